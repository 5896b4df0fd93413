/*
 * Runs the game with a temp folder as its current folder, once headless and once in a window, and
 * judges from the report or the screenshot whether its assets were found.
 */
namespace StuntRidge.Desktop.Tests;

/// <summary>
/// A player starts the game from wherever their desktop or shell happens to be: the program finds its
/// courses, fonts and icons beside itself, never through the current folder.
/// </summary>
public class StartedElsewhereTests : IDisposable
{
    private readonly string elsewhere = Directory.CreateTempSubdirectory("stunt-ridge-elsewhere-").FullName;

    public void Dispose() => Directory.Delete(elsewhere, recursive: true);

    [Fact]
    public void Headless_FromAnotherFolder_LoadsTheCourse()
    {
        // The folder starts empty, so a course looked up by a path relative to it would not be
        // found.
        var run = GameProcess.RunIn(elsewhere, new Dictionary<string, string?>(),
            "--headless", "--data-dir", Path.Combine(elsewhere, "data"), "--level", "1", "--seconds", "5", "--report", "-");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        // The report goes to standard output, and its own error count is checked besides the exit
        // code.
        Assert.Contains("\"errors\": 0", run.Output);
        Assert.DoesNotContain("Error Panel", run.Output);
    }

    [SkippableFact]
    public void Window_FromAnotherFolder_FindsItsFontAndDraws()
    {
        using var display = TestDisplay.Acquire(out var why);
        Skip.If(display is null, why);
        var png = Path.Combine(elsewhere, "shot.png");
        var run = GameProcess.RunIn(elsewhere, new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null },
            "--data-dir", Path.Combine(elsewhere, "data"), "--level", "1", "--frames", "30", "--screenshot", png);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        Assert.True(File.Exists(png), "no screenshot was written");
        // Colours are counted without alpha: a window that was only cleared to one colour gives 1,
        // far below 500.
        Assert.True(Screenshot.Load(png).DistinctColours() > 500, "the picture is nearly flat");
    }
}
