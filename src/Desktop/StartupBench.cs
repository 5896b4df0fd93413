using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace StuntRidge.Desktop;

/// <summary>
/// <c>--bench-startup</c>: the game starts as it starts for the player, and after its first
/// <see cref="Frames"/> frames this prints when the window opened and when each frame was on the screen,
/// in milliseconds from the process start (as the system counts it: the runtime's own start-up included).
/// </summary>
internal sealed class StartupBench
{
    /// <summary>Frames timed: the splash's title, then the frames that build the rest of the splash behind it.</summary>
    public const int Frames = 5;

    private readonly DateTime processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private readonly List<double> frames = new(Frames);
    private double windowOpen = double.NaN;

    private double Now() => (DateTime.UtcNow - processStart).TotalMilliseconds;

    public void WindowOpened() => windowOpen = Now();

    /// <summary>Notes a frame just put on the screen; true once the last timed frame is in, when the figures have been printed.</summary>
    public bool FrameShown()
    {
        frames.Add(Now());
        if (frames.Count < Frames) return false;
        var ci = CultureInfo.InvariantCulture;
        var line = new StringBuilder();
        line.Append(ci, $"bench-startup: window open at {windowOpen:0} ms, first frame on the screen at {frames[0]:0} ms; frames 2 to {Frames} at");
        for (int i = 1; i < frames.Count; i++) line.Append(ci, $" {frames[i]:0}");
        line.Append(" ms after the process start");
        Console.WriteLine(line.ToString());
        return true;
    }
}
