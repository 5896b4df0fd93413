using StuntRidge.Game.Menu;
using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Flow;

/// <summary>The start screen's buttons until the full menu is built: pick a bike, ride level 1, quit.</summary>
public sealed class QuickMenu : Component
{
    /// <summary>Shows the chosen bike's name; wired in the scene. May be null.</summary>
    public Runtime.UI.Text? BikeName;
    /// <summary>Shown while the level loads; wired in the scene. May be null.</summary>
    public SceneObject? LoadingPanel;

    protected override void OnFirstFrame() => ShowBike();

    /// <summary>Steps through the three bikes (wrapping round); the level shows the one chosen.</summary>
    public void NextBike(int step)
    {
        int count = Content.BikeRigs.Models.Length;
        MainMenu.CurrentBike = ((MainMenu.CurrentBike + step) % count + count) % count;
        ShowBike();
    }

    private void ShowBike()
    {
        if (BikeName is null) return;
        int bike = Math.Clamp(MainMenu.CurrentBike, 0, Content.BikeRigs.Models.Length - 1);
        BikeName.Value = $"{Content.BikeRigs.Models[bike].Name}  ·  {Lives.BaseLives(bike)} lives";
    }

    public void Ride()
    {
        MainMenu.CurrentLevel = 1;
        MainMenu.ReusableLives = Engine.Settings.GetInt(StoredKeys.Lives);
        MainMenu.Currentlives = Lives.ForRun(MainMenu.CurrentBike, MainMenu.ReusableLives);
        GameState.ClearRunStars();
        LoadingPanel?.SetActive(true);
        Engine.LoadSceneInBackground(Scenes.GameScenes.LevelIndex);
    }

    public void Quit() => Engine.Quit();
}
