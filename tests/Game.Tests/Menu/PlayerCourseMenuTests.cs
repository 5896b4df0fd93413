/*
 * Checks the player's own courses from the menu: deleting, riding and editing one through its
 * tile, and importing a course file by a command-line option. The fixture writes the named courses
 * into the data folder as a.json, b.json and so on before the engine starts. The menu tests then
 * reach a tile by tapping career, Lback and the numbered course button, and judge the result by
 * files on disk, menu state or the scene reached.
 */
using StuntRidge.Game;
using StuntRidge.Game.Content;
using StuntRidge.Game.Editor;
using StuntRidge.Game.Hosting;

namespace StuntRidge.Game.Tests.Menu;

public sealed class PlayerCourseMenuTests
{
    private static string Folder(MenuFixture f) => PlayerCourses.Folder(f.DataDir);

    [Fact]
    public void ACourseTile_IsDeletedWithItsBestRunOnlyAfterTheQuestion_AndThePageIsMadeAnewWithoutIt()
    {
        using var f = new MenuFixture(playerCourses: ["Alpha", "Beta"]);
        var bestRun = Path.Combine(f.DataDir, "replays", PlayerCourses.BestRunName("a.json"));
        // The test makes the replays folder itself. The text is no real run; only the file's
        // existence is checked later.
        Directory.CreateDirectory(Path.GetDirectoryName(bestRun)!);
        File.WriteAllText(bestRun, "a best run");
        f.Frames(1);
        f.Tap("career");
        f.Tap("Lback");
        f.Tap("course-1");
        Assert.Equal("Alpha", f.Menu.CourseTitle!.Value);
        f.Tap("delete-course");
        Assert.True(f.Menu.DeleteQuestion!.ActiveSelf);
        // Declining must leave the file alone and let the question be asked again, so
        // delete-course is tapped a second time before confirming.
        f.Tap("keep-course");
        Assert.True(File.Exists(Path.Combine(Folder(f), "a.json")));
        f.Tap("delete-course");
        f.Tap("confirm-delete");
        f.Frames(2);
        Assert.False(File.Exists(Path.Combine(Folder(f), "a.json")));
        Assert.False(File.Exists(bestRun));
        // Back on the page of courses, where Beta is the first tile now.
        Assert.True(f.Menu.LevelChildSelctionPanel[1]!.ActiveInHierarchy);
        Assert.Equal("Beta", f.Menu.Courses.Single().Name);
        // With one course left the second tile's button is still there but cannot be pressed;
        // Button would fail the test if it were gone.
        Assert.False(f.Button("course-2").Interactable);
    }

    [Theory]
    [InlineData("ride-course", GameScenes.Level)]
    [InlineData("edit-course", GameScenes.Editor)]
    public void ACourseTile_OpensTheCourseInTheLevelOrTheEditor(string button, string scene)
    {
        using var f = new MenuFixture(playerCourses: ["Alpha"]);
        f.Frames(1);
        f.Tap("career");
        f.Tap("Lback");
        f.Tap("course-1");
        f.Tap(button);
        f.Frames(3);
        Assert.Equal(scene, f.Engine.CurrentScene.Name);
        // A player's course has no number of its own in the grid: CurrentLevel holds the shared
        // value PlayerCourses.Level, and Riding tells which course it is.
        if (scene == GameScenes.Level)
        {
            Assert.Equal(PlayerCourses.Level, Game.Menu.MainMenu.CurrentLevel);
            Assert.Equal("Alpha", PlayerCourses.Riding!.Name);
            Assert.False(PlayerCourses.TestRide);
        }
        else Assert.Equal(("Alpha", "a.json"), (EditorSession.Current!.Editing.Course.Name, EditorSession.Current.FileName));
        Assert.Equal(0, f.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Import_OnTheCommandLine_TakesAGoodFile_AndRefusesABadOneWithItsFault()
    {
        using var f = new MenuFixture();
        var good = Path.Combine(f.DataDir, "shared.json");
        File.WriteAllText(good, CourseWriter.Write(CourseDraft.New("From A Friend")));
        // Creating the engine does the import, so no frame is run. The stored name comes from the
        // course's name, not the file's: shared.json holding "From A Friend" becomes
        // from-a-friend.json.
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", f.DataDir, "--import", good, "--scene", "MainMenu"]));
        Assert.True(File.Exists(Path.Combine(Folder(f), "from-a-friend.json")));

        // The star has no index field. The message must name the piece, counted from 0, and the
        // field, so a player can find the fault.
        File.WriteAllText(good, """{ "name": "x", "start": [0, 0], "pieces": [ { "kind": "star", "position": [1, 1] } ] }""");
        var ex = Assert.Throws<ArgumentException>(() => GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", f.DataDir, "--import", good])));
        Assert.Contains("piece 0 (star), field 'index'", ex.Message);
    }
}
