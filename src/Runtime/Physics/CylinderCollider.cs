using System.Numerics;
using Jitter2.Collision.Shapes;

namespace StuntRidge.Runtime.Physics;

/// <summary>A cylinder along the object's local Y, centred on <see cref="Collider.Center"/>.</summary>
public sealed class CylinderCollider : Collider
{
    private float radius = 0.5f;
    private float height = 1f;

    /// <summary>Radius in local units (default 0.5), &gt; 0; scaled by the larger of the x and z scale.</summary>
    public float Radius { get => radius; set { radius = MathF.Max(1e-4f, value); Changed(); } }

    /// <summary>Full height along local Y in local units (default 1), &gt; 0; scaled by the y scale.</summary>
    public float Height { get => height; set { height = MathF.Max(1e-4f, value); Changed(); } }

    public override ColliderShape Shape => ColliderShape.Cylinder;

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new CylinderShape(MathF.Max(1e-4f, height * MathF.Abs(scale.Y)),
            MathF.Max(1e-4f, radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z))));
}
