using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Game.Scenes;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Physics;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Tests.Content;

public class CourseBuilderTests
{
    /// <summary>One piece of every kind the rider can meet, on a ground run.</summary>
    private static readonly string EveryKind = CourseText.With(
        """{ "kind": "ramp", "position": [-10, 1], "size": [6, 2] }""",
        """{ "kind": "block", "position": [-4, 0.5], "size": [1, 1] }""",
        """{ "kind": "falling-ground", "position": [25, -0.5], "size": [6, 1] }""",
        """{ "kind": "pipe", "position": [4, 1.5], "size": [6, 3] }""",
        """{ "kind": "fan", "position": [9, 3], "size": [3, 6] }""",
        """{ "kind": "fan2", "position": [12, 1.5], "size": [2, 3] }""",
        """{ "kind": "water", "position": [30, -1], "size": [4, 1] }""",
        """{ "kind": "star", "position": [14, 1], "index": 2 }""",
        """{ "kind": "signal", "position": [15, 0, 2], "group": "Lvl13Chks" }""",
        """{ "kind": "start-signal", "position": [1, 0, 2.5] }""",
        """{ "kind": "mine", "position": [16, 0] }""",
        """{ "kind": "prop", "shape": "tree", "position": [0, 0, 5], "size": [2, 4] }""");

    /// <summary>
    /// Build runs inside the scene callback, so the result is null until LoadSceneNow has called
    /// it. The 0 passed there is the index the scene was registered under.
    /// </summary>
    private static (Engine Engine, BuiltCourse Built) BuildScene(CourseDefinition course)
    {
        var engine = new Engine();
        BuiltCourse built = null!;
        engine.SceneRegistry.Add("course", 0, s => built = CourseBuilder.Build(s, s.CreateObject("course"), course));
        engine.LoadSceneNow(0);
        return (engine, built);
    }

    private static (Engine Engine, BuiltCourse Built) BuildScene(string text) => BuildScene(CourseFile.Parse(text, "test.json"));

    /// <summary>
    /// Piece objects are named by their two-digit place in the file and a space, so index 7 looks
    /// for "07 ". Single makes a missing or doubled piece fail the test.
    /// </summary>
    private static SceneObject Piece(BuiltCourse built, int index) =>
        built.Root.FindChild("pieces")!.Children.Single(o => o.Name.StartsWith($"{index:00} "));

    /// <summary>
    /// The indexes count EveryKind's pieces from 0. CourseText.With adds the ground as 12 and the
    /// finish as 13 behind its twelve pieces, so inserting a piece in EveryKind shifts the rows
    /// that follow it.
    /// </summary>
    [Theory]
    [InlineData(1, "Untagged", Layers.Default, false)]
    [InlineData(2, "Ground", Layers.Ground, false)]
    [InlineData(3, "pipe", Layers.Trigger, true)]
    [InlineData(4, "fan", Layers.Trigger, true)]
    [InlineData(5, "fan2", Layers.Trigger, true)]
    [InlineData(6, "water", Layers.Trigger, true)]
    [InlineData(7, "star2", Layers.Trigger, true)]
    [InlineData(8, "signal", Layers.Trigger, true)]
    [InlineData(10, "mine", Layers.Trigger, true)]
    [InlineData(13, "Finish", Layers.Trigger, true)]
    public void Build_GivesEachGadgetItsTagLayerAndTrigger(int index, string tag, int layer, bool trigger)
    {
        var (_, built) = BuildScene(EveryKind);

        var o = Piece(built, index);
        Assert.Equal((tag, layer), (o.Tag, o.Layer));
        var collider = o.GetComponent<Collider>();
        Assert.NotNull(collider);
        Assert.Equal(trigger, collider.IsTrigger);
        // The game swaps the material of a pipe's, a signal's and a star's own renderer.
        if (tag is "pipe" or "signal" or "star2") Assert.False(o.GetComponent<MeshRenderer>()!.IsBatched);
    }

