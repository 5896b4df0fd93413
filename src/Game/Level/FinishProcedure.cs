using System.Globalization;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Riding;
using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Level;

/// <summary>Scores a finished run: opens the next level, completes the level, pays the total score into "coins" and fills the result texts.</summary>
public static class FinishProcedure
{
    /// <summary>The scene whose finish was scored; a second finish report in the same scene pays nothing again.</summary>
    private static Scene? scoredScene;

    static FinishProcedure() => StaticState.Register(static () => scoredScene = null);

    /// <summary>(back flips + front flips) × 10 + level × 50 + time bonus (100 up to 120 s, else 50) + stars.</summary>
    public static int TotalScore(int bFlip, int fFlip, int level, float timeS, int stars) =>
        (bFlip + fFlip) * 10 + level * 50 + (timeS <= 120f ? 100 : 50) + stars;

    public static void Run(Engine engine)
    {
        if (scoredScene == engine.CurrentScene) return;
        var settings = engine.Settings;
        int level = MainMenu.CurrentLevel;
        int saved = settings.GetInt(StoredKeys.Levels);
        if (level >= saved && saved <= 32) settings.SetInt(StoredKeys.Levels, level);

        var controller = engine.FindWithTag(Tags.Scripts)!.GetComponent<GamePlayDesign>()!;
        scoredScene = engine.CurrentScene;
        controller.LevelComplete();

        int bFlip = Motorcycle_Controller.bFlip, fFlip = Motorcycle_Controller.fFlip, stars = BodyTrigger.Star;
        float timeS = GamePlayDesign.timeS;
        int total = TotalScore(bFlip, fFlip, level, timeS, stars);
        settings.AddInt(StoredKeys.Coins, total);

        controller.FFScore.Value = F0(fFlip);
        controller.BFScore.Value = F0(bFlip);
        controller.coinsScore.Value = F0(stars);
        controller.LevelCompleteScore.Value = F0(level * 50);
        controller.timeScore.Value = timeS.ToString("F0", CultureInfo.InvariantCulture);
        controller.totalScore.Value = F0(total);
    }

    private static string F0(int value) => value.ToString("F0", CultureInfo.InvariantCulture);
}
