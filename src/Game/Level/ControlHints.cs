using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Level;

/// <summary>
/// A hint that names the keys, or the controller's buttons while the controller is what the player uses
/// (<see cref="Input.LastUsed"/>). On the hint's text object; the texts are set when the scene is built.
/// </summary>
public sealed class ControlHints : Component
{
    public string KeysText = "";
    public string PadText = "";

    private Text? text;
    private bool? showingPad;

    protected override void OnFirstFrame()
    {
        text = GetComponent<Text>();
        Show();
    }

    protected override void OnFrame() => Show();

    private void Show()
    {
        bool pad = Engine.Input.LastUsed == InputDevice.Gamepad;
        if (text is null || showingPad == pad) return;
        showingPad = pad;
        text.Value = pad ? PadText : KeysText;
    }
}
