using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace StuntRidge.Runtime.Physics;

/// <summary>The Jitter2 shape of one collider, placed in its body's frame; filters reach the collider through it.</summary>
internal sealed class ShapeProxy : TransformedShape
{
    public ShapeProxy(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, in translation, in rotation) => Owner = owner;

    public Collider Owner { get; }
}
