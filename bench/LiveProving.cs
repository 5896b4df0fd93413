using System.Globalization;
using StuntRidge.Game.Hosting;

namespace StuntRidge.Bench;

/// <summary>
/// Rides courses live with the proving rider (<see cref="LiveRider"/>), ten seeds each, inside this process:
/// <c>dotnet run -c Release --project bench -- live [N ...] [--seeds K] [--plain]</c> prints, for each course,
/// how many seeds finish with three stars, their median, fastest and slowest times (which set the courses' medals), and where the others ended. <c>--trace DIR</c> writes each ride's views there (time, x, y, angle, wheels down, stars). <c>--plain</c> rides
/// the rider that only holds the throttle and levels the bike, 0.3 s late.
/// </summary>
public static class LiveProving
{
    public static int Run(IReadOnlyList<string> args)
    {
        var levels = new List<int>();
        int seeds = 10;
        bool plain = false;
        string? trace = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--seeds" && i + 1 < args.Count) seeds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--plain") plain = true;
            else if (args[i] == "--trace" && i + 1 < args.Count) trace = Directory.CreateDirectory(args[++i]).FullName;
            else levels.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (levels.Count == 0) levels.AddRange(ProvingRider.ShippedCourses());
        foreach (int level in levels)
        {
            var results = new List<LiveRideResult>();
            for (int seed = 1; seed <= seeds; seed++)
            {
                using var game = new FreshGame("--level", level.ToString(CultureInfo.InvariantCulture));
                var rider = plain ? new LiveRider(seed, reaction: 0.3, spread: 0, hops: false) : new LiveRider(seed);
                var lines = trace is null ? null : new System.Text.StringBuilder();
                results.Add(LiveRide.InProcess(game.Engine, rider, lines is null ? null : v =>
                    lines.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{v.T:0.000},{v.X:0.00},{v.Y:0.00},{v.Angle:0.0},{(v.RearGrounded ? 1 : 0)},{(v.FrontGrounded ? 1 : 0)},{v.Stars}"))));
                if (trace is not null) File.WriteAllText(Path.Combine(trace, $"course{level:00}-seed{seed:00}.csv"), lines!.ToString());
            }
            var times = results.Where(r => r.Proven).Select(r => r.Seconds).Order().ToArray();
            string median = times.Length == 0 ? "-" : (times.Length % 2 == 1 ? times[times.Length / 2] : (times[times.Length / 2 - 1] + times[times.Length / 2]) / 2).ToString("0.0", CultureInfo.InvariantCulture);
            string range = times.Length == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $", fastest {times[0]:0.00} s, slowest {times[^1]:0.00} s");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"course {level:00}: {times.Length}/{seeds}, median {median} s{range}; ") +
                string.Join("; ", results.Select((r, i) => (r, i)).Where(e => !e.r.Proven).Select(e => $"seed {e.i + 1} {e.r}")));
        }
        return 0;
    }
}
