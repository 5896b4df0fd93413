using System.Numerics;

namespace StuntRidge.Runtime.Rendering;

/// <summary>
/// A perspective camera at its object's pose. It looks along the object's forward (+Z), with the object's
/// up (+Y) up the screen and its right (+X) to the right: a camera at z = -10 with no rotation sees the
/// course plane with +x to the right. Aspect comes from <see cref="Engine.Screen"/>. Viewport points run
/// 0..1 from the bottom-left corner; screen points are pixels from the bottom-left, y up.
/// </summary>
public sealed class Camera : Component, IRegistered
{
    /// <summary>The tag that makes a camera the main one (as <see cref="IsMain"/> does).</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest distance drawn, world units.</summary>
    public float Near { get; set; } = 0.3f;

    /// <summary>Farthest distance drawn, world units.</summary>
    public float Far { get; set; } = 1000f;

    /// <summary>Fills the screen before drawing; null draws the sun's sky gradient.</summary>
    public Color? ClearColor { get; set; }

    /// <summary>Marks the camera the scene is seen through (the audio listener too).</summary>
    public bool IsMain { get; set; }

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>
    /// The main camera: the first live one marked <see cref="IsMain"/> or tagged "MainCamera", else the
    /// first live camera; null when there is none.
    /// </summary>
    public static Camera? Main(Engine engine)
    {
        var cameras = engine.RenderWorld.CameraList.Items;
        Camera? first = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.IsMain || c.Tag == MainCameraTag) return c;
            first ??= c;
        }
        return first;
    }

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => Engine.Screen.Aspect;

    private float TanHalf => MathF.Tan(FieldOfView * MathF.PI / 360f);

    /// <summary>The world point at viewport (x, y) and <paramref name="viewport"/>.Z world units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = Transform;
        float halfH = viewport.Z * TanHalf;
        float halfW = halfH * Aspect;
        return t.Position + t.Forward * viewport.Z
            + t.Right * ((viewport.X * 2f - 1f) * halfW)
            + t.Up * ((viewport.Y * 2f - 1f) * halfH);
    }

    /// <summary>Viewport (x, y) of a world point, and in z its distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var d = world - t.Position;
        float z = Vector3.Dot(d, t.Forward);
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float halfH = z * TanHalf;
        float halfW = halfH * Aspect;
        return new Vector3(Vector3.Dot(d, t.Right) / halfW * 0.5f + 0.5f, Vector3.Dot(d, t.Up) / halfH * 0.5f + 0.5f, Vector3.Dot(d, t.Forward));
    }

    /// <summary>Screen pixels of a world point (origin bottom-left, y up).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector2(v.X * Engine.Screen.Width, v.Y * Engine.Screen.Height);
    }

    /// <summary>The world point of screen pixels (x, y) at <paramref name="screen"/>.Z world units in front.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Engine.Screen.Width, screen.Y / Engine.Screen.Height, screen.Z));

    /// <summary>The ray from the camera through screen pixels (origin bottom-left, y up).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        var origin = Transform.Position;
        return new Ray(origin, Vector3.Normalize(far - origin));
    }

    /// <summary>
    /// View matrix for a left-handed world (forward +Z), System.Numerics row-vector convention: a world point
    /// times it gives x right, y up, z forward from the camera.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            Vector3 r = t.Right, u = t.Up, f = t.Forward, p = t.Position;
            return new Matrix4x4(
                r.X, u.X, f.X, 0,
                r.Y, u.Y, f.Y, 0,
                r.Z, u.Z, f.Z, 0,
                -Vector3.Dot(r, p), -Vector3.Dot(u, p), -Vector3.Dot(f, p), 1);
        }
    }

    protected override void OnEnable() => Engine.RenderWorld.CameraList.Add(this);
    protected override void OnDisable() => Engine.RenderWorld.CameraList.Remove(this);
}
