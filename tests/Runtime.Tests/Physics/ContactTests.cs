/*
 * Checks which contact reports reach the ContactLog components on two touching objects, and what a
 * collision report carries. A test builds its scene in the callback given to Make, keeps
 * references to the bodies and logs, advances physics with Step and then compares the log entries
 * in order. Triggers log enter and leave while solid contacts log a hit, under the name of the
 * other object.
 */
using System.Numerics;
using StuntRidge.Runtime.Physics;
using static StuntRidge.Runtime.Tests.Physics.PhysicsKit;

namespace StuntRidge.Runtime.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Trigger_ReportsEnterAndLeaveToBothObjects_AndNeverPushes()
    {
        ContactLog ballLog = null!, zoneLog = null!;
        Body ball = null!;
        var engine = Make(s =>
        {
            ball = Ball(s, new Vector3(0f, 4f, 0f));
            ballLog = ball.SceneObject.AddComponent<ContactLog>();
            zoneLog = TriggerBox(s, new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 2f), "zone").SceneObject.AddComponent<ContactLog>();
        });
        // 90 steps of 1/60 s give a fall of about 11 m, so the ball starting at y = 4 is far below
        // the zone, which spans y 1.5 to 2.5, and both reports are due.
        Step(engine, 90);

        Assert.Equal(["enter:zone", "leave:zone"], ballLog.Entries);
        Assert.Equal(["enter:ball", "leave:ball"], zoneLog.Entries);
        // Free fall all the way: nothing held it up on the way through.
        Assert.Equal(-9.81f * Dt * engine.Time.PhysicsStepCount, ball.Velocity.Y, 0.01f);
    }

    public enum Gone { Removed, Deactivated, ColliderDisabled }

    [Theory]
    [InlineData(Gone.Removed)]
    [InlineData(Gone.Deactivated)]
    [InlineData(Gone.ColliderDisabled)]
    public void Trigger_ReportsLeave_WhenTheOtherColliderGoesInside(Gone how)
    {
        ContactLog zoneLog = null!;
        Body ball = null!;
        var engine = Make(s =>
        {
            ball = Ball(s, new Vector3(0f, 2f, 0f));
            // Without gravity the ball stays at the zone's centre, so the only thing that can end
            // the overlap is the change made below.
            ball.UseGravity = false;
            zoneLog = TriggerBox(s, new Vector3(0f, 2f, 0f), new Vector3(2f, 2f, 2f), "zone").SceneObject.AddComponent<ContactLog>();
        });
        Step(engine, 3);
        Assert.Equal(["enter:ball"], zoneLog.Entries);

        switch (how)
        {
            case Gone.Removed: engine.Remove(ball.SceneObject); break;
            case Gone.Deactivated: ball.SceneObject.SetActive(false); break;
            default: ball.SceneObject.GetComponent<SphereCollider>()!.Enabled = false; break;
        }
        // The leave has to arrive although the ball's collider is no longer there to be tested
        // against the zone.
        Step(engine, 3);

        Assert.Equal(["enter:ball", "leave:ball"], zoneLog.Entries);
    }

    /// <summary>
    /// The second parameter only labels the case in the test's name.
    /// </summary>
    [Theory]
    [InlineData(false, "static solid")]
    [InlineData(true, "static trigger")]
    public void Trigger_OnABody_ReportsTouchingStaticColliders(bool otherIsTrigger, string _)
    {
        ContactLog riderLog = null!, otherLog = null!;
        var engine = Make(s =>
        {
            var other = Ground(s, name: "other");
            other.IsTrigger = otherIsTrigger;
            otherLog = other.SceneObject.AddComponent<ContactLog>();
            // The box's underside starts at 0.75 and meets the ground at y = 0 after about 0.4 s,
            // well within the 60 steps.
            var rider = TriggerBox(s, new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), "rider", withBody: true);
            rider.SceneObject.GetComponent<Body>()!.UseGravity = true;
            riderLog = rider.SceneObject.AddComponent<ContactLog>();
        });
        Step(engine, 60);

        // Just the first entry is compared, since the rider isn't held up by the ground and can
        // leave it again later in the run.
        Assert.Equal("enter:other", riderLog.Entries[0]);
        Assert.Equal("enter:rider", otherLog.Entries[0]);
    }

    [Fact]
    public void CollisionEnter_ReportsOnceToBoth_WithNormalPointAndBodies()
    {
        ContactLog ballLog = null!, groundLog = null!;
        Body ball = null!;
        BoxCollider ground = null!;
        var engine = Make(s =>
        {
            ground = Ground(s);
            groundLog = ground.SceneObject.AddComponent<ContactLog>();
            ball = Ball(s, new Vector3(0f, 1f, 0f), radius: 0.5f);
            ballLog = ball.SceneObject.AddComponent<ContactLog>();
        });
        Step(engine, 120);

        // A single entry after 120 steps: the ball lying on the ground doesn't report again.
        Assert.Equal(["hit:ground"], ballLog.Entries);
        Assert.Equal(["hit:ball"], groundLog.Entries);
        var seenByBall = ballLog.Hits[0];
        Assert.Same(ground, seenByBall.Other);
        // The ground has a collider but no Body, so the ball's report carries null here while the
        // ground's report carries the ball.
        Assert.Null(seenByBall.Body);
        // The normal points from the other collider towards the receiver: up for the ball, down
        // for the ground.
        Assert.True(Vector3.Distance(Vector3.UnitY, seenByBall.Normal) < 1e-3f, $"normal {seenByBall.Normal}");
        Assert.Equal(0f, seenByBall.Point.Y, 0.05f);
        // A drop of 0.5 m arrives at about 3.1 m/s, so the value must come from before the impact
        // was resolved; afterwards it would be near zero.
        Assert.True(seenByBall.RelativeVelocity.Y < -1f, $"relative velocity {seenByBall.RelativeVelocity}");
        var seenByGround = groundLog.Hits[0];
        Assert.Same(ball, seenByGround.Body);
        Assert.True(Vector3.Distance(-Vector3.UnitY, seenByGround.Normal) < 1e-3f);
        // Resting on the ground: centre one radius above it, still.
        Assert.Equal(0.5f, ball.Position.Y, 0.02f);
    }
}
