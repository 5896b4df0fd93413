namespace StuntRidge.Game.Content;

/// <summary>
/// A course's three time medals, in seconds of the level clock: a finish at or under a medal's time earns
/// it. Gold is the fastest; a course file keeps them as <c>"medals": { "gold": G, "silver": S, "bronze": B }</c>
/// with 0 &lt; G ≤ S ≤ B.
/// </summary>
public sealed record MedalTimes(float Gold, float Silver, float Bronze)
{
    /// <summary>The time of <paramref name="medal"/>; <see cref="Medal.None"/> has none (infinity).</summary>
    public float Of(Medal medal) => medal switch
    {
        Medal.Gold => Gold,
        Medal.Silver => Silver,
        Medal.Bronze => Bronze,
        _ => float.PositiveInfinity,
    };
}

/// <summary>The medals of a course, worst to best: the order is the stored value ("medal0" = 2 is silver).</summary>
public enum Medal { None = 0, Bronze = 1, Silver = 2, Gold = 3 }
