namespace StuntRidge.Desktop;

/// <summary>
/// Which connected controller drives the game: any of them can, and the first one that moves takes over.
/// The one in use keeps the game while it is used; another takes over when it is moved while the one in
/// use rests, and when the one in use is unplugged the first one still connected steps in.
/// </summary>
internal struct PadChoice
{
    /// <summary>The pad in use, or -1 while none is connected.</summary>
    public int Current { get; private set; }

    public PadChoice() => Current = -1;

    /// <summary>Chooses the pad for this frame from which are connected and which moved (a button held, a stick or trigger leant).</summary>
    public int Next(ReadOnlySpan<bool> connected, ReadOnlySpan<bool> moved)
    {
        bool currentHere = Current >= 0 && Current < connected.Length && connected[Current];
        if (!currentHere || !moved[Current])
        {
            for (int i = 0; i < connected.Length; i++)
                if (connected[i] && moved[i] && i != Current) return Current = i;
        }
        if (currentHere) return Current;
        for (int i = 0; i < connected.Length; i++)
            if (connected[i]) return Current = i;
        return Current = -1;
    }
}
