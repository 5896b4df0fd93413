/*
 * Checks what the main menu does as it starts and while it idles: which levels it opens, how it
 * takes the stored settings, what it clears from the last ride, which panel it shows first, and
 * how hints and rewards behave. Each test builds a MenuFixture, where seed fills the store and
 * before sets class-level values ahead of the engine's creation, then runs at least one frame so
 * that the start-up has happened before it looks.
 */
using StuntRidge.Game;
using StuntRidge.Game.Level;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Riding;
using StuntRidge.Game.Scenes;
using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Tests.Menu;

public sealed class MenuStartupTests
{
    [Fact]
    public void FreshInstallation_OpensOnlyLevelOne_AndTheNextStartOpensOneToThirty()
    {
        // The grid is built from the stored level count before the start-up writes 29. The first
        // start therefore reads 0 and opens level 1 alone, while the next reads 29 and opens
        // levels 1 to 30, one more than the stored number.
        using var f = new MenuFixture();
        f.Frames(1);
        f.Tap("career");
        Assert.True(f.Button("1").Interactable);
        Assert.False(f.Button("2").Interactable);
        Assert.True(f.Engine.Log.Contains("Open Levels: 0"));
        Assert.True(f.Engine.Log.Contains("0 : 0"));
        // The end of the start-up, after the grid was built.
        Assert.Equal(29, f.Store.GetInt(StoredKeys.Levels));
        for (int i = 0; i < 3; i++) Assert.Equal(1, f.Store.GetInt(StoredKeys.Bike(i)));

        // Loading the scene again on the same engine and store stands for the second start of the
        // game.
        f.Engine.LoadScene(GameScenes.MainMenu);
        f.Frames(2);
        Assert.True(f.Engine.Log.Contains("Open Levels: 29"));
        f.Tap("career");
        for (int level = 1; level <= 30; level++) Assert.True(f.Button(level.ToString()).Interactable, $"level {level}");
        // The fixture gives level 31 a course too, so it is the stored count that keeps it shut,
        // not a missing course.
        Assert.False(f.Button("31").Interactable);
        Assert.Equal(0, f.Engine.Log.ErrorCount);
    }

