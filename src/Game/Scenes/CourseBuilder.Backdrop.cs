using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Game.Level;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Scenes;

public sealed partial class CourseBuilder
{
    /// <summary>The course's own scenery (meadow, hills, trees, clouds); a floor that is on replaces it.</summary>
    private SceneObject? backdrop;

    /// <summary>How far along the course on either side of a piece of scenery the track's height counts for it.</summary>
    internal const float RiseReach = 15f;

    /// <summary>
    /// How high the track's ground stands above the start within <see cref="RiseReach"/> of something
    /// <paramref name="halfWidth"/> either side of <paramref name="x"/> (0 where it runs no higher).
    /// </summary>
    internal static float RiseNear(CourseDefinition course, float x, float halfWidth = 0f)
    {
        float rise = 0f;
        foreach (var p in course.Pieces)
            if (p.Kind == PieceKind.Ground && MathF.Abs(p.Position.X - x) < p.Size.X / 2f + RiseReach + halfWidth)
                rise = MathF.Max(rise, p.Position.Y + p.Size.Y / 2f - course.Start.Y);
        return rise;
    }

    /// <summary>
    /// Whether something tall, <paramref name="halfWidth"/> either side of <paramref name="x"/> and reaching
    /// forward to <paramref name="z"/>, would stand in the ground the rider is framed against at the track's height there.
    /// </summary>
    private bool Framed(float x, float halfWidth, float z) => z < SceneryBand.FramedDepth + SceneryBand.DepthPerRise * RiseNear(course, x, halfWidth);

    /// <summary>
    /// Scenery behind the course so the screen looks like a place: a meadow, two rows of hills, trees and
    /// clouds, placed from the course's seed (the same course always looks the same). Cheap: all static.
    /// Bushes stand near the track, trees behind them (<see cref="SceneryBand.FramedDepth"/>).
    /// </summary>
    private void BuildBackdrop()
    {
        var group = scene.CreateObject("backdrop", root);
        backdrop = group;
        var rng = new Synth.Noise((uint)course.Seed * 2654435761u + 1u);
        float from = minX - 80f, to = maxX + 80f, y = course.Start.Y;

        var meadow = scene.CreateObject("meadow", group);
        var plain = new FloorMeshes();
        Plain(plain, "hill", from, to, y, EarthBottom());
        Draw(meadow, plain["hill"].ToMesh(), Look("hill"), true);

        int n = 0;
        for (float x = from; x < to; x += rng.Range(45f, 70f))
            Prop(group, $"far hill {n++}", "hill", new Vector3(x, y - 1f, rng.Range(80f, 95f)), new Vector3(rng.Range(60f, 95f), rng.Range(9f, 14f), 1f), "far-hill");
        // A hill's foot reaches a quarter of its width toward the track, and stays behind the trees.
        for (float x = from + 20f; x < to; x += rng.Range(30f, 50f))
            Prop(group, $"hill {n++}", "hill", new Vector3(x, y - 0.8f, rng.Range(49f, 56f)), new Vector3(rng.Range(28f, 45f), rng.Range(5f, 10f), 1f), "hill");
        string[] trees = ["tree", "pine", "pine", "bush"];
        for (float x = from; x < to; x += rng.Range(8f, 22f))
        {
            var shape = trees[(int)rng.Range(0f, trees.Length - 0.001f)];
            bool bush = shape == "bush";
            float h = bush ? rng.Range(1f, 1.6f) : rng.Range(4f, 7.5f);
            float z = bush ? rng.Range(8f, 22f) : rng.Range(SceneryBand.FramedDepth + h * 0.3f, SceneryBand.FramedDepth + 9f);
            if (!bush && Framed(x, h * 0.3f, z - h * 0.3f)) continue;
            Prop(group, $"{shape} {n++}", shape, new Vector3(x, y - 0.3f, z), new Vector3(h * (bush ? 1.8f : 0.55f), h, 1f), shape == "pine" ? "pine" : "leaf");
        }
        // Low bushes in front of the trees, so the ground near the track is not bare.
        for (float x = from + 5f; x < to; x += rng.Range(12f, 26f))
        {
            float h = rng.Range(0.8f, 1.4f);
            Prop(group, $"bush {n++}", "bush", new Vector3(x, y - 0.3f, rng.Range(7f, 20f)), new Vector3(h * 1.8f, h, 1f), "leaf");
        }
        // Clouds low over the far hills, 4.3 to 5.6 degrees over the riding camera's eye and at most 1.8
        // degrees tall: under the HUD's top rows (the score, the clock, the stars), which reach down to 8.3
        // degrees above it.
        const float eye = 3.5f; // the riding camera over the ground
        var sky = scene.CreateObject("sky", group);
        for (float x = from; x < to; x += rng.Range(35f, 65f))
        {
            float z = rng.Range(105f, 125f);
            Prop(sky, $"cloud {n++}", "cloud", new Vector3(x, y + eye + (z + 13f) * rng.Range(0.075f, 0.098f), z), new Vector3(rng.Range(20f, 30f), rng.Range(7f, 10f), 1f), "cloud");
        }
    }

