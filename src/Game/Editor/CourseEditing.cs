using System.Numerics;
using StuntRidge.Game.Content;

namespace StuntRidge.Game.Editor;

/// <summary>What the loader says of a course being edited: nothing, or the piece and the field at fault.</summary>
/// <param name="Message">The loader's message, as it would show it for the file.</param>
/// <param name="PieceIndex">The piece at fault, or null when the fault is in the course as a whole.</param>
/// <param name="Field">The field at fault, or null.</param>
public sealed record CourseProblem(string Message, int? PieceIndex, string? Field);

/// <summary>
/// A course being edited: its current <see cref="CourseDraft"/>, every change as a step that can be undone
/// and redone, and the snapping that keeps pieces on the grid and on the ends of the ground. A drag is one
/// step: <see cref="BeginGesture"/>, any number of changes, <see cref="EndGesture"/>.
/// </summary>
public sealed class CourseEditing
{
    /// <summary>Steps kept for undo; older ones are let go.</summary>
    public const int UndoSteps = 200;

    /// <summary>How close (world units) an end or a top must come to another's to snap to it.</summary>
    public const float SnapReach = 1.5f;

    /// <summary>How far above the ground a marker may be dropped and still be stood on it.</summary>
    public const float StandReach = 2f;

    private readonly List<CourseDraft> undo = [];
    private readonly List<CourseDraft> redo = [];
    private CourseDraft? gestureStart;

    public CourseEditing(CourseDraft course) => Course = course;

    /// <summary>The course as it stands now.</summary>
    public CourseDraft Course { get; private set; }

    /// <summary>The grid step positions and sizes snap to, in world units; 0 turns the grid off.</summary>
    public float Grid { get; set; } = 0.5f;

    /// <summary>Counts every change, undo and redo: a view rebuilds when it moves on.</summary>
    public int Version { get; private set; }

    public bool CanUndo => undo.Count > 0 && gestureStart is null;
    public bool CanRedo => redo.Count > 0 && gestureStart is null;
    public int UndoCount => undo.Count;

    // ---- steps -----------------------------------------------------------------------------------

    /// <summary>Puts <paramref name="course"/> in place as one step (inside a gesture, as part of it).</summary>
    public void Apply(CourseDraft course)
    {
        if (course == Course) return;
        if (gestureStart is null) Push(Course);
        Course = course;
        Version++;
    }

    private void Push(CourseDraft before)
    {
        undo.Add(before);
        if (undo.Count > UndoSteps) undo.RemoveAt(0);
        redo.Clear();
    }

    /// <summary>Starts a step made of many changes (a drag).</summary>
    public void BeginGesture()
    {
        if (gestureStart is null) gestureStart = Course;
    }

    /// <summary>Ends the drag: everything since <see cref="BeginGesture"/> is one step, none when nothing changed.</summary>
    public void EndGesture()
    {
        if (gestureStart is not { } before) return;
        gestureStart = null;
        if (before != Course) Push(before);
    }

    public bool Undo()
    {
        if (!CanUndo) return false;
        redo.Add(Course);
        Course = undo[^1];
        undo.RemoveAt(undo.Count - 1);
        Version++;
        return true;
    }

    public bool Redo()
    {
        if (!CanRedo) return false;
        undo.Add(Course);
        Course = redo[^1];
        redo.RemoveAt(redo.Count - 1);
        Version++;
        return true;
    }

    // ---- pieces ----------------------------------------------------------------------------------

    /// <summary>Places a new piece of <paramref name="kind"/> at <paramref name="at"/> (snapped); returns its index.</summary>
    public int Place(PieceKind kind, Vector2 at)
    {
        var k = EditorKinds.Of(kind);
        var piece = new PieceDraft(kind, new Vector3(at, 0f), k.NewSize);
        piece = kind switch
        {
            PieceKind.Star => piece with { StarIndex = FreeStar() },
            PieceKind.Prop => piece with { Shape = "tree" },
            PieceKind.Sign => piece with { Text = "Hold {throttle}" },
            PieceKind.Ramp => piece with { Curve = 2f },
            _ => piece,
        };
        piece = Staged(piece);
        int index = Course.Pieces.Length;
        var placed = Snap(piece, index, Course.Pieces.Add(piece));
        Apply(Course with { Pieces = Course.Pieces.Add(placed) });
        return index;
    }

    /// <summary>The first star index no star of the course has (1 when all three are taken: the check then names the clash).</summary>
    private int FreeStar()
    {
        for (int i = 1; i <= 3; i++)
            if (!Course.Pieces.Any(p => p.Kind == PieceKind.Star && p.StarIndex == i)) return i;
        return 1;
    }

    /// <summary>Moves piece <paramref name="index"/> so its position is <paramref name="to"/>, snapped.</summary>
    public void Move(int index, Vector2 to)
    {
        var p = Course.Pieces[index];
        var moved = p with { Position = new Vector3(to, p.Position.Z) };
        Apply(Course.With(index, Snap(moved, index, Course.Pieces)));
    }

