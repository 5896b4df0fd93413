using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Game.Level;
using StuntRidge.Game.State;

namespace StuntRidge.Game.Tests.Content;

public class CourseFileTests
{
    /// <summary>
    /// Given to Parse as the file name only, since the text is passed in directly. Inside this
    /// class the name hides System.IO.File.
    /// </summary>
    private const string File = "bad.json";

    // Each row: a course text, then where the fault must be reported (piece index and kind, field).
    public static TheoryData<string, string, int?, string?, string?> BadFiles => new()
    {
        { "not JSON", """{ "name": "Test", "pieces": [ """, null, null, null },
        { "root not an object", "[1, 2]", null, null, null },
        { "nested too deep", CourseText.With("{ \"kind\": \"ground\", \"position\": " + new string('[', 70) + new string(']', 70) + " }"), null, null, null },
        { "missing name", """{ "start": [0, 0], "pieces": [] }""", null, null, "name" },
        { "start of one number", """{ "name": "T", "start": [0], "pieces": [] }""", null, null, "start" },
        { "a sky of no kind", """{ "name": "T", "start": [0, 0], "sky": "sunrise", "pieces": [] }""", null, null, "sky" },
        { "a sky as a number", """{ "name": "T", "start": [0, 0], "sky": 2, "pieces": [] }""", null, null, "sky" },
        { "unknown top-level field", """{ "name": "T", "start": [0, 0], "pieces": [], "gravity": 9 }""", null, null, "gravity" },
        { "no finish", CourseText.Course(CourseText.Ground), null, null, "pieces" },
        { "unknown kind", CourseText.With("""{ "kind": "trampoline", "position": [0, 0], "size": [1, 1] }"""), 0, null, "kind" },
        { "kind not a string", CourseText.With("""{ "kind": 3, "position": [0, 0] }"""), 0, null, "kind" },
        { "missing position", CourseText.With("""{ "kind": "ramp", "size": [8, 2] }"""), 0, "ramp", "position" },
        { "position as text", CourseText.With("""{ "kind": "ground", "position": "0,0", "size": [8, 1] }"""), 0, "ground", "position" },
        { "position with a string", CourseText.With("""{ "kind": "ground", "position": [0, "1"], "size": [8, 1] }"""), 0, "ground", "position" },
        { "missing size", CourseText.With("""{ "kind": "block", "position": [5, 1] }"""), 0, "block", "size" },
        { "zero height", CourseText.With("""{ "kind": "ground", "position": [0, 0], "size": [10, 0] }"""), 0, "ground", "size" },
        { "negative depth", CourseText.With("""{ "kind": "water", "position": [0, 0], "size": [10, 1, -2] }"""), 0, "water", "size" },
        { "four numbers", CourseText.With("""{ "kind": "ground", "position": [0, 0], "size": [1, 1, 1, 1] }"""), 0, "ground", "size" },
        { "infinite angle", CourseText.With("""{ "kind": "ramp", "position": [0, 0], "size": [8, 2], "angle": 1e999 }"""), 0, "ramp", "angle" },
        { "beyond float", CourseText.With("""{ "kind": "ground", "position": [1e39, 0], "size": [8, 1] }"""), 0, "ground", "position" },
        { "angle as text", CourseText.With("""{ "kind": "ramp", "position": [0, 0], "size": [8, 2], "angle": "20" }"""), 0, "ramp", "angle" },
        { "misspelt field", CourseText.With("""{ "kind": "ramp", "position": [0, 0], "size": [8, 2], "angel": 20 }"""), 0, "ramp", "angel" },
        { "field of another kind", CourseText.With("""{ "kind": "ground", "position": [0, 0], "size": [8, 1], "index": 1 }"""), 0, "ground", "index" },
        { "unknown look", CourseText.With("""{ "kind": "ground", "position": [0, 0], "size": [8, 1], "look": "lava" }"""), 0, "ground", "look" },
        { "block with a misspelt tag", CourseText.With("""{ "kind": "block", "position": [5, 1], "size": [1, 1], "tag": "Gound" }"""), 0, "block", "tag" },
        { "ground retagged", CourseText.With("""{ "kind": "ground", "position": [0, 0], "size": [8, 1], "tag": "Road" }"""), 0, "ground", "tag" },
        { "star without index", CourseText.With("""{ "kind": "star", "position": [0, 1] }"""), 0, "star", "index" },
        { "star index 0", CourseText.With("""{ "kind": "star", "position": [0, 1], "index": 0 }"""), 0, "star", "index" },
        { "star index 4", CourseText.With("""{ "kind": "star", "position": [0, 1], "index": 4 }"""), 0, "star", "index" },
        { "star index 1.5", CourseText.With("""{ "kind": "star", "position": [0, 1], "index": 1.5 }"""), 0, "star", "index" },
        { "two stars 2", CourseText.With("""{ "kind": "star", "position": [0, 1], "index": 2 }""", """{ "kind": "star", "position": [9, 1], "index": 2 }"""), 1, "star", "index" },
        { "two finishes", CourseText.With(CourseText.Finish), 2, "finish", "kind" },
        { "flat top as long as the ramp", CourseText.With("""{ "kind": "ramp", "position": [0, 0], "size": [8, 2], "flatTop": 8 }"""), 0, "ramp", "flatTop" },
        { "curve and flat top longer than the ramp", CourseText.With("""{ "kind": "ramp", "position": [0, 0], "size": [8, 2], "flatTop": 3, "curve": 5 }"""), 0, "ramp", "curve" },
        { "ramp direction sideways", CourseText.With("""{ "kind": "ramp", "position": [0, 0], "size": [8, 2], "direction": "left" }"""), 0, "ramp", "direction" },
        { "prop without shape", CourseText.With("""{ "kind": "prop", "position": [0, 0, 10], "size": [2, 3] }"""), 0, "prop", "shape" },
        { "piece not an object", CourseText.With("42"), 0, null, null },
        { "sign without text", CourseText.With("""{ "kind": "sign", "position": [5, 0, 3] }"""), 0, "sign", "text" },
        { "sign naming no action", CourseText.With("""{ "kind": "sign", "position": [5, 0, 3], "text": "press {fly}" }"""), 0, "sign", "text" },
        { "sign with an open brace", CourseText.With("""{ "kind": "sign", "position": [5, 0, 3], "text": "press {jump" }"""), 0, "sign", "text" },
        { "signal without a group", CourseText.With("""{ "kind": "signal", "position": [5, 0, 2] }"""), 0, "signal", "group" },
        { "signal in no such group", CourseText.With("""{ "kind": "signal", "position": [5, 0, 2], "group": "Lvl15Chks" }"""), 0, "signal", "group" },
        { "a fourth signal in a group", CourseText.With(Signal(3, "Lvl2Chks"), Signal(6, "Lvl2Chks"), Signal(9, "Lvl2Chks"), Signal(12, "Lvl2Chks")), 3, "signal", "group" },
    };

