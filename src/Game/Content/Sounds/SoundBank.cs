using StuntRidge.Runtime.Audio;
using static StuntRidge.Game.Content.Synth;

namespace StuntRidge.Game.Content;

/// <summary>
/// The game's sounds, synthesized: mono float PCM at <see cref="SampleRate"/>, peaks below 1, no DC.
/// Every generator is seeded, so each call returns the same samples; all of them together take a few
/// tens of milliseconds, cheap enough to run at start-up.
/// </summary>
public static class SoundBank
{
    /// <summary>Samples per second of every generated sound.</summary>
    public const int SampleRate = 22050;

    /// <summary>Makes every clip.</summary>
    public static SoundSet CreateAll() => new(
        Clip("engine", EngineLoop()),
        Clip("bone crack", BoneCrack()),
        Clip("hit", Hit()),
        Clip("crowd ooh", CrowdOoh()),
        Clip("crowd cheer", CrowdCheer()),
        Clip("star", StarChime()),
        Clip("checkpoint", CheckpointDing()),
        Clip("explosion", Explosion()),
        Clip("nitro", NitroWhoosh()),
        Clip("music", MusicLoop()),
        Clip("fan", FanLoop()),
        Clip("plank", PlankKnock()),
        Clip("splash", Splash()),
        Clip("click", ButtonClick()));

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, SampleRate);

    /// <summary>
    /// A motorbike drone of exactly 1 s that loops without a seam: a lumpy firing tone on a 23 Hz base
    /// (every partial a whole number of cycles per loop) with rasp from noise pulsed at the firing rate.
    /// </summary>
    public static float[] EngineLoop()
    {
        const int n = SampleRate;
        const float baseHz = 23f;
        var s = new float[n];
        var rng = new Noise(0xE1);
        for (int k = 1; k * baseHz < 3500f; k++)
        {
            float f = k * baseHz;
            // Even partials carry the firing beat; a bump around 550 Hz is the exhaust's bark.
            float amp = (k % 2 == 0 ? 1f : 0.45f) / MathF.Pow(k, 0.85f);
            amp *= 1f + 1.6f * MathF.Exp(-MathF.Pow((f - 550f) / 260f, 2f));
            float phase = rng.Range(0f, 1f);
            for (int i = 0; i < n; i++) s[i] += amp * Sin(phase + f * i / SampleRate);
        }

        // Noise is made longer than the loop and its overrun cross-faded onto the start, so it has no seam.
        const int overlap = 2205;
        var rasp = new float[n + overlap];
        var bp = new Svf(1100f, 1.2f);
        for (int i = 0; i < rasp.Length; i++)
        {
            float pulse = MathF.Pow(MathF.Abs(Sin(46f * i / SampleRate * 0.5f)), 6f);
            rasp[i] = bp.Step(rng.Next()).Band * pulse;
        }
        for (int i = 0; i < overlap; i++)
        {
            float w = (float)i / overlap;
            rasp[i] = rasp[i] * MathF.Sqrt(w) + rasp[n + i] * MathF.Sqrt(1f - w);
        }
        float level = Peak(s) * 0.35f / MathF.Max(Peak(rasp), 1e-6f);
        for (int i = 0; i < n; i++) s[i] += rasp[i] * level;
        return FinishLoop(s, 0.8f);
    }

    /// <summary>Three or four dry, sharp cracks in quick succession.</summary>
    public static float[] BoneCrack()
    {
        var s = new float[Samples(0.3f)];
        var rng = new Noise(0xB0E);
        (float At, float Amp)[] cracks = [(0.005f, 1f), (0.05f, 0.65f), (0.115f, 0.85f), (0.18f, 0.45f)];
        foreach (var (at, amp) in cracks)
        {
            int start = Samples(at);
            var hp = new Svf(1800f, 0.8f);
            var snap = new Svf(rng.Range(2200f, 3200f), 6f);
            float knockHz = rng.Range(160f, 240f);
            for (int i = start; i < s.Length; i++)
            {
                float t = (float)(i - start) / SampleRate;
                if (t > 0.04f) break;
                float burst = rng.Next() * Decay(t, 0.0035f);
                float click = hp.Step(burst).High + 0.6f * snap.Step(burst).Band;
                float knock = 0.5f * Sin(knockHz * t) * Decay(t, 0.012f);
                s[i] += amp * (click + knock);
            }
        }
        return FinishOneShot(s, 0.85f, fadeIn: 0f);
    }

    /// <summary>A heavy, dull thud: a falling low tone and a short muffled burst.</summary>
    public static float[] Hit()
    {
        var s = new float[Samples(0.4f)];
        var rng = new Noise(0x417);
        var lp = new OnePole();
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            phase += (42f + 95f * Decay(t, 0.035f)) / SampleRate;
            float tone = Sin(phase) * Decay(t, 0.09f);
            float thump = lp.Low(rng.Next(), 500f) * Decay(t, 0.025f) * 3f;
            s[i] = tone + thump;
        }
        return FinishOneShot(s, 0.9f, fadeIn: 0.001f);
    }

    /// <summary>A crowd's sympathetic "ooh": many voices on an "oo" vowel, sliding down.</summary>
    public static float[] CrowdOoh()
    {
        var s = Crowd(seconds: 1.5f, voices: 28, seed: 0x00A, lowHz: 95f, highHz: 270f,
            formant1: 330f, formant2: 780f, attack: 0.22f, release: 0.9f, slide: -0.14f, wobble: 0.15f);
        return FinishOneShot(s, 0.8f, fadeIn: 0.01f, fadeOut: 0.1f);
    }

    /// <summary>A cheering crowd with clapping, for the finish.</summary>
    public static float[] CrowdCheer()
    {
        const float seconds = 3f;
        var s = Crowd(seconds, voices: 36, seed: 0xC4E, lowHz: 170f, highHz: 430f,
            formant1: 760f, formant2: 1300f, attack: 0.25f, release: 0.8f, slide: 0.08f, wobble: 0.6f);
        var rng = new Noise(0xC1A9);
        float voicesPeak = Peak(s);
        var claps = new float[s.Length];
        for (int c = 0; c < 110; c++)
        {
            int start = Samples(rng.Range(0.15f, seconds - 0.5f));
            var bp = new Svf(rng.Range(1000f, 1800f), 1.5f);
            for (int i = start; i < Math.Min(claps.Length, start + Samples(0.03f)); i++)
            {
                float t = (float)(i - start) / SampleRate;
                claps[i] += bp.Step(rng.Next()).Band * Decay(t, 0.007f);
            }
        }
        float level = voicesPeak * 0.5f / MathF.Max(Peak(claps), 1e-6f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            s[i] += claps[i] * level * Attack(t, 0.3f) * MathF.Min(1f, (seconds - t) / 0.8f);
        }
        return FinishOneShot(s, 0.85f, fadeIn: 0.01f, fadeOut: 0.15f);
    }

    /// <summary>Two bright bell notes a fifth apart, fast.</summary>
    public static float[] StarChime()
    {
        var s = new float[Samples(0.5f)];
        Bell(s, 0f, 1318.5f, 1f, 0.11f);
        Bell(s, 0.07f, 1975.5f, 0.9f, 0.14f);
        return FinishOneShot(s, 0.8f, fadeIn: 0.001f, fadeOut: 0.05f);
    }

    /// <summary>A clear two-tone ding, rising.</summary>
    public static float[] CheckpointDing()
    {
        var s = new float[Samples(0.9f)];
        Bell(s, 0f, 880f, 1f, 0.3f);
        Bell(s, 0.13f, 1318.5f, 0.85f, 0.35f);
        return FinishOneShot(s, 0.8f, fadeIn: 0.001f, fadeOut: 0.1f);
    }

    /// <summary>A blast: a deep boom under noise that darkens as it dies away, with crackle.</summary>
    public static float[] Explosion()
    {
        var s = new float[Samples(1.8f)];
        var rng = new Noise(0xB00F);
        var lp = new Svf(3000f, 0.7f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            if ((i & 15) == 0) lp.Tune(140f + 2900f * Decay(t, 0.25f));
            float rumble = lp.Step(rng.Next()).Low * (0.7f * Decay(t, 0.3f) + 0.3f * Decay(t, 0.9f));
            phase += (27f + 40f * Decay(t, 0.12f)) / SampleRate;
            float boom = 1.1f * Sin(phase) * Decay(t, 0.35f);
            float crackle = t < 0.9f && rng.Next() > 0.996f ? rng.Next() * Decay(t, 0.3f) : 0f;
            s[i] = (rumble * 2.5f + boom + crackle) * Attack(t, 0.003f);
        }
        return FinishOneShot(s, 0.9f, fadeIn: 0f, fadeOut: 0.3f);
    }

    /// <summary>A rushing whoosh that sweeps up and falls back.</summary>
    public static float[] NitroWhoosh()
    {
        const float seconds = 1f;
        var s = new float[Samples(seconds)];
        var rng = new Noise(0x2105);
        var bp = new Svf(300f, 1.6f);
        var low = new OnePole();
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float shape = MathF.Sin(MathF.PI * t / seconds);
            if ((i & 7) == 0) bp.Tune(300f + 2800f * shape * shape);
            float x = rng.Next();
            s[i] = (bp.Step(x).Band + 0.4f * low.Low(x, 120f)) * MathF.Pow(shape, 1.5f);
        }
        return FinishOneShot(s, 0.8f, fadeIn: 0.005f, fadeOut: 0.05f);
    }

    /// <summary>
    /// A fan's whirr of exactly 1 s that loops without a seam: the blades' beat (12 a second) on a low
    /// hum, over air rushing through a band-pass, cross-faded onto its own start.
    /// </summary>
    public static float[] FanLoop()
    {
        const int n = SampleRate;
        const int overlap = 2205;
        var s = new float[n + overlap];
        var rng = new Noise(0xFA9);
        var bp = new Svf(700f, 0.9f);
        var low = new OnePole();
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float beat = 0.6f + 0.4f * Sin(12f * t);
            float air = bp.Step(rng.Next()).Band * beat + 0.5f * low.Low(rng.Next(), 180f);
            float hum = 0.35f * Sin(48f * t) + 0.15f * Sin(96f * t + 0.3f);
            s[i] = air + hum * 0.4f;
        }
        var loop = new float[n];
        for (int i = 0; i < n; i++) loop[i] = s[i];
        for (int i = 0; i < overlap; i++)
        {
            float w = (float)i / overlap;
            loop[i] = s[i] * MathF.Sqrt(w) + s[n + i] * MathF.Sqrt(1f - w);
        }
        return FinishLoop(loop, 0.7f);
    }

    /// <summary>A wheel landing on a loose plank: a hollow wooden knock and a short creak.</summary>
    public static float[] PlankKnock()
    {
        var s = new float[Samples(0.45f)];
        var rng = new Noise(0x91A);
        var body1 = new Svf(320f, 9f);
        var body2 = new Svf(710f, 7f);
        float phase = 0f;
        var creak = new Svf(900f, 5f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float strike = rng.Next() * Decay(t, 0.004f);
            float knock = body1.Step(strike).Band * Decay(t, 0.06f) + 0.6f * body2.Step(strike).Band * Decay(t, 0.035f);
            // The creak: a rasping pulse train that sags in pitch as the plank gives.
            phase += (95f - 30f * t) / SampleRate;
            phase -= MathF.Floor(phase);
            float rasp = creak.Step(phase < 0.12f ? 1f : -0.14f).Band;
            float creakEnv = t < 0.06f ? 0f : Attack(t - 0.06f, 0.03f) * Decay(t - 0.06f, 0.12f);
            s[i] = 4f * knock + 0.5f * rasp * creakEnv;
        }
        return FinishOneShot(s, 0.8f, fadeIn: 0f, fadeOut: 0.05f);
    }

    /// <summary>A body falling into water: a sharp slap, a rush of spray that darkens, and a few bubbles.</summary>
    public static float[] Splash()
    {
        const float seconds = 1.2f;
        var s = new float[Samples(seconds)];
        var rng = new Noise(0x5A1);
        var lp = new Svf(5000f, 0.8f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            if ((i & 15) == 0) lp.Tune(400f + 4600f * Decay(t, 0.22f));
            float spray = lp.Step(rng.Next()).Low * (0.6f * Decay(t, 0.18f) + 0.4f * Decay(t, 0.5f));
            float slap = rng.Next() * Decay(t, 0.008f);
            s[i] = (spray * 2f + slap) * Attack(t, 0.002f);
        }
        // Bubbles: short rising blips late in the splash.
        for (int b = 0; b < 9; b++)
        {
            int start = Samples(rng.Range(0.2f, seconds - 0.25f));
            float hz = rng.Range(500f, 1100f), amp = rng.Range(0.08f, 0.18f);
            for (int i = 0; i < Samples(0.06f) && start + i < s.Length; i++)
            {
                float t = (float)i / SampleRate;
                s[start + i] += amp * Sin(hz * t * (1f + 6f * t)) * Decay(t, 0.02f);
            }
        }
        return FinishOneShot(s, 0.8f, fadeIn: 0.001f, fadeOut: 0.2f);
    }

    /// <summary>A soft, short tick for a button press.</summary>
    public static float[] ButtonClick()
    {
        var s = new float[Samples(0.07f)];
        var rng = new Noise(0xC11C);
        var bp = new Svf(2400f, 3f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            s[i] = bp.Step(rng.Next() * Decay(t, 0.002f)).Band + 0.5f * Sin(1500f * t) * Decay(t, 0.012f);
        }
        return FinishOneShot(s, 0.6f, fadeIn: 0.0005f, fadeOut: 0.02f);
    }

    /// <summary>
    /// Calm music for the menu and the ride: 16 s at 120 beats a minute, eight bars of soft chords with a
    /// plucked arpeggio and a bass. Notes that ring past the end are folded onto the start, so it loops.
    /// </summary>
    public static float[] MusicLoop()
    {
        const int beat = SampleRate / 2;
        const int bar = beat * 4;
        const int bars = 8;
        // Semitones from A4 (440 Hz): root, third, fifth of each bar's chord.
        int[][] chords =
        [
            [3, 7, 10],   // C
            [-2, 2, 5],   // G (low voicing)
            [0, 3, 7],    // Am
            [-4, 0, 3],   // F
            [3, 7, 10],   // C
            [-4, 0, 3],   // F
            [-2, 2, 5],   // G
            [-2, 2, 5],   // G
        ];
        int[] arpeggio = [0, 1, 2, 1, 0, 1, 2, 3];
        var s = new float[bar * bars + SampleRate * 2];
        for (int b = 0; b < bars; b++)
        {
            var chord = chords[b];
            int at = b * bar;
            foreach (int note in chord) Note(s, at, bar / (float)SampleRate, Hz(note - 12), 0.12f, Voice.Pad);
            Note(s, at, 2f * beat / SampleRate, Hz(chord[0] - 24), 0.3f, Voice.Bass);
            Note(s, at + 2 * beat, 2f * beat / SampleRate, Hz(chord[0] - 24), 0.22f, Voice.Bass);
            for (int e = 0; e < 8; e++)
            {
                int step = arpeggio[e];
                int semis = step < 3 ? chord[step] : chord[0] + 12;
                Note(s, at + e * beat / 2, 0.45f, Hz(semis), e % 4 == 0 ? 0.2f : 0.14f, Voice.Pluck);
            }
        }
        return FinishLoop(Wrap(s, bar * bars), 0.7f);
    }

    private enum Voice { Pad, Pluck, Bass }

    private static float Hz(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    private static void Note(float[] s, int start, float seconds, float hz, float amp, Voice voice)
    {
        float release = voice == Voice.Pad ? 0.6f : 0.15f;
        int length = Samples(seconds + release);
        for (int i = 0; i < length && start + i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float c = hz * t;
            float env, tone;
            switch (voice)
            {
                case Voice.Pad:
                    env = Attack(t, 0.45f) * (t < seconds ? 1f : Decay(t - seconds, release / 3f));
                    tone = Sin(c) + 0.25f * Sin(2f * c) + 0.08f * Sin(3f * c + 0.25f * Sin(0.3f * t));
                    break;
                case Voice.Bass:
                    env = Attack(t, 0.01f) * Decay(t, 0.5f) * (t < seconds ? 1f : Decay(t - seconds, 0.05f));
                    tone = Sin(c) + 0.3f * Sin(2f * c);
                    break;
                default:
                    env = Attack(t, 0.004f) * Decay(t, 0.18f);
                    tone = Sin(c) + 0.35f * Sin(2f * c) * Decay(t, 0.05f) + 0.12f * Sin(3f * c) * Decay(t, 0.03f);
                    break;
            }
            s[start + i] += amp * env * tone;
        }
    }

    /// <summary>A struck bell: the fundamental, its octave and two inharmonic partials that die faster.</summary>
    private static void Bell(float[] s, float at, float hz, float amp, float decay)
    {
        int start = Samples(at);
        for (int i = start; i < s.Length; i++)
        {
            float t = (float)(i - start) / SampleRate;
            float c = hz * t;
            s[i] += amp * Attack(t, 0.0015f) * (
                Sin(c) * Decay(t, decay)
                + 0.45f * Sin(2f * c) * Decay(t, decay * 0.6f)
                + 0.25f * Sin(2.76f * c) * Decay(t, decay * 0.4f)
                + 0.1f * Sin(5.4f * c) * Decay(t, decay * 0.2f));
        }
    }

    /// <summary>Voices on one vowel: a buzzy source per voice through two formant filters, each voice wavering on its own.</summary>
    private static float[] Crowd(float seconds, int voices, uint seed, float lowHz, float highHz, float formant1, float formant2,
        float attack, float release, float slide, float wobble)
    {
        var s = new float[Samples(seconds)];
        var rng = new Noise(seed);
        for (int v = 0; v < voices; v++)
        {
            float pitch = rng.Range(lowHz, highHz);
            float onset = rng.Range(0f, 0.15f);
            float vibHz = rng.Range(4f, 6.5f), wobHz = rng.Range(1.5f, 5f), wobPhase = rng.Range(0f, 1f);
            var f1 = new Svf(formant1 * rng.Range(0.9f, 1.1f), 4f);
            var f2 = new Svf(formant2 * rng.Range(0.9f, 1.1f), 5f);
            float phase = rng.Range(0f, 1f), gain = rng.Range(0.5f, 1f);
            for (int i = Samples(onset); i < s.Length; i++)
            {
                float t = (float)i / SampleRate - onset;
                float hz = pitch * (1f + slide * MathF.Min(1f, t / (seconds * 0.7f))) * (1f + 0.012f * Sin(vibHz * t));
                phase += hz / SampleRate;
                phase -= MathF.Floor(phase);
                float source = 2f * phase - 1f + 0.15f * rng.Next();
                float vowel = f1.Step(source).Band + 0.6f * f2.Step(source).Band;
                float env = Attack(t, attack) * MathF.Min(1f, (seconds - onset - t) / release);
                float waver = 1f - wobble * 0.5f * (1f + Sin(wobPhase + wobHz * t));
                s[i] += gain * vowel * MathF.Max(env, 0f) * waver;
            }
        }
        return s;
    }
}
