/*
 * Rides the gadget course from two input scripts and checks what its gadgets did to the bike. Ride
 * builds a LevelFixture from a script, and each test runs one frame before it looks up scene
 * objects by tag. RideToTheFinish then steps the game and calls the test's watcher, which notes
 * passing conditions in captured locals that are asserted after the ride. The finish and the stars
 * are read from static fields of BodyTrigger.
 */
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Tests.Level;

/// <summary>
/// The gadget course ridden from its committed scripts (written by the bench's ride writer), watched frame
/// by frame: what each gadget did to the bike on the way.
/// </summary>
public class GadgetRideTests
{
    private static LevelFixture Ride(string script) =>
        new(course: "gadgets.json", script: File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Rides", script)));

    /// <summary>Runs frame by frame until the finish (at most <paramref name="seconds"/>), calling <paramref name="watch"/> after each.</summary>
    private static void RideToTheFinish(LevelFixture f, double seconds, Action watch)
    {
        // The limit counts 60 frames to a second, so 40 seconds allow 2400 frames. The finish is
        // tested before a frame, so the watcher still sees the frame in which it is reached.
        for (int frame = 0; frame < seconds * 60 && !BodyTrigger.finish; frame++)
        {
            f.Frames(1);
            watch();
        }
        Assert.True(BodyTrigger.finish, $"no finish; the bike stopped at x = {f.Bike.body.Position.X:0.0}");
        Assert.Equal(3, BodyTrigger.Star);
        var errors = string.Join("\n", f.Engine.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        Assert.True(errors.Length == 0, errors);
    }

    [Fact]
    public void TheFinishRide_IsLiftedByTheFan_SeenThroughThePipe_AndDropsTheLooseFloor()
    {
        using var f = Ride("gadgets-finish.txt");
        f.Frames(1);
        var pipe = f.Engine.FindWithTag(Tags.Pipe)!;
        var tube = pipe.GetComponent<MeshRenderer>()!;
        // The look before the bike arrives, against which later frames are compared.
        var normal = tube.Material;
        var course = f.Level.LevelsToEnable.GetChild(0);
        // Taken before the ride, because the test later asks this same object whether it was
        // removed. Single fails the test if no piece or several pieces have such a name.
        var floor = course.FindChild("pieces")!.Children.Single(o => o.Name.EndsWith(" falling-ground", StringComparison.Ordinal));
        float pipeFrom = pipe.Transform.Position.X - 8f, pipeTo = pipe.Transform.Position.X + 8f;

        bool seenThrough = false, wrongLook = false, lifted = false;
        float fanTop = 0f;
        RideToTheFinish(f, 40, () =>
        {
            float front = f.Bike.frontWheel.Position.X, rear = f.Bike.rearWheel.Position.X;
            // The two margins leave a band at both ends where either look is accepted. With the
            // pipe centred at x = 100 it spans 92 to 108: inside needs the front wheel past 92.4
            // and the rear before 107.6, clear needs the front before 91.2 or the rear past 108.8.
            bool inside = front > pipeFrom + 0.4f && rear < pipeTo - 0.4f;
            bool clear = front < pipeFrom - 0.8f || rear > pipeTo + 0.8f;
            if (inside) seenThrough |= tube.Material != normal;
            if ((inside && tube.Material == normal) || (clear && tube.Material != normal)) wrongLook = true;
            if (f.Bike.rearWheel.GetComponent<Wheels>()!.isFanOn) lifted = true;
            // Height counts only between x = 60 and 120, so a jump elsewhere cannot pass for the
            // fan's lift.
            if (f.Bike.body.Position.X is > 60f and < 120f) fanTop = MathF.Max(fanTop, f.Bike.body.Position.Y);
        });

        Assert.True(seenThrough && !wrongLook, "the pipe is see-through exactly while the bike is in it");
        Assert.True(lifted);
        Assert.True(fanTop > 3f, $"the fan lifted the bike only to y = {fanTop}");
        Assert.Contains(f.Engine.Log.Lines, l => l.Text == "sadncjka");
        Assert.True(floor.IsRemoved, "the loose floor gave way under the bike");
    }

    [Fact]
    public void TheMineRide_CrashesAfterTheCheckpoint_RespawnsThereWithC_AndFinishes()
    {
        using var f = Ride("gadgets-mine-respawn.txt");
        f.Frames(1);
        var mine = f.Engine.FindWithTag("mine")!;
        var checkpoint = f.Engine.FindWithTag(Tags.Checkpoint)!;
        var first = f.Bike;
        Motorcycle_Controller? respawned = null;
        bool failPanelAfterRespawn = false;

        RideToTheFinish(f, 50, () =>
        {
            if (f.Bike != first && respawned is null)
            {
                respawned = f.Bike;
                // Compared in the frame where the new bike is first seen, before it can ride away
                // from the checkpoint.
                Assert.Equal(checkpoint.Transform.Position, respawned.SceneObject.Transform.Position);
            }
            // The crash may open the fail panel before the respawn, so frames up to then are not
            // counted.
            if (respawned is not null) failPanelAfterRespawn |= f.Level.LevelFailPanel.ActiveSelf;
        });

        Assert.True(mine.GetComponent<landmines>()!.blown);
        Assert.True(mine.GetChild(0).ActiveSelf);
        Assert.Same(checkpoint, Checkpoint.lastPoint);
        Assert.NotNull(respawned);
        // A second respawn would have put another bike here, so this holds the ride to one.
        Assert.Same(respawned, f.Bike);
        Assert.False(failPanelAfterRespawn);
    }
}
