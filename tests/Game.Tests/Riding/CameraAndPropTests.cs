/*
 * Checks, frame by frame, where the follow cameras and turning props put their transforms, using
 * small scenes built in code. Each test hands Scene a callback that creates its objects and stores
 * them in captured locals, then runs frames on a HeadlessHost, moves or swaps a target and reads
 * the transform back. LoadSceneNow runs the callback before Scene returns, so the locals that
 * start as null! are set by the time a test uses them.
 */
using System.Numerics;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Tests.Riding;

public class CameraAndPropTests
{
    private static (Engine, HeadlessHost) Scene(Action<Scene> build)
    {
        var engine = new Engine();
        engine.SceneRegistry.Add("cameras", 0, build);
        engine.LoadSceneNow(0);
        return (engine, new HeadlessHost(engine));
    }

    [Fact]
    public void SideCamera_CopiesTheTargetsXAndY_KeepingItsDepth_InTheSameFrame()
    {
        SceneObject bike = null!, cam = null!;
        var (_, host) = Scene(s =>
        {
            bike = s.CreateObject("bike");
            cam = s.CreateObject("camera");
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<CameraFollow2D>().target = bike;
        });
        // One frame runs with the target still at the origin. After the jump to x = 120 a single
        // frame must give the exact position, so smoothing or a frame of lag would fail here.
        host.RunFrames(1);
        bike.Transform.Position = new Vector3(120, 4, 0);
        host.RunFrames(1);
        Assert.Equal(new Vector3(120, 4, -10), cam.Transform.Position);
    }

    [Fact]
    public void SmoothCamera_GlidesUntilTheTargetSitsAtItsViewportPoint_AndGlidesAgainForANewTarget()
    {
        SceneObject a = null!, b = null!, cam = null!;
        var (engine, host) = Scene(s =>
        {
            a = s.CreateObject("a");
            a.Transform.Position = new Vector3(3, 1, 8);
            b = s.CreateObject("b");
            b.Transform.Position = new Vector3(-6, 2, 8);
            var holder = s.CreateObject("rig");
            cam = holder.AddChild("camera");
            cam.AddComponent<Camera>();
            var smooth = cam.AddComponent<SmoothCamera2D>();
            // Viewport coordinates run from 0 to 1, so 0.5 on both axes asks for the target in the
            // middle of the view.
            smooth.x = smooth.y = 0.5f;
            smooth.z = 8f;
        });
        host.RunFrames(1);
        var follower = SmoothCamera2D.instance!;
        Assert.Null(cam.Parent); // it detaches at its first frame
        follower.target = a;
        host.RunSeconds(2);
        var view = cam.GetComponent<Camera>()!.WorldToViewportPoint(a.Transform.Position);
        Assert.Equal(0.5f, view.X, 0.01f);
        Assert.Equal(0.5f, view.Y, 0.01f);

        follower.target = b;
        // Three frames in, the velocity must still be non-zero: this tells a glide from a jump
        // straight to the new target.
        host.RunFrames(3);
        Assert.NotEqual(Vector3.Zero, follower.velocity);
        host.RunSeconds(2);
        view = cam.GetComponent<Camera>()!.WorldToViewportPoint(b.Transform.Position);
        Assert.Equal(0.5f, view.X, 0.01f);
        Assert.Equal(0.5f, view.Y, 0.01f);
        _ = engine;
    }

    [Theory]
    [InlineData(60f, 60f)]
    [InlineData(30f, 30f)]
    public void Props_TurnAFixedAnglePerFrame(float fps, float degreesPerSecond)
    {
        SceneObject prop = null!;
        var (_, _) = Scene(s =>
        {
            prop = s.CreateObject("prop");
            prop.AddComponent<rotate>();
        });
        // A second host drives the same engine with its own frame length. At 60 fps a third of a
        // second is 20 frames and 20°, at 30 fps it is 10 frames and 10°: one degree a frame,
        // whatever the frame lasts.
        var host = new HeadlessHost(prop.Engine, 1f / fps);
        host.RunSeconds(1.0 / 3); // a third of a second: 20° at 60 frames a second
        Assert.Equal(degreesPerSecond / 3f, prop.Transform.LocalEulerAngles.Z, 0.05f);
    }

    [Fact]
    public void FollowCamera_TrailsItsTargetAndLooksAtIt()
    {
        SceneObject bike = null!, cam = null!;
        var (_, host) = Scene(s =>
        {
            bike = s.CreateObject("bike");
            cam = s.CreateObject("camera");
            cam.AddComponent<FollowCamera3D>().Target = bike;
        });
        host.RunFrames(1);
        bike.Transform.Position = new Vector3(50, 3, 0);
        host.RunSeconds(3);
        var f = cam.GetComponent<FollowCamera3D>()!;
        Assert.True(Vector3.Distance(bike.Transform.Position + f.Offset, cam.Transform.Position) < 0.01f);
        // Both vectors have length one, so their dot product reaches 1 only when the camera faces
        // the look-ahead point.
        var toLook = Vector3.Normalize(bike.Transform.Position + f.LookAhead - cam.Transform.Position);
        Assert.Equal(1f, Vector3.Dot(toLook, cam.Transform.Forward), 0.001f);
    }
}
