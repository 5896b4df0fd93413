/*
 * Loads the level scene for chosen levels and checks what each one switches on: floors, snow,
 * checkpoint groups, sky and trackside signs. LevelFixture creates the scene, and the first frame
 * applies the checkpoint groups, so most tests run a frame before looking. The expected tables
 * here are compared both with the live scene and with GameLevels, which the course loader uses
 * too; a change to a level's row has to be made in all of them together. Later tests play whole
 * scripted rides or load courses to check signs, signals and refusals.
 */
using StuntRidge.Game.Content;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Level;
using StuntRidge.Game.Scenes;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Tests.Level;

/// <summary>The level scene made into one level: its floors at creation, its checkpoint groups at the first frame.</summary>
public class CourseLayoutTests : InTempFolder
{
    private static bool[] FloorsOn(LevelFixture f) => f.Level.floors.Select(o => o.ActiveSelf).ToArray();

    /// <summary>
    /// A group counts as on only when all its elements are active, so a partly switched group is
    /// left out. Names come back in the order of CheckpointGroups, and the expected lists must
    /// follow that order.
    /// </summary>
    private static string[] GroupsOn(LevelFixture f) =>
        GameLevels.CheckpointGroups.Where(n => f.Level.Group(n).All(e => e.ActiveSelf)).ToArray();

    /// <summary>
    /// The second value lists the indexes of the floors that are on. The log text is matched whole,
    /// so the missing space in "5thif 14" matters.
    /// </summary>
    [Theory]
    [InlineData(3, "", "1st if 3")]
    [InlineData(4, "2,4", "3rd if 4")]
    [InlineData(6, "2,4", "3rd if 6")]
    [InlineData(7, "3", "4th if 7")]
    [InlineData(9, "0", "2nd if 9")]
    [InlineData(13, "0", "2nd if 13")]
    [InlineData(14, "1", "5thif 14")]
    [InlineData(24, "2", "6th if 24")]
    [InlineData(33, "2", "6th if 33")]
    public void EachLevel_ShowsItsFloors_AndLogsItsRow(int level, string on, string logLine)
    {
        using var f = new LevelFixture(level);
        f.Frames(1);

        // For "2,4" this gives false, false, true, false, true. An empty string splits into one
        // empty piece that equals no index, so all five are false.
        var expected = Enumerable.Range(0, 5).Select(i => on.Split(',').Contains(i.ToString())).ToArray();
        Assert.Equal(expected, FloorsOn(f));
        Assert.Single(f.Engine.Log.Lines, l => l.Text == logLine);
    }

    /// <summary>
    /// The state is read twice, before and after the first frame: level 7 goes from on to off,
    /// while level 9 is off both times.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(8, true)]
    [InlineData(9, false)]
    public void Snow_IsSwitchedOnAtCreationForLevels7And8_AndOffAtTheFirstFrame(int level, bool atCreation)
    {
        using var f = new LevelFixture(level);
        Assert.Equal(atCreation, f.Level.Snow.ActiveSelf);
        f.Frames(1);
        Assert.False(f.Level.Snow.ActiveSelf);
    }

