using StuntRidge.Game.Content;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Tests.Level;

/// <summary>
/// Every shipped course is ridden from its committed proving script (written by the bench's proving rider)
/// and must finish with all three stars, every signal its level shows passed, and nothing wrong in the log,
/// and the finished bike must coast on upright for the 3 s the result panel takes to open.
/// A change to a course, the bike or the physics that breaks a ride fails here until the script is written
/// anew: <c>dotnet run -c Release --project bench -- prove N</c>.
/// </summary>
public class ProvingRideTests
{
    /// <summary>The numbers of every course in assets/courses.</summary>
    private static IEnumerable<int> Shipped() => CourseFile.Numbers();

    public static TheoryData<int> Courses() => [.. Shipped()];

    [Theory]
    [MemberData(nameof(Courses))]
    public void TheProvingScript_FinishesTheCourse_WithThreeStarsAndEverySignal_AndCoastsOnUpright(int level)
    {
        var script = RideScripts.BesideProgram(RideScripts.Finish(level));
        Assert.True(File.Exists(script), $"course {level} has no proving script ({RideScripts.SourceFolder}/{RideScripts.Finish(level)})");
        using var f = new LevelFixture(level, script: File.ReadAllText(script));
        f.Frames(1);
        var signals = new List<SceneObject>();
        f.Engine.FindAllWithTag(Tags.Signal, signals);

        for (int frame = 0; frame < 60 * 130 && !BodyTrigger.finish && !Motorcycle_Controller.crash; frame++) f.Frames(1);

        Assert.True(BodyTrigger.finish, $"course {level}: no finish; the bike stopped at x = {f.Bike.body.Position.X:0.0}");
        Assert.Equal(3, BodyTrigger.Star);
        Assert.All(signals, s => Assert.Same(f.Level.SignalLightGreen, s.GetComponent<MeshRenderer>()!.Material));
        Assert.InRange(GamePlayDesign.timeS, 1, 120);

        // Past the line the keys no longer steer: the run-out must let the finished bike coast on, on its wheels.
        f.Frames(180);
        var right = f.Bike.body.Transform.Right;
        float pitch = MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
        Assert.False(Motorcycle_Controller.crash, $"course {level}: the finished bike crashed on the run-out, at x = {f.Bike.body.Position.X:0.0}");
        Assert.True(MathF.Abs(pitch) < 30f, $"course {level}: 3 s past the finish the bike is at {pitch:0}° from level (x = {f.Bike.body.Position.X:0.0})");
        var errors = string.Join("\n", f.Engine.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        Assert.True(errors.Length == 0, errors);
    }

    /// <summary>
    /// The first three courses ask for no more than holding the throttle and keeping the bike level: a live rider
    /// that does only that, seeing the bike 0.3 s late and never hopping, finishes them with three stars on most seeds.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheFirstCourses_AreFinished_ByARiderWhoOnlyHoldsTheThrottleAndLevelsTheBike(int level)
    {
        var rides = new List<LiveRideResult>();
        for (int seed = 1; seed <= 10; seed++)
        {
            using var f = new LevelFixture(level);
            rides.Add(LiveRide.InProcess(f.Engine, new LiveRider(seed, reaction: 0.3, spread: 0, hops: false)));
        }
        Assert.True(rides.Count(r => r.Proven) >= 7, $"course {level}: " + string.Join("; ", rides.Select((r, i) => $"seed {i + 1} {r}")));
    }

    public static TheoryData<int> CoursesFrom3() => [.. Shipped().Where(n => n >= 3)];

    [Theory]
    [MemberData(nameof(CoursesFrom3))]
    public void HoldingTheThrottleAlone_DoesNotFinishACourseFrom3On(int level)
    {
        using var f = new LevelFixture(level, script: "3.4 down Up\n");
        for (int frame = 0; frame < 60 * 130 && !BodyTrigger.finish && !Motorcycle_Controller.crash && f.Level.HUD.ActiveSelf | frame < 300; frame++) f.Frames(1);

        Assert.False(BodyTrigger.finish && BodyTrigger.Star == 3, $"course {level} is finished with three stars by the throttle alone");
    }
}
