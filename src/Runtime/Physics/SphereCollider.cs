using System.Numerics;
using Jitter2.Collision.Shapes;

namespace StuntRidge.Runtime.Physics;

/// <summary>A sphere centred on <see cref="Collider.Center"/>; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in local units (default 0.5), &gt; 0.</summary>
    public float Radius { get => radius; set { radius = MathF.Max(1e-4f, value); Changed(); } }

    public override ColliderShape Shape => ColliderShape.Sphere;

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(MathF.Max(1e-4f, radius * MaxAbs(scale)));
}
