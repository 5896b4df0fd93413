namespace StuntRidge.Runtime.Physics;

/// <summary>Axes along (position) and about (rotation) which a body may not move, in world axes.</summary>
[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 0,
    FreezePositionY = 1 << 1,
    FreezePositionZ = 1 << 2,
    FreezeRotationX = 1 << 3,
    FreezeRotationY = 1 << 4,
    FreezeRotationZ = 1 << 5,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>The course plane: moves in x and y, turns about z only.</summary>
    KeptInPlaneXY = FreezePositionZ | FreezeRotationX | FreezeRotationY,
    FreezeAll = FreezePosition | FreezeRotation,
}
