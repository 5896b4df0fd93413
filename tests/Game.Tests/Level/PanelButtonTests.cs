using StuntRidge.Game;
using StuntRidge.Game.Level;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Riding;

namespace StuntRidge.Game.Tests.Level;

public class PanelButtonTests
{
    [Theory]
    // button,     bike, lives before, scene after,        lives after, stars after, flags (LevelPanel, isLevelComplete)
    [InlineData("home", 1, 5, GameScenes.MainMenu, 5, 0, true, false)]   // kept until the menu's start-up clears them
    [InlineData("next", 1, 5, GameScenes.MainMenu, 5, 0, false, true)]
    [InlineData("restart", 1, 5, GameScenes.Level, 4, 0, false, false)]   // bike 1's base lives; the reusable ones are dropped
    [InlineData("continue", 1, 0, GameScenes.Level, -1, 0, false, false)] // no checkpoint: stars cleared; lives may go below 0
    [InlineData("nonsense", 1, 5, GameScenes.Level, 5, 2, false, false)]
    public void PanelButtons(string name, int bike, int lives, string scene, int livesAfter, int starsAfter, bool levelPanel, bool levelComplete)
    {
        using var f = new LevelFixture(bike: bike);
        f.Frames(2);
        var first = f.Level;
        MainMenu.Currentlives = lives;
        BodyTrigger.Star = 2;
        GamePlayDesign.isStar[0] = GamePlayDesign.isStar[2] = true;
        f.Engine.Time.TimeScale = 0f; // pressed while paused

        first.GameButtonDesign(name);
        f.Frames(2); // the load replaces the scene at the end of the first; the new scene starts in the second

        Assert.Equal(scene, f.Engine.CurrentScene.Name);
        Assert.Equal(name == "nonsense", first.SceneObject.Scene == f.Engine.CurrentScene);
        Assert.Equal(livesAfter, MainMenu.Currentlives);
        Assert.Equal(starsAfter, BodyTrigger.Star);
        Assert.Equal(levelPanel, GamePlayDesign.LevelPanel);
        Assert.Equal(levelComplete, GamePlayDesign.isLevelComplete && name == "next");
        Assert.Equal(name == "nonsense" ? [true, false, true] : new[] { false, false, false }, GamePlayDesign.isStar);
        // Both scenes start the clock again: the menu's timed steps need it as much as the level.
        Assert.Equal(name != "nonsense" ? 1f : 0f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void ThePausePanelsSettings_OpenOverThePausedLevel_AndBackOrEscapeReturnsToThePausePanel()
    {
        using var f = new LevelFixture(script: "4.0 tap Escape\n4.5 tap button:setting\n5.0 tap button:Toggle.SFX\n5.5 tap button:back\n6.0 tap button:setting\n6.5 tap Escape\n");
        var g = f.Level;
        g.GameButtonDesign("setting"); // no pause panel up: nothing to open it from
        Assert.False(g.LevelSettingsPanel!.ActiveSelf);

        f.Seconds(4.7);
        Assert.Equal((false, true, 0f), (g.LevelPausePanel.ActiveSelf, g.LevelSettingsPanel.ActiveSelf, f.Engine.Time.TimeScale));
        f.Seconds(0.5);
        Assert.Equal(0, f.Engine.Settings.GetInt(Game.State.StoredKeys.Sfx)); // its pages work there as in the menu
        f.Seconds(0.5);
        Assert.Equal((true, false, 0f), (g.LevelPausePanel.ActiveSelf, g.LevelSettingsPanel.ActiveSelf, f.Engine.Time.TimeScale));
        f.Seconds(0.5);
        Assert.True(g.LevelSettingsPanel.ActiveSelf);
        f.Seconds(0.5);
        // Escape steps back one panel, not out of the pause.
        Assert.Equal((true, false, 0f), (g.LevelPausePanel.ActiveSelf, g.LevelSettingsPanel.ActiveSelf, f.Engine.Time.TimeScale));
    }

    [Fact]
    public void Close_HidesTheFailPanelsEighthChild()
    {
        using var f = new LevelFixture();
        f.Frames(2);
        var tip = f.Level.LevelFailPanel.GetChild(7);
        Assert.True(tip.ActiveSelf);
        f.Level.GameButtonDesign("close");
        Assert.False(tip.ActiveSelf);
    }
}
