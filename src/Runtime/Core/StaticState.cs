namespace StuntRidge.Runtime;

/// <summary>
/// Class-level (static) state survives scene loads by design. Each class that holds such state registers
/// a reset here (from its static constructor); <see cref="ResetAll"/> puts all of it back to its
/// process-start values, so tests can start from a fresh process's state. A class never touched has not
/// registered, and is still at its start values anyway.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var reset in all) reset();
    }
}
