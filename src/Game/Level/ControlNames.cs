using StuntRidge.Runtime;

namespace StuntRidge.Game.Level;

/// <summary>
/// The controls as the player is told them: which controller button does what, and what each key and
/// button is called on screen. The bike and the level's shortcuts read the buttons from here, and every
/// hint is written from here, so a hint always names the button that works.
/// </summary>
public static class ControlNames
{
    public const GamepadButton Throttle = GamepadButton.West;
    public const GamepadButton Brake = GamepadButton.East;
    public const GamepadButton Jump = GamepadButton.South;
    public const GamepadButton Nitro = GamepadButton.North;
    public const GamepadButton Pause = GamepadButton.Start;

    /// <summary>A controller button as it is printed on most pads (the common A, B, X, Y layout).</summary>
    public static string Button(GamepadButton b) => b switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.Start => "Start",
        GamepadButton.Select => "Back",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        _ => b.ToString(),
    };

    /// <summary>The riding controls in one line, on the keyboard.</summary>
    public const string RidingKeys = "\u2190 \u2192 lean   \u2191 throttle   \u2193 brake   Space jump   N nitro   Esc pause";

    /// <summary>The riding controls in the level, with what R does after a crash.</summary>
    public const string RidingKeysInLevel = RidingKeys + "   R: ride again after a crash";

    /// <summary>The riding controls in one line, on a controller.</summary>
    public static readonly string RidingPad =
        $"Left stick lean   {Button(Throttle)} throttle   {Button(Brake)} brake   {Button(Jump)} jump   {Button(Nitro)} nitro   {Button(Pause)} pause";

    /// <summary>The nitro gauge's label, naming the key or the button.</summary>
    public const string NitroKeyLabel = "NITRO  (N)";

    public static readonly string NitroPadLabel = $"NITRO  ({Button(Nitro)})";

    /// <summary>What R does after a crash; there is no controller button for it.</summary>
    public const string RestartKey = "Press R to ride again from the last signal passed, without losing a life.";
}