    /// <summary>
    /// One row for each of the 33 levels; an empty string means that no group is on. Names are
    /// matched by case, and the endings "Chks" and "chks" both occur.
    /// </summary>
    [Theory]
    [InlineData(1, "Lvl13Chks")]
    [InlineData(2, "LevelTest2Chks,Lvl13Chks")]
    [InlineData(3, "LevelTest3Chks,Lvl13Chks")]
    [InlineData(4, "Lvl11Chks,Lvl13Chks")]
    [InlineData(5, "Lvl2Chks,Lvl11Chks,Lvl13Chks")]
    [InlineData(6, "Lvl11Chks,Lvl13Chks")]
    [InlineData(7, "Lvl11Chks,Lvl13Chks")]
    [InlineData(8, "Lvl_5_NewChks")]
    [InlineData(9, "Lvl12Chks,Lvl13Chks")]
    [InlineData(10, "")]
    [InlineData(11, "Lvl12Chks,Lvl13Chks")]
    [InlineData(12, "")]
    [InlineData(13, "Lvl12Chks,Lvl14Chks")]
    [InlineData(14, "Lvl1Chks")]
    [InlineData(15, "Lvl2Chks")]
    [InlineData(16, "Lvl3Chks")]
    [InlineData(17, "Lvl4Chks")]
    [InlineData(18, "Lvl5Chks")]
    [InlineData(19, "Lvl6Chks")]
    [InlineData(20, "Lvl7Chks")]
    [InlineData(21, "Lvl8Chks")]
    [InlineData(22, "Lvl9Chks")]
    [InlineData(23, "Lvl10Chks")]
    [InlineData(24, "Lvl21chks")]
    [InlineData(25, "Lvl22chks")]
    [InlineData(26, "Lvl23chks")]
    [InlineData(27, "Lvl24chks")]
    [InlineData(28, "")]
    [InlineData(29, "Lvl26chks")]
    [InlineData(30, "Lvl27chks")]
    [InlineData(31, "Lvl28chks")]
    [InlineData(32, "")]
    [InlineData(33, "")]
    public void EachLevel_SwitchesItsCheckpointGroups(int level, string on)
    {
        using var f = new LevelFixture(level);
        f.Frames(1);

        // Empty entries are removed because splitting "" would otherwise give one empty name
        // instead of an empty list.
        Assert.Equal(on.Split(',', StringSplitOptions.RemoveEmptyEntries), GroupsOn(f));
        Assert.Equal(GroupsOn(f), GameLevels.GroupsShown(level)); // the loader checks courses by the same table
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(15, true)]
    [InlineData(6, false)]
    [InlineData(14, false)]
    public void Lvl2Chks_KeepsTheStateItHasIn5And15_AndIsSwitchedOffElsewhere(int level, bool untouched)
    {
        using var f = new LevelFixture(level);
        // Turned the other way from how the scene authors it (on), before the first frame.
        foreach (var e in f.Level.Lvl2Chks) e.SetActive(false);
        // Off, on, off is a pattern that neither switching the whole group on nor switching it off
        // could produce, so finding it again proves the group was left alone.
        f.Level.Lvl2Chks[1].SetActive(true);
        f.Frames(1);

        Assert.Equal(untouched ? [false, true, false] : [false, false, false], f.Level.Lvl2Chks.Select(e => e.ActiveSelf));
    }

    /// <summary>
    /// The group names live at the top of the game as texts, apart from the controller's fields they name:
    /// each must be the field of its name, every group field must have its name, and the table of what each
    /// level switches may name no other.
    /// </summary>
    [Fact]
    public void TheGroupNames_AreTheControllersGroupFields()
    {
        using var f = new LevelFixture(1);
        // Finds the group fields by their type, SceneObject[]. The floors have that type too and
        // are excluded by name; another public array of this type on the controller would be taken
        // for a group.
        var fields = typeof(GamePlayDesign).GetFields().Where(x => x.FieldType == typeof(SceneObject[]) && x.Name != nameof(GamePlayDesign.floors));

        // Both sides are sorted, so declaration order does not matter, but a name missing or extra
        // on either side fails.
        Assert.Equal(fields.Select(x => x.Name).Order(StringComparer.Ordinal), GameLevels.CheckpointGroups.Order(StringComparer.Ordinal));
        // Group must hand back the very array held in the field, not a copy or another group's
        // array.
        foreach (var name in GameLevels.CheckpointGroups)
            Assert.Same(typeof(GamePlayDesign).GetField(name)!.GetValue(f.Level), f.Level.Group(name));
        for (int level = 1; level <= GameLevels.Count; level++)
        {
            var (on, untouched) = GameLevels.GroupSwitches(level);
            Assert.All(on.Concat(untouched), name => Assert.Contains(name, GameLevels.CheckpointGroups));
        }
    }

    [Fact]
    public void Lvl25chksAndLvl29_30chks_AreOffInEveryLevel()
    {
        // Asks the table rather than building 33 scenes; the test of the checkpoint groups ties
        // that table to the scene.
        for (int level = 1; level <= 33; level++)
        {
            Assert.False(GameLevels.GroupShows(level, nameof(GamePlayDesign.Lvl25chks)), $"level {level}");
            Assert.False(GameLevels.GroupShows(level, nameof(GamePlayDesign.Lvl29_30chks)), $"level {level}");
        }
    }

    [Fact]
    public void ALevelFrom34Up_ChangesNoFloorAndNoGroup()
    {
        using var f = new LevelFixture(1);
        f.Frames(1);
        var g = f.Level;
        // One floor and one group element are turned on by hand, so a call that wrongly switches
        // things off would show as well as one that switches them on.
        g.floors[1].SetActive(true);
        g.Lvl25chks[0].SetActive(true);
        var floors = FloorsOn(f);
        var groups = GameLevels.CheckpointGroups.Select(n => g.Group(n).Select(e => e.ActiveSelf).ToArray()).ToArray();
        // Applying a level's floors logs its row, so an unchanged line count shows that no row was
        // applied for 34 or 120.
        int lines = f.Engine.Log.Lines.Count;

        g.SwitchFloors(34);
        g.SwitchCheckpointGroups(34);
        g.SwitchFloors(120);
        g.SwitchCheckpointGroups(120);

        Assert.Equal(floors, FloorsOn(f));
        Assert.Equal(groups, GameLevels.CheckpointGroups.Select(n => g.Group(n).Select(e => e.ActiveSelf).ToArray()));
        Assert.Equal(lines, f.Engine.Log.Lines.Count);
    }