    /// <summary>
    /// The doubled braces are the holes and single braces are JSON. x is written in the current
    /// culture, so pass whole numbers, as the callers here do.
    /// </summary>
    private static string Signal(float x, string group) => $$"""{ "kind": "signal", "position": [{{x}}, 0, 2], "group": "{{group}}" }""";

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Parse_RefusesFaultyFile_NamingFilePieceAndField(string why, string text, int? piece, string? kind, string? field)
    {
        var ex = Assert.Throws<CourseFormatException>(() => CourseFile.Parse(text, File));

        Assert.True(ex.Message.StartsWith(File + ":") || ex.Message.StartsWith(File + ","), $"{why}: {ex.Message}");
        Assert.Equal(piece, ex.PieceIndex);
        Assert.Equal(kind, ex.PieceKind);
        Assert.Equal(field, ex.Field);
        if (piece is { } i) Assert.Contains(kind is null ? $"piece {i}" : $"piece {i} ({kind})", ex.Message);
        if (field is not null) Assert.Contains($"field '{field}'", ex.Message);
        if (why == "nested too deep") Assert.Contains("nests lists and objects more than 64 deep", ex.Message);
    }

    [Theory]
    [InlineData(10, "Lvl_5_NewChks", false)] // left untouched, authored off
    [InlineData(1, "LevelTest2Chks", false)]
    [InlineData(6, "Lvl2Chks", false)]
    [InlineData(8, "Lvl13Chks", false)]
    [InlineData(25, "Lvl25chks", false)]
    [InlineData(1, "Lvl13Chks", true)]       // left untouched, authored on
    [InlineData(5, "Lvl2Chks", true)]
    [InlineData(8, "Lvl_5_NewChks", true)]
    [InlineData(13, "Lvl14Chks", true)]
    public void Parse_ForALevel_RefusesASignalInAGroupTheLevelSwitchesOff(int level, string group, bool shown)
    {
        // The signal is the first piece given to With, so it is piece 0 in the parsed course and
        // in the error.
        var text = CourseText.With(Signal(5, "Lvl13Chks").Replace("Lvl13Chks", group));
        if (shown)
        {
            Assert.Equal(group, CourseFile.Parse(text, "course.json", level).Pieces[0].Group);
            return;
        }
        // The same text is parsed again below without a level and accepted, which proves that the
        // refusal comes from the level and not from a fault in the text.
        var ex = Assert.Throws<CourseFormatException>(() => CourseFile.Parse(text, "course.json", level));
        Assert.Equal((0, "signal", "group"), (ex.PieceIndex, ex.PieceKind, ex.Field));
        Assert.Contains($"level {level}", ex.Message);
        Assert.NotNull(CourseFile.Parse(text, "course.json")); // without a level only the name is checked
    }

