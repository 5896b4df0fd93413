using System.Numerics;

namespace StuntRidge.Runtime;

/// <summary>
/// Position, rotation and scale of a <see cref="SceneObject"/>, local to its parent. World values are
/// computed through the parents on demand. Positions are in world units, angles in degrees unless a name
/// says radians. Setting a pose from code moves the physics bodies in this object's subtree with it.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => Object = owner;

    /// <summary>The object this transform belongs to.</summary>
    public SceneObject Object { get; }

    private Transform? ParentTransform => Object.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Object.NotifyPoseSetByCode(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Object.NotifyPoseSetByCode(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Object.NotifyPoseSetByCode(); }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => ParentTransform is { } p ? p.TransformPoint(localPosition) : localPosition;
        set { localPosition = WorldToLocalPosition(value); Object.NotifyPoseSetByCode(); }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => ParentTransform is { } p ? Quaternion.Normalize(p.Rotation * localRotation) : localRotation;
        set { localRotation = WorldToLocalRotation(value); Object.NotifyPoseSetByCode(); }
    }

    /// <summary>World scale, ignoring the shear a rotated non-uniform parent would add.</summary>
    public Vector3 LossyScale => ParentTransform is { } p ? p.LossyScale * localScale : localScale;

    /// <summary>World rotation as Euler angles in degrees, each read as 0 ≤ a &lt; 360 (z first, then x, then y).</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Local rotation as Euler angles in degrees, 0 ≤ a &lt; 360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Turns the object by <paramref name="degrees"/> (Euler, z then x then y) about its own axes.</summary>
    public void Rotate(Vector3 degrees) => LocalRotation = localRotation * Euler.ToQuaternion(degrees);

    /// <summary>Turns the object by <paramref name="degrees"/> about one of its own axes.</summary>
    public void Rotate(Vector3 localAxis, float degrees) =>
        LocalRotation = localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * MathF.PI / 180f);

    /// <summary>Maps a point from this object's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    /// <summary>Maps a world point into this object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var p = Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));
        return new Vector3(Div(p.X, scale.X), Div(p.Y, scale.Y), Div(p.Z, scale.Z));
    }

    /// <summary>Maps a direction from local to world space (no scale).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>World matrix (scale, then rotation, then translation).</summary>
    public Matrix4x4 WorldMatrix =>
        Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    /// <summary>Sets the world pose without telling physics (physics is where it came from).</summary>
    internal void SetWorldPoseFromPhysics(Vector3 position, Quaternion rotation)
    {
        localPosition = WorldToLocalPosition(position);
        localRotation = WorldToLocalRotation(rotation);
    }

    /// <summary>Keeps the world pose while the parent changes.</summary>
    internal void SetLocalPoseRaw(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = rotation;
    }

    internal Vector3 WorldToLocalPosition(Vector3 world) =>
        ParentTransform is { } p ? p.InverseTransformPoint(world) : world;

    internal Quaternion WorldToLocalRotation(Quaternion world) =>
        ParentTransform is { } p ? Quaternion.Normalize(Quaternion.Conjugate(p.Rotation) * world) : Quaternion.Normalize(world);

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}

/// <summary>Conversions between quaternions and Euler angles in degrees (applied z, then x, then y).</summary>
public static class Euler
{
    private const float Rad = MathF.PI / 180f;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Rad, degrees.X * Rad, degrees.Z * Rad);

    /// <summary>Euler angles of <paramref name="q"/> in degrees, each in [0, 360).</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x = MathF.Abs(sinX) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinX) : MathF.Asin(sinX);
        float y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(x / Rad), Wrap(y / Rad), Wrap(z / Rad));
    }

    /// <summary>Wraps an angle in degrees into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        return a >= 360f ? 0f : a;
    }
}
