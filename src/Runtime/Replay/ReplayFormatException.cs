namespace StuntRidge.Runtime;

/// <summary>A recording or replay file that cannot be played; the message says why, for the player.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
