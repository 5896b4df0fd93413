using System.Diagnostics;
using System.Globalization;
using StuntRidge.Game;
using StuntRidge.Runtime;

namespace StuntRidge.Desktop;

/// <summary>
/// <c>--bench-level</c>: the menu as the player has it, then its level grid and a tap on a level, and the
/// wall time from the frame that tap is read in to the level's first frame on the screen, in a process
/// whose level code has not run yet (a development build compiles it then). The taps come once the
/// display's pace has been watched, so the frames are paced as in play.
/// </summary>
internal sealed class LevelBench
{
    /// <summary>Frames before the grid is opened: past the 120 frames in which the display's pace is watched.</summary>
    public const int SettleFrames = 150;

    /// <summary>Frames the grid is up before the level is tapped.</summary>
    public const int GridFrames = 30;

    private readonly int level;
    private int frame, framesSinceTap;
    private long tapped;
    private bool inLevel;

    public LevelBench(int level) => this.level = level;

    /// <summary>Call before each frame runs: opens the grid, taps the level, and notes when the level's own frames begin.</summary>
    public void BeforeFrame(Engine engine)
    {
        frame++;
        if (tapped != 0)
        {
            framesSinceTap++;
            inLevel |= engine.CurrentScene.Name == GameScenes.Level;
            return;
        }
        if (frame == SettleFrames) Tap(engine, "career");
        else if (frame == SettleFrames + GridFrames && Tap(engine, level.ToString(CultureInfo.InvariantCulture))) tapped = Stopwatch.GetTimestamp();
    }

    private static bool Tap(Engine engine, string name)
    {
        engine.Ui.Refresh();
        if (engine.Ui.FindButton(name) is not { } button) return false;
        engine.Ui.Click(button);
        return true;
    }

    /// <summary>Notes a frame just put on the screen; true once it was the level's first, when the figure has been printed.</summary>
    public bool FrameShown()
    {
        if (!inLevel) return false;
        double ms = Stopwatch.GetElapsedTime(tapped).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-level: tap on level {level} -> its first frame on the screen in {ms:0} ms ({framesSinceTap} frames)"));
        return true;
    }

    /// <summary>Frames after the tap in which the level must have come.</summary>
    public const int LevelFrames = 300;

    /// <summary>Why the run ends without a figure (the level's button was not there, or the level did not come: it is locked); null while it goes on.</summary>
    public string? Failure =>
        frame > SettleFrames + GridFrames && tapped == 0 ? $"there is no button for level {level} on the menu's grid"
        : framesSinceTap > LevelFrames && !inLevel ? $"level {level} did not start after its tap (is it open in this data folder?)"
        : null;
}
