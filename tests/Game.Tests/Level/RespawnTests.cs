/*
 * Checks that a checkpoint records the score when touched and that a respawn press after a crash
 * puts a new bike there. Some tests place a checkpoint by hand with PlaceCheckpoint; the others
 * use the one the level scene builds from gadgets.json. The usual path is to let the scene start,
 * touch the checkpoint, crash, and wait past the scripted press. Score, crash flags and the last
 * checkpoint are static, so they are read from their classes. A respawn replaces the bike, so
 * f.Bike has to be read again afterwards.
 */
using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Game.Scenes;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;
using StuntRidge.Runtime.Physics;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Tests.Level;

public class RespawnTests
{
    /// <summary>A checkpoint volume at x, respawning a bike like the scene's own.</summary>
    internal static Checkpoint PlaceCheckpoint(LevelFixture f, float x)
    {
        // The gauge is taken from the present bike now, because that bike is gone by the time the
        // template builds its successor.
        var gauge = f.Bike.nosFillImage;
        var sounds = GameContent.Load().BikeSounds;
        var o = f.Engine.CurrentScene.CreateObject("checkpoint");
        o.Tag = Tags.Checkpoint;
        o.Transform.Position = new Vector3(x, 0f, 0f);
        o.AddComponent<AudioSource>();
        var flag = o.AddChild("flag").AddComponent<MeshRenderer>();
        flag.Mesh = Mesh.Box(Vector3.One);
        // A material of its own, starting red, lets the turn to green be seen without recolouring
        // another mesh.
        flag.Material = new Material("flag", Color.Red);
        var c = o.AddComponent<Checkpoint>();
        c.objectToChangeColor = flag;
        // The template holds a recipe, not a bike: the function builds a new one in the scene it
        // is handed. The gauge has to be set again on the result, or the new bike would not drive
        // the same one.
        c.motorcyclePrefab = new Template("bike", s =>
        {
            var bike = BikeBuilder.Build(s, null, 0, sounds);
            bike.GetComponent<Motorcycle_Controller>()!.nosFillImage = gauge;
            return bike;
        });
        return c;
    }

    [Fact]
    public void C_AfterACrash_PutsAFreshBikeAtTheLastCheckpoint_WithTheScoreSavedThere()
    {
        // Two presses, one on either side of the crash: the waits below reach about 3.3 s and then
        // 6.3 s.
        using var f = new LevelFixture(script: "3 tap C\n6 tap C\n");
        f.Frames(2);
        var checkpoint = PlaceCheckpoint(f, 40f);
        f.Frames(2);
        var rider = f.Rider.GetComponent<Collider>()!;

        Motorcycle_Controller.score = 300;
        f.Touch(checkpoint, rider);
        Assert.Same(checkpoint.SceneObject, Checkpoint.lastPoint);
        Assert.Equal(Color.Green, checkpoint.objectToChangeColor!.Material!.Color);
        // Points won after the checkpoint. They must be lost on respawn, so 300 is expected at the
        // end and not 550.
        Motorcycle_Controller.score = 550;

        var first = f.Bike;
        f.Seconds(3.2);                 // C without a crash does nothing
        Assert.Same(first, f.Bike);

        // Raises the crash flag directly, without a collision. The respawn must also clear crashed
        // and give control back.
        Motorcycle_Controller.crash = true;
        f.Seconds(3);                   // the second C, after the crash
        var fresh = f.Bike;
        Assert.NotSame(first, fresh);
        Assert.True(first.SceneObject.IsRemoved);
        Assert.Equal(40f, fresh.SceneObject.Transform.Position.X, 0.01f);
        Assert.Equal(300, Motorcycle_Controller.score);
        Assert.False(Motorcycle_Controller.crashed);
        Assert.True(Motorcycle_Controller.isControllable);
        // Lets the new bike run for a second, so that errors from its first frames reach the log
        // before it is read.
        f.Seconds(1);
        var errors = string.Join("\n", f.Engine.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        Assert.True(errors.Length == 0, errors);
    }

    [Fact]
    public void ACheckpoint_IgnoresOtherTags_AndRecordsOnceInARow()
    {
        using var f = new LevelFixture();
        f.Frames(2);
        var checkpoint = PlaceCheckpoint(f, 40f);
        f.Frames(1);
        // A collider without a fitting tag must leave the record empty; the same checkpoint then
        // accepts the rider.
        f.Touch(checkpoint, f.Thing("Untagged"));
        Assert.Null(Checkpoint.lastPoint);

        Motorcycle_Controller.score = 100;
        f.Touch(checkpoint, f.Rider.GetComponent<Collider>()!);
        // A higher score on the second touch shows whether the record is overwritten: it must stay
        // at 100.
        Motorcycle_Controller.score = 200;
        f.Touch(checkpoint, f.Rider.GetComponent<Collider>()!);
        Assert.Equal(100, Checkpoint.scoreAtLastPoint);
    }

    // ---- the checkpoint of a course file, as the level scene wires it -----------------------------

    private static Checkpoint CourseCheckpoint(LevelFixture f) => f.Engine.FindWithTag(Tags.Checkpoint)!.GetComponent<Checkpoint>()!;

    /// <summary>
    /// The same respawn has to work from the keyboard, the gamepad and a touch on the screen.
    /// </summary>
    [Theory]
    [InlineData("C")]
    [InlineData("pad:RightShoulder")]
    [InlineData("touch:0.5,0.1")]
    public void ACourseCheckpoint_TurnsItsFlagGreenWithADing_AndRespawnsTheChosenBikeThere(string press)
    {
        using var f = new LevelFixture(bike: 1, course: "gadgets.json", script: $"8 tap {press}\n");
        f.PastCountdown();
        var checkpoint = CourseCheckpoint(f);
        Motorcycle_Controller.score = 250;
        // The rear wheel sets off the checkpoint here, where other tests use the rider's collider;
        // either one counts.
        f.Touch(checkpoint, f.Bike.rearWheel.GetComponent<Collider>()!);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), checkpoint.objectToChangeColor!.Material!.Color);
        Assert.True(checkpoint.audioSource!.IsPlaying);
        Assert.Equal(250, Checkpoint.scoreAtLastPoint);

