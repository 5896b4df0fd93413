/*
 * Runs the game headless twice, first riding level 1 from an input script while recording it, then
 * playing that recording back, and compares the text the two processes print.
 */
namespace StuntRidge.Desktop.Tests;

/// <summary>A ride recorded by one process and played back by another ends in the same report.</summary>
public class ReplayProcessTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("stunt-ridge-replay-process-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void CourseOnesRide_RecordedAndPlayedBackInAnotherProcess_EndsInTheSameReport()
    {
        var file = Path.Combine(dir, "ride.replay");
        var ride = Path.Combine(AppContext.BaseDirectory, "Rides", "course01-finish.txt");
        var ridden = GameProcess.Run(new Dictionary<string, string?>(), "--headless", "--data-dir", Path.Combine(dir, "a"),
            "--level", "1", "--input", ride, "--until", "finish", "--seconds", "90", "--record", file, "--report", "-");
        Assert.True(ridden.ExitCode == 0, ridden.Errors);
        // Two rides cut off by the 90 second limit could also print equal reports, so the first
        // must have reached the finish.
        Assert.Contains("\"finish\": true", ridden.Output);

        // The recording is the one thing handed over: folder "b" keeps whatever the first run
        // stored out of this one.
        var replayed = GameProcess.Run(new Dictionary<string, string?>(), "--headless", "--data-dir", Path.Combine(dir, "b"),
            "--replay", file, "--report", "-");
        Assert.True(replayed.ExitCode == 0, replayed.Errors);
        Assert.Equal(ridden.Output, replayed.Output);
    }
}
