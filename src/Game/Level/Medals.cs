using System.Globalization;
using StuntRidge.Game.Content;
using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Level;

/// <summary>
/// The rules of the time medals, in one place: a finish earns the best medal whose time it does not
/// exceed (a time equal to a medal's earns it), compared in hundredths of a second, as the times are
/// shown. The store keeps, beside the stars, each level's best medal ("medal0" for level 1: 0 none,
/// 1 bronze, 2 silver, 3 gold) and best finishing time ("time0", in hundredths of a second; missing
/// until the level is finished). Both only ever get better.
/// </summary>
public static class Medals
{
    /// <summary>Every medal, best first.</summary>
    public static readonly Medal[] BestFirst = [Medal.Gold, Medal.Silver, Medal.Bronze];

    /// <summary>A time in whole hundredths of a second, rounded to the nearest.</summary>
    public static int Hundredths(float seconds) => (int)MathF.Round(seconds * 100f, MidpointRounding.AwayFromZero);

    /// <summary>The best medal a finish in <paramref name="seconds"/> earns on a course with <paramref name="times"/> (none without medals).</summary>
    public static Medal Earned(MedalTimes? times, float seconds)
    {
        if (times is null) return Medal.None;
        int run = Hundredths(seconds);
        foreach (var medal in BestFirst)
            if (run <= Hundredths(times.Of(medal))) return medal;
        return Medal.None;
    }

    /// <summary>The next better medal after <paramref name="earned"/> and how many seconds the run was from it; null when gold was earned or the course has no medals.</summary>
    public static (Medal Medal, float Seconds)? Next(MedalTimes? times, Medal earned, float seconds)
    {
        if (times is null || earned == Medal.Gold) return null;
        var next = earned + 1;
        return (next, (Hundredths(seconds) - Hundredths(times.Of(next))) / 100f);
    }

    /// <summary>What the game calls a medal on screen.</summary>
    public static string Name(Medal medal) => medal switch
    {
        Medal.Gold => "Gold",
        Medal.Silver => "Silver",
        Medal.Bronze => "Bronze",
        _ => "",
    };

    /// <summary>The line under a finished run's points: the medal earned and how far from the next one.</summary>
    public static string ResultLine(MedalTimes? times, float seconds)
    {
        if (times is null) return "";
        var earned = Earned(times, seconds);
        string got = earned == Medal.None ? "No medal" : Name(earned) + " medal";
        return Next(times, earned, seconds) is { } next
            ? string.Create(CultureInfo.InvariantCulture, $"{got} — {next.Seconds:0.00} s from {Name(next.Medal)}")
            : got + " — the best there is";
    }

    /// <summary>A best time as the tiles show it: "41.27 s", or "1:02.50" from a minute on.</summary>
    public static string TimeText(int hundredths)
    {
        int minutes = hundredths / 6000, rest = hundredths % 6000;
        return minutes > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest / 100:00}.{rest % 100:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{rest / 100}.{rest % 100:00} s");
    }

    // ---- the store -------------------------------------------------------------------------------

    /// <summary>The best medal kept for <paramref name="level"/>; a value outside 0 to 3 counts as none.</summary>
    public static Medal Stored(SettingsStore store, int level) =>
        store.GetInt(StoredKeys.Medal(level)) is var v && v is >= 0 and <= 3 ? (Medal)v : Medal.None;

    /// <summary>The best finishing time kept for <paramref name="level"/> in hundredths of a second, or null before its first finish.</summary>
    public static int? BestTime(SettingsStore store, int level) =>
        store.HasKey(StoredKeys.BestTime(level)) && store.GetInt(StoredKeys.BestTime(level), -1) is var t && t > 0 ? t : null;

    /// <summary>Keeps a finish in <paramref name="seconds"/> of <paramref name="level"/>: its time when it is the best, its medal when it is better.</summary>
    public static void Record(SettingsStore store, int level, MedalTimes? times, float seconds)
    {
        int run = Math.Max(1, Hundredths(seconds));
        if (BestTime(store, level) is not { } best || run < best) store.SetInt(StoredKeys.BestTime(level), run);
        var earned = Earned(times, seconds);
        if (earned > Stored(store, level)) store.SetInt(StoredKeys.Medal(level), (int)earned);
    }
}
