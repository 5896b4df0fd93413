namespace StuntRidge.Desktop.Tests;

/// <summary>A headless run not told where to keep its data keeps it in a folder of its own, never the player's.</summary>
public sealed class HeadlessDataTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("stunt-ridge-headless-data-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void WithoutDataDir_AFinishedRide_LeavesThePlayersSaveAlone_AndNothingBehind()
    {
        string xdg = Path.Combine(root, "xdg"), temp = Path.Combine(root, "tmp");
        Directory.CreateDirectory(xdg);
        Directory.CreateDirectory(temp);
        var ride = Path.Combine(AppContext.BaseDirectory, "Rides", "course01-finish.txt");
        var run = GameProcess.Run(new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = root, ["TMPDIR"] = temp },
            "--headless", "--level", "1", "--input", ride, "--until", "finish", "--seconds", "60", "--report", "-");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        // The ride was saved (coins, stars, its best run) where the run kept its data...
        Assert.Contains("\"finish\": true", run.Output);
        Assert.Matches("\"coins\": [1-9]", run.Output);
        // ...which was neither the player's folder nor left behind.
        Assert.Empty(Directory.GetFileSystemEntries(xdg));
        Assert.False(Directory.Exists(Path.Combine(root, ".local")));
        Assert.Empty(Directory.GetFileSystemEntries(temp));
    }
}
