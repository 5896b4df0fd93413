using System.Globalization;
using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Game.Editor;
using StuntRidge.Game.Menu;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Scenes;

/// <summary>The menu's parts for the player's courses: the main panel's "Editor", the second page's tiles and "New course", and the course dialog.</summary>
public static partial class MenuScene
{
    /// <summary>
    /// "Editor", at the end of the row of links: held by the last link (child 9), so the main panel keeps its
    /// children by index, the reward notice (child 10) is drawn over it, and "Play" stays the first button.
    /// </summary>
    private static void EditorButton(SceneObject lastLink, MainMenu menu) =>
        SceneKit.Button(lastLink, nameof(MainMenu.OpenEditor), "Editor", TopLeft, new Vector2(184f, 0f), new Vector2(190f, 50f), menu.OpenEditor, UiKit.ButtonBlue, "flag", 22f);

    /// <summary>
    /// The second page: a tile for each of the player's courses (named "course 1" on), with its name and best
    /// stars, open whenever the course is there; the tiles past the last course stay locked and empty.
    /// Children of a tile: 0 to 2 the star images, then the name and the finished mark.
    /// </summary>
    private static void CourseTiles(SceneObject page, MainMenu menu, Vector2 tileSize, float gap)
    {
        var settings = page.Scene.Engine.Settings;
        menu.CoursesFolder = settings.FilePath is { } file && Path.GetDirectoryName(file) is { } data ? PlayerCourses.Folder(data) : null;
        menu.Courses = menu.CoursesFolder is { } folder ? PlayerCourses.List(folder) : [];
        const int columns = 10;
        var size = new Vector2(tileSize.X + 14f, tileSize.Y);
        float width = columns * size.X + (columns - 1) * gap;
        for (int i = 0; i < SecondPageButtons; i++)
        {
            int tile = i;
            var entry = i < menu.Courses.Count ? menu.Courses[i] : null;
            int row = i / columns, col = i % columns;
            var at = new Vector2(-width / 2f + size.X / 2f + col * (size.X + gap), -150f + row * (size.Y + 18f));
            var b = SceneKit.Button(page, "course-" + (i + 1).ToString(CultureInfo.InvariantCulture), "", Center, at, size, () => menu.ChooseCourse(tile),
                entry?.Error is null ? new Color(0.55f, 0.33f, 0.78f) : new Color(0.55f, 0.25f, 0.25f));
            b.DisabledColor = new Color(0.25f, 0.27f, 0.32f, 0.5f);
            b.Interactable = entry is not null;
            int stars = entry is null ? 0 : settings.GetInt(PlayerCourses.StarsKey(entry.FileName));
            for (int k = 0; k < 3; k++)
                UiKit.Picture(b.SceneObject, "star " + (k + 1), stars > k ? "star" : "star-empty", BottomCenter, new Vector2((k - 1) * 26f, -12f), new Vector2(24f, 24f), Color.FromHex("#FFD23F"))
                    .SceneObject.SetActive(entry is not null);
            var name = UiKit.Label(b.SceneObject, "name", entry?.Name ?? "", Center, new Vector2(0f, -14f), new Vector2(size.X - 10f, 64f), 16f, bold: true);
            name.WordWrap = true;
            var done = UiKit.Picture(b.SceneObject, "finished", "trophy", TopRight, new Vector2(-4f, 4f), new Vector2(22f, 22f), UiKit.Accent).SceneObject;
            done.SetActive(entry is not null && settings.GetInt(PlayerCourses.FinishedKey(entry.FileName)) != 0);
        }
        // In the row of the page switch, clear of the tiles and of the career line under the title.
        SceneKit.Button(page, nameof(MainMenu.NewCourse), "New course", BottomCenter, new Vector2(320f, -92f), new Vector2(260f, 60f), menu.NewCourse, UiKit.Good, "flag", 22f);
        UiKit.Label(page, "courses note", menu.Courses.Count == 0
                ? "Build a course of your own in the editor: it shows here once saved."
                : "Tap one of your courses to ride it, open it in the editor or delete it.",
            BottomCenter, new Vector2(-350f, -92f), new Vector2(330f, 60f), 17f, TextAlign.Right, color: UiKit.Muted).WordWrap = true;
    }

    private static void CourseDialog(SceneObject canvas, MainMenu menu)
    {
        var (root, box) = UiKit.Dialog(canvas, "course actions", new Vector2(560f, 330f));
        menu.CourseActions = root;
        menu.CourseTitle = UiKit.Label(box, "title", "", TopCenter, new Vector2(0f, 22f), new Vector2(520f, 50f), 34f, bold: true, color: UiKit.Accent);
        menu.CourseNote = UiKit.Label(box, "note", "", TopCenter, new Vector2(0f, 80f), new Vector2(520f, 70f), 19f, color: UiKit.Muted);
        menu.CourseNote.WordWrap = true;
        Button Action(SceneObject parent, string name, string caption, Vector2 offset, Color color, string? picture = null) =>
            SceneKit.Button(parent, name, caption, Center, offset, new Vector2(160f, 60f), () => menu.CourseButtons(name), color, picture, 22f);
        menu.RideCourse = Action(box, "ride-course", "Ride", new Vector2(-175f, 50f), UiKit.Good, "play");
        menu.EditCourse = Action(box, "edit-course", "Edit", new Vector2(0f, 50f), UiKit.ButtonBlue, "flag");
        Action(box, "delete-course", "Delete", new Vector2(175f, 50f), UiKit.Bad);
        SceneKit.Button(box, "close-course", "Close", BottomCenter, new Vector2(0f, -18f), new Vector2(200f, 48f), () => menu.CourseButtons("close-course"),
            new Color(0.35f, 0.38f, 0.45f), fontSize: 20f);
        root.SetActive(false);

        var (question, qbox) = UiKit.Dialog(root, "delete question", new Vector2(520f, 220f));
        menu.DeleteQuestion = question;
        menu.DeleteText = UiKit.Label(qbox, "text", "", TopCenter, new Vector2(0f, 26f), new Vector2(480f, 80f), 24f);
        menu.DeleteText.WordWrap = true;
        Action(qbox, "confirm-delete", "Delete", new Vector2(-100f, 50f), UiKit.Bad);
        Action(qbox, "keep-course", "Keep", new Vector2(100f, 50f), UiKit.Good);
        question.SetActive(false);
    }
}
