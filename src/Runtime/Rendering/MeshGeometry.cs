using System.Numerics;

namespace StuntRidge.Runtime.Rendering;

/// <summary>
/// Triangles ready to upload, flat-shaded: every triangle has its own three vertices and the face's normal.
/// A triangle's corners a, b, c wind so that (b - a) × (c - a) points out of the surface.
/// </summary>
public sealed class MeshGeometry
{
    internal MeshGeometry(Vector3[] positions, Vector3[] normals)
    {
        Positions = positions;
        Normals = normals;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        if (positions.Length == 0) min = max = Vector3.Zero;
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Three per triangle, in local space.</summary>
    public Vector3[] Positions { get; }

    /// <summary>One per position, unit length.</summary>
    public Vector3[] Normals { get; }

    public int TriangleCount => Positions.Length / 3;

    /// <summary>Corner of the local bounding box with the smallest coordinates.</summary>
    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>Flat-shades indexed triangles; triangles of no area (at a sphere's poles) are dropped.</summary>
    internal static MeshGeometry FromTriangles(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles)
    {
        var pos = new List<Vector3>(triangles.Count);
        var nor = new List<Vector3>(triangles.Count);
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            var a = vertices[triangles[i]];
            var b = vertices[triangles[i + 1]];
            var c = vertices[triangles[i + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            // Slivers at a sphere's poles have no area but for rounding, and no direction to trust.
            if (normal.LengthSquared() <= 1e-10f * (b - a).LengthSquared() * (c - a).LengthSquared()) continue;
            normal = Vector3.Normalize(normal);
            pos.Add(a); pos.Add(b); pos.Add(c);
            nor.Add(normal); nor.Add(normal); nor.Add(normal);
        }
        return new MeshGeometry(pos.ToArray(), nor.ToArray());
    }
}