    [Fact]
    public void Build_ReturnsWhatTheGameLooksFor()
    {
        var (_, built) = BuildScene(EveryKind);

        Assert.Equal("Finish", built.Finish.Tag);
        Assert.Equal("greenlight", built.StartSignal!.Tag);
        // Without a collider the start signal can neither stop the bike nor set off a trigger.
        Assert.Null(built.StartSignal.GetComponent<Collider>());
        Assert.NotNull(built.StartSignal.GetComponent<MeshRenderer>());
        // Stars has three slots, one per star index, and a star missing from the course leaves
        // null. The only star here has index 2, so it sits in slot 1.
        Assert.Equal([null, "star2", null], built.Stars.Select(s => s?.Tag));
        Assert.IsType<SphereCollider>(built.Stars[1]!.GetComponent<Collider>());
        Assert.Single(built.Signals);
        Assert.Single(built.Water);
        Assert.Single(built.Pipes);
        Assert.Equal(2, built.Fans.Count);
        // The ground is 40 wide around x = 0, so the left end is -20. The right end comes from the
        // water, 4 wide around 30, and not from the ground, which stops at 20.
        Assert.Equal(-20f, built.MinX, 3);
        Assert.Equal(32f, built.MaxX, 3);
        Assert.Equal(Vector3.Zero, built.StartPosition);

        var fallingBody = Assert.Single(built.FallingGround).GetComponent<Body>()!;
        // The body is held still on every axis as built, so the piece stays in place until
        // something changes its constraints.
        Assert.Equal(BodyConstraints.FreezeAll, fallingBody.Constraints);
        Assert.Equal("Ground", fallingBody.SceneObject.Tag);
    }

    [Fact]
    public void Build_MineHasInactiveExplosionThenBody()
    {
        var (_, built) = BuildScene(EveryKind);

        var mine = Assert.Single(built.Mines);
        // The order is part of the contract: child 0 is the explosion, kept inactive, and child 1
        // is the visible body. Swapping them would break code that fetches them by index.
        Assert.Equal(2, mine.ChildCount);
        Assert.False(mine.GetChild(0).ActiveSelf);
        Assert.NotNull(mine.GetChild(0).GetComponent<ParticleEffect>());
        Assert.True(mine.GetChild(1).ActiveSelf);
        Assert.NotNull(mine.GetChild(1).GetComponent<MeshRenderer>());
    }

    [Fact]
    public void Build_VolumesBesideTheTrack_ReachTheRidingPlane()
    {
        var (engine, built) = BuildScene(EveryKind);
        engine.RunFrame(1f / 60f);

        // The signal stands at z = 2; its trigger must still catch a rider at z = 0.
        var box = (BoxCollider)built.Signals[0].GetComponent<Collider>()!;
        // The box's centre is local to the signal, so it must be taken to world space before its z
        // can be compared with the riding plane.
        var worldCenter = built.Signals[0].Transform.TransformPoint(box.Center);
        Assert.Equal(0f, worldCenter.Z, 3);
        // The lower edge has to reach y = 0, the top of the test ground, or a bike on the ground
        // could pass beneath the trigger.
        Assert.True(worldCenter.Y - box.Size.Y / 2f <= 0f);
    }

    [Fact]
    public void Build_ACheckpointBesideTheTrack_StandsOnTheRidingPlane_WithItsFlagFirst()
    {
        var (engine, built) = BuildScene(CourseText.With("""{ "kind": "checkpoint", "position": [15, 0, 2] }"""));
        engine.RunFrame(1f / 60f);

        // A respawned bike starts at the checkpoint's position, so the object itself is at z = 0.
        var point = Assert.Single(built.Checkpoints);
        // The file puts the checkpoint at z = 2, but the object is moved to z = 0 and not just its
        // trigger box, unlike the signal above.
        Assert.Equal(new Vector3(15f, 0f, 0f), point.Transform.Position);
        Assert.Equal(("Checkpoint", Layers.Trigger), (point.Tag, point.Layer));
        var box = (BoxCollider)point.GetComponent<Collider>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal(0f, point.Transform.TransformPoint(box.Center).Y - box.Size.Y / 2f, 3);
        // The flag must be the first child, and it keeps its own renderer outside the batch so
        // that it can be changed alone.
        var flag = point.GetChild(0);
        Assert.Equal("flag", flag.Name);
        Assert.False(flag.GetComponent<MeshRenderer>()!.IsBatched);
    }

    [Fact]
    public void TheGadgetCourse_HoldsEachGadgetOnce()
    {
        var course = CourseFile.Load(Path.Combine(AppContext.BaseDirectory, "assets", "courses", "gadgets.json"));
        // Stars are left out because the course holds three of them. They are checked below by
        // index, which also catches a repeated one.
        PieceKind[] once = [PieceKind.Pipe, PieceKind.Fan, PieceKind.Fan2, PieceKind.FallingGround, PieceKind.Water,
            PieceKind.Signal, PieceKind.Checkpoint, PieceKind.Mine, PieceKind.Finish, PieceKind.StartSignal];
        Assert.All(once, k => Assert.Single(course.Pieces, p => p.Kind == k));
        Assert.Equal([1, 2, 3], course.Pieces.Where(p => p.Kind == PieceKind.Star).Select(p => p.StarIndex).Order());
    }

