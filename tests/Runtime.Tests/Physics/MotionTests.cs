/*
 * Checks how a Body moves: force modes, speed caps, drag, frozen rotation, the plane lock and
 * kinematic motion. Scenes are built in the callback given to Make, and pushes come either from a
 * Pusher inside the first physics step or straight from the test between calls to Step. Expected
 * values follow from a step of 1/60 s and from the mass and inertia given to FloatingBox. Where a
 * constraint must not drift at all, the comparison is exact, without a tolerance.
 */
using System.Numerics;
using StuntRidge.Runtime.Physics;
using static StuntRidge.Runtime.Tests.Physics.PhysicsKit;

namespace StuntRidge.Runtime.Tests.Physics;

public class MotionTests
{
    /// <summary>Pushes its body once, in its first physics step.</summary>
    private sealed class Pusher : Component
    {
        /// <summary>
        /// Set by the test after AddComponent but before the first step, which is when they are
        /// read. A zero vector means no push of that kind.
        /// </summary>
        public Vector3 Force, Torque;
        public ForceMode Mode;
        private bool done;

        protected override void OnPhysicsStep()
        {
            // A push in Force mode lasts for one step, so repeating it would multiply the expected
            // change.
            if (done) return;
            done = true;
            var body = GetComponent<Body>()!;
            if (Force != Vector3.Zero) body.AddForce(Force, Mode);
            if (Torque != Vector3.Zero) body.AddTorque(Torque, Mode);
        }
    }

    private static Body FloatingBox(Scene s, float mass = 2f)
    {
        var o = s.CreateObject("box");
        var body = o.AddComponent<Body>();
        body.Mass = mass;
        body.UseGravity = false;
        // Drag and the speed cap are taken out so that the resulting speeds are exactly amount
        // over mass or inertia.
        body.AngularDrag = 0f;
        body.MaxAngularSpeed = float.PositiveInfinity;
        // Given by hand, with a different value per axis; adding the collider afterwards must not
        // replace it, since the torque cases count on 4 about z.
        body.SetInertia(new Vector3(0.5f, 0.25f, 4f));
        o.AddComponent<BoxCollider>();
        return body;
    }

