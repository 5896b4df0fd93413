using System.Globalization;
using StuntRidge.Game.Content;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Game.Hosting;

/// <summary>
/// Rides a committed script headless and finds the riding frames that made garbage, each with what
/// happened in it, so an allocation can be traced to its event. Riding is every frame after the first
/// <c>skip</c> (the countdown and the first seconds, while lists reach their size) up to the finish or
/// the end of the script's time, less the finish frame itself, the crashed bike's frames, and the
/// frames of a level (re)load or a fresh bike with the <see cref="Settle"/> frames after it.
/// The allocation test and <c>bench -- allocations</c> use it; it counts bytes, it times nothing.
/// </summary>
public static class RideAllocations
{
    /// <summary>One riding frame that allocated.</summary>
    public readonly record struct Frame(int Number, long Bytes, string What)
    {
        public override string ToString() => $"frame {Number}: {Bytes} B ({What})";
    }

    /// <summary>The level or course a committed ride is for, from its name: "--level 7" for course07-finish.txt, the gadget course for gadgets-*.txt.</summary>
    public static string[] SlotOf(string script)
    {
        var name = Path.GetFileName(script);
        if (name.StartsWith("gadgets", StringComparison.Ordinal))
            return ["--course", Path.Combine(CourseFile.DirectoryBesideProgram, "gadgets.json")];
        if (name.StartsWith("course", StringComparison.Ordinal) && name.Length > 8 && int.TryParse(name.AsSpan(6, 2), NumberStyles.None, CultureInfo.InvariantCulture, out int level))
            return ["--level", level.ToString(CultureInfo.InvariantCulture)];
        return ["--level", "1"];
    }

    /// <summary>Rides <paramref name="script"/> with its data in <paramref name="dataDir"/> and returns the riding frames that allocated.</summary>
    public static List<Frame> Ride(string script, string dataDir, int skip = 300, int maxFrames = 60 * 150)
    {
        StaticState.ResetAll();
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", dataDir, .. SlotOf(script), "--input", script]));
        // The sound is mixed every frame, as in the window (into nothing): the mix must make no garbage either.
        using var sound = new WavRecorder(Stream.Null);
        engine.Audio.Backend = sound;
        var host = new HeadlessHost(engine);
        host.RunFrames(skip);
        var found = new List<Frame>(64);
        var scene = engine.CurrentScene;
        var bike = Bike(engine);
        int settled = skip;
        for (int frame = skip; frame < maxFrames && !BodyTrigger.finish; frame++)
        {
            var before = Moment.Of(engine);
            long at = GC.GetAllocatedBytesForCurrentThread();
            engine.RunFrame(1f / 60f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - at;
            // A reload or a fresh bike builds things; riding starts again a while after it.
            var nowBike = Bike(engine);
            if (!ReferenceEquals(scene, engine.CurrentScene) || !ReferenceEquals(bike, nowBike)) settled = frame + Settle;
            scene = engine.CurrentScene;
            bike = nowBike;
            bool riding = frame >= settled && !BodyTrigger.finish && !Motorcycle_Controller.crash;
            if (bytes != 0 && riding) found.Add(new Frame(frame, bytes, before.Describe(Moment.Of(engine))));
        }
        return found;
    }

    /// <summary>Frames after a reload or a fresh bike before riding counts again (the countdown's length and more).</summary>
    public const int Settle = 300;

    private static Motorcycle_Controller? Bike(Engine engine) => engine.FindWithTag(Tags.OurPlayer)?.GetComponent<Motorcycle_Controller>();

    // What the frame changed, read without allocating before and after it.
    private readonly record struct Moment(float Clock, int Score, int Stars, float Signal, bool Crash, int Lives, float BikeX)
    {
        public static Moment Of(Engine engine)
        {
            float x = Bike(engine) is { } bike ? bike.body.Position.X : float.NaN;
            return new(GamePlayDesign.timeS, Motorcycle_Controller.score, BodyTrigger.Star, GamePlayDesign.CheckPoints,
                Motorcycle_Controller.crash, Menu.MainMenu.Currentlives, x);
        }

        public string Describe(Moment after)
        {
            var what = new List<string>();
            if ((int)after.Clock != (int)Clock) what.Add("the clock ticked");
            if (after.Score != Score) what.Add($"the score went {Score} → {after.Score}");
            if (after.Stars != Stars) what.Add($"star {after.Stars} picked up");
            if (after.Signal != Signal) what.Add($"a signal passed at x = {after.Signal:0}");
            if (after.Crash != Crash) what.Add(after.Crash ? "the bike crashed" : "a fresh bike");
            if (after.Lives != Lives) what.Add($"lives {Lives} → {after.Lives}");
            what.Add(FormattableString.Invariant($"bike at x = {after.BikeX:0.0}"));
            return string.Join(", ", what);
        }
    }
}
