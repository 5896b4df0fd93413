/*
 * Starts the real game as a separate process, once or twice per test, and judges it by what it
 * leaves behind: exit code, printed text, a screenshot or a JSON report. Each test that opens a
 * window first acquires a display, or is skipped with the reason, then goes through Run, which
 * points the game at that display. Exit codes are asserted before any other result, so that a
 * failed run shows its own error text. Files and game data stay in one temporary folder per test.
 */
using System.Text.Json;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Desktop.Tests;

public class StartupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's saved
    /// progress or files.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("stunt-ridge-startup-").FullName;

    /// <summary>
    /// Recursive, because the runs leave files and data folders here and a plain delete throws on a
    /// folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static GameProcess.Result Run(TestDisplay display, params string[] args) =>
        GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null }, args);

    [SkippableFact]
    public void TheFirstFrame_IsTheTitleOverTheSky_NotAnEmptyWindow()
    {
        using var display = TestDisplay.Acquire(out var why);
        // Skip.If throws, and SkippableFact turns that into a skip where a plain Fact would fail.
        // Below this line display is not null.
        Skip.If(display is null, why);
        var png = Path.Combine(dir, "first.png");
        var run = Run(display, "--frames", "1", "--screenshot", png, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");

        var shot = Screenshot.Load(png);
        // The title's orange letters across the upper middle, and sky blue above them.
        int title = shot.Count(new Rect(240, 180, 800, 120), c => c.R > 200 && c.G is > 140 and < 200 && c.B < 90);
        // The area holds 800 x 120 = 96,000 pixels, so 5000 asks for about one in twenty.
        Assert.True(title > 5000, $"the title is not drawn: {title} orange pixels");
        var sky = shot.At(640, 20);
        // Blue must also beat red, since a white pixel (255, 255, 255) passes the first test
        // alone.
        Assert.True(sky.B > 180 && sky.B > sky.R, $"the top of the first frame is {sky}, not sky");
    }

    [SkippableFact]
    public void BenchStartup_PrintsWhenTheWindowOpenedAndTheFirstFramesWereShown()
    {
        using var display = TestDisplay.Acquire(out var why);
        Skip.If(display is null, why);
        var run = Run(display, "--bench-startup", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        // Checks the wording and that all six times are there, not how fast they are.
        Assert.Matches(@"bench-startup: window open at \d+ ms, first frame on the screen at \d+ ms; frames 2 to 5 at \d+ \d+ \d+ \d+ ms after the process start", run.Output);
    }

    [SkippableFact]
    public void BenchLevel_TapsTheLevelOnTheGrid_AndSaysWhenItWasShown_OrThatALockedOneNeverCame()
    {
        using var display = TestDisplay.Acquire(out var why);
        Skip.If(display is null, why);
        var run = Run(display, "--bench-level", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        Assert.Matches(@"bench-level: tap on level 1 -> its first frame on the screen in \d+ ms \([23] frames\)", run.Output);

        // A fresh data folder has only course 1 open: the tap on course 5 starts nothing, and the run says so rather than waiting for ever.
        var locked = Run(display, "--bench-level", "--level", "5", "--data-dir", Path.Combine(dir, "fresh"));
        Assert.Equal(1, locked.ExitCode);
        Assert.Contains("level 5 did not start", locked.Errors);
    }

    [SkippableFact]
    public void BenchMemory_PrintsTheMemoryAtEachSampleOfGameTime_AndAtTheEnd()
    {
        using var display = TestDisplay.Acquire(out var why);
        Skip.If(display is null, why);
        // Every 0.6 s of game time (36 frames) over 2 s: at 0.6, 1.2 and 1.8 s, then the last frame.
        var run = Run(display, "--level", "1", "--seconds", "2", "--bench-memory", "0.01", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("bench-memory:")).ToArray();
        // The times are cut to whole seconds, not rounded: 0.6 gives 0, 1.2 and 1.8 both give 1,
        // and the last frame gives 2.
        Assert.Equal(["0:00:00", "0:00:01", "0:00:01", "0:00:02"], lines.Select(l => l.Split(' ')[1]));
        Assert.All(lines, l => Assert.Matches(@"of game time, working set +\d+\.\d MiB \(peak \d+\.\d\), collected heap +\d+\.\d MiB \(\d+\.\d committed\), \d+ s of wall time", l));
        Assert.EndsWith(", the end", lines[^1]);
    }

    [SkippableFact]
    public void TheWholeGamesStart_InTheWindow_IsTheHeadlessRun()
    {
        using var display = TestDisplay.Acquire(out var why);
        Skip.If(display is null, why);
        // The whole-game script's first 8 s: the splash, consent, the menu and its garage, level 1 loading.
        string[] run = ["--input", Path.Combine(AppContext.BaseDirectory, "Flow", "whole-game.txt"), "--seconds", "8", "--no-msaa"];
        var window = Run(display, [.. run, "--data-dir", Path.Combine(dir, "w"), "--report", Path.Combine(dir, "w.json")]);
        Assert.True(window.ExitCode == 0, $"exit code {window.ExitCode}: {window.Errors}");
        // run[..4] leaves out the fifth entry, --no-msaa, which the game refuses together with
        // --headless. Each run has its own data folder, so neither starts from the other's
        // progress.
        var headless = GameProcess.Run(new Dictionary<string, string?>(), [.. run[..4], "--headless", "--data-dir", Path.Combine(dir, "h"), "--report", Path.Combine(dir, "h.json")]);
        Assert.True(headless.ExitCode == 0, $"exit code {headless.ExitCode}: {headless.Errors}");

        var w = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "w.json"))).RootElement;
        var h = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "h.json"))).RootElement;
        // Pins the number of scenes, so that two runs stuck at the same early point cannot pass by
        // being equal.
        Assert.Equal(4, h.GetProperty("scenes").GetArrayLength());
        // Everything but the log, where the window also says whether it found a sound device.
        foreach (var field in h.EnumerateObject())
            if (field.Name != "log") Assert.True(field.Value.GetRawText() == w.GetProperty(field.Name).GetRawText(), $"the window's '{field.Name}' differs from the headless run's");
    }
}
