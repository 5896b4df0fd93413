/*
 * Rides courses headless from input scripts, records them, and checks that playback, refusal of
 * bad files, best runs, ghosts and the watcher's controls behave. Much of the game's state is
 * static, so an engine is started after StaticState.ResetAll, and values needed from an earlier
 * engine are read before the next one starts. Data folders decide what two runs share: separate
 * ones show that a replay carries everything it needs, a common one lets a second ride find the
 * first one's best run. Hosts step 60 frames to the second, so bounds such as 60 * 90 mean ninety
 * seconds.
 */
using StuntRidge.Game.Content;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Level;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Replay;
using StuntRidge.Game.Riding;
using StuntRidge.Game.Scenes;
using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Tests.Replay;

/// <summary>
/// A recorded run played back is the same run: it ends in the same report, to the last digit. A file
/// that cannot be played says why; a level's best run gives way only to a better one.
/// </summary>
public sealed class ReplayTests : InTempFolder
{
    private static string Rides(string name) => Path.Combine(AppContext.BaseDirectory, "Rides", name);

    /// <summary>Runs the command line headless and returns its report.</summary>
    private string Run(string dataDir, params string[] args)
    {
        // Level, score and clock live in static fields, so without the reset a second run in the
        // same test would start from what the first one left.
        StaticState.ResetAll();
        // A fresh name for each run keeps the report of the playback from overwriting that of the
        // ride it is compared with.
        var report = Path.Combine(Dir, $"report-{Guid.NewGuid():N}.json");
        var output = new StringWriter();
        // dataDir is a folder name under the test's own folder: runs given the same name share
        // settings and best runs, others start clean. Both output writers are one, so a failing
        // exit code shows everything the run printed.
        int code = HeadlessRun.Run(GameOptions.Parse(["--headless", "--data-dir", Path.Combine(Dir, dataDir), .. args, "--report", report]), output, output);
        Assert.True(code == 0, output.ToString());
        return File.ReadAllText(report);
    }