    [Fact]
    public void Parse_KeepsASignsKeyNames_ForTheKeysOrTheControllerInUse()
    {
        var course = CourseFile.Parse(CourseText.With("""{ "kind": "sign", "position": [5, 0, 3], "text": "Hold {throttle}, then {jump} and {lean-back}" }"""), "ok.json");

        Assert.Equal("Hold {throttle}, then {jump} and {lean-back}", course.Pieces[0].Text);
        Assert.Equal("Hold \u2191, then Space and \u2190", KeyHints.Fill(course.Pieces[0].Text, Controls.KeyLabel));
        Assert.Equal("Hold X, then A and stick \u2190", KeyHints.Fill(course.Pieces[0].Text, Controls.PadHint));
    }

    [Fact]
    public void Parse_NumbersEachGroupsSignalsAndCheckpoints_InFileOrder()
    {
        var checkpoint = """{ "kind": "checkpoint", "position": [10, 0], "group": "Lvl12Chks" }""";
        // Each group has two counters, one for signals and one for checkpoints. The Lvl12Chks
        // signals at x = 3, 9 and 12 get 0, 1 and 2, and the checkpoint standing between the last
        // two gets 0 without using up a signal number. The Lvl13Chks signal starts again at 0.
        var course = CourseFile.Parse(CourseText.With(Signal(3, "Lvl12Chks"), Signal(6, "Lvl13Chks"), Signal(9, "Lvl12Chks"), checkpoint,
            Signal(12, "Lvl12Chks"), """{ "kind": "checkpoint", "position": [14, 0] }"""), "ok.json");

        // A checkpoint is numbered among its group's checkpoints, not its signals; one without a group has none.
        Assert.Equal([("Lvl12Chks", 0), ("Lvl13Chks", 0), ("Lvl12Chks", 1), ("Lvl12Chks", 0), ("Lvl12Chks", 2), ("", 0)],
            course.Pieces.Take(6).Select(p => (p.Group, p.GroupElement)));
        // The level check covers checkpoints as well as signals: this very checkpoint was accepted
        // above, where no level was given.
        var refused = Assert.Throws<CourseFormatException>(() => CourseFile.Parse(CourseText.With(checkpoint), "course10.json", 10));
        Assert.Equal((0, "checkpoint", "group"), (refused.PieceIndex, refused.PieceKind, refused.Field));
    }

    [Fact]
    public void Load_RefusesMissingFile_NamingIt()
    {
        // The process id makes it unlikely that a file of this name exists or that two test runs
        // meet on it.
        var path = Path.Combine(Path.GetTempPath(), $"no-such-course-{Environment.ProcessId}.json");

        // A missing file surfaces as the same exception type as a malformed one, so a caller needs
        // to handle just one. Its message starts with the bare file name, not the full path.
        var ex = Assert.Throws<CourseFormatException>(() => CourseFile.Load(path));

        Assert.StartsWith(Path.GetFileName(path), ex.Message);
    }