    /// <summary>
    /// Land under everything, level with the bottom of the course's earth and reaching far past the course
    /// on every side, so no camera (the start screen's from above, the riding one in a jump) looks under the
    /// ground into the sky. It stays with every floor.
    /// </summary>
    private const float LowlandReach = 1500f;

    private void BuildLowland()
    {
        const float reach = LowlandReach;
        float bottom = EarthBottom(), centre = (minX + maxX) / 2f, length = maxX - minX + 2f * reach;
        var lowland = scene.CreateObject("lowland", root);
        Draw(lowland, new MeshBuilder().Box(new Vector3(centre, bottom - 0.5f, 0f), new Vector3(length, 1f, 2f * reach)).ToMesh(), Look("lowland"), true).IsGround = true;
    }

    // ---- the floors of the level scene ------------------------------------------------------------

    /// <summary>
    /// Fills the level scene's five floors with scenery along this course: 0 a desert, 1 a quarry, 2 a coast
    /// at dusk, 3 snow (with falling snow), 4 a harbour that goes with the coast (palms, huts, boats, a
    /// lighthouse). The level decides which are on; one that is on hides the course's meadow.
    /// </summary>
    private void BuildFloors(IReadOnlyList<SceneObject> floors)
    {
        float from = minX - 80f, to = maxX + 80f, y = course.Start.Y, bottom = EarthBottom();
        var rng = new Synth.Noise((uint)course.Seed * 747796405u + 7u);
        var lowland = root.FindChild("lowland")?.GetComponent<MeshRenderer>();
        // What the camera sees in front of the track and below a deep pit: the floor's own land, not meadow.
        string?[] lowlandLooks = ["sand", "gravel", "sea", "snow", null];
        for (int i = 0; i < floors.Count && i < 5; i++)
        {
            var floor = floors[i];
            var look = floor.AddComponent<FloorLook>();
            look.Replaces = backdrop;
            look.Lowland = lowland;
            if (lowlandLooks[i] is { } ground) look.LowlandLook = Look(ground);
            var meshes = new FloorMeshes();
            switch (i)
            {
                case 0: Desert(meshes, look, rng, from, to, y, bottom); break;
                case 1: Quarry(meshes, look, rng, from, to, y, bottom); break;
                case 2: Coast(meshes, look, rng, from, to, y, bottom); break;
                case 3: Snowfield(floor, meshes, look, rng, from, to, y, bottom); break;
                default: Harbour(meshes, rng, from, to, y); break;
            }
            if (i is 1 or 2) Weather(floor, meshes, look, i == 1 ? CourseSky.Day : CourseSky.Dusk);
            foreach (var (name, mesh) in meshes.All)
                Draw(scene.CreateObject(name, floor), mesh.ToMesh(), name.EndsWith(" lit", StringComparison.Ordinal) ? Lamp(name[..^4]) : Look(name), isStatic: true);
            foreach (var (name, mesh) in meshes.Sky)
                Draw(scene.CreateObject(name, SkyOf(floor)), mesh.ToMesh(), Lamp(name[..^4]), isStatic: true);
        }
    }

