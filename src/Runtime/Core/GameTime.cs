namespace StuntRidge.Runtime;

/// <summary>
/// The one game clock. All times are seconds. The scaled clock stops while <see cref="TimeScale"/> is 0:
/// physics steps, delayed calls and timed waits then stand still; the unscaled clock always runs.
/// </summary>
public sealed class GameTime
{
    /// <summary>
    /// Length of one physics step. 1/60 s: the bike's wheels spin at up to 85 rad/s, and at 60 Hz with two
    /// substeps the wheel hinges hold within a few millimetres; one step per frame at the usual 60 Hz display.
    /// </summary>
    public const float DefaultFixedDeltaTime = 1f / 60f;

    private float timeScale = 1f;
    private bool inPhysicsStep;

    /// <summary>Scaled length of the current frame (0 while the time scale is 0). Inside a physics step: the step length.</summary>
    public float DeltaTime => inPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled length of the current frame (at most <see cref="MaxDeltaTime"/> times the time scale), also inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real length of the current frame, not affected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step; fixed for a run.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>
    /// Longest frame the game sees, in real seconds, before the time scale: a stall of the machine or a
    /// window drag counts as this much game time, so a countdown, a delayed call or a jump never skips a
    /// whole stretch of play in one frame. <see cref="UnscaledDeltaTime"/> is not capped.
    /// </summary>
    public float MaxDeltaTime { get; set; } = DefaultMaxDeltaTime;

    /// <summary>0.1 s: a tenth of a second, six physics steps.</summary>
    public const float DefaultMaxDeltaTime = 0.1f;

    /// <summary>Most physics steps run in one frame; time owed beyond that is dropped so a slow frame cannot spiral.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Scaled game time since the engine started. Advanced once per frame.</summary>
    public double Now { get; private set; }

    /// <summary>Unscaled time since the engine started.</summary>
    public double UnscaledNow { get; private set; }

    /// <summary>Frames run so far; the frame being run has this number.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; internal set; }

    /// <summary>Fraction of a physics step owed after this frame's steps (0 to 1); the renderer interpolates bodies by it.</summary>
    public float PhysicsAlpha { get; internal set; }

    /// <summary>Multiplier of game time; 0 stops it. Negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    internal double Accumulator;

    /// <summary>
    /// Drops the part of a physics step owed so far, so that the next physics step falls a whole step
    /// of game time from now. A recorded run does this at its start, and so does its replay: both then
    /// step physics at the same moments whatever came before.
    /// </summary>
    public void RestartPhysicsPhase() => Accumulator = 0;

    internal void BeginFrame(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f) || !float.IsFinite(unscaledDelta)) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        FrameDeltaTime = MathF.Min(unscaledDelta, MaxDeltaTime) * timeScale;
        UnscaledNow += unscaledDelta;
        Now += FrameDeltaTime;
        Accumulator += FrameDeltaTime;
    }

    internal void EnterPhysicsStep() => inPhysicsStep = true;
    internal void LeavePhysicsStep() => inPhysicsStep = false;
}
