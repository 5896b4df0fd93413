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

    /// <summary>All 27 groups, in the order of <see cref="GameLevels.CheckpointGroups"/>.</summary>
    private SceneObject[][] AllGroups() =>
    [
        LevelTest1Chks, LevelTest2Chks, LevelTest3Chks,
        Lvl1Chks, Lvl2Chks, Lvl3Chks, Lvl4Chks, Lvl5Chks, Lvl6Chks, Lvl7Chks, Lvl8Chks, Lvl9Chks, Lvl10Chks,
        Lvl11Chks, Lvl12Chks, Lvl13Chks, Lvl14Chks,
        Lvl21chks, Lvl22chks, Lvl23chks, Lvl24chks, Lvl25chks, Lvl26chks, Lvl27chks, Lvl28chks,
        Lvl29_30chks, Lvl_5_NewChks,
    ];

    /// <summary>The group of that name (one of <see cref="GameLevels.CheckpointGroups"/>).</summary>
    public SceneObject[] Group(string name)
    {
        int i = ((IList<string>)GameLevels.CheckpointGroups).IndexOf(name);
        if (i < 0) throw new ArgumentException($"'{name}' is not a checkpoint group.", nameof(name));
        return AllGroups()[i];
    }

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
                bool active = Array.IndexOf(own, GameLevels.CheckpointGroups[i]) >= 0;
                for (int k = 0; k < 3; k++) all[i][k].SetActive(active);
            }
            return;
        }
        if (level < 1 || level > GameLevels.Count) return;
        var (on, untouched) = GameLevels.GroupSwitches(level);
        var groups = AllGroups();
        for (int i = 0; i < groups.Length; i++)
        {
            var name = GameLevels.CheckpointGroups[i];
            if (Array.IndexOf(untouched, name) >= 0) continue;
            bool active = Array.IndexOf(on, name) >= 0;
            groups[i][0].SetActive(active);
            groups[i][1].SetActive(active);
            groups[i][2].SetActive(active);
        }
    }
}