    /// <summary>
    /// Each row is an input script and how many seconds of it to ride. The pauses script is written
    /// by the test itself, the others lie beside the test assembly.
    /// </summary>
    public static TheoryData<string, string> Runs => new()
    {
        { "course01-finish.txt", "50" },          // to the finish and its result panel
        { "course01-crash-continue.txt", "19" },   // a crash, "continue", and on from the signal
        { "pauses.txt", "12" },                    // paused and resumed twice while riding
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void ARecordedRun_PlayedBack_EndsInTheSameReport(string script, string seconds)
    {
        var file = Path.Combine(Dir, "run.replay");
        var ridden = Run("ride", "--level", "1", "--input", script == "pauses.txt" ? WritePauses() : Rides(script), "--seconds", seconds, "--record", file);
        // The playback gets no level, script or length and runs over another data folder, so
        // whatever makes the two reports equal has to come out of the replay file.
        var replayed = Run("watch", "--replay", file);
        Assert.Equal(ridden, replayed);
    }

    private string WritePauses()
    {
        // Two pauses, each ended another way: Escape at 5.0 and the resume button at 6.3, then
        // Escape at 8.0 and Escape again at 8.9. The lean from 7.0 to 7.4 falls between them, so a
        // playback that mistimed the first pause would lean at another place on the course.
        var path = Path.Combine(Dir, "pauses.txt");
        File.WriteAllText(path, """
            3.6 down Up
            5.0 down Escape
            5.1 up Escape
            6.3 tap button:resume
            7.0 down Left
            7.4 up Left
            8.0 tap Escape
            8.9 tap Escape
            """);
        return path;
    }

    [Fact]
    public void ARunRiddenOnOtherKeys_PlaysBackWithThem_WhateverTheKeysOfThePlayerWhoWatches()
    {
        var data = Directory.CreateDirectory(Path.Combine(Dir, "rebound")).FullName;
        File.WriteAllText(Path.Combine(data, SettingsStore.FileName), "{ \"bind.throttle\": \"I W|West\" }");
        var script = Path.Combine(Dir, "on-i.txt");
        File.WriteAllText(script, "3.6 down I\n9.0 up I\n");
        var file = Path.Combine(Dir, "run.replay");
        var ridden = Run("rebound", "--level", "1", "--input", script, "--seconds", "10", "--record", file);
        // Shows that the ride did read the rebound key. As the reports must match, the playback
        // has to report this binding too, although its own data folder holds no such setting.
        Assert.Contains("\"bind.throttle\": \"I W|West\"", ridden);

        var replayed = Run("watch", "--replay", file);   // a player with the default keys
        Assert.Equal(ridden, replayed);
    }

    [Fact]
    public void ARunOfACourseThatHasChangedSince_IsRefusedWithItsReason()
    {
        var file = Path.Combine(Dir, "run.replay");
        // Five seconds will do: the run has to be recorded, not finished.
        Run("ride", "--level", "1", "--input", Rides("course01-finish.txt"), "--seconds", "5", "--record", file);

        var courses = Directory.CreateDirectory(Path.Combine(Dir, "courses")).FullName;
        var original = Path.Combine(AppContext.BaseDirectory, "assets", "courses", "course01.json");
        // A space between JSON tokens changes the file's bytes but not the course it describes, so
        // even an edit that could not alter the ride counts as a change.
        File.WriteAllText(Path.Combine(courses, "course01.json"), File.ReadAllText(original).Replace("\"name\"", " \"name\""));
        var engine = new Engine(SettingsStore.InMemory());
        var replays = Replays.Attach(engine, GameContent.Load(courses), null);

        // Play answers with the reason for a refusal, and with null when it accepts the run.
        var why = replays.Play(RunReplay.Load(file), now: true);
        Assert.Equal("course 1 has changed since this run was recorded, so it would not ride the same", why);
        Assert.False(replays.Playing);
    }

    [Fact]
    public void ARunOfALevelTheGameDoesNotHave_IsRefused()
    {
        var engine = new Engine(SettingsStore.InMemory());
        // The test's folder holds no courses, so level 7 is missing here. The replay is made in
        // memory and passes no file reader, which leaves the refusal to Play.
        var replays = Replays.Attach(engine, GameContent.Load(Dir), null);
        Assert.Equal("it is a run of level 7, which this game does not have", replays.Play(new RunReplay { Level = 7 }, now: true));
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "cut", "it is damaged or cut short (its checksum does not match)" },
        { "byte", "it is damaged or cut short (its checksum does not match)" },
        { "empty", "it is not a replay file" },
        { "text", "it is not a replay file" },
        { "format", "it was written in replay format 2; this game plays format 1" },
        { "older", "it was written in replay format 0; this game plays format 1" },
        { "frames", "its header cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFile_IsRefused_NamingTheFileAndWhy(string damage, string why)
    {
        // The six frame bytes make up two frames, so the sample is whole until a case below
        // damages it.
        var good = new RunReplay { Level = 1, FrameCount = 2, Frames = [1, 0, 0, 0x80, 0x3c, 0], Stored = [new("coins", 5)], Start = new RunStart { CurrentLevel = 1 } };
        // The checksum fills the last 32 bytes, so cutting 7 leaves it incomplete, while the
        // flipped byte 30 lies in the header, which starts at byte 12. The format and frame count
        // cases are changed before ToBytes, so their checksum matches and the reader gets as far
        // as the check meant for them.
        byte[] bytes = damage switch
        {
            "cut" => good.ToBytes()[..^7],
            "byte" => Flip(good.ToBytes(), 30),
            "empty" => [],
            "text" => "{\"level\": 1}"u8.ToArray(),
            "format" => (good with { Format = 2 }).ToBytes(),
            "older" => (good with { Format = 0 }).ToBytes(),
            "frames" => (good with { FrameCount = 3 }).ToBytes(),
            _ => throw new ArgumentException(damage),
        };
        var path = Path.Combine(Dir, "bad.replay");
        File.WriteAllBytes(path, bytes);

        var ex = Assert.Throws<ReplayFormatException>(() => RunReplay.Load(path));
        // The message opens with the full path, so a player with many replays can tell which one
        // was refused.
        Assert.StartsWith($"{path}: ", ex.Message);
        Assert.Contains(damage == "frames" ? "the recording ends after 2 of its 3 frames" : why, ex.Message);
        // The undamaged sample loads, so the refusal above is owed to the damage and not to the
        // sample.
        Assert.Equal(2, RunReplay.Load(WriteGood(good)).FrameCount);
    }

    [Fact]
    public void ACraftedFile_IsRefused_NamingTheFileAndWhy()
    {
        // The sample needs a signal of its own: the crafted cases insert a bad entry and a comma
        // ahead of the first one, giving [[5],[3,1]]. With an empty list the comma would be left
        // dangling, and the header would fail as JSON before its signals were looked at.
        var good = new RunReplay { Level = 1, FrameCount = 2, Frames = [1, 0, 0, 0x80, 0x3c, 0], Signals = [(3f, 1f)], Start = new RunStart { CurrentLevel = 1 } };
        var path = Path.Combine(Dir, "crafted.replay");
        foreach (var (name, bytes, why) in CraftedReplays.From(good))
        {
            File.WriteAllBytes(path, bytes);
            var ex = Assert.Throws<ReplayFormatException>(() => RunReplay.Load(path));
            // The cases share one test and one path, so the case's name goes into the message to
            // tell which of them failed.
            Assert.True(ex.Message.StartsWith($"{path}: ") && ex.Message.Contains(why), $"{name}: {ex.Message}");
        }
    }

    [Theory]
    [InlineData("/dev/zero")] // endless: read, it would fill the memory
    [InlineData("folder")]
    [InlineData("nothing")]
    public void AnInputThatIsNoFile_IsRefusedUnread(string target)
    {
        var path = Path.Combine(Dir, "run.replay");
        // Three things can stand at the path: a folder, nothing at all, or a link to the device
        // named in the row.
        if (target == "folder") Directory.CreateDirectory(path);
        else if (target != "nothing") File.CreateSymbolicLink(path, target); // only ever read
        var ex = Assert.Throws<ReplayFormatException>(() => RunReplay.Load(path));
        // The expected text stops at the opening bracket, which leaves the wording of the reason
        // inside it open.
        Assert.StartsWith($"{path}: it cannot be read (", ex.Message);
    }

    private string WriteGood(RunReplay good)
    {
        // Goes through Save rather than ToBytes, so the writing of the file is tested along with
        // the reading.
        var path = Path.Combine(Dir, "good.replay");
        good.Save(path);
        return path;
    }

    private static byte[] Flip(byte[] b, int at)
    {
        // Changes one bit of the array it is given and hands the same array back; flipping it
        // twice would undo the damage.
        b[at] ^= 0x40;
        return b;
    }

    public static TheoryData<bool, int, float, bool, int, float, bool> Bests => new()
    {
        // finished, total, time  against  the best's finished, total, time  →  replaces it
        { true, 400, 50f, true, 380, 40f, true },    // more points
        { true, 380, 39f, true, 380, 40f, true },    // as many points, sooner
        { true, 380, 40f, true, 380, 40f, false },   // a tie in both keeps the old one
        { true, 379, 10f, true, 380, 40f, false },   // fewer points, however fast
        { false, 900, 10f, true, 380, 40f, false },  // a crash is never a best run
        { true, 100, 90f, false, 0, 5f, true },      // any finish beats an unfinished one
    };

    [Theory]
    [MemberData(nameof(Bests))]
    public void TheBestRun_IsReplacedOnlyByABetterOne(bool finished, int total, float time, bool bestFinished, int bestTotal, float bestTime, bool replaces)
    {
        var run = new RunReplay { Finished = finished, Total = total, Time = time };
        Assert.Equal(replaces, run.BeatsBest(new RunReplay { Finished = bestFinished, Total = bestTotal, Time = bestTime }));
        // With no best run to beat, finishing is all that counts: a finished run is taken whatever
        // its points, an unfinished one never.
        Assert.Equal(finished, run.BeatsBest(null));
    }

    [Fact]
    public void AFinishedRun_IsKeptAsTheLevelsBest_AndADamagedBestIsPutAside()
    {
        // Stops at the finish, with 60 seconds as the limit. The run is kept under the data folder
        // "ride", where the next line looks for it.
        Run("ride", "--level", "1", "--input", Rides("course01-finish.txt"), "--until", "finish", "--seconds", "60");
        var best = Path.Combine(Dir, "ride", RunReplay.FolderName, "level01.replay");
        var kept = RunReplay.Load(best);
        Assert.True(kept.Finished);
        Assert.Equal(1, kept.Level);
        Assert.Equal(GameVersion.Text, kept.GameVersion);

        // One byte less is enough to break the checksum. The second ride uses the same data
        // folder, so it meets this damaged file as its best run.
        File.WriteAllBytes(best, kept.ToBytes()[..^1]);
        var report = Run("ride", "--level", "1", "--input", Rides("course01-finish.txt"), "--until", "finish", "--seconds", "60");
        Assert.True(File.Exists(best + ".damaged-1"));
        Assert.Contains("the file is put aside as level01.replay.damaged-1", report);
        // The same script gives the same frames. Against an intact best this ride would only tie
        // and not be kept, so a readable file here shows that the damaged one had left the slot.
        Assert.Equal(kept.Frames, RunReplay.Load(best).Frames);
    }

    [Fact]
    public void ABestRunOfAnotherCourse_InTheLevelsSlot_RidesNoGhost_AndGivesWayToARunOfThisOne()
    {
        // The courses are loaded from a copy in the test's folder, since the test rewrites one
        // between its two rides.
        var courses = Directory.CreateDirectory(Path.Combine(Dir, "courses")).FullName;
        var file = Path.Combine(courses, "course01.json");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "courses", "course01.json"), file);
        var data = Path.Combine(Dir, "data");
        var best = Path.Combine(data, RunReplay.FolderName, "level01.replay");
        (Engine, Runtime.Hosting.HeadlessHost) Start()
        {
            // Each start loads the courses afresh, so the second engine sees the renamed one,
            // while the data folder stays the same and still holds the first ride's best run.
            StaticState.ResetAll();
            var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", data, "--level", "1", "--input", Rides("course01-finish.txt")]), GameContent.Load(courses));
            return (engine, new Runtime.Hosting.HeadlessHost(engine));
        }
        var (first, firstHost) = Start();
        firstHost.RunUntil(() => GamePlayDesign.CurrentInstance!.LevelCompletePanel.ActiveInHierarchy, 60 * 90);
        // Read now, because the second ride moves this file aside and later puts its own in its
        // place.
        var old = RunReplay.Load(best);

        // Another course takes level 1's slot (the same ground, another name): the same ride on it scores the
        // same, so only a best run set aside lets it be kept.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"Green Ridge\"", "\"Green Ridge Two\"", StringComparison.Ordinal));
        var (second, host) = Start();
        // Ten seconds take the ride well past its start, where a ghost would have appeared. The
        // old best is already aside by then, before the new run has finished.
        host.RunFrames(600);
        Assert.Null(second.FindByName("Ghost"));
        Assert.Contains(second.Log.Lines, l => l.Text.Contains("the best run of level 1 cannot ride along: course 1 has changed", StringComparison.Ordinal));
        Assert.Equal(old.Frames, RunReplay.Load(best + ".damaged-1").Frames);
        // Continues the same ride to its finish, the point at which it can take the empty slot.
        host.RunUntil(() => GamePlayDesign.CurrentInstance!.LevelCompletePanel.ActiveInHierarchy, 60 * 90);
        // The kept run carries the hash of the course file as it reads now, so it is the second
        // ride's and not the first's.
        Assert.Equal(RunReplay.HashOf(file), RunReplay.Load(best).CourseHash);
    }
}

