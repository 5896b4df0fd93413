using System.Text.Json;
using StuntRidge.Game;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Level;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Riding;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Game.Tests.Flow;

/// <summary>
/// The whole game played from its committed script, from a fresh data folder. The script carries course 1's
/// finishing ride: after the ride scripts or the menu change, write it anew with
/// <c>dotnet run -c Release --project bench -- write-whole-game</c>.
/// </summary>
public sealed class WholeGameTests : InTempFolder
{
    [Fact]
    public void FromTheSplash_ThroughLevelOnesFinish_ToLevelTwo()
    {
        StaticState.ResetAll();
        var script = Path.Combine(AppContext.BaseDirectory, "Flow", "whole-game.txt");
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Dir, "--input", script]));
        var host = new HeadlessHost(engine);
        int budget = host.FramesFor(90);

        // Level 1 ridden to its finish: the result panel, three stars kept, coins paid.
        host.RunUntil(() => GamePlayDesign.CurrentInstance is { } g && !g.SceneObject.IsRemoved && g.LevelCompletePanel.ActiveInHierarchy, budget);
        Assert.Equal(GameScenes.Level, engine.CurrentScene.Name);
        Assert.True(BodyTrigger.finish, "level 1 ended without reaching its finish: has its ride changed? (bench -- write-whole-game)");
        Assert.Equal(3, engine.Settings.GetInt(StoredKeys.Star(1)));
        Assert.True(engine.Settings.GetInt(StoredKeys.Coins) > 0);

        // "next": the menu opens on the level grid.
        host.RunUntil(() => engine.CurrentScene.Name == GameScenes.MainMenu, budget);
        host.RunFrames(1);
        Assert.True(engine.FindByName("LevelSelctionPanel")?.ActiveInHierarchy, "the menu did not open on the level grid");

        // Level 2 from the grid, and half a second of its countdown.
        host.RunUntil(() => engine.CurrentScene.Name == GameScenes.Level, budget);
        host.RunFrames(30);
        var report = Report(engine);
        string[] scenes = [.. report.GetProperty("scenes").EnumerateArray().Select(s => s.GetProperty("name").GetString()!)];
        Assert.Equal([GameScenes.Splash, GameScenes.ConsentScene, GameScenes.MainMenu, GameScenes.Level, GameScenes.MainMenu, GameScenes.Level], scenes);
        Assert.Equal(2, report.GetProperty("run").GetProperty("CurrentLevel").GetInt32());
        Assert.Equal(2, MainMenu.CurrentLevel);
        var stored = report.GetProperty("stored");
        Assert.Equal(1, stored.GetProperty(StoredKeys.ConsentDialouge).GetInt32());
        Assert.Equal(3, stored.GetProperty(StoredKeys.Star(1)).GetInt32());
        Assert.Equal(0, report.GetProperty("errors").GetInt32());
        // Level 2 is under way: its own course shown, its countdown running.
        Assert.NotNull(engine.FindByName("Level 2"));
        Assert.Null(engine.FindByName("Level 1"));
        Assert.True(report.GetProperty("texts").TryGetProperty("Canvas/countdown", out _), "level 2's countdown is not showing");
        Assert.InRange(report.GetProperty("bikePosition")[0].GetDouble(), -1, 1);
    }

    private static JsonElement Report(Engine engine)
    {
        using var ms = new MemoryStream();
        RunReport.Write(engine, ms);
        return JsonDocument.Parse(ms.ToArray()).RootElement;
    }
}
