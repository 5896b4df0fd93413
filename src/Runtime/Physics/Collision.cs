namespace StuntRidge.Runtime.Physics;

/// <summary>A report of two solid colliders that started to touch. (Placeholder until the physics layer lands.)</summary>
public sealed class Collision
{
}
