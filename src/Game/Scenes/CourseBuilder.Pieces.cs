/*
 * Turns course pieces into scene objects under piecesGroup. Build calls BuildPiece once per piece,
 * and the switch there sends it to the builder for its kind. A builder starts from PieceObject
 * when the piece is only drawn, or from Gadget when the rider meets it, then adds colliders and
 * hangs meshes on it with Draw and Part. Ground and ramps get no collider here, since BuildGround
 * makes theirs from merged runs. Builders leave the objects the game needs later in shared lists
 * and fields, which Result hands over, so the pieces must be built before Result runs.
 */
using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Physics;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Scenes;

public sealed partial class CourseBuilder
{
    /// <summary>How far below the lowest riding surface the drawn earth reaches, so the ground reads as solid land.</summary>
    private const float EarthDepth = 8f;

    /// <summary>
    /// Slice count passed for the crowns of trees, pines and bushes; trunks, rocks, hills and
    /// clouds pass their own numbers.
    /// </summary>
    private const int PropSlices = 7;

    /// <summary>
    /// World height of the earth's underside, null until EarthBottom first works it out. A builder
    /// serves one course, so the value is kept for the builder's life.
    /// </summary>
    private float? earthBottom;

    /// <summary>
    /// Runs in course order, so lists such as mines and checkpoints keep that order too. A kind
    /// without a case builds nothing.
    /// </summary>
    private void BuildPiece(CoursePiece p)
    {
        switch (p.Kind)
        {
            case PieceKind.Ground: DrawGround(p); break;
            case PieceKind.Ramp: DrawRamp(p); break;
            case PieceKind.Block: BuildBlock(p); break;
            case PieceKind.FallingGround: BuildFallingGround(p); break;
            case PieceKind.Pipe: BuildPipe(p); break;
            // Both fans share one builder, which looks at the kind again to choose between blowing
            // up and blowing sideways.
            case PieceKind.Fan or PieceKind.Fan2: BuildFan(p); break;
            case PieceKind.Water: BuildWater(p); break;
            case PieceKind.Star: BuildStar(p); break;
            case PieceKind.Signal: BuildSignal(p); break;
            case PieceKind.StartSignal: BuildStartSignal(p); break;
            case PieceKind.Finish: BuildFinish(p); break;
            case PieceKind.Mine: BuildMine(p); break;
            case PieceKind.Prop: BuildProp(p, piecesGroup); break;
            case PieceKind.Sign: BuildSign(p); break;
            case PieceKind.Checkpoint: BuildCheckpoint(p); break;
        }
    }

    /// <summary>
    /// The position is passed apart from the piece because a checkpoint is placed somewhere other
    /// than its own position; the angle is taken from the piece. The name starts with the index
    /// padded to two digits, such as "07".
    /// </summary>
    private SceneObject PieceObject(CoursePiece p, Vector3 position)
    {
        var o = scene.CreateObject($"{p.Index:00} {p.KindName}", piecesGroup);
        Place(o, position, p.Angle);
        return o;
    }

    /// <summary>A piece the rider meets: its object carries the tag, the layer and the collider.</summary>
    private SceneObject Gadget(CoursePiece p, Vector3 position, int layer)
    {
        var o = PieceObject(p, position);
        o.Tag = p.Tag;
        o.Layer = layer;
        // Widens the course's x range by the piece's width: a piece at x = 10 and 4 wide covers 8
        // to 12. Pieces made with PieceObject alone don't take part; ground runs do so in
        // BuildGround.
        Extend(p.Position.X - p.Size.X / 2f, p.Position.X + p.Size.X / 2f);
        return o;
    }

    /// <summary>
    /// Returns the new collider so the caller can give it its shape, which is not set here.
    /// </summary>
    private static T Trigger<T>(SceneObject o) where T : Collider, new()
    {
        var c = o.AddComponent<T>();
        c.IsTrigger = true;
        return c;
    }

    /// <summary>
    /// The centre is an offset in the object's own space. Pieces whose position is their foot pass
    /// half their height, so the volume stands on the ground instead of being half sunk.
    /// </summary>
    private static BoxCollider TriggerBox(SceneObject o, Vector3 size, Vector3 center = default)
    {
        var box = Trigger<BoxCollider>(o);
        box.Size = size;
        box.Center = center;
        return box;
    }

