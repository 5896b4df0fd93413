using Raylib_cs;

namespace StuntRidge.Desktop;

/// <summary>
/// The window's frame clock: how long each frame took, and the wait that holds frames to a cap. Without a
/// cap a frame is held to the display's rate only when nothing else paces it: a frame not shown, or, with
/// vsync on, one put on the screen by copying a part of it, which does not wait for the display as a swap
/// does. A frame shown with vsync off is never held: the game then runs as fast as it draws.
/// </summary>
internal sealed class FramePacer
{
    private double start = Raylib.GetTime(), deadline = Raylib.GetTime();

    /// <summary>Starts a frame; returns the seconds since the last one started.</summary>
    public float Begin()
    {
        double now = Raylib.GetTime();
        float seconds = (float)(now - start);
        start = now;
        return seconds;
    }

    /// <summary>Whether a frame without a cap is held to the display's rate.</summary>
    public static bool Held(bool shown, bool swapped, bool vsync) => !shown || (!swapped && vsync);

    /// <summary>Waits out the frame: to 1/<paramref name="cap"/> s after the last deadline, or without a cap 1/<paramref name="displayRate"/> for a frame <paramref name="held"/>.</summary>
    public void End(int cap, bool held, int displayRate)
    {
        double period = cap > 0 ? 1.0 / cap : held ? 1.0 / displayRate : 0.0;
        double now = Raylib.GetTime();
        deadline += period;
        // Behind by more than a frame (a slow frame, a stall): start counting from now, not catch up.
        if (deadline < now - period) deadline = now;
        else if (deadline > now) Raylib.WaitTime(deadline - now);
    }
}
