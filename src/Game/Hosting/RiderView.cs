using System.Globalization;
using System.Numerics;
using System.Text.Json;
using StuntRidge.Game.Content;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Physics;

namespace StuntRidge.Game.Hosting;

/// <summary>A piece of the course ahead of the bike, as a rider sees it: what it is, where it starts, how high its top is and how long it is.</summary>
/// <param name="Kind">The kind as course files write it ("ground", "ramp", "mine", "water", ...).</param>
/// <param name="X">The x of its near (lowest-x) end.</param>
/// <param name="Y">The y of its top.</param>
/// <param name="Width">Its length along x.</param>
public readonly record struct PieceAhead(string Kind, float X, float Y, float Width);

/// <summary>
/// What a rider outside the game sees of the bike in one frame (<c>--pipe</c> writes it as a line of JSON
/// before every frame; docs/pipe.md): game time, the frame, the frame's position, angle and speeds, which
/// wheels are down, how the run stands, and the pieces of the course within <see cref="AheadRange"/> ahead.
/// </summary>
public sealed class RiderView
{
    /// <summary>How far ahead of the bike's x the pieces are listed, units.</summary>
    public const float AheadRange = 40f;

    /// <summary>A wheel is down when the course is within this much of its tyre, along the surface's normal.</summary>
    public const float TouchGap = 0.05f;

    /// <summary>Game seconds.</summary>
    public double T;
    /// <summary>Frames run so far (0 before the first).</summary>
    public long Frame;
    /// <summary>The frame's centre.</summary>
    public float X, Y;
    /// <summary>The frame's pitch in degrees (nose up positive, −180 to 180) and its spin in degrees a second.</summary>
    public float Angle, AngularVelocity;
    public float Vx, Vy;
    public bool RearGrounded, FrontGrounded;
    /// <summary>A crash has been signalled; the run is over for this bike.</summary>
    public bool Crashed;
    public bool Finished;
    /// <summary>The fail panel is open (out of lives, or in the water).</summary>
    public bool Failed;
    /// <summary>There is a bike on the course (false in a scene without one, or between a crash and a respawn).</summary>
    public bool Riding;
    public int Stars;
    /// <summary>Pieces whose extent along x reaches into [X, X + <see cref="AheadRange"/>], by their near end.</summary>
    public readonly List<PieceAhead> Ahead = new(32);

    private static readonly int GroundMask = ~Layers.GetMask("Motorcycle", "Ragdoll", "IgnoreRaycast");

    // The course's pieces a rider can meet, by their near end, made once a course.
    private CourseDefinition? sortedFor;
    private PieceAhead[] sorted = [];

    /// <summary>Reads the bike and the course of <paramref name="engine"/> as they stand now.</summary>
    public void Read(Engine engine, long frame)
    {
        T = engine.Time.Now;
        Frame = frame;
        Crashed = Motorcycle_Controller.crash;
        Finished = BodyTrigger.finish;
        Stars = BodyTrigger.Star;
        var level = GamePlayDesign.CurrentInstance;
        Failed = level is not null && !level.SceneObject.IsRemoved && level.LevelFailPanel.ActiveInHierarchy;
        Ahead.Clear();
        var bike = engine.FindWithTag(Tags.OurPlayer)?.GetComponent<Motorcycle_Controller>();
        Riding = bike is not null;
        if (bike is null)
        {
            X = Y = Angle = AngularVelocity = Vx = Vy = 0f;
            RearGrounded = FrontGrounded = false;
            return;
        }
        var frame0 = bike.body;
        var p = frame0.Position;
        var v = frame0.Velocity;
        var right = frame0.Transform.Right;
        X = p.X;
        Y = p.Y;
        Vx = v.X;
        Vy = v.Y;
        Angle = MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
        AngularVelocity = frame0.AngularVelocity.Z * (180f / MathF.PI);
        RearGrounded = Touching(engine, bike.rearWheel);
        FrontGrounded = Touching(engine, bike.frontWheel);

        if (engine.FindComponent<CourseBounds>() is { Course: { } course })
        {
            if (!ReferenceEquals(course, sortedFor)) Sort(course);
            foreach (var piece in sorted)
            {
                if (piece.X > X + AheadRange) break;
                if (piece.X + piece.Width >= X) Ahead.Add(piece);
            }
        }
    }

