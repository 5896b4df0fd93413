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

    private void SwitchFloors(int level)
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

    /// <summary>All 27 groups, in a fixed order.</summary>
    private SceneObject[][] AllGroups() =>
    [
        LevelTest1Chks, LevelTest2Chks, LevelTest3Chks,
        Lvl1Chks, Lvl2Chks, Lvl3Chks, Lvl4Chks, Lvl5Chks, Lvl6Chks, Lvl7Chks, Lvl8Chks, Lvl9Chks, Lvl10Chks,
        Lvl11Chks, Lvl12Chks, Lvl13Chks, Lvl14Chks,
        Lvl21chks, Lvl22chks, Lvl23chks, Lvl24chks, Lvl25chks, Lvl26chks, Lvl27chks, Lvl28chks,
        Lvl29_30chks, Lvl_5_NewChks,
    ];

    /// <summary>The groups switched on and the groups left as authored for a level 1 to 33.</summary>
    private (SceneObject[][] on, SceneObject[][] untouched) GroupsFor(int level) => level switch
    {
        1 => ([], [Lvl13Chks, Lvl_5_NewChks]),
        2 => ([LevelTest2Chks], [Lvl13Chks, Lvl_5_NewChks]),
        3 => ([LevelTest3Chks], [Lvl13Chks, Lvl_5_NewChks]),
        4 or 6 or 7 => ([Lvl11Chks], [Lvl13Chks, Lvl_5_NewChks]),
        5 => ([Lvl11Chks], [Lvl2Chks, Lvl13Chks, Lvl_5_NewChks]),
        8 => ([Lvl_5_NewChks], []),
        9 or 11 => ([Lvl12Chks, Lvl13Chks], [Lvl_5_NewChks]),
        10 or 12 or 28 or 32 or 33 => ([], [Lvl_5_NewChks]),
        13 => ([Lvl12Chks, Lvl14Chks], [Lvl_5_NewChks]),
        14 => ([Lvl1Chks], [Lvl_5_NewChks]),
        15 => ([], [Lvl2Chks, Lvl_5_NewChks]),
        16 => ([Lvl3Chks], [Lvl_5_NewChks]),
        17 => ([Lvl4Chks], [Lvl_5_NewChks]),
        18 => ([Lvl5Chks], [Lvl_5_NewChks]),
        19 => ([Lvl6Chks], [Lvl_5_NewChks]),
        20 => ([Lvl7Chks], [Lvl_5_NewChks]),
        21 => ([Lvl8Chks], [Lvl_5_NewChks]),
        22 => ([Lvl9Chks], [Lvl_5_NewChks]),
        23 => ([Lvl10Chks], [Lvl_5_NewChks]),
        24 => ([Lvl21chks], [Lvl_5_NewChks]),
        25 => ([Lvl22chks], [Lvl_5_NewChks]),
        26 => ([Lvl23chks], [Lvl_5_NewChks]),
        27 => ([Lvl24chks], [Lvl_5_NewChks]),
        29 => ([Lvl26chks], [Lvl_5_NewChks]),
        30 => ([Lvl27chks], [Lvl_5_NewChks]),
        31 => ([Lvl28chks], [Lvl_5_NewChks]),
        _ => throw new ArgumentOutOfRangeException(nameof(level)),
    };

    private void SwitchCheckpointGroups(int level)
    {
        if (level < 1 || level > 33) return;
        var (on, untouched) = GroupsFor(level);
        foreach (var group in AllGroups())
        {
            if (Array.IndexOf(untouched, group) >= 0) continue;
            bool active = Array.IndexOf(on, group) >= 0;
            group[0].SetActive(active);
            group[1].SetActive(active);
            group[2].SetActive(active);
        }
    }
}