/// <summary>
/// Plays runs back inside the engine that rode them or over a game in progress, where the replay
/// has to borrow the static state and the settings and give both back.
/// </summary>
public sealed class WatchReplayTests : InTempFolder
{
    [Fact]
    public void WatchReplay_AfterAFinish_RidesTheSameRunAgain_AndPaysNothing()
    {
        StaticState.ResetAll();
        var script = Path.Combine(AppContext.BaseDirectory, "Rides", "course01-finish.txt");
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Dir, "--level", "1", "--input", script]));
        var host = new Runtime.Hosting.HeadlessHost(engine);
        host.RunUntil(() => GamePlayDesign.CurrentInstance!.LevelCompletePanel.ActiveInHierarchy, 60 * 90);
        // Taken as the result panel opens, so that it can be compared with the same moment of the
        // playback.
        var ridden = Picture(engine);
        int coins = engine.Settings.GetInt(StoredKeys.Coins);
        // A ride that earned nothing could not show whether the playback pays a second time.
        Assert.True(coins > 0);

        var replays = engine.Replays!;
        // Ties the playback to the host's frames, so the bound below is long enough for a run that
        // took no more than ninety seconds to ride.
        replays.OneFramePerHostFrame = true;
        replays.WatchLastRun();
        Assert.True(replays.Playing);
        host.RunUntil(() => replays.PlaybackEnded, 60 * 90);

        Assert.Equal(ridden, Picture(engine));
        Assert.Equal(coins, engine.Settings.GetInt(StoredKeys.Coins));
        // The end of the playback does not give the player's store back by itself; it stays
        // sandboxed until the replay is left.
        Assert.True(engine.Settings.Sandboxed);

        replays.Leave();
        host.RunFrames(2);
        Assert.False(engine.Settings.Sandboxed);
        // The coins are checked a second time because the store has changed: the first check read
        // the sandbox, this one the player's own settings.
        Assert.Equal(coins, engine.Settings.GetInt(StoredKeys.Coins));
        Assert.Equal("MainMenu", engine.CurrentScene.Name);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Fact]
    public void TheWatchReplayButton_OfTheFailPanel_PlaysTheRunThatCrashed()
    {
        StaticState.ResetAll();
        var script = Path.Combine(AppContext.BaseDirectory, "Rides", "course01-crash-continue.txt");
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Dir, "--level", "1", "--input", script]));
        var host = new Runtime.Hosting.HeadlessHost(engine);
        // Stops as soon as the crash brings up the fail panel, before the script gets to its
        // "continue".
        host.RunUntil(() => GamePlayDesign.CurrentInstance!.LevelFailPanel.ActiveInHierarchy, 60 * 30);
        var replays = engine.Replays!;
        Assert.False(replays.Playing);

        // The tap is set 0.01 s ahead, less than one frame of 1/60 s, so it comes due at once. The
        // new source replaces the ride's script, and the invariant format keeps the decimal point
        // a dot on any machine.
        engine.Input.Source = ScriptedInput.Parse(FormattableString.Invariant($"{engine.Time.UnscaledNow + 0.01:0.###} tap button:WatchReplay"));
        host.RunFrames(4);
        Assert.True(replays.Playing);
        Assert.False(GamePlayDesign.CurrentInstance!.LevelFailPanel.ActiveInHierarchy);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    /// <summary>
    /// A replay rides with the state its run began with (level 1 on the first bike here): when it ends, by
    /// the watcher leaving it or by another scene loading, the level, bike, lives, stars, checkpoint, score,
    /// clock and time scale from before it are back, with the player's own settings and keys, before the
    /// next scene is made.
    /// </summary>
    [Theory]
    [InlineData("leave")]
    [InlineData("another scene")]
    public void WhenAReplayEnds_TheStateFromBeforeItIsBack(string end)
    {
        var file = Path.Combine(Dir, "run.replay");
        var ride = Path.Combine(AppContext.BaseDirectory, "Rides", "course01-finish.txt");
        StaticState.ResetAll();
        Assert.Equal(0, HeadlessRun.Run(GameOptions.Parse(["--headless", "--data-dir", Path.Combine(Dir, "a"), "--level", "1", "--input", ride, "--seconds", "8", "--record", file]), TextWriter.Null, TextWriter.Null));

        StaticState.ResetAll();
        // Level 5 on bike 2 differs from the recording's level 1 on the first bike, so a level or
        // bike that was not restored would show.
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Path.Combine(Dir, "b"), "--level", "5", "--bike", "2"]));
        var host = new Runtime.Hosting.HeadlessHost(engine);
        host.RunSeconds(4);
        // Storing the binding is not enough: Load puts it in force, and State reports the key in
        // force.
        engine.Settings.SetString(Controls.StoredKey(GameAction.Throttle), "T|-");
        Controls.Load(engine.Settings, engine.Log);
        (MainMenu.Currentlives, MainMenu.ReusableLives, MainMenu.isAcceleormeter) = (2, 4, true);
        (GamePlayDesign.isCheckPointCollected, GamePlayDesign.checkPointsPosition, GamePlayDesign.CheckPoints) = (true, new(41.5f, 3.25f, 0f), 2f);
        (GamePlayDesign.timeS, GamePlayDesign.LevelPanel, GamePlayDesign.isLevelComplete) = (17.5f, true, false);
        (GamePlayDesign.isStar[0], GamePlayDesign.isStar[1], GamePlayDesign.isStar[2]) = (true, false, true);
        (Motorcycle_Controller.score, Motorcycle_Controller.bFlip, Motorcycle_Controller.fFlip, Motorcycle_Controller.NOS) = (640, 3, 1, 0.75f);
        // This and the values above are picked to differ from those of a fresh run, so a field the
        // replay forgot to restore would not match by chance.
        Checkpoint.scoreAtLastPoint = 520;
        engine.Time.TimeScale = 0.5f;
        // Must come after all the values are set and before Play, which replaces them with the
        // recording's.
        var before = State(engine);

        var replays = engine.Replays!;
        replays.OneFramePerHostFrame = true;
        Assert.Null(replays.Play(RunReplay.Load(file)));
        // Two seconds of an eight second recording, so the replay is still running when it is
        // ended below.
        host.RunFrames(120);
        Assert.True(replays.Playing);
        Assert.NotEqual(before, State(engine)); // the replay rides its own run: level 1, the first bike, its clock

        string? after = null;
        // Subscribed after the replay has begun, so the first load it hears is the one that ends
        // it. The ??= keeps that first picture, taken before the next scene's own objects can
        // change the static fields. If no scene loaded, after would stay null and fail the
        // comparison.
        engine.SceneLoading += (e, _) => after ??= State(e);
        if (end == "leave") replays.Leave();
        else engine.LoadScene(GameScenes.MainMenu);
        // Gives the requested scene change a frame to take place, and with it the handler above.
        host.RunFrames(1);

        Assert.False(replays.Playing);
        Assert.Equal(before, after);
    }

    /// <summary>The class-level state a run starts from, the time scale, whether the store is the replay's, and the throttle's key in force.</summary>
    private static string State(Engine engine) =>
        FormattableString.Invariant($"level {MainMenu.CurrentLevel} bike {MainMenu.CurrentBike} lives {MainMenu.Currentlives}/{MainMenu.ReusableLives} tilt {MainMenu.isAcceleormeter} ") +
        FormattableString.Invariant($"checkpoint {GamePlayDesign.isCheckPointCollected} {GamePlayDesign.checkPointsPosition} {GamePlayDesign.CheckPoints} {Checkpoint.scoreAtLastPoint} ") +
        FormattableString.Invariant($"clock {GamePlayDesign.timeS} panel {GamePlayDesign.LevelPanel} complete {GamePlayDesign.isLevelComplete} stars {string.Join(",", GamePlayDesign.isStar)} ") +
        FormattableString.Invariant($"score {Motorcycle_Controller.score} flips {Motorcycle_Controller.bFlip}/{Motorcycle_Controller.fFlip} nitro {Motorcycle_Controller.NOS} ") +
        FormattableString.Invariant($"scale {engine.Time.TimeScale} sandbox {engine.Settings.Sandboxed} throttle {Controls.KeyLabel(GameAction.Throttle)}");

    /// <summary>What the run looks like at its end: the bike, the riding and run state, the texts on screen.</summary>
    private static string Picture(Engine engine)
    {
        // The values are joined into one text, so any difference fails the comparison and shows in
        // its message. Without a result panel the total is left empty instead of failing here.
        var bike = engine.FindWithTag(Tags.OurPlayer)!.GetComponent<Motorcycle_Controller>()!;
        return $"{bike.body.Position} {Motorcycle_Controller.score} {Motorcycle_Controller.bFlip} {Motorcycle_Controller.fFlip} " +
               $"{GamePlayDesign.timeS} {BodyTrigger.Star} {BodyTrigger.finish} {engine.FindByName("Total value")?.GetComponent<Runtime.UI.Text>()?.Value}";
    }
}

