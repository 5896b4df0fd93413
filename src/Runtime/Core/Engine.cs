using System.Numerics;
using StuntRidge.Runtime.Audio;
using StuntRidge.Runtime.Physics;
using StuntRidge.Runtime.Rendering;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Runtime;

/// <summary>
/// The game's engine: one game clock, the loaded scene and the objects that survive loads, the frame
/// loop, delayed calls, step routines, the settings store and the log, with input, physics, audio, UI
/// and what the renderer draws; the game adds services of its own (<see cref="AddService{T}"/>).
/// One engine per run; main thread only. Several engines may live side by side (tests).
/// </summary>
public sealed partial class Engine
{
    private readonly List<Component> live = new();
    // The live components whose type has an every-frame or a physics step of its own, in the order of
    // live: most components (meshes, colliders, UI rects) have neither, and the frame need not visit them.
    private readonly List<Component> framed = new();
    private readonly List<Component> stepped = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> pendingCreation = new();
    private readonly List<SceneObject> pendingRemovals = new(64);
    private int batchDepth;
    private long sceneReplacedAt = -1;
    private bool anyRemoved;
    private SceneDefinition? pendingLoad;
    private SceneLoad? backgroundLoad;

    public Engine(SettingsStore? settings = null)
    {
        Settings = settings ?? SettingsStore.InMemory();
        Settings.Log = Log;
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Survivors = new Scene(this, "Survivors", -1);
        CurrentScene = new Scene(this, "Empty", -1);
        Input = new Input(Screen);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
    }

    public GameTime Time { get; } = new();

    /// <summary>The window's drawable size in pixels (1280×720 headless); the host keeps it current.</summary>
    public Screen Screen { get; } = new();
    public Log Log { get; } = new();

    /// <summary>The tags there are; open to any tag until the game defines them.</summary>
    public TagTable Tags { get; } = new();
    public SettingsStore Settings { get; }
    public SceneRegistry SceneRegistry { get; } = new();
    public Input Input { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }

    /// <summary>What a renderer draws of this engine: the live mesh renderers, particle effects, cameras and suns.</summary>
    public RenderWorld RenderWorld { get; } = new();

    /// <summary>The scene loaded last.</summary>
    public Scene CurrentScene { get; private set; }

    /// <summary>Holds the objects marked to survive scene loads.</summary>
    public Scene Survivors { get; }

    /// <summary>
    /// Seconds of unscaled time a background load takes at least to reach progress 1. By default none: a
    /// scene is built in well under a frame, so the load completes at the end of the second frame after it
    /// started (the loading screen is drawn in between) and the new scene is on the screen at once.
    /// </summary>
    public float BackgroundLoadSeconds { get; set; }

    private readonly List<SceneVisit> visits = new();

    /// <summary>Every scene loaded in this run, in order.</summary>
    public IReadOnlyList<SceneVisit> SceneVisits => visits;

    /// <summary>The background scene load under way, if any.</summary>
    public SceneLoad? BackgroundLoad => backgroundLoad;

    /// <summary>Runs after the end-of-frame work of every frame (run reports, screenshots).</summary>
    public event Action<Engine>? FrameEnded;

    internal Scheduler Scheduler { get; }
    internal RoutineRunner Routines { get; }

    /// <summary>
    /// Runs one frame, always in this order:
    /// 1. input (and UI pointer events);
    /// 2. first-frame steps of components that became live since the last frame;
    /// 3. the physics steps the scaled time owes (at most <see cref="GameTime.MaxPhysicsStepsPerFrame"/>):
    ///    each runs every component's physics step, then the world step, then the contact reports;
    /// 4. delayed calls and step routines that are due;
    /// 5. every component's every-frame step;
    /// 6. end of frame: removals, a requested scene load, the settings flush.
    /// </summary>
    /// <param name="unscaledDeltaTime">Real seconds since the last frame.</param>
    public void RunFrame(float unscaledDeltaTime)
    {
        if (FrameClock is not { } clock)
        {
            RunOneFrame(unscaledDeltaTime);
            return;
        }
        // A replay: the recording says how long each frame was; the clock says how many of them fit in
        // this frame of the host (none while paused, several when played fast).
        int frames = clock.FramesFor(unscaledDeltaTime);
        for (int i = 0; i < frames && clock.TryNextFrame(out float recorded); i++) RunOneFrame(recorded);
    }

    /// <summary>
    /// When set, frames are not timed by the host: <see cref="RunFrame"/> runs the frames the clock hands
    /// out (a replay's recorded frames), as many as it says fit in the host's frame.
    /// </summary>
    public IFrameClock? FrameClock { get; set; }

