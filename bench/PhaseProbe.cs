/*
 * Replays one script twenty times, each in a new FreshGame, and adds up the frame time, the
 * physics world's stage timings and its object counts. The totals are shared by the measured rides
 * and divided by the number of measured frames only when printed, so a longer ride weighs more
 * than a shorter one. Run returns 0 after printing, or 1 when no frame was measured.
 */
using System.Diagnostics;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Bench;

/// <summary>
/// Where a riding frame's time goes in the physics library: each of its step's stages (its own timings),
/// averaged over the riding frames of a committed ride (after its first 5 s), with what the world held.
/// <c>dotnet run -c Release --project bench -- phases SCRIPT [LEVEL]</c>. Five warm-up rides come first.
/// </summary>
public static class PhaseProbe
{
    private const int WarmUps = 5;
    private const int Measured = 15;

    public static int Run(string script, int level)
    {
        var stages = new double[Enum.GetValues<Jitter2.World.Timings>().Length];
        long frames = 0, bodies = 0, constraints = 0, contacts = 0, pairs = 0;
        int peakPairs = 0, slots = 0;
        double frameMs = 0;
        var clock = new Stopwatch();
        for (int r = 0; r < WarmUps + Measured; r++)
        {
            using var game = new FreshGame("--level", $"{level}", "--input", script);
            var engine = game.Engine;
            new HeadlessHost(engine).RunFrames(300);
            var world = engine.Physics.World;
            // Stops a ride that neither finishes nor crashes at frame 7,200, which is 120 s at 60
            // frames a second.
            while (!BodyTrigger.finish && !Motorcycle_Controller.crash && engine.Time.FrameCount < 60 * 120)
            {
                clock.Restart();
                engine.RunFrame(1f / 60f);
                clock.Stop();
                if (r < WarmUps) continue;
                frames++;
                frameMs += clock.Elapsed.TotalMilliseconds;
                var timings = world.DebugTimings;
                // Adds the timings entry by entry, so index i must mean the same stage here as in
                // the names printed below; the shorter length bounds the loop.
                for (int i = 0; i < stages.Length && i < timings.Length; i++) stages[i] += timings[i];
                var data = world.RawData;
                bodies += data.ActiveRigidBodies.Length;
                constraints += data.ActiveConstraints.Length + data.ActiveSmallConstraints.Length;
                contacts += data.ActiveContacts.Length;
                var (size, count) = world.DynamicTree.HashSetInfo;
                pairs += count;
                peakPairs = Math.Max(peakPairs, count);
                // Overwritten on each measured frame, so the report shows the last one's table
                // size, unlike the averaged pair count.
                slots = size;
            }
        }
        if (frames == 0) { Console.Error.WriteLine("phases: the ride ended before it was measured"); return 1; }
        // Turns a total in milliseconds into microseconds per frame: 45 ms over 900 frames gives
        // 50 us. Relies on the zero check above.
        double us(double ms) => ms * 1000.0 / frames;
        Console.WriteLine($"course {level}, {frames} riding frames over {Measured} rides: {us(frameMs):0.0} us a frame, {us(stages.Sum()):0.0} us of it the physics step");
        var names = Enum.GetNames<Jitter2.World.Timings>();
        for (int i = 0; i < stages.Length; i++)
            if (names[i] != "Last") Console.WriteLine($"  {names[i],-18} {us(stages[i]),7:0.00} us");
        Console.WriteLine($"active bodies {bodies / (double)frames:0.0}, constraints {constraints / (double)frames:0.0}, contacts {contacts / (double)frames:0.0}");
        Console.WriteLine($"overlapping pairs: {pairs / (double)frames:0.0} on average, {peakPairs} at most, in a table of {slots} slots");
        return 0;
    }
}
