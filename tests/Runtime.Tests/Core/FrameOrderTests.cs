/*
 * Checks when components get their steps: creation, enabling, first frame, physics, every frame,
 * disabling and removal. Recorders write each step to a shared journal, and counters tell how
 * often a step ran. Scenes are built through a helper whose host then runs frames of a sixtieth of
 * a second, which the step counts rely on. The later tests cover time scaling, the limits on long
 * frames and exceptions thrown inside a step.
 */
using StuntRidge.Runtime;

namespace StuntRidge.Runtime.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void Scene_IsBuiltWholeAndCreatedBeforeAnyFirstFrameStep()
    {
        var journal = new List<string>();
        // The journal is assigned after both components are added. If creation ran inside
        // AddComponent, the recorder would write to a journal it does not have yet.
        var (_, host) = TestScenes.Make(scene =>
        {
            var a = scene.CreateObject("a").AddComponent<Recorder>();
            var b = scene.CreateObject("b").AddComponent<Recorder>();
            a.Journal = b.Journal = journal;
            a.Peer = b; // wired after both were added, as a scene editor would
            b.Peer = a;
        });
        Assert.Equal(["a:create", "a:enable", "b:create", "b:enable"], journal);

        host.RunFrames(1);

        // Each phase passes over all objects before the next begins: b gets its first frame before
        // a gets its physics step.
        Assert.Equal(["a:create", "a:enable", "b:create", "b:enable", "a:first", "b:first", "a:physics", "b:physics", "a:frame", "b:frame"], journal);
    }

    [Fact]
    public void WiredFields_AreSetWhenTheCreationStepRuns()
    {
        Recorder? a = null;
        TestScenes.Make(scene =>
        {
            a = scene.CreateObject("a").AddComponent<Recorder>();
            a.Journal = new();
            // The component is its own peer, which is enough to see whether the field was filled
            // before its creation step looked at it.
            a.Peer = a;
        });
        Assert.True(a!.PeerWiredAtCreation);
    }

    [Fact]
    public void InactiveObject_GetsNoSteps_UntilActivated_ThenFirstFrameBeforeEveryFrame()
    {
        var journal = new List<string>();
        SceneObject? obj = null;
        var (_, host) = TestScenes.Make(scene =>
        {
            obj = scene.CreateObject("x");
            obj.AddComponent<Recorder>().Journal = journal;
            // Switched off while the scene is still being built, so even the creation step is held
            // back until the object is first activated.
            obj.SetActive(false);
        });
        host.RunFrames(3);
        Assert.Empty(journal);

        obj!.SetActive(true);
        host.RunFrames(1);
        obj.SetActive(false);
        host.RunFrames(1);

        // Creation, enabling and the first frame are all caught up on activation, and the frame
        // after switching off adds no physics or frame step.
        Assert.Equal(["x:create", "x:enable", "x:first", "x:physics", "x:frame", "x:disable"], journal);
    }

    [Fact]
    public void DisabledComponent_GetsNoFrameOrPhysicsSteps()
    {
        Counter? c = null;
        var (_, host) = TestScenes.Make(scene => c = scene.CreateObject("x").AddComponent<Counter>());
        host.RunFrames(2);
        c!.Enabled = false;
        host.RunFrames(5);
        Assert.Equal(2, c.Frames);
    }

    [Fact]
    public void Removal_TakesEffectAtEndOfFrame_AndEndsAllSteps()
    {
        var journal = new List<string>();
        SceneObject? obj = null;
        var (engine, host) = TestScenes.Make(scene =>
        {
            obj = scene.CreateObject("x");
            obj.AddChild("child").AddComponent<Recorder>().Journal = journal;
        });
        host.RunFrames(1);
        // Only what follows the removal request matters from here, so the start-up notes are
        // dropped.
        journal.Clear();

        engine.Remove(obj);
        Assert.True(SceneObject.Exists(obj));      // still there for the rest of this frame
        Assert.NotNull(engine.FindByName("child"));
        host.RunFrames(1);                          // the removal was asked for before the frame: it still runs it
        host.RunFrames(3);

        // Removing the parent takes the child with it. It still gets one full frame, then is
        // disabled before it is removed, and the three further frames add nothing.
        Assert.Equal(["child:physics", "child:frame", "child:disable", "child:remove"], journal);
        Assert.False(SceneObject.Exists(obj));
        Assert.Null(engine.FindByName("child"));
    }

    [Fact]
    public void DelayedRemoval_CountsGameTime()
    {
        SceneObject? obj = null;
        var (engine, host) = TestScenes.Make(scene => obj = scene.CreateObject("x"));
        // Half a second is 30 frames at 1/60 s. After 29 frames the object must still be there,
        // and the 100 frames at time scale 0 add no game time. The last two frames pass the mark,
        // with one to spare for rounding.
        engine.Remove(obj, 0.5f);
        host.RunFrames(29);
        Assert.True(SceneObject.Exists(obj));
        engine.Time.TimeScale = 0;
        host.RunFrames(100);
        Assert.True(SceneObject.Exists(obj));
        engine.Time.TimeScale = 1;
        host.RunFrames(2);
        Assert.False(SceneObject.Exists(obj));
    }

    [Fact]
    public void Exception_IsLoggedWithObjectComponentAndStep_AndTheFrameGoesOn()
    {
        Counter? bad = null, good = null;
        var (engine, host) = TestScenes.Make(scene =>
        {
            bad = scene.CreateObject("bad").AddComponent<Counter>();
            good = scene.CreateObject("good").AddComponent<Counter>();
        });
        bad!.Throw = true;

        host.RunFrames(3);

        Assert.Equal(3, good!.Frames);
        // The thrower is still called in each of the three frames: an exception costs it the rest
        // of that step, not its later ones.
        Assert.Equal(3, bad.Frames);
        Assert.Equal(3, engine.Log.ErrorCount);
        var line = engine.Log.Lines.Last(l => l.Level == LogLevel.Error).Text;
        // The log line has to name the object, the component type, the step and the exception's
        // message, so that a fault can be found from the log alone.
        Assert.Contains("'bad'", line);
        Assert.Contains(nameof(Counter), line);
        Assert.Contains("every-frame step", line);
        Assert.Contains("boom", line);
    }

    [Fact]
    public void PhysicsSteps_FollowScaledTime_WithACapPerFrame()
    {
        var (engine, host) = TestScenes.Make(_ => { });
        host.RunFrames(60);
        Assert.Equal(60, engine.Time.PhysicsStepCount);

        engine.Time.TimeScale = 0;
        host.RunFrames(60);
        Assert.Equal(60, engine.Time.PhysicsStepCount);

        engine.Time.TimeScale = 1;
        // Two seconds would be 120 steps. The normal cap on frame time would cut that down
        // earlier, so it is raised here to let the cap on steps per frame do the limiting.
        engine.Time.MaxDeltaTime = 5f;
        engine.RunFrame(2f); // a two-second hitch, with the frame-time cap lifted
        Assert.Equal(60 + engine.Time.MaxPhysicsStepsPerFrame, engine.Time.PhysicsStepCount);
        host.RunFrames(1);
        // One more step and no more: the steps the hitch could not fit in are dropped, not made up
        // in later frames.
        Assert.Equal(61 + engine.Time.MaxPhysicsStepsPerFrame, engine.Time.PhysicsStepCount);
    }

    /// <summary>
    /// The cap comes before the scale: 0.7 s becomes 0.1 s, and half speed makes that 0.05 s, or 3
    /// steps. Scaling first would give 0.35 s and then 0.1 s. A frame of 0.05 s is under the cap
    /// and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 1f, 0.1f)]
    [InlineData(0.7f, 0.5f, 0.05f)]
    [InlineData(0.05f, 1f, 0.05f)]
    public void ALongFrame_CountsAsATenthOfASecond_OfGameTime(float frame, float scale, float expected)
    {
        var (engine, _) = TestScenes.Make(_ => { });
        engine.Time.TimeScale = scale;
        double before = engine.Time.Now;
        long steps = engine.Time.PhysicsStepCount;

        engine.RunFrame(frame);

        Assert.Equal(expected, engine.Time.FrameDeltaTime, 5);
        Assert.Equal(expected, engine.Time.Now - before, 5);
        // The unscaled time keeps the true length of the frame, with neither cap nor scale
        // applied.
        Assert.Equal(frame, engine.Time.UnscaledDeltaTime);
        Assert.Equal((int)MathF.Round(expected * 60f), engine.Time.PhysicsStepCount - steps);
    }

    [Fact]
    public void FrameAndPhysicsSteps_ReachEveryComponentThatHasThem_InCreationOrder_AcrossRemovals()
    {
        var journal = new List<string>();
        SceneObject? b = null;
        var (engine, host) = TestScenes.Make(scene =>
        {
            foreach (var name in new[] { "a", "b", "c" })
            {
                var o = scene.CreateObject(name);
                // Components without steps sit between those that have them, so a slip in how the
                // engine picks out the ones to call would lose or reorder a note.
                o.AddComponent<Stepless>();
                o.AddComponent<FrameOnly>().Journal = journal;
                o.AddComponent<Stepless>();
                o.AddComponent<PhysicsOnly>().Journal = journal;
                if (name == "b") b = o;
            }
        });
        host.RunFrames(1);
        Assert.Equal(["a:physics", "b:physics", "c:physics", "a:frame", "b:frame", "c:frame"], journal);

        journal.Clear();
        engine.Remove(b);
        host.RunFrames(1);
        // Added between frames, d joins the next one at the end of the order, while a and c keep
        // their places after b has gone.
        var late = engine.CurrentScene.CreateObject("d");
        late.AddComponent<PhysicsOnly>().Journal = journal;
        late.AddComponent<FrameOnly>().Journal = journal;
        host.RunFrames(1);
        // The removal takes effect at the end of the frame it was asked in.
        Assert.Equal(["a:physics", "b:physics", "c:physics", "a:frame", "b:frame", "c:frame", "a:physics", "c:physics", "d:physics", "a:frame", "c:frame", "d:frame"], journal);
    }

    private sealed class Stepless : Component { }

    /// <summary>Its every-frame step comes from its base class.</summary>
    private sealed class FrameOnly : JournalStep { }

    /// <summary>
    /// An engine that looked only at the methods a component type declares itself would miss this
    /// inherited step.
    /// </summary>
    private abstract class JournalStep : Component
    {
        public List<string> Journal = null!;
        protected override void OnFrame() => Journal.Add($"{Name}:frame");
    }

    private sealed class PhysicsOnly : Component
    {
        public List<string> Journal = null!;
        protected override void OnPhysicsStep() => Journal.Add($"{Name}:physics");
    }
}
