using StuntRidge.Game.Menu;
using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Flow;

/// <summary>The start screen's buttons until the full menu is built: ride level 1, accept, quit.</summary>
public sealed class QuickMenu : Component
{
    public void Ride()
    {
        MainMenu.CurrentLevel = 1;
        MainMenu.ReusableLives = Engine.Settings.GetInt(StoredKeys.Lives);
        MainMenu.Currentlives = Lives.BaseLives(MainMenu.CurrentBike) + MainMenu.ReusableLives;
        GameState.ClearRunStars();
        Engine.LoadSceneInBackground(Hosting.GameSetup.LevelSceneIndex);
    }

    public void ToMenu()
    {
        Engine.Settings.SetInt(StoredKeys.ConsentDialouge, 1);
        Engine.LoadScene(Scenes.GameScenes.MainMenu);
    }

    public void Quit() => Engine.Quit();
}
