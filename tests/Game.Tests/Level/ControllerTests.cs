/*
 * Runs the level scene through LevelFixture and checks what a game controller or mouse does to the
 * notice, the key hints, the panels and the focus. Input arrives in one of two ways: a script
 * whose lines start with a time in seconds, or an IInputSource put in place of the engine's own.
 * Calls to Seconds and Frames add up, so each check falls just before or just after a scripted
 * time. Moving a script time therefore means moving the waits around it too.
 */
using System.Numerics;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Game.State;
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
        // These frames run with no controller, so the notice must stay hidden when there was none
        // to begin with; only a change shows it.
        f.Frames(2);
        var notice = f.Engine.FindByName("controller notice")!.GetComponent<ControllerNotice>()!;
        Assert.False(notice.Box.ActiveSelf);

        pad.Connected = true;
        f.Frames(1);
        Assert.True(notice.Box.ActiveSelf);
        Assert.Equal("Controller connected", notice.Message.Value);
        // One frame has already passed, so this stops a little short of the notice's full time.
        // The next 0.2 s carries the total to about 0.1 s past it.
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
        // The checks fall at 3.8, 4.3 and 5.3 s: before the pad tap at 4.0, after it, and after
        // the keyboard tap at 5.0. The last device used decides the names shown.
        using var f = new LevelFixture(script: "4.0 tap button:Select\n5.0 tap Z\n");
        var hint = f.Level.HUD.FindChild("key hints")!.GetComponent<Text>()!;
        var nitro = f.Level.HUD.FindChild("NOS gauge")!.FindChild("label")!.GetComponent<Text>()!;
        f.Seconds(3.8); // past the countdown: the HUD shows
        Assert.Equal((ControlNames.RidingKeysInLevel, "NITRO  (N)"), (hint.Value, nitro.Value));

        f.Seconds(0.5);
        // The buttons the bike and the shortcuts read, named as printed on the pad.
        Assert.Equal(("Left stick lean   X throttle   B brake   A jump   Y nitro   Start pause   Back: ride again after a crash", "NITRO  (Y)"), (hint.Value, nitro.Value));

        f.Seconds(1.0);
        Assert.Equal((ControlNames.RidingKeysInLevel, "NITRO  (N)"), (hint.Value, nitro.Value));
    }

    [Fact]
    public void TheControllerButtonsTheHintsName_AreTheOnesThatWork()
    {
        // The button names come from the Controls table, so the test presses whatever the table
        // says and follows a changed binding. Throttle is held from 4.0 s and pause is tapped at
        // 6.0 s; the checks come at 5.9 and 6.4 s.
        using var f = new LevelFixture(script: $"4.0 down button:{Controls.Of(GameAction.Throttle).Pad}\n6.0 tap button:{Controls.Of(GameAction.Pause).Pad}\n");
        f.Seconds(5.9);
        Assert.True(f.Bike.body.Position.X > 3f, $"the bike is at x {f.Bike.body.Position.X}: the throttle button did not drive it");
        f.Seconds(0.5);
        Assert.True(f.Level.LevelPausePanel.ActiveSelf, "the pause button did not pause");
    }

    [Fact]
    public void TheLevelsPanels_AreWorkedWithTheController_AndNoButtonHoldsTheFocusWhileRiding()
    {
        // Start pauses, the D-pad moves down to "restart", South presses it: the level starts again.
        using var f = new LevelFixture(script: "4.0 down pad:West\n4.5 tap pad:South\n5.0 tap pad:Start\n5.5 tap pad:DpadDown\n6.0 tap pad:South\n");
        var focus = f.Engine.FindComponent<Game.Menu.MenuFocus>()!;
        // The waits end at 4.6, 5.1, 5.6 and 6.2 s, each shortly after one scripted press has had
        // time to act.
        f.Seconds(4.6);
        Assert.Null(focus.Focused); // South jumped the bike and pressed no on-screen button
        Assert.False(f.Level.LevelPausePanel.ActiveSelf);

        f.Seconds(0.5);
        Assert.True(f.Level.LevelPausePanel.ActiveSelf);
        Assert.Equal("resume", focus.Focused?.SceneObject.Name);
        f.Seconds(0.5);
        Assert.Equal("restart", focus.Focused?.SceneObject.Name);
        // Taken before the South press at 6.0 s. A restart puts a new scene object in place, so
        // comparing references detects it even though the level is the same.
        var scene = f.Engine.CurrentScene;
        f.Seconds(0.6);
        Assert.NotSame(scene, f.Engine.CurrentScene); // restarted
    }

    [Theory]
    [InlineData("pad:Select")] // rides again from the start
    [InlineData("R")]
    public void AfterACrash_TheRestartButtonOfThePad_RidesAgainAsRDoes(string press)
    {
        using var f = new LevelFixture(script: $"6.0 tap {press}\n");
        f.Seconds(4.0);
        // Sets the static crash flag directly instead of riding into a crash. The tap at 6.0 s
        // then falls inside the 2.2 s that follow, which end at 6.2 s.
        Motorcycle_Controller.crash = true;
        var scene = f.Engine.CurrentScene;
        f.Seconds(2.2);
        Assert.NotSame(scene, f.Engine.CurrentScene);
    }

    [Fact]
    public void APanelOpeningUnderTheRestingPointer_KeepsTheFocusOnItsFirstButton_UntilThePointerMoves()
    {
        using var f = new LevelFixture();
        var mouse = new Mouse();
        f.Engine.Input.Source = mouse;
        f.PastCountdown();
        var focus = f.Engine.FindComponent<Game.Menu.MenuFocus>()!;
        // The rectangle is found while the panel is still closed, but its position is read further
        // down, with the panel open.
        var home = f.Level.LevelPausePanel.FindChild("box")!.FindChild("home")!.GetComponent<UiRect>()!;

        mouse.TapEscape(f);                  // paused: where the panel's "home" lies
        var centre = home.ScreenRect.Center;
        var over = new Vector2(centre.X, f.Engine.Screen.Height - centre.Y); // the pointer counts from the bottom
        mouse.TapEscape(f);                  // riding again
        mouse.At = over;                             // the pointer comes to rest there
        f.Frames(2);
        mouse.TapEscape(f);                  // the panel opens under it
        Assert.True(f.Level.LevelPausePanel.ActiveSelf);
        Assert.Equal("resume", focus.Focused?.SceneObject.Name);

        // Three units sideways is enough to count as movement while the pointer stays on the
        // button. Until then the focus belongs to "resume", although the pointer already lies over
        // "home".
        mouse.At = over + new Vector2(3f, 0f);       // it moves, on the button
        f.Frames(1);
        Assert.Equal("home", focus.Focused?.SceneObject.Name);
    }

    /// <summary>A mouse the test moves, and the Escape key it taps.</summary>
    private sealed class Mouse : IInputSource
    {
        public Vector2 At = new(5f, 5f);
        private bool tap;

        /// <summary>
        /// Two frames make a whole tap: the first poll reports Escape down and clears the flag, the
        /// second reports it up. Without the second frame, two taps in a row would look like one
        /// held key.
        /// </summary>
        public void TapEscape(LevelFixture f)
        {
            tap = true;
            f.Frames(2);
        }

        /// <summary>
        /// Writes the position on each poll, moved or not, so a resting pointer is one that repeats
        /// its last position.
        /// </summary>
        public void Poll(InputState state, double unscaledNow, Screen screen)
        {
            state.PointerPosition = At;
            state[Key.Escape] = tap;
            tap = false;
        }
    }

    /// <summary>A controller that is plugged in or out by the test.</summary>
    internal sealed class Pad : IInputSource
    {
        /// <summary>
        /// Starts false, so a new Pad counts as unplugged until the test sets it.
        /// </summary>
        public bool Connected;
        public void Poll(InputState state, double unscaledNow, Screen screen) => state.GamepadConnected = Connected;
    }
}
