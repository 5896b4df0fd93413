namespace StuntRidge.Runtime;

/// <summary>What a step routine waits for before its next step.</summary>
public readonly struct Wait
{
    private Wait(bool nextFrame, float seconds)
    {
        IsNextFrame = nextFrame;
        Duration = seconds;
    }

    public bool IsNextFrame { get; }

    /// <summary>Seconds of game time; stands still while the time scale is 0.</summary>
    public float Duration { get; }

    /// <summary>Resume in the next frame, whatever the time scale.</summary>
    public static Wait NextFrame => new(true, 0f);

    /// <summary>Resume once <paramref name="seconds"/> of game time have passed. 0 or less waits for the next frame.</summary>
    public static Wait Seconds(float seconds) => seconds > 0f ? new(false, seconds) : NextFrame;
}
