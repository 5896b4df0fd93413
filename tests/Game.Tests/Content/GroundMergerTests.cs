/*
 * Checks which neighbouring course pieces GroundMerger joins into one run and what shape that run
 * gets. Each test writes pieces as JSON, has CourseFile parse them inside a small course, and
 * compares the returned runs by count, member indices, centre and size, or hull points. Level
 * boxes that line up give a longer box, a ramp whose top continues into ground gives a convex
 * hull, and anything that would leave a step or a dent stays as two runs. The pieces are numbered
 * from 0 in the order they are passed, which is what the Members checks rely on.
 */
using System.Numerics;
using StuntRidge.Game.Content;

namespace StuntRidge.Game.Tests.Content;

public class GroundMergerTests
{
    /// <summary>
    /// The finish is appended after the pieces under test, so their indices still start at 0. The
    /// expected counts leave no room for a run of its own.
    /// </summary>
    private static List<GroundRun> Merge(params string[] pieces) =>
        GroundMerger.Merge(CourseFile.Parse(CourseText.Course(string.Join(",", [.. pieces, CourseText.Finish])), "merge.json").Pieces);

    /// <summary>
    /// Takes the height of the top surface, not the centre: top 0 with thickness 1 is written as
    /// centre y -0.5. Invariant formatting keeps a decimal point in the JSON whatever the machine's
    /// culture.
    /// </summary>
    private static string Ground(float x, float top, float length, float thickness = 1f, float angle = 0f) =>
        FormattableString.Invariant($$"""{ "kind": "ground", "position": [{{x}}, {{top - thickness / 2f}}], "size": [{{length}}, {{thickness}}], "angle": {{angle}} }""");

    /// <summary>
    /// Each box is given as centre x, top and length, so -5 with length 10 covers -10 to 0. A
    /// second box centred at 5.004 starts 0.004 past that end and still joins; one centred at 5.5
    /// leaves a gap of 0.5 and does not.
    /// </summary>
    [Theory]
    [InlineData("touching ends", 1, -5f, 0f, 10f, 5f, 0f, 10f)]
    [InlineData("overlapping", 1, -5f, 0f, 10f, 4f, 0f, 10f)]
    [InlineData("one inside the other", 1, 0f, 0f, 20f, 2f, 0f, 4f)]
    [InlineData("almost touching (authoring rounding)", 1, -5f, 0f, 10f, 5.004f, 0f, 10f)]
    [InlineData("gap", 2, -5f, 0f, 10f, 5.5f, 0f, 10f)]
    [InlineData("step down", 2, -5f, 0f, 10f, 5f, -0.5f, 10f)]
    [InlineData("step up", 2, -5f, 0f, 10f, 5f, 0.3f, 10f)]
    public void Merge_JoinsBoxesThatLineUp(string why, int runs, float x1, float top1, float len1, float x2, float top2, float len2)
    {
        Assert.True(runs == Merge(Ground(x1, top1, len1), Ground(x2, top2, len2)).Count, why);
    }

    [Fact]
    public void Merge_TouchingBoxes_GiveOneBoxCoveringBoth()
    {
        // The boxes cover -5 to 5, 5 to 15 and 15 to 35, so the run spans -5 to 35: length 40
        // around x = 15. No depth is written in the JSON, so the 6 expected below is the parser's
        // default.
        var run = Assert.Single(Merge(Ground(0, 0, 10), Ground(10, 0, 10), Ground(25, 0, 20)));

        Assert.True(run.IsBox);
        Assert.Equal([0, 1, 2], run.Members);
        AssertNear(new Vector3(15f, -0.5f, 0f), run.Center);
        AssertNear(new Vector3(40f, 1f, 6f), run.Size);
    }

    [Fact]
    public void Merge_KeepsDifferentThicknessAndDepthPositionApart()
    {
        // Both tops stay at 0 because Ground lowers the centre of the thicker box, so only the
        // thickness can keep them apart.
        Assert.Equal(2, Merge(Ground(0, 0, 10), Ground(10, 0, 10, thickness: 2f)).Count);
        // The third position value moves this box 1 along z; in x, y and size it would continue
        // the first exactly.
        Assert.Equal(2, Merge(Ground(0, 0, 10),
            """{ "kind": "ground", "position": [10, -0.5, 1], "size": [10, 1] }""").Count);
    }

    [Fact]
    public void Merge_FollowsTiltedRuns()
    {
        // Two 10-long pieces at 10°, the second's centre 10 units further along the same line.
        var step = new Vector2(MathF.Cos(10f * MathF.PI / 180f), MathF.Sin(10f * MathF.PI / 180f)) * 10f;
        string Tilted(Vector2 c) => FormattableString.Invariant(
            $$"""{ "kind": "ground", "position": [{{c.X}}, {{c.Y}}], "size": [10, 1], "angle": 10 }""");

        // Tilted takes the centre itself, unlike Ground, so two equal pieces centred at 0 and at
        // step must meet halfway, at step / 2.
        var run = Assert.Single(Merge(Tilted(Vector2.Zero), Tilted(step)));
        AssertNear(new Vector3(step / 2f, 0f), run.Center);
        Assert.Equal(20f, run.Size.X, 3);

        // Still parallel, but lifted 0.5 off the first piece's line.
        Assert.Equal(2, Merge(Tilted(Vector2.Zero), Tilted(step + new Vector2(0f, 0.5f))).Count);
        // The top at step.Y + 0.5 puts this box's centre exactly on step, so the only difference
        // from the joined case is its angle of 0.
        Assert.Equal(2, Merge(Tilted(Vector2.Zero), Ground(step.X, step.Y + 0.5f, 10)).Count);
    }

