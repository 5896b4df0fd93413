/*
 * Feeds damaged courses, saves, input scripts and replays to their loaders and then uses whatever
 * loads. Each test describes its loader in a FuzzTarget and hands it to Fuzzer.Run, which damages
 * a seed file, calls the load lambda and passes any exception to the refusal lambda. Null from
 * that lambda counts the case as refused; a text makes it a failure, and Run fails the test after
 * the last case. Trouble that is logged or compared rather than thrown is turned into a Broke
 * exception, so that it takes the same path. The range checks after Run keep a test from passing
 * because nearly nothing was refused.
 */
using System.Text;
using StuntRidge.Game.Content;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Replay;
using StuntRidge.Game.Scenes;
using StuntRidge.Game.Tests.Content;
using StuntRidge.Game.Tests.Replay;
using StuntRidge.Runtime;
using Xunit.Abstractions;

namespace StuntRidge.Game.Tests.Robustness;

/// <summary>
/// Every loader of outside files, fed seeded damage: nothing but the loader's own refusal escapes, every
/// refusal names the file and the place, and what loads is used (built, ridden, played) without an error.
/// </summary>
public sealed class FuzzTests(ITestOutputHelper output) : InTempFolder
{
    /// <summary>
    /// Run starts a new Random from this for each target, so a failing case number can be repeated.
    /// Another seed, token list or set of seed files gives other cases and shifts the refused
    /// counts that the tests bound.
    /// </summary>
    private const int Seed = 20;

    private static byte[] Asset(params string[] path) => File.ReadAllBytes(Path.Combine([AppContext.BaseDirectory, .. path]));

    /// <summary>Thrown by a target when something loaded but misbehaved; never a refusal.</summary>
    private sealed class Broke(string what) : Exception(what);

    /// <summary>
    /// Refusals must start with "course01.json" and give a field, a piece or a line; only "must be
    /// a JSON object" may go without, as it concerns the whole file.
    /// </summary>
    [Fact]
    public void Courses()
    {
        var path = Path.Combine(Dir, "course01.json");
        var target = new FuzzTarget("courses",
            [Asset("assets", "courses", "course01.json"), Asset("assets", "courses", "gadgets.json"), Encoding.UTF8.GetBytes(CourseText.With(
                """{ "kind": "ramp", "position": [-10, 1], "size": [6, 2], "curve": 2, "flatTop": 1 }""",
                """{ "kind": "falling-ground", "position": [25, -0.5], "size": [6, 1] }""",
                """{ "kind": "fan", "position": [9, 3], "size": [3, 6], "angle": 10 }""",
                """{ "kind": "star", "position": [14, 1], "index": 2 }""",
                """{ "kind": "mine", "position": [16, 0] }"""))],
            ["\"kind\": \"ground\"", "\"position\": [1e6, 0]", "\"size\": [1e-9, 1]", "\"angle\": 1e30", "\"index\": 3",
             "{ \"kind\": \"finish\", \"position\": [9, 2], \"size\": [2, 4] },", "\"ramp\"", "\"flatTop\": 5", "\"curve\": 7",
             "\"seed\": -2147483648", "\"look\": \"\\ud800\"", "\"direction\": \"down\"", "{ \"kind\": \"star\", \"position\": [0, 1], \"index\": 1 },"],
            bytes =>
            {
                // The same file is overwritten for each case, so a case sees nothing of the one
                // before.
                File.WriteAllBytes(path, bytes);
                var course = CourseFile.Load(path);
                var engine = new Engine();
                // Building happens inside a scene of a fresh engine, so objects and log lines of
                // one case cannot be blamed on the next.
                engine.SceneRegistry.Add("fuzz", 0, s => CourseBuilder.Build(s, s.CreateObject("course"), course));
                engine.LoadSceneNow(0);
                for (int f = 0; f < 20; f++) engine.RunFrame(1f / 60f);
                // Errors in the scene are read from the log, as they need not reach this lambda as
                // exceptions. Broke falls to the last arm of the refusal switch and so fails the
                // case.
                if (engine.Log.ErrorCount > 0) throw new Broke("the course loaded, then its scene logged: " + engine.Log.Lines.First(l => l.Level == LogLevel.Error).Text);
            },
            ex => ex switch
            {
                CourseFormatException c when !c.Message.StartsWith("course01.json") => "does not name the file",
                CourseFormatException c when c.Field is null && c.PieceIndex is null && !c.Problem.Contains("line ") && !c.Problem.StartsWith("must be a JSON object") => "names no place",
                CourseFormatException c when c.Message.Length > 1000 => "is too long for the error panel", // lists of known names, and no more than an excerpt of the file
                CourseFormatException => null,
                _ => "is not a refusal",
            });

        var result = Fuzzer.Run(target, cases: 400, Seed, output);
        // Of 400 cases at least 40 must be refused and at least 10 must load; outside that, either
        // the checks or the builder would hardly be tested.
        Assert.InRange(result.Refused, 40, 390); // some damage is refused, some gets through to the builder
        // The worst single case is bounded, not the sum: a small file must not make the loader or
        // builder allocate without limit. The message names the case.
        Assert.True(result.MaxAllocatedBytes < 256_000_000, result.ToString());
    }

