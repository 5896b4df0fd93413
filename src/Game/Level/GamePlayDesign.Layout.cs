using System.Globalization;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Level;

/// <summary>
/// Course setup: the one level scene becomes a level by switching floors (at creation) and checkpoint
/// groups (at the first frame) by the level number.
/// </summary>
public sealed partial class GamePlayDesign
{
    /// <summary>Five floor objects, indices 0 to 4.</summary>
    public SceneObject[] floors = new SceneObject[5];

    public SceneObject[] LevelTest1Chks = null!, LevelTest2Chks = null!, LevelTest3Chks = null!;
    public SceneObject[] Lvl1Chks = null!, Lvl2Chks = null!, Lvl3Chks = null!, Lvl4Chks = null!, Lvl5Chks = null!,
        Lvl6Chks = null!, Lvl7Chks = null!, Lvl8Chks = null!, Lvl9Chks = null!, Lvl10Chks = null!, Lvl11Chks = null!,
        Lvl12Chks = null!, Lvl13Chks = null!, Lvl14Chks = null!;
    public SceneObject[] Lvl21chks = null!, Lvl22chks = null!, Lvl23chks = null!, Lvl24chks = null!, Lvl25chks = null!,
        Lvl26chks = null!, Lvl27chks = null!, Lvl28chks = null!;
    public SceneObject[] Lvl29_30chks = null!, Lvl_5_NewChks = null!;

    /// <summary>Kept as authored by every level.</summary>
    public SceneObject? Fog, FlagTestLvl1, FlagTestLvl2, FlagTestLvl3;

    private readonly record struct FloorRow(bool F0, bool F1, bool F2, bool F3, bool F4, string Label);

    private static FloorRow? FloorsFor(int level) => level switch
    {
        <= 3 => new(false, false, false, false, false, "1st if "),
        >= 9 and <= 13 => new(true, false, false, false, false, "2nd if "),
        >= 4 and <= 6 => new(false, false, true, false, true, "3rd if "),
        7 or 8 => new(false, false, false, true, false, "4th if "),
        >= 14 and <= 23 => new(false, true, false, false, false, "5thif "),
        >= 24 and <= 33 => new(false, false, true, false, false, "6th if "),
        _ => null,
    };

