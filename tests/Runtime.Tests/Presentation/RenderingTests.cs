/*
 * Checks camera projection, built-in and custom meshes, the render world's list of renderers, and
 * particle simulation, all by numbers and without drawing. Camera tests get their camera from
 * CameraAt and compare world, viewport and screen points, by default on a 1280 by 720 screen. Mesh
 * tests read the generated triangles directly. Renderer and particle tests build a scene, then
 * change it from outside and look at the counters and lists it exposes.
 */
using System.Numerics;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Runtime.Tests.Presentation;

public class RenderingTests
{
    private static (Engine engine, Hosting.HeadlessHost host, Camera camera) CameraAt(Vector3 position, Vector3 euler)
    {
        Camera? camera = null;
        var (engine, host) = PresentationKit.Make(scene =>
        {
            var o = scene.CreateObject("Cam");
            o.Transform.Position = position;
            o.Transform.EulerAngles = euler;
            camera = o.AddComponent<Camera>();
        });
        return (engine, host, camera!);
    }

    [Fact]
    public void Camera_SeesTheCoursePlaneWithXToTheRight()
    {
        var (engine, _, cam) = CameraAt(new Vector3(0f, 0f, -10f), Vector3.Zero);
        Assert.Same(cam, Camera.Main(engine));
        // A viewport point's z is its distance in front of the camera: 10 units ahead of z = -10
        // is the plane z = 0.
        Assert.Equal(new Vector3(0f, 0f, 0f), cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 10f)));
        var right = cam.WorldToViewportPoint(new Vector3(1f, 1f, 0f));
        Assert.True(right.X > 0.5f && right.Y > 0.5f);
        Assert.Equal(10f, right.Z, 4);
        // 60° tall view at 10 units: the top edge is 10 tan 30° above the centre.
        Assert.Equal(10f * MathF.Tan(MathF.PI / 6f), cam.ViewportToWorldPoint(new Vector3(0.5f, 1f, 10f)).Y, 4);
        Assert.Equal(new Vector2(640f, 360f), cam.WorldToScreenPoint(Vector3.Zero));
    }

    [Theory]
    [InlineData(0.1f, 0.9f, 5f)]
    [InlineData(0.5f, 0.5f, 30f)]
    [InlineData(1f, 0f, 0.5f)]
    public void ViewportAndWorld_MapBackAndForth_ForATurnedCamera(float x, float y, float z)
    {
        var (_, _, cam) = CameraAt(new Vector3(3f, 4f, -12f), new Vector3(10f, 20f, 0f));
        var world = cam.ViewportToWorldPoint(new Vector3(x, y, z));
        var back = cam.WorldToViewportPoint(world);
        Assert.Equal(x, back.X, 4);
        Assert.Equal(y, back.Y, 4);
        Assert.Equal(z, back.Z, 3);

        // Screen pixels are viewport fractions times the screen size. Projecting the world point
        // onto the ray gives its distance along it, and the ray must pass within a thousandth of a
        // unit of the point.
        var ray = cam.ScreenPointToRay(new Vector2(x * 1280f, y * 720f));
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
    }

    [Fact]
    public void Aspect_FollowsTheScreen()
    {
        var (engine, _, cam) = CameraAt(Vector3.Zero, Vector3.Zero);
        engine.Screen.SetSize(1000, 1000);
        // No frame runs after the resize, so the camera must use the current size at the call.
        var corner = cam.ViewportToWorldPoint(new Vector3(1f, 1f, 1f));
        Assert.Equal(corner.X, corner.Y, 5);
    }

    public static TheoryData<string, Mesh> Primitives => new()
    {
        { "box", Mesh.Box(new Vector3(1f, 2f, 3f)) },
        { "sphere", Mesh.Sphere(0.5f) },
        { "cylinder", Mesh.Cylinder(0.5f, 2f, 8) },
        { "capsule", Mesh.Capsule(0.5f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_AreClosedShapesFacingOutward(string name, Mesh mesh)
    {
        var g = mesh.Geometry;
        Assert.True(g.TriangleCount > 0, name);
        // Each three positions form one triangle. Since these shapes are convex and centred on the
        // origin, a triangle faces outward when its winding normal points the same way as its
        // centre.
        for (int i = 0; i < g.Positions.Length; i += 3)
        {
            var a = g.Positions[i];
            var b = g.Positions[i + 1];
            var c = g.Positions[i + 2];
            var centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centre) > 0f, $"{name}: triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(g.Normals[i], centre) > 0f, $"{name}: normal {i / 3} points inward");
        }
        Assert.Equal(mesh.Size, g.BoundsMax - g.BoundsMin, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void CustomMesh_RefusesIndicesOutsideItsVertices()
    {
        Vector3[] v = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Assert.Equal(1, Mesh.Custom(v, [0, 1, 2]).Geometry.TriangleCount);
        // Three vertices allow indices 0 to 2, and two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => Mesh.Custom(v, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => Mesh.Custom(v, [0, 1]));
    }

    [Fact]
    public void SwappingAStaticRenderersMaterial_ChangesTheStaticVersion()
    {
        MeshRenderer? pipe = null;
        var (engine, _) = PresentationKit.Make(scene =>
        {
            pipe = scene.CreateObject("Pipe").AddComponent<MeshRenderer>();
            pipe.Mesh = Mesh.Cylinder(1f, 4f);
            pipe.Material = new Material("pipe", Color.Gray);
            pipe.IsStatic = true;
        });
        var world = engine.RenderWorld;
        Assert.Contains(pipe!, world.MeshRenderers);
        // Only a difference is required, so the version may change by any step.
        int before = world.StaticVersion;
        pipe!.Material = new Material("see-through", Color.Gray.WithAlpha(0.4f), transparent: true);
        Assert.NotEqual(before, world.StaticVersion);
        pipe.SceneObject.SetActive(false);
        Assert.DoesNotContain(pipe, world.MeshRenderers);
    }

    [Fact]
    public void Particles_LiveTheirLifetime_InAFixedPool_AndHangStillWhilePaused()
    {
        ParticleEffect? fx = null;
        var (engine, host) = PresentationKit.Make(scene =>
        {
            fx = scene.CreateObject("Sparks").AddComponent<ParticleEffect>();
            fx.MaxParticles = 10;
            fx.Lifetime = 0.5f;
        });
        // 25 are asked for, but the pool holds 10, so the surplus gets no particle.
        fx!.Emit(25);
        Assert.Equal(10, fx.AliveCount);
        Assert.True(fx.IsPlaying);

        host.RunFrames(1);
        var p = fx.Particles[0].Position;
        engine.Time.TimeScale = 0f;
        host.RunSeconds(1);
        Assert.Equal(p, fx.Particles[0].Position);

        engine.Time.TimeScale = 1f;
        // Together with the one frame before the pause, 0.6 s exceeds the 0.5 s lifetime.
        host.RunSeconds(0.6);
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);

        fx.EmissionRate = 20f;
        fx.Play();
        // 20 a second for 0.25 s makes 5, none old enough to die; the range allows one either way
        // for frame rounding.
        host.RunSeconds(0.25);
        Assert.InRange(fx.AliveCount, 4, 6);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance cannot agree with a hash of the coordinates, so a constant
        /// keeps equal vectors on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