    [Fact]
    public void Merge_RampTopContinuedByGround_GivesOneConvexHull()
    {
        // Wedge 8 long, 2 high, flat for its last 2; then ground at the same top (y = 2) and bottom (y = 0).
        // The wedge's face starts a skirt's depth under the ground before it (0.3 back along its 1-in-3 slope).
        var runs = Merge(
            """{ "kind": "ramp", "position": [4, 1], "size": [8, 2], "flatTop": 2 }""",
            """{ "kind": "ground", "position": [12, 1], "size": [8, 2] }""");

        var run = Assert.Single(runs);
        Assert.False(run.IsBox);
        // Hull points are relative to the run's centre, so the centre is added back to compare in
        // course coordinates. The hull has the same outline on both sides in z; keeping z < 0
        // takes one of them.
        var outline = run.HullPoints!.Where(p => p.Z < 0).Select(p => new Vector2(p.X, p.Y) + new Vector2(run.Center.X, run.Center.Y)).ToList();
        // The joint at (8, 2) is not a corner, because the top runs straight from x = 6 to x = 16.
        // The underside slants from the wedge's skirt at x = 8 up to the ground's bottom at x =
        // 16.
        Assert.Equal(5, outline.Count);
        Assert.Contains(outline, p => Vector2.Distance(p, new Vector2(-0.3f, -RampProfile.Skirt)) < 1e-4f);
        Assert.Contains(outline, p => Vector2.Distance(p, new Vector2(8, -RampProfile.Skirt)) < 1e-4f);
        Assert.Contains(outline, p => Vector2.Distance(p, new Vector2(6, 2)) < 1e-4f);
        Assert.Contains(outline, p => Vector2.Distance(p, new Vector2(16, 2)) < 1e-4f);
        Assert.Contains(outline, p => Vector2.Distance(p, new Vector2(16, 0)) < 1e-4f);
    }

    /// <summary>
    /// The ramp covers x from 0 to 8. Ground centred at 9.5 starts at 5.5, before the flat top
    /// begins at 6, so its upper corner would stand above the slope and make a dent. Only the
    /// landing slope's top continues the ground before it without such a corner.
    /// </summary>
    [Theory]
    [InlineData("ground meets the slope, not the flat top", """{ "kind": "ramp", "position": [4, 1], "size": [8, 2], "flatTop": 2 }""", """{ "kind": "ground", "position": [9.5, 1], "size": [8, 2] }""", 2)]
    [InlineData("ground before a take-off's foot", """{ "kind": "ground", "position": [-4, 1], "size": [8, 2] }""", """{ "kind": "ramp", "position": [4, 1], "size": [8, 2] }""", 2)]
    [InlineData("ground after a landing slope's foot", """{ "kind": "ramp", "position": [4, 1], "size": [8, 2], "direction": "down" }""", """{ "kind": "ground", "position": [12, 1], "size": [8, 2] }""", 2)]
    [InlineData("ground onto a landing slope's top", """{ "kind": "ground", "position": [-4, 1], "size": [8, 2] }""", """{ "kind": "ramp", "position": [4, 1], "size": [8, 2], "direction": "down" }""", 1)]
    [InlineData("ramp sitting on the ground", """{ "kind": "ground", "position": [0, -0.5], "size": [30, 1] }""", """{ "kind": "ramp", "position": [4, 1], "size": [8, 2] }""", 2)]
    public void Merge_JoinsRampsOnlyWhereTheResultStaysConvex(string why, string first, string second, int runs)
    {
        Assert.True(runs == Merge(first, second).Count, why);
    }

    [Fact]
    public void Merge_RoundedFootKeepsItsChordsApart_AndTheSlopeStillJoinsTheRunOnTop()
    {
        var runs = Merge(
            """{ "kind": "ramp", "position": [4, 1], "size": [8, 2], "flatTop": 2, "curve": 3 }""",
            """{ "kind": "ground", "position": [12, 1], "size": [8, 2] }""");

        // Each chord of the curved foot is steeper than the one before, so no two can share a
        // convex run. That leaves one run per chord plus one for the straight slope, which takes
        // in the ground.
        Assert.Equal(RampProfile.FootChords + 1, runs.Count);
        Assert.All(runs, r => Assert.Equal(0, r.Members[0]));
        Assert.Equal([0, 1], runs.Single(r => r.Members.Count == 2).Members);
    }

    [Fact]
    public void Merge_PipeFloorContinuesTheGroundItLiesOn()
    {
        // The pipe is centred at y 1.5 with height 3, so its underside is at 0, level with the
        // ground's top. In x it fills 10 to 22 between ground at -10 to 10 and 22 to 42, hence the
        // length of 52.
        var runs = Merge(Ground(0, 0, 20), """{ "kind": "pipe", "position": [16, 1.5], "size": [12, 3] }""", Ground(32, 0, 20));

        var run = Assert.Single(runs);
        Assert.Equal([0, 1, 2], run.Members);
        Assert.Equal(52f, run.Size.X, 3);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
