/*
 * Drives a whole level through the engine, frame by frame, and checks what the player sees from
 * the countdown to the finish: texts, HUD, clock, pause and fail panels, lives and star records.
 * Most tests build a LevelFixture, move it on with Frames, Seconds or PastCountdown, then read the
 * level's objects; the clock format and star record are checked by calling GamePlayDesign
 * directly. Key presses come from a script of times and actions, so the waits have to land on the
 * right side of the scripted moments. Several values, such as timeS, finish and Currentlives, are
 * static and are read or set on their classes, not on the fixture's level.
 */
using StuntRidge.Game.Level;
using StuntRidge.Game.Menu;
using StuntRidge.Game.State;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Tests.Level;

public class LevelLifecycleTests
{
    [Fact]
    public void Countdown_Shows3_2_1_Go_ThenTheSignalAndHud_ThenTheClock()
    {
        using var f = new LevelFixture();
        var shown = new List<(double t, string text)>();
        // Both start at -1, meaning not seen yet. The loop fills each in at the first frame that
        // qualifies, and a step that does not happen leaves -1, which falls outside the ranges
        // below.
        double hudAt = -1, clockAt = -1;
        var g = f.Level;
        // At 60 frames a second this watches 5 s, enough for the last step, the clock's start at
        // about 3.5 s.
        for (int i = 0; i < 300; i++)
        {
            f.Frames(1);
            double t = f.Engine.Time.Now;
            // A text is noted just when it differs from the last one noted, so the list holds the
            // changes with their times. The count check comes first because shown[^1] fails on an
            // empty list.
            if (g.TimerText.SceneObject.ActiveSelf && (shown.Count == 0 || shown[^1].text != g.TimerText.Value)) shown.Add((t, g.TimerText.Value));
            if (hudAt < 0 && g.HUD.ActiveSelf) hudAt = t;
            if (clockAt < 0 && g.GameStartTimer > 0f) clockAt = t;
        }

        Assert.Equal(["3", "2", "1", "GO!"], shown.Select(s => s.text));
        Assert.InRange(shown[1].t, 0.95, 1.05);
        Assert.InRange(shown[2].t, 1.95, 2.05);
        // The "1" stays up for half a second, not a whole one: 2.0 s to 2.5 s.
        Assert.InRange(shown[3].t, 2.45, 2.55);
        Assert.InRange(hudAt, 2.95, 3.05);
        Assert.Same(g.SignalLightGreen, g.FSignal.GetComponent<MeshRenderer>()!.Material);
        Assert.InRange(clockAt, 3.45, 3.6);
    }

    // Course 1 is of the meadow; 14, 18 and 33 are each of a floor whose scenery takes the meadow's place.
    [Theory]
    [InlineData(1)]
    [InlineData(14)]
    [InlineData(18)]
    [InlineData(33)]
    public void ALevelsFirstFrameShown_ShowsWhatItsSecondShows(int level)
    {
        using var f = new LevelFixture(level);
        f.Frames(2);
        // Restarting from a running level makes the scene anew inside the same engine, which is
        // where leftovers of unfinished set-up could flash up.
        f.Level.GameButtonDesign("restart");
        // The frame that made the scene anew is not shown (its first-frame steps are still to run): the next is.
        f.Frames(1);
        Assert.True(f.Engine.SceneStarting);
        f.Frames(1);
        Assert.False(f.Engine.SceneStarting);
        var first = Shown(f.Engine);
        f.Frames(1);
        Assert.Equal(Shown(f.Engine), first);
        // Two equal frames could still both show a result panel's text, so the comparison alone is
        // not enough.
        Assert.DoesNotContain("YOU WIN", first.Texts);
        Assert.DoesNotContain("CRASH", first.Texts);
    }

