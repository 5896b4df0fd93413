using System.Globalization;
using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Level;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Riding;
using StuntRidge.Game.Scenes;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Replay;

/// <summary>
/// Records every level run of an engine and plays runs back. A recording starts when the level scene
/// is loaded from elsewhere (the menu, or the command line) and goes on through its restarts and
/// continues until another scene loads; it holds the state the run started from and every frame's
/// input and time step. A finished run that beats the level's best is kept in the data folder's
/// replays/ at once. A replay plays in the same level scene with the stored keys the run began with,
/// in a sandbox: nothing is scored, paid or stored. While it plays, the real keys steer the replay
/// itself: Space (or Start) pauses, ← and → (or the shoulder buttons) play slower and faster (0.25× to
/// 4×), R restarts it and Escape (or East) leaves it.
/// </summary>
public sealed class Replays
{
    private readonly Engine engine;
    private readonly GameContent content;
    private readonly string? folder;

    // Recording.
    private InputRecorder? recorder;
    private RunStart recordStart = new();
    private List<KeyValuePair<string, object>> recordStored = [];
    private int recordLevel;
    private bool savedThisSession;
    private bool fullTold;
    private PoseTrack track = new(0);
    private readonly List<(float X, float Time)> signals = new(64); // sized: passing a signal makes no garbage
    private double sessionStart;
    private float finishAt;
    private long keepAtFrame;
    private Scene? seenScene;
    private Motorcycle_Controller? bike;
    private Vector3 lastSignal;

    // The ghost of the level's best run, and how the player stands against it.
    private Ghost? ghost;
    private RunReplay? ghostRun;
    private Text? deltaText;
    private double deltaUntil;

    // Playback.
    private RunReplay? pending;
    private RunReplay? playing;
    private InputPlayback? playback;
    private readonly Clock clock;
    private RunStart? beforePlayback;
    private readonly InputState controls = new();
    private readonly bool[] controlsBefore = new bool[5]; // pause, slower, faster, restart, leave
    private Text? hud;
    private string hudShown = "";

    private Replays(Engine engine, GameContent content, string? folder)
    {
        this.engine = engine;
        this.content = content;
        this.folder = folder;
        clock = new Clock(this);
        engine.SceneLoading += OnSceneLoading;
        engine.FrameEnded += OnFrameEnded;
    }

    /// <summary>Starts recording the runs of <paramref name="engine"/>, whose <c>Replays</c> this becomes; call it before the first scene loads.</summary>
    /// <param name="dataDirectory">The data folder, where each level's best run is kept; null keeps none.</param>
    public static Replays Attach(Engine engine, GameContent content, string? dataDirectory)
    {
        var r = new Replays(engine, content, dataDirectory is null ? null : Path.Combine(dataDirectory, RunReplay.FolderName));
        engine.AddService(r);
        return r;
    }

    /// <summary>True while a replay plays (or waits to start at the end of this frame).</summary>
    public bool Playing => playing is not null || pending is not null;

    /// <summary>True once a replay has played all its frames (it then waits on its last one).</summary>
    public bool PlaybackEnded => playback is { Finished: true };

    /// <summary>Frames of the replay playing (or about to), 0 when none.</summary>
    public int Length => (playing ?? pending)?.FrameCount ?? 0;

    /// <summary>How fast a replay plays: 0.25 to 4.</summary>
    public float Speed { get; private set; } = 1f;

    /// <summary>Whether the replay stands still.</summary>
    public bool Paused { get; private set; }

    /// <summary>The run being recorded, as a replay of what was recorded so far; null when none is.</summary>
    public RunReplay? CurrentRun => recorder is null ? null : Snapshot();

    /// <summary>The replay of the last run recorded, also after it ended; null before any.</summary>
    public RunReplay? LastRun { get; private set; }

