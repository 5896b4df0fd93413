using System.Diagnostics;

namespace StuntRidge.Desktop;

/// <summary>Frame times of the last frames, in milliseconds, with percentiles (for the F3 overlay and --bench-render).</summary>
internal sealed class FrameStats
{
    private readonly float[] ring;
    private readonly float[] sorted;
    private int count;
    private int next;
    private long last;

    public FrameStats(int capacity = 240)
    {
        ring = new float[capacity];
        sorted = new float[capacity];
    }

    /// <summary>Marks the end of a frame; the time since the last mark is that frame's length.</summary>
    public void Mark()
    {
        long now = Stopwatch.GetTimestamp();
        if (last != 0) Add((float)Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
        last = now;
    }

    public void Add(float ms)
    {
        ring[next] = ms;
        next = (next + 1) % ring.Length;
        if (count < ring.Length) count++;
    }

    public int Count => count;

    /// <summary>The frame times kept, oldest first, into <paramref name="into"/>; returns how many.</summary>
    public int CopyTo(Span<float> into)
    {
        int start = count < ring.Length ? 0 : next;
        int n = Math.Min(count, into.Length);
        for (int i = 0; i < n; i++) into[i] = ring[(start + i) % ring.Length];
        return n;
    }

    /// <summary>The <paramref name="p"/>-th percentile (0..100) of the kept frame times, nearest rank.</summary>
    public float Percentile(float p)
    {
        if (count == 0) return 0f;
        Array.Copy(ring, sorted, count);
        Array.Sort(sorted, 0, count);
        int rank = (int)MathF.Ceiling(p / 100f * count) - 1;
        return sorted[Math.Clamp(rank, 0, count - 1)];
    }

    public float Mean()
    {
        if (count == 0) return 0f;
        double sum = 0;
        for (int i = 0; i < count; i++) sum += ring[i];
        return (float)(sum / count);
    }
}
