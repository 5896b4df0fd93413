/*
 * Feeds NaN and infinite values into a resting bike and checks how the physics recovers. Each test
 * starts from the same settled rig, with a list that collects the faults the physics raises, then
 * runs frames directly: the kit's Step fails on any logged error, and here one is expected. Faults
 * raised, errors logged and the state of the bodies are checked separately, since a fault may
 * recur while its message may not.
 */
using System.Numerics;
using StuntRidge.Runtime.Physics;
using static StuntRidge.Runtime.Tests.Physics.PhysicsKit;

namespace StuntRidge.Runtime.Tests.Physics;

/// <summary>A body that turns NaN or infinite is caught in the step it happens, put back, and reported once; the world steps on.</summary>
public class FaultTests
{
    private static (Engine Engine, BikeRig Bike, List<PhysicsFault> Faults) RestingBike()
    {
        // Filled in by the scene builder, which Make runs before it returns.
        BikeRig bike = null!;
        var engine = Make(s =>
        {
            Ground(s);
            // The wheels' centres start at 0.62 - 0.25 = 0.37 with radius 0.35, so the bike drops
            // 2 cm and settles during the 60 steps.
            bike = PhysicsKit.Bike(s, new Vector3(0f, 0.62f, 0f));
        });
        var faults = new List<PhysicsFault>();
        engine.Physics.Faulted += faults.Add;
        Step(engine, 60);
        return (engine, bike, faults);
    }

    /// <summary>
    /// One sum tests all the parts, because a NaN or infinite term leaves it non-finite; opposite
    /// infinities add up to NaN.
    /// </summary>
    private static bool Sound(Body b) =>
        float.IsFinite(b.Position.X + b.Position.Y + b.Position.Z + b.Velocity.X + b.Velocity.Y + b.Velocity.Z
            + b.AngularVelocity.Z + b.Rotation.X + b.Rotation.Y + b.Rotation.Z + b.Rotation.W);

    /// <summary>
    /// Columns: how the wheel is spoiled, which quantity the fault must name (null accepts any),
    /// and whether it is caught before the step. The impulse shows up as a bad velocity.
    /// </summary>
    public static TheoryData<string, string?, bool> Spoilers => new()
    {
        { "velocity", "velocity", true },
        { "impulse", "velocity", true },
        { "position", "position", true },
        { "spin", null, false }, // uncapped, the step turns the wheel by an infinite angle, and its hinge throws it to NaN
    };

    [Theory]
    [MemberData(nameof(Spoilers))]
    public void ANaNWheel_IsPutBack_ReportedOnce_AndTheRigHoldsTogether(string how, string? what, bool beforeStep)
    {
        var (engine, bike, faults) = RestingBike();
        var rear = bike.Rear;
        var at = rear.Position;
        float axle = Vector3.Distance(rear.Position, bike.Frame.Position);
        switch (how)
        {
            case "velocity": rear.Velocity = new Vector3(float.NaN, 0f, 0f); break;
            case "impulse": rear.AddForce(new Vector3(0f, float.PositiveInfinity, 0f), ForceMode.Impulse); break;
            case "position": rear.Position = new Vector3(float.NaN, 1f, 0f); break;
            default:
                rear.MaxAngularSpeed = float.PositiveInfinity;
                rear.AngularVelocity = new Vector3(0f, 0f, float.MaxValue);
                break;
        }
        engine.RunFrame(Dt);

        // Other bodies may fault in the same step, so only the rear wheel's faults are counted.
        var fault = Assert.Single(faults, x => x.Body == rear);
        Assert.Equal((what ?? fault.What, beforeStep), (fault.What, fault.BeforeStep));
        var error = Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains($"'{faults[0].Body.SceneObject.Path}' {faults[0].What} is not finite", error.Text); // the first found, in the body order
        if (beforeStep) Assert.Same(rear, faults[0].Body);
        Assert.True(Vector3.Distance(at, rear.Position) < 0.01f, $"put back at {rear.Position}, not where it was, {at}");
        Assert.True(rear.Velocity.Length() < 0.1f, $"put back at rest, yet moving {rear.Velocity}");

        // Puts back the wheel's usual cap, which the spin case lifted, before two more seconds of
        // riding on.
        rear.MaxAngularSpeed = 85f;
        for (int i = 0; i < 120; i++) engine.RunFrame(Dt);
        Assert.True(engine.Log.ErrorCount == 1, string.Join("\n", engine.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text))); // no throw from the world step, frame after frame
        Assert.All(bike.Bodies, b => Assert.True(Sound(b), $"{b.SceneObject.Name} at {b.Position}, moving {b.Velocity}"));
        Assert.Equal(axle, Vector3.Distance(rear.Position, bike.Frame.Position), 0.05f);
    }

    /// <summary>Pushes its body with a NaN force at every physics step.</summary>
    private sealed class NaNPush : Component
    {
        protected override void OnPhysicsStep() => GetComponent<Body>()!.AddForce(new Vector3(float.NaN, 0f, 0f));
    }

    [Fact]
    public void AFaultAtEveryStep_IsHandledAtEveryStep_ButLoggedOnce()
    {
        var (engine, bike, faults) = RestingBike();
        bike.Front.SceneObject.AddComponent<NaNPush>();
        for (int i = 0; i < 30; i++) engine.RunFrame(Dt);

        Assert.Equal(1, engine.Log.ErrorCount);
        // One step per frame gives 30, so settling added none.
        Assert.Equal(30, engine.Physics.FaultSteps);
        Assert.Equal(30, faults.Count);
        Assert.All(bike.Bodies, b => Assert.True(Sound(b), b.SceneObject.Name));
    }
}
