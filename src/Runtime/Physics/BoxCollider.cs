using System.Numerics;
using Jitter2.Collision.Shapes;

namespace StuntRidge.Runtime.Physics;

/// <summary>A box centred on <see cref="Collider.Center"/>, aligned with the object's axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in local units (default 1×1×1); each must be &gt; 0.</summary>
    public Vector3 Size { get => size; set { size = Vector3.Max(value, new Vector3(1e-4f)); Changed(); } }

    public override ColliderShape Shape => ColliderShape.Box;

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new BoxShape(Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-4f)).ToJ());
}
