using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Flow;

/// <summary>The consent screen's button until its own screen is built: records the acceptance and opens the menu.</summary>
public sealed class QuickMenu : Component
{
    public void ToMenu()
    {
        Engine.Settings.SetInt(StoredKeys.ConsentDialouge, 1);
        Engine.LoadScene(Scenes.GameScenes.MainMenu);
    }
}
