using System.Numerics;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Riding;

// Scene wiring names this component so; the lower-case name is its interface.
#pragma warning disable CS8981

/// <summary>Spins a prop 1° a frame about its own z axis (so its speed follows the frame rate).</summary>
public sealed class rotate : Component
{
    protected override void OnFrame() => Transform.Rotate(Vector3.UnitZ, 1f);
}
