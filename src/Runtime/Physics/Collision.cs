using System.Numerics;

namespace StuntRidge.Runtime.Physics;

/// <summary>
/// Two solid colliders started to touch: what one side sees of the other. Delivered to
/// <c>OnCollisionEnter</c> after the world step. The instance is reused by later reports: read it during
/// the call and copy what you keep.
/// </summary>
public sealed class Collision
{
    internal readonly List<Vector3> PointList = new(4);

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's body; null when it is static.</summary>
    public Body? Body => Collider.AttachedBody;

    /// <summary>The other collider's object.</summary>
    public SceneObject Object => Collider.SceneObject;

    /// <summary>Unit contact normal (world), pointing from the other collider toward this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The first contact point (world).</summary>
    public Vector3 Point => PointList.Count > 0 ? PointList[0] : default;

    /// <summary>Every contact point found for the pair in the step (world), at least one.</summary>
    public IReadOnlyList<Vector3> Points => PointList;

    /// <summary>This side's velocity minus the other's at the contact, before the solver acted (units/s).</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
