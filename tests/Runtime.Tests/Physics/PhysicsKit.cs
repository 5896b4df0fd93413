using System.Numerics;
using StuntRidge.Runtime.Physics;

namespace StuntRidge.Runtime.Tests.Physics;

/// <summary>Builders and steppers shared by the physics tests.</summary>
internal static class PhysicsKit
{
    public const float Dt = 1f / 60f;

    /// <summary>An engine with one scene built by <paramref name="build"/>, loaded.</summary>
    public static Engine Make(Action<Scene> build)
    {
        var engine = new Engine();
        engine.SceneRegistry.Add("physics", 0, build);
        engine.LoadSceneNow(0);
        return engine;
    }

    /// <summary>Runs <paramref name="steps"/> frames of one physics step each.</summary>
    public static void Step(Engine engine, int steps = 1)
    {
        for (int i = 0; i < steps; i++) engine.RunFrame(Dt);
        // A physics fault inside a step is caught and logged by the engine; surface it here.
        if (engine.Log.ErrorCount > 0)
            Assert.Fail(string.Join("\n", engine.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)));
    }

    /// <summary>A static box whose top face is at <paramref name="top"/>.</summary>
    public static BoxCollider Ground(Scene s, float top = 0f, float thickness = 1f, float length = 200f, string name = "ground")
    {
        var o = s.CreateObject(name);
        o.Layer = Layers.Ground;
        o.Transform.Position = new Vector3(0f, top - thickness / 2f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(length, thickness, 4f);
        box.Friction = 1f;
        return box;
    }

    /// <summary>A dynamic ball with its body.</summary>
    public static Body Ball(Scene s, Vector3 at, float radius = 0.35f, float mass = 1f, string name = "ball", SceneObject? parent = null)
    {
        var o = s.CreateObject(name, parent);
        o.Transform.Position = at;
        var body = o.AddComponent<Body>();
        body.Mass = mass;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Friction = 1f;
        return body;
    }

    /// <summary>A static or (with a body) dynamic trigger box.</summary>
    public static BoxCollider TriggerBox(Scene s, Vector3 at, Vector3 size, string name = "trigger", bool withBody = false)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = at;
        if (withBody) o.AddComponent<Body>().UseGravity = false;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>
    /// A small bike kept in the course plane: a frame with a rider volume (trigger), two wheels on hinges, and a
    /// rider torso held by a target joint; no self-collisions through the Motorcycle layer.
    /// </summary>
    public static BikeRig Bike(Scene s, Vector3 at)
    {
        var root = s.CreateObject("bike");
        root.Transform.Position = at;
        var frame = Part(s, root, "frame", Vector3.Zero, 2f);
        var frameBox = frame.SceneObject.AddComponent<BoxCollider>();
        frameBox.Size = new Vector3(1.2f, 0.3f, 0.3f);
        frame.SetInertia(new Vector3(0.4f, 0.4f, 0.4f));
        var riderVolume = frame.SceneObject.AddChild("rider-volume");
        riderVolume.Layer = Layers.Motorcycle;
        riderVolume.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        var head = riderVolume.AddComponent<SphereCollider>();
        head.Radius = 0.25f;
        head.IsTrigger = true;

        var torso = Part(s, root, "torso", new Vector3(0f, 0.45f, 0f), 1.2f);
        torso.SceneObject.AddComponent<CapsuleCollider>().Height = 0.6f;
        torso.SceneObject.GetComponent<CapsuleCollider>()!.Radius = 0.12f;
        var hips = torso.SceneObject.AddComponent<TargetJoint>();
        hips.ConnectedBody = frame;
        hips.ConnectedAnchor = new Vector3(0f, 0.45f, 0f);
        hips.Spring = 400f;
        hips.Damper = 20f;

        var rear = Wheel(s, root, "rear", new Vector3(-0.7f, -0.25f, 0f), frame);
        var front = Wheel(s, root, "front", new Vector3(0.7f, -0.25f, 0f), frame);
        s.Engine.Physics.IgnoreLayerCollision(Layers.Motorcycle, Layers.Motorcycle);
        return new BikeRig(root, frame, torso, rear, front, head);
    }

    private static Body Part(Scene s, SceneObject root, string name, Vector3 local, float mass)
    {
        var o = s.CreateObject(name, root);
        o.Layer = Layers.Motorcycle;
        o.Transform.LocalPosition = local;
        var body = o.AddComponent<Body>();
        body.Mass = mass;
        body.Constraints = BodyConstraints.KeptInPlaneXY;
        body.MaxAngularSpeed = 7f;
        return body;
    }

    private static Body Wheel(Scene s, SceneObject root, string name, Vector3 local, Body frame)
    {
        var wheel = Part(s, root, name, local, 0.6f);
        wheel.MaxAngularSpeed = 85f;
        var sphere = wheel.SceneObject.AddComponent<SphereCollider>();
        sphere.Radius = 0.35f;
        sphere.Friction = 1f;
        wheel.SetInertia(new Vector3(0.5f * 0.6f * 0.35f * 0.35f));
        var hinge = wheel.SceneObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = frame;
        return wheel;
    }
}

internal sealed record BikeRig(SceneObject Root, Body Frame, Body Torso, Body Rear, Body Front, SphereCollider RiderVolume)
{
    public IEnumerable<Body> Bodies => [Frame, Torso, Rear, Front];
}

/// <summary>Writes every contact report its object gets, as "kind:other".</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Entries = new();
    public readonly List<(Collider Other, Vector3 Normal, Vector3 Point, Body? Body, Vector3 RelativeVelocity)> Hits = new();

    protected override void OnCollisionEnter(Collision collision)
    {
        Entries.Add("hit:" + collision.Object.Name);
        Hits.Add((collision.Collider, collision.Normal, collision.Point, collision.Body, collision.RelativeVelocity));
    }

    protected override void OnTriggerEnter(Collider other) => Entries.Add("enter:" + other.SceneObject.Name);

    protected override void OnTriggerLeave(Collider other) => Entries.Add("leave:" + other.SceneObject.Name);
}
