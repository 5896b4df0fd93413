namespace StuntRidge.Runtime.Audio;

/// <summary>How a positional sound fades with distance from the listener.</summary>
public enum RollOff
{
    /// <summary>Full volume up to MinDistance, falling in a straight line to silence at MaxDistance.</summary>
    Linear,
    /// <summary>MinDistance / distance beyond MinDistance (halves with each doubling), silent past MaxDistance.</summary>
    Logarithmic,
}
