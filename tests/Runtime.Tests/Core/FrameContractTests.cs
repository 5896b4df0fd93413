/*
 * Pins down the order of work inside one frame by letting small components write to a shared
 * journal and comparing it whole. The first test covers the full sequence from input to the
 * settings flush. The second covers work started while due calls and routines are running, and the
 * third the physics remainder used to place bodies between steps. A change to the engine's frame
 * loop that moves a step will show up here first.
 */
using System.Numerics;
using StuntRidge.Runtime.Hosting;
using StuntRidge.Runtime.Physics;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Runtime.Tests.Core;

/// <summary>The frame as docs/runtime.md promises it: the order of its steps, the next-frame rule, the render interpolation factor.</summary>
public class FrameContractTests
{
    /// <summary>Notes everything it is given: its steps, a trigger contact, a delayed call, a routine.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Set by the scene builder after the component is added; the creation step runs later, so
        /// the field is filled by the time anything is noted.
        /// </summary>
        public List<string> Journal = null!;
        public SceneObject? Victim;
        public bool LoadB;

        private void Note(string what) => Journal.Add(what);

        protected override void OnCreate()
        {
            // A zero delay is due in the first frame, yet the call still waits for its own place
            // after physics and contacts.
            Invoke(nameof(Delayed), 0f);
            StartRoutine(Steps());
        }
        protected override void OnFirstFrame() => Note("first");
        protected override void OnPhysicsStep() => Note("physics");
        protected override void OnTriggerEnter(Collider other) => Note("contact");
        protected override void OnFrame()
        {
            // The rest of this step leaves a changed setting, a removal and a scene load pending,
            // so the journal can show when each is carried out.
            Note("frame");
            Engine.Settings.SetInt("k", 1);
            Engine.Remove(Victim);
            if (LoadB) Engine.LoadScene("B");
        }

        public void Delayed() => Note("delayed call");

