/*
 * Casts a grid of camera rays into the built scene and fails if one that points below the horizon
 * meets no triangle. Each test brings an engine to a chosen moment and hands it to
 * AssertNoSkyBelowTheHorizon, which gathers the visible meshes as world-space triangles and tests
 * each ray against them on the CPU. No image is read, so headless runs suffice.
 */
using System.Numerics;
using StuntRidge.Game.Hosting;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Tests.Content;

/// <summary>The world has no edge in view: every line of sight below the horizon meets something drawn, never the sky.</summary>
public class WorldEdgeTests : InTempFolder
{
    [Fact]
    public void TheStartScreen_ShowsNoSkyUnderTheGround()
    {
        // Static state outlives an engine, so it is cleared before this one is built.
        StaticState.ResetAll();
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--scene", "MainMenu", "--data-dir", Dir]));
        engine.RunFrame(1f / 60f);
        AssertNoSkyBelowTheHorizon(engine);
    }

    [Fact] // a wide window, high in a jump: the view reaches past the bottom of the course's earth
    public void WhileRiding_NoSkyShowsUnderTheGround()
    {
        using var f = new LevelFixture(script: "4 tap Space\n");
        f.Engine.Screen.SetSize(2560, 720);
        // Half a second after the script's tap at 4 s, while the bike is still up.
        f.Seconds(4.5);
        AssertNoSkyBelowTheHorizon(f.Engine);
    }

    private static void AssertNoSkyBelowTheHorizon(Engine engine)
    {
        var triangles = WorldTriangles(engine);
        var camera = Camera.Main(engine)!;
        int looked = 0;
        for (int row = 0; row < 12; row++)
            for (int col = 0; col < 24; col++)
            {
                // Samples cell centres in the 0 to 45% band of the screen's height: row 0 gives
                // 0.019 of it, row 11 gives 0.431.
                var at = new Vector2((col + 0.5f) / 24f * engine.Screen.Width, (row + 0.5f) / 12f * engine.Screen.Height * 0.45f);
                var ray = camera.ScreenPointToRay(at);
                if (ray.Direction.Y > -0.02f) continue; // at or above the horizon the sky belongs there
                looked++;
                Assert.True(Hits(ray, triangles), $"the line of sight through screen point {at} (direction {ray.Direction}) passes under the world into the sky");
            }
        // Guards against an empty pass: if the camera looked upward, nearly all 288 rays would be
        // skipped and nothing checked.
        Assert.True(looked > 100, $"only {looked} lines of sight below the horizon were looked along");
    }

    private static List<(Vector3 a, Vector3 b, Vector3 c)> WorldTriangles(Engine engine)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        foreach (var r in engine.RenderWorld.MeshRenderers)
        {
            if (!r.IsLive || !r.Visible || r.Mesh is null) continue;
            var m = r.Transform.WorldMatrix;
            var p = r.Mesh.Geometry.Positions;
            // Positions are read as consecutive triples, with no index list.
            for (int i = 0; i + 2 < p.Length; i += 3)
                list.Add((Vector3.Transform(p[i], m), Vector3.Transform(p[i + 1], m), Vector3.Transform(p[i + 2], m)));
        }
        return list;
    }

    // Both sides of every triangle count (Möller–Trumbore), out to well past the haze.
    private static bool Hits(Ray ray, List<(Vector3 a, Vector3 b, Vector3 c)> triangles)
    {
        foreach (var (a, b, c) in triangles)
        {
            var e1 = b - a;
            var e2 = c - a;
            var p = Vector3.Cross(ray.Direction, e2);
            float det = Vector3.Dot(e1, p);
            // A ray parallel to the triangle's plane, or a triangle without area, would divide by
            // almost zero below.
            if (MathF.Abs(det) < 1e-9f) continue;
            float inv = 1f / det;
            var s = ray.Origin - a;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(ray.Direction, q) * inv;
            if (v < 0f || u + v > 1f) continue;
            float t = Vector3.Dot(e2, q) * inv;
            // Hits behind the camera have a negative t and don't count.
            if (t > 0f && t < 5000f) return true;
        }
        return false;
    }
}