    /// <summary>
    /// The hour and weather the course file asks for (<see cref="CourseDefinition.Sky"/>), on the quarry and the
    /// coast: the floor's scenery stays, the sky, the light and what hangs in the sky change, and a storm
    /// brings rain. <paramref name="own"/> is the floor's own sky, which needs nothing.
    /// </summary>
    private void Weather(SceneObject floor, FloorMeshes m, FloorLook look, string own)
    {
        string sky = course.Sky.Length == 0 ? own : course.Sky;
        if (sky == own) return;
        // What the floor put in the sky for its own hour goes (the coast's low sun).
        m.Sky.Clear();
        switch (sky)
        {
            case CourseSky.Day:
                look.Sky("#3F86D6", "#D4ECF8", ambient: "#6C7682", sun: "#FFF6E2");
                break;
            case CourseSky.Dusk:
                look.Sky("#473C7C", "#FFA66E", ambient: "#66506A", sun: "#FFBB80");
                look.SkyBody = SkyBody(floor, "sun", "sunset", 1.25f);
                break;
            case CourseSky.Night:
                look.Sky("#0A1030", "#2C3A6E", ambient: "#2C3350", sun: "#8E9FD8");
                look.SkyBody = SkyBody(floor, "moon", "moon", 1f);
                break;
            default: // storm
                look.Sky("#4E5863", "#A3AAB2", ambient: "#454A52", sun: "#AEB6C2");
                var rain = Falling(floor, "rainfall", "drops ", Palette.ColorOf("rain"), spread: 8f, speed: 12f, new Vector3(-1.5f, -6f, 0f), lifetime: 1.6f, rate: 70f, size: 0.16f, seed: 11);
                look.Snowfall = rain;
                break;
        }
    }

    /// <summary>
    /// A sun or moon high in the sky. The sky's colours are the screen's, top to bottom, and so is it: the
    /// floor's look keeps it at one place on the screen (<see cref="FloorLook.SkyBodyAt"/>), right of the
    /// HUD's middle rows and under its top row at every window size, beyond the farthest scenery, which
    /// hides it where it rises higher. Bright enough to show through the distance haze.
    /// </summary>
    private SceneObject SkyBody(SceneObject floor, string name, string look, float size)
    {
        var o = scene.CreateObject(name, SkyOf(floor));
        var at = FloorLook.SkyBodyAt;
        float radius = size * FloorLook.SkyBodyRadius * 2f * at.Z * MathF.Tan(LevelScene.FieldOfView * MathF.PI / 360f);
        var key = look + " in the sky";
        if (!materials.TryGetValue(key, out var material))
        {
            material = new Material(key, Palette.ColorOf(look)) { Emission = 1.2f };
            materials.Add(key, material);
        }
        Draw(o, new MeshBuilder().Sphere(Vector3.Zero, radius, 16).ToMesh(), material, isStatic: false);
        return o;
    }

    /// <summary>The floor's "sky" object, which holds what hangs in its sky.</summary>
    private SceneObject SkyOf(SceneObject floor) => floor.FindChild("sky") ?? scene.CreateObject("sky", floor);

