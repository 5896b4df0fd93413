using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Level;

/// <summary>
/// The controls as the player is told them, written from the bindings in force (<see cref="Controls"/>):
/// every hint names the key or the button that works.
/// </summary>
public static class ControlNames
{
    private static string K(GameAction a) => Controls.KeyLabel(a);

    /// <summary>"X throttle   " for an action with a button, nothing for one without.</summary>
    private static string P(GameAction a, string what) => Controls.PadLabel(a) is { Length: > 0 } b ? $"   {b} {what}" : "";

    /// <summary>The riding controls in one line, on the keyboard.</summary>
    public static string RidingKeys =>
        $"{K(GameAction.LeanBack)} {K(GameAction.LeanForward)} lean   {K(GameAction.Throttle)} throttle   {K(GameAction.Brake)} brake   " +
        $"{K(GameAction.Jump)} jump   {K(GameAction.Nitro)} nitro   {K(GameAction.Pause)} pause";

    /// <summary>The riding controls in the level, with what the restart key does after a crash.</summary>
    public static string RidingKeysInLevel => RidingKeys + $"   {K(GameAction.Restart)}: ride again after a crash";

    /// <summary>The riding controls in one line, on a controller.</summary>
    public static string RidingPad =>
        "Left stick lean" + P(GameAction.Throttle, "throttle") + P(GameAction.Brake, "brake") + P(GameAction.Jump, "jump") +
        P(GameAction.Nitro, "nitro") + P(GameAction.Pause, "pause");

    /// <summary>The riding controls in the level on a controller, with what the restart button does after a crash.</summary>
    public static string RidingPadInLevel =>
        Controls.PadLabel(GameAction.Restart) is { Length: > 0 } b ? RidingPad + $"   {b}: ride again after a crash" : RidingPad;

    /// <summary>The nitro gauge's label, naming the key or the button.</summary>
    public static string NitroKeyLabel => $"NITRO  ({K(GameAction.Nitro)})";

    public static string NitroPadLabel => Controls.PadLabel(GameAction.Nitro) is { Length: > 0 } b ? $"NITRO  ({b})" : "NITRO";

    /// <summary>What the restart key does after a crash.</summary>
    public static string RestartKey => $"Press {K(GameAction.Restart)} to ride again from the last signal passed, without losing a life.";

    public static string RestartPad => Controls.PadLabel(GameAction.Restart) is { Length: > 0 } b
        ? $"Press {b} to ride again from the last signal passed, without losing a life." : RestartKey;
}
