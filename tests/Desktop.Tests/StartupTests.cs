using StuntRidge.Runtime.UI;

namespace StuntRidge.Desktop.Tests;

public class StartupTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("stunt-ridge-startup-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static GameProcess.Result Run(TestDisplay display, params string[] args) =>
        GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null }, args);

    [SkippableFact]
    public void TheFirstFrame_IsTheTitleOverTheSky_NotAnEmptyWindow()
    {
        using var display = TestDisplay.Acquire(out var why);
        Skip.If(display is null, why);
        var png = Path.Combine(dir, "first.png");
        var run = Run(display, "--frames", "1", "--screenshot", png, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");

        var shot = Screenshot.Load(png);
        // The title's orange letters across the upper middle, and sky blue above them.
        int title = shot.Count(new Rect(240, 180, 800, 120), c => c.R > 200 && c.G is > 140 and < 200 && c.B < 90);
        Assert.True(title > 5000, $"the title is not drawn: {title} orange pixels");
        var sky = shot.At(640, 20);
        Assert.True(sky.B > 180 && sky.B > sky.R, $"the top of the first frame is {sky}, not sky");
    }

    [SkippableFact]
    public void BenchStartup_PrintsWhenTheWindowOpenedAndTheFirstFramesWereShown()
    {
        using var display = TestDisplay.Acquire(out var why);
        Skip.If(display is null, why);
        var run = Run(display, "--bench-startup", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        Assert.Matches(@"bench-startup: window open at \d+ ms, first frame on the screen at \d+ ms; frames 2 to 5 at \d+ \d+ \d+ \d+ ms after the process start", run.Output);
    }
}
