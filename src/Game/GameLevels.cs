namespace StuntRidge.Game;

/// <summary>
/// The game's own levels, 1 to <see cref="Count"/>, and the checkpoint groups of the one level scene they
/// share: which groups each level shows. The level switches its groups by this table at its first frame,
/// and the course loader refuses a signal in a group its level never shows.
/// </summary>
public static class GameLevels
{
    /// <summary>How many levels the game has; each has a course file, course01.json to course33.json.</summary>
    public const int Count = 33;

    /// <summary>The names of the level scene's 27 checkpoint groups (its controller's fields of the same names), each of three signals.</summary>
    public static readonly IReadOnlyList<string> CheckpointGroups =
    [
        "LevelTest1Chks", "LevelTest2Chks", "LevelTest3Chks",
        "Lvl1Chks", "Lvl2Chks", "Lvl3Chks", "Lvl4Chks", "Lvl5Chks", "Lvl6Chks",
        "Lvl7Chks", "Lvl8Chks", "Lvl9Chks", "Lvl10Chks",
        "Lvl11Chks", "Lvl12Chks", "Lvl13Chks", "Lvl14Chks",
        "Lvl21chks", "Lvl22chks", "Lvl23chks", "Lvl24chks", "Lvl25chks",
        "Lvl26chks", "Lvl27chks", "Lvl28chks",
        "Lvl29_30chks", "Lvl_5_NewChks",
    ];

    /// <summary>
    /// The groups the scene starts with switched on. It matters only where a level leaves a group
    /// untouched: <c>Lvl13Chks</c> carries the signals of course 1, <c>Lvl2Chks</c> can serve levels 5 and 15;
    /// <c>Lvl_5_NewChks</c> starts off, so the levels that switch no group on have no signals.
    /// </summary>
    private static readonly string[] AuthoredOn = ["Lvl13Chks", "Lvl2Chks"];

    /// <summary>Whether the scene authors <paramref name="group"/>'s elements switched on.</summary>
    public static bool AuthoredActive(string group) => Array.IndexOf(AuthoredOn, group) >= 0;

    /// <summary>
    /// Whether level <paramref name="level"/> shows the signals of <paramref name="group"/>: the table
    /// switches the group on, or leaves it untouched and the scene authors it on. Outside 1 to 33 no group
    /// is switched, so the authored state decides.
    /// </summary>
    public static bool GroupShows(int level, string group)
    {
        if (level < 1 || level > Count) return AuthoredActive(group);
        var (on, untouched) = GroupSwitches(level);
        return Array.IndexOf(on, group) >= 0 || (Array.IndexOf(untouched, group) >= 0 && AuthoredActive(group));
    }

    /// <summary>The names of the groups whose signals level <paramref name="level"/> shows, in table order.</summary>
    public static IEnumerable<string> GroupsShown(int level)
    {
        foreach (var name in CheckpointGroups)
            if (GroupShows(level, name)) yield return name;
    }

    /// <summary>The groups switched on and the groups left as authored for a level 1 to 33, by name.</summary>
    internal static (string[] on, string[] untouched) GroupSwitches(int level) => level switch
    {
        1 => ([], [L13, L5New]),
        2 => (["LevelTest2Chks"], [L13, L5New]),
        3 => (["LevelTest3Chks"], [L13, L5New]),
        4 or 6 or 7 => (["Lvl11Chks"], [L13, L5New]),
        5 => (["Lvl11Chks"], ["Lvl2Chks", L13, L5New]),
        8 => ([L5New], []),
        9 or 11 => (["Lvl12Chks", L13], [L5New]),
        10 or 12 or 28 or 32 or 33 => ([], [L5New]),
        13 => (["Lvl12Chks", "Lvl14Chks"], [L5New]),
        14 => (["Lvl1Chks"], [L5New]),
        15 => ([], ["Lvl2Chks", L5New]),
        16 => (["Lvl3Chks"], [L5New]),
        17 => (["Lvl4Chks"], [L5New]),
        18 => (["Lvl5Chks"], [L5New]),
        19 => (["Lvl6Chks"], [L5New]),
        20 => (["Lvl7Chks"], [L5New]),
        21 => (["Lvl8Chks"], [L5New]),
        22 => (["Lvl9Chks"], [L5New]),
        23 => (["Lvl10Chks"], [L5New]),
        24 => (["Lvl21chks"], [L5New]),
        25 => (["Lvl22chks"], [L5New]),
        26 => (["Lvl23chks"], [L5New]),
        27 => (["Lvl24chks"], [L5New]),
        29 => (["Lvl26chks"], [L5New]),
        30 => (["Lvl27chks"], [L5New]),
        31 => (["Lvl28chks"], [L5New]),
        _ => throw new ArgumentOutOfRangeException(nameof(level)),
    };

    private const string L13 = "Lvl13Chks", L5New = "Lvl_5_NewChks";
}