    [Fact]
    public void Saves()
    {
        // Written by the store itself, so the seeds have the format it really saves. It lives in
        // its own folder because the load lambda deletes "data" for each case.
        var good = SettingsStore.Open(Path.Combine(Dir, "good"));
        foreach (var (k, v) in new (string, int)[] { ("levels", 29), ("coins", 123456), ("star0", 3), ("star1", 2), ("lives", 3), ("bike0", 1), ("bike1", 1), ("music", 0), ("SFX", 1), ("BackgroundSound", 1), ("ConsentDialouge", 1), ("counter", 0) })
            good.SetInt(k, v);
        good.SetString("control", "true");
        // Must come before the target is made, which reads the saved file back from FilePath.
        good.Save();
        var data = Path.Combine(Dir, "data");
        var target = new FuzzTarget("saves",
            // A good save, a small one, and one whose broken list once cost every value after it.
            [File.ReadAllBytes(good.FilePath!), "{\"coins\": 5, \"control\": \"\\u00e9t\\u00e9\"}"u8.ToArray(),
             Encoding.UTF8.GetBytes(File.ReadAllText(good.FilePath!).Replace("\"bike1\": 1,", "\"bike1\": 1,\n  \"bike2\": [,"))],
            ["\"coins\": ", "\"levels\": \"5000\"", "\"control\": 1", "\"lives\": 1e12", "\"star9\": [1]"],
            bytes =>
            {
                // Copies put aside by an earlier case would otherwise be counted as this one's.
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
                Directory.CreateDirectory(data);
                File.WriteAllBytes(Path.Combine(data, SettingsStore.FileName), bytes);
                var log = new Log();
                var store = SettingsStore.Open(data);
                // The log is attached only after Open, so whatever opening found wrong must still
                // arrive here for the counts below to agree.
                store.Log = log;
                if (log.Lines.Count > 1) throw new Broke($"{log.Lines.Count} log lines for one file");
                var aside = Directory.GetFiles(data, "*.damaged-*");
                // Only two outcomes pass: no copy and no log line, or one copy and one line.
                if (aside.Length > 1 || (aside.Length == 1) != (log.Lines.Count == 1)) throw new Broke("moved aside without saying so, or said so without moving it");
                if (aside.Length == 1 && !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(bytes)) throw new Broke("the damaged copy is not the file");
                // A second Open reads what the first left on disk. The same values in the same
                // order must come back, or the player would lose or gain something at the next
                // start.
                var again = SettingsStore.Open(data);
                if (!again.All.SequenceEqual(store.All)) throw new Broke("what was kept is not what the next start reads");
            },
            _ => "the settings store threw");

        // Unlike the other targets, no exception is a proper refusal here: the lambda above
        // answers each with a fault, so a single throw fails the run.
        var result = Fuzzer.Run(target, cases: 800, Seed, output);
        Assert.Equal(0, result.Refused);
    }

