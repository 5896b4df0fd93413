using System.Globalization;
using System.Text;
using StuntRidge.Game;
using StuntRidge.Game.Content;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Bench;

/// <summary>
/// Proves courses: rides each one headless as a good player would — throttle, the bike kept level on the
/// ground and in the air, a jump or a slower run-up or a lifted nose where a stretch of the course asks
/// for it, seeing the bike 0.15 s late and never changing a key faster than a thumb can — until a run finishes with all three stars and
/// every signal the level shows passed, then writes
/// what it pressed as the course's committed script, <c>courseNN-finish.txt</c>.
/// <para>
/// The rider starts with no plan. Runs are deterministic, so when one fails (a crash, water, a missed star
/// or signal, a stall) it tries a change to its plan shortly before the place of the failure and rides again
/// from the start, keeping a change that gets at least as far. The search is seeded, so proving the same
/// course on the same bike writes the same script.
/// </para>
/// <c>dotnet run -c Release --project bench -- prove [N ...] [--out FOLDER]</c>: every course in
/// assets/courses, or the numbers given.
/// </summary>
public static class ProvingRider
{
    /// <summary>A good run must finish within this much riding.</summary>
    public const double MaxRideSeconds = 120;

    private const int Attempts = 600;

    /// <summary>
    /// A key stays down, or up, at least this many frames (0.1 s) after it changes, as a person's thumb
    /// would: no script taps a key for a single frame.
    /// </summary>
    private const int MinHoldFrames = 6;

    /// <summary>How late the rider sees the bike's angle, spin and speed, in frames (0.15 s, a person's reaction).</summary>
    private const int ReactionFrames = 9;

    /// <summary>What the rider sees of the bike in one frame.</summary>
    private readonly record struct Seen(float Angle, float Spin, bool OnGround, float Speed);
    private const double CountdownSeconds = 3.4;

