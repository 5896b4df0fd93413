using System.Globalization;
using System.Numerics;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Riding;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Level;

/// <summary>
/// The level scene's controller, on the object tagged "scripts": shows the chosen course and bike, runs
/// the start countdown and the level clock, pauses and resumes, and opens the fail and result panels.
/// </summary>
public sealed partial class GamePlayDesign : Component, IRideLevel
{
    // ---- class-level run state: survives scene loads ------------------------------------------

    private static GamePlayDesign? instance;

    /// <summary>Set by "next"; the menu then opens on its level selection.</summary>
    public static bool isLevelComplete;
    /// <summary>Set by "home"; read by the menu like <see cref="isLevelComplete"/>.</summary>
    public static bool LevelPanel;
    /// <summary>A checkpoint signal was passed in this run: "continue" starts there and keeps the stars.</summary>
    public static bool isCheckPointCollected;
    /// <summary>World position of the last checkpoint signal passed.</summary>
    public static Vector3 checkPointsPosition;
    /// <summary>x of the last checkpoint signal passed; -47 when none. Only logged.</summary>
    public static float CheckPoints;
    /// <summary>Level time in whole seconds while the clock runs.</summary>
    public static float timeS;
    /// <summary>Element k: star k + 1 of the course was picked up. The array itself is made once.</summary>
    public static readonly bool[] isStar = new bool[3];

    static GamePlayDesign() => StaticState.Register(ResetStatics);

    internal static void ResetStatics()
    {
        instance = null;
        isLevelComplete = false;
        LevelPanel = false;
        isCheckPointCollected = false;
        checkPointsPosition = Vector3.Zero;
        CheckPoints = 0f;
        timeS = 0f;
        Array.Clear(isStar);
    }

    /// <summary>The level controller: the one made last, or else the one found in the loaded scenes.</summary>
    public static GamePlayDesign? Instance(Engine engine)
    {
        if (instance is null || instance.SceneObject.IsRemoved) instance = engine.FindComponent<GamePlayDesign>();
        return instance;
    }

    /// <summary>The controller set at creation; may be null or belong to an unloaded scene.</summary>
    public static GamePlayDesign? CurrentInstance => instance;

    SceneObject IRideLevel.HUD => HUD;
    Material IRideLevel.SignalLightGreen => SignalLightGreen;
    void IRideLevel.Finish() => FinishProcedure.Run(Engine);

    void IRideLevel.SignalPassed(Vector3 at)
    {
        isCheckPointCollected = true;
        CheckPoints = at.X;
        checkPointsPosition = at;
        HUD.GetChild(8).GetComponent<Animator>()!.SetTrigger("isChk");
    }

    void IRideLevel.StarPicked(int k)
    {
        isStar[k] = true;
        Engine.Log.Info(isStar[k].ToString(CultureInfo.InvariantCulture));
    }
    void IRideLevel.RespawnStep(Motorcycle_Controller bike) => Checkpoint.RespawnStep(bike);

    /// <summary>Clears all three star flags.</summary>
    public static void ClearStars() => Array.Clear(isStar);

    // ---- wired in the scene ---------------------------------------------------------------------

    public SceneObject Firewoks = null!;
    public Text TimerText = null!;
    public Text GameTimerText = null!;
    /// <summary>Element 0: the lives count; element 1: "x " and the count.</summary>
    public Text[] lives = new Text[2];
    public Material SignalLightGreen = null!;
    public SceneObject FSignal = null!;
    public SceneObject HUD = null!;
    public SceneObject LevelsToEnable = null!;
    public SceneObject BikesToEnable = null!;
    public SceneObject LevelFailPanel = null!;
    public SceneObject LevelCompletePanel = null!;
    public SceneObject LevelPausePanel = null!;
    /// <summary>The settings the pause panel opens ("setting"), and leaves for the pause panel again ("back"); null: none.</summary>
    public SceneObject? LevelSettingsPanel;
    public SceneObject LevelCompleteCam = null!;
    public SceneObject OriginalFlag = null!;
    public SceneObject Snow = null!;

    public Text LevelCompleteScore = null!;
    public Text BFScore = null!;
    public Text FFScore = null!;
    public Text coinsScore = null!;
    public Text timeScore = null!;
    public Text totalScore = null!;

    // ---- working values -------------------------------------------------------------------------

    /// <summary>The start countdown's length: the level clock starts this long after the level's first frame.</summary>
    public const float CountdownSeconds = 3.499f;

    public float StartTimer;
    public float GameStartTimer;
    public int minutes;
    public int seconds;
    /// <summary>The bike, found at the first frame by the tag "OurPlayer".</summary>
    private SceneObject? Player;

    protected override void OnCreate()
    {
        instance = this;
        isLevelComplete = false;
        GameTimerText.Value = FormatClock(0, 0); // makes the clock's texts now, not at the first second ridden
        LevelsToEnable.GetChild(MainMenu.CurrentLevel - 1).SetActive(true);
        var bike = BikesToEnable.GetChild(MainMenu.CurrentBike);
        bike.SetActive(true);
        bike.DetachFromParent();
        SwitchFloors(MainMenu.CurrentLevel);
        Firewoks.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        Snow.SetActive(false);
        var settings = Engine.Settings;
        if (settings.GetInt(StoredKeys.Counter) == 0) settings.SetInt(StoredKeys.Counter, 0);
        LevelPanel = false;
        LevelCompleteCam.SetActive(false);
        OriginalFlag.SetActive(true);
        SwitchCheckpointGroups(MainMenu.CurrentLevel);
        Time.TimeScale = 1f;
        StartTimer = CountdownSeconds;
        int current = MainMenu.Currentlives;
        Log.Info("Currentlives = " + current.ToString(CultureInfo.InvariantCulture));
        lives[0].Value = Math.Max(current, 0).ToString(CultureInfo.InvariantCulture);
        lives[1].Value = "x " + Math.Max(current, 1).ToString(CultureInfo.InvariantCulture);
        if (current >= 0 && current <= settings.GetInt(StoredKeys.Lives)) settings.SetInt(StoredKeys.Lives, current);
        Player = Engine.FindWithTag(Tags.OurPlayer);
        if (isCheckPointCollected)
            Player!.Transform.Position = new Vector3(checkPointsPosition.X, checkPointsPosition.Y, 0f);
        else
            CheckPoints = -47f;
        Log.Info(CheckPoints.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.GetKey(Key.B))
        {
            HUD.SetActive(false);
            Log.Info("_False");
        }
        if (Controls.KeyPressed(input, GameAction.Pause)) PauseOrResume();
        RunCountdownAndClock(Time.DeltaTime);
    }

