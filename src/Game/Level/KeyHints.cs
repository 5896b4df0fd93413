namespace StuntRidge.Game.Level;

/// <summary>
/// What a sign beside the track calls each riding action, on the keyboard and on a controller (the pad's
/// buttons from <see cref="ControlNames"/>), so a sign says "{throttle}" and shows the key or button that does it.
/// </summary>
public static class KeyHints
{
    private static readonly (string Action, string Keys, string Pad)[] Table =
    [
        ("throttle", "\u2191", ControlNames.Button(ControlNames.Throttle)),
        ("brake", "\u2193", ControlNames.Button(ControlNames.Brake)),
        ("lean-back", "\u2190", "stick \u2190"),
        ("lean-forward", "\u2192", "stick \u2192"),
        ("jump", "Space", ControlNames.Button(ControlNames.Jump)),
        ("nitro", "N", ControlNames.Button(ControlNames.Nitro)),
    ];

    /// <summary>The actions a text may name in braces.</summary>
    public static IEnumerable<string> Actions => Table.Select(r => r.Action);

    /// <summary>The key (or with <paramref name="pad"/> the controller button) of <paramref name="action"/>; null for no such action.</summary>
    public static string? Of(string action, bool pad = false)
    {
        foreach (var (a, keys, button) in Table) if (a == action) return pad ? button : keys;
        return null;
    }

    /// <summary>
    /// <paramref name="text"/> with every "{action}" replaced by its key, or with <paramref name="pad"/> its
    /// controller button.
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
