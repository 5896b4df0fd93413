/*
 * Exercises delayed calls and routines against an engine stepped headlessly, by counting what a
 * Counter component records. One builds the scene and runs a frame; the tests then schedule work,
 * change the time scale, object or scene, run more frames and read the counters. A routine does
 * its first step inside StartRoutine, so step counts run one ahead of the frames.
 */
using StuntRidge.Runtime;

namespace StuntRidge.Runtime.Tests.Core;

public class SchedulingTests
{
    /// <summary>
    /// The builder runs inside Make, while scene 0 loads, so c is set before the frame is run and
    /// the null-forgiving uses hold.
    /// </summary>
    private static (Engine, Runtime.Hosting.HeadlessHost, Counter, SceneObject) One()
    {
        Counter? c = null;
        var (engine, host) = TestScenes.Make(scene => c = scene.CreateObject("x").AddComponent<Counter>());
        host.RunFrames(1);
        return (engine, host, c!, c!.SceneObject);
    }

    [Fact]
    public void DelayedCallsAndTimedWaits_StandStillAtTimeScaleZero_WhileNextFrameWaitsGoOn()
    {
        var (engine, host, c, obj) = One();
        var waiter = obj.AddComponent<Counter>();
        c.Invoke(nameof(Counter.Ping), 0.5f);
        c.StartRoutine(c.Timed(0.5f));
        waiter.StartRoutine(waiter.EveryFrame());
        engine.Time.TimeScale = 0;

        host.RunFrames(120);

        Assert.Equal(0, c.Called);
        Assert.Equal(1, c.RoutineSteps);
        // One step at the start plus one for each of the 120 frames, as NextFrame waits don't
        // depend on scaled time.
        Assert.Equal(121, waiter.RoutineSteps);

        engine.Time.TimeScale = 1;
        // Half a second of scaled time ends between the 29th and the 31st frame from here; the 120
        // frozen frames count for nothing.
        host.RunFrames(29);
        Assert.Equal(0, c.Called);
        host.RunFrames(2);
        Assert.Equal(1, c.Called);
        Assert.True(c.RoutineFinished);
    }

    [Fact]
    public void DelayedCall_CancelledByName_AndDroppedWithItsObject()
    {
        var (engine, host, c, obj) = One();
        c.Invoke(nameof(Counter.Ping), 0.1f);
        c.Invoke(nameof(Counter.Ping), 0.2f);
        Assert.True(c.IsInvoking(nameof(Counter.Ping)));
        // One cancel drops both pending calls of that name.
        c.CancelInvoke(nameof(Counter.Ping));
        host.RunFrames(30);
        Assert.Equal(0, c.Called);

        c.Invoke(nameof(Counter.Ping), 0.1f);
        engine.Remove(obj);
        host.RunFrames(30);
        Assert.Equal(0, c.Called);
        Assert.False(c.IsInvoking(nameof(Counter.Ping)));
    }

    [Fact]
    public void DelayedCall_ToAMissingMethod_IsAnErrorInTheLog()
    {
        var (engine, _, c, _) = One();
        c.Invoke("NoSuchMethod", 0.1f);
        Assert.Equal(1, engine.Log.ErrorCount);
    }

    public enum Ending { Deactivated, Removed, SceneUnloaded }

    [Theory]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.Removed)]
    [InlineData(Ending.SceneUnloaded)]
    public void Routine_EndsWithItsObject(Ending ending)
    {
        var (engine, host, c, obj) = One();
        var routine = c.StartRoutine(c.EveryFrame())!;
        host.RunFrames(2);
        Assert.Equal(3, c.RoutineSteps);

        switch (ending)
        {
            case Ending.Deactivated: obj.SetActive(false); break;
            case Ending.Removed: engine.Remove(obj); break;
            case Ending.SceneUnloaded: engine.LoadScene(1); break;
        }
        host.RunFrames(5);

        Assert.False(routine.IsRunning);
        // Five frames ran since the ending, yet at most one more step is accepted.
        Assert.InRange(c.RoutineSteps, 3, 4);
    }

    [Fact]
    public void Routine_CannotStartOnAnInactiveObject()
    {
        var (engine, _, c, obj) = One();
        obj.SetActive(false);
        Assert.Null(c.StartRoutine(c.EveryFrame()));
        Assert.Equal(0, c.RoutineSteps);
        Assert.Equal(1, engine.Log.ErrorCount);
    }
}
