using StuntRidge.Game.Hosting;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Scenes;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Game.Tests.Flow;

public sealed class SceneFlowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("stunt-ridge-flow-").FullName;

    public void Dispose()
    {
        StaticState.ResetAll();
        Directory.Delete(dir, recursive: true);
    }

    private (Engine, HeadlessHost) Start(string script, int consent = 0, int lives = 0)
    {
        StaticState.ResetAll();
        var store = SettingsStore.Open(dir);
        if (consent != 0) store.SetInt(StoredKeys.ConsentDialouge, consent);
        if (lives != 0) store.SetInt(StoredKeys.Lives, lives);
        store.Save();
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", dir]));
        engine.Input.Source = ScriptedInput.Parse(script);
        return (engine, new HeadlessHost(engine));
    }

    [Theory]
    [InlineData(0, GameScenes.ConsentScene)]
    [InlineData(1, GameScenes.MainMenu)]
    public void Splash_WaitsFourSeconds_ThenAsksForConsentOnce(int consent, string next)
    {
        var (engine, host) = Start("", consent);
        Assert.Equal(GameScenes.Splash, engine.CurrentScene.Name);
        host.RunSeconds(3.9);
        Assert.Equal(GameScenes.Splash, engine.CurrentScene.Name);
        host.RunSeconds(0.2);
        Assert.Equal(next, engine.CurrentScene.Name);
    }

    [Fact]
    public void Accept_ThenRide_LoadsLevelOneWithTheBikesLivesAndTheSavedOnes()
    {
        var (engine, host) = Start("4.5 tap button:accept\n5.2 tap button:career\n5.5 tap button:1\n", lives: 3);
        host.RunSeconds(5);
        Assert.Equal(GameScenes.MainMenu, engine.CurrentScene.Name);
        Assert.Equal(1, engine.Settings.GetInt(StoredKeys.ConsentDialouge));
        host.RunSeconds(1.5);
        Assert.Equal(GameScenes.Level, engine.CurrentScene.Name);
        Assert.Equal(1, MainMenu.CurrentLevel);
        Assert.Equal(Lives.BaseLives(0) + 3, MainMenu.Currentlives);
        Assert.Equal(0, engine.Log.ErrorCount);
    }
}
