/*
 * Delivers touches to the wheels, the rider and the mine by hand and checks what they do to the
 * bike, the scene and the run. Every test builds its own LevelFixture, gets past the countdown,
 * then sends a trigger or collision event and reads the result at once, after direct physics
 * steps, or after simulated time. The mine tests load the gadget course, while the others make the
 * things they touch. The crash, finish and star values are static, so they belong to the process
 * and not to one fixture's bike. Delayed effects are bracketed by one check shortly before they
 * are due and another shortly after.
 */
using System.Numerics;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;
using StuntRidge.Runtime.Physics;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Tests.Riding;

/// <summary>What the wheels do with fans, pipes, stars and loose floors, and the mine's blast.</summary>
public class GadgetTests
{
    private static Wheels Rear(LevelFixture f) => f.Bike.rearWheel.GetComponent<Wheels>()!;
    private static Wheels Front(LevelFixture f) => f.Bike.frontWheel.GetComponent<Wheels>()!;

    /// <summary>The impulse both wheels' physics steps give the frame (its momentum change; the steps act at once).</summary>
    private static Vector3 WheelImpulse(LevelFixture f)
    {
        // The steps are called directly, with no engine frame between the two velocity readings,
        // so gravity and ground contacts stay out of the difference. Multiplying by the mass gives
        // an impulse, which lets the expected numbers stand without knowing how heavy the bike is.
        var body = f.Bike.body;
        var before = body.Velocity;
        Rear(f).RunPhysicsStep();
        Front(f).RunPhysicsStep();
        return (body.Velocity - before) * body.Mass;
    }

    /// <summary>
    /// Subtracting velocities and scaling by the mass leaves rounding errors, so exact equality
    /// would be too strict. The smallest push expected, 0.1, is still a thousand times the
    /// tolerance.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// An empty name means that wheel enters nothing. Per wheel and step, "fan" gives 1 upwards,
    /// plus 0.1 forwards only with the throttle open; "fan2" gives 10 backwards with or without it.
    /// The wheels add up: "fan" behind and "fan2" in front under throttle give -10 + 0.1 = -9.9
    /// along x and 1 along y.
    /// </summary>
    [Theory]
    [InlineData("fan", "", false, 0f, 1f)]
    [InlineData("fan", "", true, 0.1f, 1f)]
    [InlineData("fan", "fan", false, 0f, 2f)]
    [InlineData("fan", "fan", true, 0.2f, 2f)]
    [InlineData("fan2", "", true, -10f, 0f)]
    [InlineData("fan2", "fan2", false, -20f, 0f)]
    [InlineData("fan", "fan2", true, -9.9f, 1f)]
    [InlineData("", "", true, 0f, 0f)]
    public void Fans_PushTheFrameOncePerWheelAndStep(string rearIn, string frontIn, bool throttle, float x, float y)
    {
        using var f = new LevelFixture();
        f.PastCountdown();
        if (rearIn.Length > 0) f.Touch(Rear(f), f.Thing(rearIn));
        if (frontIn.Length > 0) f.Touch(Front(f), f.Thing(frontIn));
        f.Bike.accelerate = throttle;

        AssertNear(new Vector3(x, y, 0f), WheelImpulse(f));
        // One log line is expected for each wheel that entered a fan of either kind: "fan" with
        // "fan2" gives 2, two empty names give 0.
        int entered = (rearIn.Length > 0 ? 1 : 0) + (frontIn.Length > 0 ? 1 : 0);
        Assert.Equal(entered, f.Engine.Log.Lines.Count(l => l.Text == "sadncjka"));
    }

