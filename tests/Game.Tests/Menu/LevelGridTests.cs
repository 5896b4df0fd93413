/*
 * Checks which tiles of the level grid open and what they show, then how a level is chosen and
 * loaded. Tests seed the saved level count and stars before the menu starts, run a frame or two so
 * that the grid is built, then read the tiles through Tile and Stars. The first page holds the
 * game's own levels and the second the player's courses, so a tile's page decides which rules open
 * it. The last test slows the load down to watch the menu while the loading panel is up.
 */
using StuntRidge.Game;
using StuntRidge.Game.Content;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Scenes;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Tests.Menu;

public sealed class LevelGridTests
{
    /// <summary>
    /// Levels count from 1 and children from 0, so level 1 is child 0 of the first page, and the
    /// first level after FirstPageButtons is child 0 of the second.
    /// </summary>
    private static SceneObject Tile(MenuFixture f, int level) =>
        level <= MainMenu.FirstPageButtons ? f.Menu.LevelChildSelctionPanel[0]!.GetChild(level - 1) : f.Menu.LevelChildSelctionPanel[1]!.GetChild(level - 1 - MainMenu.FirstPageButtons);

    /// <summary>The tile's three star images: "-" hidden, "*" earned, "o" the scene's own picture.</summary>
    private static string Stars(SceneObject tile)
    {
        // Relies on the star images being the tile's first three children, in order. A hidden star
        // gives "-" whatever picture it has.
        var s = "";
        for (int k = 0; k < 3; k++)
        {
            var star = tile.GetChild(k);
            s += !star.ActiveSelf ? "-" : star.GetComponent<Image>()!.Picture == "star" ? "*" : "o";
        }
        return s;
    }

    /// <summary>
    /// A saved count of n opens levels up to n + 1: with 0 saved only level 1 is open, with 5 saved
    /// level 6 still is, and with -1 none are. More than three saved stars still fill just the
    /// three images.
    /// </summary>
    [Theory]
    // saved levels, level, its saved stars, open?, star images
    [InlineData(0, 1, 0, true, "ooo")]
    [InlineData(0, 2, 0, false, "---")]
    [InlineData(0, 2, 3, false, "---")]   // a locked level shows no stars, whatever was saved
    [InlineData(5, 4, 2, true, "**o")]
    [InlineData(5, 6, 3, true, "***")]
    [InlineData(5, 6, 7, true, "***")]
    [InlineData(29, 30, 1, true, "*oo")]
    [InlineData(29, 31, 0, false, "ooo")] // page 0's children from 30 on are past the lock pass
    [InlineData(29, 34, 0, false, "---")] // page 1's first 30 are visited and stay locked
    [InlineData(-1, 1, 0, false, "---")]
    public void Grid_OpensUpToTheSavedLevels_WithTheirStars(int levels, int level, int stars, bool open, string images)
    {
        using var f = new MenuFixture(seed: s =>
        {
            s.SetInt(StoredKeys.Levels, levels);
            s.SetInt(StoredKeys.Star(level), stars);
        });
        f.Frames(1);
        var tile = Tile(f, level);
        Assert.Equal(open, tile.GetComponent<Button>()!.Interactable);
        Assert.Equal(images, Stars(tile));
        // The log counts levels from 0, so level 4 with two stars is logged as "3 : 2".
        if (open) Assert.True(f.Engine.Log.Contains($"{level - 1} : {stars}"));
    }

    [Fact]
    public void ALevelWithoutACourse_StaysLocked_AndSaysSo()
    {
        // No grid level whose file is missing opens, whatever the saved count.
        var own = GameContent.Load();
        // Takes the first level whose course file is absent; when none is absent, the loop below
        // has nothing to visit.
        var missing = Enumerable.Range(1, GameLevels.Count).Where(l => !File.Exists(own.CourseFile(l))).Take(1);
        // With 33 levels saved, progress alone would open the tile, so a closed one must come from
        // the absent course.
        using var f = new MenuFixture(seed: s => s.SetInt(StoredKeys.Levels, 33), courses: null);
        f.Frames(2);
        Assert.True(Tile(f, 1).GetComponent<Button>()!.Interactable);
        foreach (int level in missing)
        {
            var tile = Tile(f, level);
            Assert.False(tile.GetComponent<Button>()!.Interactable, $"level {level}");
            // The "soon" sign stands in for the lock, so the player can tell a level that has no
            // course from one not yet reached.
            Assert.True(tile.FindChild("soon")!.ActiveSelf);
            Assert.False(tile.FindChild("lock")!.ActiveSelf);
        }
        Assert.Equal(0, f.Engine.Log.ErrorCount);
    }

