/*
 * Checks that a course survives the trip from draft to JSON text and back through CourseFile.Parse
 * without losing anything. Three sources feed the same round trip: a draft built with the editor's
 * own palette, a hand-written file using fields the editor does not touch, and the course files
 * beside the program.
 */
using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Game.Editor;

namespace StuntRidge.Game.Tests.Editor;

public class CourseWriterTests
{
    /// <summary>One piece of every kind the palette offers, each changed from its defaults where it can be.</summary>
    internal static CourseDraft EveryPiece()
    {
        var editing = new CourseEditing(CourseDraft.New("Every Piece"));
        float x = 0f;
        foreach (var kind in EditorKinds.All)
        {
            // CourseDraft.New already brings a finish, and the loader refuses a second one.
            if (kind.Kind == PieceKind.Finish) continue;
            x += 6f;
            int i = editing.Place(kind.Kind, new Vector2(x, kind.Kind is PieceKind.Block ? 6f : 1f));
            // Turning and resizing are tried only where the palette entry allows them.
            if (kind.Turns) editing.Rotate(i, 5f);
            if (kind.Resizes) editing.Resize(i, new Vector2(kind.NewSize.X + 1f, kind.NewSize.Y + 0.5f));
        }
        editing.SetFloor("snow");
        return editing.Course;
    }

    [Fact]
    public void EveryPiece_WrittenAndLoaded_IsTheSameCourse()
    {
        var draft = EveryPiece();
        // The loop adds All.Count − 1 pieces to the ground and finish already there, which makes
        // All.Count + 1.
        Assert.Equal(EditorKinds.All.Count + 1, draft.Pieces.Length); // the new course's ground too
        var text = CourseWriter.Write(draft);
        var loaded = CourseFile.Parse(text, "every.json", PlayerCourses.Level);
        Assert.Equal("snow", loaded.Floor);
        Assert.Equal(draft, CourseDraft.From(loaded));
        // Writing the reloaded course must give the same text, so repeated saves don't alter a
        // file.
        Assert.Equal(text, CourseWriter.Write(CourseDraft.From(loaded)));
        // Goes by the enum, not the palette, so a new PieceKind that the palette lacks fails here.
        foreach (var kind in Enum.GetValues<PieceKind>()) Assert.Contains(loaded.Pieces, p => p.Kind == kind);
    }

    [Fact]
    public void Write_KeepsWhatAFileFromElsewhereSets_ThatTheEditorDoesNotTouch()
    {
        var text = """
            { "name": "Far", "start": [0, 0], "seed": 7, "medals": { "gold": 20, "silver": 25.5, "bronze": 30 }, "pieces": [
              { "kind": "ground", "position": [0, -0.5, 1], "size": [40, 1, 9], "look": "sand" },
              { "kind": "block", "position": [5, 3], "size": [2, 2], "tag": "Ground" },
              { "kind": "ramp", "position": [9, 1], "size": [6, 2], "direction": "down", "flatTop": 1, "curve": 1.5 },
              { "kind": "prop", "position": [3, 0, 8], "size": [2, 3], "shape": "pine" },
              { "kind": "finish", "position": [18, 2.5], "size": [2, 5] } ] }
            """;
        var course = CourseFile.Parse(text, "far.json");
        var again = CourseFile.Parse(CourseWriter.Write(CourseDraft.From(course)), "far.json");
        Assert.Equal((course.Seed, course.Medals), (again.Seed, again.Medals));
        // Pieces are compared by index, so their order must survive as well.
        for (int i = 0; i < course.Pieces.Count; i++) Assert.Equal(course.Pieces[i], again.Pieces[i]);
    }

    /// <summary>
    /// One case per file, sorted ordinally so the order depends on neither the file system nor the
    /// culture. Only bare names are passed; the test joins the folder again.
    /// </summary>
    public static TheoryData<string> ShippedCourses() =>
        [.. Directory.GetFiles(CourseFile.DirectoryBesideProgram, "*.json").Select(p => Path.GetFileName(p)).Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(ShippedCourses))]
    public void EveryShippedCourse_OpenedAndWrittenByTheEditor_ReadsTheSame(string file)
    {
        var course = CourseFile.Load(Path.Combine(CourseFile.DirectoryBesideProgram, file));
        var again = CourseFile.Parse(CourseWriter.Write(CourseDraft.From(course)), file);
        Assert.Equal((course.Name, course.Start, course.Seed, course.Floor, course.Medals, course.Sky), (again.Name, again.Start, again.Seed, again.Floor, again.Medals, again.Sky));
        Assert.Equal(course.Pieces, again.Pieces);
    }
}
