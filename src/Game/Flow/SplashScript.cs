using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Flow;

/// <summary>
/// The splash scene's timer: 4 s of game time after its first frame it opens the consent scene, or the
/// menu once the player has accepted ("ConsentDialouge" = 1; any other value asks again).
/// </summary>
public sealed class SplashScript : Component
{
    /// <summary>Seconds of game time the splash stays.</summary>
    public const float Seconds = 4f;

    protected override void OnFirstFrame() => StartRoutine(Splash());

    private IEnumerator<Wait> Splash()
    {
        yield return Wait.Seconds(Seconds);
        bool accepted = Engine.Settings.GetInt(StoredKeys.ConsentDialouge) == 1;
        Engine.LoadScene(accepted ? GameScenes.MainMenu : GameScenes.ConsentScene);
    }
}
