using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Riding;

/// <summary>
/// The room a run has: from a little before the course's first piece to a little past its last, down to a
/// little under its lowest ground. A bike whose frame leaves it (off the end, or down a hole with nothing
/// under it) ends the run as a crash does, and the camera is held inside it, so a wreck thrown clear or a
/// bike falling for ever never takes the view into empty sky.
/// </summary>
public sealed class CourseBounds : Component
{
    /// <summary>How far past the course's ends and under its lowest ground the room reaches, units.</summary>
    public const float Margin = 8f;

    /// <summary>The course's extent: the x of its first and last solid piece, and the y of its lowest ground.</summary>
    public float MinX, MaxX, LowestY;

    /// <summary>The course it was fitted to; null until <see cref="Fit"/>.</summary>
    public CourseDefinition? Course { get; private set; }

    private Motorcycle_Controller? bike;
    private BodyTrigger? rider;

    /// <summary>The room of a built course: its solid pieces' x range and the lowest point of its ground.</summary>
    public void Fit(BuiltCourse course)
    {
        Course = course.Course;
        MinX = course.MinX;
        MaxX = course.MaxX;
        LowestY = float.PositiveInfinity;
        foreach (var p in course.Course.Pieces)
        {
            if (p.Kind is not (PieceKind.Ground or PieceKind.Ramp or PieceKind.FallingGround or PieceKind.Pipe)) continue;
            // The lowest corner of the piece's box, turned by its angle.
            float a = p.Angle * MathF.PI / 180f;
            float reach = MathF.Abs(MathF.Sin(a)) * p.Size.X / 2f + MathF.Cos(a) * p.Size.Y / 2f;
            LowestY = MathF.Min(LowestY, p.Position.Y - MathF.Abs(reach));
        }
        if (float.IsPositiveInfinity(LowestY)) LowestY = 0f;
    }

    /// <summary>Whether <paramref name="p"/> is inside the room.</summary>
    public bool Contains(Vector3 p) => p.X >= MinX - Margin && p.X <= MaxX + Margin && p.Y >= LowestY - Margin;

    /// <summary><paramref name="p"/> moved to the nearest point of the room (and of the riding plane's near side), for the camera.</summary>
    public Vector3 Clamp(Vector3 p) => new(
        Math.Clamp(p.X, MinX - Margin, MaxX + Margin),
        MathF.Max(p.Y, LowestY - Margin),
        Math.Clamp(p.Z, -Margin, Margin));

    protected override void OnFrame()
    {
        if (!SceneObject.Exists(bike?.SceneObject))
        {
            bike = Engine.FindWithTag(Tags.OurPlayer)?.GetComponent<Motorcycle_Controller>();
            rider = bike?.SceneObject.GetComponentInChildren<BodyTrigger>();
        }
        if (bike is null || rider is null || Motorcycle_Controller.crash || BodyTrigger.finish) return;
        if (!Contains(bike.body.Position)) rider.CrashReaction();
    }
}