/// <summary>
/// Rides a course twice over one data folder, so the run the first engine keeps as its best becomes
/// the ghost of the second.
/// </summary>
public sealed class GhostTests : InTempFolder
{
    private (Engine engine, Runtime.Hosting.HeadlessHost host) Ride(string script)
    {
        // Starting the second ride wipes the static state the first one used, so each test
        // finishes with the first engine before it calls Ride again.
        StaticState.ResetAll();
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Dir, "--level", "1", "--input", script]));
        return (engine, new Runtime.Hosting.HeadlessHost(engine));
    }

    private static string Finish => Path.Combine(AppContext.BaseDirectory, "Rides", "course01-finish.txt");

    [Fact]
    public void TheBestRun_RidesAlongAsAGhost_WhereItsBikeWas_AndTheHudSaysHowFarBehind()
    {
        var (first, firstHost) = Ride(Finish);
        // The bike's place after each of the first 900 frames, fifteen seconds of riding; the last
        // entry is where the ghost should be after as many frames.
        var bikeAt = new List<System.Numerics.Vector3>();
        for (int i = 0; i < 900; i++)
        {
            firstHost.RunFrames(1);
            bikeAt.Add(first.FindWithTag(Tags.OurPlayer)!.GetComponent<Motorcycle_Controller>()!.body.Position);
        }
        // The ride has to go on to its finish, because an unfinished run is not kept and there
        // would be no ghost.
        firstHost.RunUntil(() => GamePlayDesign.CurrentInstance!.LevelCompletePanel.ActiveInHierarchy, 60 * 90);

        // The second ride holds nothing: the ghost still rides the first one's line.
        var nothing = Path.Combine(Dir, "nothing.txt");
        // An empty script leaves the second bike without input, so a ghost that copied the present
        // rider instead of the recording would not reach the expected place.
        File.WriteAllText(nothing, "");
        var (second, host) = Ride(nothing);
        host.RunFrames(900);
        var ghost = second.FindByName("Ghost")!;
        Assert.True(ghost.ActiveSelf);
        Assert.Equal(bikeAt[^1].X, ghost.Transform.Position.X, 0.01f);
        // The ghost must be made without colliders or bodies at any depth, or it could push the
        // rider and change the run.
        var colliders = new List<Runtime.Physics.Collider>();
        var bodies = new List<Runtime.Physics.Body>();
        ghost.GetComponentsInChildren(colliders);
        ghost.GetComponentsInChildren(bodies);
        Assert.Empty(colliders);
        Assert.Empty(bodies);
    }

    [Fact]
    public void TheGhostSetting_Off_RidesWithoutIt()
    {
        var (first, firstHost) = Ride(Finish);
        firstHost.RunUntil(() => GamePlayDesign.CurrentInstance!.LevelCompletePanel.ActiveInHierarchy, 60 * 90);
        first.Settings.SetInt(Replays.GhostKey, 0);
        // The second engine reads the setting from disk, so it has to be saved before that engine
        // is made.
        first.Settings.Save();

        var (second, host) = Ride(Finish);
        host.RunFrames(60);
        Assert.Null(second.FindByName("Ghost"));
    }

    [Fact]
    public void AtEachSignal_TheHudShowsTheTimeAgainstTheGhost()
    {
        var (first, firstHost) = Ride(Finish);
        firstHost.RunUntil(() => GamePlayDesign.CurrentInstance!.LevelCompletePanel.ActiveInHierarchy, 60 * 90);
        // Asked of the first engine while its ride is still current; the signals hold where each
        // one was passed and when.
        var best = first.Replays!.Best(1)!;
        Assert.NotEmpty(best.Signals);

        // The same ride half a second late reaches the first signal about half a second behind.
        var late = Path.Combine(Dir, "late.txt");
        // Blank lines and comments are dropped, as they have no time to shift. Each other line
        // keeps its action and gets half a second more: "3.6 down Up" becomes "4.1 down Up".
        File.WriteAllLines(late, File.ReadAllLines(Finish).Where(l => l.Length > 0 && l[0] != '#').Select(l =>
        {
            var parts = l.Split(' ');
            return FormattableString.Invariant($"{double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) + 0.5:0.###} {parts[1]} {parts[2]}");
        }));
        var (second, host) = Ride(late);
        // Waits until the first signal is the one collected. The two X values can be compared
        // exactly because both are the position of the same signal.
        host.RunUntil(() => GamePlayDesign.checkPointsPosition.X == best.Signals[0].X, 60 * 60);
        // One more frame lets the HUD react to the signal before its texts are read.
        host.RunFrames(1);
        var texts = new List<Runtime.UI.Text>();
        // The text is sought among the objects that survive a scene change, not in the current
        // scene. Single also fails if a second one was made.
        foreach (var r in second.Survivors.Roots) r.GetComponentsInChildren(texts);
        var delta = texts.Single(t => t.SceneObject.Name == "ghost delta");
        // The plus sign means behind the ghost. The figure is left open after the point, since the
        // late ride need not lose exactly half a second.
        Assert.StartsWith("+0.", delta.Value);
        Assert.EndsWith(" s", delta.Value);
        // It stands clear of the "CHECKPOINT!" banner that pops up at the same signal.
        var gap = delta.GetComponent<Runtime.UI.UiRect>()!.ScreenRect;
        var banner = second.FindByName("checkpoint banner")!.GetComponent<Runtime.UI.UiRect>()!.ScreenRect;
        // One must lie wholly above or below the other; touching edges are allowed.
        Assert.True(gap.Y >= banner.YMax || gap.YMax <= banner.Y, $"the gap at {gap} overlaps the banner at {banner}");
        // It shows for three seconds, then goes.
        host.RunSeconds(2.9);
        Assert.True(delta.SceneObject.Root.ActiveSelf);
        host.RunSeconds(0.2);
        Assert.False(delta.SceneObject.Root.ActiveSelf);
    }
}