    /// <summary>Snow or rain falling in front of the camera: a row of emitters, so what falls covers the screen.</summary>
    private SceneObject Falling(SceneObject floor, string name, string each, Color color, float spread, float speed, Vector3 gravity, float lifetime, float rate, float size, uint seed)
    {
        var holder = scene.CreateObject(name, floor);
        for (int k = 0; k < 6; k++)
        {
            var emitter = scene.CreateObject(each + k, holder);
            emitter.Transform.LocalPosition = new Vector3(-25f + k * 10f, 0f, 0f);
            var fx = emitter.AddComponent<ParticleEffect>();
            fx.Color = color;
            fx.Direction = -Vector3.UnitY;
            fx.Spread = spread;
            fx.StartSpeed = speed;
            fx.Gravity = gravity;
            fx.Lifetime = lifetime;
            fx.EmissionRate = rate;
            fx.Size = size;
            fx.EndSizeFactor = 1f;
            fx.Seed = seed + (uint)k;
            fx.PlayOnEnable = true;
        }
        return holder;
    }

    /// <summary>
    /// One mesh per look, in the order the looks were first asked for: the scenery's, and apart from them
    /// what hangs in the sky (drawn under the floor's "sky" object).
    /// </summary>
    private sealed class FloorMeshes
    {
        public readonly List<(string Look, MeshBuilder Mesh)> All = new();
        public readonly List<(string Look, MeshBuilder Mesh)> Sky = new();

        public MeshBuilder this[string look] => Of(All, look);

        public MeshBuilder InSky(string look) => Of(Sky, look);

        private static MeshBuilder Of(List<(string Look, MeshBuilder Mesh)> list, string look)
        {
            foreach (var (l, m) in list) if (l == look) return m;
            var mesh = new MeshBuilder();
            list.Add((look, mesh));
            return mesh;
        }
    }

    /// <summary>
    /// The wide plain a floor stands on, from just behind the track to the horizon, solid down to the bottom
    /// of the course's earth: where the course runs lower than its start, its edge is a bank behind the
    /// track, and no camera sees under it.
    /// </summary>
    private static void Plain(FloorMeshes m, string look, float from, float to, float y, float bottom, float near = 3f, float far = 117f) =>
        m[look].Box(new Vector3((from + to) / 2f, (y - 0.3f + bottom) / 2f, (near + far) / 2f), new Vector3(to - from, y - 0.3f - bottom, far - near));

    private void Desert(FloorMeshes m, FloorLook look, Synth.Noise rng, float from, float to, float y, float bottom)
    {
        look.Sky("#3E7CC9", "#F6DDB0", sun: "#FFF0D0");
        Plain(m, "sand", from, to, y, bottom);
        // Flat-topped mesas far off, two steps each, and low dunes in front of them.
        for (float x = from; x < to; x += rng.Range(60f, 110f))
        {
            float w = rng.Range(20f, 40f), h = rng.Range(10f, 20f), z = rng.Range(85f, 100f);
            m["mesa"].Box(new Vector3(x, y + h / 2f - 1f, z), new Vector3(w, h, 10f))
                .Box(new Vector3(x + w * 0.1f, y + h + 1f, z + 1f), new Vector3(w * 0.55f, 4f, 8f));
        }
        // A dune's foot reaches half its radius toward the track.
        for (float x = from + 10f; x < to; x += rng.Range(25f, 45f))
            m["dune"].Sphere(new Vector3(x, y - 0.8f, rng.Range(42f, 54f)), rng.Range(14f, 22f), 10, new Vector3(1f, rng.Range(0.25f, 0.4f), 0.5f));
        // Cacti with an arm or two behind the track, and dry scrub in front of them.
        for (float x = from; x < to; x += rng.Range(14f, 30f))
        {
            float h = rng.Range(2.5f, 5f), z = rng.Range(SceneryBand.FramedDepth + 0.5f, SceneryBand.FramedDepth + 16f);
            // A cactus by a raised stretch is left out; the draws stay, so the rest of the desert does not move.
            var c = Framed(x, 1.3f, z) ? new MeshBuilder() : m["cactus"];
            c.Cylinder(new Vector3(x, y + h / 2f - 0.3f, z), 0.35f, h, 6)
                .Cylinder(new Vector3(x + 0.7f, y + h * 0.55f, z), 0.22f, h * 0.35f, 5)
                .Box(new Vector3(x + 0.35f, y + h * 0.4f, z), new Vector3(0.8f, 0.3f, 0.3f));
            if (rng.Next() > 0f)
                c.Cylinder(new Vector3(x - 0.7f, y + h * 0.45f, z), 0.2f, h * 0.3f, 5).Box(new Vector3(x - 0.35f, y + h * 0.32f, z), new Vector3(0.8f, 0.28f, 0.28f));
            m["scrub"].Sphere(new Vector3(x + rng.Range(4f, 9f), y - 0.2f, rng.Range(5f, 22f)), rng.Range(0.6f, 1.1f), 6, new Vector3(1.5f, 0.6f, 1f));
        }
        // Squat barrel cacti near the track, in front of the tall ones.
        for (float x = from + 8f; x < to; x += rng.Range(18f, 40f))
        {
            float r = rng.Range(0.35f, 0.6f);
            m["cactus"].Cylinder(new Vector3(x, y - 0.3f + r, rng.Range(6f, 20f)), r, r * 2f, 7);
        }
    }

