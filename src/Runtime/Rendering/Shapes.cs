/*
 * Builds each primitive as a vertex list plus an index list and hands both to
 * MeshGeometry.FromTriangles, which computes the normals and drops flat triangles. Round shapes
 * append rings of equal vertex count from bottom to top, and Bands, Quad and Cap join them purely
 * by index arithmetic, so rings must lie contiguously and in that order. Winding decides which way
 * a face points, so reversing an index order turns the surface inside out. No state is kept
 * between calls; Mesh runs these on first use and raises slices to at least 3 beforehand.
 */
using System.Numerics;

namespace StuntRidge.Runtime.Rendering;

/// <summary>Builds the triangles of the primitive meshes.</summary>
internal static class Shapes
{
    public static MeshGeometry Box(Vector3 size)
    {
        var h = size / 2f;
        var v = new List<Vector3>(24);
        var t = new List<int>(36);
        // Each face: its normal and two axes whose cross product is the normal.
        Face(v, t, new Vector3(1, 0, 0), new Vector3(0, 0, -1), new Vector3(0, 1, 0), h);
        Face(v, t, new Vector3(-1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0), h);
        Face(v, t, new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, -1), h);
        Face(v, t, new Vector3(0, -1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), h);
        Face(v, t, new Vector3(0, 0, 1), new Vector3(1, 0, 0), new Vector3(0, 1, 0), h);
        Face(v, t, new Vector3(0, 0, -1), new Vector3(-1, 0, 0), new Vector3(0, 1, 0), h);
        return MeshGeometry.FromTriangles(v, t);
    }

    private static void Face(List<Vector3> v, List<int> t, Vector3 n, Vector3 u, Vector3 w, Vector3 h)
    {
        // u × w = n for every call above, so (u, w) counter-clockwise seen from outside.
        int b = v.Count;
        // Component-wise products pick the half extent along each axis: for size (2, 4, 6) the +X
        // face has c = (1, 0, 0), du = (0, 0, -3), dw = (0, 2, 0), so its first corner is (1, -2,
        // 3).
        var c = n * h;
        var du = u * h;
        var dw = w * h;
        v.Add(c - du - dw); v.Add(c + du - dw); v.Add(c + du + dw); v.Add(c - du + dw);
        t.Add(b); t.Add(b + 1); t.Add(b + 2);
        t.Add(b); t.Add(b + 2); t.Add(b + 3);
    }

    public static MeshGeometry Plane(Vector2 size)
    {
        float x = size.X / 2f, z = size.Y / 2f;
        Vector3[] v = [new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z)];
        // Index 2 comes before 1 so that the cross product gives +Y; 0, 1, 2 would face down.
        int[] t = [0, 2, 1, 0, 3, 2];
        return MeshGeometry.FromTriangles(v, t);
    }

    public static MeshGeometry Cylinder(float radius, float height, int slices)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        float h = height / 2f;
        Ring(v, radius, -h, slices);
        Ring(v, radius, h, slices);
        for (int i = 0; i < slices; i++)
        {
            // The modulo joins the last side back to vertex 0.
            int j = (i + 1) % slices;
            Quad(t, i, j, slices + j, slices + i);
        }
        Cap(v, t, 0, slices, -h, down: true);
        Cap(v, t, slices, slices, h, down: false);
        return MeshGeometry.FromTriangles(v, t);
    }

    public static MeshGeometry Sphere(float radius, int slices)
    {
        // At least two stacks, so that a ring of full radius lies between the poles; 12 slices
        // give 6 stacks and 7 rings.
        int stacks = Math.Max(2, slices / 2);
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int s = 0; s <= stacks; s++)
        {
            float phi = MathF.PI * s / stacks;
            Ring(v, radius * MathF.Sin(phi), -radius * MathF.Cos(phi), slices);
        }
        Bands(t, 0, stacks, slices);
        return MeshGeometry.FromTriangles(v, t);
    }

    public static MeshGeometry Capsule(float radius, float height, int slices)
    {
        int half = Math.Max(2, slices / 4);
        // Half the straight part's length; Mesh.Capsule keeps height at or above 2 × radius, so it
        // does not go negative.
        float h = height / 2f - radius;
        var v = new List<Vector3>();
        var t = new List<int>();
        int rings = 0;
        for (int s = 0; s <= half; s++, rings++)
        {
            float phi = MathF.PI / 2f * s / half;
            Ring(v, radius * MathF.Sin(phi), -h - radius * MathF.Cos(phi), slices);
        }
        // The equator is repeated at +h, so the band between the two equators forms the straight
        // side; 12 slices give 4 + 4 rings and 7 bands.
        for (int s = 0; s <= half; s++, rings++)
        {
            float phi = MathF.PI / 2f + MathF.PI / 2f * s / half;
            Ring(v, radius * MathF.Sin(phi), h - radius * MathF.Cos(phi), slices);
        }
        Bands(t, 0, rings - 1, slices);
        return MeshGeometry.FromTriangles(v, t);
    }

    private static void Ring(List<Vector3> v, float r, float y, int slices)
    {
        for (int i = 0; i < slices; i++)
        {
            float a = 2f * MathF.PI * i / slices;
            // Negative z makes the ring run counter-clockwise seen from above, which the winding
            // in Quad and Cap relies on.
            v.Add(new Vector3(r * MathF.Cos(a), y, -r * MathF.Sin(a)));
        }
    }

    // Quads between consecutive rings; the poles' zero-area halves are dropped when flat-shaded.
    private static void Bands(List<int> t, int first, int bands, int slices)
    {
        for (int s = 0; s < bands; s++)
        {
            int a = first + s * slices, b = a + slices;
            for (int i = 0; i < slices; i++)
            {
                int j = (i + 1) % slices;
                Quad(t, a + i, a + j, b + j, b + i);
            }
        }
    }

    /// <summary>
    /// Corners go round the quad counter-clockwise seen from outside; it is split along a–c.
    /// </summary>
    private static void Quad(List<int> t, int a, int b, int c, int d)
    {
        t.Add(a); t.Add(b); t.Add(c);
        t.Add(a); t.Add(c); t.Add(d);
    }

    private static void Cap(List<Vector3> v, List<int> t, int ring, int slices, float y, bool down)
    {
        int centre = v.Count;
        v.Add(new Vector3(0, y, 0));
        for (int i = 0; i < slices; i++)
        {
            int j = (i + 1) % slices;
            // The two caps face opposite ways, so the rim order is swapped.
            if (down) { t.Add(centre); t.Add(ring + j); t.Add(ring + i); }
            else { t.Add(centre); t.Add(ring + i); t.Add(ring + j); }
        }
    }
}