    [Fact]
    public void InputScripts()
    {
        var path = Path.Combine(Dir, "script.txt");
        var target = new FuzzTarget("input scripts",
            [Asset("Rides", "course01-finish.txt"), "0 down Right\n0.5 tap button:South\n1 tap touch:0.25,0.75\n1.1 up touch:0.2,0.7\n2 down button:AccButton # held\n2.5 up Right\n3 tap Esc\n"u8.ToArray()],
            ["tap", "down", "up", "button:", "button:South", "button:99", "touch:", "touch:0.5,0.5", "touch:1e9,0", "Space", "Escape", "1e308", "-1", "\n0 down button:AccButton\n"],
            bytes =>
            {
                File.WriteAllBytes(path, bytes);
                var script = ScriptedInput.Load(path);
                var engine = new Engine();
                engine.Input.Source = script;
                // Loading alone does not replay the events; half a second of frames makes the
                // engine take its input from the script.
                for (int f = 0; f < 30; f++) engine.RunFrame(1f / 60f);
                if (engine.Log.ErrorCount > 0) throw new Broke("the script loaded, then logged an error");
            },
            ex => ex switch
            {
                InputScriptException s when !s.Message.StartsWith("script.txt, line ") => "does not name the file and the line",
                InputScriptException s when s.Message.Length > 300 => "quotes too much of the line",
                InputScriptException => null,
                _ => "is not a refusal",
            });

        var result = Fuzzer.Run(target, cases: 800, Seed, output);
        // From a tenth to nine tenths of the 800 cases, so that both the refusals and the playing
        // of odd scripts are exercised.
        Assert.InRange(result.Refused, 80, 720);
    }

    [Fact]
    public void Replays()
    {
        var recorded = Path.Combine(Dir, "seed.replay");
        StaticState.ResetAll();
        // The seed is a real recording made on the spot, so it always has the current format. Exit
        // code 0 is checked first, as a failed run would leave nothing useful to damage.
        Assert.Equal(0, HeadlessRun.Run(GameOptions.Parse(["--headless", "--data-dir", Path.Combine(Dir, "rec"), "--level", "1",
            "--input", Path.Combine(AppContext.BaseDirectory, "Rides", "course01-finish.txt"), "--seconds", "6", "--record", recorded]), TextWriter.Null, TextWriter.Null));
        var path = Path.Combine(Dir, "run.replay");
        // The recorded run, and each crafted case that once got past the reader (a length that wrapped, a signal of one number, ...).
        var target = new FuzzTarget("replays",
            [File.ReadAllBytes(recorded), .. CraftedReplays.From(RunReplay.Load(recorded)).Select(c => c.Bytes)],
            ["SRREPLAY", "\"format\":1", "\"frames\":", "\"stored\":{\"coins\":\"x\"}", "\"level\":99", "\"bike\":-1", "\"signals\":[[1],", "\"CurrentLevel\":40"],
            bytes =>
            {
                File.WriteAllBytes(path, bytes);
                // Load may refuse; if it accepts, the loop below walks every frame, so a damaged
                // frame that slipped through shows up as a foreign exception.
                var replay = RunReplay.Load(path);
                var playback = new InputPlayback(replay.Frames, replay.FrameCount);
                var state = new InputState();
                var screen = new Screen();
                while (playback.TryNextFrame(out _)) playback.Poll(state, 0, screen);
            },
            ex => ex switch
            {
                ReplayFormatException r when !r.Message.StartsWith(path + ": ") => "does not name the file",
                ReplayFormatException => null,
                _ => "is not a refusal",
            },
            // The checksum would refuse nearly every case at the door; sealed again, the damage reaches the header and frames.
            Seal: CraftedReplays.Sealed);

        var result = Fuzzer.Run(target, cases: 400, Seed, output);
        // The upper bound equals the number of cases, so here all of them may be refused; only too
        // few refusals fail.
        Assert.InRange(result.Refused, 40, 400);
    }
}
