/*
 * Builds and updates the scene objects and texts that show the session. ShowCourse is the way in:
 * on each call it places the camera, grid, start marker, frames and handles, but it rebuilds the
 * piece models and the sky just when Editing.Version differs from shownVersion. BuildPieces then
 * empties PiecesRoot and BuildPiece makes each model from boxes, spheres and ramp outlines, with
 * materials that Look keeps and shares. ShowTexts ends the pass with the name, floor, inspector
 * and status. Smaller z is nearer the camera, which sits at -session.Distance.
 */
using System.Globalization;
using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Editor;

/// <summary>
/// What the editor shows: each piece as a plain model in its palette colour (volumes the bike passes
/// through see-through), the grid behind the course, the start, the chosen piece's frame and handles,
/// and the piece the loader refuses framed in red. All of it is made anew when the course changes and
/// left alone while it does not, so an idle editor makes no garbage.
/// </summary>
public sealed partial class CourseEditor
{
    /// <summary>
    /// Parent of the piece models. Each rebuild removes all its children, so nothing else can live
    /// under it, and it must be set before the first build.
    /// </summary>
    public SceneObject? PiecesRoot;
    public SceneObject? GridObject;
    public SceneObject? StartMarker;
    /// <summary>
    /// Four bars in the order PlaceFrame counts on: top, bottom, left, right. An empty slot is
    /// skipped.
    /// </summary>
    public SceneObject?[] Frame = new SceneObject?[4];
    public SceneObject?[] ProblemFrame = new SceneObject?[4];
    /// <summary>
    /// In the order right, left, top, which ShowCourse matches to the result of Handles.
    /// </summary>
    public SceneObject?[] HandleObjects = new SceneObject?[3];
    public SceneObject? CameraObject;

    /// <summary>Spacing of the grid's lines, world units; every fifth is drawn stronger.</summary>
    public const float GridLine = 1f;

    /// <summary>
    /// Materials made so far, shared by all pieces of the same look. Changing one of them changes
    /// each piece that wears it.
    /// </summary>
    private readonly Dictionary<string, Material> looks = new(StringComparer.Ordinal);
    /// <summary>
    /// The Editing.Version the models were last built from. An edit that leaves the version as it
    /// was would not be redrawn.
    /// </summary>
    private int shownVersion = -1;
    private string shownStatus = "";

    private Material Look(string name, float alpha = 1f)
    {
        // The key tells see-through from solid but not how see-through, so the alpha of the first
        // such call for a name holds for later ones too.
        var key = alpha < 1f ? name + "~" : name;
        if (looks.TryGetValue(key, out var m)) return m;
        var c = Palette.ColorOf(name);
        // The palette's own alpha is never raised: a colour at 0.3 asked for at 0.45 stays at 0.3.
        // A colour that is see-through by itself gets a transparent material even when 1 is asked
        // for.
        m = new Material("editor " + key, alpha < 1f ? c.WithAlpha(MathF.Min(c.A, alpha)) : c, transparent: alpha < 1f || c.A < 1f);
        looks.Add(key, m);
        return m;
    }