    internal void SwitchFloors(int level)
    {
        if (FloorsFor(level) is not { } row) return;
        floors[0].SetActive(row.F0);
        floors[1].SetActive(row.F1);
        floors[2].SetActive(row.F2);
        floors[3].SetActive(row.F3);
        floors[4].SetActive(row.F4);
        if (level is 7 or 8) Snow.SetActive(true);
        Log.Info(row.Label + level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The names of the 27 checkpoint groups, in the order of <see cref="AllGroups"/>.</summary>
    public static readonly IReadOnlyList<string> GroupNames =
    [
        nameof(LevelTest1Chks), nameof(LevelTest2Chks), nameof(LevelTest3Chks),
        nameof(Lvl1Chks), nameof(Lvl2Chks), nameof(Lvl3Chks), nameof(Lvl4Chks), nameof(Lvl5Chks), nameof(Lvl6Chks),
        nameof(Lvl7Chks), nameof(Lvl8Chks), nameof(Lvl9Chks), nameof(Lvl10Chks),
        nameof(Lvl11Chks), nameof(Lvl12Chks), nameof(Lvl13Chks), nameof(Lvl14Chks),
        nameof(Lvl21chks), nameof(Lvl22chks), nameof(Lvl23chks), nameof(Lvl24chks), nameof(Lvl25chks),
        nameof(Lvl26chks), nameof(Lvl27chks), nameof(Lvl28chks),
        nameof(Lvl29_30chks), nameof(Lvl_5_NewChks),
    ];

    /// <summary>
    /// The groups the scene starts with switched on. It matters only where a level leaves a group
    /// untouched: <c>Lvl13Chks</c> carries the signals of course 1, <c>Lvl2Chks</c> can serve levels 5 and 15;
    /// <c>Lvl_5_NewChks</c> starts off, so the levels that switch no group on have no signals.
    /// </summary>
    private static readonly string[] AuthoredOn = [nameof(Lvl13Chks), nameof(Lvl2Chks)];

    /// <summary>Whether the scene authors <paramref name="group"/>'s elements switched on.</summary>
    public static bool AuthoredActive(string group) => Array.IndexOf(AuthoredOn, group) >= 0;

    /// <summary>
    /// Whether level <paramref name="level"/> shows the signals of <paramref name="group"/>: the table
    /// switches the group on, or leaves it untouched and the scene authors it on. Outside 1 to 33 no group
    /// is switched, so the authored state decides.
    /// </summary>
    public static bool GroupShows(int level, string group)
    {
        if (level < 1 || level > 33) return AuthoredActive(group);
        var (on, untouched) = GroupTable(level);
        return Array.IndexOf(on, group) >= 0 || (Array.IndexOf(untouched, group) >= 0 && AuthoredActive(group));
    }

    /// <summary>The names of the groups whose signals level <paramref name="level"/> shows, in table order.</summary>
    public static IEnumerable<string> GroupsShown(int level)
    {
        foreach (var name in GroupNames)
            if (GroupShows(level, name)) yield return name;
    }

    /// <summary>All 27 groups, in the order of <see cref="GroupNames"/>.</summary>
    private SceneObject[][] AllGroups() =>
    [
        LevelTest1Chks, LevelTest2Chks, LevelTest3Chks,
        Lvl1Chks, Lvl2Chks, Lvl3Chks, Lvl4Chks, Lvl5Chks, Lvl6Chks, Lvl7Chks, Lvl8Chks, Lvl9Chks, Lvl10Chks,
        Lvl11Chks, Lvl12Chks, Lvl13Chks, Lvl14Chks,
        Lvl21chks, Lvl22chks, Lvl23chks, Lvl24chks, Lvl25chks, Lvl26chks, Lvl27chks, Lvl28chks,
        Lvl29_30chks, Lvl_5_NewChks,
    ];

    /// <summary>The group of that name (one of <see cref="GroupNames"/>).</summary>
    public SceneObject[] Group(string name)
    {
        int i = ((IList<string>)GroupNames).IndexOf(name);
        if (i < 0) throw new ArgumentException($"'{name}' is not a checkpoint group.", nameof(name));
        return AllGroups()[i];
    }

    /// <summary>The groups switched on and the groups left as authored for a level 1 to 33, by name.</summary>
    private static (string[] on, string[] untouched) GroupTable(int level) => level switch
    {
        1 => ([], [L13, L5New]),
        2 => ([nameof(LevelTest2Chks)], [L13, L5New]),
        3 => ([nameof(LevelTest3Chks)], [L13, L5New]),
        4 or 6 or 7 => ([nameof(Lvl11Chks)], [L13, L5New]),
        5 => ([nameof(Lvl11Chks)], [nameof(Lvl2Chks), L13, L5New]),
        8 => ([L5New], []),
        9 or 11 => ([nameof(Lvl12Chks), L13], [L5New]),
        10 or 12 or 28 or 32 or 33 => ([], [L5New]),
        13 => ([nameof(Lvl12Chks), nameof(Lvl14Chks)], [L5New]),
        14 => ([nameof(Lvl1Chks)], [L5New]),
        15 => ([], [nameof(Lvl2Chks), L5New]),
        16 => ([nameof(Lvl3Chks)], [L5New]),
        17 => ([nameof(Lvl4Chks)], [L5New]),
        18 => ([nameof(Lvl5Chks)], [L5New]),
        19 => ([nameof(Lvl6Chks)], [L5New]),
        20 => ([nameof(Lvl7Chks)], [L5New]),
        21 => ([nameof(Lvl8Chks)], [L5New]),
        22 => ([nameof(Lvl9Chks)], [L5New]),
        23 => ([nameof(Lvl10Chks)], [L5New]),
        24 => ([nameof(Lvl21chks)], [L5New]),
        25 => ([nameof(Lvl22chks)], [L5New]),
        26 => ([nameof(Lvl23chks)], [L5New]),
        27 => ([nameof(Lvl24chks)], [L5New]),
        29 => ([nameof(Lvl26chks)], [L5New]),
        30 => ([nameof(Lvl27chks)], [L5New]),
        31 => ([nameof(Lvl28chks)], [L5New]),
        _ => throw new ArgumentOutOfRangeException(nameof(level)),
    };

    private const string L13 = nameof(Lvl13Chks), L5New = nameof(Lvl_5_NewChks);

    /// <summary>
    /// The groups a course file of the player's own names (<c>--course</c>): in its run exactly these are
    /// switched on, whatever level 1's table says, so any course file shows its signals. Null for the game's own courses.
    /// </summary>
    public string[]? OwnCourseGroups;

    internal void SwitchCheckpointGroups(int level)
    {
        if (OwnCourseGroups is { } own)
        {
            var all = AllGroups();
            for (int i = 0; i < all.Length; i++)
            {
                bool active = Array.IndexOf(own, GroupNames[i]) >= 0;
                for (int k = 0; k < 3; k++) all[i][k].SetActive(active);
            }
            return;
        }
        if (level < 1 || level > 33) return;
        var (on, untouched) = GroupTable(level);
        var groups = AllGroups();
        for (int i = 0; i < groups.Length; i++)
        {
            var name = GroupNames[i];
            if (Array.IndexOf(untouched, name) >= 0) continue;
            bool active = Array.IndexOf(on, name) >= 0;
            groups[i][0].SetActive(active);
            groups[i][1].SetActive(active);
            groups[i][2].SetActive(active);
        }
    }
}
