using System.Numerics;
using StuntRidge.Runtime.Physics;
using static StuntRidge.Runtime.Tests.Physics.PhysicsKit;

namespace StuntRidge.Runtime.Tests.Physics;

/// <summary>The broad phase's table of overlapping boxes, walked whole at every step, starts small.</summary>
public class OverlapTableTests
{
    [Fact]
    public void World_StartsWithTheSmallTable()
    {
        var engine = Make(s => { Ground(s); Ball(s, new Vector3(0f, 1f, 0f)); });
        Step(engine, 10);
        Assert.Equal(PhysicsWorld.OverlapSlots, engine.Physics.World.DynamicTree.HashSetInfo.TotalSize);
    }

    [Fact]
    public void MoreOverlapsThanItHolds_GrowIt_AndEveryBallStillLands()
    {
        var balls = new List<Body>();
        var engine = Make(s =>
        {
            Ground(s);
            // Forty balls in one place, passing through each other: 780 overlapping pairs, more than half the small table.
            for (int i = 0; i < 40; i++)
            {
                var ball = Ball(s, new Vector3(i * 0.01f, 1f, 0f), name: $"ball {i}");
                ball.SceneObject.Layer = Layers.Ragdoll;
                balls.Add(ball);
            }
        });
        engine.Physics.IgnoreLayerCollision(Layers.Ragdoll, Layers.Ragdoll);
        Step(engine, 2);
        var (slots, pairs) = engine.Physics.World.DynamicTree.HashSetInfo;
        Assert.True(slots > PhysicsWorld.OverlapSlots, $"the table held {pairs} pairs in {slots} slots");
        Step(engine, 240);
        Assert.All(balls, b => Assert.True(b.Position.Y > 0.3f, $"{b.SceneObject.Name} fell to {b.Position.Y}"));
    }
}
