using System.Numerics;

namespace StuntRidge.Runtime.Physics;

/// <summary>The nearest hit of a <see cref="PhysicsWorld.Raycast"/>.</summary>
public struct RayHit
{
    /// <summary>The collider hit.</summary>
    public Collider Collider;

    /// <summary>Where the ray met the collider's surface (world).</summary>
    public Vector3 Point;

    /// <summary>The surface normal there, unit length, facing the ray's origin.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray's origin to <see cref="Point"/>, in world units.</summary>
    public float Distance;

    /// <summary>The body the collider moves with; null for a static collider.</summary>
    public Body? Body;

    /// <summary>The collider's object.</summary>
    public readonly SceneObject Object => Collider.SceneObject;
}
