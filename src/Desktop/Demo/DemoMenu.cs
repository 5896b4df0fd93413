using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Desktop.Demo;

/// <summary>The demo menu's operations, wired to its buttons the way the game's scene builders wire theirs.</summary>
public sealed class DemoMenu : Component
{
    public SceneObject? MenuPanel;
    public AudioSource? Sounds;
    public AudioClip? ClickClip;
    public AudioClip? ChimeClip;
    public Animator? StartPulse;

    public void MainMenuButtons(string name)
    {
        Sounds?.PlayOneShot(name == "start" ? ChimeClip : ClickClip);
        if (name == "start") MenuPanel?.SetActive(false);
        Log.Info($"Demo: menu button '{name}'.");
    }

    public void Pressed() => Sounds?.PlayOneShot(ClickClip, 0.6f);

    protected override void OnFirstFrame() => StartPulse?.SetTrigger("pulse");
}