    /// <summary>The texts on show (path and text) and whether the course's meadow scenery is.</summary>
    private static (string Texts, bool Meadow) Shown(Runtime.Engine engine)
    {
        var texts = new List<Runtime.UI.Text>();
        // Starting at the roots keeps a nested text from being gathered again through its own
        // parent. The ordinal sort below then makes the result independent of the order of the
        // walk.
        foreach (var root in engine.CurrentScene.Objects)
            if (root.Parent is null) root.GetComponentsInChildren(texts, includeInactive: false);
        var live = texts.Where(t => t.IsLive && t.Value.Length > 0).Select(t => t.SceneObject.Path + " = " + t.Value).Order(StringComparer.Ordinal);
        // The pattern gives false both for a missing backdrop and for one that is inactive, itself
        // or through a parent.
        return (string.Join("\n", live), engine.FindByName("backdrop") is { ActiveInHierarchy: true });
    }

    // One stalled frame during the countdown: the engine's cap makes it 0.1 s of game time; with the cap
    // lifted the countdown must still end, its "GO!" gone and the HUD shown.
    [Theory]
    [InlineData(GameTimeCap.Default, 2.8)]
    [InlineData(GameTimeCap.Lifted, 2.8)]
    public void ALongFrameDuringTheCountdown_StillEndsIt_WithTheHudShown(GameTimeCap cap, double stallAt)
    {
        using var f = new LevelFixture();
        // 10 s is well above the 0.7 s stall, so that frame counts in full.
        if (cap == GameTimeCap.Lifted) f.Engine.Time.MaxDeltaTime = 10f;
        // At 2.8 s "GO!" is up and the HUD, due at 3.0 s, is not. Uncapped, the stall jumps to 3.5
        // s, over the HUD step in one frame; capped, it reaches 2.9 s. The 1.5 s that follow take
        // both cases past the countdown.
        f.Seconds(stallAt);
        f.Engine.RunFrame(0.7f);
        f.Seconds(1.5);

        var g = f.Level;
        Assert.False(g.TimerText.SceneObject.ActiveSelf, $"the countdown still shows '{g.TimerText.Value}'");
        Assert.True(g.HUD.ActiveSelf, "the HUD is hidden after the countdown");
        Assert.Same(g.SignalLightGreen, g.FSignal.GetComponent<MeshRenderer>()!.Material);
        Assert.True(g.GameStartTimer > 0f, "the level clock does not run");
    }

    public enum GameTimeCap { Default, Lifted }

    /// <summary>
    /// Minutes are not carried into hours or cut to two digits, so 100 minutes and 7 seconds gives
    /// "100:07".
    /// </summary>
    [Theory]
    [InlineData(0, 0, "00:00")]
    [InlineData(1, 5, "01:05")]
    [InlineData(59, 59, "59:59")]
    [InlineData(100, 7, "100:07")]
    public void Clock_IsMinutesAndSecondsAtLeastTwoDigitsEach(int m, int s, string text) =>
        Assert.Equal(text, GamePlayDesign.FormatClock(m, s));

    [Fact]
    public void Clock_RunsInWholeSeconds_AndStopsForGoodAtTheFinish()
    {
        using var f = new LevelFixture();
        f.PastCountdown();
        f.Seconds(65);
        Assert.Equal("01:05", f.Level.GameTimerText.Value);
        // Exact equality on a float holds because timeS moves in whole seconds.
        Assert.Equal(65f, GamePlayDesign.timeS);
        // Sets the flag that a finish raises, without riding there. A clock still running would
        // read 01:15 after the next 10 s.
        StuntRidge.Game.Riding.BodyTrigger.finish = true;
        f.Seconds(10);
        Assert.Equal("01:05", f.Level.GameTimerText.Value);
        Assert.Equal(65f, GamePlayDesign.timeS);
    }

    [Fact]
    public void Escape_PausesAfterAFifthOfASecond_AndResumes()
    {
        using var f = new LevelFixture(script: "5 tap Escape\n7 tap Escape\n");
        f.Seconds(5.05);
        var g = f.Level;
        Assert.True(g.LevelPausePanel.ActiveSelf);
        Assert.False(g.HUD.ActiveSelf);
        // The panel is up at once, but time still runs: the stop comes about 0.2 s after the key.
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        f.Seconds(0.3);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        double frozen = f.Engine.Time.Now;
        string clock = g.GameTimerText.Value;
        // This ends near 6.85 s, just before the second tap at 7 s. Seconds and the script keep
        // moving while game time stands still; otherwise the resuming tap would not arrive.
        f.Seconds(1.5);
        Assert.Equal(frozen, f.Engine.Time.Now);
        Assert.Equal(clock, g.GameTimerText.Value);
        f.Seconds(0.2);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.False(g.LevelPausePanel.ActiveSelf);
        Assert.True(g.HUD.ActiveSelf);
    }

