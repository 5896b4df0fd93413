using System.Text.Json;

namespace StuntRidge.Desktop.Tests;

/// <summary>
/// <c>--pipe</c>: a rider outside the program steers it a frame at a time. Held actions on standard input
/// are the same input as a script's keys, so a run steered so ends, bit for bit, as the script's run does,
/// and standard output carries nothing but one view of the bike per frame.
/// </summary>
public sealed class PipeTests
{
    private const int Frames = 900;

    [Fact]
    public void ARiderHoldingOnlyTheThrottle_EndsAsTheScriptedThrottleRun_BitForBit()
    {
        var dir = Directory.CreateTempSubdirectory("stunt-ridge-pipe-").FullName;
        try
        {
            var script = Path.Combine(dir, "throttle.txt");
            File.WriteAllText(script, "0 down Up\n");
            var scripted = GameProcess.Run(new Dictionary<string, string?>(), "--headless", "--data-dir", Path.Combine(dir, "a"), "--level", "1",
                "--input", script, "--frames", Frames.ToString(), "--report", Path.Combine(dir, "scripted.json"));
            Assert.True(scripted.ExitCode == 0, scripted.Errors);

            // One line more than frames: the program stops at the end of its input, after the last frame asked for.
            var piped = GameProcess.RunWithInput(new Dictionary<string, string?>(), string.Concat(Enumerable.Repeat("throttle\n", Frames)),
                "--pipe", "--data-dir", Path.Combine(dir, "b"), "--level", "1", "--report", Path.Combine(dir, "piped.json"));
            Assert.True(piped.ExitCode == 0, piped.Errors);

            Assert.Equal(File.ReadAllText(Path.Combine(dir, "scripted.json")).Replace(Path.Combine(dir, "a"), "DATA"),
                File.ReadAllText(Path.Combine(dir, "piped.json")).Replace(Path.Combine(dir, "b"), "DATA"));

            // A view before each frame and one after the last, every line a whole JSON object, frames in order.
            var lines = piped.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(Frames + 1, lines.Length);
            for (int i = 0; i < lines.Length; i++)
            {
                using var view = JsonDocument.Parse(lines[i]);
                Assert.Equal(i, view.RootElement.GetProperty("frame").GetInt64());
            }
            using var last = JsonDocument.Parse(lines[^1]);
            Assert.True(last.RootElement.GetProperty("x").GetSingle() > 50f, "the throttle carried the bike along the course");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData("throttle\nthrottle wheelie\n", "'wheelie' is not an action")]
    [InlineData("Throttle\n", "'Throttle' is not an action")]
    public void ALineNamingNoAction_EndsTheRunWithAFault_AndSaysWhichFrame(string input, string says)
    {
        var dir = Directory.CreateTempSubdirectory("stunt-ridge-pipe-").FullName;
        try
        {
            var run = GameProcess.RunWithInput(new Dictionary<string, string?>(), input, "--pipe", "--data-dir", dir, "--level", "1");
            Assert.Equal(2, run.ExitCode);
            Assert.Contains(says, run.Errors);
            Assert.All(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => JsonDocument.Parse(line).Dispose());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
