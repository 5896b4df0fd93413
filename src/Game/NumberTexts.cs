using System.Globalization;

namespace StuntRidge.Game;

/// <summary>
/// The texts of whole numbers the riding shows (the score, the result rows), made once, so a flip or the
/// finish changes a text without making garbage. Numbers outside the table are written as they come.
/// </summary>
public static class NumberTexts
{
    /// <summary>Numbers from 0 up to this one (excluded) are made up front.</summary>
    public const int Made = 4096;

    /// <summary>Scores are sums of flips (100 and 150 points): the score's labels are made for every multiple of 50 up to this one.</summary>
    public const int ScoresMade = 50_000;

    private const string ScorePrefix = "SCORE : ";

    private static readonly string[] Plain = Enumerable.Range(0, Made)
        .Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static readonly string[] Scores = Enumerable.Range(0, ScoresMade / 50)
        .Select(n => ScorePrefix + (n * 50).ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The decimal text of <paramref name="value"/>, as <c>value.ToString(InvariantCulture)</c>.</summary>
    public static string Of(int value) =>
        (uint)value < Made ? Plain[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"SCORE : " and the score.</summary>
    public static string Score(int value) =>
        value % 50 == 0 && (uint)value < ScoresMade ? Scores[value / 50] : ScorePrefix + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Seconds as whole seconds, rounded as the "F0" format rounds (a half to the even neighbour).</summary>
    public static string WholeSeconds(float seconds)
    {
        double rounded = Math.Round((double)seconds, MidpointRounding.ToEven);
        return rounded is >= 0 and < Made ? Plain[(int)rounded] : seconds.ToString("F0", CultureInfo.InvariantCulture);
    }
}
