using StuntRidge.Game.State;
using StuntRidge.Game.Level;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Tests.Level;

public class ControllerTests
{
    [Fact]
    public void AControllerFoundOrLost_IsSaidForAMoment()
    {
        using var f = new LevelFixture();
        var pad = new Pad();
        f.Engine.Input.Source = pad;
        f.Frames(2);
        var notice = f.Engine.FindByName("controller notice")!.GetComponent<ControllerNotice>()!;
        Assert.False(notice.Box.ActiveSelf);

        pad.Connected = true;
        f.Frames(1);
        Assert.True(notice.Box.ActiveSelf);
        Assert.Equal("Controller connected", notice.Message.Value);
        f.Seconds(ControllerNotice.Seconds - 0.1);
        Assert.True(notice.Box.ActiveSelf);
        f.Seconds(0.2);
        Assert.False(notice.Box.ActiveSelf);

        pad.Connected = false;
        f.Frames(1);
        Assert.True(notice.Box.ActiveSelf);
        Assert.Equal("Controller disconnected", notice.Message.Value);
    }

    [Fact]
    public void Hints_NameTheControllersButtons_WhileItIsInUse()
    {
        using var f = new LevelFixture(script: "4.0 tap button:Select\n5.0 tap Z\n");
        var hint = f.Level.HUD.FindChild("key hints")!.GetComponent<Text>()!;
        var nitro = f.Level.HUD.FindChild("NOS gauge")!.FindChild("label")!.GetComponent<Text>()!;
        f.Seconds(3.8); // past the countdown: the HUD shows
        Assert.Equal((ControlNames.RidingKeysInLevel, "NITRO  (N)"), (hint.Value, nitro.Value));

        f.Seconds(0.5);
        // The buttons the bike and the shortcuts read, named as printed on the pad.
        Assert.Equal(("Left stick lean   X throttle   B brake   A jump   Y nitro   Start pause", "NITRO  (Y)"), (hint.Value, nitro.Value));

        f.Seconds(1.0);
        Assert.Equal((ControlNames.RidingKeysInLevel, "NITRO  (N)"), (hint.Value, nitro.Value));
    }

    [Fact]
    public void TheControllerButtonsTheHintsName_AreTheOnesThatWork()
    {
        using var f = new LevelFixture(script: $"4.0 down button:{Controls.Of(GameAction.Throttle).Pad}\n6.0 tap button:{Controls.Of(GameAction.Pause).Pad}\n");
        f.Seconds(5.9);
        Assert.True(f.Bike.body.Position.X > 3f, $"the bike is at x {f.Bike.body.Position.X}: the throttle button did not drive it");
        f.Seconds(0.5);
        Assert.True(f.Level.LevelPausePanel.ActiveSelf, "the pause button did not pause");
    }

    /// <summary>A controller that is plugged in or out by the test.</summary>
    private sealed class Pad : IInputSource
    {
        public bool Connected;
        public void Poll(InputState state, double unscaledNow, Screen screen) => state.GamepadConnected = Connected;
    }
}