    private void RunOneFrame(float unscaledDeltaTime)
    {
        Time.BeginFrame(unscaledDeltaTime);

        Input.BeginFrame(Time.UnscaledDeltaTime);
        Ui.ProcessInput();

        RunFirstFrameSteps();

        RunPhysicsSteps();

        Scheduler.RunDue();
        Routines.RunDue();

        int count = framed.Count;
        for (int i = 0; i < count; i++)
        {
            var c = framed[i];
            if (!c.Started || !c.IsLive) continue;
            try { c.RunFrame(); }
            catch (Exception ex) { LogStep(c, "every-frame step", ex); }
        }

        EndFrame();
    }

    private void RunFirstFrameSteps()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.StartQueued = false;
            if (c.Started || c.Removed || !c.IsLive) continue;
            c.Started = true;
            try { c.RunFirstFrame(); }
            catch (Exception ex) { LogStep(c, "first-frame step", ex); }
        }
        startQueue.Clear();
    }

    private void RunPhysicsSteps()
    {
        float step = Time.FixedDeltaTime;
        int steps = 0;
        while (Time.Accumulator >= step - 1e-7)
        {
            if (steps == Time.MaxPhysicsStepsPerFrame)
            {
                Time.Accumulator %= step;
                break;
            }
            Time.EnterPhysicsStep();
            int count = stepped.Count;
            for (int i = 0; i < count; i++)
            {
                var c = stepped[i];
                if (!c.Started || !c.IsLive) continue;
                try { c.RunPhysicsStep(); }
                catch (Exception ex) { LogStep(c, "physics step", ex); }
            }
            // A fault inside the world step must not take the game down with it: log it and go on.
            try { Physics.Step(step); }
            catch (Exception ex) { Log.Exception("Physics world step", ex); }
            try { Physics.DeliverEvents(); }
            catch (Exception ex) { Log.Exception("Physics contact reports", ex); }
            Time.LeavePhysicsStep();
            Time.Accumulator -= step;
            Time.PhysicsStepCount++;
            steps++;
        }
        if (Time.Accumulator < 0) Time.Accumulator = 0;
        Time.PhysicsAlpha = (float)Math.Clamp(Time.Accumulator / step, 0, 1);
    }

    private void EndFrame()
    {
        if (pendingRemovals.Count > 0)
        {
            // Removals asked for by a removal's own steps take effect in the same pass.
            for (int i = 0; i < pendingRemovals.Count; i++) RemoveTree(pendingRemovals[i]);
            pendingRemovals.Clear();
        }
        // The frame after the request, at least, shows whatever the request put up (the loading screen).
        if (backgroundLoad is { } bg && Time.FrameCount > bg.StartFrame + 1)
        {
            bg.Elapsed += Time.UnscaledDeltaTime;
            bg.Progress = bg.Seconds <= 0 ? 1f : Math.Min(1f, bg.Elapsed / bg.Seconds);
            if (bg.Progress >= 1f && pendingLoad is null)
            {
                pendingLoad = bg.Definition;
                bg.IsDone = true;
                backgroundLoad = null;
            }
        }
        if (pendingLoad is { } def)
        {
            pendingLoad = null;
            ReplaceScene(def);
            sceneReplacedAt = Time.FrameCount;
        }
        if (anyRemoved) Compact();
        Settings.FlushIfChanged();
        Audio.EndFrame();
        FrameEnded?.Invoke(this);
    }

    private void Compact()
    {
        anyRemoved = false;
        live.RemoveAll(static c => c.Removed);
        framed.RemoveAll(static c => c.Removed);
        stepped.RemoveAll(static c => c.Removed);
        CurrentScene.CompactRemoved();
        Survivors.CompactRemoved();
        Scheduler.DropRemoved();
        Routines.Compact();
    }

    internal void LogStep(Component c, string step, Exception ex) =>
        Log.Exception($"'{c.SceneObject.Path}' {c.GetType().Name} {step}", ex);

    // ---- component lifecycle -------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        if (batchDepth > 0) { pendingCreation.Add(c); return; }
        if (c.SceneObject.ActiveInHierarchy) OnComponentActivated(c);
    }

    internal void OnComponentActivated(Component c)
    {
        if (batchDepth > 0 || c.Removed || !c.SceneObject.ActiveInHierarchy) return;
        if (!c.Created)
        {
            c.Created = true;
            live.Add(c);
            var steps = StepKinds.Of(c.GetType());
            if (steps.Frame) framed.Add(c);
            if (steps.Physics) stepped.Add(c);
            try { c.RunCreate(); }
            catch (Exception ex) { LogStep(c, "creation step", ex); }
            if (c.Removed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnableCalled)
        {
            c.EnableCalled = true;
            try { c.RunEnable(); }
            catch (Exception ex) { LogStep(c, "enable step", ex); }
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                startQueue.Add(c);
            }
        }
    }

    internal void OnComponentDeactivated(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy || c.SceneObject.RemovalRequested) Routines.StopAll(c);
        if (!c.EnableCalled) return;
        c.EnableCalled = false;
        try { c.RunDisable(); }
        catch (Exception ex) { LogStep(c, "disable step", ex); }
    }

    /// <summary>Defers creation steps until <see cref="EndBatch"/>: a scene or template is built whole first.</summary>
    internal void BeginBatch() => batchDepth++;

    internal void EndBatch()
    {
        if (--batchDepth > 0) return;
        // Objects activated by an earlier creation step are handled there; the flag keeps each once.
        for (int i = 0; i < pendingCreation.Count; i++)
        {
            var c = pendingCreation[i];
            if (c.SceneObject.ActiveInHierarchy) OnComponentActivated(c);
        }
        pendingCreation.Clear();
    }

    // ---- objects -------------------------------------------------------------------------------

    /// <summary>Removes <paramref name="obj"/> and its children at the end of this frame, or after <paramref name="seconds"/> of game time.</summary>
    public void Remove(SceneObject? obj, float seconds = 0f)
    {
        if (obj is null || obj.IsRemoved) return;
        if (seconds > 0f) { Scheduler.AddRemoval(obj, seconds); return; }
        if (obj.RemovalRequested) return;
        obj.RemovalRequested = true;
        pendingRemovals.Add(obj);
    }

    private void RemoveTree(SceneObject obj)
    {
        if (obj.IsRemoved) return;
        obj.RemovalRequested = true;
        for (int i = obj.ChildCount - 1; i >= 0; i--) RemoveTree(obj.GetChild(i));
        foreach (var c in obj.Components)
        {
            if (c.Removed) continue;
            Routines.StopAll(c);
            if (c.EnableCalled)
            {
                c.EnableCalled = false;
                try { c.RunDisable(); }
                catch (Exception ex) { LogStep(c, "disable step", ex); }
            }
            if (c.Created)
            {
                try { c.RunRemove(); }
                catch (Exception ex) { LogStep(c, "removal step", ex); }
            }
            c.Removed = true;
        }
        obj.ForceInactiveForRemoval();
        obj.IsRemoved = true;
        obj.DetachForRemoval();
        anyRemoved = true;
    }

    /// <summary>Builds a fresh copy of <paramref name="template"/> in the current scene; its creation steps run when it is complete.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation)
    {
        BeginBatch();
        SceneObject root;
        try
        {
            root = template.Build(CurrentScene);
            root.Transform.SetWorldPoseFromPhysics(position, rotation);
            root.NotifyPoseSetByCode();
        }
        finally { EndBatch(); }
        return root;
    }

    internal void MoveToSurvivors(SceneObject root)
    {
        if (root.Scene == Survivors) return;
        root.Scene.RemoveRoot(root);
        Survivors.Adopt(root);
        Survivors.AddRoot(root);
    }

    /// <summary>The first live object (active, not removed) with this tag, searching the current scene then the survivors.</summary>
    /// <exception cref="ArgumentException"><paramref name="tag"/> is not in <see cref="Tags"/>.</exception>
    public SceneObject? FindWithTag(string tag)
    {
        Tags.Check(tag);
        var found = Find(CurrentScene, tag, byTag: true);
        return found ?? Find(Survivors, tag, byTag: true);
    }

    /// <summary>The first live object with this name.</summary>
    public SceneObject? FindByName(string name) => Find(CurrentScene, name, byTag: false) ?? Find(Survivors, name, byTag: false);

    /// <summary>The first live object with this name, for a lookup that cannot do without it.</summary>
    /// <exception cref="InvalidOperationException">There is none; the message names it.</exception>
    public SceneObject FindRequired(string name) =>
        FindByName(name) ?? throw new InvalidOperationException($"There is no live object named '{name}'.");

    /// <summary>Adds every live object with this tag to <paramref name="into"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="tag"/> is not in <see cref="Tags"/>.</exception>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        Tags.Check(tag);
        foreach (var scene in (ReadOnlySpan<Scene>)[CurrentScene, Survivors])
            foreach (var o in scene.Objects)
                if (o.Tag == tag && o.ActiveInHierarchy && !o.IsRemoved) into.Add(o);
    }

    /// <summary>The first live component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public T? FindComponent<T>() where T : Component
    {
        foreach (var c in live)
            if (c is T t && !c.Removed && c.SceneObject.ActiveInHierarchy) return t;
        return null;
    }

    private static SceneObject? Find(Scene scene, string key, bool byTag)
    {
        var list = scene.Objects;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o.IsRemoved || !o.ActiveInHierarchy) continue;
            if (byTag ? o.Tag == key : o.Name == key) return o;
        }
        return null;
    }

    // ---- scenes --------------------------------------------------------------------------------

    /// <summary>Replaces the current scene by the one registered under <paramref name="name"/>, at the end of this frame.</summary>
    public void LoadScene(string name) => RequestLoad(SceneRegistry.Find(name), name);

    /// <summary>Replaces the current scene by the one with <paramref name="buildIndex"/>, at the end of this frame.</summary>
    public void LoadScene(int buildIndex) => RequestLoad(SceneRegistry.Find(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Loads the current scene again by its build index.</summary>
    public void ReloadCurrentScene() => LoadScene(CurrentScene.BuildIndex);

    /// <summary>Starts a background load; its progress rises over later frames and the scene then replaces the current one.</summary>
    public SceneLoad? LoadSceneInBackground(int buildIndex) => StartBackground(SceneRegistry.Find(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public SceneLoad? LoadSceneInBackground(string name) => StartBackground(SceneRegistry.Find(name), name);

    /// <summary>
    /// True after a frame that ended by replacing the scene, until the next frame runs: the new scene's
    /// objects are made, but their first-frame steps (which hide what a level does not show, and pick a
    /// floor's scenery) have not run yet, so what it would show now is not what it shows. A host draws
    /// the next frame instead.
    /// </summary>
    public bool SceneStarting => sceneReplacedAt == Time.FrameCount;

    /// <summary>Loads a scene at once, outside the frame loop (start-up and tests).</summary>
    public void LoadSceneNow(string name)
    {
        var def = SceneRegistry.Find(name) ?? throw new ArgumentException($"No scene named '{name}'.");
        ReplaceScene(def);
    }

    public void LoadSceneNow(int buildIndex)
    {
        var def = SceneRegistry.Find(buildIndex) ?? throw new ArgumentException($"No scene with build index {buildIndex}.");
        ReplaceScene(def);
    }

    private void RequestLoad(SceneDefinition? def, string what)
    {
        if (def is null) { Log.Error($"Scene load: no scene '{what}' in the registry."); return; }
        pendingLoad = def;
    }

    private SceneLoad? StartBackground(SceneDefinition? def, string what)
    {
        if (def is null) { Log.Error($"Background scene load: no scene '{what}' in the registry."); return null; }
        backgroundLoad = new SceneLoad(def, BackgroundLoadSeconds) { StartFrame = Time.FrameCount };
        return backgroundLoad;
    }

    /// <summary>
    /// Raised just before a scene replaces the current one (at the end of a frame, or at once for
    /// <see cref="LoadSceneNow(int)"/>), with the build index of the scene about to be made; the old
    /// scene is still there.
    /// </summary>
    public event Action<Engine, int>? SceneLoading;

    private void ReplaceScene(SceneDefinition def)
    {
        SceneLoading?.Invoke(this, def.BuildIndex);
        var old = CurrentScene;
        for (int i = 0; i < old.Objects.Count; i++)
            if (old.Objects[i].Parent is null) RemoveTree(old.Objects[i]);
        old.IsUnloaded = true;
        Compact();
        startQueue.RemoveAll(static c => c.Removed);

        var scene = new Scene(this, def.Name, def.BuildIndex);
        CurrentScene = scene;
        visits.Add(new SceneVisit(def.Name, def.BuildIndex, Time.FrameCount));
        BeginBatch();
        try { def.Build(scene); }
        catch (Exception ex) { Log.Exception($"Building scene '{def.Name}'", ex); }
        finally { EndBatch(); }
        // Room for what the scene switches on later (the fireworks at the finish), made with it.
        live.EnsureCapacity(live.Count + ComponentHeadroom);
        framed.EnsureCapacity(framed.Count + ComponentHeadroom);
        stepped.EnsureCapacity(stepped.Count + ComponentHeadroom);
        startQueue.EnsureCapacity(startQueue.Count + ComponentHeadroom);
    }

    private const int ComponentHeadroom = 256;
}
