using System.Numerics;
using Raylib_cs;
using StuntRidge.Runtime.Rendering;
using RMesh = Raylib_cs.Mesh;

namespace StuntRidge.Desktop;

/// <summary>
/// Uploads meshes once and keeps each on the GPU as long as the game holds the mesh: a bike built anew
/// after every wreck, or a level loaded again, makes meshes of its own, and before, every one of them
/// stayed uploaded (with raylib's copy of its corners) until the window closed, so memory grew with each.
/// Only the uploaded buffers are kept: no copy of the corners stays on this side.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly KeptWhileAlive<StuntRidge.Runtime.Rendering.Mesh, RMesh> uploaded = new(Raylib.UnloadMesh);
    private static readonly Func<StuntRidge.Runtime.Rendering.Mesh, RMesh> UploadOf = static mesh =>
    {
        var g = mesh.Geometry;
        return Upload(g.Positions, g.Normals, g.Positions.Length);
    };

    public RMesh Get(StuntRidge.Runtime.Rendering.Mesh mesh) => uploaded.Get(mesh, UploadOf);

    /// <summary>When the scene's load is over; told of every upload here, of a new scene's scenery by <see cref="StaticBatches"/>.</summary>
    public static readonly LoadSettling Settling = new();

    /// <summary>
    /// Unloads the meshes the game has let go (once the collector took them), and hands back the memory a
    /// load used once it is over (<see cref="Settling"/>); call on the drawing thread, once a frame, before drawing.
    /// </summary>
    public void ReleaseUnused()
    {
        uploaded.Release();
        if (Settling.Frame()) LoadedMemory.HandBack();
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
        Settling.Uploaded();
        // Drawing reads the uploaded buffers alone: raylib's copy of the corners would only sit in memory
        // (about as much again as the buffers) until the mesh is let go. Unloading frees what is left.
        unsafe
        {
            Raylib.MemFree(m.Vertices);
            Raylib.MemFree(m.Normals);
            m.Vertices = null;
            m.Normals = null;
        }
        return m;
    }

    public void Dispose() => uploaded.Dispose();
}
