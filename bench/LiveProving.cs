using System.Globalization;
using System.Text;
using StuntRidge.Game.Hosting;

namespace StuntRidge.Bench;

/// <summary>
/// Rides courses live with the proving rider (<see cref="LiveRider"/>), ten seeds each, inside this process:
/// <c>dotnet run -c Release --project bench -- live [N ...] [--seeds K] [--plain] [--reaction R] [--spread S] [--after S] [--csv FILE] [--trace DIR]</c>
/// prints, for each course, how many seeds finish with three stars, their median, fastest and slowest times (which set the
/// courses' medals), and where the others ended.
/// <list type="bullet">
/// <item><c>--plain</c>: the rider that only holds the throttle and levels the bike, 0.3 s late, with no hops.</item>
/// <item><c>--reaction R</c>, <c>--spread S</c>: the rider's mean reaction time and how far each draw strays from it, seconds
/// (0.25 ± 0.1, or 0.3 ± 0 with <c>--plain</c>): a slower rider for telling the courses' difficulty apart.</item>
/// <item><c>--after S</c>: the game runs S seconds on past each finish with every key up, and the line says what the finished
/// bike did on the run-out (upright, on its back or nose, crashed, how far it sank below the finish).</item>
/// <item><c>--csv FILE</c>: one row a ride (course, seed, finished, stars, crashed, failed, x, seconds).</item>
/// <item><c>--trace DIR</c>: each ride's views (time, x, y, angle, wheels down, stars).</item>
/// </list>
/// </summary>
public static class LiveProving
{
    public static int Run(IReadOnlyList<string> args)
    {
        var levels = new List<int>();
        int seeds = 10;
        bool plain = false;
        double? reaction = null, spread = null;
        double after = 0;
        string? trace = null, csv = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            bool valued = i + 1 < args.Count;
            if (a == "--seeds" && valued) seeds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (a == "--plain") plain = true;
            else if (a == "--reaction" && valued) reaction = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (a == "--spread" && valued) spread = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (a == "--after" && valued) after = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (a == "--csv" && valued) csv = Path.GetFullPath(args[++i]);
            else if (a == "--trace" && valued) trace = Directory.CreateDirectory(args[++i]).FullName;
            else if (int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) levels.Add(n);
            else
            {
                Console.Error.WriteLine($"live: '{a}' is neither a course number nor an option (--seeds K, --plain, --reaction R, --spread S, --after S, --csv FILE, --trace DIR).");
                return 2;
            }
        }
        if (levels.Count == 0) levels.AddRange(ProvingRider.ShippedCourses());
        double mean = reaction ?? (plain ? 0.3 : 0.25), stray = spread ?? (plain ? 0 : 0.1);
        var rows = csv is null ? null : new StringBuilder("course,seed,finished,stars,crashed,failed,x,seconds\n");
        foreach (int level in levels)
        {
            var results = new List<LiveRideResult>();
            var runOuts = new List<string>();
            for (int seed = 1; seed <= seeds; seed++)
            {
                using var game = new FreshGame("--level", level.ToString(CultureInfo.InvariantCulture));
                var rider = new LiveRider(seed, reaction: mean, spread: stray, hops: !plain);
                var lines = trace is null ? null : new StringBuilder();
                var runOut = new RunOut();
                var result = LiveRide.InProcess(game.Engine, rider, v =>
                {
                    lines?.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{v.T:0.000},{v.X:0.00},{v.Y:0.00},{v.Angle:0.0},{(v.RearGrounded ? 1 : 0)},{(v.FrontGrounded ? 1 : 0)},{v.Stars}"));
                    runOut.See(v);
                }, after);
                results.Add(result);
                if (after > 0 && result.Finished) runOuts.Add($"seed {seed} {runOut}");
                if (trace is not null) File.WriteAllText(Path.Combine(trace, $"course{level:00}-seed{seed:00}.csv"), lines!.ToString());
                rows?.AppendLine(string.Create(CultureInfo.InvariantCulture,
                    $"{level},{seed},{(result.Finished ? 1 : 0)},{result.Stars},{(result.Crashed ? 1 : 0)},{(result.Failed ? 1 : 0)},{result.X:0.0},{result.Seconds:0.000}"));
            }
            var times = results.Where(r => r.Proven).Select(r => r.Seconds).Order().ToArray();
            string median = times.Length == 0 ? "-" : Median(times).ToString("0.0", CultureInfo.InvariantCulture);
            string range = times.Length == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
                $", fastest {times[0]:0.00} s, slowest {times[^1]:0.00} s (medals {Medals(times)})");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"course {level:00}: {times.Length}/{seeds}, median {median} s{range}; ") +
                string.Join("; ", results.Select((r, i) => (r, i)).Where(e => !e.r.Proven).Select(e => $"seed {e.i + 1} {e.r}")));
            if (runOuts.Count > 0) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {after:0.#} s past the finish: ") + string.Join("; ", runOuts));
        }
        if (csv is not null) File.WriteAllText(csv, rows!.ToString());
        return 0;
    }

    /// <summary>
    /// The time medals these finishing times give, as the shipped courses' are set: gold the fastest plus half a second, up to
    /// the half second; silver the median plus a tenth, up to the second; bronze the slowest plus two fifths, up to the second.
    /// </summary>
    private static string Medals(double[] sorted)
    {
        // From the times as the line prints them, to the hundredth.
        double fastest = Math.Round(sorted[0], 2), median = Math.Round(Median(sorted), 2), slowest = Math.Round(sorted[^1], 2);
        return string.Create(CultureInfo.InvariantCulture,
            $"gold {Math.Ceiling((fastest + 0.5) * 2) / 2:0.#}, silver {Math.Ceiling(median * 1.1):0}, bronze {Math.Ceiling(slowest * 1.4):0}");
    }

    private static double Median(double[] sorted) =>
        sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;

    /// <summary>What a finished bike did on the run-out, from the views after the finish.</summary>
    internal sealed class RunOut
    {
        private bool past, crashed;
        private float finishY, lowest = float.PositiveInfinity, steepest, angle, x;

        public void See(RiderView v)
        {
            if (!v.Finished) return;
            if (!past) { past = true; finishY = v.Y; }
            lowest = MathF.Min(lowest, v.Y);
            steepest = MathF.Max(steepest, MathF.Abs(Level(v.Angle)));
            angle = Level(v.Angle);
            crashed |= v.Crashed;
            x = v.X;
        }

        /// <summary><paramref name="a"/> from −180 to 180 degrees.</summary>
        private static float Level(float a) => a - 360f * MathF.Round(a / 360f);

        /// <summary>The bike finished and coasted on with no crash, within 60° of level.</summary>
        public bool Upright => past && !crashed && MathF.Abs(angle) <= 60f;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{(crashed ? "crashed" : MathF.Abs(angle) > 60f ? "over" : "upright")} at x {x:0}, angle {angle:0}, steepest {steepest:0}, lowest {lowest - finishY:0.0} from the finish");
    }
}
