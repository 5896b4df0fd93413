using System.Numerics;

namespace StuntRidge.Runtime.Tests.Robustness;

/// <summary>A run's recording stops at its cap, and what it holds is still a whole recording that plays.</summary>
public sealed class RecordingLimitTests
{
    [Fact]
    public void AFullRecording_StopsGrowing_AndPlaysBackWhole()
    {
        var engine = new Engine();
        var recorder = new InputRecorder(engine.Time, maxBytes: 100_000);
        var state = new InputState();
        var screen = new Screen();
        for (int f = 0; f < 20_000; f++)
        {
            state.LeftStick = new Vector2(MathF.Sin(f * 0.1f), 0f); // the costliest frame to record: a stick on the move
            recorder.Capture(state, screen);
        }

        Assert.True(recorder.Full);
        Assert.InRange(recorder.Length, 1, 100_000);
        Assert.InRange(recorder.FrameCount, 100, 19_999);
        var playback = new InputPlayback(recorder.ToArray(), recorder.FrameCount);
        int played = 0;
        while (playback.TryNextFrame(out _)) { playback.Poll(state, 0, screen); played++; }
        Assert.Equal(recorder.FrameCount, played);
    }
}
