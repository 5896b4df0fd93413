using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;
using StuntRidge.Runtime.Physics;
using StuntRidge.Runtime.Rendering;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Scenes;

/// <summary>
/// Builds the three bike rigs of <see cref="BikeRigs"/> from primitives: a frame, two forks, two wheels on
/// hinges and a jointed rider whose hands, feet and hips come off on a crash.
/// </summary>
/// <remarks>
/// Tuning (docs/game.md has the figures):
/// - Light masses (about 3 kg in all): a real bike's weight would give the 18-unit jump impulse a lift of
///   millimetres. With these the jump lifts the rear wheel 1.1 to 1.65 units.
/// - The frame's inertia about z is set apart from its mass, low enough that gravity and the wheels'
///   contacts line the frame up with the ground, with each bike's lean table scaled to it; the frame's
///   angular drag takes a spin off once a lean lets go.
/// - Wheels are spheres of radius 0.35 (the 0.4 ground probe then reaches 5 cm below the tyre) with disc
///   inertia ½mr² about the axle, friction 1.
/// - Every part is kept in the x–y plane; parts of the bike never collide with each other, nor with the
///   rider until the crash; the rider's limbs never collide with each other.
/// </remarks>
public static class BikeBuilder
{
    /// <summary>
    /// Whether the bikes use the flat side view (the "flatCamera" option) rather than the 3D follow camera,
    /// the default, which frames the course ahead better than a side camera pinned to the frame's height,
    /// and lets a crash throw the bike out of the plane.
    /// </summary>
    public static bool SideViewIn(Engine engine) => State.Options.Get(engine.Settings, State.Options.FlatCamera) == 1;

    /// <summary>A template that builds bike <paramref name="index"/> (0 to 2) with its root at the origin.</summary>
    public static Template Template(int index, BikeSounds sounds) =>
        new(BikeRigs.Models[index].Name, scene => Build(scene, null, index, sounds));