    public static int Run(IReadOnlyList<string> args)
    {
        var folder = RideScripts.SourceFolder;
        var levels = new List<int>();
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Count) folder = args[++i];
            else if (int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) levels.Add(n);
            else
            {
                Console.Error.WriteLine($"prove: '{args[i]}' is neither a course number nor --out FOLDER.");
                return 2;
            }
        }
        if (levels.Count == 0) levels.AddRange(ShippedCourses());
        Directory.CreateDirectory(folder);
        int failed = 0;
        foreach (int level in levels)
            if (!Prove(level, folder)) failed++;
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The numbers of the courses in the program's assets/courses, in order.</summary>
    public static IEnumerable<int> ShippedCourses() => CourseFile.Numbers();

    // ---- the plan -----------------------------------------------------------------------------------

    /// <summary>
    /// From <see cref="X"/> to <see cref="Until"/> the rider holds the speed under <see cref="Cap"/> (units/s),
    /// aims the frame at <see cref="Pitch"/> degrees while in the air (nose up is positive), and presses
    /// jump once on reaching <see cref="X"/> when <see cref="Jump"/> is set. With <see cref="Flip"/> it leans
    /// back in the air until a back flip has counted, then levels the bike for the landing; with
    /// <see cref="Nitro"/> it presses nitro once on reaching <see cref="X"/> (a flip fills the gauge).
    /// </summary>
    private sealed record Mark(float X, float Until, float Cap, float Pitch, bool Jump, bool Flip = false, bool Nitro = false);

    private const float NoCap = 999f;

    private static readonly float[] Caps = [NoCap, NoCap, 26f, 22f, 19f, 16f, 13f, 10f, 7f];
    private static readonly float[] Pitches = [0f, 0f, 6f, 12f, 20f, 30f, -6f, -12f];
    private static readonly float[] Lengths = [4f, 8f, 15f, 25f, 40f];

    /// <summary>How a run ended; <see cref="Reach"/> is where it failed (or the finish's x), the measure of progress.</summary>
    private sealed record Outcome(bool Proven, float Reach, string Why, double RideSeconds, string Script);

    private static bool Prove(int level, string folder)
    {
        var course = CourseFile.Load(CourseFile.PathOf(level), level);
        // The search's own seed, from the course file's seed, which moves with the course: the same course proves
        // the same way in whichever level's slot it stands.
        var rng = new Random(course.Seed * 7919 + 17);
        var plan = new List<Mark>();
        var best = Ride(level, course, plan);
        int attempt = 0;
        while (!best.Proven && attempt++ < Attempts)
        {
            var tried = Mutate(plan, best.Reach, course.Start.X, rng);
            var outcome = Ride(level, course, tried);
            if (outcome.Proven || outcome.Reach >= best.Reach)
            {
                if (outcome.Reach > best.Reach + 0.5f) Console.WriteLine($"  course {level:00}: attempt {attempt}, x {outcome.Reach:0} ({outcome.Why})");
                plan = tried;
                best = outcome;
            }
        }
        var file = Path.Combine(folder, RideScripts.Finish(level));
        if (!best.Proven)
        {
            Console.WriteLine($"course {level:00}: NOT proven after {Attempts} attempts; best run got to x {best.Reach:0}: {best.Why}");
            return false;
        }
        File.WriteAllText(file, best.Script);
        Console.WriteLine($"course {level:00}: proven in {attempt} attempts, {best.RideSeconds:0.0} s of riding, {plan.Count} marks -> {file}");
        // The whole-game script carries course 1's ride.
        return level != 1 || WholeGameWriter.Run(WholeGameWriter.SourceFile) == 0;
    }

    private static List<Mark> Mutate(List<Mark> plan, float reach, float startX, Random rng)
    {
        var next = new List<Mark>(plan);
        // Marks near the failure are where a change helps; older ones already carried the bike this far.
        var near = next.FindAll(m => m.X > reach - 45f && m.X < reach);
        if (near.Count > 0 && rng.NextDouble() < 0.35)
        {
            var m = near[rng.Next(near.Count)];
            next.Remove(m);
            if (rng.NextDouble() < 0.5) next.Add(RandomMark(m.X + (float)(rng.NextDouble() * 6 - 3), rng));
        }
        else
        {
            // Now and then further back: nitro takes a couple of seconds to build its speed.
            float back = rng.NextDouble() < 0.2 ? 90f : 38f;
            float x = MathF.Max(startX, reach - 2f - (float)rng.NextDouble() * back);
            next.Add(RandomMark(x, rng));
        }
        next.Sort((a, b) => a.X.CompareTo(b.X));
        return next;
    }

    private static Mark RandomMark(float x, Random rng)
    {
        var m = new Mark(x, x + Lengths[rng.Next(Lengths.Length)], Caps[rng.Next(Caps.Length)], Pitches[rng.Next(Pitches.Length)], rng.Next(4) == 0);
        // One mark in five tries a back flip in the air (it fills half the nitro gauge), one in five presses nitro.
        return rng.Next(5) switch { 0 => m with { Flip = true, Cap = NoCap }, 1 => m with { Nitro = true, Cap = NoCap }, _ => m };
    }

    // ---- one ride -------------------------------------------------------------------------------------

    /// <summary>Feeds the keys the rider holds straight into the input state.</summary>
    private sealed class Keys : IInputSource
    {
        public static readonly Key[] All = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.N];
        public readonly bool[] Held = new bool[All.Length];

        public void Poll(InputState state, double unscaledNow, Screen screen)
        {
            for (int i = 0; i < All.Length; i++) state[All[i]] = Held[i];
        }
    }

    private static Outcome Ride(int level, CourseDefinition course, List<Mark> plan)
    {
        using var game = new FreshGame("--level", level.ToString(CultureInfo.InvariantCulture));
        var engine = game.Engine;
        var keys = new Keys();
        engine.Input.Source = keys;
        var host = new HeadlessHost(engine);
        var script = new StringBuilder($"# Course {level}: the proving ride (bench: prove {level}); finishes with all three stars.").AppendLine();
        var want = new bool[Keys.All.Length];
        var heldFor = new int[Keys.All.Length];
        var seen = new Seen[ReactionFrames + 1];
        int seenCount = 0;
        var stars = StarXs(course);
        var signals = new List<SceneObject>();
        var jumped = new HashSet<Mark>();
        var flips = new Dictionary<Mark, int>();
        float stallX = course.Start.X;
        double stallSince = 0;
        host.RunFrames(1);
        var level0 = GamePlayDesign.CurrentInstance!;
        engine.FindAllWithTag(Tags.Signal, signals);
        var signalXs = signals.ConvertAll(s => s.Transform.Position.X);
        var passed = new bool[signals.Count];
        for (int frame = 0; frame < 60 * (MaxRideSeconds + 8); frame++)
        {
            host.RunFrames(1);
            double now = engine.Time.Now;
            var bike = engine.FindWithTag(Tags.OurPlayer)?.GetComponent<Motorcycle_Controller>();
            if (bike is null) return Fail(course.Start.X, "no bike");
            float x = bike.body.Position.X;
            for (int i = 0; i < signals.Count; i++)
                if (!passed[i] && signals[i].GetComponent<Runtime.Rendering.MeshRenderer>()!.Material == level0.SignalLightGreen) passed[i] = true;

            if (BodyTrigger.finish)
            {
                double ride = now - CountdownSeconds;
                if (BodyTrigger.Star < 3) return Fail(FirstMissed(stars, x), $"finished with {BodyTrigger.Star} stars");
                for (int i = 0; i < signals.Count; i++) if (!passed[i]) return Fail(signalXs[i], $"signal at x {signalXs[i]:0} not passed");
                if (ride > MaxRideSeconds) return Fail(x * 0.9f, $"finished after {ride:0} s of riding");
                return new Outcome(true, x, "finished", ride, script.ToString());
            }
            if (Motorcycle_Controller.crash) return Fail(x, "crashed");
            if (now > 4 && !level0.HUD.ActiveSelf) return Fail(x, "fell in the water");
            if (now - CountdownSeconds > MaxRideSeconds) return Fail(x, "out of time");
            float missed = FirstMissed(stars, x - 5f);
            if (missed < x - 5f) return Fail(missed, "rode past a star");
            for (int i = 0; i < signals.Count; i++)
                if (!passed[i] && x > signalXs[i] + 4f) return Fail(signalXs[i], $"rode past the signal at x {signalXs[i]:0}");
            if (x > stallX + 1f) { stallX = x; stallSince = now; }
            else if (now - stallSince > 4 && now > 6) return Fail(x, "stalled");

            Array.Clear(want);
            float z = bike.body.Transform.EulerAngles.Z;
            seen[seenCount++ % seen.Length] = new Seen(z > 180f ? z - 360f : z, bike.body.AngularVelocity.Z * (180f / MathF.PI), bike.onGround, bike.body.Velocity.X);
            // The rider acts on what it saw ReactionFrames ago; the plan's marks are where it means to act.
            if (now > CountdownSeconds && seenCount > ReactionFrames) Steer(seen[(seenCount - 1 - ReactionFrames) % seen.Length], x, plan, jumped, flips, want);

            // A key pressed now takes effect in the next frame: write it just before that frame's time.
            double at = engine.Time.UnscaledNow + 1.0 / 60.0 - 0.001;
            for (int i = 0; i < want.Length; i++)
            {
                heldFor[i]++;
                if (want[i] == keys.Held[i] || heldFor[i] < MinHoldFrames) continue;
                heldFor[i] = 0;
                script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{at:0.000} {(want[i] ? "down" : "up")} {Keys.All[i]}"));
                keys.Held[i] = want[i];
            }
        }
        return Fail(course.Start.X, "ran out of frames");

        static Outcome Fail(float at, string why) => new(false, at, why, 0, "");
    }

    /// <summary>The keys for this frame: throttle or brake to the stretch's speed, lean to its pitch, jump at its mark.</summary>
    private static void Steer(Seen bike, float x, List<Mark> plan, HashSet<Mark> jumped, Dictionary<Mark, int> flips, bool[] want)
    {
        Mark? active = null;
        foreach (var m in plan)
        {
            if (m.X > x) break;
            if (x <= m.Until) active = m;
            if ((m.Jump || m.Nitro) && !jumped.Contains(m) && x >= m.X && x < m.X + 3f)
            {
                jumped.Add(m);
                want[m.Nitro ? 5 : 4] = true;
            }
        }
        if (active is { Flip: true } flip && !bike.OnGround)
        {
            // Lean back until the flip this stretch asks for has counted, then fly level as any other.
            if (!flips.TryGetValue(flip, out int before)) flips[flip] = before = Motorcycle_Controller.bFlip;
            if (Motorcycle_Controller.bFlip == before)
            {
                want[0] = true;
                want[2] = true;
                return;
            }
        }
        float cap = active?.Cap ?? NoCap;
        float speed = bike.Speed;
        if (speed < cap) want[0] = true;
        else if (speed > cap + 4f) want[1] = true;

        // Lean against where the frame's angle will be a quarter second after what the rider saw.
        float heading = bike.Angle + 0.25f * bike.Spin;
        float target = bike.OnGround ? 0f : active?.Pitch ?? 0f;
        float band = bike.OnGround ? 18f : 4f;
        if (heading - target > band) want[3] = true;
        else if (heading - target < -band) want[2] = true;
    }

    private static (int Index, float X)[] StarXs(CourseDefinition course)
    {
        var xs = new List<(int, float)>();
        foreach (var p in course.Pieces) if (p.Kind == PieceKind.Star) xs.Add((p.StarIndex, p.Position.X));
        return [.. xs];
    }

    /// <summary>The x of the first star before <paramref name="x"/> not picked up, or <paramref name="x"/>.</summary>
    private static float FirstMissed((int Index, float X)[] stars, float x)
    {
        float first = x;
        foreach (var (index, at) in stars)
            if (at < first && !GamePlayDesign.isStar[index - 1]) first = at;
        return first;
    }
}
