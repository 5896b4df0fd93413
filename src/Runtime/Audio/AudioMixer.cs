namespace StuntRidge.Runtime.Audio;

/// <summary>
/// Mixes the voices into 44.1 kHz stereo float samples: each voice's clip read at its pitch (linear
/// interpolation), at its gain and pan, summed, then kept under full scale by a soft limiter, so the
/// mix never clips. The same commands give the same samples on every machine. Gain changes glide over
/// the block they arrive in, and a stopped voice fades out over a few milliseconds, so neither clicks.
/// Nothing here allocates after construction. One thread at a time.
/// </summary>
public sealed class AudioMixer : IAudioBackend
{
    /// <summary>Sample frames a second of the mix.</summary>
    public const int SampleRate = 44100;

    /// <summary>Samples a frame (left, right).</summary>
    public const int Channels = 2;

    /// <summary>Below this the mix passes unchanged; above it the limiter bends it smoothly towards <see cref="Ceiling"/>.</summary>
    public const float Knee = 0.85f;

    /// <summary>The loudest sample the mix can hold (under 1).</summary>
    public const float Ceiling = 0.98f;

    /// <summary>
    /// Every voice is mixed at this share of its gain: room for the engine, the music and a few effects at
    /// once at full volume before the limiter has anything to do.
    /// </summary>
    public const float Headroom = 0.5f;

    // A stopped voice fades out over this many frames (6 ms), in one of the tail slots.
    private const int FadeFrames = 256;
    private const int TailSlots = 8;

    private struct Track
    {
        public bool Active;
        public bool Paused;
        public bool Loop;
        public float[] Samples;
        public double Position;
        public float Rate;
        public float Left, Right;
        public float TargetLeft, TargetRight;
        public int FadeLeft;
    }

    private readonly Track[] tracks = new Track[AudioSystem.MaxVoices];
    private readonly Track[] tails = new Track[TailSlots];
    private readonly int[] rates = new int[AudioSystem.MaxVoices];
    private int nextTail;

    /// <summary>The loudest sample the mix has put out (after the limiter), 0..<see cref="Ceiling"/>.</summary>
    public float Peak { get; private set; }

    /// <summary>Voices that sound now (started, not paused, not run out), tails of stopped ones not counted.</summary>
    public int SoundingCount
    {
        get
        {
            int n = 0;
            foreach (ref readonly var t in tracks.AsSpan()) if (t.Active && !t.Paused) n++;
            return n;
        }
    }

    public void Start(int voice, AudioClip clip, bool loop, float gain, float pan, float pitch)
    {
        Release(voice);
        ref var t = ref tracks[voice];
        Gains(gain, pan, out float l, out float r);
        t = new Track
        {
            Active = true, Loop = loop, Samples = clip.Samples, Rate = RateOf(clip, pitch),
            Left = l, Right = r, TargetLeft = l, TargetRight = r,
        };
        rates[voice] = clip.SampleRate;
    }

    public void Update(int voice, float gain, float pan, float pitch)
    {
        ref var t = ref tracks[voice];
        if (!t.Active) return;
        Gains(gain, pan, out t.TargetLeft, out t.TargetRight);
        t.Rate = MathF.Max(0.05f, pitch) * rates[voice] / SampleRate;
    }

    public void Seek(int voice, float seconds)
    {
        ref var t = ref tracks[voice];
        if (!t.Active || t.Samples.Length == 0) return;
        double at = Math.Max(0.0, seconds) * rates[voice];
        t.Position = t.Loop ? at % t.Samples.Length : Math.Min(at, t.Samples.Length);
    }

    public void Pause(int voice) => tracks[voice].Paused = true;

    public void Resume(int voice) => tracks[voice].Paused = false;

    public void Stop(int voice) => Release(voice);

    /// <summary>Stops every voice at once, without a fade.</summary>
    public void Clear()
    {
        Array.Clear(tracks);
        Array.Clear(tails);
    }

