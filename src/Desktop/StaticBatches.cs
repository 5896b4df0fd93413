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

        var groups = new Dictionary<(Material, int), (List<Vector3> p, List<Vector3> n)>();
        foreach (var r in world.MeshRenderers)
        {
            if (!Mergeable(r)) continue;
            Merged.Add(r);
            var g = r.Mesh!.Geometry;
            var m = r.Transform.WorldMatrix;
            Matrix4x4.Invert(m, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            int chunk = (int)MathF.Floor(r.Transform.Position.X / ChunkLength);
            if (!groups.TryGetValue((r.Material!, chunk), out var lists))
                groups[(r.Material!, chunk)] = lists = (new List<Vector3>(), new List<Vector3>());
            for (int i = 0; i < g.Positions.Length; i++)
            {
                lists.p.Add(Vector3.Transform(g.Positions[i], m));
                lists.n.Add(Vector3.Normalize(Vector3.TransformNormal(g.Normals[i], normalMatrix)));
            }
        }
        foreach (var ((material, _), (p, n)) in groups)
        {
            var positions = p.ToArray();
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in positions) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            var mesh = GpuMeshes.Upload(positions, n.ToArray(), positions.Length);
            batches.Add(new Batch(material, mesh, min, max, positions.Length / 3));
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
