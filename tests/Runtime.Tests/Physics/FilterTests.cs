/*
 * Checks what physics leaves out: pairs ignored by layer, by collider or through a joint, and
 * colliders a raycast passes over. Scenes come from Make, and ignore rules are set on
 * engine.Physics afterwards, before or between calls to Step. Whether a pair was filtered is read
 * from where a body ends up and from its ContactLog. Layer rules belong to the engine's physics
 * and outlive a scene, and the layer name and mask lookups that raycasts rely on are covered too.
 */
using System.Numerics;
using StuntRidge.Runtime.Physics;
using static StuntRidge.Runtime.Tests.Physics.PhysicsKit;

namespace StuntRidge.Runtime.Tests.Physics;

public class FilterTests
{
    public enum Apart { Nothing, LayerPair, ColliderPair }

    [Theory]
    [InlineData(Apart.Nothing, true)]
    [InlineData(Apart.LayerPair, false)]
    [InlineData(Apart.ColliderPair, false)]
    public void IgnoredPairs_FallThrough_BothForSolidsAndTriggers(Apart apart, bool collides)
    {
        Body ball = null!;
        ContactLog zoneLog = null!;
        BoxCollider ground = null!;
        var engine = Make(s =>
        {
            ground = Ground(s);
            ball = Ball(s, new Vector3(0f, 3f, 0f));
            ball.SceneObject.Layer = Layers.Ragdoll;
            // The zone spans y 1.25 to 1.75, on the ball's way down but clear of its resting
            // place, so an unfiltered ball both enters and leaves it.
            var zone = TriggerBox(s, new Vector3(0f, 1.5f, 0f), new Vector3(2f, 0.5f, 2f), "zone");
            zone.SceneObject.Layer = Layers.Trigger;
            zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        });
        var sphere = ball.SceneObject.GetComponent<SphereCollider>()!;
        if (apart == Apart.LayerPair)
        {
            engine.Physics.IgnoreLayerCollision(Layers.Ragdoll, Layers.Ground);
            // This names the pair in the opposite order to the layers' use above, as does the
            // collider case below; the order of the two arguments must not matter.
            engine.Physics.IgnoreLayerCollision(Layers.Trigger, Layers.Ragdoll);
        }
        if (apart == Apart.ColliderPair)
        {
            engine.Physics.IgnoreCollision(sphere, ground);
            engine.Physics.IgnoreCollision(zoneLog.SceneObject.GetComponent<BoxCollider>()!, sphere);
        }
        Step(engine, 90);

        // After 1.5 s an ignored ball has fallen about 11 m to y = -8, while a colliding one rests
        // above 0.
        Assert.Equal(collides, ball.Position.Y > 0f);
        Assert.Equal(collides ? ["enter:ball", "leave:ball"] : [], zoneLog.Entries);
    }

