using StuntRidge.Game.Hosting;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Riding;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Game.Tests.Robustness;

/// <summary>Saves damaged the ways disks and editors damage them: the game starts, and keeps what is readable.</summary>
public sealed class DamagedSaveTests : InTempFolder
{

    // Each fixture holds coins 5000, levels 7 and star0 2 among the damage; lives as given.
    [Theory]
    [InlineData("bad-byte.json", 3)]
    [InlineData("lone-surrogate.json", 3)]
    [InlineData("cut-short.json", 3)]
    [InlineData("zeroed-block.json", 3)]
    [InlineData("wrong-types.json", int.MaxValue)]
    public void TheGameStartsOnADamagedSave_AndKeepsItsReadableValues(string fixture, int lives)
    {
        var original = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Robustness", "Saves", fixture));
        File.WriteAllBytes(Path.Combine(Dir, SettingsStore.FileName), original);
        StaticState.ResetAll();

        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Dir, "--level", "1"]));
        new HeadlessHost(engine).RunFrames(10);

        var settings = engine.Settings;
        Assert.Equal(5000, settings.GetInt(StoredKeys.Coins));
        Assert.Equal(7, settings.GetInt(StoredKeys.Levels));
        Assert.Equal(2, settings.GetInt("star0"));
        Assert.Equal(lives, settings.GetInt(StoredKeys.Lives));
        Assert.Equal(lives, MainMenu.ReusableLives);
        Assert.Equal(Lives.ForRun(0, lives), MainMenu.Currentlives);
        Assert.True(MainMenu.Currentlives > 0); // base lives on top of the limit stay at the limit
        Assert.Equal(0, engine.Log.ErrorCount);
        Assert.Single(engine.Log.Lines, l => l.Text.StartsWith("Settings:") && l.Level == LogLevel.Warning);

        var aside = Assert.Single(Directory.GetFiles(Dir, "settings.json.damaged-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        var next = SettingsStore.Open(Dir);
        Assert.Equal(5000, next.GetInt(StoredKeys.Coins));
        Assert.Equal(7, next.GetInt(StoredKeys.Levels));
    }
}

/// <summary>A balance at the top of the 32-bit range is paid into without wrapping round to a debt.</summary>
public sealed class CoinLimitTests
{
    [Fact]
    public void AFinishedRun_PaidIntoCoinsAtTheLimit_LeavesThemAtTheLimit()
    {
        using var f = new LevelFixture(level: 1, seed: s => s.SetInt(StoredKeys.Coins, int.MaxValue - 5));
        f.PastCountdown();
        BodyTrigger.finish = true;
        f.Touch(f.Rider, f.Thing(Tags.Finish));

        Assert.Equal(int.MaxValue, f.Engine.Settings.GetInt(StoredKeys.Coins));
    }
}
