using System.Numerics;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Riding;

/// <summary>A damped follower that glides its camera until the target sits at viewport point (x, y).</summary>
public sealed class SmoothCamera2D : Component
{
    /// <summary>The follower that started last.</summary>
    public static SmoothCamera2D? instance;

    static SmoothCamera2D() => StaticState.Register(static () => instance = null);

    public float dampTime = 0.15f;
    public Vector3 velocity;
    public SceneObject? target;
    /// <summary>Viewport position (0 to 1, from the bottom left) where the target should appear.</summary>
    public float x, y;
    /// <summary>Distance in front of the camera of that viewport point.</summary>
    public float z = 0.5f;

    protected override void OnFirstFrame()
    {
        instance = this;
        SceneObject.DetachFromParent();
    }

    protected override void OnFrame()
    {
        if (!SceneObject.Exists(target)) return;
        var camera = GetComponent<Camera>()!;
        var p = camera.ViewportToWorldPoint(new Vector3(x, y, z));
        var d = target!.Transform.Position - p;
        var goal = Transform.Position + d;
        Transform.Position = Smoothing.CriticallyDamped(Transform.Position, goal, ref velocity, dampTime, Time.DeltaTime);
    }
}