    /// <summary>
    /// Where level <paramref name="level"/>'s best run is kept: <c>levelNN.replay</c>; a course file of the
    /// player's own in level 1's slot keeps its runs apart, under its content's hash (<c>course-HASH.replay</c>),
    /// so its ghost never rides the game's course 1 or another file; a course of the player's courses/ keeps
    /// its own by its file's name, and a test ride of an unsaved one keeps none.
    /// </summary>
    public string? BestFile(int level)
    {
        if (folder is null) return null;
        if (level == Content.PlayerCourses.Level)
            return Content.PlayerCourses.RidingPath is { } course ? Path.Combine(folder, Content.PlayerCourses.BestRunName(course)) : null;
        if (level != 1 || content.LevelOneCourse is not { } own) return Path.Combine(folder, $"level{level:00}.replay");
        try { return Path.Combine(folder, $"course-{RunReplay.HashOf(own)}.replay"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    // Best-run files found damaged and left where they are (they could not be moved aside): not read again.
    private readonly List<string> refusedBest = new();

    /// <summary>
    /// Level <paramref name="level"/>'s best run, or null when there is none. A damaged file is put aside
    /// once, with a log line, and the level plays without a ghost.
    /// </summary>
    public RunReplay? Best(int level)
    {
        if (BestFile(level) is not { } path || !Path.Exists(path) && !GameFiles.IsLink(path)) return null;
        if (refusedBest.Contains(path)) return null;
        try { return RunReplay.Load(path); }
        catch (ReplayFormatException ex)
        {
            if (!PutAside(path, ex.Message)) refusedBest.Add(path);
            return null;
        }
    }

    /// <summary>
    /// Level <paramref name="level"/>'s best run where it was ridden on the course the level has now. A best run of
    /// a course that has changed since, or of another course that stood in the level's slot, is put aside (as a
    /// damaged one is): its ghost would ride a line over ground that is not there, and a run of the course as it is
    /// would have to beat a score made on another.
    /// </summary>
    private RunReplay? BestOfThisCourse(int level)
    {
        if (Best(level) is not { } best) return null;
        if (WhyNotPlayable(best) is not { } why) return best;
        if (BestFile(level) is { } path && !PutAside(path, $"the best run of level {level} cannot ride along: {why}")) refusedBest.Add(path);
        return null;
    }

    /// <summary>
    /// Checks that <paramref name="replay"/> can be played in this game: its level has a course, and the
    /// course is the one it was ridden on. Returns why not, or null.
    /// </summary>
    public string? WhyNotPlayable(RunReplay replay)
    {
        if (replay.Level == Content.PlayerCourses.Level)
        {
            // A run of one of the player's courses plays while that course is the one being ridden; a test
            // ride of a course not saved yet has no file to check it against, and plays on the course it was ridden on.
            if (Content.PlayerCourses.Riding is null) return "it is a run of a course of the player's own: ride that course to watch it";
            if (Content.PlayerCourses.RidingPath is null) return replay.CourseHash.Length == 0 ? null : "it is not a run of the course being ridden";
        }
        var course = content.CourseFile(replay.Level);
        bool ownInSlot = replay.Level == 1 && content.LevelOneCourse is not null;
        if (replay.OwnCourse && !ownInSlot)
            return "it is a run of a course file of the player's own, not of the game's level 1: play it with --course and that file";
        if (replay.Level < 1 || GameFiles.KindOf(course) != PathKind.File) return $"it is a run of level {replay.Level}, which this game does not have";
        string hash;
        try { hash = RunReplay.HashOf(course); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return $"the course of level {replay.Level} cannot be read ({ex.Message})"; }
        if (!string.Equals(hash, replay.CourseHash, StringComparison.Ordinal))
            return ownInSlot
                ? $"{Path.GetFileName(course)} is not the course this run was ridden on"
                : $"course {replay.Level} has changed since this run was recorded, so it would not ride the same";
        return null;
    }

    /// <summary>
    /// Plays <paramref name="replay"/> in the level scene, from the end of this frame (or at once when
    /// <paramref name="now"/>, between frames). Returns why it cannot be played, or null.
    /// </summary>
    public string? Play(RunReplay replay, bool now = false)
    {
        if (WhyNotPlayable(replay) is { } why)
        {
            engine.Log.Warning($"Replay: {replay} cannot be played: {why}.");
            return why;
        }
        beforePlayback ??= RunStart.Capture(engine);
        pending = replay;
        if (now) engine.LoadSceneNow(GameScenes.LevelIndex);
        else engine.LoadScene(GameScenes.LevelIndex);
        return null;
    }

    /// <summary>Plays the last run recorded (the "Watch replay" of the result and fail panels).</summary>
    public void WatchLastRun()
    {
        // The press that started a replay is the last frame of what it plays: it must not start it again.
        if (Playing) return;
        var run = CurrentRun ?? LastRun;
        if (run is null) { engine.Log.Warning("Replay: there is no run to watch."); return; }
        Play(run);
    }

    /// <summary>Leaves the replay for the menu's level selection; the state from before it is back.</summary>
    public void Leave()
    {
        if (!Playing) return;
        EndPlayback();
        GamePlayDesign.LevelPanel = true;
        engine.LoadScene(GameScenes.MainMenuIndex);
    }

    private void OnSceneLoading(Engine e, int buildIndex)
    {
        bool level = buildIndex == GameScenes.LevelIndex;
        if (pending is { } next)
        {
            EndRecording();
            pending = null;
            StartPlayback(next);
            return;
        }
        if (playing is not null)
        {
            // The replay reloads its level (a restart or "continue" it recorded): it plays on. Any other scene ends it.
            if (!level) EndPlayback();
            return;
        }
        if (level && recorder is null) StartRecording();
        else if (!level) EndRecording();
    }

    private void StartRecording()
    {
        recordStart = RunStart.Capture(engine);
        recordStored = engine.Settings.All.ToList();
        recordLevel = MainMenu.CurrentLevel;
        savedThisSession = false;
        fullTold = false;
        engine.Time.RestartPhysicsPhase();
        recorder = new InputRecorder(engine.Time);
        engine.Input.Recorder = recorder;
        track = new PoseTrack();
        signals.Clear();
        sessionStart = engine.Time.Now;
        finishAt = 0f;
        keepAtFrame = 0;
        lastSignal = GamePlayDesign.checkPointsPosition;
        seenScene = null;
        ghostRun = GhostEnabled && BestOfThisCourse(recordLevel) is { Track.Length: > 0 } best ? best : null;
        ghost = ghostRun is not null && PoseTrack.FromBytes(ghostRun.Track) is { } t ? new Ghost(t) : null;
    }

    /// <summary>The stored key that turns the ghost of a level's best run off (0) or on (1, and when missing).</summary>
    public const string GhostKey = "ghost";

    /// <summary>Whether the level's best run rides along as a ghost.</summary>
    public bool GhostEnabled => engine.Settings.GetInt(GhostKey, 1) != 0;

    /// <summary>The stored key of the ghost's pace: 0 (and when missing) the best run as it was ridden, 1 the best run paced to the next medal's time.</summary>
    public const string GhostPaceKey = "ghostPace";

    /// <summary>The ghost rides at the next medal's pace, where the level has a medal still to earn.</summary>
    public bool GhostAtMedalPace => engine.Settings.GetInt(GhostPaceKey) == 1;

    /// <summary>
    /// With the medal pace chosen, the ghost takes the best run's line at the pace that finishes in the
    /// time of the next medal the player has not earned yet (gold's once gold is earned); the best run
    /// as it was otherwise, and where the course has no medals.
    /// </summary>
    private void PaceGhost(Ghost g)
    {
        if (!GhostAtMedalPace || ghostRun is not { Finished: true } best) return;
        if (GamePlayDesign.Instance(engine)?.LevelCompletePanel?.GetComponent<ResultRows>()?.Medals is not { } times) return;
        var held = Medals.Stored(engine.Settings, recordLevel);
        var next = held == Medal.Gold ? Medal.Gold : held + 1;
        float lead = GamePlayDesign.CountdownSeconds;
        g.PaceTo(lead, best.FinishAt - lead, times.Of(next));
    }

    private void EndRecording()
    {
        if (recorder is null) return;
        LastRun = Snapshot();
        if (ReferenceEquals(engine.Input.Recorder, recorder)) engine.Input.Recorder = null;
        recorder = null;
        ghost = null;
        ghostRun = null;
        bike = null;
    }

    private RunReplay Snapshot()
    {
        var r = recorder!;
        // A recording that filled up before the finish plays only the run's beginning: no finished run.
        bool finished = BodyTrigger.finish && !r.Full;
        var course = content.CourseFile(recordLevel);
        return new RunReplay
        {
            GameVersion = GameVersion.Text,
            Level = recordLevel,
            Bike = recordStart.CurrentBike,
            CourseHash = HashOrNothing(course),
            OwnCourse = recordLevel == 1 && content.LevelOneCourse is not null,
            FrameCount = r.FrameCount,
            Finished = finished,
            Total = finished ? FinishProcedure.TotalScore(Motorcycle_Controller.bFlip, Motorcycle_Controller.fFlip, recordLevel, GamePlayDesign.timeS, BodyTrigger.Star) : 0,
            Time = GamePlayDesign.timeS,
            Start = recordStart,
            Stored = recordStored,
            Frames = r.ToArray(),
            Track = track.ToBytes(),
            Signals = signals.ToArray(),
            FinishAt = finished ? finishAt : 0f,
        };
    }

    private static string HashOrNothing(string course)
    {
        try { return RunReplay.HashOf(course); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return ""; }
    }

    private void OnFrameEnded(Engine e)
    {
        if (recorder is not null)
        {
            if (recorder.Full && !fullTold)
            {
                fullTold = true;
                engine.Log.Warning($"Replay: the run's recording reached {InputRecorder.MaxBytes >> 20} MB after {recorder.FrameCount} frames; the rest of it is not recorded, and it will not be kept as a best run.");
            }
            FollowTheRun();
            if (BodyTrigger.finish && !savedThisSession)
            {
                savedThisSession = true;
                finishAt = (float)(engine.Time.Now - sessionStart);
                if (ghostRun is { Finished: true } best && ghost is not null) ShowDelta(finishAt - ghost.SessionTimeOf(best.FinishAt));
                // Kept in the next frame: the riding, up to the finish itself, makes no garbage.
                keepAtFrame = engine.Time.FrameCount + 1;
            }
            else if (keepAtFrame > 0 && engine.Time.FrameCount >= keepAtFrame)
            {
                keepAtFrame = 0;
                KeepIfBest(Snapshot());
            }
        }
        if (playing is not null) UpdateHud();
        if (deltaText is not null && deltaText.SceneObject.Root.ActiveSelf && engine.Time.UnscaledNow >= deltaUntil) deltaText.SceneObject.Root.SetActive(false);
    }

    /// <summary>Keeps the bike's track and signals of the run being recorded, and moves its ghost.</summary>
    private void FollowTheRun()
    {
        if (!ReferenceEquals(seenScene, engine.CurrentScene) || bike is null || bike.SceneObject.IsRemoved)
        {
            bool newScene = !ReferenceEquals(seenScene, engine.CurrentScene);
            seenScene = engine.CurrentScene;
            bike = engine.FindWithTag(Tags.OurPlayer)?.GetComponent<Motorcycle_Controller>();
            if (newScene && bike is not null && ghost is not null)
            {
                ghost.Build(engine.CurrentScene, bike);
                PaceGhost(ghost);
            }
        }
        float t = (float)(engine.Time.Now - sessionStart);
        if (bike is not null) track.Add(t, bike.body.Position, bike.body.Rotation);
        ghost?.MoveTo(t);

        var signal = GamePlayDesign.checkPointsPosition;
        if (signal != lastSignal)
        {
            lastSignal = signal;
            if (signals.Count < RunReplay.MaxSignals) signals.Add((signal.X, t));
            if (ghostRun is not null)
                foreach (var (x, time) in ghostRun.Signals)
                    if (MathF.Abs(x - signal.X) < 1f) { ShowDelta(t - (ghost?.SessionTimeOf(time) ?? time)); break; }
        }
    }

    /// <summary>Shows for a few seconds how far ahead (−) or behind (+) of the best run the player is.</summary>
    private void ShowDelta(float seconds)
    {
        if (deltaText is null || deltaText.SceneObject.IsRemoved)
        {
            var canvas = UiKit.Canvas(engine.CurrentScene, "Ghost HUD", sortOrder: 39);
            canvas.AddComponent<UiRect>().Fill();
            canvas.SurviveSceneLoads();
            // Under the "CHECKPOINT!" banner (110 to 180 from the top) that pops up at the same signal, clear of its pop.
            deltaText = UiKit.Label(canvas, "ghost delta", "", new Vector2(0.5f, 0f), new Vector2(0f, 194f), new Vector2(400f, 56f),
                fontSize: 44f, bold: true, shadow: true);
        }
        bool ahead = seconds < 0f;
        deltaText.Value = (ahead ? "\u2212" : "+") + MathF.Abs(seconds).ToString("0.00", CultureInfo.InvariantCulture) + " s";
        deltaText.Color = ahead ? UiKit.Good : UiKit.Bad;
        deltaText.SceneObject.Root.SetActive(true);
        deltaUntil = engine.Time.UnscaledNow + 3.0;
    }

    private void KeepIfBest(RunReplay run)
    {
        if (BestFile(run.Level) is not { } path) return;
        var best = BestOfThisCourse(run.Level);
        if (refusedBest.Contains(path)) return; // a damaged file that could not be put aside is never written over
        if (!run.BeatsBest(best)) return;
        try
        {
            run.Save(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            engine.Log.Warning($"Replay: the best run of level {run.Level} could not be kept in {path}: {ex.Message}");
        }
    }

    /// <summary>Moves a damaged best run aside with a log line; false (also logged) when it cannot be moved.</summary>
    private bool PutAside(string path, string why)
    {
        if (DamagedFile.MoveAside(path, isFolder: false, out var reason) is { } aside)
        {
            engine.Log.Warning($"Replay: {why}; the file is put aside as {Path.GetFileName(aside)} and the level plays without a ghost.");
            return true;
        }
        engine.Log.Warning($"Replay: {why}; it could not be put aside ({reason}), so it is left as it is and not read again.");
        return false;
    }

    private void StartPlayback(RunReplay replay)
    {
        playing = replay;
        engine.Settings.BeginSandbox(replay.Stored);
        UseStoredControls();
        replay.Start.Apply(engine);
        engine.Time.RestartPhysicsPhase();
        playback = new InputPlayback(replay.Frames, replay.FrameCount);
        engine.Input.Playback = playback;
        engine.FrameClock = clock;
        controlsNow = Math.Max(controlsNow, engine.Time.UnscaledNow);
        Paused = false;
    }

    /// <summary>The key bindings and the stick's dead zone of the store in force: a replay rides with those its run had.</summary>
    private void UseStoredControls()
    {
        Controls.Load(engine.Settings, engine.Log);
        Controls.ApplyTo(engine.Input);
        Options.ApplyTo(engine);
    }

    private void EndPlayback()
    {
        pending = null;
        if (playing is null) return;
        playing = null;
        playback = null;
        if (hud is not null) engine.Remove(hud.SceneObject.Root);
        hud = null;
        engine.FrameClock = null;
        engine.Input.Playback = null;
        engine.Settings.EndSandbox();
        UseStoredControls();
        beforePlayback?.Apply(engine);
        beforePlayback = null;
    }

    private void Restart()
    {
        if (playing is { } replay)
        {
            pending = replay;
            engine.LoadScene(GameScenes.LevelIndex);
        }
    }

    /// <summary>
    /// One recorded frame for each frame of the host, whatever its length: for headless runs, which
    /// step as fast as they can. Otherwise the recorded frames are paced by the host's real time.
    /// </summary>
    public bool OneFramePerHostFrame { get; set; }

    private double controlsNow;

    /// <summary>Reads the real keys that steer a replay; returns true when the replay was left.</summary>
    private bool ReadControls(float hostDeltaTime)
    {
        if (engine.Input.Source is not { } real) return false;
        controlsNow += hostDeltaTime;
        real.Poll(controls, controlsNow, engine.Screen);
        bool Pressed(int slot, bool held)
        {
            bool down = held && !controlsBefore[slot];
            controlsBefore[slot] = held;
            return down;
        }
        if (Pressed(0, controls[Key.Space] || controls.GetGamepadButton((int)GamepadButton.Start))) Paused = !Paused;
        if (Pressed(1, controls[Key.Left] || controls.GetGamepadButton((int)GamepadButton.LeftShoulder))) Speed = Math.Max(0.25f, Speed / 2f);
        if (Pressed(2, controls[Key.Right] || controls.GetGamepadButton((int)GamepadButton.RightShoulder))) Speed = Math.Min(4f, Speed * 2f);
        if (Pressed(3, controls[Key.R])) Restart();
        if (Pressed(4, controls[Key.Escape] || controls.GetGamepadButton((int)GamepadButton.East)))
        {
            Leave();
            return true;
        }
        return false;
    }

    private void UpdateHud()
    {
        if (hud is null || hud.SceneObject.IsRemoved)
        {
            // Kept apart from the level's own objects, so a replay's report is the run's report.
            var canvas = UiKit.Canvas(engine.CurrentScene, "Replay HUD", sortOrder: 40);
            canvas.AddComponent<UiRect>().Fill();
            canvas.SurviveSceneLoads();
            // Along the screen's foot, under the on-screen riding buttons (over the riding keys' hint line,
            // which a replay does not heed, and as wide): the buttons are part of the run shown and stay in view.
            var pill = UiKit.Panel(canvas, "replay bar", new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(900f, 46f), UiKit.PanelColor.WithAlpha(1f));
            hud = UiKit.Label(pill, "replay text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 40f),
                fontSize: 22f, bold: true, color: UiKit.Accent);
            hudShown = "";
        }
        string speed = Speed.ToString("0.##", CultureInfo.InvariantCulture);
        string state = PlaybackEnded ? "ended" : Paused ? "paused" : speed + "×";
        if (state == hudShown) return;
        hudShown = state;
        hud.Value = $"REPLAY  {state}    Space pause · ← → speed · R restart · Esc leave";
    }

    /// <summary>Times the engine's frames from the recording while a replay plays.</summary>
    private sealed class Clock(Replays owner) : IFrameClock
    {
        private double owed;

        public int FramesFor(float hostDeltaTime)
        {
            if (owner.ReadControls(hostDeltaTime) || owner.playback is not { } p) return 0;
            if (p.Finished)
            {
                owner.UpdateHud();
                return 0;
            }
            if (owner.Paused) return 0;
            if (owner.OneFramePerHostFrame) return 1;
            owed = Math.Min(owed + hostDeltaTime * owner.Speed, 0.5);
            int frames = 0;
            while (frames < 32 && p.TryPeekDeltaTime(out float next) && owed >= next)
            {
                owed -= next;
                frames++;
            }
            return frames;
        }

        public bool TryNextFrame(out float deltaTime)
        {
            deltaTime = 0f;
            return owner.playback is { } p && p.TryNextFrame(out deltaTime);
        }
    }
}