        var first = f.Bike;
        // Kept before the respawn, to check that the new bike wears the same pipe material and not
        // a default one.
        var pipeLook = first.rearWheel.GetComponent<Wheels>()!.pipeTranMat;
        Motorcycle_Controller.score = 400;
        f.Touch(f.Rider, f.Thing("Untagged"));           // a crash: the fail panel opens 0.5 s later
        f.Seconds(1);
        Assert.True(f.Level.LevelFailPanel.ActiveSelf);
        f.Seconds(3.5);                                  // past the C at 8 s

        var fresh = f.Bike;
        Assert.NotSame(first, fresh);
        Assert.Equal(new Vector3(200f, 0f, 0f), fresh.SceneObject.Transform.Position);
        Assert.Equal("bike 1", fresh.SceneObject.Name);           // the bike chosen, not bike 0
        Assert.Same(pipeLook, fresh.rearWheel.GetComponent<Wheels>()!.pipeTranMat);
        // The HUD's gauge is one object, and the new bike must go on filling that same one.
        Assert.Same(first.nosFillImage, fresh.nosFillImage);
        Assert.Equal(250, Motorcycle_Controller.score);
        // The ride goes on from the checkpoint: no fail panel over it, the HUD back.
        Assert.False(f.Level.LevelFailPanel.ActiveSelf);
        Assert.True(f.Level.HUD.ActiveSelf);
        // Waits past the fail panel's half-second delay, so that an opening still pending from the
        // crash would show.
        f.Seconds(1);
        Assert.False(f.Level.LevelFailPanel.ActiveSelf);
        Assert.DoesNotContain(f.Engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ATouchHeldThroughTheCrash_DoesNotRespawn_ButTheNextTapDoes()
    {
        // The finger goes down before the crash and stays down until 10 s, so the press does not
        // begin after it. The tap at 11 s does.
        using var f = new LevelFixture(course: "gadgets.json",
            script: "4 down touch:0.5,0.1\n10 up touch:0.5,0.1\n11 tap touch:0.5,0.1\n");
        f.PastCountdown();
        f.Touch(CourseCheckpoint(f), f.Bike.rearWheel.GetComponent<Collider>()!);
        f.Seconds(0.6);                                  // the finger is down from 4 s on
        var first = f.Bike;
        f.Touch(f.Rider, f.Thing("Untagged"));
        // Ends before the finger lifts at 10 s, so an unchanged bike shows that holding alone does
        // nothing.
        f.Seconds(4);                                    // crashed, the finger still down
        Assert.Same(first, f.Bike);
        f.Seconds(3.5);                                  // lifted at 10 s, a fresh tap at 11 s
        Assert.NotSame(first, f.Bike);
    }

    [Fact]
    public void ACheckpointOfAnEarlierScene_GivesNoRespawn_ButItsScoreIsKept()
    {
        using var f = new LevelFixture(course: "gadgets.json", script: "9 tap C\n");
        f.PastCountdown();
        Motorcycle_Controller.score = 300;
        f.Touch(CourseCheckpoint(f), f.Rider.GetComponent<Collider>()!);
        // The restart discards the scene the touched checkpoint belongs to, while the static score
        // record lives on.
        f.Level.GameButtonDesign("restart");
        f.Frames(2);
        Assert.Equal(300, Checkpoint.scoreAtLastPoint);

        // The new scene has its own countdown. The script's time is not reset by the restart, so
        // the tap at 9 s falls in the second ride.
        f.PastCountdown();
        var bike = f.Bike;
        Motorcycle_Controller.crash = true;
        f.Seconds(2.5);                                  // past the C at 9 s
        Assert.Same(bike, f.Bike);
        // Still crashed: the press neither replaced the bike nor cleared the crash, unlike a
        // respawn, which sets this to false.
        Assert.True(Motorcycle_Controller.crashed);
    }
}

