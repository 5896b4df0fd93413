using StuntRidge.Runtime.Audio;

namespace StuntRidge.Desktop.Demo;

/// <summary>The demo's sounds, made from sine and saw waves at start-up: a click, a chime and an engine loop.</summary>
public static class DemoSounds
{
    public const int Rate = 22050;

    /// <summary>A short bright tick for pressing a button.</summary>
    public static AudioClip Click()
    {
        var s = new float[(int)(Rate * 0.05f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = 0.5f * MathF.Sin(2f * MathF.PI * 1400f * t) * MathF.Exp(-t * 90f);
        }
        return AudioClip.FromSamples("click", s, Rate);
    }

    /// <summary>Three rising notes.</summary>
    public static AudioClip Chime()
    {
        float[] notes = [1046.5f, 1318.5f, 1568f];
        var s = new float[(int)(Rate * 0.75f)];
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(Rate * 0.09f * n);
            for (int i = start; i < s.Length; i++)
            {
                float t = (float)(i - start) / Rate;
                s[i] += 0.25f * MathF.Sin(2f * MathF.PI * notes[n] * t) * MathF.Exp(-t * 6f);
            }
        }
        return AudioClip.FromSamples("chime", s, Rate);
    }

    /// <summary>One second of a low two-stroke rumble that loops without a click (whole cycles only).</summary>
    public static AudioClip Engine()
    {
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float saw = 2f * (t * 55f - MathF.Floor(t * 55f + 0.5f));
            float wobble = 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 11f * t);
            s[i] = 0.18f * saw * wobble + 0.08f * MathF.Sin(2f * MathF.PI * 110f * t);
        }
        return AudioClip.FromSamples("engine", s, Rate);
    }
}
