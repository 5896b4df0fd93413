/*
 * Checks that a course with numbers out of range, half a surrogate pair or bytes that are not
 * UTF-8 is refused with a CourseFormatException that says where, and that extremes inside the
 * bounds still load. The table rows go through CourseFile.Parse as text, the byte cases through
 * CourseFile.Load as files written to Dir. Two tests go further and start a headless engine on a
 * course01.json of their own: one measures the building of a very wide course, the other looks for
 * a refusal on the error panel. Both reset the static state before they create the engine.
 */
using System.Text;
using StuntRidge.Game.Content;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Scenes;
using StuntRidge.Game.Tests.Content;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Tests.Robustness;

/// <summary>Numbers and texts a course may not hold: refused with their place, before the builder sees them.</summary>
public sealed class CourseBoundsTests : InTempFolder
{

    /// <summary>
    /// The arguments are raw JSON pasted into the piece, so a row can hand in forms such as 1e-9
    /// unchanged. Text in extra lands right before the closing brace and must bring its own leading
    /// comma.
    /// </summary>
    private static string Ground(string position = "[0, -0.5]", string size = "[8, 1]", string extra = "") =>
        $$"""{ "kind": "ground", "position": {{position}}, "size": {{size}}{{extra}} }""";

    // Each row: a course text, then where the fault must be reported (piece index, field) and a word of the problem.
    public static TheoryData<string, string, int?, string?, string> Refused => new()
    {
        { "a piece a million out", CourseText.With(Ground("[1e6, 0]")), 0, "position", "from -10000 to 10000 in x" },
        { "ten million out", CourseText.With(Ground("[1e7, 0]")), 0, "position", "in x" },
        { "far up", CourseText.With(Ground("[0, 5000]")), 0, "position", "in y" },
        { "far behind", CourseText.With(Ground("[0, 0, -900]")), 0, "position", "in z" },
        { "a start far out", """{ "name": "T", "start": [-2e5, 0], "pieces": [] }""", null, "start", "in x" },
        { "too long", CourseText.With(Ground(size: "[20000, 1]")), 0, "size", "in x" },
        { "a hair thin", CourseText.With(Ground(size: "[8, 1e-9]")), 0, "size", "from 0.01" },
        { "zero deep", CourseText.With(Ground(size: "[8, 1, 0]")), 0, "size", "in z" },
        { "two turns", CourseText.With(Ground(extra: """, "angle": 720""")), 0, "angle", "from -360 to 360" },
        { "a huge flat top", CourseText.With("""{ "kind": "ramp", "position": [0, 0], "size": [8, 2], "flatTop": 1e8 }"""), 0, "flatTop", "from -10000" },
        { "a huge star index", CourseText.With("""{ "kind": "star", "position": [0, 1], "index": 2000000000 }"""), 0, "index", "from -1000000" },
        { "a lone surrogate in the name", """{ "name": "Ridge \ud800", "start": [0, 0], "pieces": [] }""", null, "name", "half a surrogate pair" },
        { "a lone surrogate in a look", CourseText.With(Ground(extra: """, "look": "\udc00" """)), 0, "look", "half a surrogate pair" },
        { "a lone surrogate in a field name", CourseText.With("""{ "kind": "ground", "\ud800": 1, "position": [0, 0], "size": [8, 1] }"""), 0, null, "half a surrogate pair" },
        { "a control character in the name", """{ "name": "Ridge\u0007", "start": [0, 0], "pieces": [] }""", null, "name", "U+0007" },
        { "a name of a thousand letters", $$"""{ "name": "{{new string('n', 1000)}}", "start": [0, 0], "pieces": [] }""", null, "name", "at most 200" },
        { "too many pieces", CourseText.Course(string.Join(",", Enumerable.Repeat(Ground(), CourseLimits.MaxPieces + 1))), null, "pieces", "at most 5000" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Parse_RefusesWhatIsOutOfBounds_NamingThePlace(string why, string text, int? piece, string? field, string problem)
    {
        // Parse gets the text itself; "bad.json" is only the name that its message must open with.
        var ex = Assert.Throws<CourseFormatException>(() => CourseFile.Parse(text, "bad.json"));

        Assert.True(ex.Message.StartsWith("bad.json"), ex.Message);
        // Both halves of the place must match, nulls included: a bad field name expects piece 0
        // with a null field, a bad course name a null piece with "name".
        Assert.True((piece, field) == (ex.PieceIndex, ex.Field), $"{why}: {ex.Message}");
        Assert.Contains(problem, ex.Message);
        // Keeps a refusal from quoting its input whole: the name of 1000 letters alone would
        // overrun the 300.
        Assert.True(ex.Message.Length < 300, $"{why}: the message is {ex.Message.Length} long");
    }

    [Fact]
    public void Parse_RefusesTextHandedInWithHalfASurrogatePair() =>
        Assert.Contains("half a surrogate pair", Assert.Throws<CourseFormatException>(() => CourseFile.Parse("{ \"name\": \"\ud800\" }", "given.json")).Message);

    [Fact]
    public void Parse_KeepsTheShippedCoursesAndTheirExtremes()
    {
        foreach (var path in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "courses"), "*.json"))
            CourseFile.Load(path);
        // Just inside the limits on each axis, with the angle exactly on its limit: -360 must
        // load, where the table's 720 is refused.
        var edge = CourseFile.Parse(CourseText.With(Ground("[9999, -999, 199]", "[9999, 999, 399]", """, "angle": -360""")), "edge.json");
        Assert.Equal(9999f, edge.Pieces[0].Position.X);
    }

