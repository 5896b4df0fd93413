using StuntRidge.Runtime;

namespace StuntRidge.Game.Menu;

/// <summary>
/// The menu scene's controller. It holds the run state that the menu hands to the level scene; the
/// menu's own screens are built on top of it.
/// </summary>
public sealed class MainMenu : Component
{
    /// <summary>Level to play, counted from 1.</summary>
    public static int CurrentLevel;
    /// <summary>Index of the chosen bike, 0 to 2.</summary>
    public static int CurrentBike;
    /// <summary>Lives left in this run; may go below 0.</summary>
    public static int Currentlives;
    /// <summary>Copy of the saved "lives".</summary>
    public static int ReusableLives;
    /// <summary>Tilt steering chosen.</summary>
    public static bool isAcceleormeter;

    static MainMenu()
    {
        ResetStatics();
        StaticState.Register(ResetStatics);
    }

    internal static void ResetStatics()
    {
        CurrentLevel = 1;
        CurrentBike = 0;
        Currentlives = 0;
        ReusableLives = 0;
        isAcceleormeter = false;
    }
}
