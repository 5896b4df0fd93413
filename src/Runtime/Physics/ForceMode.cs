namespace StuntRidge.Runtime.Physics;

/// <summary>How <see cref="Body.AddForce"/> and <see cref="Body.AddTorque"/> read their argument.</summary>
public enum ForceMode
{
    /// <summary>A force (N) or torque (N·m) acting over one physics step: Δv = F·dt/m, Δω = I⁻¹·τ·dt.</summary>
    Force,
    /// <summary>An impulse (N·s): Δv = J/m, Δω = I⁻¹·L.</summary>
    Impulse,
    /// <summary>A change of velocity (units/s, rad/s), whatever the mass.</summary>
    VelocityChange,
    /// <summary>An acceleration acting over one physics step, whatever the mass: Δv = a·dt.</summary>
    Acceleration,
}
