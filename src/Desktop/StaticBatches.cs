using System.Numerics;
using Raylib_cs;
using StuntRidge.Runtime.Rendering;
using Material = StuntRidge.Runtime.Rendering.Material;
using RMesh = Raylib_cs.Mesh;

namespace StuntRidge.Desktop;

/// <summary>
/// Static opaque geometry merged into one mesh per material and stretch of course (<see cref="ChunkLength"/>
/// along x), in world space: a course costs a handful of draw calls, and stretches out of view are skipped.
/// Rebuilt when the render world's static set changes.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>World units of x per merged piece.</summary>
    public const float ChunkLength = 60f;

    public readonly record struct Batch(Material Material, RMesh Mesh, Vector3 Min, Vector3 Max, int Triangles);

    private readonly List<Batch> batches = new();
    private int builtVersion = -1;
    private RenderWorld? builtFor;

    public IReadOnlyList<Batch> Batches => batches;

    /// <summary>Renderers merged in the last build (they are not drawn one by one).</summary>
    public HashSet<MeshRenderer> Merged { get; } = new(ReferenceEqualityComparer.Instance);

    public static bool Mergeable(MeshRenderer r) =>
        r.IsBatched && r.Visible && r.Mesh is not null && r.Material is { Transparent: false };

    public void Update(RenderWorld world)
    {
        if (world == builtFor && world.StaticVersion == builtVersion) return;
        // A new scene replaces the whole static set; a change within one (a piece of ground falling) keeps some of it.
        bool newScene = true;
        foreach (var r in world.MeshRenderers)
            if (Merged.Contains(r)) { newScene = false; break; }
        builtFor = world;
        builtVersion = world.StaticVersion;
        Clear();

        // Which renderers go into each piece, in the order the world holds them (the pieces in the order first
        // met), then each piece's corners into one pair of arrays sized to the largest piece and used for every
        // one: a course's scenery once, not grown list by list and copied again (megabytes of garbage a load).
        var index = new Dictionary<(Material, int), int>();
        var groups = new List<(Material Material, List<MeshRenderer> Renderers, int Corners)>();
        foreach (var r in world.MeshRenderers)
        {
            if (!Mergeable(r)) continue;
            Merged.Add(r);
            int chunk = (int)MathF.Floor(r.Transform.Position.X / ChunkLength);
            if (!index.TryGetValue((r.Material!, chunk), out int g))
            {
                index[(r.Material!, chunk)] = g = groups.Count;
                groups.Add((r.Material!, new List<MeshRenderer>(), 0));
            }
            var (material, renderers, corners) = groups[g];
            renderers.Add(r);
            groups[g] = (material, renderers, corners + r.Mesh!.Geometry.Positions.Length);
        }
        int largest = 0;
        foreach (var group in groups) largest = Math.Max(largest, group.Corners);
        var positions = new Vector3[largest];
        var normals = new Vector3[largest];
        foreach (var (material, renderers, corners) in groups)
        {
            int k = 0;
            foreach (var r in renderers)
            {
                var g = r.Mesh!.Geometry;
                var m = r.Transform.WorldMatrix;
                Matrix4x4.Invert(m, out var inv);
                var normalMatrix = Matrix4x4.Transpose(inv);
                for (int i = 0; i < g.Positions.Length; i++, k++)
                {
                    positions[k] = Vector3.Transform(g.Positions[i], m);
                    normals[k] = Vector3.Normalize(Vector3.TransformNormal(g.Normals[i], normalMatrix));
                }
            }
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < corners; i++) { min = Vector3.Min(min, positions[i]); max = Vector3.Max(max, positions[i]); }
            var mesh = GpuMeshes.Upload(positions, normals, corners);
            batches.Add(new Batch(material, mesh, min, max, corners / 3));
        }
        if (newScene && batches.Count > 0) GpuMeshes.Settling.SceneryBuilt();
    }

    private void Clear()
    {
        foreach (var b in batches) Raylib.UnloadMesh(b.Mesh);
        batches.Clear();
        Merged.Clear();
    }

    public void Dispose() => Clear();
}
