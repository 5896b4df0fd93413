/*
 * Checks that a body, its scene object and its colliders agree on where they are, whether physics
 * or code did the moving. The scenes come from the kit's builders, and objects built inside the
 * scene callback are captured in locals so that they can be read once the scene has loaded. Some
 * checks step the engine first and then compare poses. Others move a transform and query straight
 * away, so the change has to reach the physics world without a step in between.
 */
using System.Numerics;
using StuntRidge.Runtime.Physics;
using static StuntRidge.Runtime.Tests.Physics.PhysicsKit;

namespace StuntRidge.Runtime.Tests.Physics;

public class PoseTests
{
    [Fact]
    public void Bodies_MoveTheirObjects_AndKeepThePoseBeforeTheStep()
    {
        Body ball = null!;
        var engine = Make(s => ball = Ball(s, new Vector3(0f, 5f, 0f)));
        Step(engine, 10);
        // Taken after ten steps, so it is the pose from which the eleventh starts. That one must
        // come back as PreviousPosition, not the spawn point.
        var before = ball.Position;
        Step(engine);
        Assert.Equal(ball.Position, ball.Transform.Position);
        Assert.Equal(before, ball.PreviousPosition);
        Assert.True(ball.Position.Y < before.Y);
    }

    [Fact]
    public void PlacingTheRootWithoutABody_MovesEveryBodyBelowIt()
    {
        BikeRig bike = null!;
        var engine = Make(s =>
        {
            Ground(s);
            bike = Bike(s, new Vector3(0f, 0.7f, 0f));
        });
        foreach (var b in bike.Bodies) b.Velocity = new Vector3(5f, 0f, 0f);
        Step(engine, 60);
        var offsets = bike.Bodies.Select(b => b.Position - bike.Frame.Position).ToArray();

        var checkpoint = new Vector3(40f, 0.9f, 0f);
        // The bodies have ridden away from the root, which has none and stayed behind, so the
        // frame's local position is no longer zero. Subtracting it puts the frame, not the root,
        // on the checkpoint: with the frame 5 ahead, the root goes to x = 35.
        bike.Root.Transform.Position = checkpoint - bike.Frame.Transform.LocalPosition;
        foreach (var b in bike.Bodies) Assert.Equal(b.Transform.Position, b.Position);
        Assert.True(Vector3.Distance(checkpoint, bike.Frame.Position) < 1e-5f);
        // Placing a body resets its previous pose too, so the pair shows no motion from the old
        // spot to the checkpoint.
        Assert.Equal(bike.Frame.Position, bike.Frame.PreviousPosition);

        Step(engine);
        var now = bike.Bodies.Select(b => b.Position - bike.Frame.Position).ToArray();
        for (int i = 0; i < offsets.Length; i++)
            Assert.True(Vector3.Distance(offsets[i], now[i]) < 0.05f, $"part {i} kept its place on the bike");
        // At about 5 units/s one step covers 0.08, so a unit either way only fails if the bike was
        // thrown or snapped back.
        Assert.True(bike.Frame.Position.X > 39f && bike.Frame.Position.X < 41f);
    }

    [Fact]
    public void StaticColliders_FollowTheirObject_WhenCodeMovesIt()
    {
        BoxCollider ground = null!;
        var engine = Make(s => ground = Ground(s, length: 4f));
        var physics = engine.Physics;
        Assert.True(physics.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, 5f, out _));
        // The box is 4 long, so it covered x from -2 to 2 and now covers 8 to 12. No step runs
        // before the next rays.
        ground.Transform.Position = new Vector3(10f, -0.5f, 0f);
        Assert.False(physics.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, 5f, out _));
        Assert.True(physics.Raycast(new Vector3(10f, 2f, 0f), -Vector3.UnitY, 5f, out var hit));
        Assert.Same(ground, hit.Collider);
    }

    [Fact]
    public void ChildColliders_FormACompoundWithTheBodyAbove()
    {
        Body frame = null!;
        SphereCollider nose = null!;
        var engine = Make(s =>
        {
            var o = s.CreateObject("frame");
            o.Transform.Position = new Vector3(0f, 5f, 0f);
            frame = o.AddComponent<Body>();
            frame.UseGravity = false;
            o.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 0.2f);
            var child = o.AddChild("nose");
            child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            nose = child.AddComponent<SphereCollider>();
            nose.Radius = 0.25f;
        });
        Step(engine);
        Assert.Same(frame, nose.AttachedBody);
        // A quarter turn per second, run for 60 steps of 1/60 s. The nose, 1 out from the centre,
        // ends at y = 6 and its top at 6.25.
        frame.AngularVelocity = new Vector3(0f, 0f, MathF.PI / 2f);
        Step(engine, 60);
        // A quarter turn: the nose now sits above the frame's centre.
        Assert.True(engine.Physics.Raycast(new Vector3(0f, 8f, 0f), -Vector3.UnitY, 5f, out var hit));
        Assert.Same(nose, hit.Collider);
        Assert.Same(frame, hit.Body);
        Assert.Equal(8f - 6.25f, hit.Distance, 0.05f);
    }

    [Theory]
    [InlineData(ColliderShape.Box)]
    [InlineData(ColliderShape.Sphere)]
    [InlineData(ColliderShape.Capsule)]
    [InlineData(ColliderShape.Cylinder)]
    [InlineData(ColliderShape.ConvexHull)]
    public void EveryShape_ReportsItsKind_AndIsHitWhereItIs(ColliderShape kind)
    {
        Collider collider = null!;
        var engine = Make(s =>
        {
            var o = s.CreateObject("piece");
            o.Transform.Position = new Vector3(3f, 1f, 0f);
            collider = kind switch
            {
                ColliderShape.Box => o.AddComponent<BoxCollider>(),
                ColliderShape.Sphere => o.AddComponent<SphereCollider>(),
                ColliderShape.Capsule => o.AddComponent<CapsuleCollider>(),
                ColliderShape.Cylinder => o.AddComponent<CylinderCollider>(),
                _ => o.AddComponent<ConvexHullCollider>(),
            };
            // Only the hull gets its geometry here; the other kinds are tested at their default
            // sizes.
            if (collider is ConvexHullCollider hull)
                // A wedge: flat under, rising toward +x, its top edge at y = +0.5 local.
                hull.Points = [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
                    new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f)];
        });
        Assert.Equal(kind, collider.Shape);
        Assert.True(engine.Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(collider, hit.Collider);
        // Every default shape reaches 0.5 above its centre except the 2-high capsule; the wedge is 0 at its middle.
        float top = kind switch { ColliderShape.Capsule => 2f, ColliderShape.ConvexHull => 1f, _ => 1.5f };
        // The centre is at y = 1 and the ray starts at 5, so the box is hit after 3.5, the capsule
        // after 3 and the wedge, halfway up its slope, after 4.
        Assert.Equal(5f - top, hit.Distance, 0.01f);
    }
}
