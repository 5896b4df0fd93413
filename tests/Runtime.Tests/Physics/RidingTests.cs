/*
 * Puts the kit's bike, or a lone ball standing in for a wheel, through rest on a slope, fast
 * impacts, a long drop, full spin and a scripted ride. Loads are applied between steps, except for
 * the throttle, a component on the rear wheel that acts inside the physics step. Most tests step
 * one frame at a time and keep the worst value seen, because a fault that lasts one step would be
 * gone by the end. The axle measurement repeats the wheel offsets used by the kit's bike builder,
 * so the two must change together.
 */
using System.Numerics;
using StuntRidge.Runtime.Physics;
using static StuntRidge.Runtime.Tests.Physics.PhysicsKit;

namespace StuntRidge.Runtime.Tests.Physics;

/// <summary>The small bike rig under the loads the game puts on it, at the runtime's fixed step.</summary>
public class RidingTests
{
    /// <summary>Drives the rear wheel toward a spin rate (rad/s, forward) with torque impulses, as the throttle does.</summary>
    private sealed class Throttle : Component
    {
        /// <summary>
        /// Zero is no brake: a wheel rolling forward is left to coast, and only one turning
        /// backward is pushed toward rest.
        /// </summary>
        public float Spin;

        protected override void OnPhysicsStep()
        {
            var wheel = GetComponent<Body>()!;
            // Rolling toward +x is a negative turn about Z, so the sign is flipped to make forward
            // positive.
            float w = -wheel.AngularVelocity.Z;
            // The push fades over the last 1 rad/s so that it does not overshoot: with Spin at 60,
            // a wheel at 40 gets the full 0.2 and one at 59.5 gets 0.1.
            if (Spin > w) wheel.AddTorque(new Vector3(0f, 0f, -0.2f * MathF.Min(1f, Spin - w)), ForceMode.Impulse);
        }
    }

    /// <summary>How far each wheel's centre is from where its hinge holds it on the frame.</summary>
    private static float AxleGap(BikeRig bike) =>
        MathF.Max(
            Vector3.Distance(bike.Rear.Position, bike.Frame.Transform.TransformPoint(new Vector3(-0.7f, -0.25f, 0f))),
            Vector3.Distance(bike.Front.Position, bike.Frame.Transform.TransformPoint(new Vector3(0.7f, -0.25f, 0f))));