    // ---- ground and ramps: drawn here, their colliders come from the merged runs ------------------

    private float EarthBottom()
    {
        // The course is scanned only on the first call; later calls return the stored height.
        if (earthBottom is { } b) return b;
        // Beginning at the start's height gives a finite result even for a course without ground
        // or ramps.
        float lowest = course.Start.Y;
        foreach (var p in course.Pieces)
            if (p.Kind is PieceKind.Ground or PieceKind.Ramp)
                lowest = MathF.Min(lowest, p.Position.Y - p.Size.Y / 2f);
        // One bottom serves the whole course, so neighbouring earth blocks end level. With the
        // start at 0 and the lowest ground centred at -2 and 1 thick, lowest is -2.5 and the
        // bottom is -10.5.
        earthBottom = lowest - EarthDepth;
        return earthBottom.Value;
    }

    /// <summary>
    /// Draws either one plain box or, for level soil, a thin cap with a block of earth beneath it.
    /// </summary>
    private void DrawGround(CoursePiece p)
    {
        var o = PieceObject(p, p.Position);
        var h = p.Size / 2f;
        bool soil = p.Look is "grass" or "snow" or "sand" or "dirt";
        // The earth block is a child and would tilt with its piece, so a turned piece is drawn as
        // a plain box, as is one whose look isn't soil.
        if (p.Angle != 0f || !soil)
        {
            Draw(o, new MeshBuilder().Box(Vector3.Zero, p.Size).ToMesh(), Look(p.Look), isStatic: true);
            return;
        }
        // A thin cap of the look over earth that reaches well down, so gaps and dips show cliffs, not slabs.
        const float cap = 0.3f;
        // The cap's centre lies half its thickness below the top face, so its upper side is flush
        // with the surface of the collider.
        Draw(o, new MeshBuilder().Box(new Vector3(0f, h.Y - cap / 2f, 0f), new Vector3(p.Size.X, cap, p.Size.Z)).ToMesh(), Look(p.Look), true);
        // Both heights are measured from the piece's centre, hence the subtraction from the world
        // height. For a piece at y = 0, 1 tall, with the earth's bottom at -8.5, top is 0.2 and
        // bottom -8.5: a block 8.7 tall centred at -4.15.
        float top = h.Y - cap, bottom = EarthBottom() - p.Position.Y;
        if (top - bottom <= 0.01f) return;
        var earth = new MeshBuilder().Box(new Vector3(0f, (top + bottom) / 2f, 0f), new Vector3(p.Size.X, top - bottom, p.Size.Z));
        Part(o, "earth", earth, Look(p.Look == "snow" ? "rock" : "earth"), isStatic: true);
    }

    /// <summary>
    /// RampProfile may return several outlines; they go into one mesh, so the ramp needs a single
    /// renderer.
    /// </summary>
    private void DrawRamp(CoursePiece p)
    {
        var o = PieceObject(p, p.Position);
        var mesh = new MeshBuilder();
        foreach (var piece in RampProfile.Pieces(p)) mesh.Prism(piece, Vector3.Zero, p.Size.Z);
        Draw(o, mesh.ToMesh(), Look(p.Look), isStatic: true);
    }

    // ---- solid pieces ------------------------------------------------------------------------------

    private void BuildBlock(CoursePiece p)
    {
        // A block carries its own collider on the default layer and is not part of the ground
        // group that BuildGround fills.
        var o = Gadget(p, p.Position, Layers.Default);
        o.AddComponent<BoxCollider>().Size = p.Size;
        Draw(o, new MeshBuilder().Box(Vector3.Zero, p.Size).ToMesh(), Look(p.Look), isStatic: true);
    }

