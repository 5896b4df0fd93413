using System.Numerics;

namespace StuntRidge.Runtime.Rendering;

/// <summary>
/// A shape to draw, centred on its object's origin: a primitive made by kind and size, or custom triangles.
/// Low-poly on purpose (flat faces read well and triangles cost). Immutable; share one mesh among many renderers.
/// </summary>
public sealed class Mesh
{
    private readonly Func<MeshGeometry> build;
    private MeshGeometry? geometry;

    private Mesh(PrimitiveKind kind, Vector3 size, int slices, Func<MeshGeometry> build)
    {
        Kind = kind;
        Size = size;
        Slices = slices;
        this.build = build;
    }

    public PrimitiveKind Kind { get; }

    /// <summary>The bounding size in local units: width (x), height (y), depth (z).</summary>
    public Vector3 Size { get; }

    /// <summary>Sides around the axis of a cylinder, sphere or capsule; 0 for the others.</summary>
    public int Slices { get; }

    /// <summary>A hint that renderers of this mesh never move, so they can be merged (as <see cref="MeshRenderer.IsStatic"/>).</summary>
    public bool IsStatic { get; set; }

    /// <summary>The triangles, made on first use and kept.</summary>
    public MeshGeometry Geometry => geometry ??= build();

    /// <summary>A box of <paramref name="size"/> (x, y, z).</summary>
    public static Mesh Box(Vector3 size) => new(PrimitiveKind.Box, size, 0, () => Shapes.Box(size));

    /// <summary>A low-poly sphere.</summary>
    public static Mesh Sphere(float radius, int slices = 12) =>
        new(PrimitiveKind.Sphere, new Vector3(radius * 2f), Math.Max(3, slices), () => Shapes.Sphere(radius, Math.Max(3, slices)));

    /// <summary>A cylinder along local Y, <paramref name="height"/> long, with flat sides.</summary>
    public static Mesh Cylinder(float radius, float height, int slices = 12) =>
        new(PrimitiveKind.Cylinder, new Vector3(radius * 2f, height, radius * 2f), Math.Max(3, slices), () => Shapes.Cylinder(radius, height, Math.Max(3, slices)));

    /// <summary>A capsule along local Y; <paramref name="height"/> is end to end, caps included (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius, float height, int slices = 12)
    {
        height = MathF.Max(height, radius * 2f);
        return new(PrimitiveKind.Capsule, new Vector3(radius * 2f, height, radius * 2f), Math.Max(3, slices), () => Shapes.Capsule(radius, height, Math.Max(3, slices)));
    }

    /// <summary>A flat rectangle in the local XZ plane facing +Y, <paramref name="size"/>.X by <paramref name="size"/>.Y.</summary>
    public static Mesh Plane(Vector2 size) => new(PrimitiveKind.Plane, new Vector3(size.X, 0f, size.Y), 0, () => Shapes.Plane(size));

    /// <summary>
    /// Triangles of your own: <paramref name="triangles"/> holds three vertex indices per triangle, wound so
    /// that (b - a) × (c - a) points outward. Both arrays are copied.
    /// </summary>
    /// <exception cref="ArgumentException">The index count is not a multiple of 3 or an index is out of range.</exception>
    public static Mesh Custom(Vector3[] vertices, int[] triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException($"A mesh needs three indices per triangle, got {triangles.Length}.", nameof(triangles));
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        var v = (Vector3[])vertices.Clone();
        var t = (int[])triangles.Clone();
        var geometry = MeshGeometry.FromTriangles(v, t);
        return new Mesh(PrimitiveKind.Custom, geometry.BoundsMax - geometry.BoundsMin, 0, () => geometry);
    }

    public override string ToString() => $"{Kind} {Size}";
}