    /// <summary>
    /// Each amount is chosen to give 1 m/s: 120 / 60 / 2 for a force, 2 / 2 for an impulse, 1 as it
    /// is, and 60 / 60 for an acceleration.
    /// </summary>
    [Theory]
    // mass 2, dt 1/60: a force acts over one step, an impulse at once, the other two ignore mass.
    [InlineData(ForceMode.Force, 120f, 1f)]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 1f, 1f)]
    [InlineData(ForceMode.Acceleration, 60f, 1f)]
    public void AddForce_ChangesVelocityByMode(ForceMode mode, float amount, float expectedDv)
    {
        Body body = null!;
        var engine = Make(s =>
        {
            body = FloatingBox(s);
            body.SceneObject.AddComponent<Pusher>().Force = new Vector3(amount, 0f, 0f);
            body.SceneObject.GetComponent<Pusher>()!.Mode = mode;
        });
        Step(engine, 3);
        Assert.Equal(expectedDv, body.Velocity.X, 1e-4f);
        // Three steps at that speed, the push landing before the first.
        Assert.Equal(expectedDv * 3f * Dt, body.Position.X, 1e-4f);
    }

    /// <summary>
    /// Again each row comes to 1 rad/s: 240 / 60 / 4, 4 / 4, 1 and 60 / 60.
    /// </summary>
    [Theory]
    // Izz = 4: Δω = τ·dt/I for a torque, L/I for an angular impulse.
    [InlineData(ForceMode.Force, 240f, 1f)]
    [InlineData(ForceMode.Impulse, 4f, 1f)]
    [InlineData(ForceMode.VelocityChange, 1f, 1f)]
    [InlineData(ForceMode.Acceleration, 60f, 1f)]
    public void AddTorque_ChangesAngularVelocityByMode(ForceMode mode, float amount, float expectedDw)
    {
        Body body = null!;
        var engine = Make(s =>
        {
            body = FloatingBox(s);
            var p = body.SceneObject.AddComponent<Pusher>();
            p.Torque = new Vector3(0f, 0f, amount);
            p.Mode = mode;
        });
        Step(engine, 1);
        Assert.Equal(expectedDw, body.AngularVelocity.Z, 1e-3f);
    }

    [Fact]
    public void FrozenRotation_DoesNotTurnUnderTorque_AndReleasesToThePlaneLock()
    {
        Body wheel = null!;
        var engine = Make(s =>
        {
            Ground(s);
            wheel = Ball(s, new Vector3(0f, 0.35f, 0f));
            wheel.Constraints = BodyConstraints.KeptInPlaneXY;
            wheel.MaxAngularSpeed = 80f;
            // Comes on top of the plane lock and doesn't replace it, so clearing it later leaves
            // rotation about z as the only one allowed.
            wheel.FreezeRotation = true;
        });
        var start = wheel.Rotation;
        for (int i = 0; i < 360; i++)
        {
            wheel.AddTorque(new Vector3(3f, -2f, -5f), ForceMode.Impulse);
            // Pushes the wheel along the ground, so that friction tries to turn it as well as the
            // torque.
            wheel.AddForce(new Vector3(1f, 0f, 0f), ForceMode.Impulse);
            Step(engine);
        }
        // Exact equality: 360 steps of torque may not leave even a rounding error in the rotation.
        Assert.Equal(start, wheel.Rotation);
        Assert.Equal(Vector3.Zero, wheel.AngularVelocity);

        wheel.FreezeRotation = false;
        wheel.AddTorque(new Vector3(3f, -2f, -5f), ForceMode.Impulse);
        Step(engine, 30);
        var r = wheel.Rotation;
        Assert.True(MathF.Abs(r.Z) > 0.05f, $"it turns about z: {r}");
        // Only the z part of the torque has an effect; the x and y parts must vanish entirely, or
        // the wheel would tilt out of its plane.
        Assert.Equal(0f, r.X);
        Assert.Equal(0f, r.Y);
        Assert.Equal(0f, wheel.Position.Z);
    }

    [Theory]
    [InlineData(7f)]
    [InlineData(85f)]
    public void MaxAngularSpeed_CapsImpulsesAndSteadyTorque(float cap)
    {
        Body body = null!;
        var engine = Make(s =>
        {
            body = FloatingBox(s);
            body.MaxAngularSpeed = cap;
        });
        body.AddTorque(new Vector3(0f, 0f, 1000f), ForceMode.Impulse);
        // The impulse alone would give 1000 / 4 = 250 rad/s. The cap is applied within AddTorque,
        // before a step has run.
        Assert.Equal(cap, body.AngularVelocity.Length(), cap * 1e-5f);
        for (int i = 0; i < 120; i++)
        {
            // Adds about 2 rad/s per step (500 / 60 / 4) to a body already at its cap, so the cap
            // has to hold during stepping too. The margin allows for float rounding.
            body.AddTorque(new Vector3(0f, 0f, 500f));
            Step(engine);
            Assert.True(body.AngularVelocity.Length() <= cap * (1f + 1e-5f), $"step {i}: {body.AngularVelocity}");
        }
    }

    [Fact]
    public void MaxSpeed_HoldsAFallAndAThrow_ToTheCap()
    {
        Body capped = null!, free = null!;
        var engine = Make(s =>
        {
            capped = Ball(s, new Vector3(0f, 50f, 0f), name: "capped");
            free = Ball(s, new Vector3(5f, 50f, 0f), name: "free");
            capped.MaxSpeed = 4f;
        });
        // Well above the cap of 4, and gravity adds to it in each step. The limit is on the length
        // of the whole velocity, not on one axis.
        capped.Velocity = free.Velocity = new Vector3(30f, 0f, 0f);
        for (int i = 0; i < 120; i++)
        {
            Step(engine);
            Assert.True(capped.Velocity.Length() <= 4f * (1f + 1e-5f), $"step {i}: {capped.Velocity}");
        }
        Assert.Equal(4f, capped.Velocity.Length(), 1e-3f); // still moving, at the cap
        // Keeps its 30 m/s sideways and gains nearly 20 m/s of fall in two seconds, about 36 in
        // all.
        Assert.True(free.Velocity.Length() > 30f, "no cap unless one is set");
    }

    [Fact]
    public void MaxAngularSpeed_DefaultsToSeven()
    {
        Body body = null!;
        var engine = Make(s => body = Ball(s, Vector3.Zero));
        body.AngularVelocity = new Vector3(0f, 0f, 50f);
        // No step has run, so setting the property is enough to clamp 50 to 7.
        Assert.Equal(7f, body.AngularVelocity.Length(), 1e-4f);
    }

    [Fact]
    public void PlaneLock_HoldsForTenThousandSteps_UnderOffPlaneImpulses_AndClearingFreesIt()
    {
        Body body = null!;
        var engine = Make(s =>
        {
            Ground(s, top: -3f);
            // Off zero on purpose: the lock must keep the z the body had when Constraints was set,
            // not pull it to z = 0.
            body = Ball(s, new Vector3(0f, 0f, 0.75f));
            body.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.2f, 0.3f);
            body.Constraints = BodyConstraints.KeptInPlaneXY;
        });
        // The fixed seed gives the same pushes on every run, so a failing step can be repeated.
        var random = new Random(1234);
        float R() => (float)(random.NextDouble() * 2 - 1);
        for (int i = 0; i < 10_000; i++)
        {
            body.AddForce(new Vector3(R(), R() + 0.2f, R() * 5f), ForceMode.Impulse);
            body.AddTorque(new Vector3(R() * 3f, R() * 3f, R() * 0.1f), ForceMode.Impulse);
            // Writes an off-plane speed straight into Velocity, a way round the force calls that
            // the lock must catch as well.
            if (i % 500 == 0) body.Velocity += new Vector3(0f, 0f, 3f);
            Step(engine);
            // Exact comparisons, since a tiny error per step would add up over ten thousand of
            // them.
            if (body.Position.Z != 0.75f || body.Rotation.X != 0f || body.Rotation.Y != 0f)
                Assert.Fail($"step {i}: left the plane at {body.Position}, {body.Rotation}");
        }

        body.ClearConstraints();
        body.AddForce(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        body.AddTorque(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);
        Step(engine, 10);
        // 2 m/s over 10 steps is about 0.33 m, clear of the 0.2 asked for.
        Assert.True(body.Position.Z > 0.75f + 0.2f, $"moves off the plane: {body.Position}");
        Assert.True(MathF.Abs(body.Rotation.X) > 0.05f, $"tilts: {body.Rotation}");

        // Back into the plane: back on its z, the tilt dropped.
        body.Constraints = BodyConstraints.KeptInPlaneXY;
        Step(engine);
        // The old plane, not the z near 1.08 that the body had drifted to: ClearConstraints
        // doesn't make it forget where the plane was.
        Assert.Equal(0.75f, body.Position.Z);
        Assert.Equal(0f, body.Rotation.X);
        Assert.Equal(0f, body.Rotation.Y);
    }

    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(2f, 0f)]
    public void Drag_ScalesVelocityEachStep(float drag, float angularDrag)
    {
        Body body = null!;
        var engine = Make(s =>
        {
            body = FloatingBox(s);
            body.Drag = drag;
            body.AngularDrag = angularDrag;
        });
        body.Velocity = new Vector3(3f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 0f, 2f);
        Step(engine, 60);
        // Each step divides the speed by 1 + drag · dt. With drag 2 that leaves 3 · 0.1398 = 0.419
        // after a second; a true exponential decay would give 0.406, which the tolerance tells
        // apart.
        Assert.Equal(3f * MathF.Pow(1f / (1f + drag * Dt), 60), body.Velocity.X, 1e-3f);
        Assert.Equal(2f * MathF.Pow(1f / (1f + angularDrag * Dt), 60), body.AngularVelocity.Z, 1e-3f);
    }

    [Fact]
    public void KinematicBody_MovesByItsVelocity_AndPushesDynamicBodies()
    {
        Body pusher = null!, ball = null!;
        var engine = Make(s =>
        {
            Ground(s);
            pusher = Ball(s, new Vector3(-2f, 0.5f, 0f), radius: 0.5f, name: "pusher");
            pusher.IsKinematic = true;
            ball = Ball(s, new Vector3(0f, 0.35f, 0f));
        });
        pusher.Velocity = new Vector3(2f, 0f, 0f);
        // Must have no effect: a kinematic body takes neither forces nor gravity, so its height
        // stays at 0.5.
        pusher.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Impulse);
        Step(engine, 60);
        // 2 m/s for one second carries it from -2 to 0, undisturbed by the ball it meets on the
        // way.
        Assert.Equal(0f, pusher.Position.X, 0.01f);
        Assert.Equal(0.5f, pusher.Position.Y, 1e-4f);
        // With radii 0.5 and 0.35 the ball has to be at least about 0.84 ahead of the pusher's
        // centre, so having been pushed puts it well past 0.5.
        Assert.True(ball.Position.X > 0.5f, $"pushed ahead: {ball.Position}");
    }
}
