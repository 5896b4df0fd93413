using StuntRidge.Runtime;

namespace StuntRidge.Runtime.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("stunt-ridge-settings-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string FilePath => Path.Combine(dir, SettingsStore.FileName);

    [Fact]
    public void Values_RoundTripThroughTheFile_WithMissingDefaults()
    {
        var store = SettingsStore.Open(dir);
        Assert.Equal(0, store.GetInt("levels"));
        Assert.Equal("", store.GetString("control"));
        Assert.False(store.HasKey("levels"));

        store.SetInt("levels", 29);
        store.SetInt("coins", -5);
        store.SetString("control", "true \"quoted\" ünïcode");
        store.Save();

        var again = SettingsStore.Open(dir);
        Assert.Equal(29, again.GetInt("levels"));
        Assert.Equal(-5, again.GetInt("coins"));
        Assert.Equal("true \"quoted\" ünïcode", again.GetString("control"));
        Assert.True(again.HasKey("control"));
        Assert.Equal(0, again.GetInt("control")); // a text read as an integer gives the default
    }

    [Fact]
    public void Engine_FlushesAtTheEndOfAFrameThatChangedSomething()
    {
        var engine = new Engine(SettingsStore.Open(dir));
        engine.Settings.SetInt("star0", 3);
        Assert.False(File.Exists(FilePath));
        engine.RunFrame(1f / 60f);
        Assert.Equal(3, SettingsStore.Open(dir).GetInt("star0"));
    }

    [Theory]
    [InlineData("{\"levels\": 29, \"coi")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"levels\": [29]}")]
    [InlineData("{\"levels\": 1.5}")]
    [InlineData("{\"levels\": 99999999999}")]
    public void DamagedFile_IsMovedAside_AndTheGameStartsFromDefaults(string content)
    {
        File.WriteAllText(FilePath, content);

        var engine = new Engine(SettingsStore.Open(dir));

        Assert.Equal(0, engine.Settings.GetInt("levels"));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(dir, "settings.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(engine.Log.Lines, l => l.Text.Contains("moved to") && l.Level == LogLevel.Warning);

        engine.Settings.SetInt("levels", 2);
        engine.Settings.Save();
        Assert.Equal(2, SettingsStore.Open(dir).GetInt("levels"));
    }

    [Fact]
    public void DamagedFileTwice_KeepsBothCopies()
    {
        File.WriteAllText(FilePath, "{");
        SettingsStore.Open(dir);
        File.WriteAllText(FilePath, "}");
        SettingsStore.Open(dir);
        Assert.Equal(2, Directory.GetFiles(dir, "settings.json.damaged-*").Length);
    }

    [Fact]
    public void WriteInterruptedBetweenTempFileAndRename_LeavesTheOldFileWhole()
    {
        var store = SettingsStore.Open(dir);
        store.SetInt("coins", 100);
        store.Save();

        store.SetInt("coins", 200);
        store.BeforeRename = () => throw new IOException("power cut");
        store.Save();

        var after = SettingsStore.Open(dir);
        Assert.Equal(100, after.GetInt("coins"));
        Assert.Empty(Directory.GetFiles(dir, "*.damaged-*"));
        Assert.True(store.HasUnsavedChanges); // the failed write is retried by later flushes

        store.BeforeRename = null;
        store.Save();
        Assert.Equal(200, SettingsStore.Open(dir).GetInt("coins"));
    }

    [Fact]
    public void AFailingDisk_IsLoggedOnce_AndRetriedNowAndThen_UntilTheWriteGoesThrough()
    {
        var engine = new Engine(SettingsStore.Open(dir));
        int writes = 0;
        engine.Settings.BeforeRename = () => { writes++; throw new IOException("disk full"); };
        engine.Settings.SetInt("coins", 5);
        for (int i = 0; i < 600; i++) engine.RunFrame(1f / 60f);

        Assert.Equal(1, engine.Log.ErrorCount);
        Assert.InRange(writes, 2, 10);
        Assert.Equal(5, engine.Settings.GetInt("coins"));

        engine.Settings.BeforeRename = null;
        for (int i = 0; i < 200; i++) engine.RunFrame(1f / 60f);
        Assert.Equal(5, SettingsStore.Open(dir).GetInt("coins"));
        Assert.False(engine.Settings.HasUnsavedChanges);
    }
}