    [Fact]
    public void Parse_FillsDefaultsByKind()
    {
        var course = CourseFile.Parse(CourseText.With(
            """{ "kind": "star", "position": [3, 2], "index": 2 }""",
            """{ "kind": "block", "position": [6, 0.5], "size": [1, 1] }""",
            """{ "kind": "block", "position": [7, 0.5], "size": [1, 1], "tag": "water" }""",
            """{ "kind": "ramp", "position": [9, 1, 0.5], "size": [8, 2, 3], "angle": -5, "direction": "down", "flatTop": 2 }"""), "ok.json");

        var star = course.Pieces[0];
        // The tag is "star" joined with the index, which is why the index is required and limited
        // to 1, 2 and 3.
        Assert.Equal(("star2", 2, "gold"), (star.Tag, star.StarIndex, star.Look));
        // A position of two numbers gets z = 0, the riding plane.
        Assert.Equal(new Vector3(3, 2, 0), star.Position);
        Assert.Equal("Untagged", course.Pieces[1].Tag);
        // Only width and height were given, and the depth of 4 is the default. The ramp below
        // gives a depth of 3, and that is kept.
        Assert.Equal(new Vector3(1, 1, 4), course.Pieces[1].Size);
        // A block's tag may be overridden by the file, while one that leaves it out gets
        // "Untagged", as the block before it shows.
        Assert.Equal("water", course.Pieces[2].Tag);
        var ramp = course.Pieces[3];
        // The direction "down" becomes the Descending flag, and the angle keeps its sign.
        Assert.Equal((true, 2f, -5f, "Ground"), (ramp.Descending, ramp.FlatTop, ramp.Angle, ramp.Tag));
        Assert.Equal(new Vector3(8, 2, 3), ramp.Size);
        // With puts the finish last, so this also shows that the pieces stay in file order.
        Assert.Equal(PieceKind.Finish, course.Pieces[^1].Kind);
        Assert.Equal("ok.json", course.FileName);
    }

    [Fact]
    public void Course1_LoadsWithItsLandmarks()
    {
        var course = CourseFile.Load(CourseFile.PathOf(1));
        // Collects the course's pieces of one kind in file order. The checks that depend on
        // position or index therefore sort the result first.
        List<CoursePiece> Of(PieceKind kind) => course.Pieces.Where(p => p.Kind == kind).ToList();

        Assert.Equal(Vector2.Zero, course.Start);
        Assert.InRange(Of(PieceKind.Finish).Single().Position.X, 700f, 850f); // about 40 s at the bike's 21 units/s
        Assert.Equal([1, 2, 3], Of(PieceKind.Star).Select(s => s.StarIndex).Order());
        // Assert.Collection needs exactly one element per check, so this also fixes the number of
        // signals at two. The sort pairs each with its range whatever their order in the file.
        Assert.Collection(Of(PieceKind.Signal).Select(s => s.Position.X).Order(),
            x => Assert.InRange(x, 140f, 160f), x => Assert.InRange(x, 310f, 330f));
        Assert.NotEmpty(Of(PieceKind.Water));
        Assert.NotEmpty(Of(PieceKind.Fan));
        Assert.NotEmpty(Of(PieceKind.Block));
        Assert.NotEmpty(Of(PieceKind.Pipe));
        // Take-offs leave the lip at 15° to 25° (the slope above a rounded foot).
        var takeOffs = Of(PieceKind.Ramp).Where(r => !r.Descending).ToList();
        Assert.InRange(takeOffs.Count, 3, 8);
        foreach (var ramp in takeOffs)
        {
            // The last piece of the profile carries the main slope. Any pieces before it belong to
            // the rounded foot and would give a flatter angle.
            var main = RampProfile.Pieces(ramp)[^1];
            // Depends on the vertex order that RampProfile returns: vertex 2 has to be the upper
            // end of the slope and the last vertex the lower one. Reversed, the angle would come
            // out far outside the range.
            var slope = main[2] - main[^1];
            // Atan2 gives radians, converted here to degrees. A rise of 2 over a run of 6, for
            // example, is about 18.4° and passes.
            Assert.InRange(MathF.Atan2(slope.Y, slope.X) * 180f / MathF.PI, 15f, 25f);
        }
        // With a height of 1, the top of a level ground piece lies half a unit above the position
        // written in the file.
        Assert.All(Of(PieceKind.Ground), g => Assert.Equal(1f, g.Size.Y));
    }
}