    private void Quarry(FloorMeshes m, FloorLook look, Synth.Noise rng, float from, float to, float y, float bottom)
    {
        look.Sky("#7FA3C4", "#E4E0D6", ambient: "#5E6066");
        Plain(m, "gravel", from, to, y, bottom);
        // Terraced rock walls: each bench steps back and up, cut in blocks of slightly different height.
        for (int bench = 0; bench < 4; bench++)
        {
            float z = 52f + bench * 14f, h = 7f + bench * 7f;
            var look2 = bench % 2 == 0 ? "quarry-rock" : "quarry-dark";
            for (float x = from; x < to; x += 30f)
                m[look2].Box(new Vector3(x + 15f, y + h / 2f - 1f, z), new Vector3(30.5f, h + rng.Range(-1.5f, 1.5f), 14f));
        }
        // Spoil heaps and the odd yellow machine at the foot of the walls, boulders near the track. A heap's
        // slope is no higher than the near scenery until it is behind the framed ground.
        for (float x = from; x < to; x += rng.Range(30f, 55f))
        {
            float r = rng.Range(5f, 8f), h = rng.Range(4f, 6.5f), z = SceneryBand.FramedDepth + r * (1f - (SceneryBand.LowScenery + 0.8f) / h) + rng.Range(0.5f, 5f);
            if (!Framed(x, r, z - r * (1f - (SceneryBand.LowScenery + 0.8f) / h))) m["gravel-heap"].Cone(new Vector3(x, y - 0.8f, z), r, h, 8);
        }
        for (float x = from; x < to; x += rng.Range(9f, 20f))
            m["rock"].Sphere(new Vector3(x, y, rng.Range(6f, 18f)), rng.Range(0.5f, 1.2f), 6, new Vector3(1.2f, 0.8f, 1f));
        for (float x = from + 40f; x < to; x += rng.Range(120f, 180f))
        {
            float z = rng.Range(SceneryBand.FramedDepth + 11f, SceneryBand.FramedDepth + 14f); // as yellow as the helmet: well back
            if (Framed(x, 5.5f, z - 2f)) continue;
            m["warning"].Box(new Vector3(x, y + 1.3f, z), new Vector3(5f, 1.8f, 2.6f))
                .Box(new Vector3(x - 1.2f, y + 2.9f, z), new Vector3(2f, 1.6f, 2.2f))
                .Box(new Vector3(x + 3.6f, y + 2.6f, z), new Vector3(3.5f, 0.4f, 0.5f));
            m["checker"].Cylinder(new Vector3(x - 1.5f, y + 0.4f, z - 1.4f), 0.8f, 0.5f, 8).Cylinder(new Vector3(x + 1.5f, y + 0.4f, z - 1.4f), 0.8f, 0.5f, 8);
        }
    }

