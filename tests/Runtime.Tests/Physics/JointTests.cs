/*
 * Checks hinge and target joints by the motion they allow: the circle a pendulum keeps to, its
 * limits and spring, removal and reactivation, and a spring-driven pair of bodies. The hinge tests
 * share Pendulum, which configures the joint inside the scene callback, before the first step.
 * Step then advances the simulation, and the tests compare positions, Angle and IsActive with
 * values worked out from the geometry.
 */
using System.Numerics;
using StuntRidge.Runtime.Physics;
using static StuntRidge.Runtime.Tests.Physics.PhysicsKit;

namespace StuntRidge.Runtime.Tests.Physics;

public class JointTests
{
    /// <summary>A pendulum: a ball hanging off a static-anchored hinge, swung out by 90°.</summary>
    private static (Engine, Body, HingeJoint) Pendulum(Action<HingeJoint> setUp)
    {
        Body bob = null!;
        HingeJoint hinge = null!;
        var engine = Make(s =>
        {
            bob = Ball(s, new Vector3(1f, 5f, 0f), radius: 0.2f);
            // Drag would eat into the swing, and the default speed cap of 7 is raised so that it
            // can't interfere.
            bob.AngularDrag = 0f;
            bob.MaxAngularSpeed = 50f;
            hinge = bob.SceneObject.AddComponent<HingeJoint>();
            // In the bob's own space, so the pivot lies at (1,5,0) + (-1,0,0) = (0,5,0). With no
            // ConnectedBody set, that point is fixed in the world.
            hinge.Anchor = new Vector3(-1f, 0f, 0f);
            setUp(hinge);
        });
        return (engine, bob, hinge);
    }

    [Fact]
    public void Hinge_KeepsTheBodyOnItsCircle()
    {
        var (engine, bob, _) = Pendulum(_ => { });
        var pivot = new Vector3(0f, 5f, 0f);
        float lowest = float.MaxValue;
        // Four seconds are more than one full swing, so the bob is sure to pass its lowest point,
        // one arm's length below the pivot at 5 - 1 = 4.
        for (int i = 0; i < 240; i++)
        {
            Step(engine);
            Assert.Equal(1f, Vector3.Distance(pivot, bob.Position), 0.01f);
            Assert.Equal(0f, bob.Position.Z, 1e-3f);
            lowest = MathF.Min(lowest, bob.Position.Y);
        }
        Assert.Equal(4f, lowest, 0.02f);
    }

    [Fact]
    public void Hinge_Limits_StopTheSwing()
    {
        var (engine, bob, hinge) = Pendulum(h =>
        {
            h.UseLimits = true;
            h.MinAngle = -30f;
            h.MaxAngle = 30f;
        });
        Step(engine, 120);
        // It may not swing further down than 30° from where it started (horizontal).
        float below = 5f - bob.Position.Y;
        // With an arm of 1, a 30° limit allows a drop of sin 30° = 0.5, plus a little give. The
        // lower bound shows that the bob did swing and wasn't stuck at the start.
        Assert.InRange(below, 0.3f, MathF.Sin(MathF.PI / 6f) + 0.03f);
        // Angle counts from the starting pose. Its sign depends on the hinge axis, so only the
        // size is compared.
        Assert.InRange(MathF.Abs(hinge.Angle), 25f, 31f);
    }

    [Fact]
    public void Hinge_Spring_HoldsNearItsTarget()
    {
        var (engine, bob, hinge) = Pendulum(h =>
        {
            h.UseSpring = true;
            h.Spring = 200f;
            h.Damper = 5f;
        });
        Step(engine, 120);
        // A stiff spring against gravity's 9.81 N·m: it sags by a few degrees only.
        Assert.InRange(MathF.Abs(hinge.Angle), 0f, 6f);
        // On an arm of 1, a drop of 0.1 corresponds to about 5.7°, which agrees with the angle
        // bound above.
        Assert.True(bob.Position.Y > 4.9f, $"{bob.Position}");
    }

