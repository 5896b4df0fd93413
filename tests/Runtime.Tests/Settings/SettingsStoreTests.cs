/*
 * Checks the settings store against real files: values kept across runs, flushing at frame ends,
 * and recovery from damaged, odd or failing storage. Tests work in a temporary folder, open a
 * store with SettingsStore.Open, often inside an Engine, and then open the folder again to see
 * what truly reached the disk. On damage the store writes the readable values to a .tmp file,
 * moves the damaged file to a .damaged- name and renames the .tmp into place. Hooks before the
 * move and before the rename let tests inspect or break those steps.
 */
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
        // A key that was never set reads as 0 or as an empty text, and reading it does not create
        // it.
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
        // SetInt changes memory only; the write waits for the end of RunFrame.
        Assert.False(File.Exists(FilePath));
        engine.RunFrame(1f / 60f);
        Assert.Equal(3, SettingsStore.Open(dir).GetInt("star0"));
    }

    [Fact]
    public void AFlushPutOff_IsWrittenAtTheEndOfTheNextFrame()
    {
        var engine = new Engine(SettingsStore.Open(dir));
        engine.Settings.SetInt("coins", 250);
        // Putting off skips the flush of one frame end. The value stays unsaved, so the next frame
        // end writes it without another change.
        engine.Settings.PutOffFlush();
        engine.RunFrame(1f / 60f);
        Assert.False(File.Exists(FilePath));
        engine.RunFrame(1f / 60f);
        Assert.Equal(250, SettingsStore.Open(dir).GetInt("coins"));
        engine.Settings.SetInt("coins", 300);
        engine.RunFrame(1f / 60f); // put off once only
        Assert.Equal(300, SettingsStore.Open(dir).GetInt("coins"));
    }

    /// <summary>
    /// An undamaged file on one line. The "two objects" row joins two copies, which makes a damaged
    /// file whose values are still readable.
    /// </summary>
    private const string Whole = "{\"coins\": 5000, \"levels\": 7, \"control\": \"true\"}";

    // Each row: what is wrong, the file (\u00FF stands for the one byte 0xFF), and the values that must survive.
    [Theory]
    [InlineData("bad UTF-8 in a text", "{\"coins\": 5000, \"levels\": 7, \"control\": \"tr\u00FFe\"}", 5000, 7, "")]
    [InlineData("bad UTF-8 between values", "{\"coins\": 5000,\u00FF \"levels\": 7, \"control\": \"true\"}", 5000, 7, "true")]
    [InlineData("lone surrogate in a text", "{\"coins\": 5000, \"levels\": 7, \"control\": \"\\ud800\"}", 5000, 7, "")]
    [InlineData("lone surrogate in a key", "{\"coins\": 5000, \"\\udc00x\": 1, \"levels\": 7, \"control\": \"true\"}", 5000, 7, "true")]
    [InlineData("cut in a key", "{\"coins\": 5000, \"levels\": 7, \"control\": \"true\", \"mus", 5000, 7, "true")]
    [InlineData("cut in a text", "{\"coins\": 5000, \"levels\": 7, \"control\": \"tr", 5000, 7, "")]
    [InlineData("cut after a number, which may be short", "{\"control\": \"true\", \"coins\": 5000, \"levels\": 7", 5000, 0, "true")]
    [InlineData("a list for a number", "{\"coins\": 5000, \"levels\": [7, {\"control\": \"x\"}], \"control\": \"true\"}", 5000, 0, "true")]
    [InlineData("a broken list first", "{\"bike2\": [, \"coins\": 5000, \"levels\": 7, \"control\": \"true\"}", 5000, 7, "true")]
    [InlineData("a list cut short", "{\"bike2\": [1, 2, \"coins\": 5000, \"levels\": 7, \"control\": \"true\"}", 5000, 7, "true")]
    [InlineData("an object cut short", "{\"keys\": {\"left\": , \"coins\": 5000, \"levels\": 7, \"control\": \"true\"}", 5000, 7, "true")]
    [InlineData("a fraction", "{\"coins\": 5000, \"levels\": 7.5, \"control\": \"true\"}", 5000, 0, "true")]
    [InlineData("a number beyond 32 bits", "{\"coins\": 99999999999, \"levels\": 7, \"control\": \"true\"}", int.MaxValue, 7, "true")]
    [InlineData("a number beyond any float", "{\"coins\": -1e999, \"levels\": 7, \"control\": \"true\"}", int.MinValue, 7, "true")]
    [InlineData("true for a number", "{\"coins\": 5000, \"levels\": true, \"control\": \"true\"}", 5000, 0, "true")]
    [InlineData("a comment and a missing comma", "// saved\n{\"coins\": 5000 \"levels\": 7, \"control\": \"true\"}", 5000, 7, "true")]
    [InlineData("two objects", Whole + Whole, 5000, 7, "true")]
    [InlineData("not JSON at all", "not json at all", 0, 0, "")]
    [InlineData("empty", "", 0, 0, "")]
    [InlineData("a list", "[1, 2, 3]", 0, 0, "")]
    public void DamagedFile_IsMovedAside_AndEveryReadableValueIsKept(string why, string content, int coins, int levels, string control)
    {
        var bytes = System.Text.Encoding.Latin1.GetBytes(content);
        File.WriteAllBytes(FilePath, bytes);

        var engine = new Engine(SettingsStore.Open(dir));

        // A value that cannot be relied on reads as its default: 7 at a cut may be the start of
        // 72, and 7.5 is not an integer, so levels is 0. Numbers outside the int range go to the
        // nearest limit, as 99999999999 becomes int.MaxValue. Readable values after the damaged
        // spot must still be found.
        Assert.True(coins == engine.Settings.GetInt("coins"), why);
        Assert.Equal(levels, engine.Settings.GetInt("levels"));
        Assert.Equal(control, engine.Settings.GetString("control"));
        var aside = Assert.Single(Directory.GetFiles(dir, "settings.json.damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var line = Assert.Single(engine.Log.Lines, l => l.Text.StartsWith("Settings:"));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("moved to", line.Text);

        // What was kept is on disk at once, so the next start finds it even if this run never saves.
        var next = SettingsStore.Open(dir);
        Assert.Equal(coins, next.GetInt("coins"));
        Assert.Equal(levels, next.GetInt("levels"));
        Assert.Single(Directory.GetFiles(dir, "settings.json.damaged-*"));
    }

    [Theory]
    [InlineData("[,", "one value could not be read")]
    [InlineData("{\"a\": [1, {", "one value could not be read")]
    [InlineData("[1, 2] x", "one value could not be read")]
    public void ABrokenValueAmongMany_CostsThatValueOnly_AndTheLogCountsIt(string broken, string counted)
    {
        var keys = Enumerable.Range(0, 24).Select(i => $"key{i:00}").ToArray();
        // The broken value sits under "bike2" between key04 and key05, so 5 keys come before it
        // and 19 after. Reading must pick up again at key05 although brackets may be left open.
        var text = "{\n" + string.Join(",\n", keys.Select((k, i) => i == 5 ? $"  \"bike2\": {broken},\n  \"{k}\": {i}" : $"  \"{k}\": {i}")) + "\n}";
        File.WriteAllText(FilePath, text);

        var engine = new Engine(SettingsStore.Open(dir));

        Assert.Equal(keys, engine.Settings.All.Select(p => p.Key).Where(k => k.StartsWith("key")).ToArray());
        // A total of 24 shows that bike2 itself was not stored, not even in part.
        Assert.Equal(keys.Length, engine.Settings.All.Count());
        Assert.Contains(counted, Assert.Single(engine.Log.Lines).Text);
    }

    [Fact]
    public void AStartStoppedAfterTheDamagedFileWentAside_IsMendedByTheNextStart()
    {
        // What a start killed between moving the damaged file aside and renaming the salvage into place leaves.
        File.WriteAllText(FilePath + ".damaged-1", "{\"coins\": 5000, \"levels\": 7, \"control\": \"tr");

        // There is no settings.json at this point, so the values can come from the damaged copy
        // alone.
        var next = new Engine(SettingsStore.Open(dir));

        Assert.Equal(5000, next.Settings.GetInt("coins"));
        Assert.Equal(7, next.Settings.GetInt("levels"));
        Assert.Contains("takes back", Assert.Single(next.Log.Lines).Text);
        Assert.Equal(5000, SettingsStore.Open(dir).GetInt("coins"));
        Assert.Single(Directory.GetFiles(dir, "settings.json.damaged-*")); // offered again, not moved again
    }

    [Fact]
    public void TheSalvage_IsOnTheDiskBeforeTheDamagedFileMoves()
    {
        File.WriteAllText(FilePath, "{\"coins\": 5000, \"levels\": 7, \"control\": \"tr");
        string? tmpAtMove = null;
        // The hook runs right before the move. Finding the salvage in the .tmp file there proves
        // the order: written first, moved second, so a stop in between leaves both on disk.
        SettingsStore.Open(dir, beforeMoveAside: () => tmpAtMove = File.ReadAllText(FilePath + ".tmp"));
        Assert.Contains("\"coins\": 5000", tmpAtMove);
        Assert.Equal(5000, SettingsStore.Open(dir).GetInt("coins"));
    }

    [Fact]
    public void ADamagedLinkedSave_MovesTheLinkAside_AndLeavesWhatItNamesAlone()
    {
        var elsewhere = Directory.CreateTempSubdirectory("stunt-ridge-elsewhere-").FullName;
        try
        {
            var real = Path.Combine(elsewhere, "settings.json");
            File.WriteAllText(real, "{\"coins\": 5000, \"lev");
            File.CreateSymbolicLink(FilePath, real);

            // Opening moves the link, not its target. The salvage then takes the path as an
            // ordinary file, and the folder the link named gains nothing.
            var store = SettingsStore.Open(dir);

            Assert.Equal(5000, store.GetInt("coins"));
            Assert.Equal("{\"coins\": 5000, \"lev", File.ReadAllText(real));
            Assert.Equal([real], Directory.GetFiles(elsewhere));
            Assert.False(GameFiles.IsLink(FilePath));
            Assert.True(GameFiles.IsLink(Assert.Single(Directory.GetFiles(dir, "settings.json.damaged-*"))));
        }
        finally { Directory.Delete(elsewhere, recursive: true); }
    }

    [Theory]
    [InlineData("5000", 5000, false)]
    [InlineData(" -12 ", -12, false)]
    [InlineData("99999999999999999999999", int.MaxValue, false)]
    [InlineData("lots", 0, true)]
    [InlineData("5e3", 0, true)]
    [InlineData("", 0, true)]
    public void ATextReadAsANumber_IsItsValueWhenItIsOne_AndOtherwiseTheDefault(string stored, int expected, bool warned)
    {
        File.WriteAllText(FilePath, $"{{\"coins\": \"{stored}\", \"levels\": 3}}");
        var engine = new Engine(SettingsStore.Open(dir));

        // Surrounding spaces are allowed and a value too large is held at int.MaxValue, but "5e3"
        // is not taken as a number and gives 0. Either way one line is logged: information when
        // the text converted, a warning when the default was used.
        Assert.Equal(expected, engine.Settings.GetInt("coins"));
        Assert.Equal(3, engine.Settings.GetInt("levels"));
        var line = Assert.Single(engine.Log.Lines);
        Assert.Equal(warned ? LogLevel.Warning : LogLevel.Info, line.Level);
        Assert.Empty(Directory.GetFiles(dir, "*.damaged-*")); // a text is a value of the file's own kind: nothing is damaged

        engine.Settings.Save();
        // The quotes are gone from the file: the number has replaced the text, even when it is the
        // default 0.
        Assert.Contains($"\"coins\": {expected}", File.ReadAllText(FilePath));
        Assert.Equal(expected, engine.Settings.GetInt("coins"));
        Assert.Single(engine.Log.Lines); // converted once
    }

    [Fact]
    public void ANumberReadAsText_IsItsDecimalText()
    {
        File.WriteAllText(FilePath, "{\"control\": 1}");
        var store = SettingsStore.Open(dir);
        Assert.Equal("1", store.GetString("control"));
        Assert.Equal("1", store.GetString("control"));
    }

    [Theory]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    [InlineData(int.MinValue + 5, -100, int.MinValue)]
    [InlineData(10, -3, 7)]
    public void AddInt_StaysAtTheLimits(int start, int delta, int expected)
    {
        // Plain int arithmetic would wrap: int.MaxValue - 5 + 100 turns negative. The sum is held
        // at the limit instead, at both ends, and -3 added to 10 gives 7 as usual.
        var store = SettingsStore.InMemory();
        store.SetInt("coins", start);
        store.AddInt("coins", delta);
        Assert.Equal(expected, store.GetInt("coins"));
    }

    // Each row: something in the settings file's place that cannot be read as a file; the game must start
    // with one line in the log, and save afterwards where it can.
    [Theory]
    [InlineData("pipe", true)]
    [InlineData("endless device", true)]
    [InlineData("empty device", true)]
    [InlineData("folder", true)]
    [InlineData("damaged copy is a folder", true)]
    [InlineData("too large", true)]
    [InlineData("unwritable folder", false)]
    public void AnUnusableSettingsPath_IsOneLogLine_AndTheGameStarts(string what, bool savesAfterwards)
    {
        Action? failMove = null;
        switch (what)
        {
            // Opening a pipe for reading waits until something writes to it, so a plain read would
            // hang the start.
            case "pipe": Assert.Equal(0, MakeFifo(FilePath, 0b110_100_100)); break;
            case "endless device": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            case "empty device": File.CreateSymbolicLink(FilePath, "/dev/null"); break;
            case "folder": Directory.CreateDirectory(Path.Combine(FilePath, "inside")); break;
            case "damaged copy is a folder":
                // The first name for a damaged copy is taken by a folder, so the store has to cope
                // without it.
                Directory.CreateDirectory(FilePath + ".damaged-1");
                File.WriteAllText(FilePath, "{\"coins\": 40, \"lev");
                break;
            case "too large":
                // The padding alone fills the size limit, and the rest of the text takes the file
                // over it. The coins value stands first, within reach of a read that stops at the
                // limit.
                File.WriteAllText(FilePath, "{\"coins\": 40, \"pad\": \"" + new string('x', SettingsStore.MaxFileBytes) + "\"}");
                break;
            case "unwritable folder":
                File.WriteAllText(FilePath, "{\"coins\": 40, \"lev");
                // Thrown from the hook, this stands for a folder where the damaged file cannot be
                // moved away.
                failMove = () => throw new UnauthorizedAccessException("Access to the path is denied.");
                break;
        }

        var engine = new Engine(SettingsStore.Open(dir, failMove));
        engine.Settings.SetInt("levels", 3);
        // Three frames give the store three chances to flush, and still one log line must be all
        // it writes.
        for (int i = 0; i < 3; i++) engine.RunFrame(1f / 60f);

        var line = Assert.Single(engine.Log.Lines);
        Assert.StartsWith("Settings: ", line.Text);
        Assert.True(line.Text.Length < 600, line.Text);
        if (what is "damaged copy is a folder" or "too large" or "unwritable folder") Assert.Equal(40, engine.Settings.GetInt("coins"));
        if (savesAfterwards)
        {
            Assert.Equal(3, SettingsStore.Open(dir).GetInt("levels"));
            Assert.False(engine.Settings.HasUnsavedChanges);
        }
        else Assert.Equal("{\"coins\": 40, \"lev", File.ReadAllText(FilePath)); // never written over
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, int mode);

    [Fact]
    public void DamagedFileTwice_KeepsBothCopies()
    {
        File.WriteAllText(FilePath, "{");
        SettingsStore.Open(dir);
        // The second damaged file needs a name of its own, or it would replace the first copy.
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
        // The hook runs when the temporary file is written and its rename is still to come. Save
        // does not let the exception out, so the test goes on as the game would.
        store.BeforeRename = () => throw new IOException("power cut");
        store.Save();

        var after = SettingsStore.Open(dir);
        // The 200 that never got its rename is neither read nor treated as damage.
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
        // 600 frames are ten seconds. Between 2 and 10 write attempts means the store retries
        // after a wait, not at each frame end, and repeated failures add no further errors to the
        // log.
        for (int i = 0; i < 600; i++) engine.RunFrame(1f / 60f);

        Assert.Equal(1, engine.Log.ErrorCount);
        Assert.InRange(writes, 2, 10);
        Assert.Equal(5, engine.Settings.GetInt("coins"));

        engine.Settings.BeforeRename = null;
        // These 200 frames, about 3.3 s, must contain one retry, so the wait between attempts has
        // to stay shorter than that.
        for (int i = 0; i < 200; i++) engine.RunFrame(1f / 60f);
        Assert.Equal(5, SettingsStore.Open(dir).GetInt("coins"));
        Assert.False(engine.Settings.HasUnsavedChanges);
    }
}