    /// <summary>Writes the next <c>out.Length / 2</c> frames of the mix into <paramref name="interleaved"/> (left, right, left, ...).</summary>
    public void Render(Span<float> interleaved)
    {
        interleaved.Clear();
        int frames = interleaved.Length / Channels;
        if (frames == 0) return;
        for (int i = 0; i < tracks.Length; i++)
            if (tracks[i].Active && !tracks[i].Paused) Add(ref tracks[i], interleaved, frames, fading: false);
        for (int i = 0; i < tails.Length; i++)
            if (tails[i].Active) Add(ref tails[i], interleaved, frames, fading: true);
        float peak = Peak;
        for (int i = 0; i < interleaved.Length; i++)
        {
            float v = Limit(interleaved[i]);
            interleaved[i] = v;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        Peak = peak;
    }

    /// <summary>The limiter's curve: unchanged up to <see cref="Knee"/>, then bent so that no input reaches past <see cref="Ceiling"/>.</summary>
    public static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        if (!float.IsFinite(a)) return float.IsNaN(x) ? 0f : MathF.CopySign(Ceiling, x);
        const float room = Ceiling - Knee;
        return MathF.CopySign(Knee + room * MathF.Tanh((a - Knee) / room), x);
    }

    private static void Add(ref Track t, Span<float> mix, int frames, bool fading)
    {
        var s = t.Samples;
        int length = s.Length;
        if (length == 0) { t.Active = false; return; }
        float l = t.Left, r = t.Right, dl, dr;
        if (!fading && l == 0f && r == 0f && t.TargetLeft == 0f && t.TargetRight == 0f)
        {
            // Out of hearing (a fan far down the course): it only runs on in time.
            double end = t.Position + (double)t.Rate * frames;
            if (end < length) t.Position = end;
            else if (t.Loop) t.Position = end % length;
            else t.Active = false;
            return;
        }
        int n = frames;
        if (fading)
        {
            n = Math.Min(frames, t.FadeLeft);
            // The fade is a straight line from the gain at the stop to silence over FadeFrames.
            dl = -t.TargetLeft / FadeFrames;
            dr = -t.TargetRight / FadeFrames;
        }
        else
        {
            dl = (t.TargetLeft - l) / frames;
            dr = (t.TargetRight - r) / frames;
        }
        double pos = t.Position;
        float rate = t.Rate;
        for (int i = 0; i < n; i++)
        {
            int k = (int)pos;
            float frac = (float)(pos - k);
            float a = s[k];
            float b = k + 1 < length ? s[k + 1] : t.Loop ? s[0] : 0f;
            float v = a + (b - a) * frac;
            l += dl;
            r += dr;
            mix[2 * i] += v * l;
            mix[2 * i + 1] += v * r;
            pos += rate;
            if (pos >= length)
            {
                if (!t.Loop) { t.Active = false; return; }
                pos -= length * Math.Floor(pos / length);
            }
        }
        t.Position = pos;
        if (fading)
        {
            t.Left = l;
            t.Right = r;
            t.FadeLeft -= n;
            if (t.FadeLeft <= 0) t.Active = false;
        }
        else
        {
            t.Left = t.TargetLeft;
            t.Right = t.TargetRight;
        }
    }

    /// <summary>Moves a sounding voice into a tail slot to fade out there, freeing its own slot at once.</summary>
    private void Release(int voice)
    {
        ref var t = ref tracks[voice];
        if (!t.Active) return;
        if (!t.Paused && (t.Left > 0f || t.Right > 0f))
        {
            ref var tail = ref tails[nextTail];
            nextTail = (nextTail + 1) % TailSlots;
            tail = t;
            tail.TargetLeft = t.Left;
            tail.TargetRight = t.Right;
            tail.FadeLeft = FadeFrames;
        }
        t = default;
    }

    private static float RateOf(AudioClip clip, float pitch) => MathF.Max(0.05f, pitch) * clip.SampleRate / SampleRate;

    /// <summary>A balance pan: the near ear keeps the full gain, the far one loses what the pan takes.</summary>
    private static void Gains(float gain, float pan, out float left, out float right)
    {
        gain = float.IsFinite(gain) ? Math.Clamp(gain, 0f, 1f) : 0f;
        pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        gain *= Headroom;
        left = gain * (1f - MathF.Max(pan, 0f));
        right = gain * (1f + MathF.Min(pan, 0f));
    }
}
