using StuntRidge.Game.Scenes;
using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Flow;

/// <summary>
/// The consent scene's three buttons. Both answers go on to the menu; only acceptance is remembered, so a
/// player who declines is asked again at the next start.
/// </summary>
public sealed class ConsentScreen : Component
{
    public void ConsentAccept()
    {
        Engine.Settings.SetInt(StoredKeys.ConsentDialouge, 1);
        Engine.LoadScene(GameScenes.MainMenu);
    }

    public void ConsentDecline() => Engine.LoadScene(GameScenes.MainMenu);

    /// <summary>Opens the privacy policy in the browser; the consent screen stays.</summary>
    public void pirvacypolicy() => Engine.OpenAddress(OutsideLinks.PrivacyPolicy);
}
