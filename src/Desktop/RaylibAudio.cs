using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;

namespace StuntRidge.Desktop;

/// <summary>
/// The game's mix on the audio device. The voices are mixed by the same <see cref="AudioMixer"/> that
/// writes a headless run's sound to a file, on the game thread at the end of each frame, a little ahead
/// of the device, into a ring; the device's own thread only copies samples out of that ring. So the window
/// sounds as the file does, and raylib plays one stream, never a sound of its own. Made only when the
/// device opened; there is one at a time.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    // The ring holds up to this many frames. The game keeps it full enough to last out the longest gap
    // between two of its frames lately, timed by the device's own clock (what it took meanwhile), and two
    // of the device's pulls: no less than MinAhead, no more than MaxAhead seconds.
    private const int RingFrames = 1 << 15;
    private const float MinAhead = 0.04f, MaxAhead = 0.3f;
    private const int Channels = AudioMixer.Channels;

    // The device thread's side: it reads the ring from `read` up to `written` and never writes the mix.
    private static float* ring;
    // `starved` counts the pulls that found less mixed than they asked for (a frame far longer than usual, a scene built).
    private static long written, read, starved, largestPull;

    private readonly AudioMixer mixer = new();
    private long lastRead;
    private double longestGap;
    private readonly float[] block = new float[RingFrames * Channels];
    private AudioStream stream;

    private RaylibAudio() { }

    /// <summary>Opens the audio device; with none, logs one line and returns null (the game then runs silent).</summary>
    public static RaylibAudio? Open(Log log)
    {
        QuietStderr.Run(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("Audio: no audio device could be opened; the game runs silent.");
            return null;
        }
        ring = (float*)NativeMemory.AllocZeroed((nuint)(RingFrames * Channels), sizeof(float));
        written = read = starved = largestPull = 0;
        var audio = new RaylibAudio { stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, Channels) };
        if (!Raylib.IsAudioStreamValid(audio.stream))
        {
            log.Warning("Audio: the device opened but took no sound stream; the game runs silent.");
            audio.Dispose();
            return null;
        }
        Raylib.SetAudioStreamCallback(audio.stream, &Pull);
        // raylib's pan law puts a centred stream at 0.6875 in each ear; the mix is panned already, so the
        // stream's volume gives that back and the device plays the mix as it was made.
        Raylib.SetAudioStreamVolume(audio.stream, 1f / 0.6875f);
        Raylib.PlayAudioStream(audio.stream);
        return audio;
    }

    public void Start(int voice, AudioClip clip, bool loop, float gain, float pan, float pitch) => mixer.Start(voice, clip, loop, gain, pan, pitch);
    public void Update(int voice, float gain, float pan, float pitch) => mixer.Update(voice, gain, pan, pitch);
    public void Pause(int voice) => mixer.Pause(voice);
    public void Resume(int voice) => mixer.Resume(voice);
    public void Stop(int voice) => mixer.Stop(voice);
    public void Seek(int voice, float seconds) => mixer.Seek(voice, seconds);

    /// <summary>Mixes what the device will play next, so the ring stays a little ahead of it.</summary>
    public void EndFrame(float seconds)
    {
        long w = written, r = Volatile.Read(ref read);
        // Behind the device (it went on alone for a while): start again from where it is.
        if (r > w) w = r;
        // A long gap (a scene built) is forgotten within a second or two of smooth frames.
        longestGap = Math.Max(r - lastRead, longestGap * 0.97);
        lastRead = r;
        double ahead = Math.Clamp(Math.Max(1.5 * longestGap, 2 * Volatile.Read(ref largestPull)),
            MinAhead * AudioMixer.SampleRate, MaxAhead * AudioMixer.SampleRate);
        long want = (long)ahead - (w - r);
        int n = (int)Math.Min(want, RingFrames - (w - r));
        if (n <= 0) { Volatile.Write(ref written, w); return; }
        var mix = block.AsSpan(0, n * Channels);
        mixer.Render(mix);
        int at = (int)(w % RingFrames), first = Math.Min(n, RingFrames - at);
        mix[..(first * Channels)].CopyTo(new Span<float>(ring + at * Channels, first * Channels));
        if (first < n) mix[(first * Channels)..].CopyTo(new Span<float>(ring, (n - first) * Channels));
        Volatile.Write(ref written, w + n);
    }

    /// <summary>The device's thread: copies the next frames out of the ring, silence where the game has mixed none yet.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Pull(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * Channels);
        if (frames > largestPull) Volatile.Write(ref largestPull, frames);
        long r = read, w = Volatile.Read(ref written);
        int n = (int)Math.Min(frames, Math.Max(0, w - r));
        int at = (int)(r % RingFrames), first = Math.Min(n, RingFrames - at);
        new Span<float>(ring + at * Channels, first * Channels).CopyTo(output);
        if (first < n) new Span<float>(ring, (n - first) * Channels).CopyTo(output[(first * Channels)..]);
        if (n < frames)
        {
            output[(n * Channels)..].Clear();
            if (w > 0) Interlocked.Increment(ref starved);
        }
        // The device's clock runs on while it starves: the game catches up from here.
        Volatile.Write(ref read, r + frames);
    }

    public void Dispose()
    {
        if (Raylib.IsAudioStreamValid(stream))
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
        Raylib.CloseAudioDevice();
        mixer.Clear();
        if (ring is not null) { NativeMemory.Free(ring); ring = null; }
    }
}
