using System.Diagnostics;
using StuntRidge.Game.Hosting;
using Xunit.Abstractions;

namespace StuntRidge.Desktop.Tests;

/// <summary>
/// Every course can be finished by a person: the proving rider, which sees the bike a reaction time late
/// and presses keys a little later still, rides each course live through <c>--pipe</c> (not a replayed
/// recording) with ten seeds, and at least seven of them finish with all three stars. The seeds ride in
/// separate programs at once.
/// </summary>
public sealed class LiveProvingTests(ITestOutputHelper output)
{
    public const int Seeds = 10;
    public const int MustFinish = 7;

    public static TheoryData<int> Courses()
    {
        var data = new TheoryData<int>();
        foreach (int n in Game.Content.CourseFile.Numbers(Path.Combine(AppContext.BaseDirectory, "assets", "courses"))) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public async Task TheProvingRider_FinishesTheCourseWithThreeStars_OnMostSeeds(int level)
    {
        var rides = await Task.WhenAll(Enumerable.Range(1, Seeds).Select(seed => Task.Run(() => Ride(level, seed))));

        for (int i = 0; i < rides.Length; i++) output.WriteLine($"course {level}, seed {i + 1}: {rides[i]}");
        int proven = rides.Count(r => r.Proven);
        Assert.True(proven >= MustFinish, $"course {level}: {proven} of {Seeds} seeds finish with three stars: " +
            string.Join("; ", rides.Select((r, i) => $"seed {i + 1} {r}")));
    }

    /// <summary>One ride of seed <paramref name="seed"/> on level <paramref name="level"/>, the rider steering the program through its pipe.</summary>
    public static LiveRideResult Ride(int level, int seed)
    {
        var dir = Directory.CreateTempSubdirectory("stunt-ridge-live-").FullName;
        try
        {
            using var game = GameProcess.StartPiped(new Dictionary<string, string?>(), "--pipe", "--data-dir", dir, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var rider = new LiveRider(seed);
            var view = new RiderView();
            while (game.ReadLine() is { } line)
            {
                RiderView.Parse(line, view);
                if (LiveRide.IsOver(view)) break;
                game.Input!.WriteLine(LiveRider.Line(rider.Next(view)));
                game.Input.Flush();
            }
            game.Input!.Close();
            var end = game.WaitForExit(TimeSpan.FromMinutes(2));
            Assert.True(end.ExitCode == 0, $"course {level}, seed {seed}: exit code {end.ExitCode}: {end.Errors}");
            return LiveRide.Judge(view);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
