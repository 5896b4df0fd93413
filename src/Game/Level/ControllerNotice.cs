using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Level;

/// <summary>
/// Says for a moment that a game controller was found ("Controller connected") or lost ("Controller
/// disconnected"). On an object that stays active; it shows and hides <see cref="Box"/>, which holds
/// <see cref="Message"/>; both are wired in the scene. Counts unscaled time, so it also goes away while the
/// game is paused.
/// </summary>
public sealed class ControllerNotice : Component
{
    /// <summary>Seconds the notice stays up.</summary>
    public const float Seconds = 2.5f;

    public const string Connected = "Controller connected";
    public const string Disconnected = "Controller disconnected";

    public SceneObject Box = null!;
    public Text Message = null!;

    private bool connected;
    private double hideAt = double.NegativeInfinity;

    protected override void OnCreate()
    {
        connected = Engine.Input.GamepadConnected;
        Box.SetActive(false);
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        double now = Time.UnscaledNow;
        if (input.GamepadConnected != connected)
        {
            connected = input.GamepadConnected;
            Message.Value = connected ? Connected : Disconnected;
            hideAt = now + Seconds;
            Box.SetActive(true);
        }
        else if (now >= hideAt && Box.ActiveSelf) Box.SetActive(false);
    }
}