    [Fact]
    public void ACourseSignal_LivesInItsGroupsElement_SoTheLevelSwitchesIt()
    {
        using var f = new LevelFixture(1);
        f.Frames(1);
        var signals = new List<SceneObject>();
        f.Engine.FindAllWithTag(Tags.Signal, signals);

        Assert.Equal(2, signals.Count);
        // Single also demands exactly one signal on each side of x = 200. The first belongs to
        // element 0 of the group and the second to element 1, which lets the level switch them as
        // part of Lvl13Chks.
        Assert.Same(f.Level.Lvl13Chks[0], signals.Single(s => s.Transform.Position.X < 200f).Parent);
        Assert.Same(f.Level.Lvl13Chks[1], signals.Single(s => s.Transform.Position.X > 200f).Parent);
    }

    /// <summary>
    /// A floor of -1 stands for a level with no floor on, which keeps the backdrop and the default
    /// sky.
    /// </summary>
    [Theory]
    [InlineData(2, -1)]
    [InlineData(9, 0)]
    [InlineData(7, 3)]
    public void AFloorThatIsOn_ReplacesTheMeadow_AndColoursTheSky(int level, int floor)
    {
        using var f = new LevelFixture(level);
        f.Frames(2);

        var backdrop = f.Engine.FindByName("Level " + level)!.FindChild("backdrop")!;
        var sun = f.Engine.RenderWorld.Sun!;
        Assert.Equal(floor < 0, backdrop.ActiveSelf);
        if (floor < 0)
        {
            Assert.Equal(Runtime.Rendering.SunLight.DefaultSkyTop, sun.SkyTop);
            return;
        }
        // With a floor on, the sky colour comes from that floor's FloorLook, and its lowland must
        // wear the same material object, not an equal one.
        var look = f.Level.floors[floor].GetComponent<FloorLook>()!;
        Assert.Equal(look.SkyTop, sun.SkyTop);
        Assert.Same(look.LowlandLook, look.Lowland!.Material);
    }

    [Fact]
    public void EachFloorOfTenCourses_ShowsThemUnderAtLeastThreeSkies_AsTheirFilesAsk()
    {
        // Collects the distinct sky colours by floor index: levels 14, 16 and 18 use floor 1, and
        // levels 24, 25 and 26 use floor 2.
        var skies = new Dictionary<int, HashSet<Runtime.Color>> { [1] = [], [2] = [] };
        foreach (int level in new[] { 14, 16, 18, 24, 25, 26 })
        {
            using var f = new LevelFixture(level);
            f.Frames(2);
            int floor = level < 24 ? 1 : 2;
            var sun = f.Engine.RenderWorld.Sun!;
            skies[floor].Add(sun.SkyTop);
            // A storm brings rain before the camera; no other sky does.
            bool rain = f.Level.floors[floor].FindChild("rainfall") is not null;
            Assert.Equal(Game.Content.CourseFile.Load(Game.Content.CourseFile.PathOf(level), level).Sky == Game.Content.CourseSky.Storm, rain);
        }

        // Three levels were visited for each floor, so three distinct colours means that no two of
        // them share a sky.
        Assert.Equal(3, skies[1].Count);
        Assert.Equal(3, skies[2].Count);
    }

