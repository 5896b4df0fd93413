using System.Numerics;

namespace StuntRidge.Runtime;

/// <summary>What an input-script line does: <see cref="Move"/> moves the finger that went down last (a drag).</summary>
public enum InputAction { Down, Up, Tap, Move }

/// <summary>What an input-script line acts on.</summary>
public enum InputTarget { Key, GamepadButton, NamedButton, Touch }

/// <summary>One line of an input script.</summary>
/// <param name="Time">Unscaled game seconds at which it fires.</param>
/// <param name="Key">The key, for <see cref="InputTarget.Key"/>.</param>
/// <param name="Button">Controller button index, for <see cref="InputTarget.GamepadButton"/>.</param>
/// <param name="Name">The on-screen button's object name, for <see cref="InputTarget.NamedButton"/>.</param>
/// <param name="Point">0..1 across the screen from the bottom-left corner, for <see cref="InputTarget.Touch"/>.</param>
/// <param name="Line">1-based line number in the script.</param>
public readonly record struct InputEvent(double Time, InputAction Action, InputTarget Target, Key Key, int Button, string? Name, Vector2 Point, int Line);