    /// <summary>Whether the course lies within <see cref="TouchGap"/> of the wheel's tyre, measured along the surface's normal under it.</summary>
    private static bool Touching(Engine engine, Body wheel)
    {
        if (!engine.Physics.Raycast(wheel.Position, -Vector3.UnitY, 1f, out var hit, GroundMask)) return false;
        return hit.Distance * MathF.Abs(hit.Normal.Y) <= BikeRigs.WheelRadius + TouchGap;
    }

    private void Sort(CourseDefinition course)
    {
        var list = new List<(PieceAhead Piece, int Index)>();
        foreach (var p in course.Pieces)
        {
            if (p.Kind is PieceKind.Prop or PieceKind.Sign or PieceKind.StartSignal) continue;
            float a = p.Angle * MathF.PI / 180f;
            float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
            float halfX = c * p.Size.X / 2f + s * p.Size.Y / 2f;
            float halfY = s * p.Size.X / 2f + c * p.Size.Y / 2f;
            // Markers stand on their position (their foot); every other kind is centred on it.
            bool foot = p.Kind is PieceKind.Mine or PieceKind.Signal or PieceKind.Checkpoint;
            float top = foot ? p.Position.Y + p.Size.Y : p.Position.Y + halfY;
            list.Add((new PieceAhead(p.KindName, p.Position.X - halfX, top, 2f * halfX), p.Index));
        }
        // By the near end, then file order: the same course always lists the same way.
        list.Sort(static (a, b) => a.Piece.X != b.Piece.X ? a.Piece.X.CompareTo(b.Piece.X) : a.Index.CompareTo(b.Index));
        sorted = list.ConvertAll(static e => e.Piece).ToArray();
        sortedFor = course;
    }

    /// <summary>Writes the view as one JSON object (no line break).</summary>
    public void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("t", T);
        w.WriteNumber("frame", Frame);
        w.WriteNumber("x", X);
        w.WriteNumber("y", Y);
        w.WriteNumber("angle", Angle);
        w.WriteNumber("angularVelocity", AngularVelocity);
        w.WriteNumber("vx", Vx);
        w.WriteNumber("vy", Vy);
        w.WriteStartArray("grounded");
        w.WriteBooleanValue(RearGrounded);
        w.WriteBooleanValue(FrontGrounded);
        w.WriteEndArray();
        w.WriteBoolean("riding", Riding);
        w.WriteBoolean("crashed", Crashed);
        w.WriteBoolean("finished", Finished);
        w.WriteBoolean("failed", Failed);
        w.WriteNumber("stars", Stars);
        w.WriteStartArray("ahead");
        foreach (var p in Ahead)
        {
            w.WriteStartObject();
            w.WriteString("kind", p.Kind);
            w.WriteNumber("x", p.X);
            w.WriteNumber("y", p.Y);
            w.WriteNumber("width", p.Width);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Reads a line <see cref="WriteJson"/> wrote into <paramref name="into"/>.</summary>
    /// <exception cref="FormatException">The line is not such a view.</exception>
    public static void Parse(string line, RiderView into)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            into.T = r.GetProperty("t").GetDouble();
            into.Frame = r.GetProperty("frame").GetInt64();
            into.X = r.GetProperty("x").GetSingle();
            into.Y = r.GetProperty("y").GetSingle();
            into.Angle = r.GetProperty("angle").GetSingle();
            into.AngularVelocity = r.GetProperty("angularVelocity").GetSingle();
            into.Vx = r.GetProperty("vx").GetSingle();
            into.Vy = r.GetProperty("vy").GetSingle();
            var g = r.GetProperty("grounded");
            into.RearGrounded = g[0].GetBoolean();
            into.FrontGrounded = g[1].GetBoolean();
            into.Riding = r.GetProperty("riding").GetBoolean();
            into.Crashed = r.GetProperty("crashed").GetBoolean();
            into.Finished = r.GetProperty("finished").GetBoolean();
            into.Failed = r.GetProperty("failed").GetBoolean();
            into.Stars = r.GetProperty("stars").GetInt32();
            into.Ahead.Clear();
            foreach (var p in r.GetProperty("ahead").EnumerateArray())
                into.Ahead.Add(new PieceAhead(p.GetProperty("kind").GetString() ?? "", p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle(), p.GetProperty("width").GetSingle()));
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException)
        {
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"not a rider's view: {ex.Message}"), ex);
        }
    }
}