    /// <summary>
    /// The collider is one box of the full size, while the planks are only drawn: wheels roll over
    /// the gaps and sags without feeling them.
    /// </summary>
    private void BuildFallingGround(CoursePiece p)
    {
        var o = Gadget(p, p.Position, Layers.Ground);
        var body = o.AddComponent<Body>();
        body.Mass = 10f;
        // Frozen on all axes, the body hangs where it was placed despite gravity. Adding the
        // object to the falling list lets the game find it and release it.
        body.Constraints = BodyConstraints.FreezeAll;
        var box = o.AddComponent<BoxCollider>();
        box.Size = p.Size;
        box.Friction = GroundFriction;
        // Loose planks across the piece: gaps between them, every other one sagging and askew, so the
        // piece reads as a bridge that will give way before it does.
        var planks = new MeshBuilder();
        // Picks the count that brings planks closest to 0.8 wide, then stretches them to fit: 5
        // wide gives 6.25, so 6 planks of about 0.83. The minimum of 1 keeps the next line from
        // dividing by zero on a piece of 0.4 or less.
        int count = Math.Max(1, (int)MathF.Round(p.Size.X / 0.8f));
        float w = p.Size.X / count;
        for (int i = 0; i < count; i++)
        {
            bool sags = i % 2 == 1;
            // Centres sit half a plank in from each edge of its slot, counted from the left end;
            // sagging planks hang 0.06 lower.
            var at = new Vector3(-p.Size.X / 2f + w * (i + 0.5f), sags ? -0.06f : 0f, 0f);
            // A plank fills 84% of its slot, which leaves the gap; sagging ones are also a little
            // shorter across the track.
            var plank = new Vector3(w * 0.84f, p.Size.Y, p.Size.Z * (sags ? 0.94f : 1f));
            // Only odd planks sag, and they lean alternately: 1 and 5 by 4 degrees, 3 and 7 by -4.
            if (sags) planks.Prism(Skewed(plank, i % 4 == 1 ? 4f : -4f), at, plank.Z);
            else planks.Box(at, plank);
        }
        // Not static, because the planks must move with the body when it drops.
        Draw(o, planks.ToMesh(), Look(p.Look), isStatic: false);
        falling.Add(o);
    }

    /// <summary>The side outline of a plank of <paramref name="size"/> turned <paramref name="degrees"/> about its centre.</summary>
    private static Vector2[] Skewed(Vector3 size, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        var h = new Vector2(size.X, size.Y) / 2f;
        Vector2 Turn(float x, float y) => new(x * c - y * s, x * s + y * c);
        // Corners run anticlockwise from the lower left, the same way round as the flag and star
        // outlines; a new outline should keep that direction.
        return [Turn(-h.X, -h.Y), Turn(h.X, -h.Y), Turn(h.X, h.Y), Turn(-h.X, h.Y)];
    }

    // ---- volumes -----------------------------------------------------------------------------------

    private void BuildPipe(CoursePiece p)
    {
        var o = Gadget(p, p.Position, Layers.Trigger);
        TriggerBox(o, p.Size);
        float outer = p.Size.Y / 2f;
        // The wall is 15% of the outer radius but at most 0.2: radius 1 gives 0.15, radius 2 gives
        // 0.2. The trigger around the tube is still the piece's full box.
        var tube = new MeshBuilder().Tube(Vector3.Zero, outer, outer - MathF.Min(0.2f, outer * 0.15f), p.Size.X, 12);
        // Not static: the game swaps the tube's material while the bike is inside.
        Draw(o, tube.ToMesh(), Look(p.Look), isStatic: false);
        pipes.Add(o);
    }

