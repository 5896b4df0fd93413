using System.Buffers.Binary;

namespace StuntRidge.Runtime.Audio;

/// <summary>
/// Hears the voices through an <see cref="AudioMixer"/> and writes what it mixes, frame by frame of the
/// game, to a 16-bit stereo WAV stream at <see cref="AudioMixer.SampleRate"/>: exactly a frame's unscaled
/// time of sound each frame, so a run at a fixed frame time gives the same file on every machine.
/// <see cref="Dispose"/> finishes the file (its header holds the length). Nothing allocates per frame.
/// </summary>
public sealed class WavRecorder : IAudioBackend, IDisposable
{
    private const int HeaderBytes = 44;
    // Mixed a block at a time: a frame longer than this is mixed in several blocks.
    private const int BlockFrames = 4096;

    private readonly Stream output;
    private readonly bool ownsOutput;
    private readonly float[] block = new float[BlockFrames * AudioMixer.Channels];
    private readonly byte[] bytes = new byte[BlockFrames * AudioMixer.Channels * 2];
    private double owed;
    private long frames;
    private bool done;

    /// <param name="output">An empty stream that can be sought: the file is written from its start.</param>
    /// <param name="ownsOutput">Whether <see cref="Dispose"/> closes <paramref name="output"/>.</param>
    /// <exception cref="ArgumentException"><paramref name="output"/> cannot be written or sought.</exception>
    public WavRecorder(Stream output, bool ownsOutput = true)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!output.CanWrite || !output.CanSeek) throw new ArgumentException("The sound is written to a stream that can be written and sought.", nameof(output));
        this.output = output;
        this.ownsOutput = ownsOutput;
        WriteHeader(0);
    }

    /// <summary>The mix heard; its <see cref="AudioMixer.Peak"/> is the loudest sample written so far.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>Sample frames written so far.</summary>
    public long Frames => frames;

    public void Start(int voice, AudioClip clip, bool loop, float gain, float pan, float pitch) => Mixer.Start(voice, clip, loop, gain, pan, pitch);
    public void Update(int voice, float gain, float pan, float pitch) => Mixer.Update(voice, gain, pan, pitch);
    public void Pause(int voice) => Mixer.Pause(voice);
    public void Resume(int voice) => Mixer.Resume(voice);
    public void Stop(int voice) => Mixer.Stop(voice);
    public void Seek(int voice, float seconds) => Mixer.Seek(voice, seconds);

    /// <summary>Mixes and writes <paramref name="seconds"/> of sound (the fractions of a sample frame are carried to the next frame).</summary>
    public void EndFrame(float seconds)
    {
        if (done || !(seconds > 0f)) return;
        owed += (double)seconds * AudioMixer.SampleRate;
        long due = (long)Math.Floor(owed);
        owed -= due;
        while (due > 0)
        {
            int n = (int)Math.Min(due, BlockFrames);
            var mix = block.AsSpan(0, n * AudioMixer.Channels);
            Mixer.Render(mix);
            for (int i = 0; i < mix.Length; i++)
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), (short)MathF.Round(mix[i] * short.MaxValue));
            output.Write(bytes, 0, mix.Length * 2);
            frames += n;
            due -= n;
        }
    }

    /// <summary>Writes the header with the length and, when it owns it, closes the stream.</summary>
    public void Dispose()
    {
        if (done) return;
        done = true;
        output.Flush();
        output.Seek(0, SeekOrigin.Begin);
        WriteHeader(frames * AudioMixer.Channels * 2);
        output.Seek(0, SeekOrigin.End);
        output.Flush();
        if (ownsOutput) output.Dispose();
    }

    private void WriteHeader(long dataBytes)
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        const int rate = AudioMixer.SampleRate, channels = AudioMixer.Channels;
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - 36);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], rate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], rate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        output.Write(h);
    }
}
