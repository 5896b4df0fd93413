using System.Diagnostics;
using System.Globalization;

namespace StuntRidge.Desktop;

/// <summary>
/// <c>--bench-render</c>'s clock over the play loop itself: each frame's wall time, from the end of the
/// frame before to the end of its wait, and where it went. The first <c>warmup</c> frames are run but not
/// counted. Allocates nothing once made.
/// </summary>
internal sealed class RenderBench
{
    /// <summary>The parts of a frame, in the order the loop runs them.</summary>
    public enum Part { Game, Changes, Scene, Ui, Swap, Wait }

    private static readonly string[] PartNames =
        ["the game", "what changed", "the scene handed over", "the UI", "the swap", "the wait"];

    private readonly int warmup;
    private readonly float[] times;
    private readonly long[] split = new long[PartNames.Length];
    private int frame, counted;
    private long mark = Stopwatch.GetTimestamp(), frameEnd = Stopwatch.GetTimestamp();

    public RenderBench(int warmup, int frames)
    {
        this.warmup = warmup;
        times = new float[frames];
    }

    /// <summary>Frames the run takes, warm-up included.</summary>
    public int Frames => warmup + times.Length;

    /// <summary>Counts the time since the last mark as <paramref name="part"/>'s.</summary>
    public void Mark(Part part)
    {
        long now = Stopwatch.GetTimestamp();
        if (frame >= warmup) split[(int)part] += now - mark;
        mark = now;
    }

    /// <summary>Ends a frame after its wait.</summary>
    public void EndFrame()
    {
        Mark(Part.Wait);
        if (frame >= warmup && counted < times.Length)
            times[counted++] = (float)Stopwatch.GetElapsedTime(frameEnd, mark).TotalMilliseconds;
        frameEnd = mark;
        frame++;
    }

    /// <summary>The figures: <paramref name="run"/> names what was run; the split goes to <paramref name="details"/>.</summary>
    public void Print(string run, string lastFrame, TextWriter output, TextWriter details)
    {
        if (counted == 0) return;
        var sorted = times.AsSpan(0, counted);
        double total = 0;
        foreach (var t in sorted) total += t;
        sorted.Sort();
        var s = times;
        float P(float p) => s[Math.Clamp((int)MathF.Ceiling(p / 100f * counted) - 1, 0, counted - 1)];
        var ci = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(ci,
            $"bench-render: {run}, {counted} frames in {total / 1000:0.0} s: {counted / (total / 1000):0.0} fps; " +
            $"frame p50 {P(50):0.00} ms, p90 {P(90):0.00} ms, p99 {P(99):0.00} ms, max {s[counted - 1]:0.00} ms; {lastFrame}"));
        var line = new System.Text.StringBuilder("bench-render: a frame on average:");
        for (int i = 0; i < split.Length; i++)
            line.Append(ci, $"{(i == 0 ? "" : ",")} {PartNames[i]} {split[i] * 1000.0 / Stopwatch.Frequency / counted:0.000} ms");
        details.WriteLine(line.ToString());
    }
}
