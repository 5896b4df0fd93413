using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace StuntRidge.Runtime.Physics;

/// <summary>
/// The convex hull of a set of local points (ramps, wedges), offset by <see cref="Collider.Center"/>.
/// Points inside the hull are allowed; fewer than four points, or points all in one plane, give no
/// volume and the collider is left out of the world.
/// </summary>
public sealed class ConvexHullCollider : Collider
{
    private IReadOnlyList<Vector3> points = Array.Empty<Vector3>();

    /// <summary>The hull's points in local units; never null. Assign a new list to change the shape.</summary>
    public IReadOnlyList<Vector3> Points { get => points; set { points = value ?? Array.Empty<Vector3>(); Changed(); } }

    public override ColliderShape Shape => ColliderShape.ConvexHull;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var verts = new JVector[points.Count];
        for (int i = 0; i < verts.Length; i++) verts[i] = (points[i] * scale).ToJ();
        return new PointCloudShape(verts);
    }

    /// <summary>True when the points span a volume.</summary>
    internal bool HasVolume()
    {
        if (points.Count < 4) return false;
        var a = points[0];
        for (int i = 1; i < points.Count; i++)
            for (int j = i + 1; j < points.Count; j++)
            {
                var n = Vector3.Cross(points[i] - a, points[j] - a);
                if (n.LengthSquared() < 1e-12f) continue;
                for (int k = j + 1; k < points.Count; k++)
                    if (MathF.Abs(Vector3.Dot(n, points[k] - a)) > 1e-6f) return true;
            }
        return false;
    }
}
