using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using StuntRidge.Game;
using StuntRidge.Game.Content;
using StuntRidge.Game.Scenes;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Physics;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Bench.Riding;

/// <summary>
/// How one random ride went: the errors it logged, the first of them, and the first part (or the camera)
/// found with a pose or velocity that is not a finite number at the end, with the script that rode it.
/// </summary>
public sealed record SweepRide(int Level, int Bike, int Seed, double Seconds, int Errors, string? FirstError, string? Unsound, string Script)
{
    public bool Sound => Errors == 0 && Unsound is null;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level} bike {Bike} seed {Seed} ({Seconds:0.#} s): {(Sound ? "sound" : $"{Errors} errors, first \"{FirstError}\"; {Unsound ?? "every part finite"}")}");
}

/// <summary>
/// Rides every level with every bike under seeded random input (throttle, brake, leans, jumps and nitro,
/// held and let go at random) and checks that the physics stays sound: no error logged, every part and
/// the camera at a finite place at the end.
/// <c>dotnet run -c Release --project bench -- sweep [SECONDS [SEEDS [FIRST-SEED]]]</c> prints each ride that
/// was not sound, with its script, and the figures.
/// </summary>
public static class PhysicsSweep
{
    /// <summary>The level's countdown, seconds: the random keys start when the bike does.</summary>
    private const double Countdown = 3.5;

    /// <summary>
    /// A seeded random script of <paramref name="seconds"/> of riding after the countdown: the throttle held
    /// for more or less of the time (the seed picks how eager the rider is), a brake now and then, leans
    /// back and forward held a moment, a jump every second or so, and nitro now and then. The same seed
    /// gives the same script.
    /// </summary>
    public static string RandomScript(int seed, double seconds)
    {
        var random = new Random(seed);
        var events = new List<(double At, string Line)>();
        double end = Countdown + seconds;
        void Hold(string key, double minDown, double maxDown, double minUp, double maxUp)
        {
            double t = Countdown + random.NextDouble() * maxUp;
            while (t < end)
            {
                double down = minDown + random.NextDouble() * (maxDown - minDown);
                events.Add((t, $"down {key}"));
                events.Add((t + down, $"up {key}"));
                t += down + minUp + random.NextDouble() * (maxUp - minUp);
            }
        }
        void Tap(string key, double minGap, double maxGap)
        {
            for (double t = Countdown + random.NextDouble() * maxGap; t < end; t += minGap + random.NextDouble() * (maxGap - minGap))
                events.Add((t, $"tap {key}"));
        }
        // Some riders keep the throttle open, some mostly stand and hop (a wheel landing with no slip
        // starts its contact otherwise than a rolling one).
        double eager = random.NextDouble();
        Hold("Up", 0.2, 0.5 + 2.5 * eager, 0.1, 0.3 + 4.0 * (1 - eager));
        Hold("Down", 0.1, 0.6, 1.0, 5.0);
        Hold("Left", 0.1, 1.2, 0.2, 2.0);
        Hold("Right", 0.1, 1.2, 0.2, 2.0);
        Tap("Space", 0.3, 2.0);
        Tap("N", 1.5, 6.0);
        var text = new StringBuilder();
        foreach (var (at, line) in events.OrderBy(e => e.At).ThenBy(e => e.Line, StringComparer.Ordinal))
            text.Append(string.Create(CultureInfo.InvariantCulture, $"{at:0.000} {line}\n"));
        return text.ToString();
    }

    /// <summary>Rides <paramref name="level"/> with <paramref name="bike"/> for the countdown and <paramref name="seconds"/> more under the script of <paramref name="seed"/>.</summary>
    public static SweepRide Ride(int level, int bike, int seed, double seconds)
    {
        var script = RandomScript(seed, seconds);
        using var lab = new RideLab(bike, level: level);
        lab.Engine.Input.Source = ScriptedInput.Parse(script);
        lab.Seconds(Countdown + seconds);
        var log = lab.Engine.Log;
        string? first = null;
        foreach (var line in log.Lines)
            if (line.Level == LogLevel.Error) { first = line.Text; break; }
        return new SweepRide(level, bike, seed, seconds, log.ErrorCount, first, FirstUnsound(lab.Engine), script);
    }

    /// <summary>The first body of the scene, or the main camera, whose pose or velocity is not finite, described; null when all are.</summary>
    public static string? FirstUnsound(Engine engine)
    {
        var bodies = new List<Body>();
        foreach (var root in engine.CurrentScene.Roots) root.GetComponentsInChildren(bodies);
        foreach (var b in bodies)
            if (!Finite(b.Position) || !Finite(b.Velocity) || !Finite(b.AngularVelocity) || !Finite(b.Rotation))
                return $"'{b.SceneObject.Path}' at {b.Position}, moving {b.Velocity}, turning {b.AngularVelocity}";
        if (Camera.Main(engine) is { } cam && !Finite(cam.Transform.Position))
            return $"the camera at {cam.Transform.Position}";
        return null;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>Every (level, bike, seed) of a sweep of <paramref name="seeds"/> seeds from <paramref name="firstSeed"/>; the seed differs for every ride.</summary>
    public static IEnumerable<(int Level, int Bike, int Seed)> Cases(int seeds, int firstSeed)
    {
        for (int s = 0; s < seeds; s++)
            for (int level = 1; level <= GameLevels.Count; level++)
                for (int bike = 0; bike < BikeRigs.Models.Length; bike++)
                    yield return (level, bike, firstSeed + (s * GameLevels.Count + level - 1) * BikeRigs.Models.Length + bike);
    }

    /// <summary>
    /// <c>sweep [SECONDS [SEEDS [FIRST-SEED]]] [--jobs N]</c>: with N jobs the rides are shared out over N
    /// processes of the bench (the game's class-level state is one per process), every N-th ride to each.
    /// </summary>
    public static int Run(string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        var rest = new List<string>(args);
        int jobs = TakeOption(rest, "--jobs", 1);
        int part = TakeOption(rest, "--part", 0);
        double seconds = rest.Count >= 1 ? double.Parse(rest[0], c) : 20;
        int seeds = rest.Count >= 2 ? int.Parse(rest[1], c) : 10;
        int firstSeed = rest.Count >= 3 ? int.Parse(rest[2], c) : 1000;
        var clock = Stopwatch.StartNew();
        var (rides, unsound) = jobs > 1 && !args.Contains("--part")
            ? RunJobs(jobs, seconds, seeds, firstSeed)
            : RunPart(part, jobs, seconds, seeds, firstSeed);
        if (args.Contains("--part"))
        {
            Console.WriteLine(string.Create(c, $"part: {rides} {unsound}"));
            return 0;
        }
        double wall = clock.Elapsed.TotalSeconds;
        double played = rides * (Countdown + seconds);
        Console.WriteLine(string.Create(c,
            $"{rides} rides ({GameLevels.Count} levels x {BikeRigs.Models.Length} bikes x {seeds} seeds from {firstSeed}, {seconds:0.#} s each after the countdown): " +
            $"{unsound} not sound; {played / 3600:0.0} h of play in {wall:0.0} s on {jobs} {(jobs == 1 ? "process" : "processes")} " +
            $"({played / wall:0}x real time, {wall * jobs / rides * 1000:0} ms a ride)"));
        return unsound == 0 ? 0 : 1;
    }

    private static int TakeOption(List<string> args, string name, int fallback)
    {
        int at = args.IndexOf(name);
        if (at < 0 || at + 1 >= args.Count) return fallback;
        int value = int.Parse(args[at + 1], CultureInfo.InvariantCulture);
        args.RemoveRange(at, 2);
        return value;
    }

    /// <summary>Rides every <paramref name="jobs"/>-th case from <paramref name="part"/> on, printing each one not sound with its script.</summary>
    private static (int Rides, int Unsound) RunPart(int part, int jobs, double seconds, int seeds, int firstSeed)
    {
        int rides = 0, unsound = 0, index = 0;
        foreach (var (level, bike, seed) in Cases(seeds, firstSeed))
        {
            if (index++ % jobs != part) continue;
            var ride = Ride(level, bike, seed, seconds);
            rides++;
            if (ride.Sound) continue;
            unsound++;
            Console.WriteLine(ride);
            Console.WriteLine("  script:\n    " + ride.Script.TrimEnd().Replace("\n", "\n    "));
        }
        return (rides, unsound);
    }

    /// <summary>Starts <paramref name="jobs"/> bench processes on their parts, passes on what they print, and adds up their counts.</summary>
    private static (int Rides, int Unsound) RunJobs(int jobs, double seconds, int seeds, int firstSeed)
    {
        var c = CultureInfo.InvariantCulture;
        string host = Environment.ProcessPath!;
        string bench = typeof(PhysicsSweep).Assembly.Location;
        var workers = new List<Process>();
        for (int i = 0; i < jobs; i++)
        {
            var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
            // Run as "dotnet Bench.dll": the host needs the bench's own file first.
            if (!string.Equals(Path.GetFileNameWithoutExtension(host), Path.GetFileNameWithoutExtension(bench), StringComparison.OrdinalIgnoreCase))
                start.ArgumentList.Add(bench);
            foreach (var a in new[] { "sweep", seconds.ToString(c), seeds.ToString(c), firstSeed.ToString(c), "--jobs", jobs.ToString(c), "--part", i.ToString(c) })
                start.ArgumentList.Add(a);
            workers.Add(Process.Start(start)!);
        }
        var outputs = workers.Select(w => w.StandardOutput.ReadToEndAsync()).ToArray();
        int rides = 0, unsound = 0;
        for (int i = 0; i < jobs; i++)
        {
            workers[i].WaitForExit();
            foreach (var line in outputs[i].Result.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.StartsWith("part: ", StringComparison.Ordinal))
                {
                    var n = line[6..].Split(' ');
                    rides += int.Parse(n[0], c);
                    unsound += int.Parse(n[1], c);
                }
                else Console.WriteLine(line);
            }
            if (workers[i].ExitCode != 0) throw new InvalidOperationException($"sweep part {i} exited with {workers[i].ExitCode}");
        }
        return (rides, unsound);
    }
}
