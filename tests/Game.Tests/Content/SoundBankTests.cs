/*
 * Checks the sounds SoundBank generates as sample arrays: their length, loudness, balance around
 * zero, repeatability and the way they begin and end. The generators are called by name through
 * reflection, with one row of data for each. A last test checks that CreateAll wraps them as clips
 * at the bank's sample rate.
 */
using StuntRidge.Game.Content;

namespace StuntRidge.Game.Tests.Content;

public class SoundBankTests
{
    /// <summary>
    /// Name, expected length in seconds, and whether the sound loops, which picks the rule for its
    /// two ends.
    /// </summary>
    public static TheoryData<string, float, bool> Sounds => new()
    {
        { nameof(SoundBank.EngineLoop), 1f, true },
        { nameof(SoundBank.BoneCrack), 0.3f, false },
        { nameof(SoundBank.Hit), 0.4f, false },
        { nameof(SoundBank.CrowdOoh), 1.5f, false },
        { nameof(SoundBank.CrowdCheer), 3f, false },
        { nameof(SoundBank.StarChime), 0.5f, false },
        { nameof(SoundBank.CheckpointDing), 0.9f, false },
        { nameof(SoundBank.Explosion), 1.8f, false },
        { nameof(SoundBank.NitroWhoosh), 1f, false },
        { nameof(SoundBank.MusicLoop), 16f, true },
    };

    /// <summary>
    /// Finds only public static methods, and calls them without arguments. The names come from
    /// nameof, so a renamed generator breaks the build and not the lookup.
    /// </summary>
    private static float[] Generate(string name) =>
        (float[])typeof(SoundBank).GetMethod(name)!.Invoke(null, null)!;

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Generator_GivesCleanAudibleClip(string name, float seconds, bool loops)
    {
        var s = Generate(name);

        Assert.Equal((int)MathF.Round(seconds * SoundBank.SampleRate), s.Length);
        float peak = s.Max(MathF.Abs);
        // The upper limit leaves headroom below full scale at 1; the lower one catches a clip that
        // is nearly silent.
        Assert.InRange(peak, 0.5f, 0.95f);
        // A mean away from zero would be a constant offset, which wastes headroom and can click
        // when the sound starts or stops.
        Assert.InRange(s.Average(v => (double)v), -0.005, 0.005);
        // A second call must give the same samples, so any noise in a sound has to come from a
        // fixed seed or none at all.
        Assert.Equal(s, Generate(name));

        // The step across the end: a loop's wrap-around must be no bigger than its ordinary steps;
        // a one-shot must start and stop at rest.
        float biggestStep = 0f;
        for (int i = 1; i < s.Length; i++) biggestStep = MathF.Max(biggestStep, MathF.Abs(s[i] - s[i - 1]));
        if (loops) Assert.True(MathF.Abs(s[0] - s[^1]) <= biggestStep * 0.5f, $"seam {MathF.Abs(s[0] - s[^1])}, steps up to {biggestStep}");
        else Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"ends {s[0]} .. {s[^1]}");
    }

    [Fact]
    public void CreateAll_WrapsEverySoundAsAClip()
    {
        var set = SoundBank.CreateAll();

        Assert.All(new[] { set.Engine, set.BoneCrack, set.Hit, set.CrowdOoh, set.CrowdCheer, set.StarChime, set.CheckpointDing, set.Explosion, set.NitroWhoosh, set.Music },
            clip => Assert.Equal(SoundBank.SampleRate, clip.SampleRate));
        Assert.Equal(16f, set.Music.Length, 3);
    }
}