public sealed class ReplayControlTests : InTempFolder
{
    /// <summary>Records course 1's ride for <paramref name="seconds"/>, then plays it back headless with <paramref name="keys"/> as the watcher's keys.</summary>
    private (Engine engine, Replays replays, Runtime.Hosting.HeadlessHost host) Watch(string seconds, string keys)
    {
        // The recording is made over folder "a" and watched over "b", so no settings or best run
        // pass between the two.
        var file = Path.Combine(Dir, "run.replay");
        var ride = Path.Combine(AppContext.BaseDirectory, "Rides", "course01-finish.txt");
        StaticState.ResetAll();
        Assert.Equal(0, HeadlessRun.Run(GameOptions.Parse(["--headless", "--data-dir", Path.Combine(Dir, "a"), "--level", "1", "--input", ride, "--seconds", seconds, "--record", file]), TextWriter.Null, TextWriter.Null));
        var script = Path.Combine(Dir, "keys.txt");
        File.WriteAllText(script, keys);

        StaticState.ResetAll();
        // Together with a replay, the input script plays the watcher's keys; the riding itself
        // comes from the recording.
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Path.Combine(Dir, "b"), "--replay", file, "--input", script]));
        var replays = engine.Replays!;
        replays.OneFramePerHostFrame = true;
        return (engine, replays, new Runtime.Hosting.HeadlessHost(engine));
    }

    [Fact]
    public void AScriptWithTheReplay_PausesIt_AndTheReplayStandsStill()
    {
        var (engine, replays, host) = Watch("20", "1.0 tap Space\n");
        // Three seconds of host time with the pause at one. The recording lasts twenty, so the
        // replay cannot have stopped by running out.
        host.RunFrames(180);
        Assert.True(replays.Paused);
        Assert.InRange(engine.Time.FrameCount, 55, 65); // about a second of the replay ran, then it stood still
        Assert.False(replays.PlaybackEnded);
    }

    [Fact]
    public void TheReplaysSpeed_DoublesAndHalves_BetweenAQuarterAndFourTimes()
    {
        // Four taps to the right from 1.0 to 1.6 s should give 2, 4, 4 and 4; six to the left from
        // 3.0 to 4.0 s should give 2, 1, 0.5 and then 0.25 three times. The checks at 2.5 and 4.5
        // s each come after the last tap of a group.
        var (_, replays, host) = Watch("12", string.Concat(Enumerable.Range(0, 4).Select(i => $"{1 + 0.2 * i:0.0} tap Right\n"))
            + string.Concat(Enumerable.Range(0, 6).Select(i => $"{3 + 0.2 * i:0.0} tap Left\n")));
        host.RunSeconds(2.5);
        Assert.Equal(4f, replays.Speed);   // three doublings would be 8
        host.RunSeconds(2);
        Assert.Equal(0.25f, replays.Speed); // six halvings of 4 would be 1/16
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 720)] // 4:3, the layout at its narrowest
    public void TheReplayBar_CoversNoneOfTheOnScreenButtons(int width, int height)
    {
        var file = Path.Combine(Dir, "run.replay");
        var ride = Path.Combine(AppContext.BaseDirectory, "Rides", "course01-finish.txt");
        StaticState.ResetAll();
        Assert.Equal(0, HeadlessRun.Run(GameOptions.Parse(["--headless", "--data-dir", Path.Combine(Dir, "a"), "--level", "1", "--input", ride, "--seconds", "6", "--record", file]), TextWriter.Null, TextWriter.Null));
        StaticState.ResetAll();
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Path.Combine(Dir, "b"), "--replay", file]));
        // The size is set before the first frame, so the whole layout is built for it.
        engine.Screen.SetSize(width, height);
        engine.Replays!.OneFramePerHostFrame = true;
        new Runtime.Hosting.HeadlessHost(engine).RunFrames(300); // past "GO!": the riding buttons are up

        var bar = engine.FindByName("replay bar")!.GetComponent<Runtime.UI.UiRect>()!.ScreenRect;
        var buttons = new List<Runtime.UI.Button>();
        // Hidden buttons are left out, since the bar can only cover those on screen. The check
        // below keeps the loop from passing because it found none.
        foreach (var root in engine.CurrentScene.Roots) root.GetComponentsInChildren(buttons, includeInactive: false);
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var r = b.GetComponent<Runtime.UI.UiRect>()!.ScreenRect;
            // Two rectangles are apart if one ends before the other begins on either axis. A
            // button that ends at 100 where the bar begins at 100 touches it without being
            // covered.
            bool apart = r.XMax <= bar.X || bar.XMax <= r.X || r.YMax <= bar.Y || bar.YMax <= r.Y;
            Assert.True(apart, $"the replay bar at {bar} covers '{b.SceneObject.Path}' at {r}");
        }
        Assert.True(bar.X >= 0 && bar.XMax <= width && bar.YMax <= height, $"the replay bar at {bar} runs off the screen");
        // Clears the static state of a replay still under way, so the next test does not start in
        // it.
        StaticState.ResetAll();
    }
}
