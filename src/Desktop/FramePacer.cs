using Raylib_cs;

namespace StuntRidge.Desktop;

/// <summary>
/// The window's frame clock: how long each frame took, and the wait that holds frames to a cap. A frame not
/// shown is held to the display's rate even without a cap, since no swap of buffers waits for the display then.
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

    /// <summary>Waits out the frame: to 1/<paramref name="cap"/> s after the last deadline, or 1/<paramref name="displayRate"/> for a frame not shown without a cap.</summary>
    public void End(int cap, bool shown, int displayRate)
    {
        double period = cap > 0 ? 1.0 / cap : shown ? 0.0 : 1.0 / displayRate;
        double now = Raylib.GetTime();
        deadline += period;
        // Behind by more than a frame (a slow frame, a stall): start counting from now, not catch up.
        if (deadline < now - period) deadline = now;
        else if (deadline > now) Raylib.WaitTime(deadline - now);
    }
}