    private void BuildFan(CoursePiece p)
    {
        var o = Gadget(p, p.Position, Layers.Trigger);
        TriggerBox(o, p.Size);
        var h = p.Size / 2f;
        // Fan blows straight up from the bottom of its volume; Fan2 stands at the +x end and blows
        // towards -x. These directions are local, except where noted by the particle setup.
        bool lift = p.Kind == PieceKind.Fan;
        var housing = new MeshBuilder();
        var wind = new MeshBuilder();
        // The blades lie in their object's x–y plane, so a spin about its own z turns them about the fan's axis.
        float span = (lift ? p.Size.X : p.Size.Y) * 0.75f;
        // Two crossed bars make four blades.
        var blades = new MeshBuilder().Box(Vector3.Zero, new Vector3(span, 0.3f, 0.06f)).Box(Vector3.Zero, new Vector3(0.3f, span, 0.06f));
        Vector3 bladesAt, blowsFrom, blows;
        Quaternion bladesTurn;
        if (lift)
        {
            housing.Box(new Vector3(0f, -h.Y + 0.05f, 0f), new Vector3(p.Size.X * 0.9f, 0.2f, p.Size.Z * 0.8f));
            // Three streaks side by side, spaced by the width over 3.5: a fan 3.5 wide has them at
            // -1, 0 and 1.
            for (int i = -1; i <= 1; i++)
                wind.Box(new Vector3(i * p.Size.X / 3.5f, 0.3f, 0f), new Vector3(0.16f, p.Size.Y * 0.7f, 0.16f));
            bladesAt = new Vector3(0f, -h.Y + 0.2f, 0f);
            // A turn of -90 degrees about x brings the blades' z axis to +y, so they lie flat and
            // spin about the upward axis.
            bladesTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
            blowsFrom = bladesAt;
            blows = Vector3.UnitY;
        }
        else
        {
            housing.Box(new Vector3(h.X - 0.15f, 0f, 0f), new Vector3(0.3f, p.Size.Y * 0.9f, p.Size.Z * 0.8f));
            for (int i = -1; i <= 1; i++)
                wind.Box(new Vector3(-0.3f, i * p.Size.Y / 3.5f, 0f), new Vector3(p.Size.X * 0.7f, 0.16f, 0.16f));
            bladesAt = new Vector3(h.X - 0.4f, 0f, 0f);
            // A turn of 90 degrees about y brings the blades' z axis to +x, so they stand upright
            // across the stream.
            bladesTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            blowsFrom = bladesAt;
            blows = -Vector3.UnitX;
        }
        Part(o, "fan housing", housing, Look(p.Look), isStatic: true);
        // The blades are spun by the game, so they stay apart from the merged geometry.
        Part(o, ObjectNames.FanBlades, blades, Look("fan-blade"), isStatic: false, bladesAt).Transform.LocalRotation = bladesTurn;
        // The streaks themselves stand still and may be merged; the movement comes from the gusts
        // below.
        Part(o, "wind", wind, SeeThrough("ice"), isStatic: true);

        // Gusts that blow through the whole volume, across its width, so the player sees which way it pushes.
        float reach = lift ? p.Size.Y : p.Size.X;
        for (int i = -1; i <= 1; i++)
        {
            var gusts = scene.CreateObject("gusts", o);
            gusts.Transform.LocalPosition = blowsFrom + (lift ? new Vector3(i * p.Size.X / 3.2f, 0f, 0f) : new Vector3(0f, i * p.Size.Y / 3.2f, 0f));
            var fx = gusts.AddComponent<ParticleEffect>();
            fx.PlayOnCreate = true;
            fx.Direction = blows;
            fx.Spread = 12f;
            fx.StartSpeed = 6f;
            // Distance over speed, so a gust lasts about as long as it needs to cross the volume:
            // 9 units at 6 take 1.5 seconds. StartSpeed is read back here and must be set first;
            // zero gravity keeps the path straight.
            fx.Lifetime = reach / fx.StartSpeed;
            fx.EmissionRate = 55f;
            fx.Size = 0.32f;
            fx.EndSizeFactor = 0.5f;
            fx.Gravity = Vector3.Zero;
            fx.Color = Palette.ColorOf("cloud").WithAlpha(0.85f);
            // Seeds come in threes by piece index: piece 0 uses 1, 2 and 3, piece 1 uses 4, 5 and
            // 6. Gusts of fans with different indexes therefore don't share a seed.
            fx.Seed = (uint)(p.Index * 3 + i + 2);
        }
        fans.Add(o);
    }

    private void BuildWater(CoursePiece p)
    {
        var o = Gadget(p, p.Position, Layers.Trigger);
        TriggerBox(o, p.Size);
        // The drawn box fills exactly the trigger volume, so the rider touches the water where it
        // is seen.
        Draw(o, new MeshBuilder().Box(Vector3.Zero, p.Size).ToMesh(), Look(p.Look), isStatic: true);
        water.Add(o);
    }

