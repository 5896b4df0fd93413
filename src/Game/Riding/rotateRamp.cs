using System.Numerics;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Riding;

/// <summary>Spins a prop 0.5° a frame about its own y axis.</summary>
public sealed class rotateRamp : Component
{
    protected override void OnFrame() => Transform.Rotate(Vector3.UnitY, 0.5f);
}