    /// <summary>
    /// Both volumes act on the same wheel, so a single shared "in a fan" state would fail here:
    /// leaving one must keep the other's push.
    /// </summary>
    [Fact]
    public void LeavingAFanVolume_StopsOnlyItsOwnPush()
    {
        using var f = new LevelFixture();
        f.PastCountdown();
        var lift = f.Thing(Tags.Fan);
        var push = f.Thing(Tags.Fan2);
        var wheel = Rear(f);
        f.Touch(wheel, lift);
        f.Touch(wheel, push);
        // With the throttle shut the lift has no forward part, so the two pushes lie on separate
        // axes and each can be read alone.
        f.Bike.accelerate = false;

        wheel.RunTriggerLeave(push);
        AssertNear(new Vector3(0f, 1f, 0f), WheelImpulse(f));
        // The wheel enters the second volume again so that the lift can be left while the other
        // still pushes, the reverse of the case above.
        f.Touch(wheel, push);
        wheel.RunTriggerLeave(lift);
        AssertNear(new Vector3(-10f, 0f, 0f), WheelImpulse(f));
        wheel.RunTriggerLeave(push);
        AssertNear(Vector3.Zero, WheelImpulse(f));
    }

    [Fact]
    public void APipe_TurnsSeeThroughWhenAWheelEnters_AndBackOnlyWhenTheRearWheelLeaves()
    {
        using var f = new LevelFixture();
        f.PastCountdown();
        var pipe = f.Thing(Tags.Pipe);
        var tube = pipe.SceneObject.AddComponent<MeshRenderer>();
        var rear = Rear(f);
        // The tube starts with the very material the wheel puts back, because the checks below
        // compare by reference.
        tube.Material = rear.pipeOrigMat;
        Assert.NotNull(rear.pipeOrigMat);
        Assert.NotSame(rear.pipeOrigMat, rear.pipeTranMat);

        f.Touch(Front(f), pipe);
        Assert.Same(rear.pipeTranMat, tube.Material);
        f.Touch(rear, pipe);
        // The front wheel leaves while the rear one is still inside, as in riding forwards through
        // a pipe; restoring the material here would turn it opaque around the bike.
        Front(f).RunTriggerLeave(pipe);
        Assert.Same(rear.pipeTranMat, tube.Material);
        rear.RunTriggerLeave(pipe);
        Assert.Same(rear.pipeOrigMat, tube.Material);
    }

