/*
 * Plays the start of the game headlessly and checks which scene follows which: splash, consent or
 * menu, then a level, and from a paused level back to the menu. Start writes the wanted settings
 * to the test's folder, builds an engine on it and attaches scripted input, whose times count from
 * that start. Calling Start again in one test acts as a restart of the program, because static
 * state is reset while the folder stays. The tests then advance the host to moments just before or
 * after an expected change.
 */
using StuntRidge.Game;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Menu;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Tests.Flow;

public sealed class SceneFlowTests : InTempFolder
{
    /// <summary>A fresh start of the game on this test's data folder, as the program starts it.</summary>
    private (Engine, HeadlessHost) Start(string script = "", int? consent = null, int lives = 0)
    {
        StaticState.ResetAll();
        var store = SettingsStore.Open(Dir);
        // Null writes no key at all, which is a different case from a stored 0. An answer saved by
        // an earlier start in the same folder is then left as it was.
        if (consent is { } c) store.SetInt(StoredKeys.ConsentDialouge, c);
        if (lives != 0) store.SetInt(StoredKeys.Lives, lives);
        // Must be saved before the engine is created, since the engine gets only the folder and
        // reads its settings from there.
        store.Save();
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Dir]));
        engine.Input.Source = ScriptedInput.Parse(script);
        return (engine, new HeadlessHost(engine));
    }

    /// <summary>
    /// Only a stored 1 skips the question; a missing key, 0, 2 and -1 all lead to the consent
    /// scene.
    /// </summary>
    [Theory]
    [InlineData(null, GameScenes.ConsentScene)]
    [InlineData(0, GameScenes.ConsentScene)]
    [InlineData(1, GameScenes.MainMenu)]
    [InlineData(2, GameScenes.ConsentScene)]
    [InlineData(-1, GameScenes.ConsentScene)]
    public void Splash_StaysFourSeconds_ThenAsksUntilTheStoredAnswerIsOne(int? consent, string next)
    {
        var (engine, host) = Start(consent: consent);
        Assert.Equal(GameScenes.Splash, engine.CurrentScene.Name);
        host.RunSeconds(3.95);
        Assert.Equal(GameScenes.Splash, engine.CurrentScene.Name);
        host.RunSeconds(0.1);
        Assert.Equal(next, engine.CurrentScene.Name);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Fact]
    public void Splash_WaitsInGameTime()
    {
        var (engine, host) = Start(consent: 1);
        // One frame at normal speed gets the splash going before time is stopped.
        host.RunFrames(1);
        engine.Time.TimeScale = 0f;
        host.RunSeconds(10);
        Assert.Equal(GameScenes.Splash, engine.CurrentScene.Name);
        engine.Time.TimeScale = 1f;
        // The ten stopped seconds counted for nothing, so nearly the full four seconds are still
        // to run.
        host.RunSeconds(4.1);
        Assert.Equal(GameScenes.MainMenu, engine.CurrentScene.Name);
    }

    [Fact]
    public void FreshInstallation_Decline_ReachesTheMenuAndIsAskedAgain_AcceptIsAskedNoMore()
    {
        var (engine, host) = Start("4.5 tap button:ConsentDecline\n");
        host.RunSeconds(4.2);
        Assert.Equal(GameScenes.ConsentScene, engine.CurrentScene.Name);
        host.RunSeconds(0.5);
        Assert.Equal(GameScenes.MainMenu, engine.CurrentScene.Name);
        // Declining stores nothing, and that missing key is why the next start asks again.
        Assert.False(engine.Settings.HasKey(StoredKeys.ConsentDialouge));

        // The next start of the game: asked again; this time accepted.
        (engine, host) = Start("4.5 tap button:ConsentAccept\n");
        host.RunSeconds(4.2);
        Assert.Equal(GameScenes.ConsentScene, engine.CurrentScene.Name);
        host.RunSeconds(0.5);
        Assert.Equal(GameScenes.MainMenu, engine.CurrentScene.Name);
        Assert.Equal(1, engine.Settings.GetInt(StoredKeys.ConsentDialouge));

        // And the start after that goes straight to the menu, the answer read back from the disk.
        (engine, host) = Start();
        host.RunSeconds(4.1);
        Assert.Equal(GameScenes.MainMenu, engine.CurrentScene.Name);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    /// <summary>
    /// Accept has the focus at first, so confirming at once stores 1. Tab or Right moves to
    /// decline, which stores no key, and the read then gives 0.
    /// </summary>
    [Theory]
    [InlineData("4.5 tap Enter\n", 1)]
    [InlineData("4.5 tap pad:South\n", 1)]
    [InlineData("4.4 tap Tab\n4.6 tap Enter\n", 0)]
    [InlineData("4.4 tap Right\n4.6 tap pad:South\n", 0)]
    public void TheConsentButtons_AnswerToTheKeyboardAndTheController(string script, int stored)
    {
        var (engine, host) = Start(script);
        host.RunSeconds(4.8);
        Assert.Equal(GameScenes.MainMenu, engine.CurrentScene.Name);
        Assert.Equal(stored, engine.Settings.GetInt(StoredKeys.ConsentDialouge));
    }

    [Fact]
    public void Ride_ShowsTheLoadingScreenFilling_ThenLevelOneWithTheBikesLivesAndTheSavedOnes()
    {
        var (engine, host) = Start("4.5 tap button:ConsentAccept\n5.2 tap button:career\n5.5 tap button:1\n", lives: 3);
        engine.BackgroundLoadSeconds = 0.5f; // a slow load, as a slower machine's, to see the bar fill
        // Stops just after the level tap at 5.5 s, early enough to catch the bar near empty.
        host.RunSeconds(5.55);
        Assert.Equal(GameScenes.MainMenu, engine.CurrentScene.Name);
        var panel = engine.FindByName("LoadingPanel");
        Assert.NotNull(panel);
        var bar = panel.GetComponentInChildren<ProgressBar>()!;
        var seen = new List<float>();
        // The bar is read before each frame while the menu is still current. The limit of 120
        // readings ends the loop if the level never opens.
        while (engine.CurrentScene.Name == GameScenes.MainMenu && seen.Count < 120)
        {
            seen.Add(bar.Value);
            host.RunFrames(1);
        }
        Assert.Equal(GameScenes.Level, engine.CurrentScene.Name);
        Assert.True(seen.Count > 10, $"the loading screen showed for {seen.Count} frames");
        // The bar starts empty and fills as the level loads.
        Assert.Equal(seen.Order(), seen);
        Assert.True(seen[0] < 0.1f && seen[^1] > 0.9f, $"the bar went from {seen[0]} to {seen[^1]}");
        // More than ten different values rule out a bar that jumps from empty to full.
        Assert.True(seen.Distinct().Count() > 10, "the bar did not move");
        Assert.Equal(1, MainMenu.CurrentLevel);
        // The run's lives are the base lives of bike 0 plus the 3 saved before the start.
        Assert.Equal(Lives.BaseLives(0) + 3, MainMenu.Currentlives);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Fact]
    public void HomeFromThePausePanel_LandsInAMenuWhoseTimedStepsRun()
    {
        StaticState.ResetAll();
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Dir, "--level", "1"]));
        engine.Input.Source = ScriptedInput.Parse("4.0 tap Escape\n5.0 tap button:home\n");
        var host = new HeadlessHost(engine);
        host.RunSeconds(4.5);
        // Pausing stops game time, so the tap on home at 5.0 s has to work while the time scale is
        // 0.
        Assert.Equal(0f, engine.Time.TimeScale);

        host.RunUntil(() => engine.CurrentScene.Name == GameScenes.MainMenu, 120);
        var hint = engine.FindByName("hint")!.GetComponent<Text>()!;
        var shown = new HashSet<string>(StringComparer.Ordinal);
        // Hints change on a timer. If the menu kept the pause's time scale of 0, the same text
        // would be collected for all ten seconds.
        for (int f = 0; f < host.FramesFor(10); f++)
        {
            host.RunFrames(1);
            shown.Add(hint.Value);
        }
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.True(shown.Count > 1, $"the menu's hints did not move on: {string.Join(" | ", shown)}");
        Assert.Equal(0, engine.Log.ErrorCount);
    }
}