    /// <summary>Builds bike <paramref name="index"/> under <paramref name="parent"/> (or at the top level).</summary>
    public static SceneObject Build(Scene scene, SceneObject? parent, int index, BikeSounds sounds)
    {
        var model = BikeRigs.Models[index];
        var tune = model.Tuning;
        int moto = Layers.Motorcycle, ragdoll = Layers.Ragdoll;
        var root = scene.CreateObject("bike " + index, parent);
        root.Tag = Tags.OurPlayer;

        var paint = new Material("paint " + index, model.Paint);
        var trim = new Material("trim " + index, model.Trim);
        var rubber = new Material("tyre", Color.FromHex("#222222"));
        var steel = new Material("steel", Color.FromHex("#A0AEC0"));
        var jacket = new Material("jacket " + index, model.Jacket);
        var helmet = new Material("helmet " + index, model.Helmet);
        var skin = new Material("glove", Color.FromHex("#2D3748"));

        float axleY = BikeRigs.WheelRadius + 0.02f;
        var rearAxle = new Vector3(-BikeRigs.WheelBase / 2, axleY, 0);
        var frontAxle = new Vector3(BikeRigs.WheelBase / 2, axleY, 0);

        // Frame with the engine and the rider's seat.
        var frame = Part(root, "body", new Vector3(0, 0.78f, 0), moto, Tags.BikeBody);
        var frameBody = Solid(frame, tune.FrameMass);
        frameBody.SetInertia(new Vector3(tune.FrameInertiaZ * 0.5f, tune.FrameInertiaZ * 0.5f, tune.FrameInertiaZ));
        frameBody.AngularDrag = tune.FrameAngularDrag;
        frameBody.MaxAngularSpeed = tune.FrameSpinLimit;
        var frameBox = frame.AddComponent<BoxCollider>();
        frameBox.Size = model.FrameSize;
        frameBox.Friction = 0.6f;
        // Children 0 to 3 of the frame: dirt, the nitro flame (child 1), and the two flip bursts.
        var dirt = Effect(frame, "dirt", new Vector3(-BikeRigs.WheelBase / 2 - 0.1f, -0.7f, 0), Color.FromHex("#8B5E3C"), emission: 18f);
        var flame = Effect(frame, "nitro flame", new Vector3(-0.62f, -0.1f, 0), Color.FromHex("#4FD1C5"), emission: 60f);
        flame.PlayOnEnable = true; // the controller shows and hides the flame; showing it lights it again
        flame.Direction = -Vector3.UnitX;
        flame.Gravity = Vector3.Zero;
        flame.Size = 0.32f;
        flame.StartSpeed = 6f;
        flame.Lifetime = 0.3f;
        flame.Spread = 12f;
        flame.EmissionRate = 120f;
        flame.SceneObject.SetActive(false);
        Effect(frame, ObjectNames.BackflipParticle, new Vector3(0, 0.6f, 0), Color.FromHex("#F6E05E"), emission: 0f, burst: true);
        Effect(frame, ObjectNames.FrontflipParticle, new Vector3(0, 0.6f, 0), Color.FromHex("#F687B3"), emission: 0f, burst: true);

        Visual(frame, "tank", Mesh.Box(new Vector3(model.FrameSize.X * 0.55f, model.FrameSize.Y * 1.1f, model.FrameSize.Z * 1.2f)), paint, new Vector3(0.12f, 0.08f, 0));
        Visual(frame, "seat", Mesh.Box(new Vector3(model.FrameSize.X * 0.5f, 0.08f, model.FrameSize.Z)), trim, new Vector3(-0.28f, model.FrameSize.Y * 0.55f, 0));
        Visual(frame, "engine", Mesh.Box(new Vector3(0.34f, 0.26f, model.FrameSize.Z * 0.9f)), steel, new Vector3(-0.02f, -0.22f, 0));
        Visual(frame, "fairing", Mesh.Box(new Vector3(0.22f, 0.3f, model.FrameSize.Z * 1.1f)), paint, new Vector3(model.FrameSize.X * 0.5f, 0.12f, 0), 25f);
        AddCharacter(frame, index, model, paint, trim, steel);
        var engineSound = frame.AddComponent<AudioSource>();
        engineSound.Clip = sounds.Engine;
        engineSound.Loop = true;
        engineSound.PlayOnCreate = true;
        engineSound.Volume = 0.3f; // the idle murmur: the controller sets it from the throttle and the revs
        engineSound.SpatialBlend = 0f;
        // Forks and wheels.
        var rearFork = Part(root, "rear fork", (rearAxle + new Vector3(-0.1f, 0.62f, 0)) / 2 + new Vector3(0.05f, 0, 0), moto, Tags.Player);
        var rearForkBody = Solid(rearFork, tune.ForkMass);
        rearFork.AddComponent<BoxCollider>().Size = new Vector3(0.62f, 0.08f, 0.16f);
        Visual(rearFork, "swingarm", Mesh.Box(new Vector3(0.66f, 0.07f, 0.2f)), steel, Vector3.Zero);
        var frontFork = Part(root, "front fork", (frontAxle + new Vector3(0.5f, 1.0f, 0)) / 2, moto, Tags.Player);
        var frontForkBody = Solid(frontFork, tune.ForkMass);
        frontFork.AddComponent<BoxCollider>().Size = new Vector3(0.08f, 0.62f, 0.16f);
        frontFork.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.38f);
        Visual(frontFork, "tubes", Mesh.Box(new Vector3(0.07f, 0.66f, 0.2f)), steel, Vector3.Zero);
        Visual(frontFork, "bar", Mesh.Box(new Vector3(0.06f, 0.06f, 0.5f)), skin, new Vector3(0, 0.33f, 0));

        var rearWheel = Wheel(root, ObjectNames.RearWheel, rearAxle, model, moto, rubber, steel);
        var frontWheel = Wheel(root, "front wheel", frontAxle, model, moto, rubber, steel);

        Hinge(rearWheel.SceneObject, rearForkBody, Vector3.Zero);
        Hinge(frontWheel.SceneObject, frontForkBody, Vector3.Zero);
        // The forks hang on the frame with a little give, like suspension.
        Hinge(rearFork, frameBody, new Vector3(0.3f, 0, 0), limits: (-6f, 6f), spring: (tune.Suspension, tune.SuspensionDamper));
        Hinge(frontFork, frameBody, new Vector3(0, 0.3f, 0), limits: (-3f, 3f), spring: (tune.Suspension * 1.5f, tune.SuspensionDamper));

