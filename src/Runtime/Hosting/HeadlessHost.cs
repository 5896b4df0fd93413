namespace StuntRidge.Runtime.Hosting;

/// <summary>Runs an engine without a window at a fixed frame time (60 frames a second by default).</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Engine engine, float frameTime = 1f / 60f)
    {
        if (!(frameTime > 0f)) throw new ArgumentOutOfRangeException(nameof(frameTime));
        Engine = engine;
        FrameTime = frameTime;
    }

    public Engine Engine { get; }
    public float FrameTime { get; }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(FrameTime);
    }

    /// <summary>Runs as many frames as <paramref name="seconds"/> of real time hold.</summary>
    public void RunSeconds(double seconds) => RunFrames(FramesFor(seconds));

    /// <summary>Runs frames until <paramref name="stop"/> is true after a frame, or <paramref name="maxFrames"/> ran. Returns the frames run.</summary>
    public int RunUntil(Func<bool> stop, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Engine.RunFrame(FrameTime);
            if (stop()) return i + 1;
        }
        return maxFrames;
    }

    public int FramesFor(double seconds) => (int)Math.Ceiling(seconds / FrameTime - 1e-9);
}