    [Fact]
    public void LayerIgnore_IsSymmetric_ChangesAtRunTime_AndSurvivesSceneLoads()
    {
        Body ball = null!;
        var engine = Make(s =>
        {
            Ground(s);
            ball = Ball(s, new Vector3(0f, 0.6f, 0f));
        });
        engine.SceneRegistry.Add("other", 1, _ => { });
        var physics = engine.Physics;
        physics.IgnoreLayerCollision(Layers.Default, Layers.Ground);
        // Asked in the reverse order of the call that set it.
        Assert.True(physics.GetIgnoreLayerCollision(Layers.Ground, Layers.Default));
        Step(engine, 20);
        // In 20 steps the ball falls about 0.55 m from 0.6. Had the ground held it, its centre
        // would have stopped at its radius, 0.35.
        Assert.True(ball.Position.Y < 0.3f, "sinks into the ground while the pair is ignored");

        // Lifts the ball clear first, so that it lands on the ground instead of being sunk in it
        // when the pair starts to collide again.
        ball.Position = new Vector3(0f, 1f, 0f);
        physics.IgnoreLayerCollision(Layers.Ground, Layers.Default, ignore: false);
        Step(engine, 60);
        Assert.Equal(0.35f, ball.Position.Y, 0.02f);

        physics.IgnoreLayerCollision(Layers.Motorcycle, Layers.Ragdoll);
        engine.LoadSceneNow(1);
        // Both kinds of change outlive the load: the pair ignored just before it, and the one
        // switched back on.
        Assert.True(physics.GetIgnoreLayerCollision(Layers.Ragdoll, Layers.Motorcycle));
        Assert.False(physics.GetIgnoreLayerCollision(Layers.Ground, Layers.Default));
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Motorcycle", 1)]
    [InlineData("Ragdoll", 2)]
    [InlineData("Ground", 3)]
    [InlineData("IgnoreRaycast", 5)]
    [InlineData("motorcycle", -1)]
    [InlineData("", -1)]
    public void Layers_MapNamesBothWays(string name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        // The way back is checked for real layers only, as -1 stands for an unknown name. Names
        // are case-sensitive, so "motorcycle" is unknown.
        if (layer >= 0) Assert.Equal(name, Layers.LayerToName(layer));
    }

    [Fact]
    public void Layers_GetMask_SetsOneBitPerName_AndRefusesAnUnknownOne()
    {
        Assert.Equal((1 << 1) | (1 << 3), Layers.GetMask("Motorcycle", "Ground"));
        // One unknown name fails the whole call, even next to a valid one, and the message quotes
        // it.
        var ex = Assert.Throws<ArgumentException>(() => Layers.GetMask("Motorcycle", "motorcycle"));
        Assert.Contains("'motorcycle'", ex.Message);
    }

    [Theory]
    [InlineData(0.39f, 0.4f, true)]
    [InlineData(0.41f, 0.4f, false)]
    [InlineData(0.41f, 0.5f, true)]
    public void Raycast_HitsWithinItsLength(float height, float length, bool hits)
    {
        BoxCollider ground = null!;
        var engine = Make(s => ground = Ground(s));
        Assert.Equal(hits, engine.Physics.Raycast(new Vector3(1f, height, 0f), -Vector3.UnitY, length, out var hit));
        // On a miss there is no hit to describe, so the checks below apply to hits only.
        if (!hits) return;
        Assert.Same(ground, hit.Collider);
        Assert.Null(hit.Body);
        Assert.Same(ground.SceneObject, hit.Object);
        Assert.Equal(height, hit.Distance, 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), hit.Point) < 1e-4f, $"point {hit.Point}");
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-4f, $"normal {hit.Normal}");
    }

    [Fact]
    public void Raycast_SkipsMaskedLayersTriggersAndIgnoreRaycast()
    {
        Body wheel = null!;
        BoxCollider ground = null!;
        var engine = Make(s =>
        {
            ground = Ground(s);
            // Between the origin and the ground: the bike's own wheel, a trigger and an IgnoreRaycast box.
            wheel = Ball(s, new Vector3(0f, 2f, 0f), radius: 0.3f, name: "wheel");
            wheel.SceneObject.Layer = Layers.Motorcycle;
            wheel.UseGravity = false;
            TriggerBox(s, new Vector3(0f, 1.2f, 0f), new Vector3(1f, 0.2f, 1f));
            var skip = s.CreateObject("skip");
            skip.Layer = Layers.IgnoreRaycast;
            skip.Transform.Position = new Vector3(0f, 0.8f, 0f);
            skip.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        });
        var physics = engine.Physics;
        var origin = new Vector3(0f, 3f, 0f);

        Assert.True(physics.Raycast(origin, -Vector3.UnitY, 10f, out var hit));
        Assert.Same(wheel, hit.Body);
        // From y = 3 down to the wheel's top at 2 + 0.3 leaves 0.7.
        Assert.Equal(0.7f, hit.Distance, 1e-3f);

        // The complement sets every bit but Motorcycle's, including the one for IgnoreRaycast, and
        // that box must still be passed over.
        int notBike = ~Layers.GetMask("Motorcycle");
        // The direction is five units long, yet the distance below is 3: direction is normalised,
        // and length and distance are in world units.
        Assert.True(physics.Raycast(origin, -Vector3.UnitY * 5f, 10f, out hit, notBike));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(3f, hit.Distance, 1e-3f);

        Assert.False(physics.Raycast(origin, -Vector3.UnitY, 10f, out _, Layers.GetMask("Ragdoll")));
        // A zero direction gives a miss, not an exception.
        Assert.False(physics.Raycast(origin, Vector3.Zero, 10f, out _));
    }

    [Fact]
    public void JointedBodies_DoNotCollideWithEachOther_UnlessAsked()
    {
        Body a = null!, b = null!;
        HingeJoint hinge = null!;
        ContactLog log = null!;
        var engine = Make(s =>
        {
            a = Ball(s, new Vector3(0f, 5f, 0f), radius: 0.5f, name: "a");
            a.UseGravity = false;
            // The radii add up to 1 with the centres 0.6 apart, so the balls overlap from the
            // start and a contact between them would show at once in the log and in the distance.
            b = Ball(s, new Vector3(0.6f, 5f, 0f), radius: 0.5f, name: "b");
            b.UseGravity = false;
            log = b.SceneObject.AddComponent<ContactLog>();
            hinge = b.SceneObject.AddComponent<HingeJoint>();
            hinge.ConnectedBody = a;
        });
        Step(engine, 30);
        Assert.Empty(log.Entries);
        Assert.Equal(0.6f, Vector3.Distance(a.Position, b.Position), 0.01f);

        // The switch works on a live joint: the overlap that was ignored so far is reported within
        // two steps.
        hinge.EnableCollision = true;
        Step(engine, 2);
        Assert.Equal(["hit:a"], log.Entries);
    }
}