    /// <summary>Brings what is shown in line with the session: the camera, the pieces when they changed, the frames, the texts.</summary>
    private void ShowCourse()
    {
        dirty = false;
        var course = Editing.Course;
        if (CameraObject is { } cam) cam.Transform.Position = new Vector3(session.View.X, session.View.Y, -session.Distance);
        if (GridObject is { } grid)
        {
            float step = GridLine * 5f;
            // The grid follows the view in jumps of 5 units, the spacing of the strong lines, so
            // at scale 1 the lines seem to stand still. A view at 13.7 puts it at 10, and one at
            // -2 at -5, since Floor rounds down. Its z of 3.5 is behind the course.
            grid.Transform.Position = new Vector3(MathF.Floor(session.View.X / step) * step, MathF.Floor(session.View.Y / step) * step, 3.5f);
            // Up to distance 40 the grid keeps its size. Beyond that it grows with the view so
            // that it still fills it: at 100 the scale is 2.5 and 240 units become 600.
            float scale = MathF.Max(1f, session.Distance / 40f);
            grid.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        if (shownVersion != Editing.Version)
        {
            shownVersion = Editing.Version;
            BuildPieces(course);
            ShowFloor(course.Floor);
        }
        if (StartMarker is { } start) start.Transform.Position = new Vector3(course.Start.X, course.Start.Y, 0f);
        int sel = session.Selected;
        PlaceFrame(Frame, sel >= 0 ? course.Pieces[sel] : null, 0.08f);
        // The index may be missing or lie past the end of the pieces; either way the frame is
        // hidden instead of reading outside the array. The wider bars still show round the chosen
        // piece's frame when both are on one piece.
        PlaceFrame(ProblemFrame, problem?.PieceIndex is { } bad && bad < course.Pieces.Length ? course.Pieces[bad] : null, 0.14f);
        // The same test as in HandleAt, so handles are seen just where they can be grabbed.
        bool handles = sel >= 0 && EditorKinds.Of(course.Pieces[sel].Kind).Resizes;
        for (int i = 0; i < HandleObjects.Length; i++)
        {
            if (HandleObjects[i] is not { } h) continue;
            h.SetActive(handles);
            if (!handles) continue;
            var (right, left, top) = Handles(course.Pieces[sel]);
            var at = i switch { 0 => right, 1 => left, _ => top };
            // A little nearer the camera than the frames at -3.5, so the handles are drawn over
            // them.
            h.Transform.Position = new Vector3(at, -3.6f);
            h.Transform.LocalScale = new Vector3(HandleSize, HandleSize, 0.1f);
        }
        ShowTexts();
    }

    /// <summary>
    /// Typing shows here at once: a name or a sign's words come from typed with a bar as caret,
    /// while the course still holds the old text.
    /// </summary>
    private void ShowTexts()
    {
        var course = Editing.Course;
        if (CourseName is { } name)
            name.Value = typingName ? typed + "|" : course.Name + (session.Unsaved ? " *" : "") + (session.FileName is { } f ? "   (" + f + ")" : "");
        if (Floor is { } floor) floor.Value = "Floor: " + course.Floor + (Editing.Grid > 0f ? "   snapping on" : "   snapping off");
        if (Inspector is { } ins) ins.Value = Describe();
        // A problem hides the last message for as long as it lasts; the message comes back when it
        // is solved.
        var status = problem is not null ? "Cannot ride yet: " + problem.Message : message;
        if (Status is { } s && status != shownStatus)
        {
            shownStatus = status;
            s.Value = status;
            s.Color = problem is not null ? UiKit.Bad : UiKit.Muted;
        }
    }

    /// <summary>
    /// Tells of the armed piece or the number of pieces when nothing is chosen, otherwise of the
    /// chosen piece. The invariant culture keeps a point as decimal sign, and 0.## drops idle
    /// zeros: piece 3, 4 by 1.5 at (10, 2), reads "#3: 4 × 1.5 at 10, 2" after its label.
    /// </summary>
    private string Describe()
    {
        if (session.Selected < 0)
            return session.Armed is { } k ? "Placing: " + EditorKinds.Of(k).Label : course_pieces(Editing.Course.Pieces.Length);
        var p = Editing.Course.Pieces[session.Selected];
        var text = string.Create(CultureInfo.InvariantCulture,
            $"{EditorKinds.Of(p.Kind).Label} #{session.Selected}: {p.Size.X:0.##} × {p.Size.Y:0.##} at {p.Position.X:0.##}, {p.Position.Y:0.##}");
        if (p.Angle != 0f) text += string.Create(CultureInfo.InvariantCulture, $", {p.Angle:0.#}°");
        return p.Kind switch
        {
            PieceKind.Ramp => text + (p.Descending ? ", landing" : ", take-off"),
            PieceKind.Star => text + ", star " + p.StarIndex.ToString(CultureInfo.InvariantCulture),
            PieceKind.Prop => text + ", " + p.Shape,
            PieceKind.Sign => text + ": " + (typingSign ? typed + "|" : p.Text),
            _ => text,
        };

        static string course_pieces(int n) => n.ToString(CultureInfo.InvariantCulture) + " pieces";
    }

    /// <summary>
    /// Lays four bars along the edges of the piece's unturned bounds, then turns their middles and
    /// the bars by its angle. A null piece hides them all.
    /// </summary>
    private void PlaceFrame(SceneObject?[] bars, PieceDraft? p, float width)
    {
        for (int i = 0; i < bars.Length; i++)
        {
            if (bars[i] is not { } bar) continue;
            bar.SetActive(p is not null);
            if (p is null) continue;
            var (min, max) = p.Bounds;
            var centre = (min + max) / 2f;
            var size = max - min;
            // The top and bottom bars are longer by one width at each end to close the corners.
            // For a piece 4 by 2 and a width of 0.08 they are 4.16 long, and the side bars are 2.
            var (offset, scale) = i switch
            {
                0 => (new Vector2(0f, size.Y / 2f), new Vector2(size.X + width * 2f, width)),
                1 => (new Vector2(0f, -size.Y / 2f), new Vector2(size.X + width * 2f, width)),
                2 => (new Vector2(-size.X / 2f, 0f), new Vector2(width, size.Y)),
                _ => (new Vector2(size.X / 2f, 0f), new Vector2(width, size.Y)),
            };
            bar.Transform.Position = new Vector3(Turned(p, centre + offset), -3.5f);
            bar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Angle * MathF.PI / 180f);
            bar.Transform.LocalScale = new Vector3(scale.X, scale.Y, 0.05f);
        }
    }

