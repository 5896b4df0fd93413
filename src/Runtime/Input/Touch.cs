using System.Numerics;

namespace StuntRidge.Runtime;

/// <summary>One finger on the screen this frame. On the desktop the mouse's left button is finger 0.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, TouchPhase phase, Vector2 deltaPosition = default)
    {
        FingerId = fingerId;
        Position = position;
        Phase = phase;
        DeltaPosition = deltaPosition;
    }

    /// <summary>Stays the same for a finger from Began to Ended.</summary>
    public int FingerId { get; }

    /// <summary>Screen pixels, origin at the bottom-left corner, y up.</summary>
    public Vector2 Position { get; }

    public TouchPhase Phase { get; }

    /// <summary>Movement since the last frame, in screen pixels (y up).</summary>
    public Vector2 DeltaPosition { get; }

    public override string ToString() => $"touch {FingerId} {Phase} at {Position}";
}
