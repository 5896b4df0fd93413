using System.Diagnostics;
using System.Globalization;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Bench;

/// <summary>
/// The game's own ride benchmark: a headless ride from a script, timed on the wall clock. Reports how many
/// times faster than real time it runs and the bytes allocated per frame while riding (after the countdown,
/// once the bike is rolling). <c>dotnet run -c Release --project bench -- ride [SCRIPT [RIDES]] [--level N]</c>:
/// the course is the one the script's name says (course07-finish.txt rides course 7), or level N; course 1's
/// finish ride by default. The median of 5 rides includes the runtime's warm-up (its compiler is still at
/// work in the first rides); the median of 40 is the warm speed.
/// </summary>
public static class RideBench
{
    private static int lastAllocatingFrames;

    public static int Run(string[] args)
    {
        var rest = new List<string>();
        string[]? slot = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--level" && i + 1 < args.Length) slot = ["--level", args[++i]];
            else rest.Add(args[i]);
        }
        var script = rest.Count >= 1 ? rest[0] : Path.Combine(RideScripts.SourceFolder, RideScripts.Finish(1));
        int repeats = rest.Count >= 2 ? int.Parse(rest[1], CultureInfo.InvariantCulture) : 5;
        return Run(script, slot ?? RideAllocations.SlotOf(script), repeats);
    }

    private static int Run(string script, string[] slot, int repeats)
    {
        var results = new List<(double speedUp, double bytesPerFrame, int frames, bool finished)>();
        for (int r = 0; r < repeats; r++) results.Add(RideOnce(script, slot));
        results.Sort((a, b) => a.speedUp.CompareTo(b.speedUp));
        var median = results[results.Count / 2];
        Console.WriteLine($"ride of {string.Join(' ', slot)} by {Path.GetFileName(script)}: {median.frames} frames ({median.frames / 60.0:0.0} s of game time), finished: {median.finished}");
        Console.WriteLine($"speed: {median.speedUp:0} x real time (median of {repeats}; min {results[0].speedUp:0}, max {results[^1].speedUp:0})");
        Console.WriteLine($"allocated while riding: {median.bytesPerFrame:0.0} bytes per frame on average; {lastAllocatingFrames} of {median.frames - 300} riding frames allocated at all (events: stars, signals, the finish)");
        return 0;
    }

    private static (double, double, int, bool) RideOnce(string script, string[] slot)
    {
        using var game = new FreshGame([.. slot, "--input", script]);
        var engine = game.Engine;
        var host = new HeadlessHost(engine);
        int frames = 0;
        var clock = Stopwatch.StartNew();
        // Countdown and the first seconds: the engine warms up and every list reaches its size.
        host.RunFrames(300);
        frames += 300;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int riding = 0;
        int allocatingFrames = 0;
        while (riding < 60 * 60 && !BodyTrigger.finish && !Motorcycle_Controller.crash)
        {
            long at = GC.GetAllocatedBytesForCurrentThread();
            engine.RunFrame(1f / 60f);
            if (GC.GetAllocatedBytesForCurrentThread() != at) allocatingFrames++;
            riding++;
        }
        lastAllocatingFrames = allocatingFrames;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        frames += riding;
        clock.Stop();
        double gameSeconds = frames / 60.0;
        return (gameSeconds / clock.Elapsed.TotalSeconds, riding == 0 ? 0 : (double)allocated / riding, frames, BodyTrigger.finish);
    }
}
