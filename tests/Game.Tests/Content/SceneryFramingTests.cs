using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Level;
using StuntRidge.Game.Scenes;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Tests.Content;

/// <summary>What the scenery puts where the player looks: nothing in the sky behind the HUD, nothing tall behind the rider.</summary>
public class SceneryFramingTests
{
    /// <summary>
    /// Courses with something in the sky: the meadow's clouds (1 to 3), the coast's own low sun (4, 26), the
    /// quarry at dusk (23), the night coast (24, 27, 28).
    /// </summary>
    private static readonly int[] SkyCourses = [1, 2, 3, 4, 23, 24, 26, 27, 28];

    /// <summary>What clouds may pass behind: the track map's bar and the messages that bring a box of their own.</summary>
    private static readonly string[] OverClouds = ["track map", "checkpoint banner", "controller notice"];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(640, 480)]
    [InlineData(800, 1000)]
    public void NothingInTheSky_ShowsBehindTheHud_AtTheStartOrWhileRiding(int width, int height)
    {
        foreach (int level in SkyCourses)
        {
            using var f = new LevelFixture(level, script: File.ReadAllText(RideScripts.BesideProgram(RideScripts.Finish(level))));
            f.Engine.Screen.SetSize(width, height);
            f.PastCountdown();
            f.Frames(2);
            AssertSkyClearOfHud(f, level, "at the start");
            f.Seconds(4); // at speed: the camera trails the bike and turns toward it
            AssertSkyClearOfHud(f, level, "4 s into the ride");
        }
    }

    private static void AssertSkyClearOfHud(LevelFixture f, int level, string when)
    {
        var camera = Camera.Main(f.Engine)!;
        var bodies = SkyTriangles(f.Level, out var moon);
        var clouds = Triangles(f.Engine.FindByName("backdrop") is { ActiveInHierarchy: true } b ? b.FindChild("sky") : null);
        Assert.NotEmpty(bodies.Concat(clouds));
        if (moon is not null)
        {
            // It is where the floor keeps it, after this frame's camera move, and on the screen.
            var v = camera.WorldToViewportPoint(moon.Transform.Position);
            Assert.Equal(FloorLook.SkyBodyAt, v, new Vector3Comparer(1e-3f));
        }
        var screen = new Rect(0f, 0f, f.Engine.Screen.Width, f.Engine.Screen.Height);
        foreach (var (name, r, boxed) in HudRects(f.Level))
            for (int i = 0; i <= 10; i++)
                for (int j = 0; j <= 5; j++)
                {
                    // Screen rects run from the top; the camera's screen points from the bottom.
                    var at = new Vector2(r.X + r.Width * i / 10f, screen.Height - (r.Y + r.Height * j / 5f));
                    var ray = camera.ScreenPointToRay(at);
                    string where = $"course {level} {when} at {screen.Width}x{screen.Height}";
                    Assert.False(bodies.Any(t => Hits(ray, t)), $"{where}: the sun or moon shows behind the HUD's {name} {r}");
                    Assert.False(!boxed && clouds.Any(t => Hits(ray, t)), $"{where}: a cloud shows behind the HUD's {name} {r}");
                }
    }

    /// <summary>Every element of the level's HUD canvas that is on (not the panels that cover the screen), and whether clouds may pass behind it.</summary>
    private static IEnumerable<(string Name, Rect Rect, bool OverClouds)> HudRects(GamePlayDesign level)
    {
        var canvas = level.HUD.Parent!;
        var rects = new List<UiRect>();
        canvas.GetComponentsInChildren(rects, includeInactive: false);
        float area = canvas.Engine.Screen.Width * canvas.Engine.Screen.Height;
        foreach (var r in rects)
        {
            var s = r.ScreenRect;
            if (s.Width * s.Height >= area / 2f) continue;
            bool boxed = false;
            for (var o = r.SceneObject; o is not null && !boxed; o = o.Parent) boxed = OverClouds.Contains(o.Name);
            yield return (r.SceneObject.Name, s, boxed);
        }
    }

    /// <summary>What hangs in the sky of the floors that are on, and the sun or moon kept on the screen, if any.</summary>
    private static List<(Vector3 A, Vector3 B, Vector3 C)> SkyTriangles(GamePlayDesign level, out SceneObject? body)
    {
        body = null;
        var list = new List<(Vector3, Vector3, Vector3)>();
        foreach (var floor in level.floors)
        {
            if (!floor.ActiveInHierarchy) continue;
            body ??= floor.GetComponent<FloorLook>()!.SkyBody;
            list.AddRange(Triangles(floor.FindChild("sky")));
        }
        return list;
    }

    private static List<(Vector3 A, Vector3 B, Vector3 C)> Triangles(SceneObject? holder)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        if (holder is null) return list;
        var renderers = new List<MeshRenderer>();
        holder.GetComponentsInChildren(renderers, includeInactive: false);
        foreach (var r in renderers)
        {
            var m = r.Transform.WorldMatrix;
            var p = r.Mesh!.Geometry.Positions;
            for (int i = 0; i + 2 < p.Length; i += 3)
                list.Add((Vector3.Transform(p[i], m), Vector3.Transform(p[i + 1], m), Vector3.Transform(p[i + 2], m)));
        }
        return list;
    }

    /// <summary>
    /// The generated scenery of every floor and the course files' own props: near the track, nothing rises
    /// more than a little above the start, and beside a raised stretch the band reaches farther back.
    /// </summary>
    [Fact]
    public void NothingTall_StandsInTheGroundTheCameraFramesTheRiderAgainst_OnAnyFloor()
    {
        foreach (int number in CourseFile.Numbers())
        {
            var course = CourseFile.Load(CourseFile.PathOf(number), number);
            var engine = new Engine();
            var floors = new SceneObject[5];
            engine.SceneRegistry.Add("course", 0, s =>
            {
                for (int i = 0; i < 5; i++) floors[i] = s.CreateObject("Floor " + i);
                CourseBuilder.Build(s, s.CreateObject("course"), course, floors);
            });
            engine.LoadSceneNow(0);

            float top = course.Start.Y + SceneryBand.LowScenery;
            var pieces = engine.FindByName("pieces")!;
            var props = course.Pieces.Where(p => p.Kind == PieceKind.Prop).Select(p => pieces.FindChild($"{p.Index:00} {p.Shape}")!);
            var scenery = floors.Append(engine.FindByName("backdrop")!).Concat(props);
            foreach (var holder in scenery)
            {
                var renderers = new List<MeshRenderer>();
                holder.GetComponentsInChildren(renderers);
                foreach (var r in renderers)
                {
                    if (r.SceneObject.Parent?.Name == "sky" || r.SceneObject.Name.EndsWith(" cloud", StringComparison.Ordinal)) continue; // in the sky
                    string name = r.SceneObject.Name;
                    bool land = Land.Any(l => name == l || name.StartsWith(l + " ", StringComparison.Ordinal));
                    var m = r.Transform.WorldMatrix;
                    var p = r.Mesh!.Geometry.Positions;
                    // The corners, the middles of the edges and the middle of every face.
                    for (int i = 0; i + 2 < p.Length; i += 3)
                        foreach (var (u, v) in Samples)
                        {
                            var at = Vector3.Transform(p[i] + u * (p[i + 1] - p[i]) + v * (p[i + 2] - p[i]), m);
                            float framed = SceneryBand.FramedDepth + (land ? 0f : SceneryBand.DepthPerRise * CourseBuilder.RiseNear(course, at.X));
                            Assert.False(at.Z < framed && at.Y > top,
                                $"course {number}: {holder.Name}'s {r.SceneObject.Name} rises to {at.Y - course.Start.Y:0.0} at x {at.X:0.0}, z {at.Z:0.0}, in front of {framed}");
                        }
                }
            }
        }
    }

    /// <summary>The land itself, which the rider may be seen against beside a raised stretch; what stands on it may not.</summary>
    private static readonly string[] Land = ["hill", "far hill", "dune", "mesa", "quarry-rock", "quarry-dark", "cliff", "mountain", "snow", "snow-shadow", "sand", "gravel", "dusk-sand", "sea"];

    private static readonly (float U, float V)[] Samples = [(0f, 0f), (1f, 0f), (0f, 1f), (0.5f, 0f), (0f, 0.5f), (0.5f, 0.5f), (1f / 3f, 1f / 3f)];

    // Möller–Trumbore, both sides, in front of the camera.
    private static bool Hits(Ray ray, (Vector3 A, Vector3 B, Vector3 C) t)
    {
        var e1 = t.B - t.A;
        var e2 = t.C - t.A;
        var p = Vector3.Cross(ray.Direction, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        float inv = 1f / det;
        var s = ray.Origin - t.A;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(ray.Direction, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        return Vector3.Dot(e2, q) * inv > 0f;
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance * 1000f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