    [Fact]
    public void PageOne_IsThePlayersCourses_OpenWhereACourseIs_WhateverTheSavedLevels()
    {
        using var f = new MenuFixture(seed: s =>
        {
            // Stars and the finished mark of a player's course are stored under its file name, so
            // they go with the file and not with its place on the page.
            s.SetInt(StoredKeys.Levels, 33);
            s.SetInt(Game.Content.PlayerCourses.StarsKey("b.json"), 2);
            s.SetInt(Game.Content.PlayerCourses.FinishedKey("b.json"), 1);
        }, courses: 34, before: null, playerCourses: ["A", "B"]);
        f.Frames(1);
        Assert.True(Tile(f, 33).GetComponent<Button>()!.Interactable);
        var (a, b, third) = (Tile(f, 34), Tile(f, 35), Tile(f, 36));
        // Course A has nothing saved, yet it is open with three unearned stars; B shows its two
        // stars and the finished mark.
        Assert.Equal(("course-1", "A", "ooo"), (a.Name, a.FindChild("name")!.GetComponent<Text>()!.Value, Stars(a)));
        Assert.Equal(("B", "**o", true), (b.FindChild("name")!.GetComponent<Text>()!.Value, Stars(b), b.FindChild("finished")!.ActiveSelf));
        Assert.True(a.GetComponent<Button>()!.Interactable);
        // Two courses fill two tiles, so the third stays closed and shows no stars, even with 33
        // levels saved.
        Assert.False(third.GetComponent<Button>()!.Interactable);
        Assert.Equal("---", Stars(third));
    }

    /// <summary>
    /// The counts reach past the last tile, up to int.MaxValue, where adding one would overflow.
    /// The menu must still start without an error.
    /// </summary>
    [Theory]
    [InlineData(34)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(int.MaxValue)]
    public void ASavedLevelsPastTheGrid_OpensTheGrid_AndTheMenuStartsWhole(int levels)
    {
        using var f = new MenuFixture(seed: s => s.SetInt(StoredKeys.Levels, levels), courses: null);
        f.Frames(1);
        Assert.Equal(0, f.Engine.Log.ErrorCount);
        Assert.True(Tile(f, 1).GetComponent<Button>()!.Interactable);
        Assert.NotEqual("", f.Menu.hintsText!.Value); // set at the end of the first frame's start
    }

    /// <summary>
    /// A shown first page wins: it gives way to the second even when both were on. With only the
    /// second shown the first comes back, and with neither shown nothing is turned on.
    /// </summary>
    [Theory]
    // pages shown before, pages shown after "Lback"
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, true)]
    public void Lback_SwitchesPages(bool first, bool second, bool firstAfter, bool secondAfter)
    {
        using var f = new MenuFixture();
        f.Frames(1);
        var pages = f.Menu.LevelChildSelctionPanel;
        pages[0]!.SetActive(first);
        pages[1]!.SetActive(second);
        // Goes straight to the button dispatch, since the level panel has not been opened and its
        // pages are set by hand.
        f.Menu.MainMenuButtons("Lback");
        Assert.Equal((firstAfter, secondAfter), (pages[0]!.ActiveSelf, pages[1]!.ActiveSelf));
    }

    [Fact]
    public void ChoosingALevel_LoadsItBehindTheLoadingPanel_WithTheLivesOfTheBikeOnShow()
    {
        using var f = new MenuFixture(seed: s => s.SetInt(StoredKeys.Lives, 3), script: "0.2 tap Escape\n");
        f.Engine.BackgroundLoadSeconds = 0.5f; // a slow load, as a slower machine's, to see what goes on behind the panel
        f.Frames(1);
        MainMenu.CurrentBike = 2; // confirmed in an earlier visit; the garage shows bike 0 now
        f.Tap("career");
        f.Tap("1");
        Assert.Equal("LevelSelctionPanel LoadingPanel", f.Shown());
        Assert.Equal(1, MainMenu.CurrentLevel);
        // Lives come from bike 0, the one on show, plus the 3 saved: 2 + 3 = 5. CurrentBike is not
        // touched by this and is still 2 once the level is up.
        Assert.Equal(Lives.BaseLives(0) + 3, MainMenu.Currentlives);
        var bar = f.Menu.LoadingPanel!.GetComponentInChildren<ProgressBar>()!;
        // About 0.3 s of a 0.5 s load puts the bar near 0.6, hence the wide range. The Escape at
        // 0.2 s falls inside this wait.
        f.Seconds(0.3);
        Assert.InRange(bar.Value, 0.3f, 0.9f);
        Assert.Equal(GameScenes.MainMenu, f.Engine.CurrentScene.Name);
        // Escape during the load acts on the grid under the loading panel; the load goes on.
        Assert.Equal("garagePanel StoreUpgradePanel LoadingPanel", f.Shown());
        // This brings the wait to 0.6 s, past the 0.5 s load, so the level must now be the current
        // scene.
        f.Seconds(0.3);
        Assert.Equal(GameScenes.Level, f.Engine.CurrentScene.Name);
        Assert.Equal(2, MainMenu.CurrentBike);
        Assert.Equal(0, f.Engine.Log.ErrorCount);
    }
}
