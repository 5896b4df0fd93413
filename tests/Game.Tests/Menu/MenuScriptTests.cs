/*
 * Plays an input script against the headless game, started through its command-line options, and
 * checks the JSON report each run writes. The one test calls Run twice with the same script, so
 * the script is looked at at two moments: 2.2 s, with the level grid up, and 4 s, with level one
 * begun. Both runs use the test's own folder for data and report, so the second starts on what the
 * first left there.
 */
using System.Text.Json;
using StuntRidge.Game;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Tests.Menu;

public sealed class MenuScriptTests : InTempFolder
{
    private JsonElement Run(double seconds)
    {
        // Both runs share one process, so class-level state from the first would otherwise reach
        // the second.
        StaticState.ResetAll();
        var report = Path.Combine(Dir, "report.json");
        var script = Path.Combine(AppContext.BaseDirectory, "Menu", "menu-garage-level1.txt");
        string[] args = ["--headless", "--data-dir", Dir, "--scene", GameScenes.MainMenu, "--input", script,
            "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", report];
        // The exit code is checked first, because the report means little if the run failed.
        Assert.Equal(0, HeadlessRun.Run(GameOptions.Parse(args), TextWriter.Null, TextWriter.Null));
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement;
    }

    [Fact]
    public void TapsThroughTheMenu_StartLevelOne_WithTheBikeSelectedAndItsLives()
    {
        // Half way: the bike is selected and the grid is up.
        var grid = Run(2.2);
        Assert.Equal(GameScenes.MainMenu, grid.GetProperty("scene").GetString());
        var panels = grid.GetProperty("panels").EnumerateArray().Select(p => p.GetString()).ToList();
        Assert.Contains("Canvas/LevelSelctionPanel", panels);
        Assert.DoesNotContain("Canvas/NewGamePanel", panels);
        Assert.Equal(1, grid.GetProperty("stored").GetProperty(StoredKeys.Bikes).GetInt32());

        var level = Run(4);
        Assert.Equal(GameScenes.Level, level.GetProperty("scene").GetString());
        var run = level.GetProperty("run");
        Assert.Equal(1, run.GetProperty("CurrentLevel").GetInt32());
        Assert.Equal(1, run.GetProperty("CurrentBike").GetInt32());
        Assert.Equal(Lives.BaseLives(1), run.GetProperty("Currentlives").GetInt32());
        Assert.Equal(29, level.GetProperty("stored").GetProperty(StoredKeys.Levels).GetInt32());
        Assert.Equal(0, level.GetProperty("errors").GetInt32());
    }
}
