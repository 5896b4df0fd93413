/*
 * Starts the game in a window for five frames with one output option aimed at a path that cannot
 * be created, then checks the exit code and the error text.
 */
namespace StuntRidge.Desktop.Tests.Robustness;

/// <summary>A window run whose screenshot or report cannot be written ends with one message and exit 2, never 0.</summary>
public class WindowOutputTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("stunt-ridge-window-out-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [SkippableTheory]
    [InlineData("--screenshot", "no screenshot written to")]
    [InlineData("--report", "cannot write the report to")]
    public void AnOutputUnderAFile_IsOneMessage_AndExit2(string option, string message)
    {
        using var display = TestDisplay.Acquire(out var why);
        Skip.If(display is null, why);
        File.WriteAllText(Path.Combine(dir, "file.txt"), "x");
        // The parent, file.txt, is a regular file, so nothing can be created beneath it, whatever
        // the user's permissions.
        var target = Path.Combine(dir, "file.txt", "out");

        var run = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null },
            "--data-dir", Path.Combine(dir, "data"), "--level", "1", "--frames", "5", option, target);

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}: {run.Errors}");
        // Exactly one line may hold the message, so a repeat fails too; other lines are allowed.
        Assert.Single(run.Errors.Split('\n'), l => l.Contains(message));
    }
}
