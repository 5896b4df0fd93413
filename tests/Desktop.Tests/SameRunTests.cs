using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace StuntRidge.Desktop.Tests;

/// <summary>
/// The same input gives the same run in every process: the built program rides each committed script
/// headless in separate processes, one of them with the JIT's tiering off (other machine code for the same
/// program), and the run reports must match byte for byte. Runs inside one process cannot show this: a
/// hashed order or a per-process seed only differs from one process to the next.
/// </summary>
public sealed partial class SameRunTests(ITestOutputHelper output)
{
    private static readonly string Rides = Path.Combine(AppContext.BaseDirectory, "Rides");

    /// <summary>Every ride script beside the tests, with the level its name gives and how long to ride it.</summary>
    public static TheoryData<string, string> Scripts()
    {
        var data = new TheoryData<string, string>();
        foreach (var path in Directory.GetFiles(Rides, "*.txt").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(path);
            // The short hand-written script is ridden for 12 s, the way it first showed runs drifting apart.
            data.Add(name, name.Contains("short", StringComparison.Ordinal) ? "12" : "90");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public async Task ARide_GivesTheSameReport_InSeparateProcesses(string script, string seconds)
    {
        // courseNN-... rides level NN; any other script rides the course file its name starts with.
        var number = CourseNumber().Match(script);
        string[] course = number.Success
            ? ["--level", int.Parse(number.Groups[1].Value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)]
            : ["--course", Path.Combine("assets", "courses", script[..script.IndexOf('-')] + ".json")];
        var variants = new Dictionary<string, string?>[]
        {
            new(),
            new(),
            new() { ["DOTNET_TieredCompilation"] = "0" },
        };
        var runs = await Task.WhenAll(variants.Select(env => Task.Run(() => Ride(env, script, course, seconds))));

        var first = runs[0];
        Assert.Contains("\"bikePosition\"", first);
        for (int i = 1; i < runs.Length; i++)
        {
            if (runs[i] != first) output.WriteLine($"process {i + 1}:\n{runs[i]}\nprocess 1:\n{first}");
            Assert.True(runs[i] == first, $"{script}: process {i + 1} ended differently from process 1 (reports in the test output)");
        }
    }

    private static string Ride(IReadOnlyDictionary<string, string?> env, string script, string[] course, string seconds)
    {
        var dir = Directory.CreateTempSubdirectory("stunt-ridge-same-run-").FullName;
        try
        {
            var report = Path.Combine(dir, "report.json");
            var run = GameProcess.Run(env, ["--headless", "--data-dir", dir, .. course,
                "--input", Path.Combine(Rides, script), "--seconds", seconds, "--until", "finish", "--report", report]);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            return File.ReadAllText(report);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public async Task ARidesSound_IsTheSameFile_InSeparateProcesses()
    {
        var variants = new Dictionary<string, string?>[] { new(), new() { ["DOTNET_TieredCompilation"] = "0" } };
        var sounds = await Task.WhenAll(variants.Select(env => Task.Run(() => Sound(env))));
        Assert.True(sounds[0].Length > 44 + 20 * 44100 * 4, $"only {sounds[0].Length} bytes of sound");
        Assert.True(sounds[0].AsSpan().SequenceEqual(sounds[1]), "the two processes mixed the ride differently");
    }

    private static byte[] Sound(IReadOnlyDictionary<string, string?> env)
    {
        var dir = Directory.CreateTempSubdirectory("stunt-ridge-same-sound-").FullName;
        try
        {
            var wav = Path.Combine(dir, "ride.wav");
            var run = GameProcess.Run(env, ["--headless", "--data-dir", dir, "--level", "1",
                "--input", Path.Combine(Rides, "course01-finish.txt"), "--seconds", "60", "--until", "finish", "--audio-out", wav]);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            return File.ReadAllBytes(wav);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [GeneratedRegex(@"^course(\d+)-")]
    private static partial Regex CourseNumber();
}