    [Fact]
    public void BrakedBike_RestsOnASlope_WithoutJitter()
    {
        BikeRig bike = null!;
        var engine = Make(s =>
        {
            var slope = Ground(s, length: 40f);
            slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 15f * MathF.PI / 180f);
            bike = Bike(s, new Vector3(0f, 0.75f, 0f));
            // Turning the root after the bike is built tilts the parts together, so both wheels
            // start the same distance, about 0.11, above the slope.
            bike.Root.Transform.Rotation = slope.Transform.Rotation;
        });
        // Locked wheels are the brake; only friction then holds the bike on the slope.
        bike.Rear.FreezeRotation = true;
        bike.Front.FreezeRotation = true;
        Step(engine, 120);
        var settled = bike.Frame.Position;
        float worstStep = 0f;
        for (int i = 0; i < 120; i++)
        {
            var before = bike.Frame.Position;
            Step(engine);
            worstStep = MathF.Max(worstStep, Vector3.Distance(before, bike.Frame.Position));
        }
        // The two limits catch different faults. A steady creep of 0.1 mm a step passes this one,
        // but adds up to 12 mm over the 120 steps and fails the next.
        Assert.True(worstStep < 2e-4f, $"moved up to {worstStep * 1000f} mm in a step");
        Assert.True(Vector3.Distance(settled, bike.Frame.Position) < 5e-3f, $"crept {Vector3.Distance(settled, bike.Frame.Position)}");
    }

    /// <summary>
    /// At 40 units/s a step covers 0.67, more than the ground's thickness of 0.5, so a ball checked
    /// only at the ends of its steps could skip the ground. The angles run from straight down to a
    /// graze that sinks at about 7 units/s.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(80f)]
    public void Wheel_DoesNotTunnel_ThroughHalfAUnitOfGroundAt40(float degreesFromDown)
    {
        Body wheel = null!;
        var engine = Make(s =>
        {
            Ground(s, thickness: 0.5f);
            wheel = Ball(s, new Vector3(-5f, 3f, 0f), name: "wheel");
            wheel.Constraints = BodyConstraints.KeptInPlaneXY;
            wheel.Mass = 0.6f;
        });
        float a = degreesFromDown * MathF.PI / 180f;
        wheel.Velocity = 40f * new Vector3(MathF.Sin(a), -MathF.Cos(a), 0f);
        // Tracked at every step, since a ball that sank in and was pushed back out would still end
        // above the ground.
        float lowest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            Step(engine);
            lowest = MathF.Min(lowest, wheel.Position.Y);
        }
        Assert.True(lowest > 0f, $"the centre went down to {lowest}");
        Assert.True(wheel.Position.Y > 0.25f, $"ends above the ground: {wheel.Position}");
    }

    [Fact]
    public void Hinges_Hold_AfterATenUnitDrop()
    {
        BikeRig bike = null!;
        var engine = Make(s =>
        {
            Ground(s);
            // The wheels hang 0.25 below the frame and have a radius of 0.35, so they start 10
            // units above the ground. At rest the frame sits near 0.6, the middle of the range
            // checked at the end.
            bike = Bike(s, new Vector3(0f, 10.6f, 0f));
        });
        float worst = 0f;
        for (int i = 0; i < 180; i++)
        {
            Step(engine);
            worst = MathF.Max(worst, AxleGap(bike));
        }
        // Measured: 1.3 mm at two substeps, 14.5 mm at one.
        Assert.True(worst < 0.005f, $"an axle opened by {worst * 1000f} mm on landing");
        Assert.True(AxleGap(bike) < 0.005f, $"still open by {AxleGap(bike) * 1000f} mm after settling");
        Assert.InRange(bike.Frame.Position.Y, 0.4f, 0.8f);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(85f)]
    public void Riding_AtFullSpin_KeepsTheAxlesShutAndThePitchSteady(float spin)
    {
        BikeRig bike = null!;
        var engine = Make(s =>
        {
            // At 85 rad/s a wheel of radius 0.35 covers about 30 units a second, which over 11
            // seconds would run off the default ground.
            Ground(s, length: 2000f);
            bike = Bike(s, new Vector3(0f, 0.62f, 0f));
            bike.Rear.SceneObject.AddComponent<Throttle>().Spin = spin;
        });
        // The first second, when the bike drops 0.02 and spins up, is left out of the worst
        // values.
        Step(engine, 60);
        float worstGap = 0f, worstPitch = 0f;
        for (int i = 0; i < 600; i++)
        {
            Step(engine);
            worstGap = MathF.Max(worstGap, AxleGap(bike));
            worstPitch = MathF.Max(worstPitch, MathF.Abs(bike.Frame.AngularVelocity.Z));
        }
        Assert.True(-bike.Rear.AngularVelocity.Z > spin * 0.9f, $"spins at {bike.Rear.AngularVelocity.Z}");
        Assert.True(bike.Frame.Velocity.X > 5f, $"rides forward: {bike.Frame.Velocity}");
        Assert.True(worstGap < 0.003f, $"an axle opened by {worstGap * 1000f} mm");
        Assert.True(worstPitch < 0.5f, $"pitched at up to {worstPitch} rad/s");
    }

    [Fact]
    public void SameScript_GivesTheSamePositions_BitForBit()
    {
        var first = RunScript();
        var second = RunScript();
        Assert.Equal(first.Count, second.Count);
        // Each step adds four samples in the order of the rig's Bodies, so sample 2801 is the
        // torso at step 700.
        for (int i = 0; i < first.Count; i++)
            Assert.True(first[i] == second[i], $"sample {i}: {first[i]} then {second[i]}");
    }

    /// <summary>Throttle, a jump, an air lean, a brake and a crash that frees the bike from the plane.</summary>
    private static List<(int, int, int)> RunScript()
    {
        BikeRig bike = null!;
        Throttle throttle = null!;
        var engine = Make(s =>
        {
            Ground(s, length: 400f);
            var ramp = s.CreateObject("ramp").AddComponent<ConvexHullCollider>();
            ramp.Transform.Position = new Vector3(12f, 0f, 0f);
            ramp.Points = [new(0f, 0f, -2f), new(4f, 0f, -2f), new(4f, 1.2f, -2f), new(0f, 0f, 2f), new(4f, 0f, 2f), new(4f, 1.2f, 2f)];
            bike = Bike(s, new Vector3(0f, 0.62f, 0f));
            throttle = bike.Rear.SceneObject.AddComponent<Throttle>();
        });
        var samples = new List<(int, int, int)>();
        for (int step = 0; step < 900; step++)
        {
            // Inputs are set before the step they belong to. Changing their order or step numbers
            // changes both runs alike, so the comparison still holds.
            throttle.Spin = step < 400 ? 70f : 0f;
            if (step == 200) bike.Frame.AddForce(new Vector3(0f, 12f, 0f), ForceMode.Impulse);
            if (step is > 220 and < 260) bike.Frame.AddTorque(new Vector3(0f, 0f, 0.4f), ForceMode.Impulse);
            if (step == 500) bike.Rear.FreezeRotation = true;
            // The plane constraints go one step before the sideways impulse, which could not carry
            // the bike out of the plane while they held.
            if (step == 700) foreach (var b in bike.Bodies) b.ClearConstraints();
            if (step == 701) bike.Frame.AddForce(new Vector3(0f, 3f, 2f), ForceMode.Impulse);
            Step(engine);
            foreach (var b in bike.Bodies)
            {
                var p = b.Position;
                // Bit patterns make the comparison exact: 0 and -0 count as different, which a
                // float comparison would miss, and two equal NaN patterns match.
                samples.Add((BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), BitConverter.SingleToInt32Bits(p.Z)));
            }
        }
        return samples;
    }
}
