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

    /// <summary>The privacy policy's panel, over the consent screen.</summary>
    public PrivacyPolicyPanel? Privacy;

    /// <summary>Shows the privacy policy; the consent screen stays, and its question waits.</summary>
    public void pirvacypolicy() => Privacy!.Open();
}
