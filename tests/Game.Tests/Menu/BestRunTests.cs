/*
 * Follows a best run from the ride that records it to the menu that shows and plays it. The first
 * test rides course 1 headless into the temporary folder, copies the replay into the menu's own
 * data folder while that is being seeded, then opens the level grid, starts the replay and leaves
 * it again. The second opens the same grid with no replay copied and expects the watch button to
 * be off.
 */
using StuntRidge.Game;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Replay;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Tests.Menu;

/// <summary>The level grid shows a level's best run and plays it; a level without one offers nothing to watch.</summary>
public sealed class BestRunTests : InTempFolder
{
    [Fact]
    public void TheGrid_ShowsTheBestRunOfTheLevelInFocus_AndWatchPlaysIt()
    {
        // A finished ride of course 1 leaves its best run in the Dir folder.
        var ride = Path.Combine(AppContext.BaseDirectory, "Rides", "course01-finish.txt");
        StaticState.ResetAll();
        Assert.Equal(0, HeadlessRun.Run(GameOptions.Parse(["--headless", "--data-dir", Dir, "--level", "1", "--input", ride, "--until", "finish", "--seconds", "90"]), TextWriter.Null, TextWriter.Null));
        var best = RunReplay.Load(Path.Combine(Dir, RunReplay.FolderName, "level01.replay"));

        // The menu keeps its data in a folder of its own, found from the store's file path. The
        // seed step is where the replay has to go in, before the grid reads it.
        using var menu = new MenuFixture(seed: store => CopyBest(Dir, Path.GetDirectoryName(store.FilePath)!), courses: null);
        var store = menu.Store;
        menu.Frames(2);
        menu.Tap("career");
        menu.Frames(2);
        var info = menu.Engine.FindByName("best run")!.GetComponent<Game.Menu.BestRunStrip>()!.Info!;
        // The format "0" rounds to whole seconds, so 41.6 would show as 42.
        Assert.Equal($"Level 1: best {best.Total} points in {best.Time:0} s", info.Value);

        menu.Tap(nameof(Game.Menu.BestRunStrip.WatchBest));
        menu.Frames(2);
        var replays = menu.Engine.Replays!;
        Assert.True(replays.Playing);
        Assert.Equal(GameScenes.LevelIndex, menu.Engine.CurrentScene.BuildIndex);
        // The store is sandboxed while the replay plays and must be released once it is left.
        Assert.True(store.Sandboxed);

        replays.Leave();
        menu.Frames(3);
        Assert.False(store.Sandboxed);
        Assert.Equal("MainMenu", menu.Engine.CurrentScene.Name);
        Assert.Contains("LevelSelctionPanel", menu.Shown());
        Assert.Equal(0, menu.Engine.Log.ErrorCount);
    }

    private static void CopyBest(string from, string to)
    {
        // File.Copy does not create folders, so the target folder has to exist first.
        Directory.CreateDirectory(Path.Combine(to, RunReplay.FolderName));
        File.Copy(Path.Combine(from, RunReplay.FolderName, "level01.replay"), Path.Combine(to, RunReplay.FolderName, "level01.replay"));
    }

    [Fact]
    public void ALevelWithoutABestRun_OffersNothingToWatch()
    {
        using var menu = new MenuFixture(courses: null);
        menu.Frames(2);
        menu.Tap("career");
        menu.Frames(2);
        Assert.Equal("Level 1: no best run yet", menu.Engine.FindByName("best run")!.GetComponent<Game.Menu.BestRunStrip>()!.Info!.Value);
        Assert.False(menu.Button(nameof(Game.Menu.BestRunStrip.WatchBest)).Interactable);
    }
}
