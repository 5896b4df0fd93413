using StuntRidge.Runtime;

namespace StuntRidge.Game.Riding;

/// <summary>Sits on fans; does nothing (the fan's spin is drawn by its own <see cref="rotate"/>).</summary>
public sealed class rotateFan : Component
{
}
