using System.Text;

namespace StuntRidge.Game;

/// <summary>
/// The names the game's texts use for the riding actions, so a sign beside the track says "{throttle}"
/// and shows the key bound to it, or the controller's button while a controller is in use. The course
/// loader checks a sign's words against this table; the level fills them in with the labels of the
/// controls in force (<c>State.Controls</c>).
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

    /// <summary>The game action a text names as <paramref name="action"/> in braces, or null when there is none.</summary>
    public static GameAction? ActionOf(string action)
    {
        foreach (var (a, game) in Table) if (a == action) return game;
        return null;
    }

    /// <summary><paramref name="text"/> with every "{action}" replaced by <paramref name="label"/> of its action.</summary>
    /// <exception cref="ArgumentException">A brace names no action, or is not closed.</exception>
    public static string Fill(string text, Func<GameAction, string> label)
    {
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('{', i);
            if (open < 0) { sb.Append(text, i, text.Length - i); break; }
            int close = text.IndexOf('}', open + 1);
            if (close < 0) throw new ArgumentException($"'{{' at {open} is not closed.");
            var action = text.Substring(open + 1, close - open - 1);
            var game = ActionOf(action) ?? throw new ArgumentException($"'{{{action}}}' is not an action (known: {string.Join(", ", Actions)}).");
            sb.Append(text, i, open - i).Append(label(game));
            i = close + 1;
        }
        return sb.ToString();
    }

    /// <summary>Checks that every brace of <paramref name="text"/> names an action and is closed.</summary>
    /// <exception cref="ArgumentException">One does not.</exception>
    public static void Check(string text) => Fill(text, static _ => "");
}
