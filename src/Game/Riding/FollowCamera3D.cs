using System.Numerics;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Riding;

/// <summary>
/// The 3D follow camera: trails its target from behind, above and to the side, gliding with critically
/// damped smoothing, and looks a little ahead of it.
/// </summary>
public sealed class FollowCamera3D : Component
{
    /// <summary>What the camera follows; null leaves the camera where it is.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>The course's room: the camera follows the target only as far as its edges; null for no limit.</summary>
    public CourseBounds? Bounds { get; set; }

    /// <summary>Where the camera sits relative to the target (x back along the course, y up, z toward the viewer).</summary>
    public Vector3 Offset = new(-2f, 2.8f, -13f);
    /// <summary>Where the camera looks relative to the target.</summary>
    public Vector3 LookAhead = new(3.5f, 0.4f, 0f);
    /// <summary>Smoothing time of the position, seconds.</summary>
    public float PositionDamp = 0.25f;

    private Vector3 velocity;
    private bool placed;

    protected override void OnFrame()
    {
        if (!SceneObject.Exists(Target)) return;
        var t = Target!.Transform.Position;
        if (Bounds is { } room) t = room.Clamp(t);
        var goal = t + Offset;
        var pos = placed ? Smoothing.CriticallyDamped(Transform.Position, goal, ref velocity, PositionDamp, Time.DeltaTime) : goal;
        placed = true;
        Transform.Position = pos;
        var look = t + LookAhead - pos;
        if (look.LengthSquared() > 1e-6f) Transform.Rotation = LookRotation(look, Vector3.UnitY);
    }

    /// <summary>The rotation whose forward (+z) points along <paramref name="forward"/> with +y as near <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Normalize(Vector3.Cross(up, f));
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
