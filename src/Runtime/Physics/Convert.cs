using System.Numerics;
using Jitter2.LinearMath;

namespace StuntRidge.Runtime.Physics;

/// <summary>System.Numerics ↔ Jitter2 at the boundary; the game never sees a Jitter2 type.</summary>
internal static class Convert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
