using System.Numerics;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Riding;

/// <summary>The side-view camera: keeps its own depth and copies its target's x and y exactly, every frame.</summary>
public sealed class CameraFollow2D : Component
{
    /// <summary>What the camera follows: the bike's frame, after a crash the rider.</summary>
    public SceneObject? target;
    public SceneObject? cam;
    /// <summary>The course's room: the camera follows the target only as far as its edges; null for no limit.</summary>
    public CourseBounds? Bounds;

    protected override void OnFirstFrame() => cam = SceneObject;

    protected override void OnFrame()
    {
        var t = target!.IsRemoved ? throw new InvalidOperationException("The camera's target has been removed.") : target.Transform.Position;
        if (Bounds is { } room) t = room.Clamp(t);
        var own = cam!.Transform.Position;
        cam.Transform.Position = new Vector3(t.X, t.Y, own.Z);
    }
}