    /// <summary>A "Ground" piece with a frozen body (as the course builds a loose floor), or one without a body.</summary>
    private static Collider Floor(LevelFixture f, bool withBody)
    {
        var o = f.Engine.CurrentScene.CreateObject("loose floor");
        o.Tag = Tags.Ground;
        // Far below the bike, so the landing comes from the collision the test hands over and not
        // from a real contact.
        o.Transform.Position = new Vector3(0f, -3000f, 0f);
        if (withBody)
        {
            var body = o.AddComponent<Body>();
            body.Constraints = BodyConstraints.FreezeAll;
            // Drag starts above zero so that the later check for zero shows the release cleared
            // it.
            body.Drag = 2f;
            body.AngularDrag = 2f;
        }
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 1f, 4f);
        f.Frames(1);
        return box;
    }

    /// <summary>
    /// Only the collider is filled in; the rest of the collision keeps its defaults, so a handler
    /// that came to read contact points or speeds would need more set here.
    /// </summary>
    private static Collision Contact(Collider with) => new() { Collider = with };

    [Fact]
    public void ALooseFloor_FallsFreely0_35sAfterAWheelLands_AndIsGone2sLater()
    {
        using var f = new LevelFixture();
        f.PastCountdown();
        var floor = Floor(f, withBody: true);
        var body = floor.AttachedBody!;
        Rear(f).RunCollisionEnter(Contact(floor));

        // The checks fall at 0.33 and 0.37 s, either side of the release at 0.35 s, then at 2.32
        // and 2.38 s, either side of the removal at 2.35 s. Changing either delay means moving
        // these steps.
        f.Seconds(0.33);
        Assert.Equal(BodyConstraints.FreezeAll, body.Constraints);
        f.Seconds(0.04);
        Assert.Equal(BodyConstraints.None, body.Constraints);
        Assert.Equal((0f, 0f), (body.Drag, body.AngularDrag));
        f.Seconds(1.95);
        Assert.False(floor.SceneObject.IsRemoved);
        f.Seconds(0.06);
        Assert.True(floor.SceneObject.IsRemoved);
        Assert.DoesNotContain(f.Engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void GroundWithoutABody_Stays()
    {
        using var f = new LevelFixture();
        f.PastCountdown();
        var floor = Floor(f, withBody: false);
        Rear(f).RunCollisionEnter(Contact(floor));
        // Longer than the 2.35 s a floor with a body lasts, so a removal on the same timing would
        // show.
        f.Seconds(3);
        Assert.False(floor.SceneObject.IsRemoved);
    }

    [Theory]
    [InlineData("rider")]
    [InlineData("rear wheel")]
    [InlineData("front wheel")]
    public void AStar_CountsTheSame_WhateverPartOfTheBikeTouchesIt(string part)
    {
        using var f = new LevelFixture();
        f.PastCountdown();
        var star = f.Thing(Tags.Star3);
        // Moved to a place of its own so that the smoke's position at the end can only match by
        // being taken from the star.
        star.Transform.Position = new Vector3(12f, 3f, 0f);
        Component who = part switch { "rider" => f.Rider, "rear wheel" => Rear(f), _ => Front(f) };
        f.Touch(who, star);
        f.Frames(1);

        Assert.Equal(1, BodyTrigger.Star);
        // The slot follows the star's tag and not the order of collecting: the third star fills
        // the third slot though it is the first one taken.
        Assert.Equal([false, false, true], GamePlayDesign.isStar);
        Assert.True(star.SceneObject.IsRemoved);
        Assert.True(f.Engine.FindByName("AudioSources")!.GetChild(0).GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(new Vector3(12f, 3f, 0f), f.Engine.FindByName("CoinSmoke")!.Transform.Position);
    }

    // ---- the mine, as the gadget course builds it ------------------------------------------------

    private static landmines Mine(LevelFixture f) => f.Engine.FindWithTag("mine")!.GetComponent<landmines>()!;

    [Fact]
    public void AMine_BlowsUpTheBike_InItsFiveSteps()
    {
        using var f = new LevelFixture(course: "gadgets.json");
        f.PastCountdown();
        var mine = Mine(f);
        // The mine's children are found by position: 0 is the blast, 1 the body that disappears.
        // Reordering them in the course builder breaks these tests.
        var blast = mine.SceneObject.GetChild(0);
        var mineBody = mine.SceneObject.GetChild(1);
        var boom = f.Engine.FindByName("AudioSources")!.GetChild(1).GetComponent<AudioSource>()!;
        Assert.False(blast.ActiveSelf);

        f.Touch(mine, f.Bike.frontWheel.GetComponent<Collider>()!);
        Assert.True(Motorcycle_Controller.crash);
        Assert.True(blast.ActiveSelf);
        Assert.True(blast.GetComponent<ParticleEffect>()!.IsEmitting);   // the burst starts with the blast, not at the course's build
        Assert.False(f.Level.HUD.ActiveSelf);
        Assert.True(boom.IsPlaying);

        f.Seconds(0.1);
        float played = boom.PlaybackTime;
        // The rear wheel and the rider follow the front wheel into the blast: it does not go off again.
        f.Touch(mine, f.Bike.rearWheel.GetComponent<Collider>()!);
        f.Touch(mine, f.Rider.GetComponent<Collider>()!);
        // No time passes between the touches and this check, so a restarted sound would stand near
        // zero, below the time read after 0.1 s.
        Assert.True(boom.PlaybackTime >= played);

        // Time since the first touch is now 0.22 s, with body and panel unchanged. At 0.27 s the
        // body must be gone, and by 0.52 s the fail panel must be open.
        f.Seconds(0.12);
        Assert.False(mineBody.IsRemoved);
        Assert.False(f.Level.LevelFailPanel.ActiveSelf);
        f.Seconds(0.05);
        Assert.True(mineBody.IsRemoved);
        f.Seconds(0.25);
        Assert.True(f.Level.LevelFailPanel.ActiveSelf);
        Assert.False(f.Level.IsInvoking(nameof(GamePlayDesign.Fail)));   // one LevelFail(), not three
        Assert.True(Motorcycle_Controller.crashed);                      // the ragdoll switch ran

        // Spent: a touch after its body is gone changes nothing and logs no error.
        Motorcycle_Controller.crash = false;
        // The static crash flag was cleared just before, so it would turn true again if the spent
        // mine still reacted.
        f.Touch(mine, f.Bike.rearWheel.GetComponent<Collider>()!);
        Assert.False(Motorcycle_Controller.crash);
        Assert.DoesNotContain(f.Engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AMine_PastTheFinish_BlowsUpTheBike_ButFailsNoRunThatIsWon()
    {
        using var f = new LevelFixture(course: "gadgets.json");
        f.PastCountdown();
        // Set before the touch, since the run has to count as won by the time the mine goes off.
        BodyTrigger.finish = true;
        f.Touch(Mine(f), f.Bike.frontWheel.GetComponent<Collider>()!);
        Assert.True(Motorcycle_Controller.crash);
        // Well past the 0.52 s by which the panel is open in an unfinished run.
        f.Seconds(1);
        Assert.False(f.Level.LevelFailPanel.ActiveSelf);
    }

    [Fact]
    public void ASecondBlast_WhileTheFirstIsHeard_DoesNotStartItsSoundAgain()
    {
        using var f = new LevelFixture(course: "gadgets.json");
        f.PastCountdown();
        var mine = Mine(f);
        var boom = f.Engine.FindByName("AudioSources")!.GetChild(1).GetComponent<AudioSource>()!;
        f.Touch(mine, f.Bike.frontWheel.GetComponent<Collider>()!);
        f.Seconds(0.1);
        float played = boom.PlaybackTime;
        // Guards the last comparison: had the sound not advanced, played would be 0 and a restart
        // would pass unnoticed.
        Assert.True(played > 0.05f, $"the blast played {played} s");

        mine.blown = false; // another mine going off as the first one's blast is still heard
        f.Touch(mine, f.Rider.GetComponent<Collider>()!);
        Assert.True(boom.IsPlaying);
        Assert.True(boom.PlaybackTime >= played, $"the blast's sound started over at {boom.PlaybackTime} s");
    }

    [Theory]
    [InlineData("Finish")]
    [InlineData("Untagged")]
    [InlineData("BikeBody")] // a tag in a lower case ("player") cannot be given: the tag table refuses it
    public void AMine_IgnoresAnythingNotTaggedPlayer(string tag)
    {
        using var f = new LevelFixture(course: "gadgets.json");
        f.PastCountdown();
        var mine = Mine(f);
        f.Touch(mine, f.Thing(tag));
        // Waits beyond the whole blast sequence, so a delayed removal or failure would be caught
        // as well as an immediate one.
        f.Seconds(0.6);
        Assert.False(Motorcycle_Controller.crash);
        Assert.False(mine.SceneObject.GetChild(0).ActiveSelf);
        Assert.False(mine.SceneObject.GetChild(1).IsRemoved);
        Assert.False(f.Level.LevelFailPanel.ActiveSelf);
    }

    /// <summary>
    /// The mine looks for "Player" inside the tag instead of comparing the whole tag, so a new tag
    /// containing that word will set mines off too.
    /// </summary>
    [Fact]
    public void AMine_GoesOffForAnyTagContainingPlayer()
    {
        using var f = new LevelFixture(course: "gadgets.json");
        f.PastCountdown();
        f.Touch(Mine(f), f.Thing("OurPlayer"));
        Assert.True(Motorcycle_Controller.crash);
    }
}
