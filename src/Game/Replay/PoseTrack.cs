using System.Numerics;

namespace StuntRidge.Game.Replay;

/// <summary>
/// Where the bike's frame was through a run: one sample a frame of the game time since the run began,
/// the frame's position and its rotation. The ghost rides it back. The samples are kept in one array
/// made up front for ten minutes of frames, so adding one allocates nothing in steady play, and it never
/// grows: a run longer than that keeps every other sample and from then on takes every other frame (and
/// so on), so hours in one level cost no more memory than ten minutes, and the ghost, which rides
/// between samples, still follows the whole run.
/// </summary>
public sealed class PoseTrack
{
    /// <summary>Floats a sample takes: time, position (3), rotation (4).</summary>
    public const int Stride = 8;

    /// <summary>Samples kept at most: ten minutes at 60 frames a second.</summary>
    public const int DefaultCapacity = 60 * 60 * 10;

    private readonly float[] samples;
    private int takeEvery = 1;
    private int offered;

    public PoseTrack(int capacity = DefaultCapacity) => samples = new float[Math.Max(2, capacity) * Stride];

    private PoseTrack(float[] samples, int count)
    {
        this.samples = samples;
        Count = count;
    }

    public int Count { get; private set; }

    /// <summary>Frames a sample stands for: 1 until the track first fills, then 2, 4, ...</summary>
    public int TakeEvery => takeEvery;

    /// <summary>Adds a sample; <paramref name="time"/> must not go back.</summary>
    public void Add(float time, Vector3 position, Quaternion rotation)
    {
        if (Count > 0 && time < samples[(Count - 1) * Stride]) return;
        if (offered++ % takeEvery != 0) return;
        if ((Count + 1) * Stride > samples.Length) Thin();
        int i = Count++ * Stride;
        samples[i] = time;
        samples[i + 1] = position.X;
        samples[i + 2] = position.Y;
        samples[i + 3] = position.Z;
        samples[i + 4] = rotation.X;
        samples[i + 5] = rotation.Y;
        samples[i + 6] = rotation.Z;
        samples[i + 7] = rotation.W;
    }

    /// <summary>Keeps every other sample (the first and from there on), and takes every other frame from now on.</summary>
    private void Thin()
    {
        int kept = 0;
        for (int from = 0; from < Count; from += 2, kept++)
            Array.Copy(samples, from * Stride, samples, kept * Stride, Stride);
        Count = kept;
        takeEvery *= 2;
        offered = 1; // this frame's sample is taken
    }

    /// <summary>The pose at <paramref name="time"/>, between the samples around it; false before the first or with none.</summary>
    public bool TrySample(float time, ref int hint, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (Count == 0 || time < samples[0]) return false;
        int n = Count;
        if ((uint)hint >= (uint)n || samples[hint * Stride] > time) hint = 0;
        while (hint + 1 < n && samples[(hint + 1) * Stride] <= time) hint++;
        int a = hint * Stride;
        if (hint + 1 >= n)
        {
            position = new Vector3(samples[a + 1], samples[a + 2], samples[a + 3]);
            rotation = new Quaternion(samples[a + 4], samples[a + 5], samples[a + 6], samples[a + 7]);
            return true;
        }
        int b = a + Stride;
        float span = samples[b] - samples[a];
        float f = span > 0f ? (time - samples[a]) / span : 0f;
        position = Vector3.Lerp(new Vector3(samples[a + 1], samples[a + 2], samples[a + 3]), new Vector3(samples[b + 1], samples[b + 2], samples[b + 3]), f);
        rotation = Quaternion.Slerp(new Quaternion(samples[a + 4], samples[a + 5], samples[a + 6], samples[a + 7]),
            new Quaternion(samples[b + 4], samples[b + 5], samples[b + 6], samples[b + 7]), f);
        return true;
    }

    /// <summary>The samples as bytes, for a replay file.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[Count * Stride * 4];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        return bytes;
    }

    /// <summary>A track from <see cref="ToBytes"/>; null when the bytes are no whole number of finite samples in time order.</summary>
    public static PoseTrack? FromBytes(byte[] bytes)
    {
        if (bytes.Length % (Stride * 4) != 0) return null;
        var floats = new float[bytes.Length / 4];
        Buffer.BlockCopy(bytes, 0, floats, 0, bytes.Length);
        int count = floats.Length / Stride;
        for (int i = 0; i < floats.Length; i++) if (!float.IsFinite(floats[i])) return null;
        for (int i = 1; i < count; i++) if (floats[i * Stride] < floats[(i - 1) * Stride]) return null;
        return new PoseTrack(floats, count);
    }
}
