using System.Numerics;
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
    [InlineData(14)]
    [InlineData(23)]
    public void TwoJumpsAtTheStart_KeepTheRigSound(int level)
    {
        using var f = new LevelFixture(level, bike: 1, script: "2.0 tap Space\n4.0 tap Space\n");
        f.Seconds(10);

        Assert.Equal(0, f.Engine.Log.ErrorCount);
        AssertSound(f.Engine);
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