    [Fact]
    public void ACourseAsWideAsTheBoundsAllow_BuildsInBoundedMemory_AndRidesWithoutErrors()
    {
        File.WriteAllText(Path.Combine(Dir, "course01.json"), CourseText.Course(string.Join(",",
            Ground("[-9990, -0.5]", "[20, 1]"), Ground("[0, -0.5]", "[10000, 1]"), Ground("[9990, -0.5, 0]", "[20, 1]"),
            """{ "kind": "block", "position": [0, 999, 199], "size": [9999, 999, 399], "angle": 359 }""",
            """{ "kind": "finish", "position": [9999, 2], "size": [2, 4] }""")));
        StaticState.ResetAll();
        // Counts all that this thread has allocated, garbage included, so a collection in between
        // does not lower the figure. Work done on other threads would not show up in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Path.Combine(Dir, "data"), "--level", "1"]), GameContent.Load(Dir));
        new HeadlessHost(engine).RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A refused course leaves "Level 1" without children, so this comes first: otherwise a
        // small allocation could pass for a good result.
        Assert.True(engine.FindByName("Level 1")!.ChildCount > 0, "the course was refused");
        Assert.Equal(0, engine.Log.ErrorCount);
        // About 230 MB of building (mostly scenery along the whole width, most of it garbage at once), none a frame.
        Assert.True(allocated < 512_000_000, $"{allocated / 1e6:0} MB allocated");
    }

    [Theory]
    [InlineData(new byte[] { 0xFF }, 3)]
    [InlineData(new byte[] { 0xC3 }, 3)]          // the first half of a two-byte letter
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 }, 3)] // a surrogate written straight into UTF-8
    public void Load_RefusesBytesThatAreNotUtf8_WithTheirLine(byte[] bad, int line)
    {
        var path = Path.Combine(Dir, "course01.json");
        var text = Encoding.UTF8.GetBytes("{ \"name\": \"T\",\n  \"start\": [0, 0],\n  \"pieces\": [], \"x\": \"");
        File.WriteAllBytes(path, [.. text, .. bad, .. "\" }"u8]);

        var ex = Assert.Throws<CourseFormatException>(() => CourseFile.Load(path));

        Assert.Equal("course01.json: is not UTF-8 text (a bad byte on line " + line + ").", ex.Message);
    }

    [Fact]
    public void ACourseWithALoneSurrogate_IsRefusedOnTheErrorPanel_AndNothingIsBuilt()
    {
        // The raw string writes the escape as plain ASCII, so the file is valid UTF-8 and the
        // refusal has to come from decoding the look, not from reading the bytes.
        File.WriteAllText(Path.Combine(Dir, "course01.json"), CourseText.With(Ground(extra: """, "look": "grass\ud800" """)));
        StaticState.ResetAll();
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Path.Combine(Dir, "data"), "--level", "1"]), GameContent.Load(Dir));
        new HeadlessHost(engine).RunFrames(60);

        // A missing panel, child or text component ends the chain in null, which the next line
        // reports instead of a NullReferenceException.
        var message = engine.FindByName("Error Panel")?.FindChild("message")?.GetComponent<Text>()?.Value;
        Assert.NotNull(message);
        Assert.StartsWith("course01.json, piece 0 (ground), field 'look'", message);
        Assert.Equal(0, engine.FindByName("Level 1")!.ChildCount);
        Assert.Equal(1, engine.Log.ErrorCount); // the refusal, once; not an error every frame
    }
}