    private static void Coast(FloorMeshes m, FloorLook look, Synth.Noise rng, float from, float to, float y, float bottom)
    {
        look.Sky("#3B3F7A", "#FFB07A", ambient: "#5A4E6E", sun: "#FFC48A");
        // A beach behind the track, deep enough for what stands tall on it to stand behind the framed
        // ground, then the sea out to the horizon.
        Plain(m, "dusk-sand", from, to, y, bottom, far: 40f);
        Plain(m, "sea", from, to, y - 0.6f, bottom, near: 38f, far: 130f);
        // The low sun sitting on the sea (the sky's, so an hour that is not dusk takes it away), and dark
        // headlands along the horizon.
        for (float x = from + 100f; x < to; x += 400f)
            m.InSky("sunset lit").Sphere(new Vector3(x, y + 4f, 125f), 9f, 12);
        for (float x = from; x < to; x += rng.Range(90f, 150f))
            m["cliff"].Sphere(new Vector3(x, y - 1f, rng.Range(95f, 110f)), rng.Range(20f, 35f), 8, new Vector3(1f, rng.Range(0.4f, 0.7f), 0.4f));
        for (float x = from; x < to; x += rng.Range(10f, 25f))
            m["rock"].Sphere(new Vector3(x, y - 0.4f, rng.Range(5f, 22f)), rng.Range(0.5f, 1.3f), 6, new Vector3(1.3f, 0.7f, 1f));
    }

    private void Snowfield(SceneObject floor, FloorMeshes m, FloorLook look, Synth.Noise rng, float from, float to, float y, float bottom)
    {
        look.Sky("#8FA9C8", "#E9EEF4", ambient: "#6A7488");
        Plain(m, "snow", from, to, y, bottom);
        // Mountains with white caps far off, snowy hills and snow-laden pines in front.
        for (float x = from; x < to; x += rng.Range(50f, 80f))
        {
            float r = rng.Range(25f, 40f), h = rng.Range(25f, 40f), z = rng.Range(85f, 100f);
            m["mountain"].Cone(new Vector3(x, y - 1f, z), r, h, 7);
            m["snow"].Cone(new Vector3(x, y - 1f + h * 0.62f, z - 0.5f), r * 0.4f, h * 0.38f, 7);
        }
        // A drift's foot reaches half its radius toward the track.
        for (float x = from + 15f; x < to; x += rng.Range(30f, 50f))
            m["snow-shadow"].Sphere(new Vector3(x, y - 0.8f, rng.Range(42f, 52f)), rng.Range(14f, 22f), 10, new Vector3(1f, 0.35f, 0.5f));
        for (float x = from; x < to; x += rng.Range(7f, 16f))
        {
            float h = rng.Range(4f, 7.5f), w = h * 0.55f, z = rng.Range(SceneryBand.FramedDepth + w / 2f, SceneryBand.FramedDepth + 16f);
            if (Framed(x, w / 2f, z - w / 2f)) continue;
            var at = new Vector3(x, y - 0.3f, z);
            m["pine"].Cone(at + new Vector3(0f, h * 0.2f, 0f), w / 2f, h * 0.5f, 7).Cone(at + new Vector3(0f, h * 0.5f, 0f), w * 0.36f, h * 0.5f, 7);
            m["snow"].Cone(at + new Vector3(0f, h * 0.72f, 0f), w * 0.2f, h * 0.28f, 7);
            m["trunk"].Cylinder(at + new Vector3(0f, h * 0.1f, 0f), w * 0.08f, h * 0.2f, 5);
        }
        // Snowy boulders near the track, in front of the pines.
        for (float x = from + 6f; x < to; x += rng.Range(10f, 24f))
        {
            float r = rng.Range(0.5f, 1.2f), z = rng.Range(6f, 20f);
            m["rock"].Sphere(new Vector3(x, y - 0.2f, z), r, 6, new Vector3(1.3f, 0.7f, 1f));
            m["snow"].Sphere(new Vector3(x, y - 0.2f + r * 0.45f, z), r * 0.8f, 6, new Vector3(1.3f, 0.35f, 1f));
        }

        // Snow falling in front of the camera: a row of emitters, so the flakes cover the screen.
        var snowfall = Falling(floor, "snowfall", "flakes ", Color.White, spread: 70f, speed: 2.5f, new Vector3(-0.5f, -0.6f, 0f), lifetime: 6f, rate: 16f, size: 0.25f, seed: 1);
        look.Snowfall = snowfall;
    }

