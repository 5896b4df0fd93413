using StuntRidge.Game.Level;
using StuntRidge.Game.Replay;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Hosting;

/// <summary>Why a run ended.</summary>
public enum RunEnding { None, Quit, Until, Budget, ReplayEnded }

/// <summary>
/// When a run ends, one rule for the window and the headless run: after the frame in which the game
/// quit, the <c>--until</c> condition was met, or the frame budget was spent, whichever comes first;
/// a headless run of <c>--replay</c> also ends when the replay has played its last frame.
/// The host runs a frame, then asks <see cref="EndsAfterFrame"/>.
/// </summary>
public sealed class RunLimits
{
    private readonly Engine engine;
    private readonly UntilCondition until;
    private readonly Replays? replay;

    /// <param name="defaultSeconds">The budget when the options give none (headless); null for none (a window runs until it closes).</param>
    public RunLimits(Engine engine, GameOptions options, double? defaultSeconds)
    {
        this.engine = engine;
        until = options.Until;
        if (options.Replay is not null && defaultSeconds is not null && engine.Replays is { Playing: true } r)
        {
            replay = r;
            // To its last frame; a script that pauses it for good still ends ten minutes later.
            defaultSeconds = r.Length / (double)options.Fps + 600;
        }
        double? seconds = options.Seconds ?? (options.Frames is null ? defaultSeconds : null);
        FrameBudget = options.Frames ?? (seconds is { } s ? (long)Math.Ceiling(s * options.Fps - 1e-9) : long.MaxValue);
        IsCounted = options.Frames is not null || options.Seconds is not null;
    }

    /// <summary>Frames the run may take at most; <see cref="long.MaxValue"/> when it has no budget.</summary>
    public long FrameBudget { get; }

    /// <summary>True when the command line counted the run in frames or seconds (a window then steps a fixed frame time).</summary>
    public bool IsCounted { get; }

    /// <summary>Frames counted by <see cref="EndsAfterFrame"/> so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>What ended the run; <see cref="RunEnding.None"/> while it goes on.</summary>
    public RunEnding Ending { get; private set; }

    /// <summary>Counts the frame just run; true when the run ends after it. The game's quit comes first, then the condition, then the budget.</summary>
    public bool EndsAfterFrame()
    {
        FramesRun++;
        if (engine.QuitRequested) Ending = RunEnding.Quit;
        else if (UntilMet()) Ending = RunEnding.Until;
        else if (FramesRun >= FrameBudget) Ending = RunEnding.Budget;
        else if (replay is { PlaybackEnded: true }) Ending = RunEnding.ReplayEnded;
        return Ending != RunEnding.None;
    }

    private bool UntilMet() => until switch
    {
        UntilCondition.Finish => PanelOpen(static g => g.LevelCompletePanel),
        UntilCondition.Fail => PanelOpen(static g => g.LevelFailPanel),
        _ => false, // "exit" is the game's quit, which ends every run
    };

    private static bool PanelOpen(Func<GamePlayDesign, SceneObject> panel) =>
        GamePlayDesign.CurrentInstance is { } g && !g.SceneObject.IsRemoved && panel(g).ActiveInHierarchy;
}
