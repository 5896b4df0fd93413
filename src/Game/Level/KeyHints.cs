using StuntRidge.Game.State;

namespace StuntRidge.Game.Level;

/// <summary>
/// The names the game's texts use for the riding actions, so a sign beside the track says "{throttle}"
/// and shows the key bound to it (see <see cref="Controls"/>), or the controller's button while a
/// controller is in use.
/// </summary>
public static class KeyHints
{
    private static readonly (string Action, GameAction Is)[] Table =
    [
        ("throttle", GameAction.Throttle),
        ("brake", GameAction.Brake),
        ("lean-back", GameAction.LeanBack),
        ("lean-forward", GameAction.LeanForward),
        ("jump", GameAction.Jump),
        ("nitro", GameAction.Nitro),
        ("restart", GameAction.Restart),
    ];

    /// <summary>The actions a text may name in braces.</summary>
    public static IEnumerable<string> Actions => Table.Select(r => r.Action);

    /// <summary>
    /// The key label of <paramref name="action"/> in force (with <paramref name="pad"/> the controller's
    /// button), or null when there is no such action.
    /// </summary>
    public static string? Of(string action, bool pad = false)
    {
        foreach (var (a, game) in Table) if (a == action) return pad ? PadName(game) : Controls.KeyLabel(game);
        return null;
    }

    /// <summary>The pad leans with its stick; an action without a button shows its key.</summary>
    private static string PadName(GameAction a) => a switch
    {
        GameAction.LeanBack => "stick \u2190",
        GameAction.LeanForward => "stick \u2192",
        _ => Controls.PadLabel(a) is { Length: > 0 } button ? button : Controls.KeyLabel(a),
    };

    /// <summary>
    /// <paramref name="text"/> with every "{action}" replaced by its key label, or with <paramref name="pad"/>
    /// its controller button.
    /// </summary>
    /// <exception cref="ArgumentException">A brace names no action, or is not closed.</exception>
    public static string Fill(string text, bool pad = false)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('{', i);
            if (open < 0) { sb.Append(text, i, text.Length - i); break; }
            int close = text.IndexOf('}', open + 1);
            if (close < 0) throw new ArgumentException($"'{{' at {open} is not closed.");
            var action = text.Substring(open + 1, close - open - 1);
            var keys = Of(action, pad) ?? throw new ArgumentException($"'{{{action}}}' is not an action (known: {string.Join(", ", Actions)}).");
            sb.Append(text, i, open - i).Append(keys);
            i = close + 1;
        }
        return sb.ToString();
    }
}
