namespace StuntRidge.Game.Content;

/// <summary>Building blocks of the synthesized sounds: seeded noise, filters, envelopes and clean-up.</summary>
internal static class Synth
{
    public const int Rate = SoundBank.SampleRate;
    public const float Tau = MathF.PI * 2f;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Xorshift noise: the same seed gives the same sound on every machine.</summary>
    public struct Noise(uint seed)
    {
        private uint state = seed == 0 ? 0x9E3779B9u : seed;

        /// <summary>Uniform in [-1, 1).</summary>
        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) * (2f / 16777216f) - 1f;
        }

        /// <summary>Uniform in [lo, hi).</summary>
        public float Range(float lo, float hi) => lo + (Next() * 0.5f + 0.5f) * (hi - lo);
    }

    /// <summary>State-variable filter (Chamberlin), stable for cutoffs well below a sixth of the rate.</summary>
    public struct Svf
    {
        private float f, damp, low, band;

        public Svf(float cutoffHz, float q)
        {
            damp = 1f / MathF.Max(q, 0.5f);
            Tune(cutoffHz);
        }

        /// <summary>Moves the cutoff (for sweeps); keeps the filter's state.</summary>
        public void Tune(float cutoffHz) => f = 2f * MathF.Sin(MathF.PI * Math.Clamp(cutoffHz, 1f, Rate / 6f) / Rate);

        /// <summary>Runs one sample; returns low-, band- and high-pass outputs.</summary>
        public (float Low, float Band, float High) Step(float x)
        {
            low += f * band;
            float high = x - low - damp * band;
            band += f * high;
            return (low, band, high);
        }
    }

    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    /// <summary>sin(2π·<paramref name="cycles"/>) from a table: the generators make millions of these.</summary>
    public static float Sin(float cycles)
    {
        float x = (cycles - MathF.Floor(cycles)) * TableSize;
        int i = (int)x;
        float frac = x - i;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    private static float[] MakeSineTable()
    {
        var t = new float[TableSize + 2];
        for (int i = 0; i < t.Length; i++) t[i] = MathF.Sin(Tau * i / TableSize);
        return t;
    }

    /// <summary>One-pole low-pass.</summary>
    public struct OnePole
    {
        private float y;

        public float Low(float x, float cutoffHz)
        {
            float a = 1f - MathF.Exp(-Tau * cutoffHz / Rate);
            y += a * (x - y);
            return y;
        }
    }

    /// <summary>Exponential decay that falls to 1/e after <paramref name="seconds"/>.</summary>
    public static float Decay(float t, float seconds) => MathF.Exp(-t / seconds);

    /// <summary>0 to 1 over <paramref name="attack"/> seconds, 1 after.</summary>
    public static float Attack(float t, float attack) => attack <= 0f ? 1f : MathF.Min(1f, t / attack);

    /// <summary>Removes DC with a gentle high-pass, fades both ends so the clip starts and stops at rest, and scales its peak.</summary>
    public static float[] FinishOneShot(float[] s, float peak, float fadeIn = 0.002f, float fadeOut = 0.02f)
    {
        BlockDc(s);
        Fade(s, fadeIn, fadeOut);
        return Normalize(s, peak);
    }

    /// <summary>For loops: takes out the mean (a filter would leave a seam) and scales the peak.</summary>
    public static float[] FinishLoop(float[] s, float peak)
    {
        double sum = 0;
        foreach (var v in s) sum += v;
        float mean = (float)(sum / s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= mean;
        return Normalize(s, peak);
    }

    /// <summary>Folds the tail past <paramref name="length"/> back onto the start, so notes ring across the loop point.</summary>
    public static float[] Wrap(float[] s, int length)
    {
        var loop = new float[length];
        for (int i = 0; i < s.Length; i++) loop[i % length] += s[i];
        return loop;
    }

    public static float Peak(float[] s)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        return max;
    }

    public static float[] Normalize(float[] s, float peak)
    {
        float max = Peak(s);
        if (max <= 0f) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    private static void BlockDc(float[] s)
    {
        // 20 Hz corner: inaudible for these sounds, and it settles within the clip.
        float r = 1f - Tau * 20f / Rate, x1 = 0f, y1 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float y = s[i] - x1 + r * y1;
            x1 = s[i];
            y1 = y;
            s[i] = y;
        }
    }

    private static void Fade(float[] s, float fadeIn, float fadeOut)
    {
        int a = Math.Min(Samples(fadeIn), s.Length), b = Math.Min(Samples(fadeOut), s.Length);
        for (int i = 0; i < a; i++) s[i] *= (float)i / a;
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= (float)i / b;
    }
}
