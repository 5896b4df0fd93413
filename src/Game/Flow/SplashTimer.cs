using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Flow;

/// <summary>Shows the splash for 4 s, then opens the consent scene until the player has accepted once, else the menu.</summary>
public sealed class SplashTimer : Component
{
    protected override void OnFirstFrame() => Invoke(nameof(Next), 4f);

    public void Next() =>
        Engine.LoadScene(Engine.Settings.GetInt(StoredKeys.ConsentDialouge) == 1 ? Scenes.GameScenes.MainMenu : Scenes.GameScenes.ConsentScene);
}
