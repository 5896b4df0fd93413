using System.Globalization;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Riding;
using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Level;

/// <summary>Scores a finished run: opens the next level, completes the level, pays the total score into "coins", keeps its time and medal, and fills the result texts.</summary>
public static class FinishProcedure
{
    /// <summary>The scene whose finish was scored; a second finish report in the same scene pays nothing again.</summary>
    private static Scene? scoredScene;

    static FinishProcedure() => StaticState.Register(static () => scoredScene = null);

    /// <summary>Coins a flip of either kind pays.</summary>
    public const int FlipPoints = 10;

    /// <summary>Coins a finish pays per level number.</summary>
    public const int LevelPoints = 50;

    /// <summary>The time bonus: 100 for a run of 120 s or less, else 50.</summary>
    public static int TimeBonus(float timeS) => timeS <= 120f ? 100 : 50;

    /// <summary>(back flips + front flips) × 10 + level × 50 + time bonus (100 up to 120 s, else 50) + stars.</summary>
    public static int TotalScore(int bFlip, int fFlip, int level, float timeS, int stars) =>
        (bFlip + fFlip) * FlipPoints + level * LevelPoints + TimeBonus(timeS) + stars;

    public static void Run(Engine engine)
    {
        if (scoredScene == engine.CurrentScene) return;
        var settings = engine.Settings;
        int level = MainMenu.CurrentLevel;
        int saved = settings.GetInt(StoredKeys.Levels);
        // A player's course opens none of the game's levels and pays no coins: a course made in a minute
        // would otherwise buy every bike.
        bool own = level == Content.PlayerCourses.Level;
        if (!own && level >= saved && saved <= 32) settings.SetInt(StoredKeys.Levels, level);

        var controller = engine.FindWithTag(Tags.Scripts)!.GetComponent<GamePlayDesign>()!;
        scoredScene = engine.CurrentScene;
        controller.LevelComplete();

        int bFlip = Motorcycle_Controller.bFlip, fFlip = Motorcycle_Controller.fFlip, stars = BodyTrigger.Star;
        float timeS = GamePlayDesign.timeS;
        int total = TotalScore(bFlip, fFlip, level, timeS, stars);
        if (!own) settings.AddInt(StoredKeys.Coins, total);
        var rows = controller.LevelCompletePanel.GetComponent<ResultRows>();
        float clock = controller.GameStartTimer;
        if (!own && rows is { KeepsRecords: true }) Medals.Record(settings, level, rows.Medals, clock);
        if (rows?.Medal is { } medalLine) medalLine.Value = Medals.ResultLine(rows.Medals, clock);
        // Written at the end of the next frame: the finish is the last riding frame and makes no garbage.
        settings.PutOffFlush();

        controller.FFScore.Value = F0(fFlip);
        controller.BFScore.Value = F0(bFlip);
        controller.coinsScore.Value = F0(stars);
        controller.LevelCompleteScore.Value = F0(level * 50);
        controller.timeScore.Value = NumberTexts.WholeSeconds(timeS);
        controller.totalScore.Value = F0(total);
        FillPoints(rows, bFlip, fFlip, level, timeS, stars);
    }

    // The points column: each row's share of the total, the same sums as TotalScore.
    private static void FillPoints(ResultRows? rows, int bFlip, int fFlip, int level, float timeS, int stars)
    {
        if (rows is null) return;
        if (rows.BackFlipPoints is { } b) b.Value = F0(bFlip * FlipPoints);
        if (rows.FrontFlipPoints is { } f) f.Value = F0(fFlip * FlipPoints);
        if (rows.StarPoints is { } s) s.Value = F0(stars);
        if (rows.LevelPoints is { } l) l.Value = F0(level * LevelPoints);
        if (rows.TimePoints is { } t) t.Value = F0(TimeBonus(timeS));
        if (rows.Score is { } score) score.Value = Motorcycle_Controller.ScoreLabel(Motorcycle_Controller.score);
    }

    private static string F0(int value) => NumberTexts.Of(value);
}