    [Fact]
    public void ASignBesideTheTrack_ShowsItsWordsWithTheKeyInForce_WhileItIsInView()
    {
        using var f = new LevelFixture(2);
        f.Frames(2);

        var signs = f.Engine.FindByName(TrackSign.CanvasName)!;
        // Signs out of view keep their canvas children but inactive, so filtering by ActiveSelf
        // leaves the words on screen.
        var shown = signs.Children.Where(c => c.ActiveSelf).Select(c => c.FindChild("text")!.GetComponent<Text>()!.Value).ToList();
        Assert.Contains("Hold \u2191 to ride", shown);
        Assert.DoesNotContain(shown, t => t.Contains("brings the nose down", StringComparison.Ordinal)); // far down the course
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(24)]
    public void SignsWords_StayWholeOnTheScreen_AndNeverCoverEachOther_AlongTheRide(int level)
    {
        // Plays the script of a finishing ride, so the camera passes the signs along the course
        // instead of staying at the start.
        using var f = new LevelFixture(level, script: File.ReadAllText(RideScripts.BesideProgram(RideScripts.Finish(level))));
        f.Frames(1);
        var canvas = f.Engine.FindByName(TrackSign.CanvasName)!; // made by the signs' first frame
        // 1500 frames, which is 25 s at 60 frames a second, each checked on its own because the
        // words move with the view.
        for (int frame = 0; frame < 60 * 25; frame++)
        {
            f.Frames(1);
            var area = canvas.GetComponent<Canvas>()!.ReferenceRect;
            var shown = canvas.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<UiRect>()!.ScreenRect).ToList();
            // Screen units per canvas unit. ScreenRect is in the former and ReferenceRect in the
            // latter: with a screen 1280 wide and a canvas 1920 wide, k is 0.667 and the right
            // limit is 1280. The same factor serves the height, and half a unit is allowed for
            // rounding.
            float k = f.Engine.Screen.Width / area.Width;
            foreach (var r in shown)
                Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= area.Width * k + 0.5f && r.YMax <= area.Height * k + 0.5f, $"frame {frame}: a sign's words at {r} run off the screen");
            // Starting j after i compares each pair once and never a sign with itself.
            for (int i = 0; i < shown.Count; i++)
                for (int j = i + 1; j < shown.Count; j++)
                {
                    var (a, b) = (shown[i], shown[j]);
                    // Two rectangles are apart if a gap separates them on either axis. Touching
                    // edges count as apart: one ending at x = 100 and another starting at 100
                    // pass.
                    bool apart = a.XMax <= b.X || b.XMax <= a.X || a.YMax <= b.Y || b.YMax <= a.Y;
                    Assert.True(apart, $"frame {frame}: two signs' words cover each other: {a} and {b}");
                }
        }
    }

    [Fact]
    public void ASignsWords_FadeWhileTheBikePassesInFrontOfThem_AndComeBackAfter()
    {
        using var f = new LevelFixture(1, script: File.ReadAllText(RideScripts.BesideProgram(RideScripts.Finish(1))));
        var signs = new List<TrackSign>();
        foreach (var root in f.Engine.CurrentScene.Roots) root.GetComponentsInChildren(signs);
        var faded = new bool[signs.Count];
        var back = new bool[signs.Count];
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            f.Frames(1);
            for (int i = 0; i < signs.Count; i++)
            {
                // A sign is marked as back only after it has faded and then reached full alpha
                // again; the values in between set neither flag.
                if (signs[i].Alpha <= TrackSign.FadedAlpha) faded[i] = true;
                else if (faded[i] && signs[i].Alpha == 1f) back[i] = true;
            }
        }

        Assert.Contains(true, faded);   // the rider went in front of some sign's words
        Assert.Contains(false, faded);  // and not in front of every sign
        // Compared sign by sign: one that never faded is false in both arrays, and one still faded
        // when the 30 s end would differ.
        Assert.Equal(faded, back);      // and the words came back once the bike was past
    }

    [Fact]
    public void ACheckpointBesideASignal_LivesInTheSameGroupElement()
    {
        using var f = new LevelFixture(6);
        f.Frames(1);
        var signals = new List<SceneObject>();
        var checkpoints = new List<SceneObject>();
        f.Engine.FindAllWithTag(Tags.Signal, signals);
        f.Engine.FindAllWithTag(Tags.Checkpoint, checkpoints);

        Assert.Equal(3, checkpoints.Count);
        // Sharing a parent makes a checkpoint and its signal switch together. The distance under 5
        // along x makes sure it is the signal beside it and not another in the same element.
        Assert.All(checkpoints, c => Assert.Contains(signals, s => s.Parent == c.Parent && MathF.Abs(s.Transform.Position.X - c.Transform.Position.X) < 5f));
        Assert.Contains(checkpoints, c => c.Parent == f.Level.Lvl13Chks[0]);
    }

    [Fact]
    public void ACourseWithASignalInAGroupItsLevelSwitchesOff_IsRefusedWithFileAndField()
    {
        // Level 10 shows no checkpoint group, so a signal placed in Lvl_5_NewChks would be
        // switched off with it. The file must be written before GameContent.Load reads the folder.
        File.WriteAllText(Path.Combine(Dir, "course10.json"), Content.CourseText.With("""{ "kind": "signal", "position": [10, 0, 2], "group": "Lvl_5_NewChks" }"""));
        StaticState.ResetAll();
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Dir, "--level", "10"]), GameContent.Load(Dir));
        new HeadlessHost(engine).RunFrames(2);

        var message = engine.FindByName("Error Panel")?.FindChild("message")?.GetComponent<Text>()?.Value;
        Assert.NotNull(message);
        // The text must begin with file, piece index, kind and field, so the author of a course
        // can find the entry at once.
        Assert.StartsWith("course10.json, piece 0 (signal), field 'group'", message);
        Assert.Equal(0, engine.FindByName("Level 10")!.ChildCount);
    }
}
