using StuntRidge.Game.State;

namespace StuntRidge.Game.Level;

/// <summary>
/// The names the game's texts use for the riding actions, so a sign beside the track says "{throttle}"
/// and shows the key bound to it (see <see cref="Controls"/>).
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

    /// <summary>The key label of <paramref name="action"/> in force, or null when there is no such action.</summary>
    public static string? Of(string action)
    {
        foreach (var (a, game) in Table) if (a == action) return Controls.KeyLabel(game);
        return null;
    }

    /// <summary>
    /// <paramref name="text"/> with every "{action}" replaced by its key label.
    /// </summary>
    /// <exception cref="ArgumentException">A brace names no action, or is not closed.</exception>
    public static string Fill(string text)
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
            var keys = Of(action) ?? throw new ArgumentException($"'{{{action}}}' is not an action (known: {string.Join(", ", Actions)}).");
            sb.Append(text, i, open - i).Append(keys);
            i = close + 1;
        }
        return sb.ToString();
    }
}
