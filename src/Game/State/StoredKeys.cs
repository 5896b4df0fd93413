namespace StuntRidge.Game.State;

/// <summary>
/// Every key the game keeps in the settings store. Integers read 0 and texts read "" when a key was never
/// written. These texts are the save format: never rename one.
/// </summary>
public static class StoredKeys
{
    /// <summary>Open-levels count: level buttons 0 to this value are open.</summary>
    public const string Levels = "levels";
    /// <summary>Coin balance.</summary>
    public const string Coins = "coins";
    /// <summary>Reusable extra lives; only ever lowered.</summary>
    public const string Lives = "lives";
    /// <summary>Index of the last confirmed bike.</summary>
    public const string Bikes = "bikes";
    /// <summary>"true" for tilt steering, anything else for buttons.</summary>
    public const string Control = "control";
    /// <summary>1: all game audio paused.</summary>
    public const string Music = "music";
    /// <summary>1: sound effects on.</summary>
    public const string Sfx = "SFX";
    /// <summary>1: background music on.</summary>
    public const string BackgroundSound = "BackgroundSound";
    /// <summary>1: the player accepted the consent screen.</summary>
    public const string ConsentDialouge = "ConsentDialouge";
    public const string Counter = "counter";
    public const string ResultGdpr = "result_gdpr";

    /// <summary>Best star count of <paramref name="level"/> (counted from 1): "star0" for level 1.</summary>
    public static string Star(int level) => PerLevel(StarKeys, "star", level);

    // Made once: the finish writes its keys without making garbage.
    private static readonly string[] StarKeys = MadeKeys("star");

    /// <summary>Best time medal of <paramref name="level"/> (counted from 1): "medal0" for level 1; 0 none, 1 bronze, 2 silver, 3 gold. The game's own, beside the stars.</summary>
    public static string Medal(int level) => PerLevel(MedalKeys, "medal", level);

    /// <summary>Best finishing time of <paramref name="level"/> in hundredths of a second: "time0" for level 1. The game's own.</summary>
    public static string BestTime(int level) => PerLevel(TimeKeys, "time", level);

    private static readonly string[] MedalKeys = MadeKeys("medal");
    private static readonly string[] TimeKeys = MadeKeys("time");

    /// <summary>A per-level key's text: its prefix and the level − 1, as the save has always written it.</summary>
    private static string Key(string prefix, int index) => prefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] MadeKeys(string prefix) => Enumerable.Range(0, 64).Select(i => Key(prefix, i)).ToArray();

    private static string PerLevel(string[] made, string prefix, int level) =>
        (uint)(level - 1) < (uint)made.Length ? made[level - 1] : Key(prefix, level - 1);

    /// <summary>Owned flag of a bike: "bike0" to "bike2".</summary>
    public static string Bike(int index) => Key("bike", index);
}