    /// <summary>Moves piece <paramref name="index"/> by <paramref name="by"/> without snapping (the arrow keys: one grid step).</summary>
    public void Nudge(int index, Vector2 by)
    {
        var p = Course.Pieces[index];
        Apply(Course.With(index, p with { Position = p.Position + new Vector3(by, 0f) }));
    }

    /// <summary>Turns piece <paramref name="index"/> by <paramref name="degrees"/>, where its kind may turn; false where it may not.</summary>
    public bool Rotate(int index, float degrees)
    {
        var p = Course.Pieces[index];
        if (!EditorKinds.Of(p.Kind).Turns) return false;
        float a = p.Angle + degrees;
        a = MathF.Round(a * 100f) / 100f;
        if (a > 180f) a -= 360f;
        if (a <= -180f) a += 360f;
        Apply(Course.With(index, p with { Angle = a }));
        return true;
    }

    /// <summary>
    /// Resizes piece <paramref name="index"/> to <paramref name="size"/> (length and height, snapped to the grid)
    /// keeping the side opposite <paramref name="fromRight"/>/<paramref name="fromTop"/> where it is; false for a kind of fixed size.
    /// </summary>
    public bool Resize(int index, Vector2 size, bool fromRight = true, bool fromTop = true)
    {
        var p = Course.Pieces[index];
        if (!EditorKinds.Of(p.Kind).Resizes) return false;
        float step = Grid > 0f ? Grid : 0.01f;
        var s = new Vector2(MathF.Max(step, SnapTo(size.X, step)), MathF.Max(step, SnapTo(size.Y, step)));
        var (min, max) = p.Bounds;
        // The side that is not dragged stays where it was.
        float left = fromRight ? min.X : max.X - s.X;
        float bottom = fromTop ? min.Y : max.Y - s.Y;
        bool foot = EditorKinds.Of(p.Kind).StandsOnFoot;
        var at = new Vector3(left + s.X / 2f, foot ? bottom : bottom + s.Y / 2f, p.Position.Z);
        var resized = p with { Position = at, Size = new Vector3(s, p.Size.Z) };
        if (p.Kind == PieceKind.Ramp)
            resized = resized with { FlatTop = MathF.Min(p.FlatTop, s.X * 0.5f), Curve = MathF.Min(p.Curve, s.X * 0.4f) };
        Apply(Course.With(index, Staged(resized)));
        return true;
    }

    /// <summary>Replaces piece <paramref name="index"/> by <paramref name="piece"/> as it is (a field changed in the inspector).</summary>
    public void Change(int index, PieceDraft piece) => Apply(Course.With(index, Staged(piece)));

    /// <summary>
    /// A prop placed where the ride shows it well: one taller than the framed band allows stands just
    /// past it (<see cref="SceneryBand"/>), so it never crosses behind the rider; a low one on the track's
    /// own line stands just behind it, clear of the wheels. A prop already behind the band, and a cloud, stay.
    /// </summary>
    private static PieceDraft Staged(PieceDraft p)
    {
        if (p.Kind != PieceKind.Prop || p.Shape == "cloud") return p;
        float z = p.Position.Z;
        if (p.Size.Y > SceneryBand.LowScenery && z < SceneryBand.FramedDepth) z = SceneryBand.TallDepth;
        else if (z == 0f) z = SceneryBand.NearDepth;
        return z == p.Position.Z ? p : p with { Position = new Vector3(p.Position.X, p.Position.Y, z) };
    }

    public void Delete(int index) => Apply(Course with { Pieces = Course.Pieces.RemoveAt(index) });

    /// <summary>Puts the bike's start at <paramref name="at"/>, stood on the ground under it where there is some.</summary>
    public void MoveStart(Vector2 at)
    {
        var p = new Vector2(SnapTo(at.X, Grid), SnapTo(at.Y, Grid));
        if (GroundTopUnder(p.X, p.Y + StandReach, -1, Course.Pieces) is { } top && p.Y - top < StandReach && top - p.Y < StandReach) p.Y = top;
        Apply(Course with { Start = p });
    }

    public void SetFloor(string floor)
    {
        if (!CourseFloors.Names.Contains(floor)) throw new ArgumentException($"'{floor}' is not a floor.", nameof(floor));
        Apply(Course with { Floor = floor });
    }

    public void Rename(string name) => Apply(Course with { Name = name });

    /// <summary>The topmost piece at <paramref name="point"/>, or −1: the last one drawn is the one on top.</summary>
    public int PieceAt(Vector2 point)
    {
        for (int i = Course.Pieces.Length - 1; i >= 0; i--)
            if (Course.Pieces[i].Contains(point)) return i;
        return -1;
    }

    // ---- checking --------------------------------------------------------------------------------

    /// <summary>The loader's verdict on the course as it stands: null when it would load, else what it refuses first.</summary>
    public CourseProblem? Check() => Check(Course);

    public static CourseProblem? Check(CourseDraft course)
    {
        try
        {
            CourseFile.Parse(CourseWriter.Write(course), PlayerCourses.FileNameFor(course.Name), PlayerCourses.Level);
            return null;
        }
        catch (CourseFormatException ex)
        {
            return new CourseProblem(ex.Message, ex.PieceIndex, ex.Field);
        }
    }