    [Fact]
    public void QuickResume_DoesNotLeavePlayStoppedWithThePanelHidden()
    {
        // The second tap comes 0.1 s after the first, before the delayed stop at about 5.2 s. A
        // stop still carried out after the resume would freeze play with no panel to leave by.
        using var f = new LevelFixture(script: "5 tap Escape\n5.1 tap Escape\n");
        f.Seconds(6);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.False(f.Level.LevelPausePanel.ActiveSelf);
    }

    [Fact]
    public void Escape_WhileTheFailPanelShows_BringsBackTheHudWithoutClosingIt()
    {
        using var f = new LevelFixture(script: "6 tap Escape\n");
        f.PastCountdown();
        f.Level.LevelFail();
        f.Seconds(1);
        Assert.True(f.Level.LevelFailPanel.ActiveSelf);
        // The tap at 6 s falls within this wait. LevelFail hid the HUD, so seeing it again shows
        // that Escape was handled.
        f.Seconds(2);
        Assert.True(f.Level.LevelFailPanel.ActiveSelf);
        Assert.True(f.Level.HUD.ActiveSelf);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void LevelFail_Twice_OpensTheFailPanelHalfASecondLater_AndWrites29()
    {
        using var f = new LevelFixture();
        f.PastCountdown();
        f.Level.LevelFail();
        f.Level.LevelFail();
        Assert.False(f.Level.HUD.ActiveSelf);
        // The panel is due at 0.5 s: still closed at 0.45 s, open at 0.55 s.
        f.Seconds(0.45);
        Assert.False(f.Level.LevelFailPanel.ActiveSelf);
        f.Seconds(0.1);
        Assert.True(f.Level.LevelFailPanel.ActiveSelf);
        Assert.Equal(29, f.Engine.Settings.GetInt(StoredKeys.Levels));
        Assert.Equal(0, f.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// The first text shows lives no lower than 0, the second no lower than 1. The store takes the
    /// smaller of saved and current, but ignores a negative count: 6 against a saved 5 leaves 5, 3
    /// against 5 writes 3, and -1 leaves 5.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, "0", "x 1", 5)]
    [InlineData(0, 5, "0", "x 1", 0)]
    [InlineData(3, 5, "3", "x 3", 3)]
    [InlineData(6, 5, "6", "x 6", 5)]
    [InlineData(2, 0, "2", "x 2", 0)]
    public void LivesTexts_AndTheSavedLivesOnlyGoDown(int current, int saved, string count, string prefixed, int savedAfter)
    {
        using var f = new LevelFixture(seed: s => s.SetInt(StoredKeys.Lives, saved));
        MainMenu.Currentlives = current;
        // Currentlives is static and outlives the reload, so the new scene starts with the value
        // set here. Two frames are needed: the first replaces the scene, the second starts it.
        f.Engine.ReloadCurrentScene();
        f.Frames(2);
        Assert.Equal(count, f.Level.lives[0].Value);
        Assert.Equal(prefixed, f.Level.lives[1].Value);
        Assert.Equal(savedAfter, f.Engine.Settings.GetInt(StoredKeys.Lives));
        Assert.Contains(f.Engine.Log.Lines, l => l.Text == "Currentlives = " + current);
    }

    [Theory]
    [InlineData(0, null, 0)]
    [InlineData(2, 3, 3)]
    [InlineData(3, 3, 3)]
    [InlineData(3, 1, 3)]
    public void StarRecord_KeepsTheBest(int stars, int? saved, int after)
    {
        var store = Runtime.SettingsStore.InMemory();
        if (saved is { } s) store.SetInt("star4", s);
        // Course numbers count from 1 and keys from 0, so course 5 is kept under "star4". A result
        // of 0 stars still writes the key, which the last check relies on.
        GamePlayDesign.RecordStars(store, 5, stars);
        Assert.Equal(after, store.GetInt("star4"));
        Assert.True(store.HasKey("star4"));
    }
}
