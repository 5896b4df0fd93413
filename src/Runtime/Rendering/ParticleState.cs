using System.Numerics;

namespace StuntRidge.Runtime.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct ParticleState
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds lived.</summary>
    public float Age;
    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
    /// <summary>Diameter in world units at birth.</summary>
    public float Size;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Life => Lifetime > 0f ? Age / Lifetime : 1f;
}