    [Fact]
    public void Remove_FreesTheBodyAtOnce_AndIsSafeTwice()
    {
        var (engine, bob, hinge) = Pendulum(_ => { });
        Step(engine, 10);
        hinge.Remove();
        hinge.Remove();
        Assert.True(hinge.IsRemoved);
        Assert.False(hinge.IsActive);
        Step(engine, 60);
        // On its circle the bob could get no lower than 4, so a height below 3.5 proves that the
        // hinge has let go.
        Assert.True(bob.Position.Y < 3.5f, $"falls free: {bob.Position}");
        // Switching a removed joint off and on must not bring it back; removal is final, unlike
        // disabling.
        hinge.Enabled = false;
        hinge.Enabled = true;
        Step(engine);
        Assert.False(hinge.IsActive);
    }

    [Fact]
    public void Joint_TakesHoldAgain_WhenItsBodyComesBack()
    {
        var (engine, bob, hinge) = Pendulum(_ => { });
        Step(engine, 5);
        bob.Enabled = false;
        // Read without a step in between: the joint lets go as soon as its body is disabled.
        // Taking hold again is only expected after the next step.
        Assert.False(hinge.IsActive);
        bob.Enabled = true;
        Step(engine);
        Assert.True(hinge.IsActive);
    }

    [Fact]
    public void TargetJoint_PullsTheAnchorToAMovingTarget_WithoutSpinningThePair()
    {
        Body frame = null!, torso = null!;
        TargetJoint hips = null!;
        var engine = Make(s =>
        {
            frame = Ball(s, new Vector3(0f, 5f, 0f), radius: 0.3f, mass: 2f, name: "frame");
            torso = Ball(s, new Vector3(0f, 5.5f, 0f), radius: 0.2f, mass: 1.2f, name: "torso");
            foreach (var b in new[] { frame, torso })
            {
                b.UseGravity = false;
                b.AngularDrag = 0f;
                b.SceneObject.Layer = Layers.Motorcycle;
            }
            hips = torso.SceneObject.AddComponent<TargetJoint>();
            hips.ConnectedBody = frame;
            // In the frame's space, and equal to the torso's starting offset, so the joint begins
            // with no error to correct.
            hips.ConnectedAnchor = new Vector3(0f, 0.5f, 0f);
            hips.Spring = 300f;
            hips.Damper = 20f;
        });
        // The radii 0.3 + 0.2 equal the starting distance, so leaning in would make the pair
        // touch. With contacts ruled out, the joint alone acts on them.
        engine.Physics.IgnoreLayerCollision(Layers.Motorcycle, Layers.Motorcycle);
        // Solid balls: I = 0.4·m·r².
        var parts = new[] { (frame, 0.4f * 2f * 0.09f), (torso, 0.4f * 1.2f * 0.04f) };
        for (int i = 0; i < 300; i++)
        {
            // The rider leans forward and back, as the lean key does.
            hips.TargetPosition = new Vector3(0.15f * MathF.Sin(i * 0.05f), -0.05f, 0f);
            Step(engine);
            var com = (frame.Position * 2f + torso.Position * 1.2f) / 3.2f;
            // Spin of each ball plus its orbit about the common centre of mass. The pair starts at
            // rest with no outside force, so the sum must stay zero; a joint that applied its
            // force and reaction along different lines would make it grow.
            var momentum = Vector3.Zero;
            foreach (var (b, inertia) in parts)
                momentum += inertia * b.AngularVelocity + b.Mass * Vector3.Cross(b.Position - com, b.Velocity);
            Assert.True(momentum.Length() < 1e-3f, $"step {i}: the pair gained angular momentum {momentum}");
        }
        hips.TargetPosition = new Vector3(0.1f, -0.05f, 0f);
        // The target now stands still, giving the spring time to settle before the position is
        // compared.
        Step(engine, 90);
        // ConnectedAnchor plus TargetPosition in the frame's space: (0, 0.5, 0) + (0.1, -0.05, 0)
        // = (0.1, 0.45, 0).
        var expected = frame.Transform.TransformPoint(new Vector3(0.1f, 0.45f, 0f));
        Assert.True(Vector3.Distance(expected, torso.Position) < 0.01f, $"{torso.Position} against {expected}");
        Assert.True(Vector3.Distance(hips.TargetPosition, hips.CurrentOffset) < 0.01f, $"{hips.CurrentOffset}");
    }
}
