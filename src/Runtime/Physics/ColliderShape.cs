namespace StuntRidge.Runtime.Physics;

/// <summary>The kind of shape a <see cref="Collider"/> has.</summary>
public enum ColliderShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    ConvexHull,
}