        // The rider: torso with head, arms to the bars, legs to the pegs.
        var torso = Part(root, "rider", new Vector3(-0.2f, 1.46f, 0), ragdoll, Tags.Untagged);
        torso.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f);
        var torsoBody = Solid(torso, tune.RiderMass);
        var torsoShape = torso.AddComponent<CapsuleCollider>();
        torsoShape.Radius = 0.17f;
        torsoShape.Height = 0.62f;
        Visual(torso, "jacket", Mesh.Capsule(0.18f, 0.62f), jacket, Vector3.Zero);
        var head = torso.AddChild("head");
        head.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        head.Layer = ragdoll;
        head.AddComponent<SphereCollider>().Radius = 0.16f;
        Visual(head, "helmet", Mesh.Sphere(0.17f), helmet, Vector3.Zero);
        Visual(head, "visor", Mesh.Box(new Vector3(0.08f, 0.09f, 0.26f)), skin, new Vector3(0.13f, 0.01f, 0));
        // The rider's body volume: what touches it decides the run (finish, stars, or a crash).
        var volume = torso.AddChild("rider volume");
        volume.Tag = Tags.Player;
        volume.Layer = ragdoll;
        volume.Transform.LocalPosition = new Vector3(0, 0.22f, 0);
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.36f, 0.9f, 0.3f);
        var rider = volume.AddComponent<BodyTrigger>();
        rider.bonesCrackSound = sounds.BoneCrack;
        rider.hitSound = sounds.Hit;
        rider.oohCrowdSound = sounds.CrowdOoh;

        var grip = new Vector3(0.52f, 1.12f, 0);
        var peg = new Vector3(-0.12f, 0.55f, 0);
        var shoulder = torso.Transform.TransformPoint(new Vector3(0, 0.24f, 0));
        var hip = torso.Transform.TransformPoint(new Vector3(0, -0.28f, 0));
        var leftArm = Limb(root, "left arm", shoulder, grip, 0.28f, ragdoll, jacket, 0.12f);
        var rightArm = Limb(root, "right arm", shoulder, grip, -0.28f, ragdoll, jacket, 0.12f);
        var leftLeg = Limb(root, "left leg", hip, peg, 0.26f, ragdoll, skin, 0.2f);
        var rightLeg = Limb(root, "right leg", hip, peg, -0.26f, ragdoll, skin, 0.2f);
        // Shoulders and hips keep the ragdoll in one piece after the crash.
        HingeAtWorld(leftArm, torsoBody, shoulder);
        HingeAtWorld(rightArm, torsoBody, shoulder);
        HingeAtWorld(leftLeg, torsoBody, hip, limits: (-20f, 120f));
        HingeAtWorld(rightLeg, torsoBody, hip, limits: (-20f, 120f));
        // Hands, feet and hips hold the rider on the bike until the crash.
        var leftHand = HingeAtWorld(leftArm, frameBody, grip);
        var rightHand = HingeAtWorld(rightArm, frameBody, grip);
        var leftFoot = HingeAtWorld(leftLeg, frameBody, peg);
        var rightFoot = HingeAtWorld(rightLeg, frameBody, peg);
        var hips = torso.AddComponent<TargetJoint>();
        hips.ConnectedBody = frameBody;
        hips.Anchor = new Vector3(0, -0.28f, 0);
        hips.ConnectedAnchor = frame.Transform.InverseTransformPoint(hip);
        hips.TargetPosition = Vector3.Zero;
        hips.Spring = 400f;
        hips.Damper = 20f;

        var controller = root.AddComponent<Motorcycle_Controller>();
        controller.body = frameBody;
        controller.frontFork = frontForkBody;
        controller.rearFork = rearForkBody;
        controller.frontWheel = frontWheel;
        controller.rearWheel = rearWheel;
        controller.leftHand = leftHand;
        controller.rightHand = rightHand;
        controller.leftFoot = leftFoot;
        controller.rightFoot = rightFoot;
        controller.hips = hips;
        controller.leanBackwardTargetPosition = new Vector3(-0.16f, 0.02f, 0);
        controller.leanForwardTargetPosition = new Vector3(0.16f, -0.02f, 0);
        controller.is2D = SideViewIn(scene.Engine);
        // The engine and the lean table are the bike's own (see BikeTuning): at the controller's defaults a
        // ground lean is many times gravity's pull on a rig this light, and a held lean looped it.
        controller.speed = tune.Speed;
        controller.groundedWeightFactor = tune.GroundedWeightFactor;
        controller.inAirRotationSpeed = tune.InAirRotationSpeed;
        controller.fig = tune.Fig;
        controller.fig2 = tune.Fig2;
        controller.scoreTextColor = Color.White;
        controller.dirt = dirt;
        controller.Particle1 = flame.SceneObject;
        // Beside the flame, not on it: the flame is switched off between burns, and a switched-off source is silent.
        var nitro = frame.AddChild("nitro sound").AddComponent<AudioSource>();
        nitro.Clip = sounds.Nitro;
        nitro.Volume = 0.7f;
        controller.nitroSound = nitro;
        controller.mobileButtons = MobileButtons(root);
        return root;
    }

    /// <summary>What sets each bike apart at a glance, beyond its paint: a trail bike's number plate and
    /// high fender, a sports bike's fairing screen, a heavy bike's big engine, exhaust and panniers.</summary>
    private static void AddCharacter(SceneObject frame, int index, BikeModel model, Material paint, Material trim, Material steel)
    {
        var half = model.FrameSize * 0.5f;
        switch (index)
        {
            case 0:
                Visual(frame, "number plate", Mesh.Box(new Vector3(0.05f, 0.26f, 0.3f)), trim, new Vector3(half.X + 0.08f, 0.18f, 0), 15f);
                Visual(frame, "high fender", Mesh.Box(new Vector3(0.5f, 0.05f, 0.2f)), paint, new Vector3(-half.X - 0.05f, 0.12f, 0), -12f);
                break;
            case 1:
                Visual(frame, "screen", Mesh.Box(new Vector3(0.04f, 0.22f, 0.24f)), new Material("screen", Color.FromHex("#9FD3F5").WithAlpha(0.55f), transparent: true), new Vector3(half.X + 0.02f, 0.34f, 0), 30f);
                Visual(frame, "tail", Mesh.Box(new Vector3(0.3f, 0.12f, 0.2f)), paint, new Vector3(-half.X + 0.05f, 0.2f, 0), 10f);
                break;
            default:
                Visual(frame, "big engine", Mesh.Box(new Vector3(0.46f, 0.34f, model.FrameSize.Z * 1.15f)), steel, new Vector3(0.02f, -0.26f, 0));
                var exhaust = Visual(frame, "exhaust", Mesh.Cylinder(0.06f, 0.7f, 8), steel, new Vector3(-0.35f, -0.2f, half.Z + 0.06f));
                exhaust.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2 - 0.15f);
                Visual(frame, "pannier", Mesh.Box(new Vector3(0.34f, 0.26f, 0.1f)), trim, new Vector3(-half.X + 0.1f, 0.05f, -half.Z - 0.08f));
                break;
        }
    }

    /// <summary>The bike's own touch areas (used when a bike is set to touch input): four screen textures in the corners.</summary>
    private static SceneObject MobileButtons(SceneObject root)
    {
        var holder = root.AddChild("mobile buttons");
        foreach (var (name, x) in new[] { ("brake", 0.02f), ("left", 0.16f), ("right", 0.70f), ("throttle", 0.84f) })
        {
            var b = holder.AddChild(name);
            var rect = b.AddComponent<UiRect>();
            rect.Anchor(new System.Numerics.Vector2(x, 0.98f));
            rect.Pivot = new System.Numerics.Vector2(0f, 1f);
            rect.Size = new System.Numerics.Vector2(170f, 170f);
            b.AddComponent<ScreenTexture>().Picture = name switch { "brake" => "arrow-down", "throttle" => "arrow-up", "left" => "arrow-left", _ => "arrow-right" };
        }
        holder.SetActive(false); // shown only on a bike set to touch input
        return holder;
    }

    private static SceneObject Part(SceneObject root, string name, Vector3 at, int layer, string tag)
    {
        var o = root.AddChild(name);
        o.Transform.LocalPosition = at;
        o.Layer = layer;
        o.Tag = tag;
        return o;
    }

    private static Body Solid(SceneObject o, float mass)
    {
        var b = o.AddComponent<Body>();
        b.Mass = mass;
        b.Constraints = BodyConstraints.KeptInPlaneXY;
        b.AngularDrag = 0.05f;
        return b;
    }

    private static Body Wheel(SceneObject root, string name, Vector3 at, BikeModel model, int layer, Material rubber, Material hub)
    {
        var o = Part(root, name, at, layer, Tags.Player);
        var body = Solid(o, model.Tuning.WheelMass);
        float izz = 0.5f * model.Tuning.WheelMass * BikeRigs.WheelRadius * BikeRigs.WheelRadius;
        body.SetInertia(new Vector3(izz * 0.5f, izz * 0.5f, izz));
        var shape = o.AddComponent<SphereCollider>();
        shape.Radius = BikeRigs.WheelRadius;
        shape.Friction = model.Tuning.TyreFriction;
        shape.Bounciness = model.Tuning.TyreBounce;
        var wheels = o.AddComponent<Wheels>();
        var tyre = Visual(o, "tyre", Mesh.Cylinder(BikeRigs.WheelRadius, 0.16f, 14), rubber, Vector3.Zero);
        tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var rim = Visual(o, "hub", Mesh.Cylinder(BikeRigs.WheelRadius * 0.45f, 0.18f, 8), hub, Vector3.Zero);
        rim.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Visual(o, "spoke", Mesh.Box(new Vector3(BikeRigs.WheelRadius * 1.5f, 0.05f, 0.19f)), hub, Vector3.Zero);
        _ = wheels;
        return body;
    }

    private static SceneObject Limb(SceneObject root, string name, Vector3 from, Vector3 to, float z, int layer, Material look, float mass)
    {
        var mid = (from + to) / 2 + new Vector3(0, 0, z);
        var d = to - from;
        var o = Part(root, name, mid, layer, Tags.Untagged);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X) - MathF.PI / 2);
        Solid(o, mass);
        float length = d.Length();
        var shape = o.AddComponent<CapsuleCollider>();
        shape.Radius = 0.06f;
        shape.Height = length;
        Visual(o, "sleeve", Mesh.Capsule(0.065f, length), look, Vector3.Zero);
        return o;
    }

    private static HingeJoint Hinge(SceneObject own, Body connected, Vector3 anchor, (float min, float max)? limits = null, (float spring, float damper)? spring = null)
    {
        var h = own.AddComponent<HingeJoint>();
        h.ConnectedBody = connected;
        h.Anchor = anchor;
        h.Axis = Vector3.UnitZ;
        if (limits is { } l) { h.UseLimits = true; h.MinAngle = l.min; h.MaxAngle = l.max; }
        if (spring is { } s) { h.UseSpring = true; h.Spring = s.spring; h.Damper = s.damper; }
        return h;
    }

    private static HingeJoint HingeAtWorld(SceneObject own, Body connected, Vector3 worldAnchor, (float min, float max)? limits = null) =>
        Hinge(own, connected, own.Transform.InverseTransformPoint(worldAnchor), limits);

    private static SceneObject Visual(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at, float angleZ = 0f)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = at;
        if (angleZ != 0f) o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angleZ * MathF.PI / 180f);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    private static ParticleEffect Effect(SceneObject parent, string name, Vector3 at, Color color, float emission, bool burst = false)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = at;
        var p = o.AddComponent<ParticleEffect>();
        p.Color = color;
        p.EmissionRate = emission;
        p.Lifetime = burst ? 0.8f : 0.5f;
        p.StartSpeed = burst ? 4f : 1.5f;
        p.Size = burst ? 0.25f : 0.12f;
        if (emission > 0f) p.Play();
        return p;
    }
}
