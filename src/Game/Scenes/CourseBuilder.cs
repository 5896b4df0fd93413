using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Physics;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Scenes;

/// <summary>
/// Turns a <see cref="CourseDefinition"/> into scene objects: ground colliders merged into one per straight
/// run, gadgets with their triggers, tags and layers, low-poly renderers (static where nothing moves, so
/// the renderer can merge them per material), and a backdrop of hills, trees and clouds.
/// </summary>
public sealed partial class CourseBuilder
{
    /// <summary>Friction of riding surfaces; the default slides a tyre on slopes.</summary>
    public const float GroundFriction = 1f;

    private readonly Scene scene;
    private readonly SceneObject root;
    private readonly CourseDefinition course;
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private readonly SceneObject groundGroup, piecesGroup;

    private readonly SceneObject?[] stars = new SceneObject?[3];
    private readonly List<SceneObject> signals = new(), mines = new(), water = new(), pipes = new(), fans = new(), falling = new(), checkpoints = new();
    private SceneObject? startSignal, finish;
    private float minX = float.MaxValue, maxX = float.MinValue;

    private CourseBuilder(Scene scene, SceneObject root, CourseDefinition course)
    {
        this.scene = scene;
        this.root = root;
        this.course = course;
        groundGroup = scene.CreateObject("ground", root);
        piecesGroup = scene.CreateObject("pieces", root);
    }

    /// <summary>
    /// Creates the course's objects under <paramref name="parent"/> (the level's course object) in
    /// <paramref name="scene"/>. Call while the scene is being built; the colliders join the physics world
    /// when the scene goes live. <paramref name="floors"/>, when given, are the level scene's five floors,
    /// which get their scenery along this course.
    /// </summary>
    public static BuiltCourse Build(Scene scene, SceneObject parent, CourseDefinition course, IReadOnlyList<SceneObject>? floors = null)
    {
        var b = new CourseBuilder(scene, parent, course);
        b.BuildGround();
        foreach (var piece in course.Pieces) b.BuildPiece(piece);
        b.BuildBackdrop();
        b.BuildLowland();
        if (floors is not null) b.BuildFloors(floors);
        return b.Result();
    }

    private BuiltCourse Result()
    {
        var start = new Vector3(course.Start.X, course.Start.Y, 0f);
        return new BuiltCourse(course, root, start, startSignal, finish!, stars, signals, mines, water, pipes, fans, falling, checkpoints,
            minX, maxX, Look("pipe"), SeeThrough("pipe"), Lamp("lamp-green"));
    }

    private void BuildGround()
    {
        int i = 0;
        foreach (var run in GroundMerger.Merge(course.Pieces))
        {
            var o = scene.CreateObject($"ground run {i++}", groundGroup);
            o.Tag = Tags.Ground;
            o.Layer = Layers.Ground;
            Place(o, run.Center, run.Angle);
            Collider collider;
            if (run.IsBox)
            {
                collider = o.AddComponent<BoxCollider>();
                ((BoxCollider)collider).Size = run.Size;
            }
            else
            {
                collider = o.AddComponent<ConvexHullCollider>();
                ((ConvexHullCollider)collider).Points = run.HullPoints!;
            }
            collider.Friction = GroundFriction;
            Extend(run.Center.X - run.Size.X / 2f, run.Center.X + run.Size.X / 2f);
        }
    }

    /// <summary>Sets a world pose under the course object: <paramref name="angle"/> degrees about z.</summary>
    private static void Place(SceneObject o, Vector3 position, float angle)
    {
        o.Transform.Position = position;
        if (angle != 0f) o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
    }

    private void Extend(float from, float to)
    {
        minX = MathF.Min(minX, from);
        maxX = MathF.Max(maxX, to);
    }

    private Material Look(string look)
    {
        if (materials.TryGetValue(look, out var m)) return m;
        m = new Material(look, Palette.ColorOf(look), Palette.IsTransparent(look));
        materials.Add(look, m);
        return m;
    }

    private Material SeeThrough(string look)
    {
        var key = look + " see-through";
        if (materials.TryGetValue(key, out var m)) return m;
        m = new Material(key, Palette.ColorOf(look).WithAlpha(0.35f), transparent: true);
        materials.Add(key, m);
        return m;
    }

    private Material Lamp(string look)
    {
        var key = look + " lit";
        if (materials.TryGetValue(key, out var m)) return m;
        m = new Material(key, Palette.ColorOf(look)) { Emission = 0.8f };
        materials.Add(key, m);
        return m;
    }

    /// <summary>Adds a renderer; static ones never move and may be merged with others of their material.</summary>
    private static MeshRenderer Draw(SceneObject o, Mesh mesh, Material material, bool isStatic)
    {
        var r = o.AddComponent<MeshRenderer>();
        mesh.IsStatic = isStatic;
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = isStatic;
        return r;
    }

    /// <summary>A child object drawn with <paramref name="mesh"/>, at a local offset.</summary>
    private SceneObject Part(SceneObject parent, string name, MeshBuilder mesh, Material material, bool isStatic, Vector3 localPosition = default)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        Draw(o, mesh.ToMesh(), material, isStatic);
        return o;
    }
}
