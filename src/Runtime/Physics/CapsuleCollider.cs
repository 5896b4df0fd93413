using System.Numerics;
using Jitter2.Collision.Shapes;

namespace StuntRidge.Runtime.Physics;

/// <summary>
/// A capsule along the object's local Y, centred on <see cref="Collider.Center"/>. <see cref="Height"/> is
/// the full length, caps included; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Radius in local units (default 0.5), &gt; 0; scaled by the larger of the x and z scale.</summary>
    public float Radius { get => radius; set { radius = MathF.Max(1e-4f, value); Changed(); } }

    /// <summary>Full length along local Y, caps included, in local units (default 2); scaled by the y scale.</summary>
    public float Height { get => height; set { height = MathF.Max(0f, value); Changed(); } }

    public override ColliderShape Shape => ColliderShape.Capsule;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float r = MathF.Max(1e-4f, radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        float length = MathF.Max(0f, height * MathF.Abs(scale.Y) - 2f * r);
        return length <= 1e-4f ? new SphereShape(r) : new CapsuleShape(r, length);
    }
}