    private void BuildPieces(CourseDraft course)
    {
        var root = PiecesRoot!;
        // Goes from the last child to the first, so that a removal does not shift the ones still
        // to come.
        for (int i = root.Children.Count - 1; i >= 0; i--) Engine.Remove(root.Children[i]);
        for (int i = 0; i < course.Pieces.Length; i++) BuildPiece(root, course.Pieces[i], i);
    }

    /// <summary>
    /// Shapes are built about the piece's position, in its own frame, so they turn with it. Ramps,
    /// stars, volumes, finishes, clouds and plain boxes are centred there; signals, checkpoints,
    /// mines, signs and the other props stand on it, with y = 0 as their foot.
    /// </summary>
    private void BuildPiece(SceneObject root, PieceDraft p, int index)
    {
        var o = root.AddChild(index.ToString(CultureInfo.InvariantCulture) + " " + p.KindName);
        // A prop that stands far behind the track in the ride is drawn just behind it here, where the
        // side view picks and frames it (the view's camera looks along z, so depth would shift it).
        o.Transform.Position = p.Kind == PieceKind.Prop && p.Position.Z > SceneryBand.NearDepth
            ? p.Position with { Z = SceneryBand.NearDepth }
            : p.Position;
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Angle * MathF.PI / 180f);
        var look = p.Look.Length > 0 ? p.Look : DefaultLook(p);
        var size = p.Size;
        var mesh = new MeshBuilder();
        switch (p.Kind)
        {
            case PieceKind.Ramp:
                // RampProfile takes a CoursePiece and not a draft, so one is made just to get the
                // outlines. Each outline is drawn out to the ramp's depth, all in one mesh.
                var piece = new CoursePiece(index, p.Kind, p.Position, p.Size, p.Angle, Tags.Ground, look, Descending: p.Descending, FlatTop: p.FlatTop, Curve: p.Curve);
                foreach (var outline in RampProfile.Pieces(piece)) mesh.Prism(outline, Vector3.Zero, size.Z);
                Draw(o, mesh, Look(look));
                break;
            case PieceKind.Star:
                Draw(o, mesh.Sphere(Vector3.Zero, size.X / 2f, 10), Look(look));
                break;
            case PieceKind.Fan or PieceKind.Fan2 or PieceKind.Water or PieceKind.Pipe:
                // The see-through body shows the volume; the solid parts below mark a side of it.
                // A fan 4 high has its strip from -2 to -1.7, and the block under a pipe begins
                // right at its lower edge.
                Draw(o, mesh.Box(Vector3.Zero, size), Look(look, 0.45f));
                if (p.Kind == PieceKind.Fan) Draw(o, new MeshBuilder().Box(new Vector3(0f, -size.Y / 2f + 0.15f, 0f), new Vector3(size.X, 0.3f, size.Z)), Look("fan"));
                if (p.Kind == PieceKind.Fan2) Draw(o, new MeshBuilder().Box(new Vector3(size.X / 2f - 0.3f, 0f, 0f), new Vector3(0.6f, size.Y, size.Z)), Look("fan"));
                if (p.Kind == PieceKind.Pipe) Draw(o, new MeshBuilder().Box(new Vector3(0f, -size.Y / 2f - 0.5f, 0f), new Vector3(size.X, 1f, size.Z)), Look("grass"));
                break;
            case PieceKind.Finish:
                Draw(o, mesh.Box(new Vector3(0f, 0f, 0f), new Vector3(size.X, size.Y, 0.1f)), Look("finish", 0.35f));
                Draw(o, new MeshBuilder().Box(new Vector3(0f, size.Y / 2f - 0.4f, 0f), new Vector3(size.X + 0.6f, 0.8f, 0.6f)), Look("checker"));
                Draw(o, new MeshBuilder().Box(new Vector3(-size.X / 2f, 0f, 0f), new Vector3(0.3f, size.Y, 0.3f))
                    .Box(new Vector3(size.X / 2f, 0f, 0f), new Vector3(0.3f, size.Y, 0.3f)), Look("finish"));
                break;
            case PieceKind.Signal or PieceKind.StartSignal or PieceKind.Checkpoint:
                Draw(o, mesh.Box(new Vector3(0f, size.Y / 2f, 0f), new Vector3(0.2f, size.Y, 0.2f)), Look("metal"));
                // The flag starts at the middle of the post and points right. The lamp box is 0.8
                // high and ends level with the top of the post.
                var head = p.Kind == PieceKind.Checkpoint
                    ? new MeshBuilder().Box(new Vector3(0.5f, size.Y - 0.5f, 0f), new Vector3(1f, 0.7f, 0.05f))
                    : new MeshBuilder().Box(new Vector3(0f, size.Y - 0.4f, 0f), new Vector3(size.X * 0.6f, 0.8f, 0.5f));
                Draw(o, head, Look(p.Kind == PieceKind.StartSignal ? "lamp-green" : look));
                break;
            case PieceKind.Mine:
                Draw(o, mesh.Box(new Vector3(0f, size.Y / 2f, 0f), size), Look(look));
                Draw(o, new MeshBuilder().Box(new Vector3(0f, size.Y + 0.05f, 0f), new Vector3(0.4f, 0.1f, 0.4f)), Look("lamp-red"));
                break;
            case PieceKind.Sign:
                // The board covers 0.35 to 0.95 of the height and the legs reach up to 0.4, so
                // they overlap: on a sign 2 high the board spans 0.7 to 1.9 and the legs 0 to 0.8.
                Draw(o, mesh.Box(new Vector3(0f, size.Y * 0.65f, 0f), new Vector3(size.X, size.Y * 0.6f, size.Z)), Look(look));
                Draw(o, new MeshBuilder().Box(new Vector3(-size.X / 3f, size.Y * 0.2f, 0f), new Vector3(0.15f, size.Y * 0.4f, 0.15f))
                    .Box(new Vector3(size.X / 3f, size.Y * 0.2f, 0f), new Vector3(0.15f, size.Y * 0.4f, 0.15f)), Look("trunk"));
                break;
            case PieceKind.Prop:
                if (p.Shape == "cloud") Draw(o, mesh.Sphere(Vector3.Zero, 0.5f, 10, size), Look(look));
                else
                {
                    Draw(o, mesh.Box(new Vector3(0f, size.Y * 0.2f, 0f), new Vector3(size.X * 0.15f, size.Y * 0.4f, 0.3f)), Look("trunk"));
                    // A ball of radius 0.5 is 1 across, so the scale is the crown's full size. On
                    // a prop 10 high it spans 3 to 10 and hides the top of the trunk, which ends
                    // at 4. Depth is taken from size.X, which keeps it round from above.
                    Draw(o, new MeshBuilder().Sphere(new Vector3(0f, size.Y * 0.65f, 0f), 0.5f, 10, new Vector3(size.X, size.Y * 0.7f, size.X)), Look(look));
                }
                break;
            default:
                Draw(o, mesh.Box(Vector3.Zero, size), Look(look));
                break;
        }
    }

    /// <summary>The sky of the floor the course is ridden on, so the choice shows while it is built (the ride shows the floor's whole scenery).</summary>
    private void ShowFloor(string floor)
    {
        if (Engine.RenderWorld.Sun is not { } sun) return;
        // As each floor's scenery colours the level's sky (CourseBuilder.Backdrop).
        var (top, bottom) = floor switch
        {
            "desert" => ("#3E7CC9", "#F6DDB0"),
            "quarry" => ("#7FA3C4", "#E4E0D6"),
            "coast" or "harbour" => ("#3B3F7A", "#FFB07A"),
            "snow" => ("#8FA9C8", "#E9EEF4"),
            _ => ((string?)null, (string?)null),
        };
        // Floors without colours of their own set the defaults back, so nothing of the last
        // floor's sky is left after a change.
        sun.SkyTop = top is null ? SunLight.DefaultSkyTop : Color.FromHex(top);
        sun.SkyBottom = bottom is null ? SunLight.DefaultSkyBottom : Color.FromHex(bottom);
    }

    /// <summary>
    /// Used when a piece names no look. Props go by their shape, with "cloud" for any shape not
    /// listed; other kinds take the look from their rules.
    /// </summary>
    private static string DefaultLook(PieceDraft p) => p.Kind switch
    {
        PieceKind.Prop => p.Shape switch { "tree" or "bush" => "leaf", "pine" => "pine", "rock" => "rock", "hill" => "hill", _ => "cloud" },
        _ => PieceRules.Of(p.Kind).Look,
    };

    /// <summary>
    /// Each call adds a child with its own renderer, which is how one piece can wear several
    /// materials. Removing the piece's object takes these along.
    /// </summary>
    private static void Draw(SceneObject o, MeshBuilder mesh, Material look)
    {
        var part = o.AddChild("model");
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh.ToMesh();
        r.Material = look;
    }

    /// <summary>The grid's lines as one mesh: 240 × 120 units about its origin, every fifth line stronger.</summary>
    public static Mesh GridMesh()
    {
        var b = new MeshBuilder();
        // Counts both ends, giving 241 upright lines here and 121 level ones below. The remainder
        // test also holds left of zero, since -10 % 5 is 0, and it puts a strong line through the
        // origin, which the jumps of 5 in ShowCourse rely on.
        for (int x = -120; x <= 120; x++)
            b.Box(new Vector3(x * GridLine, 0f, 0f), new Vector3(x % 5 == 0 ? 0.09f : 0.035f, 120f * GridLine, 0.01f));
        for (int y = -60; y <= 60; y++)
            b.Box(new Vector3(0f, y * GridLine, 0f), new Vector3(240f * GridLine, y % 5 == 0 ? 0.09f : 0.035f, 0.01f));
        return b.ToMesh();
    }
}
