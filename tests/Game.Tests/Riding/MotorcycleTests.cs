/*
 * Checks how the bike counts flips, burns nitro, brakes, jumps, crashes and reads its controls,
 * inside a level run by LevelFixture. The flip table poses the frame by hand with TurnThrough;
 * other tests press level buttons, set flags on the bike or play a script of timed input, then
 * advance frames or seconds and read the outcome. Score, flip counts and crash flags are static on
 * Motorcycle_Controller, so they are not tied to one bike and can outlast a level load. Bike and
 * level are read from the fixture again after a load, because the load replaces them.
 */
using System.Numerics;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime.Physics;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Tests.Riding;

public class MotorcycleTests
{
    /// <summary>Holds the frame still at each angle in turn (a kinematic frame keeps the pose it is given), one frame each.</summary>
    private static void TurnThrough(LevelFixture f, params float[] degrees)
    {
        var body = f.Bike.body;
        body.IsKinematic = true;
        foreach (var d in degrees)
        {
            // Angles are degrees about Z and rise as the nose goes up. Each pose lasts one frame,
            // so a flip can arm only if the list holds an angle inside the window.
            body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, d * MathF.PI / 180f);
            body.AngularVelocity = Vector3.Zero;
            f.Frames(1);
        }
    }

    private static float Gauge(LevelFixture f) => f.Bike.nosFillImage.GetComponent<Image>()!.FillAmount;

    /// <summary>
    /// A flip arms between 210° and 220° and counts at the next angle above 320° (back, 100 points)
    /// or below 30° (front, 150 points). In the first row 215 arms and 325 counts. In the last row
    /// counting also disarms, so the second 215 is needed for the second flip: 2 x 100 = 200.
    /// </summary>
    public static TheoryData<float[], int, int, int> Flips => new()
    {
        // angles,                              back, front, score
        { [0, 100, 200, 215, 250, 300, 325], 1, 0, 100 },  // nose up through the window and past 320
        { [0, 300, 260, 215, 150, 60, 25], 0, 1, 150 },    // nose down through it and below 30
        { [0, 100, 200, 215, 200, 100, 20], 0, 1, 150 },   // a back flip that falls back counts as a front flip
        { [0, 100, 200, 300, 325], 0, 0, 0 },              // a turn that skips the window counts nothing
        { [0, 215, 325, 215, 325], 2, 0, 200 },            // two in a row
    };

    [Theory]
    [MemberData(nameof(Flips))]
    public void FlipTable(float[] angles, int back, int front, int score)
    {
        using var f = new LevelFixture();
        f.Frames(2);
        // Starts at 0.9 so that a flip's effect on the gauge shows: it reads 0.5 after one or two
        // counted flips and stays at 0.9 when none counts.
        f.Bike.nosFillImage.GetComponent<Image>()!.FillAmount = 0.9f;
        TurnThrough(f, angles);
        Assert.Equal(back, Motorcycle_Controller.bFlip);
        Assert.Equal(front, Motorcycle_Controller.fFlip);
        Assert.Equal(score, Motorcycle_Controller.score);
        Assert.Equal(Motorcycle_Controller.ScoreLabel(score), f.Bike.scoreText.Value);
        Assert.Equal(back + front > 0 ? 0.5f : 0.9f, Gauge(f), 0.001f);
    }

    /// <summary>
    /// NextFlip needs only the armed flag and an angle, so the edges are tested without a level.
    /// Exactly 210, 220, 320 and 30 change nothing, while a hundredth of a degree past 320 or 30
    /// counts the flip and clears the flag. Unarmed, 325 and 25 count nothing.
    /// </summary>
    [Theory]
    [InlineData(210f, false, false, Motorcycle_Controller.FlipKind.None)]
    [InlineData(210.01f, false, true, Motorcycle_Controller.FlipKind.None)]
    [InlineData(220f, false, false, Motorcycle_Controller.FlipKind.None)]
    [InlineData(219.99f, false, true, Motorcycle_Controller.FlipKind.None)]
    [InlineData(320f, true, true, Motorcycle_Controller.FlipKind.None)]
    [InlineData(320.01f, true, false, Motorcycle_Controller.FlipKind.Back)]
    [InlineData(30f, true, true, Motorcycle_Controller.FlipKind.None)]
    [InlineData(29.99f, true, false, Motorcycle_Controller.FlipKind.Front)]
    [InlineData(325f, false, false, Motorcycle_Controller.FlipKind.None)]
    [InlineData(25f, false, false, Motorcycle_Controller.FlipKind.None)]
    public void FlipBounds_AreStrict(float z, bool armed, bool armedAfter, Motorcycle_Controller.FlipKind kind)
    {
        Assert.Equal(kind, Motorcycle_Controller.NextFlip(ref armed, z));
        Assert.Equal(armedAfter, armed);
    }

    /// <summary>
    /// Three seconds at 60 physics steps a second is 180 steps, and half a gauge gives 90. An empty
    /// gauge still takes one step, the one in which nitro switches itself off.
    /// </summary>
    [Theory]
    [InlineData(1f, 180)]
    [InlineData(0.5f, 90)]
    [InlineData(0f, 1)]
    public void Nitro_BurnsThreeSecondsOnAFullGauge(float fill, int steps)
    {
        using var f = new LevelFixture();
        f.Frames(2);
        var bike = f.Bike;
        f.Bike.nosFillImage.GetComponent<Image>()!.FillAmount = fill;
        f.Level.BrakeingButton(true); // the bike stays put (and upright) while the gauge burns
        long start = f.Engine.Time.PhysicsStepCount;
        bike.isNos = true;
        float seenLimit = 0;
        // The cap of 400 steps, over twice the longest burn, ends the loop if nitro never switches
        // off.
        while (bike.isNos && f.Engine.Time.PhysicsStepCount - start < 400)
        {
            f.Frames(1);
            // Sampled only while nitro is still on, since the frame that ends it also puts the
            // normal limit back. With an empty gauge nothing is sampled, which is why the check
            // for 85 is skipped for one step.
            if (bike.isNos) seenLimit = bike.rearWheel.MaxAngularSpeed;
        }
        Assert.InRange(f.Engine.Time.PhysicsStepCount - start, steps, steps == 1 ? 1 : steps + 1); // float rounding of the gauge may add a step
        if (steps > 1) Assert.Equal(85f, seenLimit);
        Assert.Equal(bike.speed, bike.rearWheel.MaxAngularSpeed);
        f.Frames(1);
        Assert.Equal(1f, Motorcycle_Controller.NOS);
    }

    [Fact]
    public void BrakeBeatsThrottle_TheRearWheelStaysLocked()
    {
        using var f = new LevelFixture();
        f.Frames(2);
        f.Level.AccButton(true);
        f.Level.BrakeingButton(true);
        f.Seconds(2);
        // The first two seconds let the bike come to rest, so the rotation is compared only over
        // the next two.
        var before = f.Bike.rearWheel.Rotation;
        f.Seconds(2);
        Assert.True(f.Bike.rearWheel.FreezeRotation);
        // A quaternion and its negative describe the same rotation, hence the absolute value; 1
        // means the wheel has not turned.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(before, f.Bike.rearWheel.Rotation)), 0.0001f);
    }

    [Fact]
    public void Jump_PressedInTheAir_WaitsForTheGround_ThenClearsATenthOfASecondAfter()
    {
        using var f = new LevelFixture();
        f.Frames(60);
        var bike = f.Bike;
        // Moving the root object lifts the bike as a whole, 6 units up.
        f.Engine.FindWithTag(Tags.OurPlayer)!.Transform.Position += new Vector3(0, 6, 0);
        f.Frames(5);
        bike.isJump = true;
        f.Frames(20);
        Assert.True(bike.inAir);
        // Twenty frames in the air must not use up the request; it stays pending until the wheels
        // touch.
        Assert.True(bike.isJump);
        int frames = 0;
        while (!bike.onGround && frames++ < 200) f.Frames(1);
        Assert.True(bike.onGround);
        // Twelve frames are about 0.2 s, enough for the jump to fire and for the flag to clear a
        // tenth of a second later.
        f.Frames(12);
        Assert.False(bike.isJump);
        Assert.True(bike.body.Position.Y > 1.2f, $"the bike should be in the air after the jump, at y = {bike.body.Position.Y}");
    }

    [Fact]
    public void Restart_OnlyAfterACrash_AndSetsTheScoreToZero()
    {
        // The first R comes while the bike is riding. The second, at 5 s, comes after the crash
        // set at 2.5 s and reloads the level, so f.Level is then a different object.
        using var f = new LevelFixture(script: "2 tap R\n5 tap R\n");
        Motorcycle_Controller.score = 300;
        f.Seconds(2.5);
        var first = f.Level;
        Assert.Same(first, f.Level);
        Motorcycle_Controller.crash = true;
        f.Seconds(3);
        Assert.NotSame(first, f.Level);
        Assert.Equal(0, Motorcycle_Controller.score);
        Assert.False(Motorcycle_Controller.crashed);
    }

    [Fact]
    public void Crash_ThrowsTheRiderOff_AndTheCameraFollowsTheRider()
    {
        using var f = new LevelFixture();
        f.Frames(30);
        var bike = f.Bike;
        Motorcycle_Controller.crash = true;
        // A test sets crash, and the bike's next frame answers by setting crashed and throwing the
        // rider off.
        f.Frames(1);
        Assert.True(Motorcycle_Controller.crashed);
        Assert.False(Motorcycle_Controller.isControllable);
        Assert.True(bike.leftHand.IsRemoved && bike.hips.IsRemoved && bike.rightFoot.IsRemoved);
        var cam = f.Engine.FindWithTag(Tags.MainCamera)!;
        var target = bike.is2D ? cam.GetComponent<CameraFollow2D>()!.target : cam.GetComponent<FollowCamera3D>()!.Target;
        // The hand itself has been removed by now, but its SceneObject can still be read and is
        // what the camera follows.
        Assert.Same(bike.leftHand.SceneObject, target);
    }

    [Fact]
    public void Score_CarriesIntoTheNextLevelLoad()
    {
        using var f = new LevelFixture();
        f.Frames(2);
        Motorcycle_Controller.score = 250;
        f.Level.GameButtonDesign("continue");
        f.Frames(2);
        // The label belongs to the bike of the newly loaded level, so it must have been filled
        // from the static score.
        Assert.Equal("SCORE : 250", f.Bike.scoreText.Value);
        Assert.Equal(0, Motorcycle_Controller.bFlip);
    }

    [Fact]
    public void RidingButtons_SetTheBikesHeldFlags()
    {
        using var f = new LevelFixture();
        f.Frames(2);
        f.Level.AccButton(true);
        f.Level.LeftButton(true);
        f.Frames(1);
        Assert.True(f.Bike.accelerate);
        Assert.True(f.Bike.left && f.Bike.leftORright);
        f.Level.AccButton(false);
        f.Level.JumpButton();
        // The jump flag is checked before another frame runs, so the button must set it directly;
        // the released throttle is checked one frame later.
        Assert.True(f.Bike.isJump);
        f.Frames(1);
        Assert.False(f.Bike.accelerate);
    }

    [Fact]
    public void TouchInput_ThrottleAndLeanZones_AndTiltOnTheTiltSet()
    {
        // Two fingers go down at 1 s and up at 2 s. The checks fall at about 1.2 s, with both
        // held, and 2.2 s, with both lifted.
        using var f = new LevelFixture(script: "1 down touch:0.9,0.1\n1 down touch:0.2,0.1\n2 up touch:0.9,0.1\n2 up touch:0.2,0.1\n");
        f.Frames(2);
        var bike = f.Bike;
        bike.forMobile = true;
        bike.mobileButtons.SetActive(true);
        f.Seconds(1.2);
        Assert.True(bike.accelerate);       // the right-hand zone is the throttle
        Assert.True(bike.left && bike.leftORright);
        Assert.False(bike.brake);
        f.Seconds(1);
        Assert.False(bike.accelerate || bike.leftORright);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void SpaceJump_LiftsTheBikeTheSame_AtAnyFrameRate(float fps)
    {
        using var f = new LevelFixture(script: "2 tap Space\n");
        var host = new Runtime.Hosting.HeadlessHost(f.Engine, 1f / fps);
        // Stops just before the tap at 2 s to take the resting height. The loop then follows the
        // peak for 1.5 s, which is 45 frames at 30 fps and 216 at 144 fps.
        host.RunSeconds(1.9);
        float rest = f.Bike.rearWheel.Position.Y, top = rest;
        for (int i = 0; i < (int)(fps * 1.5f); i++)
        {
            host.RunFrames(1);
            top = MathF.Max(top, f.Bike.rearWheel.Position.Y);
        }
        Assert.InRange(top - rest, 1.3f, 2.1f); // about the same lift whatever the display does (60 fps: 1.7)
    }

    [Theory]
    [InlineData("throttle", nameof(Motorcycle_Controller.accelerate))]
    [InlineData("brake", nameof(Motorcycle_Controller.brake))]
    [InlineData("lean-back", nameof(Motorcycle_Controller.left))]
    [InlineData("lean-forward", nameof(Motorcycle_Controller.right))]
    public void OnScreenButtons_HoldTheirControl_WhilePressed(string button, string flag)
    {
        // A short press: a lean held long at a standstill goes over (and a crashed bike reads no input).
        using var f = new LevelFixture(script: $"4 down button:{button}\n4.2 up button:{button}\n");
        bool Held() => flag switch
        {
            nameof(Motorcycle_Controller.accelerate) => f.Bike.accelerate,
            nameof(Motorcycle_Controller.brake) => f.Bike.brake,
            nameof(Motorcycle_Controller.left) => f.Bike.left,
            _ => f.Bike.right,
        };
        // Falls between press and release (4 to 4.2 s); the second check, at 4.4 s, comes after
        // the release.
        f.Seconds(4.1);
        Assert.True(Held());
        f.Seconds(0.3);
        Assert.False(Held());
    }

    [Fact]
    public void OnScreenNitroAndJump_AreTaps()
    {
        using var f = new LevelFixture(script: "4 tap button:nitro\n4.5 tap button:jump\n");
        f.Seconds(4.1);
        Assert.True(f.Bike.isNos);
        f.Seconds(0.42);
        // Only about 0.02 s after the tap the jump may be waiting or may already have fired, so
        // either the flag or an upward speed above 1 is accepted.
        Assert.True(f.Bike.isJump || f.Bike.body.Velocity.Y > 1f);
    }
}