    [Fact]
    public void StartUp_TakesTheStoredKeys_ClearsTheRun_AndRestartsTheClock()
    {
        using var f = new MenuFixture(seed: s =>
        {
            s.SetInt(StoredKeys.Lives, 3);
            s.SetInt(StoredKeys.Coins, 450);
            s.SetString(StoredKeys.Control, "true");
            s.SetInt(StoredKeys.Music, 1);
        }, before: () =>
        {
            // These are leftovers of an earlier ride. They are set in before because the fixture
            // resets class-level state first, which would wipe anything set sooner.
            BodyTrigger.Star = 2;
            GamePlayDesign.isStar[1] = true;
            GamePlayDesign.isCheckPointCollected = true;
        });
        // "home" on the pause panel leaves the clock stopped.
        f.Engine.Time.TimeScale = 0f;
        f.Frames(1);
        var m = f.Menu;
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.Equal("3 Lives", m.LivesText!.Value);
        Assert.Equal(3, MainMenu.ReusableLives);
        Assert.Equal("450", m.coinsText!.Value);
        Assert.True(MainMenu.isAcceleormeter);
        Assert.True(m.isControl);
        Assert.True(m.Handle!.Interactable);
        Assert.False(m.Gravity!.Interactable);
        Assert.False(m.ControlImage[0]!.ActiveSelf);
        Assert.True(m.ControlImage[1]!.ActiveSelf);
        Assert.False(m.isMusic);
        Assert.True(f.Engine.Audio.Paused);
        Assert.Equal(0, BodyTrigger.Star);
        Assert.Equal([false, false, false], GamePlayDesign.isStar);
        Assert.False(GamePlayDesign.isCheckPointCollected);
        Assert.Equal("NewGamePanel", f.Shown());
        Assert.Same(m.Bikes[0], SmoothCamera2D.instance!.target);
        Assert.True(m.Bikes[0]!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AfterHomeOrNext_TheMenuOpensOnLevelSelection_AndBackLeadsToTheGarage(bool home, bool next)
    {
        // Each row sets one flag and leaves the other false, so either alone must be enough to
        // skip the first panel.
        using var f = new MenuFixture(before: () =>
        {
            GamePlayDesign.LevelPanel = home;
            GamePlayDesign.isLevelComplete = next;
        });
        f.Frames(1);
        Assert.Equal("LevelSelctionPanel", f.Shown());
        f.Tap("back");
        // Shown joins the names of the open panels with spaces, so this expects two panels open
        // together.
        Assert.Equal("garagePanel StoreUpgradePanel", f.Shown());
    }

    [Fact]
    public void Hints_ChangeEveryThreeSeconds_NeverShowTheLast_AndWaitWhileTheClockStands()
    {
        using var f = new MenuFixture();
        f.Frames(1);
        var text = f.Menu.hintsText!;
        var seen = new HashSet<string>();
        // The many waits give the last entry ample chance to turn up if it could be chosen. The
        // text is read before each wait, so the hint shown at the start counts too.
        for (int i = 0; i < 150; i++)
        {
            seen.Add(text.Value);
            f.Seconds(MainMenu.HintSeconds);
        }
        Assert.DoesNotContain(MenuScene.Hints[^1], seen);
        Assert.True(seen.Count >= 4, string.Join(" | ", seen));

        // With the time scale at zero the ten waits must all read the hint shown before them. As
        // draws is a set, one differing text would break the equality.
        f.Engine.Time.TimeScale = 0f;
        var before = text.Value;
        var draws = new HashSet<string>();
        for (int i = 0; i < 10; i++) { f.Seconds(MainMenu.HintSeconds); draws.Add(text.Value); }
        Assert.Equal([before], draws);
    }

    [Fact]
    public void Hints_ChangeOnlyAtWholeMultiplesOfThreeSeconds()
    {
        using var f = new MenuFixture();
        f.Frames(1);
        var text = f.Menu.hintsText!;
        var changes = new List<int>();
        string last = text.Value;
        for (int frame = 1; frame <= 60 * 30; frame++) // 30 s at 60 frames a second
        {
            f.Frames(1);
            if (text.Value != last) { changes.Add(frame); last = text.Value; }
        }
        // Assert.All passes on an empty list, so a hint that never changed has to be caught here.
        Assert.NotEmpty(changes);
        // At 60 frames a second, 180 frames are 3 s. A change at frame 360 passes and one at 200
        // fails; a multiple without a change is no failure, since only changes are recorded.
        Assert.All(changes, frame => Assert.True(frame % 180 == 0, $"the hint changed {frame / 60.0:0.00} s in"));
    }

    [Fact]
    public void Hints_WithOneEntry_ShowThatEntry()
    {
        using var f = new MenuFixture();
        // Leaving out the last entry must not leave a table of one with nothing to show. The 7 s
        // take in the changes due at 3 s and 6 s.
        f.Menu.temp = ["only"];
        f.Seconds(7);
        Assert.Equal("only", f.Menu.hintsText!.Value);
    }

    [Fact]
    public void Rewards_AddToTheSavedCoins_AndLivesShowTheSavedValue()
    {
        using var f = new MenuFixture();
        f.Frames(1);
        var m = f.Menu;
        m.rewardCoins();
        m.rewardCoins();
        // Two rewards of 100 on a fresh store: the second must add to the saved sum, not replace
        // it.
        Assert.Equal(200, f.Store.GetInt(StoredKeys.Coins));
        Assert.Equal("200", m.coinsText!.Value);
        m.rewardFail();
        Assert.True(m.NewGamePanel!.GetChild(MainMenu.RewardNoticeChild).ActiveSelf);
        f.Tap("close");
        Assert.False(m.NewGamePanel!.GetChild(MainMenu.RewardNoticeChild).ActiveSelf);
        // The value is put into the store directly, so the label and ReusableLives can show 5 only
        // if SetLives reads the store again.
        f.Store.SetInt(StoredKeys.Lives, 5);
        m.SetLives();
        Assert.Equal("5 Lives", m.LivesText!.Value);
        Assert.Equal(5, MainMenu.ReusableLives);
    }
}
