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

    /// <summary>Frames without an upload after which a scene counts as settled and its load's memory is handed back again.</summary>
    public const int QuietFrames = 60;

    // Set when a scene's scenery was built (a level, the menu); the uploads so far (any mesh's, the static batches' included),
    // the count at the last frame, and the frames since it last grew.
    private static bool sceneryBuilt;
    private static int uploads;
    private int uploadsSeen, quietFrames;

    /// <summary>A scene's scenery went up: once its other meshes have too, the memory its load used is handed back.</summary>
    public static void SceneryBuilt() => sceneryBuilt = true;

    /// <summary>
    /// Unloads the meshes the game has let go (once the collector took them); call on the drawing thread,
    /// once a frame. After a scene's scenery was built, its meshes go up in its first frames: the first frame
    /// in which none did, its load's memory is handed back (<see cref="LoadedMemory"/>), and again once none
    /// went up for <see cref="QuietFrames"/> frames (the renderer has by then compiled what the scene draws).
    /// </summary>
    public void ReleaseUnused()
    {
        uploaded.Release();
        if (!sceneryBuilt) return;
        if (uploads != uploadsSeen)
        {
            uploadsSeen = uploads;
            quietFrames = 0;
            return;
        }
        quietFrames++;
        if (quietFrames == 1) LoadedMemory.HandBack();
        else if (quietFrames == QuietFrames)
        {
            LoadedMemory.HandBack();
            sceneryBuilt = false;
        }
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
        uploads++;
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
