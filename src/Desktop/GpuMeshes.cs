using System.Numerics;
using Raylib_cs;
using StuntRidge.Runtime.Rendering;
using RMesh = Raylib_cs.Mesh;

namespace StuntRidge.Desktop;

/// <summary>Uploads meshes once and keeps them on the GPU until the window closes.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Dictionary<StuntRidge.Runtime.Rendering.Mesh, RMesh> uploaded = new(ReferenceEqualityComparer.Instance);

    public RMesh Get(StuntRidge.Runtime.Rendering.Mesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var m)) return m;
        var g = mesh.Geometry;
        m = Upload(g.Positions, g.Normals, g.Positions.Length);
        uploaded[mesh] = m;
        return m;
    }

    /// <summary>
    /// Uploads flat triangles. Drawing mirrors z (see <see cref="RaylibConvert.Mirror"/>), which turns a
    /// triangle's winding around, so the corners go up in the order a, c, b to stay front-facing.
    /// </summary>
    public static RMesh Upload(Vector3[] positions, Vector3[] normals, int count)
    {
        count = count / 3 * 3;
        var m = new RMesh(count, count / 3);
        m.AllocVertices();
        m.AllocNormals();
        var v = m.VerticesAs<Vector3>();
        var n = m.NormalsAs<Vector3>();
        for (int i = 0; i < count; i += 3)
        {
            v[i] = positions[i]; v[i + 1] = positions[i + 2]; v[i + 2] = positions[i + 1];
            n[i] = normals[i]; n[i + 1] = normals[i + 2]; n[i + 2] = normals[i + 1];
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var m in uploaded.Values) Raylib.UnloadMesh(m);
        uploaded.Clear();
    }
}