    private void Harbour(FloorMeshes m, Synth.Noise rng, float from, float to, float y)
    {
        // Palms leaning over the back of the beach, beach huts on stilts at the water's edge, boats on the
        // sea and a lighthouse now and then: all of them behind the framed ground.
        for (float x = from; x < to; x += rng.Range(12f, 26f))
        {
            float h = rng.Range(5f, 8f), z = rng.Range(SceneryBand.FramedDepth + 3f, SceneryBand.FramedDepth + 9f), lean = rng.Range(-0.8f, 0.8f);
            if (Framed(x, 4.2f, z - 2.9f)) continue;
            for (int s = 0; s < 4; s++)
                m["trunk"].Cylinder(new Vector3(x + lean * s * 0.4f, y + h * (s + 0.5f) / 4f - 0.3f, z), 0.22f - s * 0.03f, h / 4f + 0.1f, 5);
            var top = new Vector3(x + lean * 1.6f, y + h - 0.3f, z);
            m["palm"].Sphere(top, 2.2f, 7, new Vector3(1.3f, 0.25f, 1.3f)).Sphere(top + new Vector3(0f, 0.3f, 0f), 1.3f, 6, new Vector3(1f, 0.35f, 1f));
        }
        for (float x = from + 30f; x < to; x += rng.Range(70f, 110f))
        {
            float z = rng.Range(SceneryBand.FramedDepth + 9f, SceneryBand.FramedDepth + 12f);
            if (Framed(x, 2.6f, z - 1.5f)) continue;
            m["hut"].Box(new Vector3(x, y + 2.2f, z), new Vector3(4f, 2.4f, 3f));
            m["obstacle"].Prism([new(-2.6f, 0f), new(2.6f, 0f), new(0f, 1.6f)], new Vector3(x, y + 3.4f, z), 3.4f);
            m["wood"].Box(new Vector3(x - 1.6f, y + 0.5f, z), new Vector3(0.3f, 1.6f, 0.3f)).Box(new Vector3(x + 1.6f, y + 0.5f, z), new Vector3(0.3f, 1.6f, 0.3f));
        }
        for (float x = from; x < to; x += rng.Range(50f, 90f))
        {
            float z = rng.Range(48f, 75f);
            if (Framed(x, 3f, z - 1f)) continue;
            m["hut"].Prism([new(-2.4f, -0.6f), new(2.2f, -0.6f), new(3f, 0.6f), new(-3f, 0.6f)], new Vector3(x, y - 0.6f, z), 2f);
            m["finish"].Prism([new(0f, 0f), new(2.4f, 0f), new(0f, 4f)], new Vector3(x, y + 0.1f, z), 0.1f);
        }
        for (float x = from + 150f; x < to; x += 350f)
        {
            // Out on the sea and no taller than its distance allows: its lamp stays under the HUD's rows.
            float z = 60f;
            if (Framed(x, 1.9f, z - 1.9f)) continue;
            m["finish"].Frustum(new Vector3(x, y + 4.5f, z), 1.8f, 1.1f, 11f, 8);
            m["obstacle"].Frustum(new Vector3(x, y + 2.5f, z), 1.85f, 1.6f, 2f, 8).Frustum(new Vector3(x, y + 7f, z), 1.45f, 1.35f, 2f, 8);
            m["sunset lit"].Cylinder(new Vector3(x, y + 10.8f, z), 1.2f, 1.6f, 8);
        }
    }
}
