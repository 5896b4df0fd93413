/*
 * Tests what ends a ride: the finish, a crash or water, and how the order in which they come
 * decides the result. Tests skip the countdown, set the static ride state by hand where needed,
 * and then use the fixture's Touch to report a contact between the rider and a thing with a given
 * tag. Panels open after a delay, so the effects of the touch are checked at once and the panels
 * after some seconds. The last tests cover signals and stars, and the continue that builds on
 * both.
 */
using System.Numerics;
using StuntRidge.Game.Level;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Riding;
using StuntRidge.Game.State;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Tests.Level;

public class FinishAndCrashTests
{
    /// <summary>
    /// The total is 10 for each flip, 1 for each star, 50 times the level, and a time bonus of 100
    /// up to 120 s or 50 beyond. First row: 20 + 10 + 3 + 250 + 100 = 383. Last row: 40 + 20 + 2 +
    /// 1650 + 50 = 1762.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 5, 95f, 3, 383)]
    [InlineData(0, 0, 1, 120f, 0, 150)]
    [InlineData(0, 0, 1, 121f, 0, 100)]
    [InlineData(4, 2, 33, 300f, 2, 1762)]
    public void TotalScore(int back, int front, int level, float seconds, int stars, int total) =>
        Assert.Equal(total, FinishProcedure.TotalScore(back, front, level, seconds, stars));

    [Fact]
    public void Finish_PaysTheScore_FillsTheResultTexts_AndOpensTheResultPanelFourSecondsLater()
    {
        // Starting with 17 coins shows that the payment is added to the saved coins and does not
        // replace them.
        using var f = new LevelFixture(level: 1, seed: s => s.SetInt(StoredKeys.Coins, 17));
        f.PastCountdown();
        // The scene was built as level 1, but the finish reads this static, so the score and the
        // star key below are those of level 5.
        MainMenu.CurrentLevel = 5;
        Motorcycle_Controller.bFlip = 2;
        Motorcycle_Controller.fFlip = 1;
        BodyTrigger.Star = 3;
        GamePlayDesign.timeS = 95;
        BodyTrigger.finish = true; // the clock stands still from here
        f.Touch(f.Rider, f.Thing(Tags.Finish));

        var g = f.Level;
        // The panel fields hold counts and raw seconds beside the level's 250 points: 95 is the
        // time ridden, not its bonus, which goes into the total only.
        Assert.Equal(["1", "2", "3", "250", "95", "383"],
            new[] { g.FFScore, g.BFScore, g.coinsScore, g.LevelCompleteScore, g.timeScore, g.totalScore }.Select(t => t.Value));
        Assert.Equal(17 + 383, f.Engine.Settings.GetInt(StoredKeys.Coins));
        // The number in the key is one less than the level, so level 5 is stored under star4.
        Assert.Equal(3, f.Engine.Settings.GetInt("star4"));
        Assert.False(Motorcycle_Controller.isControllable);
        Assert.True(f.Bike.rearWheel.FreezeRotation);

        // Checking at 3.9 s and again at 4.1 s pins the delay to about four seconds.
        f.Seconds(3.9);
        Assert.False(g.LevelCompletePanel.ActiveSelf);
        f.Seconds(0.2);
        Assert.True(g.LevelCompletePanel.ActiveSelf);
        Assert.Equal(29, f.Engine.Settings.GetInt(StoredKeys.Levels));
    }