        private IEnumerator<Wait> Steps()
        {
            yield return Wait.Seconds(0f);
            Note("routine");
        }
    }

    private sealed class Noted : Component
    {
        public List<string> Journal = null!;
        protected override void OnCreate() => Journal.Add(Name + ":create");
        /// <summary>
        /// The suffix tells whether the settings flush had already happened when the object was
        /// removed.
        /// </summary>
        protected override void OnRemove() => Journal.Add(Name + ":remove" + (Engine.Settings.HasUnsavedChanges ? ", unsaved" : ""));
    }

    /// <summary>Notes each poll, then hands on to a script.</summary>
    private sealed class NotedInput(List<string> journal, ScriptedInput script) : IInputSource
    {
        /// <summary>
        /// Noting before the script is polled puts "input" ahead of the button press that the
        /// script causes.
        /// </summary>
        public void Poll(InputState state, double unscaledNow, Screen screen)
        {
            journal.Add("input");
            script.Poll(state, unscaledNow, screen);
        }
    }

    [Fact]
    public void AWholeFrame_RunsInputUiFirstFramePhysicsContactsDueCallsRoutinesFrame_ThenRemovalsLoadAndSettingsFlush()
    {
        var journal = new List<string>();
        var engine = new Engine();
        engine.SceneRegistry.Add("A", 0, scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var b = canvas.AddChild("b");
            b.AddComponent<UiRect>().Size = new Vector2(100, 100);
            b.AddComponent<Button>().OnPress.Add(() => journal.Add("ui press"));

            var probe = scene.CreateObject("probe");
            // The trigger and the ball are both left where they were created, so they overlap and
            // the first physics step already yields a contact.
            probe.AddComponent<BoxCollider>().IsTrigger = true;
            var ball = scene.CreateObject("ball");
            ball.AddComponent<Body>().UseGravity = false;
            ball.AddComponent<SphereCollider>();
            var victim = scene.CreateObject("victim");
            victim.AddComponent<Noted>().Journal = journal;
            var p = probe.AddComponent<Probe>();
            p.Journal = journal;
            p.Victim = victim;
            p.LoadB = true;
        });
        engine.SceneRegistry.Add("B", 1, scene => scene.CreateObject("b-object").AddComponent<Noted>().Journal = journal);
        engine.LoadSceneNow(0);
        engine.Input.Source = new NotedInput(journal, ScriptedInput.Parse("0 down button:b"));
        engine.FrameEnded += e => journal.Add("frame ended" + (e.Settings.HasUnsavedChanges ? ", unsaved" : ", saved"));
        // Drops the victim's creation note, so that the journal holds this one frame and nothing
        // before it.
        journal.Clear();

        new HeadlessHost(engine).RunFrames(1);

        // The victim goes while the setting is still unsaved, then B is built, and the flush comes
        // before the frame-ended event. Swapping any two of these steps breaks the comparison.
        Assert.Equal(["input", "ui press", "first", "physics", "contact", "delayed call", "routine", "frame",
                      "victim:remove, unsaved", "b-object:create", "frame ended, saved"], journal);
    }

    /// <summary>Starts more work from inside the due calls and routines of a frame.</summary>
    private sealed class Chain : Component
    {
        /// <summary>
        /// The frame number is kept with each note, because the order alone would not show a call
        /// slipping into the same frame.
        /// </summary>
        public readonly List<(string what, long frame)> Ran = new();

        private void Note(string what) => Ran.Add((what, Engine.Time.FrameCount));

        /// <summary>
        /// Asked for before the due calls of frame 1 run, so it is still handled in that frame.
        /// </summary>
        protected override void OnFirstFrame() => Invoke(nameof(First), 0f);

        public void First()
        {
            Note("call");
            Invoke(nameof(Second), 0f);      // due at once, but asked for while due calls run
            StartRoutine(Later());            // its first step runs now; its wait ends no sooner than the next frame
        }

        public void Second() => Note("call from a call");

        /// <summary>
        /// Runs up to its first yield inside StartRoutine, so "routine starts" lands in frame 1
        /// although the wait ends in frame 2.
        /// </summary>
        private IEnumerator<Wait> Later()
        {
            Note("routine starts");
            yield return Wait.Seconds(0f);
            Note("routine after a zero wait");
            StartRoutine(Nested());
            yield return Wait.NextFrame;
            Note("routine after the next frame");
        }

        /// <summary>
        /// Started from a running routine in frame 2; even a zero wait holds its note back until
        /// frame 3. Without that rule, a routine that restarts itself could keep one frame going
        /// for ever.
        /// </summary>
        private IEnumerator<Wait> Nested()
        {
            yield return Wait.Seconds(0f);
            Note("routine from a routine");
        }
    }

    [Fact]
    public void ACallOrRoutineStartedWhileDueCallsRun_WaitsForTheNextFrame()
    {
        Chain? chain = null;
        var (_, host) = TestScenes.Make(scene => chain = scene.CreateObject("chain").AddComponent<Chain>());

        host.RunFrames(5);

        Assert.Equal([("call", 1L), ("routine starts", 1L), ("call from a call", 2L), ("routine after a zero wait", 2L),
                      ("routine after the next frame", 3L), ("routine from a routine", 3L)], chain!.Ran);
    }

    /// <summary>
    /// At 1/48 s a frame owes 60/48 = 1.25 steps. The remainders run 0.25, 0.5, 0.75, and the
    /// fourth frame reaches a whole step, takes two and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, new[] { 0f, 0f, 0f, 0f })]
    [InlineData(1f / 120f, new[] { 0.5f, 0f, 0.5f, 0f })]      // two frames a step: half way, then on the step
    [InlineData(1f / 48f, new[] { 0.25f, 0.5f, 0.75f, 0f })]   // 1.25 steps a frame
    [InlineData(1f / 40f, new[] { 0.5f, 0f, 0.5f, 0f })]
    public void PhysicsAlpha_IsTheFractionOfAStepOwed_AndPlacesBodiesBetweenTheirLastTwoSteps(float frame, float[] alphas)
    {
        Body? body = null;
        var (engine, host) = TestScenes.Make(scene =>
        {
            body = scene.CreateObject("ball").AddComponent<Body>();
            body.UseGravity = false;
            body.SceneObject.AddComponent<SphereCollider>();
        });
        host.RunFrames(1);
        body!.Velocity = new Vector3(6f, 0, 0); // 0.1 a step
        // Two steps at the new speed put the previous and current positions 0.1 apart. The 1/120
        // case needs this, as its first frame takes no step of its own.
        host.RunFrames(2);
        var seen = new List<float>();
        for (int i = 0; i < alphas.Length; i++)
        {
            engine.RunFrame(frame);
            seen.Add(engine.Time.PhysicsAlpha);
            var (at, _) = body.InterpolatedPose(engine.Time.PhysicsAlpha);
            // The pose lies between the last two steps: at alpha 0.5 it is 0.05 past the previous
            // position, so drawing runs up to a step behind the physics.
            Assert.Equal(body.PreviousPosition.X + 0.1f * engine.Time.PhysicsAlpha, at.X, 1e-4f);
            Assert.Equal(body.PreviousPosition.X + 0.1f, body.Position.X, 1e-4f);
        }
        // The tolerance takes up the rounding of frame times such as 1/48, which floats cannot
        // hold exactly.
        Assert.Equal(alphas, seen, (a, b) => MathF.Abs(a - b) < 1e-3f);
    }
}
