using System.Numerics;
using StuntRidge.Bench.Riding;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Physics;

namespace StuntRidge.Game.Tests.Riding;

/// <summary>A wreck stays on the course: its parts move no faster than a wreck can, and a bike that leaves the course fails the run.</summary>
public class WreckTests
{
    [Fact]
    public void AfterTheCrash_NoPartMovesFasterThanAWreck_AndTheFrameKeepsToTheRidingPlane()
    {
        using var f = new LevelFixture(script: "3.4 down Up\n");
        f.Seconds(5);
        f.Touch(f.Rider, f.Thing(Tags.Untagged)); // an obstacle
        f.Frames(1); // the ragdoll switch
        var parts = new List<Body>();
        f.Bike.SceneObject.GetComponentsInChildren(parts);

        // What a joint letting go inside a contact can do: every part thrown at 700 units/s, the frame out of the plane.
        foreach (var p in parts) p.Velocity = new Vector3(700f, 300f, 0f);
        f.Bike.body.Velocity = new Vector3(0f, 0f, 40f);
        f.Frames(1);

        Assert.All(parts, p => Assert.True(p.Velocity.Length() <= Motorcycle_Controller.WreckSpeed * 1.0001f, $"{p.SceneObject.Name} at {p.Velocity}"));
        Assert.Equal(0f, f.Bike.body.Position.Z, 4);
    }

    [Theory]
    [InlineData(0, 112.4f, true)]  // into the low wall after the second hill, leaning back
    [InlineData(1, 541.1f, false)] // the wall after the fan, leaning forward
    [InlineData(2, 108.4f, true)]  // over the second hill leaning back, onto the wall
    public void AWreckOnCourse1_OpensTheFailPanel_AndStaysOnTheCourse(int bike, float atX, bool back)
    {
        var r = CrashSweep.Wreck(bike, atX, back, leanSeconds: 0.8);

        Assert.True(r.Crashed && r.FailPanel, $"crashed {r.Crashed}, fail panel {r.FailPanel}");
        Assert.InRange(r.TopSpeed, 1f, Motorcycle_Controller.WreckSpeed * 1.0001f);
        Assert.InRange(r.FarthestOut, 0f, 1.5f);
    }

    /// <summary>Ground for 60 units, then nothing under the bike: the finish is beyond a gap it cannot cross.</summary>
    private const string Cliff = """
        { "name": "Cliff", "start": [0, 0], "pieces": [
          { "kind": "ground", "position": [25, -0.5], "size": [70, 1] },
          { "kind": "ground", "position": [300, -0.5], "size": [40, 1] },
          { "kind": "finish", "position": [310, 2.5], "size": [2, 5] } ] }
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the flat side camera
    public void ABikeThatFallsOffTheCourse_CrashesAndFails_AndTheCameraStaysOverTheCourse(bool flat)
    {
        using var lab = new RideLab(0, Cliff, seed: s => s.SetInt(Game.State.Options.FlatCamera, flat ? 1 : 0));
        var bounds = lab.Engine.FindByName("Course Bounds")!.GetComponent<CourseBounds>()!;
        var camera = lab.Engine.FindWithTag(Tags.MainCamera)!;
        lab.PastCountdown();
        lab.Hand.Throttle = true;
        float lowestCamera = float.MaxValue;
        for (int i = 0; i < 60 * 12 && !GamePlayDesign.CurrentInstance!.LevelFailPanel.ActiveSelf; i++)
        {
            lab.Frame();
            lowestCamera = MathF.Min(lowestCamera, camera.Transform.Position.Y);
        }

        Assert.True(Motorcycle_Controller.crash, $"the bike at {lab.Bike.body.Position} did not crash");
        Assert.True(GamePlayDesign.CurrentInstance!.LevelFailPanel.ActiveSelf);
        Assert.InRange(lab.Bike.body.Position.X, 60f, 120f);
        lab.Seconds(5); // the wreck falls on; the view does not
        Assert.True(lab.Bike.body.Position.Y < bounds.LowestY - 30f, "the wreck was meant to keep falling");
        Assert.True(camera.Transform.Position.Y >= bounds.LowestY - CourseBounds.Margin - 0.01f, $"the camera followed the wreck down to {camera.Transform.Position.Y}");
        Assert.True(lowestCamera >= bounds.LowestY - CourseBounds.Margin - 0.01f);
    }
}
