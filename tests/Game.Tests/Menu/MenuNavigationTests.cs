/*
 * Checks how the menu's panels give way to each other and how the focus moves between buttons.
 * Panel tests call the menu's button dispatch or tap live buttons, then compare the list of panels
 * shown. Focus tests feed timed key and controller scripts and read MenuFocus between taps, so
 * their pauses must stay in step with the script times.
 */
using StuntRidge.Game.Menu;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Tests.Menu;

public sealed class MenuNavigationTests
{
    /// <summary>
    /// Names are matched by case: "back" acts, "Back" changes nothing. With NewGamePanel and
    /// garagePanel both open only the first gives way, so QuitPanel opens and garagePanel stays.
    /// Expected names follow the order of Shown, not the order of opening.
    /// </summary>
    [Theory]
    // panels shown before,               how back is asked for, panels shown after
    [InlineData("NewGamePanel", "Escape", "QuitPanel")]
    [InlineData("NewGamePanel", "back", "QuitPanel")]
    [InlineData("NewGamePanel", "sound", "QuitPanel")]
    [InlineData("QuitPanel", "Escape", "NewGamePanel")]
    [InlineData("settingPanel", "Escape", "NewGamePanel")]
    [InlineData("garagePanel", "Escape", "NewGamePanel")]
    [InlineData("LevelSelctionPanel", "Escape", "garagePanel StoreUpgradePanel")]
    [InlineData("LevelSelctionPanel", "pad East", "garagePanel StoreUpgradePanel")]
    [InlineData("NewGamePanel garagePanel", "Escape", "garagePanel StoreUpgradePanel QuitPanel")]
    [InlineData("", "Escape", "")]
    [InlineData("NewGamePanel", "Back", "NewGamePanel")]
    public void Back_GivesWayToTheFirstActivePanelsTarget(string before, string how, string after)
    {
        // Only the key and controller cases need a script; the other names go straight to the
        // menu's dispatch below.
        using var f = new MenuFixture(script: how switch
        {
            "Escape" => "0.5 tap Escape",
            "pad East" => "0.5 tap pad:East",
            _ => null,
        });
        f.Frames(1);
        var m = f.Menu;
        // Everything is closed first, so that exactly the panels named in the row are open when
        // back is asked for.
        foreach (var p in new[] { m.NewGamePanel, m.LevelSelctionPanel, m.garagePanel, m.StoreUpgradePanel, m.QuitPanel, m.settingPanel })
            p!.SetActive(false);
        // Empty entries are dropped, so the row with no panels opens none instead of looking up an
        // empty name.
        foreach (var name in before.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            f.Engine.CurrentScene.Roots.Single(o => o.Name == "Canvas").FindChild(name)!.SetActive(true);
        // One second is enough to pass the scripted tap at 0.5 s.
        if (how is "Escape" or "pad East") f.Seconds(1);
        else m.MainMenuButtons(how);
        Assert.Equal(after, f.Shown());
    }

    [Theory]
    [InlineData("career", "LevelSelctionPanel")]
    [InlineData("garage", "garagePanel StoreUpgradePanel")]
    [InlineData("PlaybuttonClicked", "garagePanel StoreUpgradePanel")]
    [InlineData("setting", "settingPanel")]
    [InlineData("quit", "QuitPanel")]
    public void MainPanelButtons_OpenTheirPanel(string button, string shown)
    {
        using var f = new MenuFixture();
        f.Frames(1);
        f.Tap(button);
        Assert.Equal(shown, f.Shown());
    }

    [Fact]
    public void QuitYes_EndsTheGame_AndUnknownNamesDoNothing()
    {
        using var f = new MenuFixture();
        f.Frames(1);
        // "Career" and "quityes" differ from working names only in case, and must not open a panel
        // or quit.
        foreach (var name in new[] { "Career", "quityes", "", "reward" }) f.Menu.MainMenuButtons(name);
        Assert.Equal("NewGamePanel", f.Shown());
        Assert.False(f.Engine.QuitRequested);
        // The log line shows that the calls did reach the dispatch, so the unchanged panel means
        // the names were ignored.
        Assert.True(f.Engine.Log.Contains("Clicked"));
        // The quit panel has to be opened first, because Tap accepts only a live button.
        f.Tap("quit");
        f.Tap("quitYes");
        Assert.True(f.Engine.QuitRequested);
    }

    [Fact]
    public void Keyboard_MovesAVisibleFocus_EnterPresses_AndTheFocusFollowsThePanel()
    {
        using var f = new MenuFixture(script: "0.2 tap Down\n0.4 tap Down\n0.6 tap Up\n0.8 tap Down\n1.0 tap Enter\n1.2 tap Tab\n");
        var focus = f.Engine.FindComponent<MenuFocus>()!;
        f.Frames(1);
        // Shown from the start, on the screen's first button.
        Assert.Equal("PlaybuttonClicked", focus.Focused!.Name);
        Assert.True(focus.Focused.IsFocused);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            f.Seconds(0.2);
            seen.Add(focus.Focused!.Name);
        }
        // Down, Down, Up and Down end on garage. Enter at 1.0 s presses it, and the focus moves to
        // the first button of the panel that opens.
        Assert.Equal(["career", "garage", "career", "garage", "BikeSelectionClicked"], seen);
        Assert.Equal("garagePanel StoreUpgradePanel", f.Shown());
        f.Seconds(0.2);
        // Tab at 1.2 s must move the focus on.
        Assert.NotEqual("BikeSelectionClicked", focus.Focused!.Name);
        var buttons = new List<StuntRidge.Runtime.UI.Button>();
        f.Engine.CurrentScene.Roots.Single(o => o.Name == "Canvas").GetComponentsInChildren(buttons);
        // Exactly one button may carry the focus mark, so the ones left behind must have lost it.
        Assert.Single(buttons, b => b.IsFocused);
        Assert.Equal(0, f.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Controller_DpadMovesTheFocus_SouthPresses()
    {
        // One step down goes from the first button to career, which South then presses.
        using var f = new MenuFixture(script: "0.2 tap pad:DpadDown\n0.6 tap pad:South\n");
        f.Seconds(1);
        Assert.Equal("LevelSelctionPanel", f.Shown());
    }

    [Fact]
    public void TheFocus_GoesToTheNearestButtonThatWay_AStraightLineBeforeADiagonal()
    {
        // From the garage's first button (bottom right) left to the next-bike arrow, then on along the row
        // to the previous-bike arrow rather than down to the nearer "select".
        using var f = new MenuFixture(script: "0.2 tap button:garage\n0.5 tap Left\n0.7 tap Left\n");
        var focus = f.Engine.FindComponent<MenuFocus>()!;
        // The pauses end at 0.4, 0.6 and 0.8 s, each after one more scripted tap and before the
        // next.
        f.Seconds(0.4);
        Assert.Equal("BikeSelectionClicked", focus.Focused!.Name);
        f.Seconds(0.2);
        Assert.Equal("nextB", focus.Focused!.Name);
        f.Seconds(0.2);
        Assert.Equal("prevB", focus.Focused!.Name);
    }

    [Fact]
    public void TheFocusStaysOnTheDialogOverThePanel()
    {
        using var f = new MenuFixture(script: "0.2 tap Down\n0.4 tap Down\n0.6 tap Right\n0.8 tap Left\n");
        f.Frames(1);
        // The dialog is opened before the first arrow at 0.2 s, so all four moves are tried with
        // it up and none may carry the focus to the panel beneath.
        f.Menu.rewardFail();
        f.Seconds(1);
        var focus = f.Engine.FindComponent<MenuFocus>()!;
        Assert.Equal("close", focus.Focused!.Name);
    }
}
