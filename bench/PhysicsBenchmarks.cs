using System.Numerics;
using BenchmarkDotNet.Attributes;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Physics;

namespace StuntRidge.Bench;

/// <summary>
/// A bike rig of 5 bodies and 6 joints (frame with a rider volume, two forks, two wheels) riding under
/// throttle over a course of 300 static pieces, stepped at the runtime's 1/60 s. Every 1,500 steps it is put
/// back at the start, as a respawn does, so every measured step is a riding step.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    public const int Pieces = 300;
    private const float Dt = 1f / 60f;
    private Engine engine = null!;
    private SceneObject bike = null!;
    private Body rearWheel = null!;
    private Body frame = null!;
    private int steps;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        engine.SceneRegistry.Add("course", 0, scene =>
        {
            BuildCourse(scene);
            bike = BuildBike(scene, out frame, out rearWheel);
        });
        engine.LoadSceneNow(0);
        engine.Physics.IgnoreLayerCollision(Layers.Motorcycle, Layers.Motorcycle);
        // Past warm-up: pools, pair tables and event lists at their steady size.
        for (int i = 0; i < 600; i++) engine.RunFrame(Dt);
    }

    /// <summary>One world step with its contact reports.</summary>
    [Benchmark]
    public void PhysicsStep()
    {
        Drive();
        engine.Physics.Step(Dt);
        engine.Physics.DeliverEvents();
    }

    /// <summary>One whole engine frame holding one physics step (component steps and end of frame included).</summary>
    [Benchmark]
    public void FrameWithOneStep()
    {
        Drive();
        engine.RunFrame(Dt);
    }

    private void Drive()
    {
        if (++steps % 1500 == 0) bike.Transform.Position += new Vector3(0f, 1f, 0f) - frame.Position;
        float spin = -rearWheel.AngularVelocity.Z;
        if (spin < 70f) rearWheel.AddTorque(new Vector3(0f, 0f, -0.2f), ForceMode.Impulse);
    }

    /// <summary>Straight runs of 3 units, each a little lower than the last (a step down is harmless, a seam is not).</summary>
    private static void BuildCourse(Scene scene)
    {
        for (int i = 0; i < Pieces; i++)
        {
            var piece = scene.CreateObject("piece" + i);
            piece.Layer = Layers.Ground;
            piece.Transform.Position = new Vector3(-10f + i * 3f, -0.5f - i * 0.02f, 0f);
            var box = piece.AddComponent<BoxCollider>();
            box.Size = new Vector3(3f, 1f, 4f);
            box.Friction = 1f;
        }
    }

    private static SceneObject BuildBike(Scene scene, out Body frame, out Body rear)
    {
        var root = scene.CreateObject("bike");
        root.Transform.Position = new Vector3(0f, 1f, 0f);

        frame = Part(scene, root, "frame", Vector3.Zero, 2f + 1.2f);
        frame.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(1.1f, 0.3f, 0.3f);
        frame.SetInertia(new Vector3(0.5f));
        var riderVolume = frame.SceneObject.AddChild("rider");
        riderVolume.Layer = Layers.Motorcycle;
        riderVolume.Transform.LocalPosition = new Vector3(-0.1f, 0.7f, 0f);
        var volume = riderVolume.AddComponent<CapsuleCollider>();
        volume.Radius = 0.2f;
        volume.Height = 0.8f;
        volume.IsTrigger = true;

        var swingarm = Fork(scene, root, "swingarm", new Vector3(-0.45f, -0.2f, 0f), frame, pivot: new Vector3(0.3f, 0f, 0f));
        var fork = Fork(scene, root, "fork", new Vector3(0.55f, -0.15f, 0f), frame, pivot: new Vector3(-0.1f, 0.15f, 0f));
        rear = Wheel(scene, root, "rear-wheel", new Vector3(-0.75f, -0.3f, 0f), swingarm);
        Wheel(scene, root, "front-wheel", new Vector3(0.7f, -0.3f, 0f), fork);
        return root;
    }

    private static Body Part(Scene scene, SceneObject root, string name, Vector3 local, float mass)
    {
        var o = scene.CreateObject(name, root);
        o.Layer = Layers.Motorcycle;
        o.Transform.LocalPosition = local;
        var body = o.AddComponent<Body>();
        body.Mass = mass;
        body.Constraints = BodyConstraints.KeptInPlaneXY;
        return body;
    }

    /// <summary>A fork on a limited, sprung pivot hinge, with a suspension spring to the frame at its far end.</summary>
    private static Body Fork(Scene scene, SceneObject root, string name, Vector3 local, Body frame, Vector3 pivot)
    {
        var fork = Part(scene, root, name, local, 0.3f);
        fork.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.08f, 0.08f);
        var hinge = fork.SceneObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = frame;
        hinge.Anchor = pivot;
        hinge.UseLimits = true;
        hinge.MinAngle = -12f;
        hinge.MaxAngle = 12f;
        hinge.UseSpring = true;
        hinge.Spring = 60f;
        hinge.Damper = 3f;
        var spring = fork.SceneObject.AddComponent<TargetJoint>();
        spring.ConnectedBody = frame;
        spring.Anchor = -pivot;
        spring.ConnectedAnchor = local - pivot;
        spring.HoldRotation = false;
        spring.Spring = 400f;
        spring.Damper = 15f;
        return fork;
    }

    private static Body Wheel(Scene scene, SceneObject root, string name, Vector3 local, Body fork)
    {
        var wheel = Part(scene, root, name, local, 0.6f);
        wheel.MaxAngularSpeed = 85f;
        var tyre = wheel.SceneObject.AddComponent<SphereCollider>();
        tyre.Radius = 0.35f;
        tyre.Friction = 1f;
        wheel.SetInertia(new Vector3(0.5f * 0.6f * 0.35f * 0.35f));
        wheel.SceneObject.AddComponent<HingeJoint>().ConnectedBody = fork;
        return wheel;
    }
}
