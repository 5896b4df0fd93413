using System.Numerics;
using StuntRidge.Bench.Riding;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Physics;

namespace StuntRidge.Game.Tests.Riding;

/// <summary>The physics stays sound: no part of the bike turns to NaN, and nothing logs an error.</summary>
public class SoundPhysicsTests
{
    /// <summary>
    /// Two jumps standing still at the start: the rear wheel of bike 1 comes to rest on the floor, a contact
    /// there was refreshed with an exactly flat normal and solved with an infinite friction mass, and the
    /// wheel, then the rig, then the broad phase went NaN (an error every step from 5.1 s on).
    /// </summary>
    [Theory]
    [InlineData(17)]
    [InlineData(22)]
    public void TwoJumpsAtTheStart_KeepTheRigSound(int level)
    {
        using var f = new LevelFixture(level, bike: 1, script: "2.0 tap Space\n4.0 tap Space\n");
        f.Seconds(10);

        Assert.Equal(0, f.Engine.Log.ErrorCount);
        AssertSound(f.Engine);
    }

    /// <summary>
    /// A NaN in the rear wheel mid-ride (a force gone wrong, say) is put back, logged once, and ends the ride
    /// as a crash: the fail panel opens, and Continue, R and C each give a sound bike that rides on.
    /// </summary>
    [Theory]
    [InlineData("continue")]
    [InlineData("R")]
    [InlineData("C")]
    public void APartTurningNaN_EndsTheRideAsACrash_AndTheRideGoesOnAfter(string how)
    {
        string press = how == "continue" ? "" : $"8 tap {how}\n";
        using var f = new LevelFixture(script: "3.4 down Up\n" + press);
        f.Frames(2);
        var checkpoint = Level.RespawnTests.PlaceCheckpoint(f, 30f);
        f.Frames(1);
        f.Touch(checkpoint, f.Rider.GetComponent<Collider>()!);
        f.Seconds(4);
        var first = f.Bike;

        first.rearWheel.Velocity = new Vector3(float.NaN, 0f, 0f);
        f.Seconds(1.5);

        Assert.True(Motorcycle_Controller.crash);
        Assert.True(f.Level.LevelFailPanel.ActiveSelf);
        var error = Assert.Single(f.Engine.Log.Lines, l => l.Level == LogLevel.Error); // once, not every frame
        Assert.Contains("'bike 0/rear wheel' velocity is not finite", error.Text);
        AssertSound(f.Engine);

        if (how == "continue") f.Level.GameButtonDesign("continue");
        f.Seconds(8 - f.Engine.Time.Now + 0.1); // past the key press
        var after = f.Bike;
        Assert.NotSame(first, after);
        float from = after.body.Position.X;
        f.Seconds(5);                          // the countdown, if the level started again, then riding
        Assert.False(Motorcycle_Controller.crash);
        Assert.True(after.body.Position.X > from + 10f, $"the fresh bike went from x = {from} to {after.body.Position.X}");
        Assert.Equal(1, f.Engine.Log.ErrorCount);
        AssertSound(f.Engine);
    }

    /// <summary>
    /// Every level with every bike, three seeds each, under seeded random riding for 4 s after the
    /// countdown (throttle, brake, leans, jumps, nitro): 297 rides, each ending with no error logged and
    /// every part and the camera at a finite place. One after another, for the game's class-level state is
    /// one per process; the bench's sweep rides longer and more seeds.
    /// </summary>
    [Fact]
    public void EveryLevelWithEveryBike_UnderSeededRandomRiding_StaysSound()
    {
        var unsound = new List<string>();
        int rides = 0;
        foreach (var (level, bike, seed) in PhysicsSweep.Cases(seeds: 3, firstSeed: 5000))
        {
            var ride = PhysicsSweep.Ride(level, bike, seed, seconds: 4);
            rides++;
            if (!ride.Sound) unsound.Add($"{ride}\n{ride.Script}");
        }
        Assert.Equal(297, rides);
        Assert.True(unsound.Count == 0, string.Join("\n", unsound));
    }

    /// <summary>
    /// The sweep's ride that met the NaN of a contact the solver could not divide by, before its fix: Haul Road
    /// (level 17, once 14, where the sweep gave it seed 5138) on bike 0.
    /// </summary>
    [Fact]
    public void TheRideThatMetAContactTheSolverCouldNotDivideBy_StaysSound()
    {
        var ride = PhysicsSweep.Ride(17, 0, 5138, seconds: 4);
        Assert.True(ride.Sound, $"{ride}\n{ride.Script}");
    }

    /// <summary>Every body of the scene has a finite pose and velocity.</summary>
    internal static void AssertSound(Engine engine)
    {
        var bodies = new List<Body>();
        foreach (var root in engine.CurrentScene.Roots) root.GetComponentsInChildren(bodies);
        Assert.NotEmpty(bodies);
        foreach (var b in bodies)
        {
            bool finite = Finite(b.Position) && Finite(b.Velocity) && Finite(b.AngularVelocity)
                && float.IsFinite(b.Rotation.X + b.Rotation.Y + b.Rotation.Z + b.Rotation.W);
            Assert.True(finite, $"'{b.SceneObject.Path}' at {b.Position}, moving {b.Velocity}, turning {b.AngularVelocity}");
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
