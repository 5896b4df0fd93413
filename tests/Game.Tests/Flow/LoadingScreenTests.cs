/*
 * Checks the three ways the loading screen component finishes: by level number, by loading the
 * menu, and by the timed splash load. Each test calls Build once to make a small scene holding the
 * screen, then steps frames by hand and compares the bar, the clock, the current scene and the
 * error count. The level-number tests use RunFill to record the fill until the screen switches
 * itself off. Scenes are registered empty, so what is seen comes from the loading screen and not
 * from scene contents. Static state is reset before and after each test, because the chosen level
 * is a static field.
 */
using StuntRidge.Game;
using StuntRidge.Game.Content;
using StuntRidge.Game.Flow;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Scenes;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Tests.Flow;

public sealed class LoadingScreenTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly HeadlessHost host;
    /// <summary>
    /// Null until Build has run, so each test that uses it must call Build first.
    /// </summary>
    private LoadLevel_splashScript screen = null!;

    /// <summary>A scene holding one loading screen (with a bar, unless told not to), and empty scenes to load.</summary>
    public LoadingScreenTests()
    {
        StaticState.ResetAll();
        engine.SceneRegistry.Add("Here", 0, _ => { });
        engine.SceneRegistry.Add(GameScenes.MainMenu, 1, _ => { });
        engine.SceneRegistry.Add(GameScenes.Scene2, 4, _ => { });
        host = new HeadlessHost(engine);
    }

    public void Dispose() => StaticState.ResetAll();

    /// <summary>
    /// The object is created after "Here" is loaded, so it belongs to that scene and goes when
    /// another replaces it, unless it is told to survive.
    /// </summary>
    private void Build(bool bar = true, bool splash = false)
    {
        engine.BackgroundLoadSeconds = 0.5f; // a slow load, as a slower machine's, to see the bar fill
        engine.LoadSceneNow("Here");
        var o = engine.CurrentScene.CreateObject("Loading");
        screen = o.AddComponent<LoadLevel_splashScript>();
        // Flag and bar are set before the first frame runs, because the splash wait begins without
        // any call from the test.
        screen.is_splash = splash;
        if (bar) screen.slider = o.AddChild("Slider").AddComponent<ProgressBar>();
        host.RunFrames(1);
    }

    /// <summary>Runs frames until the level-number fill ends; returns every value load_val took on the way.</summary>
    private List<float> RunFill(int maxFrames = 1000)
    {
        var values = new List<float>();
        // The screen switching itself off ends the loop. The frame limit turns a fill that never
        // ends into a failed count instead of a hang.
        for (int f = 0; f < maxFrames && screen.SceneObject.ActiveSelf; f++)
        {
            // A step lasts longer than one frame, so only changes are kept. The first addition is
            // made during the call, so values[0] is 0.01 and values[i] holds i + 1 additions.
            if (values.Count == 0 || values[^1] != screen.load_val) values.Add(screen.load_val);
            host.RunFrames(1);
        }
        return values;
    }

    /// <summary>
    /// The level starts at 5, so an expected 5 means the number was ignored: 0 and 11 lie just
    /// outside the accepted range, 1 and 10 on its edges.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(1, 1)]
    [InlineData(10, 10)]
    [InlineData(12, 5)]
    [InlineData(11, 5)]
    [InlineData(0, 5)]
    [InlineData(-3, 5)]
    public void LevelNumberWay_Adds101HundredthsEvery3Hundredths_ThenSetsOnlyLevels1To10(int number, int expected)
    {
        Build();
        MainMenu.CurrentLevel = 5;
        // Starting at half speed makes the later check for 1 show that the fill itself restores
        // the time scale.
        engine.Time.TimeScale = 0.5f;
        double start = engine.Time.Now;

        screen.pass_loading_level(number);
        var values = RunFill();

        // Float steps: 100 additions of 0.01 give 0.99999934 (just under 1), so the 101st is needed, ending at 1.0099994.
        Assert.Equal(101, values.Count);
        Assert.Equal(0.99999934f, values[99]);
        Assert.Equal(1.0099994f, screen.load_val);
        // load_val runs past 1, but the bar's value stops at 1.
        Assert.Equal(1f, screen.slider!.Value);
        double took = engine.Time.Now - start;
        // 101 waits of 0.03 s make 3.03 s. The extra half second leaves room for waits that end on
        // the next frame.
        Assert.InRange(took, 101 * 0.03, 101 * 0.03 + 0.5);
        Assert.Equal(expected, MainMenu.CurrentLevel);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Equal("Here", engine.CurrentScene.Name);
        Assert.Same(screen, LoadLevel_splashScript.instance);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Fact]
    public void LevelNumberWay_StartsAgainFromNothingOnlyAfterTheScreenIsSwitchedOnAgain()
    {
        Build();
        screen.pass_loading_level(3);
        RunFill();

        screen.pass_loading_level(4); // switched off: no routine can start
        Assert.Equal(1, engine.Log.ErrorCount);
        Assert.Equal(3, MainMenu.CurrentLevel);

        // Switching on is enough to clear the value and the bar; no frame is run before they are
        // read.
        screen.SceneObject.SetActive(true);
        Assert.Equal(0f, screen.load_val);
        Assert.Equal(0f, screen.slider!.Value);
        // If this 0.5 were kept, the fill would end after a few values, and the count of 101 below
        // would fail.
        screen.load_started_value = 0.5f; // every call sets the step back to 0.01
        screen.pass_loading_level(4);
        Assert.Equal(101, RunFill().Count);
        Assert.Equal(4, MainMenu.CurrentLevel);
    }

    [Fact]
    public void LevelNumberWay_WithoutABar_KeepsTheSameTiming()
    {
        Build(bar: false);
        screen.pass_loading_level(2);
        Assert.Equal(101, RunFill().Count);
        Assert.Equal(2, MainMenu.CurrentLevel);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Fact]
    public void MenuWay_FillsAHundredthAFrame_AndLoadsTheMenuTheFrameAfterThe101st()
    {
        Build();
        var shown = new List<float>();
        screen.loading_menu_corotine();
        // The bar is read before each frame, so the count of values equals the number of frames
        // the old scene lasted.
        while (engine.CurrentScene.Name == "Here" && shown.Count < 500)
        {
            shown.Add(screen.slider!.Value);
            host.RunFrames(1);
        }

        Assert.Equal(GameScenes.MainMenu, engine.CurrentScene.Name);
        // The first value is set when the call is made; the menu replaces the scene 101 frames later.
        Assert.Equal(101, shown.Count);
        Assert.Equal(0.01f, shown[0]);
        Assert.Equal(0.99999934f, shown[99]);
        Assert.Equal(1f, shown[100]);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Fact]
    public void MenuWay_WithoutABar_StopsWithAnErrorAndLoadsNothing()
    {
        Build(bar: false);
        screen.loading_menu_corotine();
        // 200 frames is well past the 101 a working fill needs, and a count of one error shows
        // that the failure is not repeated each frame.
        host.RunFrames(200);
        Assert.Equal("Here", engine.CurrentScene.Name);
        Assert.Equal(1, engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SplashWay_WaitsNineSeconds_ThenLoadsScene2InTheBackground(bool bar)
    {
        Build(bar, splash: true);
        host.RunSeconds(8.95);
        Assert.Null(engine.BackgroundLoad);
        host.RunSeconds(0.1);
        var load = engine.BackgroundLoad;
        Assert.NotNull(load);
        Assert.Equal(GameScenes.Scene2, load.Definition.Name);
        // About 0.3 s into a 0.5 s load, the old scene must still be current and the bar near the
        // middle.
        host.RunSeconds(0.25);
        Assert.Equal("Here", engine.CurrentScene.Name);
        if (bar) Assert.InRange(screen.slider!.Value, 0.3f, 0.7f);
        host.RunSeconds(0.4);
        Assert.Equal(GameScenes.Scene2, engine.CurrentScene.Name);
        Assert.True(screen.SceneObject.IsRemoved);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Fact]
    public void SplashWay_PutsTheClockBackToFullSpeed_WhenItsLoadIsDone()
    {
        // A screen kept across the load (as a scene may keep its loading screen) sees the load done.
        Build(splash: true);
        // Without this the screen would go with its scene, before it could see the load finish.
        screen.SceneObject.SurviveSceneLoads();
        host.RunSeconds(9.05);
        Assert.NotNull(engine.BackgroundLoad);
        // Slowed only after the nine-second wait, so the wait keeps its length and the later 1
        // must come from the finished load.
        engine.Time.TimeScale = 0.25f;
        host.RunSeconds(3);
        Assert.Equal(GameScenes.Scene2, engine.CurrentScene.Name);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.True(screen.SceneObject.IsRemoved);
    }

    [Fact]
    public void WithoutTheSplashFlag_NothingIsLoaded()
    {
        Build();
        host.RunSeconds(12);
        Assert.Null(engine.BackgroundLoad);
        Assert.Equal("Here", engine.CurrentScene.Name);
        Assert.Equal(0f, screen.slider!.Value);
    }

    [Fact]
    public void TheGamesSceneList_KnowsScene2()
    {
        // A separate engine is needed, since the shared one has Scene2 registered by hand and
        // would prove nothing about the game's own list.
        var game = new Engine();
        SceneList.Register(game, GameContent.Load());
        Assert.Equal(4, game.SceneRegistry.Find(GameScenes.Scene2)?.BuildIndex);
    }
}