    // What the player reads: the coins column of every row, the time bonus among them, adds up to the
    // total shown; the score line is the HUD's own text.
    [Theory]
    [InlineData(95f, 100)]
    [InlineData(121f, 50)]
    public void ResultPanel_RowsAddUpToTheTotalItShows(float seconds, int bonus)
    {
        using var f = new LevelFixture(level: 1);
        f.PastCountdown();
        MainMenu.CurrentLevel = 5;
        Motorcycle_Controller.bFlip = 2;
        Motorcycle_Controller.fFlip = 1;
        // The HUD score is shown on its own line and is not part of the total: at 95 s the rows
        // give 20 + 10 + 3 + 250 + 100 = 383, with none of the 350 in it.
        Motorcycle_Controller.score = 350;
        BodyTrigger.Star = 3;
        GamePlayDesign.timeS = seconds;
        BodyTrigger.finish = true;
        f.Touch(f.Rider, f.Thing(Tags.Finish));
        f.Seconds(4.1);

        var box = f.Level.LevelCompletePanel.GetChild(0);
        // Throws when the row is missing or its text is not a whole number, so a renamed row fails
        // the test.
        int Shown(string name) => int.Parse(box.FindChild(name)!.GetComponent<Text>()!.Value);
        var rows = new[] { "Back flips points", "Front flips points", "Stars points", "Level bonus value", "Time (s) points" };
        Assert.Equal([20, 10, 3, 250, bonus], rows.Select(Shown));
        Assert.Equal(rows.Sum(Shown), Shown("Total value"));
        Assert.Equal(Motorcycle_Controller.ScoreLabel(350), box.FindChild("score")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void ASecondFinishReport_PaysNothingMore()
    {
        using var f = new LevelFixture();
        f.PastCountdown();
        var finish = f.Thing(Tags.Finish);
        f.Touch(f.Rider, finish);
        int coins = f.Engine.Settings.GetInt(StoredKeys.Coins);
        f.Touch(f.Rider, finish);
        Assert.Equal(coins, f.Engine.Settings.GetInt(StoredKeys.Coins));
        // Without this check the equality above would also hold if the finish had paid nothing at
        // all.
        Assert.True(coins > 0);
    }

    /// <summary>
    /// At the finish the saved number becomes the larger of itself and the level: 29 and 30 give
    /// 30, while 29 and 12 stay at 29. Once the result panel has opened, 29 is expected for each
    /// row.
    /// </summary>
    [Theory]
    [InlineData(29, 30, 30)]
    [InlineData(29, 12, 29)]
    [InlineData(33, 33, 33)]
    [InlineData(0, 1, 1)]
    public void OpenLevels_AtTheFinish(int saved, int level, int atFinish)
    {
        using var f = new LevelFixture(seed: s => s.SetInt(StoredKeys.Levels, saved));
        f.PastCountdown();
        MainMenu.CurrentLevel = level;
        FinishProcedure.Run(f.Engine);
        Assert.Equal(atFinish, f.Engine.Settings.GetInt(StoredKeys.Levels));
        f.Seconds(4.1);
        Assert.Equal(29, f.Engine.Settings.GetInt(StoredKeys.Levels));
    }

    [Fact]
    public void Crash_PlaysItsSoundsOnce_AndOpensTheFailPanel()
    {
        using var f = new LevelFixture();
        f.PastCountdown();
        var rider = f.Rider;
        var wall = f.Thing("Untagged", box: true);
        f.Touch(rider, wall);
        f.Touch(rider, f.Thing(Tags.Untagged));
        Assert.True(Motorcycle_Controller.crash);
        Assert.True(rider.bonesCrackSC.IsPlaying && rider.hitSC.IsPlaying && rider.oohCrowdSC.IsPlaying);
        Assert.False(f.Level.HUD.ActiveSelf);
        f.Seconds(0.6);
        Assert.True(f.Level.LevelFailPanel.ActiveSelf);
        // The crash flag is set at the touch itself, whereas this one is checked after the delay,
        // together with the panel.
        Assert.True(Motorcycle_Controller.crashed);
    }

    [Fact]
    public void CrashAfterTheFinish_DoesNotFail_TheResultPanelStillOpens()
    {
        using var f = new LevelFixture();
        f.PastCountdown();
        f.Touch(f.Rider, f.Thing(Tags.Finish));
        f.Touch(f.Rider, f.Thing("Untagged"));
        Assert.True(Motorcycle_Controller.crash);
        // Long enough for both delays, the short one of the fail panel and the four seconds of the
        // result panel, so a fail panel would have shown by now.
        f.Seconds(4.2);
        Assert.False(f.Level.LevelFailPanel.ActiveSelf);
        Assert.True(f.Level.LevelCompletePanel.ActiveSelf);
    }

    [Fact]
    public void FinishAfterACrash_DoesNothing()
    {
        using var f = new LevelFixture();
        f.PastCountdown();
        f.Touch(f.Rider, f.Thing("Untagged"));
        f.Touch(f.Rider, f.Thing(Tags.Finish));
        // What comes first decides: after a crash the finish is ignored, and the coins stay at the
        // 0 the fixture started with.
        Assert.False(BodyTrigger.finish);
        Assert.Equal(0, f.Engine.Settings.GetInt(StoredKeys.Coins));
    }

    [Fact]
    public void Water_FailsEachTime_EvenAfterTheFinish_WithoutCrashing()
    {
        using var f = new LevelFixture();
        f.PastCountdown();
        f.Touch(f.Rider, f.Thing(Tags.Finish));
        // Unlike a crash, water still opens the fail panel after the finish, and it does so
        // without setting the crash flag.
        f.Touch(f.Rider, f.Thing(Tags.Water));
        Assert.False(Motorcycle_Controller.crash);
        f.Seconds(0.6);
        Assert.True(f.Level.LevelFailPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Pipe_OnlyItsBoxShapedVolumeIsHarmless(bool box, bool crashes)
    {
        using var f = new LevelFixture();
        f.PastCountdown();
        // The shape of the touched volume decides, not the tag alone: a pipe's box is passed
        // through, and any other shape counts as a crash.
        f.Touch(f.Rider, f.Thing(Tags.Pipe, box));
        Assert.Equal(crashes, Motorcycle_Controller.crash);
    }

    [Theory]
    [InlineData("fan")]
    [InlineData("fan2")]
    [InlineData("nos")]
    [InlineData("Checkpoint")]
    public void Gadgets_AreHarmlessToTheRider(string tag)
    {
        using var f = new LevelFixture();
        f.PastCountdown();
        f.Touch(f.Rider, f.Thing(tag));
        Assert.False(Motorcycle_Controller.crash);
    }

    [Fact]
    public void SignalPassedTwice_RecordsItsPositionAndFlashesTheBannerTwice()
    {
        using var f = new LevelFixture();
        f.PastCountdown();
        var signal = f.Thing(Tags.Signal);
        // The signal needs a renderer because passing it swaps its material for the green one,
        // which the last assertion checks.
        signal.SceneObject.AddComponent<Runtime.Rendering.MeshRenderer>();
        signal.Transform.Position = new Vector3(150, 2, 0);
        f.Touch(f.Rider, signal);
        f.Touch(f.Rider, signal);
        Assert.True(GamePlayDesign.isCheckPointCollected);
        Assert.Equal(new Vector3(150, 2, 0), GamePlayDesign.checkPointsPosition);
        // CheckPoints holds just the x of the signal, while checkPointsPosition keeps the whole
        // vector.
        Assert.Equal(150f, GamePlayDesign.CheckPoints);
        Assert.Equal(2, f.Level.HUD.GetChild(8).GetComponent<Animator>()!.TriggerCount("isChk"));
        Assert.Same(f.Level.SignalLightGreen, signal.GetComponent<Runtime.Rendering.MeshRenderer>()!.Material);
    }

    [Fact]
    public void Star_TouchedByTheBodyAndAWheelInOneStep_CountsOnce()
    {
        using var f = new LevelFixture();
        f.PastCountdown();
        var star = f.Thing(Tags.Star2);
        f.Touch(f.Rider, star);
        // Both touches arrive before a frame has run, and the star is gone only after the next
        // one. The second report must therefore be turned away by what the first recorded, here
        // index 1 for Star2.
        f.Touch(f.Bike.rearWheel.GetComponent<Wheels>()!, star);
        Assert.Equal(1, BodyTrigger.Star);
        Assert.Equal([false, true, false], GamePlayDesign.isStar);
        f.Frames(1);
        Assert.True(star.SceneObject.IsRemoved);
    }

    [Fact]
    public void Continue_AfterASignal_StartsThereWithTheStarsKept_AndALifeLess()
    {
        using var f = new LevelFixture();
        f.PastCountdown();
        var signal = f.Thing(Tags.Signal);
        signal.SceneObject.AddComponent<Runtime.Rendering.MeshRenderer>();
        signal.Transform.Position = new Vector3(150, 2, 0);
        f.Touch(f.Rider, f.Thing(Tags.Star1));
        f.Touch(f.Rider, signal);
        f.Touch(f.Rider, f.Thing("Untagged"));
        f.Seconds(0.6);
        // Read after the crash, so the difference below is the price of the continue alone.
        int lives = MainMenu.Currentlives;
        f.Level.GameButtonDesign("continue");
        f.Frames(2);
        Assert.Equal(lives - 1, MainMenu.Currentlives);
        Assert.Equal(1, BodyTrigger.Star);
        Assert.True(GamePlayDesign.isStar[0]);
        // The player is looked up again by tag because the continue starts the ride anew. Its x
        // comes from the signal passed before the crash.
        var at = f.Engine.FindWithTag(Tags.OurPlayer)!.Transform.Position;
        Assert.Equal(150f, at.X, 0.01f);
        Assert.Equal(0f, at.Z);
        Assert.False(Motorcycle_Controller.crash);
    }
}