    // ---- snapping --------------------------------------------------------------------------------

    private static float SnapTo(float v, float step) => step > 0f ? MathF.Round(v / step) * step : v;

    /// <summary>
    /// The piece put on the grid, then onto what is near: a ridden piece's ends onto another's ends (and its
    /// top onto that one's top, so the two merge into one run), a marker's foot onto the ground under it.
    /// </summary>
    private PieceDraft Snap(PieceDraft p, int self, IReadOnlyList<PieceDraft> pieces)
    {
        var k = EditorKinds.Of(p.Kind);
        // A box snaps by its corner, so one of an odd number of grid steps still lines up with the grid;
        // a marker snaps by its foot.
        var half = k.StandsOnFoot || p.Kind == PieceKind.Star ? Vector2.Zero : new Vector2(p.Size.X / 2f, p.Size.Y / 2f);
        var corner = new Vector2(p.Position.X, p.Position.Y) - half;
        var pos = new Vector2(SnapTo(corner.X, Grid), SnapTo(corner.Y, Grid)) + half;
        if (k.IsRidden && p.Angle == 0f)
        {
            float left = pos.X - p.Size.X / 2f, right = pos.X + p.Size.X / 2f, top = pos.Y + p.Size.Y / 2f;
            float bestX = SnapReach, dx = 0f;
            float? toTop = null;
            for (int i = 0; i < pieces.Count; i++)
            {
                var o = pieces[i];
                if (i == self || !EditorKinds.Of(o.Kind).IsRidden || o.Angle != 0f) continue;
                var (min, max) = o.Bounds;
                if (MathF.Abs(left - max.X) < bestX) { bestX = MathF.Abs(left - max.X); dx = max.X - left; toTop = RideTop(o); }
                if (MathF.Abs(right - min.X) < bestX) { bestX = MathF.Abs(right - min.X); dx = min.X - right; toTop = RideTop(o, atLeft: true); }
            }
            pos.X += dx;
            if (toTop is { } t && MathF.Abs(top - t) < SnapReach) pos.Y += t - top;
            else pos = SitOnGround(p, pos, self, pieces);
        }
        else if (p.Kind is PieceKind.Fan or PieceKind.Fan2 or PieceKind.Finish) pos = SitOnGround(p, pos, self, pieces);
        else if (k.StandsOnFoot || p.Kind == PieceKind.Star)
        {
            float lift = p.Kind == PieceKind.Star ? 1.1f : 0f;
            if (GroundTopUnder(pos.X, pos.Y + StandReach, self, pieces) is { } ground && MathF.Abs(pos.Y - lift - ground) < StandReach)
                pos.Y = ground + lift;
        }
        return p with { Position = new Vector3(pos, p.Position.Z) };
    }

    /// <summary>
    /// A ramp, a pipe, a fan or the finish dropped a little above or into the ground stands on it, as a course
    /// wants them: their bottom on the ground's top. Ground, slabs and planks stay where they are put.
    /// </summary>
    private static Vector2 SitOnGround(PieceDraft p, Vector2 pos, int self, IReadOnlyList<PieceDraft> pieces)
    {
        if (p.Angle != 0f || p.Kind is not (PieceKind.Ramp or PieceKind.Pipe or PieceKind.Fan or PieceKind.Fan2 or PieceKind.Finish)) return pos;
        float bottom = pos.Y - p.Size.Y / 2f;
        if (GroundTopUnder(pos.X, bottom + StandReach, self, pieces) is { } ground && MathF.Abs(bottom - ground) < StandReach)
            pos.Y = ground + p.Size.Y / 2f;
        return pos;
    }

    /// <summary>The height a run continues at past this piece's end: its top, or a ramp's low or high end.</summary>
    private static float RideTop(PieceDraft p, bool atLeft = false)
    {
        var (min, max) = p.Bounds;
        if (p.Kind != PieceKind.Ramp) return max.Y;
        bool high = p.Descending ? atLeft : !atLeft;
        return high ? max.Y : min.Y;
    }

    /// <summary>The top of the highest ridden piece under x that lies below <paramref name="below"/>, or null.</summary>
    private static float? GroundTopUnder(float x, float below, int self, IReadOnlyList<PieceDraft> pieces)
    {
        float? best = null;
        for (int i = 0; i < pieces.Count; i++)
        {
            var o = pieces[i];
            if (i == self || !EditorKinds.Of(o.Kind).IsRidden || o.Kind == PieceKind.Pipe) continue;
            var (min, max) = o.Bounds;
            if (x < min.X || x > max.X) continue;
            float top = max.Y;
            if (o.Kind == PieceKind.Ramp)
            {
                float along = (x - min.X) / (max.X - min.X);
                if (o.Descending) along = 1f - along;
                top = min.Y + (max.Y - min.Y) * MathF.Min(1f, along * o.Size.X / MathF.Max(0.01f, o.Size.X - o.FlatTop));
            }
            if (top <= below && (best is null || top > best)) best = top;
        }
        return best;
    }
}
