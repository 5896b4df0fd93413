using StuntRidge.Game.Content;

namespace StuntRidge.Game.Tests.Content;

/// <summary>
/// What every shipped course leaves a rider: ground to coast on past the finish, level with the start and with no mine on it, and nothing overhead that
/// floats. (Whether a person can ride it is <c>LiveProvingTests</c>' to say.)
/// </summary>
public class CourseRoomTests
{
    public static TheoryData<int> Shipped() => [.. CourseFile.Numbers()];

    private static bool IsFloor(CoursePiece p) => p.Kind is PieceKind.Ground or PieceKind.Ramp or PieceKind.FallingGround && p.Angle == 0f;

    private static float Left(CoursePiece p) => p.Position.X - p.Size.X / 2f;
    private static float Right(CoursePiece p) => p.Position.X + p.Size.X / 2f;
    private static float Top(CoursePiece p) => p.Position.Y + p.Size.Y / 2f;
    private static float Bottom(CoursePiece p) => p.Position.Y - p.Size.Y / 2f;

    [Theory]
    [MemberData(nameof(Shipped))]
    public void PastTheFinish_LevelGroundRunsOnForAtLeast60Units_AtTheStartsHeight(int level)
    {
        var course = CourseFile.Load(CourseFile.PathOf(level), level);
        var finish = course.Pieces.Single(p => p.Kind == PieceKind.Finish);
        float x = finish.Position.X;
        var ground = course.Pieces.Where(p => p.Kind == PieceKind.Ground && p.Angle == 0f).ToList();
        var under = ground.Where(p => Left(p) <= x && x <= Right(p)).MaxBy(Top);
        Assert.NotNull(under);
        // Ground of the same top that touches it carries the run-out on.
        float end = Right(under);
        for (bool longer = true; longer;)
        {
            longer = false;
            foreach (var p in ground)
                if (MathF.Abs(Top(p) - Top(under)) < 0.01f && Left(p) <= end + 0.01f && Right(p) > end) { end = Right(p); longer = true; }
        }
        Assert.True(end - x >= 60f, $"course {level}: {end - x:0} units of ground past the finish at x {x:0}");
        // The floors' scenery stands at the start's height: a finish down in a cut shows the camera its underside.
        Assert.True(MathF.Abs(Top(under) - course.Start.Y) <= 0.5f, $"course {level}: the finish's ground is at y {Top(under):0.0}, the start's at {course.Start.Y:0.0}");
        // The run-out is for coasting: a mine on it blows up a bike that has already finished.
        var mine = course.Pieces.FirstOrDefault(p => p.Kind == PieceKind.Mine && p.Position.X > x && p.Position.X <= end);
        Assert.True(mine is null, $"course {level}: a mine at x {mine?.Position.X:0}, on the run-out past the finish at x {x:0}");
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void ASlabOverhead_StandsOnSomething(int level)
    {
        var course = CourseFile.Load(CourseFile.PathOf(level), level);
        var blocks = course.Pieces.Where(p => p.Kind == PieceKind.Block).ToList();
        foreach (var slab in blocks)
        {
            var floor = course.Pieces.Where(p => IsFloor(p) && Left(p) < slab.Position.X && slab.Position.X < Right(p)).Select(Top).DefaultIfEmpty(float.NaN).Max();
            if (!(Bottom(slab) - floor >= 3f)) continue;
            // Something under it, within its length, reaching up to its underside.
            bool held = blocks.Any(post => post != slab && Left(slab) <= post.Position.X && post.Position.X <= Right(slab)
                && MathF.Abs(Top(post) - Bottom(slab)) < 0.05f);
            Assert.True(held, $"course {level}: the slab at x {slab.Position.X:0}, {Bottom(slab) - floor:0.0} over the ground, floats");
        }
    }
}
