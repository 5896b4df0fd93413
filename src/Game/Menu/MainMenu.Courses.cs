using System.Globalization;
using StuntRidge.Game.Content;
using StuntRidge.Game.Editor;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Menu;

/// <summary>
/// The player's courses on the grid's second page: a tile a course, each ridden in the level scene or
/// opened in the editor, or deleted after a confirmation; "New course" and the main panel's "Editor" open
/// the editor.
/// </summary>
public sealed partial class MainMenu
{
    /// <summary>The courses the second page shows, tile by tile (as listed when the menu was built).</summary>
    public IReadOnlyList<PlayerCourseEntry> Courses = [];
    /// <summary>The player's courses/ folder; null when the game keeps no data folder.</summary>
    public string? CoursesFolder;
    /// <summary>The dialog of a chosen course, its title and its note (why it cannot be ridden).</summary>
    public SceneObject? CourseActions;
    public Text? CourseTitle;
    public Text? CourseNote;
    public Button? RideCourse, EditCourse;
    /// <summary>The question before a course is deleted.</summary>
    public SceneObject? DeleteQuestion;
    public Text? DeleteText;

    private PlayerCourseEntry? chosenCourse;

    /// <summary>The main panel's "Editor": back to the course on the editor's bench, or a new one.</summary>
    public void OpenEditor() => Engine.LoadScene(GameScenes.EditorIndex);

    /// <summary>The second page's "New course".</summary>
    public void NewCourse()
    {
        EditorSession.Current = null;
        Engine.LoadScene(GameScenes.EditorIndex);
    }

    /// <summary>A course tile: the dialog to ride, edit or delete the course of tile <paramref name="tile"/> (from 0).</summary>
    public void ChooseCourse(int tile)
    {
        if ((uint)tile >= (uint)Courses.Count) return;
        chosenCourse = Courses[tile];
        CourseTitle!.Value = chosenCourse.Name;
        CourseNote!.Value = chosenCourse.Error ?? Stars(chosenCourse);
        CourseNote.Color = chosenCourse.Error is null ? UiKit.Muted : UiKit.Bad;
        RideCourse!.Interactable = chosenCourse.Error is null;
        EditCourse!.Interactable = chosenCourse.Error is null;
        CourseActions!.SetActive(true);
    }

    private string Stars(PlayerCourseEntry e)
    {
        var settings = Engine.Settings;
        if (settings.GetInt(PlayerCourses.FinishedKey(e.FileName)) == 0) return "Not ridden to the finish yet.";
        int stars = settings.GetInt(PlayerCourses.StarsKey(e.FileName));
        return "Finished, best " + stars.ToString(CultureInfo.InvariantCulture) + (stars == 1 ? " star." : " stars.");
    }

    /// <summary>The buttons of the course dialog and of the question before a delete, by name.</summary>
    public void CourseButtons(string name)
    {
        if (chosenCourse is not { } c || CoursesFolder is not { } folder) return;
        var path = Path.Combine(folder, c.FileName);
        switch (name)
        {
            case "ride-course":
                if (Load(path) is not { } course) break;
                PlayerCourses.Ride(course, path, testRide: false);
                PlayerCourses.OpenList = true;
                CourseEditor.StartRun(Engine);
                Engine.LoadSceneInBackground(GameScenes.LevelIndex);
                LoadingPanel!.SetActive(true);
                break;
            case "edit-course":
                if (Load(path) is not { } draft) break;
                EditorSession.Current = new EditorSession(CourseDraft.From(draft), c.FileName);
                Engine.LoadScene(GameScenes.EditorIndex);
                break;
            case "delete-course":
                DeleteText!.Value = "Delete \"" + c.Name + "\"? It cannot be undone.";
                DeleteQuestion!.SetActive(true);
                break;
            case "confirm-delete":
                try
                {
                    PlayerCourses.Delete(folder, c.FileName);
                    PlayerCourses.ForgetRecords(Engine.Settings, c.FileName);
                    // Its best run goes with it, or a new course of the same name would ride beside its ghost.
                    var best = Path.Combine(Path.GetDirectoryName(folder)!, Replay.RunReplay.FolderName, PlayerCourses.BestRunName(c.FileName));
                    if (File.Exists(best)) File.Delete(best);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"Courses: {c.FileName} could not be deleted: {ex.Message}"); }
                // The page is made anew without it.
                PlayerCourses.OpenList = true;
                Engine.LoadScene(GameScenes.MainMenuIndex);
                break;
            case "keep-course":
                DeleteQuestion!.SetActive(false);
                break;
            case "close-course":
                DeleteQuestion!.SetActive(false);
                CourseActions!.SetActive(false);
                break;
        }
    }

    private CourseDefinition? Load(string path)
    {
        try { return CourseFile.Load(path, PlayerCourses.Level); }
        catch (CourseFormatException ex)
        {
            CourseNote!.Value = ex.Message;
            CourseNote.Color = UiKit.Bad;
            return null;
        }
    }
}