    private void RunCountdownAndClock(float dt)
    {
        if (StartTimer > 0.5f)
        {
            StartTimer -= dt;
            int shown = StartTimer > 1.0f ? (int)MathF.Round(StartTimer, MidpointRounding.AwayFromZero) : GoShown;
            if (shown != shownCountdown)
            {
                shownCountdown = shown;
                TimerText.Value = shown == GoShown ? "GO!" : StartTimer.ToString("F0", CultureInfo.InvariantCulture);
            }
        }
        else if (StartTimer >= 0f || !countdownEnded)
        {
            // Runs at least once, so a frame long enough to jump past 0 still ends the countdown.
            countdownEnded = true;
            StartTimer -= dt;
            TimerText.SceneObject.SetActive(false);
            FSignal.GetComponent<MeshRenderer>()!.Material = SignalLightGreen;
            HUD.SetActive(true);
        }
        else if (!BodyTrigger.finish)
        {
            GameStartTimer += dt;
            minutes = (int)MathF.Floor(GameStartTimer / 60f);
            seconds = (int)MathF.Floor(GameStartTimer - minutes * 60);
            int total = minutes * 60 + seconds;
            if (total != shownClock)
            {
                shownClock = total;
                GameTimerText.Value = FormatClock(minutes, seconds);
            }
            timeS = minutes * 60 + seconds;
        }
    }

    // The texts are rebuilt only when what they show changes, so a steady frame makes no garbage.
    private const int GoShown = -1;
    private int shownCountdown = int.MinValue, shownClock = int.MinValue;
    private bool countdownEnded;

    /// <summary>The level clock as "{0:00}:{1:00}": at least two digits each, more when needed.</summary>
    public static string FormatClock(int minutes, int seconds)
    {
        int total = minutes * 60 + seconds;
        if (seconds is >= 0 and < 60 && (uint)total < (uint)ClockTexts.Length) return ClockTexts[total];
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }

    // The clock's texts of the first twenty minutes, made once: a second ticking over makes no garbage.
    private static readonly string[] ClockTexts = Enumerable.Range(0, 20 * 60)
        .Select(t => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", t / 60, t % 60)).ToArray();

    // ---- pause, failure, completion -------------------------------------------------------------

    /// <summary>What Escape does: back to the pause panel from its settings, resumes while a pause, fail or result panel shows, else pauses.</summary>
    public void PauseOrResume()
    {
        if (LevelSettingsPanel is { ActiveSelf: true })
        {
            // A key being bound on the Controls page takes Escape for itself.
            if (!KeyCapture.InputTakenIn(Engine)) GameButtonDesign(ButtonNames.Level.Back);
            return;
        }
        if (LevelPausePanel.ActiveSelf || LevelFailPanel.ActiveSelf || LevelCompletePanel.ActiveSelf) LevelResume();
        else LevelPause();
    }

    public void LevelPause()
    {
        HUD.SetActive(false);
        LevelPausePanel.SetActive(true);
        Invoke(nameof(TimeScaleZero), 0.2f);
    }

    public void TimeScaleZero() => Time.TimeScale = 0f;

    public void LevelResume()
    {
        // A resume inside the 0.2 s before the pause takes hold must not leave play stopped with no panel.
        CancelInvoke(nameof(TimeScaleZero));
        HUD.SetActive(true);
        LevelPausePanel.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void LevelFail()
    {
        Invoke(nameof(Fail), 0.5f);
        HUD.SetActive(false);
    }

    public void Fail()
    {
        Engine.Settings.SetInt(StoredKeys.Levels, 29);
        LevelFailPanel.SetActive(true);
    }

    /// <summary>A fresh bike took over at a checkpoint: the fail panel, shown or still to come, goes and the HUD is back.</summary>
    public void Respawned()
    {
        CancelInvoke(nameof(Fail));
        LevelFailPanel.SetActive(false);
        HUD.SetActive(true);
    }

    public void LevelComplete()
    {
        HUD.SetActive(false);
        PlaySound.instance!.PlayCrowdSound();
        if (MainMenu.CurrentLevel == Content.PlayerCourses.Level) Content.PlayerCourses.RecordFinish(Engine.Settings, BodyTrigger.Star);
        else RecordStars(Engine.Settings, MainMenu.CurrentLevel, BodyTrigger.Star);
        Firewoks.SetActive(true);
        Invoke(nameof(Complete), 4f);
    }

    /// <summary>Writes the run's star count to the level's "star" key unless the saved best is higher.</summary>
    public static void RecordStars(SettingsStore settings, int level, int stars)
    {
        var key = StoredKeys.Star(level);
        if (stars >= settings.GetInt(key)) settings.SetInt(key, stars);
    }

    public void Complete()
    {
        Engine.Settings.SetInt(StoredKeys.Levels, 29);
        LevelCompletePanel.SetActive(true);
    }
}
