using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;

namespace StuntRidge.Game.State;

/// <summary>Run-state changes several screens share.</summary>
public static class GameState
{
    /// <summary>What the menu clears when it starts: the run's stars and checkpoint.</summary>
    public static void ClearRunStars()
    {
        GamePlayDesign.ClearStars();
        BodyTrigger.Star = 0;
        GamePlayDesign.isCheckPointCollected = false;
    }
}
