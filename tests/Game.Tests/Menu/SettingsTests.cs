/*
 * Checks the settings panel: the music switch, the choice between tilt and button steering, and
 * the tabbed pages. Music and control are each followed from the saved value through the menu's
 * start to a press of the button, comparing the store, the engine or class-level state, and what
 * the panel draws. The fixture's seed writes the saved value before the menu starts, and setting
 * must be tapped to open the panel before its buttons are used.
 */
using StuntRidge.Game;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Scenes;
using StuntRidge.Game.State;

namespace StuntRidge.Game.Tests.Menu;

public sealed class SettingsTests
{
    [Fact]
    public void Music_PausesEveryGameSound_AcrossASceneLoad_AndIsRemembered()
    {
        using var f = new MenuFixture();
        f.Frames(1);
        var m = f.Menu;
        Assert.True(m.isMusic);
        Assert.False(f.Engine.Audio.Paused);
        f.Tap("setting");
        f.Tap("music");
        // The stored number runs opposite to isMusic: 1 means the music is off, 0 that it is on.
        Assert.Equal(1, f.Store.GetInt(StoredKeys.Music));
        Assert.True(f.Engine.Audio.Paused);
        Assert.Equal((false, true), (m.MusicOnOffSprite[0]!.ActiveSelf, m.MusicOnOffSprite[1]!.ActiveSelf));

        // The pause belongs to the engine's audio, so it has to hold in the level scene and again
        // in a newly loaded menu, which reads the stored 1.
        f.Engine.LoadScene(GameScenes.Level);
        f.Seconds(1);
        Assert.Equal(GameScenes.Level, f.Engine.CurrentScene.Name);
        Assert.True(f.Engine.Audio.Paused);
        Assert.True(PlaySound.audioEffect!.IsPlaying); // the music runs on, silent, where it stands

        f.Engine.LoadScene(GameScenes.MainMenu);
        f.Frames(2);
        Assert.True(f.Engine.Audio.Paused);
        Assert.False(f.Menu.isMusic);
        f.Tap("setting");
        f.Tap("music");
        Assert.Equal(0, f.Store.GetInt(StoredKeys.Music));
        Assert.False(f.Engine.Audio.Paused);
    }

    [Theory]
    // any saved "music" but 0 pauses all audio at the menu's start; one press then writes 0
    [InlineData(0, false, 1)]
    [InlineData(1, true, 0)]
    [InlineData(2, true, 0)]
    [InlineData(-1, true, 0)]
    public void Music_StartsPausedForAnySavedValueButZero(int saved, bool paused, int stored)
    {
        using var f = new MenuFixture(seed: s => s.SetInt(StoredKeys.Music, saved));
        f.Frames(1);
        // For a saved 2, audio starts paused and isMusic is false; the press then turns music on
        // and stores 0, not 1. Only a saved 0 leads to a stored 1.
        Assert.Equal((paused, !paused), (f.Engine.Audio.Paused, f.Menu.isMusic));
        f.Tap("setting");
        f.Tap("music");
        Assert.Equal(stored, f.Store.GetInt(StoredKeys.Music));
        Assert.Equal(!paused, f.Engine.Audio.Paused);
    }

    /// <summary>
    /// Only the exact text "true" starts with tilt; "True" with a capital counts as not tilt, just
    /// like a missing value.
    /// </summary>
    [Theory]
    // saved "control", tilt at start, stored after one press
    [InlineData(null, false, "true")]
    [InlineData("true", true, "false")]
    [InlineData("True", false, "true")]
    [InlineData("false", false, "true")]
    public void Control_StartsFromTheStoredText_AndEveryPressSwitchesAndStoresIt(string? saved, bool tilt, string stored)
    {
        using var f = new MenuFixture(seed: saved is null ? null : s => s.SetString(StoredKeys.Control, saved));
        f.Frames(1);
        var m = f.Menu;
        Assert.Equal(tilt, MainMenu.isAcceleormeter);
        // The button that can be pressed is the one leading to the other steering, so exactly one
        // of the two is interactable: Handle while tilt is on, Gravity while it is off.
        Assert.Equal((tilt, !tilt), (m.Handle!.Interactable, m.Gravity!.Interactable));
        Assert.Equal((!tilt, tilt), (m.ControlImage[0]!.ActiveSelf, m.ControlImage[1]!.ActiveSelf));
        Assert.Equal(tilt ? "Tilt" : "Buttons", Lit(m)); // the lit one is the one the line under them names
        f.Tap("setting");
        f.Tap("control");
        Assert.Equal(tilt ? "Buttons" : "Tilt", Lit(m));
        Assert.Equal(stored, f.Store.GetString(StoredKeys.Control));
        Assert.Equal(!tilt, MainMenu.isAcceleormeter);
        Assert.Equal((!tilt, tilt), (m.Handle!.Interactable, m.Gravity!.Interactable));
        Assert.Equal((tilt, !tilt), (m.ControlImage[0]!.ActiveSelf, m.ControlImage[1]!.ActiveSelf));
        // A second press must bring back the steering it started with, so the button is a true
        // switch.
        f.Tap("control");
        Assert.Equal(tilt, MainMenu.isAcceleormeter);
    }

    /// <summary>The caption of the steering button drawn lit (as the tab of the page on show).</summary>
    private static string Lit(MainMenu m) =>
        new[] { m.Handle!, m.Gravity! }.Single(b => b.CurrentColor == UiKit.Accent).SceneObject.GetComponentInChildren<Runtime.UI.Text>(includeInactive: true)!.Value;

    [Fact]
    public void SettingsPages_ShowOnlyThePageOfTheTabPressed()
    {
        using var f = new MenuFixture();
        f.Frames(1);
        f.Tap("setting");
        var pages = f.Engine.FindComponent<SettingsPages>()!;
        var box = pages.SceneObject;
        // A fifth page is added at index 4 while the panel is open, to show that a later page gets
        // a working tab and starts hidden.
        var extra = MenuScene.SettingsPage(box, pages, "Extra", 4);
        var game = box.FindChild("page Game")!;
        Assert.True(game.ActiveSelf);
        Assert.False(extra.ActiveSelf);
        f.Tap("tab.Extra");
        Assert.Equal((false, true, 4), (game.ActiveSelf, extra.ActiveSelf, pages.Current)); // Game, Sound, Controls, Display, Extra
        // Closing the panel on Extra and opening it again must return to the Game page instead of
        // the last one shown.
        f.Tap("back");
        f.Tap("setting");
        Assert.Equal((true, false), (game.ActiveSelf, extra.ActiveSelf));
    }
}