    [Theory]
    [InlineData("touching", 0f, 1)]
    [InlineData("step down", -0.5f, 2)]
    public void Build_MergesGroundThatLinesUpIntoOneCollider(string why, float secondTop, int colliders)
    {
        // Course is used instead of With, whose 40 wide ground would overlap these two pieces. The
        // first spans x -5 to 5 and the second 5 to 15, so they touch at x = 5. A secondTop of
        // -0.5 gives a centre at y = -1 and half a unit of step. Invariant formatting keeps a
        // decimal comma out of the JSON.
        var text = CourseText.Course(string.Join(",",
            """{ "kind": "ground", "position": [0, -0.5], "size": [10, 1] }""",
            FormattableString.Invariant($$"""{ "kind": "ground", "position": [10, {{secondTop - 0.5f}}], "size": [10, 1] }"""),
            """{ "kind": "finish", "position": [12, 2], "size": [2, 4] }"""));
        var (_, built) = BuildScene(text);

        var ground = new List<Collider>();
        built.Root.GetComponentsInChildren(ground);
        // The finish brings a trigger collider of its own, which must not count as ground.
        ground.RemoveAll(c => c.IsTrigger);
        Assert.True(colliders == ground.Count, why);
        Assert.All(ground, c => Assert.Equal(("Ground", Layers.Ground), (c.SceneObject.Tag, c.SceneObject.Layer)));
    }

    [Theory]
    [InlineData(10f, 0f)]   // start straight
    [InlineData(52f, 2f)]   // the first hill's crest
    [InlineData(203f, -3f)] // floor of the water dip
    [InlineData(248f, 0f)]  // floor inside the pipe
    [InlineData(499f, 0f)]  // at the finish
    public void Course1_RidingSurfaceIsWhereTheFileSays(float x, float surfaceY)
    {
        var (engine, _) = BuildScene(CourseFile.Load(CourseFile.PathOf(1)));

        // The third argument is a tolerance of 2 cm, not a number of decimals.
        Assert.Equal(surfaceY, SurfaceAt(engine, x), 0.02f);
    }

    [Fact]
    public void Course1_HillsRiseAndFallWithoutSteps()
    {
        var (engine, _) = BuildScene(CourseFile.Load(CourseFile.PathOf(1)));

        // Across the first hill (rounded feet, take-off, landing slope) in steps of 5 cm: no jump in height
        // bigger than the steepest slope allows over one step.
        float previous = SurfaceAt(engine, 40f);
        // The bound is 0.05 × tan 30°, about 0.029 per sample. A 25° slope changes by about 0.023
        // and passes, while a ledge of 3 cm fails. The previous height starts at x = 40, one step
        // before the loop.
        for (float x = 40.05f; x < 80f; x += 0.05f)
        {
            float y = SurfaceAt(engine, x);
            Assert.True(MathF.Abs(y - previous) < 0.05f * MathF.Tan(30f * MathF.PI / 180f), $"step of {y - previous} at x {x}");
            previous = y;
        }
    }

    /// <summary>
    /// The ray runs from y = 20 down to y = -20, so surfaces outside that range are missed. The
    /// mask admits only the ground layer, which keeps pipe, water and other trigger volumes from
    /// being hit first.
    /// </summary>
    private static float SurfaceAt(Engine engine, float x)
    {
        Assert.True(engine.Physics.Raycast(new Vector3(x, 20f, 0f), -Vector3.UnitY, 40f, out var hit, 1 << Layers.Ground), $"no ground at x {x}");
        Assert.Equal("Ground", hit.Object.Tag);
        return hit.Point.Y;
    }

    [Fact]
    public void Course1_IsBuiltLowPoly()
    {
        var (_, built) = BuildScene(CourseFile.Load(CourseFile.PathOf(1)));

        var renderers = new List<MeshRenderer>();
        built.Root.GetComponentsInChildren(renderers);
        int triangles = renderers.Sum(r => r.Mesh!.Geometry.TriangleCount);
        int loose = renderers.Count(r => !r.IsBatched);
        // The lower bounds matter too: a course that built almost nothing would otherwise count as
        // low poly. At least one renderer must be loose, since signals, stars and pipes are kept
        // out of the batch.
        Assert.InRange(triangles, 1000, 20000);
        Assert.InRange(loose, 1, 40);
    }
}