    private void BuildStar(CoursePiece p)
    {
        var o = Gadget(p, p.Position, Layers.Trigger);
        // Half the largest side, so the sphere reaches as far as the piece does in its longest
        // direction.
        float radius = MathF.Max(p.Size.X, MathF.Max(p.Size.Y, p.Size.Z)) / 2f;
        Trigger<SphereCollider>(o).Radius = radius;
        var outline = new Vector2[10];
        for (int i = 0; i < outline.Length; i++)
        {
            // Ten points 36 degrees apart, beginning straight up at 90: even ones are tips at the
            // full radius, odd ones are notches at 45% of it.
            float a = MathF.PI / 2f + i * MathF.PI / 5f, r = i % 2 == 0 ? radius : radius * 0.45f;
            outline[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        // Not static: picked-up stars are removed and the game may spin them.
        Draw(o, new MeshBuilder().StarPrism(outline, Vector3.Zero, radius * 0.4f).ToMesh(), Lamp(p.Look), isStatic: false);
        // StarIndex counts from 1 and must lie in 1 to 3, the length of the array; another value
        // throws. A star missing from the course leaves its slot null.
        stars[p.StarIndex - 1] = o;
    }

    // ---- markers standing on the ground: the position is the foot --------------------------------

    /// <summary>A lamp on a post; the lamp is the object's own renderer, so the game can swap its material.</summary>
    private void LampPost(SceneObject o, CoursePiece p)
    {
        float top = p.Size.Y;
        Draw(o, new MeshBuilder().Sphere(new Vector3(0f, top, 0f), 0.35f, 8).ToMesh(), Lamp(p.Look), isStatic: false);
        Part(o, "post", new MeshBuilder().Cylinder(new Vector3(0f, top / 2f, 0f), 0.08f, top, 6), Look("metal"), isStatic: true);
        // The board sits behind the lamp as seen from the side camera, giving it a dark or light
        // background without covering it.
        Part(o, "housing", new MeshBuilder().Box(new Vector3(0f, top, 0.3f), new Vector3(0.9f, 0.9f, 0.3f)), Look("checker"), isStatic: true);
    }

    /// <summary>
    /// Place turns pieces about z only, so moving the trigger back by the post's z lands it on the
    /// riding plane at any angle.
    /// </summary>
    private void BuildSignal(CoursePiece p)
    {
        var o = Gadget(p, p.Position, Layers.Trigger);
        // The post stands beside the track; the volume the rider passes sits on the riding plane (z = 0).
        TriggerBox(o, p.Size, new Vector3(0f, p.Size.Y / 2f, -p.Position.Z));
        LampPost(o, p);
        signals.Add(o);
    }

    /// <summary>
    /// Built without Gadget: it has no collider, keeps its layer and doesn't widen the course's
    /// range. startSignal stays null when a course has no such piece.
    /// </summary>
    private void BuildStartSignal(CoursePiece p)
    {
        var o = PieceObject(p, p.Position);
        o.Tag = p.Tag;
        LampPost(o, p);
        startSignal = o;
    }

    private void BuildFinish(CoursePiece p)
    {
        var o = Gadget(p, p.Position, Layers.Trigger);
        TriggerBox(o, p.Size);
        var h = p.Size / 2f;
        // Heights count from the piece's centre. With h.Y = 2, postTop is 3.2, and a post centred
        // at 0.6 and 5.2 long runs from -2, the foot, to 3.2. The fourth part, the flagpole, is
        // built likewise but 1.5 taller.
        float postTop = h.Y + 1.2f, back = h.Z + 0.3f;
        var posts = new MeshBuilder()
            .Cylinder(new Vector3(0f, (postTop - h.Y) / 2f, -back), 0.12f, postTop + h.Y, 6)
            .Cylinder(new Vector3(0f, (postTop - h.Y) / 2f, back), 0.12f, postTop + h.Y, 6)
            .Box(new Vector3(0f, postTop, 0f), new Vector3(0.25f, 0.25f, back * 2f + 0.3f))
            .Cylinder(new Vector3(1.6f, (postTop + 1.5f - h.Y) / 2f, back + 0.4f), 0.06f, postTop + 1.5f + h.Y, 6);
        Part(o, "arch", posts, Look("metal"), isStatic: true);

        // A checkered board behind the line and a checkered flag, readable from the side camera.
        var light = new MeshBuilder();
        var dark = new MeshBuilder();
        const float sq = 0.4f;
        // Squares are sorted into two meshes by colour, because a renderer carries one material.
        // The board has 4 rows of 6, centred on x = 0 and going down from the beam.
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 6; col++)
            {
                var at = new Vector3((col - 2.5f) * sq, postTop - 0.4f - row * sq, back);
                ((row + col) % 2 == 0 ? light : dark).Box(at, new Vector3(sq, sq, 0.08f));
                // The same loop draws the flag from the first 3 rows and 4 columns, with the
                // colours swapped. Its first square starts just right of the pole at x = 1.6.
                if (row < 3 && col < 4)
                    ((row + col) % 2 == 0 ? dark : light).Box(new Vector3(1.6f + 0.2f + col * 0.3f, postTop + 1.3f - row * 0.3f, back + 0.4f), new Vector3(0.3f, 0.3f, 0.04f));
            }
        Part(o, "checks light", light, Look("finish"), isStatic: true);
        Part(o, "checks dark", dark, Look("checker"), isStatic: true);
        // Result passes this on as non-null, so a course needs a finish piece.
        finish = o;
    }

    private void BuildMine(CoursePiece p)
    {
        var o = Gadget(p, p.Position, Layers.Trigger);
        TriggerBox(o, p.Size, new Vector3(0f, p.Size.Y / 2f, 0f));

        var blast = scene.CreateObject("explosion", o);
        blast.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        Draw(blast, new MeshBuilder().Sphere(Vector3.Zero, 1.1f, 8).ToMesh(), Lamp("explosion"), isStatic: false);
        var fx = blast.AddComponent<ParticleEffect>();
        fx.PlayOnEnable = true; // bursts when the game switches the explosion on
        fx.Duration = 0.25f;
        // With the duration above this makes about 60 particles: 240 a second for 0.25 seconds.
        fx.EmissionRate = 240f;
        fx.Lifetime = 0.7f;
        fx.StartSpeed = 6f;
        fx.Spread = 180f;
        fx.Size = 0.35f;
        fx.Color = Palette.ColorOf("explosion");
        fx.Seed = (uint)(p.Index + 1);
        // Hidden only after the effect is set up; switching the object on later shows the ball and
        // starts the burst together.
        blast.SetActive(false);

        float r = p.Size.X * 0.4f;
        var mineBody = Part(o, "mine body", new MeshBuilder().Cylinder(new Vector3(0f, 0.1f, 0f), r, 0.2f, 10), Look(p.Look), isStatic: false);
        // A child of the body, so it moves and disappears along with it.
        Part(mineBody, "button", new MeshBuilder().Sphere(new Vector3(0f, 0.22f, 0f), r * 0.3f, 6), Lamp("lamp-red"), isStatic: false);
        mines.Add(o);
    }

    /// <summary>
    /// A respawn point: a volume across the riding plane and, at the piece's own z, a pole with a flag. The
    /// object stays on the riding plane, since a respawned bike starts at its position; the flag is child 0's
    /// own renderer, which the game recolours when the bike passes.
    /// </summary>
    private void BuildCheckpoint(CoursePiece p)
    {
        var o = Gadget(p, p.Position with { Z = 0f }, Layers.Trigger);
        TriggerBox(o, p.Size, new Vector3(0f, p.Size.Y / 2f, 0f));
        float top = p.Size.Y, z = p.Position.Z;
        // The flag is 0.9 tall at the pole and narrows to 0.4 at its free end. The object lies at
        // z = 0, so the piece's z can be used as a local offset.
        var flag = new MeshBuilder().Prism([new(0f, -0.45f), new(1.1f, -0.2f), new(1.1f, 0.2f), new(0f, 0.45f)], new Vector3(0.05f, top - 0.5f, z), 0.06f);
        // Must be the first part made, since the game reaches the flag as child 0.
        Part(o, "flag", flag, Look(p.Look), isStatic: false);
        var pole = new MeshBuilder().Cylinder(new Vector3(0f, top / 2f, z), 0.07f, top, 6).Sphere(new Vector3(0f, top, z), 0.12f, 6);
        Part(o, "pole", pole, Look("metal"), isStatic: true);
        Part(o, "foot", new MeshBuilder().Box(new Vector3(0f, 0.1f, z), new Vector3(0.6f, 0.2f, 0.6f)), Look("checker"), isStatic: true);
        checkpoints.Add(o);
    }

    // ---- decoration ----------------------------------------------------------------------------------

    /// <summary>A board on two posts at its foot; the words are drawn over it on the screen.</summary>
    private void BuildSign(CoursePiece p)
    {
        var o = PieceObject(p, p.Position);
        // The board takes 45% of the height, up to 1.3: a sign 2 tall gets 0.9, one 3 tall gets
        // 1.3. The posts fill what is left below.
        float w = p.Size.X, h = p.Size.Y, board = MathF.Min(1.3f, h * 0.45f);
        var posts = new MeshBuilder()
            .Box(new Vector3(-w * 0.35f, (h - board) / 2f, 0.05f), new Vector3(0.14f, h - board, 0.14f))
            .Box(new Vector3(w * 0.35f, (h - board) / 2f, 0.05f), new Vector3(0.14f, h - board, 0.14f));
        Part(o, "posts", posts, Look("trunk"), isStatic: true);
        Draw(o, new MeshBuilder().Box(new Vector3(0f, h - board / 2f, 0f), new Vector3(w, board, p.Size.Z)).ToMesh(), Look(p.Look), isStatic: true);
        var sign = o.AddComponent<Level.TrackSign>();
        sign.Words = p.Text;
        // The same local point as the centre of the drawn board; change both together or the words
        // drift off it.
        sign.BoardCentre = new Vector3(0f, h - board / 2f, 0f);
    }

    /// <summary>A prop at its foot (a cloud at its centre); no collider.</summary>
    private void BuildProp(CoursePiece p, SceneObject parent) =>
        Prop(parent, $"{p.Index:00} {p.Shape}", p.Shape, p.Position, p.Size, p.Look);

    /// <summary>
    /// Works from plain values, not a piece, and sets a world position with no turn. Depth follows
    /// from the width, as size.Z is not read. Width must not be 0, because bush, rock and hill
    /// divide by it.
    /// </summary>
    private void Prop(SceneObject parent, string name, string shape, Vector3 at, Vector3 size, string look)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.Position = at;
        float w = size.X, h = size.Y;
        var main = new MeshBuilder();
        switch (shape)
        {
            case "tree":
                // The flattened crown is 0.45w high above its centre, so its top is exactly at h:
                // 4 tall and 2 wide gives 3.1 + 0.9.
                main.Sphere(new Vector3(0f, h - w * 0.45f, 0f), w / 2f, PropSlices, new Vector3(1f, 0.9f, 1f));
                Part(o, "trunk", new MeshBuilder().Cylinder(new Vector3(0f, h * 0.3f, 0f), w * 0.09f, h * 0.6f, 5), Look("trunk"), true);
                break;
            case "pine":
                // The upper cone is narrower and 0.3h higher than the lower, so the two overlap by
                // 0.2h.
                main.Cone(new Vector3(0f, h * 0.2f, 0f), w / 2f, h * 0.5f, PropSlices).Cone(new Vector3(0f, h * 0.5f, 0f), w * 0.36f, h * 0.5f, PropSlices);
                Part(o, "trunk", new MeshBuilder().Cylinder(new Vector3(0f, h * 0.15f, 0f), w * 0.08f, h * 0.3f, 5), Look("trunk"), true);
                break;
            case "bush":
                // The scale turns the vertical radius into 0.55h; around a centre at 0.45h the top
                // is at h and the base sinks 0.1h into the ground.
                main.Sphere(new Vector3(0f, h * 0.45f, 0f), w / 2f, PropSlices, new Vector3(1f, h / w * 1.1f, 0.8f));
                break;
            case "rock":
                // Vertical radius 0.7h around 0.3h: the top is at h and more of the rock is buried
                // than of a bush.
                main.Sphere(new Vector3(0f, h * 0.3f, 0f), w / 2f, 6, new Vector3(1f, h / w * 1.4f, 0.8f));
                break;
            case "hill":
                // The vertical radius works out as h, so the upper half rises to h and the lower
                // half is below the foot.
                main.Sphere(Vector3.Zero, w / 2f, 10, new Vector3(1f, 2f * h / w, 0.5f));
                break;
            // Any shape name not listed above is drawn as a cloud as well.
            default: // cloud
                var puff = new Vector3(1.5f, 0.75f, 0.8f);
                main.Sphere(Vector3.Zero, h / 2f, 8, puff)
                    .Sphere(new Vector3(-w * 0.3f, -h * 0.1f, 0f), h * 0.38f, 8, puff)
                    .Sphere(new Vector3(w * 0.3f, -h * 0.12f, 0f), h * 0.34f, 8, puff);
                break;
        }
        Draw(o, main.ToMesh(), Look(look), isStatic: true);
    }
}
