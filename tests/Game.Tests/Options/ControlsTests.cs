using StuntRidge.Game.Hosting;
using StuntRidge.Game.Level;
using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Tests.Options;

/// <summary>One table of controls: a key bound anew rides the bike at once, a key taken from another action is swapped, never lost.</summary>
public sealed class ControlsTests : IDisposable
{
    public void Dispose() => StaticState.ResetAll();

    public static TheoryData<GameAction, Key, string, GameAction?, string> Swaps => new()
    {
        // action, new key → its binding, the action it was taken from, that action's binding after
        { GameAction.Throttle, Key.I, "I W|West", null, "" },                          // a free key
        { GameAction.Throttle, Key.S, "S W|West", GameAction.Brake, "Down Up|East" },  // Brake's second key: Brake gets Up
        { GameAction.Throttle, Key.Down, "Down W|West", GameAction.Brake, "Up S|East" }, // Brake's first key
        { GameAction.Throttle, Key.W, "W Up|West", null, "" },                         // its own second key: the two change places
        { GameAction.Jump, Key.Up, "Up|South", GameAction.Throttle, "Space W|West" },
        { GameAction.MenuUp, Key.W, "W|DpadUp", null, "" },                            // W rides, but menus are another table
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void Rebinding_SwapsAKeyAnotherActionUsed(GameAction action, Key key, string bound, GameAction? from, string fromAfter)
    {
        StaticState.ResetAll();
        Assert.Equal(from, Controls.Rebind(action, key));
        Assert.Equal(bound, Controls.Describe(Controls.Of(action)));
        if (from is { } other) Assert.Equal(fromAfter, Controls.Describe(Controls.Of(other)));

        // Every key a riding action had is still held by one of them.
        var keys = Controls.Riding.SelectMany(a => new[] { Controls.Of(a).Key, Controls.Of(a).Alt }).Where(k => k != Key.None).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void APadButtonTakenFromAnotherAction_GivesItTheOldOne()
    {
        Assert.Equal(GameAction.Nitro, Controls.Rebind(GameAction.Jump, GamepadButton.North));
        Assert.Equal(GamepadButton.South, Controls.Of(GameAction.Nitro).Pad);
        Controls.ResetToDefaults();
        Assert.Equal(Controls.DefaultOf(GameAction.Jump), Controls.Of(GameAction.Jump));
    }

    [Fact]
    public void AKeyBoundAnew_RidesTheBike_AndTheOldOneNoLonger()
    {
        float withI = RideStored(Key.I);
        float withUp = RideStored(Key.Up);
        Assert.True(withI > 10f, $"I held 2.4 s moved the bike only to x = {withI}");
        Assert.True(withUp < 1f, $"Up no longer throttles, but the bike went to x = {withUp}");
    }

    private static float RideStored(Key held)
    {
        using var f = new LevelFixture(script: $"3.6 down {held}\n", seed: s => s.SetString(Controls.StoredKey(GameAction.Throttle), "I W|West"));
        f.Seconds(6);
        return f.Bike.body.Position.X;
    }

    [Fact]
    public void TheTiltKeys_ComeFromTheTable()
    {
        using var f = new LevelFixture(script: "3.6 down J\n", seed: s => s.SetString(Controls.StoredKey(GameAction.TiltLeft), "J|-"));
        f.Seconds(4.2);
        Assert.Equal(-MathF.Sin(MathF.PI / 4f), f.Engine.Input.Acceleration.X, 3);
    }

    [Fact]
    public void TheHints_NameTheKeysInForce()
    {
        using var f = new LevelFixture(seed: s => s.SetString(Controls.StoredKey(GameAction.Nitro), "M|North"));
        Assert.Contains("M nitro", ControlNames.RidingKeys);
        Assert.Equal("NITRO  (M)", ControlNames.NitroKeyLabel);
        Assert.Equal("M", KeyHints.Fill("{nitro}", Controls.KeyLabel));
    }

    [Theory]
    [InlineData("Up W|Wes")]      // no such button
    [InlineData("|West")]         // no key
    [InlineData("Up Up|West")]    // the same key twice
    [InlineData("Up W")]          // no bar
    [InlineData("7|West")]        // a number is no key name
    public void ADamagedStoredBinding_FallsBackToItsDefault_WithALogLine(string stored)
    {
        using var f = new LevelFixture(seed: s => s.SetString(Controls.StoredKey(GameAction.Throttle), stored));
        Assert.Equal(Controls.DefaultOf(GameAction.Throttle), Controls.Of(GameAction.Throttle));
        Assert.Single(f.Engine.Log.Lines, l => l.Text.StartsWith("Controls: the stored binding bind.throttle", StringComparison.Ordinal));
    }
}
