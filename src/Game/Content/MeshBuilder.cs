using System.Numerics;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Content;

/// <summary>
/// Collects low-poly parts (boxes, prisms, cylinders, cones, spheres, tubes) into one custom mesh, so a
/// piece made of several parts of one look costs one renderer. Triangles wind outward.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<int> triangles = new();

    public Mesh ToMesh() => Mesh.Custom(vertices.ToArray(), triangles.ToArray());

    /// <summary>An axis-aligned box.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size)
    {
        var h = size / 2f;
        Vector2[] outline = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        return Prism(outline, center, size.Z);
    }

    /// <summary>
    /// A side profile (counter-clockwise in x–y, convex or star-shaped about its first point's centroid) extruded
    /// through <paramref name="depth"/> about <paramref name="center"/>.
    /// </summary>
    public MeshBuilder Prism(IReadOnlyList<Vector2> outline, Vector3 center, float depth)
    {
        int n = outline.Count, front = vertices.Count;
        float z0 = center.Z - depth / 2f, z1 = center.Z + depth / 2f;
        foreach (var p in outline) vertices.Add(new Vector3(p.X + center.X, p.Y + center.Y, z0));
        foreach (var p in outline) vertices.Add(new Vector3(p.X + center.X, p.Y + center.Y, z1));
        for (int i = 1; i + 1 < n; i++)
        {
            Tri(front, front + i + 1, front + i);             // faces -z, toward the camera
            Tri(front + n, front + n + i, front + n + i + 1); // faces +z
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Quad(front + i, front + j, front + n + j, front + n + i);
        }
        return this;
    }

    /// <summary>A star-shaped outline (e.g. a five-pointed star) extruded: a centre fan so concave points work.</summary>
    public MeshBuilder StarPrism(IReadOnlyList<Vector2> outline, Vector3 center, float depth)
    {
        int n = outline.Count, baseIndex = vertices.Count;
        float z0 = center.Z - depth / 2f, z1 = center.Z + depth / 2f;
        vertices.Add(new Vector3(center.X, center.Y, z0));
        vertices.Add(new Vector3(center.X, center.Y, z1));
        foreach (var p in outline) vertices.Add(new Vector3(p.X + center.X, p.Y + center.Y, z0));
        foreach (var p in outline) vertices.Add(new Vector3(p.X + center.X, p.Y + center.Y, z1));
        int f = baseIndex + 2, b = f + n;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Tri(baseIndex, f + j, f + i);
            Tri(baseIndex + 1, b + i, b + j);
            Quad(f + i, f + j, b + j, b + i);
        }
        return this;
    }

    /// <summary>A cylinder along y with flat caps.</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float height, int slices) =>
        Frustum(center, radius, radius, height, slices);

    /// <summary>A cone along y, its tip up.</summary>
    public MeshBuilder Cone(Vector3 baseCenter, float radius, float height, int slices) =>
        Frustum(baseCenter + new Vector3(0f, height / 2f, 0f), radius, 0f, height, slices);

    /// <summary>A cylinder along y whose radius goes from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public MeshBuilder Frustum(Vector3 center, float bottom, float top, float height, int slices)
    {
        int b = vertices.Count;
        float y0 = center.Y - height / 2f, y1 = center.Y + height / 2f;
        for (int i = 0; i < slices; i++)
        {
            var d = Around(i, slices);
            vertices.Add(new Vector3(center.X + d.X * bottom, y0, center.Z + d.Y * bottom));
            vertices.Add(new Vector3(center.X + d.X * top, y1, center.Z + d.Y * top));
        }
        int bottomCenter = vertices.Count;
        vertices.Add(new Vector3(center.X, y0, center.Z));
        vertices.Add(new Vector3(center.X, y1, center.Z));
        for (int i = 0; i < slices; i++)
        {
            int j = (i + 1) % slices;
            int b0 = b + 2 * i, t0 = b0 + 1, b1 = b + 2 * j, t1 = b1 + 1;
            Tri(b0, t0, t1); // no area on a cone; the mesh drops it
            Tri(b0, t1, b1);
            Tri(bottomCenter, b0, b1);
            if (top > 0f) Tri(bottomCenter + 1, t1, t0);
        }
        return this;
    }

    /// <summary>A low-poly sphere (slices around y, slices / 2 bands), stretched by <paramref name="scale"/>.</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int slices, Vector3? scale = null)
    {
        var k = (scale ?? Vector3.One) * radius;
        int bands = Math.Max(2, slices / 2), b = vertices.Count;
        for (int r = 0; r <= bands; r++)
        {
            float phi = MathF.PI * r / bands;
            // Exact poles, so the triangles meeting there collapse and are dropped rather than leave slivers.
            bool pole = r == 0 || r == bands;
            float ring = pole ? 0f : MathF.Sin(phi), y = r == 0 ? -1f : r == bands ? 1f : -MathF.Cos(phi);
            for (int i = 0; i < slices; i++)
            {
                var d = Around(i, slices);
                vertices.Add(center + new Vector3(d.X * ring, y, d.Y * ring) * k);
            }
        }
        for (int r = 0; r < bands; r++)
            for (int i = 0; i < slices; i++)
            {
                int j = (i + 1) % slices;
                int a0 = b + r * slices + i, a1 = b + r * slices + j, c0 = a0 + slices, c1 = a1 + slices;
                Quad(a0, c0, c1, a1);
            }
        return this;
    }

    /// <summary>
    /// An open tube along x, <paramref name="length"/> long, with a wall between the two radii and ring ends,
    /// so it reads as hollow from an end.
    /// </summary>
    public MeshBuilder Tube(Vector3 center, float outer, float inner, float length, int slices)
    {
        int b = vertices.Count;
        float x0 = center.X - length / 2f, x1 = center.X + length / 2f;
        for (int i = 0; i < slices; i++)
        {
            var d = Around(i, slices);
            foreach (float x in (ReadOnlySpan<float>)[x0, x1])
            {
                vertices.Add(new Vector3(x, center.Y + d.Y * outer, center.Z + d.X * outer));
                vertices.Add(new Vector3(x, center.Y + d.Y * inner, center.Z + d.X * inner));
            }
        }
        for (int i = 0; i < slices; i++)
        {
            int j = (i + 1) % slices;
            int o0 = b + 4 * i, i0 = o0 + 1, o1 = o0 + 2, i1 = o0 + 3;
            int p0 = b + 4 * j, q0 = p0 + 1, p1 = p0 + 2, q1 = p0 + 3;
            Quad(o0, o1, p1, p0); // outside
            Quad(i0, q0, q1, i1); // inside
            Quad(o0, p0, q0, i0); // ring at x0
            Quad(o1, i1, q1, p1); // ring at x1
        }
        return this;
    }

    private static Vector2 Around(int i, int slices)
    {
        float a = MathF.PI * 2f * i / slices;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private void Tri(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    private void Quad(int a, int b, int c, int d)
    {
        Tri(a, b, c);
        Tri(a, c, d);
    }
}
