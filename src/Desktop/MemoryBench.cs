using System.Diagnostics;
using System.Globalization;

namespace StuntRidge.Desktop;

/// <summary>
/// Prints the process's memory every so many frames of a counted run, and after its last frame: the
/// working set and its peak as the system counts them, the collected heap and the room the collector holds, and the wall time, so that
/// hours of game time in the window (at a fixed frame time, as fast as it draws) show whether memory
/// stays flat. Nothing is collected on purpose: the figures are the ones a player's process has.
/// </summary>
internal sealed class MemoryBench(double minutes, float fps, TextWriter output)
{
    private readonly long every = Math.Max(1, (long)Math.Round(minutes * 60 * fps));
    private readonly Stopwatch wall = Stopwatch.StartNew();

    /// <summary>Called after each frame with the frames run so far; prints at each sample and at the last frame.</summary>
    public void AfterFrame(long framesRun, bool last)
    {
        if (framesRun % every != 0 && !last) return;
        using var self = Process.GetCurrentProcess();
        var game = TimeSpan.FromSeconds(framesRun / (double)fps);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-memory: {(int)game.TotalHours}:{game:mm\\:ss} of game time, working set {self.WorkingSet64 / 1048576.0,6:0.0} MiB (peak {self.PeakWorkingSet64 / 1048576.0:0.0}), collected heap {GC.GetTotalMemory(false) / 1048576.0,5:0.0} MiB ({GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0.0} committed), {wall.Elapsed.TotalSeconds:0} s of wall time{(last ? ", the end" : "")}"));
        output.Flush();
    }
}
