using System.Globalization;
using System.Numerics;

namespace StuntRidge.Runtime;

/// <summary>
/// Input read from a script, one event a line: <c>&lt;seconds&gt; &lt;down|up|tap&gt; &lt;target&gt;</c>, where
/// the target is a key name (<see cref="Key"/>, any case), <c>button:NAME</c> (a controller button by
/// <see cref="GamepadButton"/> name or index, otherwise the on-screen button whose object is named NAME),
/// or <c>touch:X,Y</c> (X and Y from 0 to 1 across the screen, from its bottom-left corner);
/// <c>move touch:X,Y</c> moves the finger that went down last there (a drag). <c>#</c>
/// starts a comment; blank lines are skipped. An event fires in the first frame whose unscaled time has
/// reached it, so a script plays the same while the game is paused (time scale 0). <c>tap</c> is down
/// this frame and up the next; an <c>up</c> that falls in the same frame as its <c>down</c> waits a frame,
/// so every press is seen. <c>up touch:X,Y</c> lifts the finger nearest to that point.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputEvent[] events;
    private readonly List<(InputTarget target, Key key, int button, string? name, int touch)> ups = new();
    // What went down in this poll: only asked, never walked, so many buttons at one moment stay cheap.
    private readonly HashSet<(InputTarget target, Key key, int button, string? name, int touch)> downedNow = new();
    private readonly List<(int id, Vector2 point)> fingers = new();
    private int next;
    private int nextTouchId;

    private ScriptedInput(InputEvent[] events) => this.events = events;

    /// <summary>The events, in firing order.</summary>
    public IReadOnlyList<InputEvent> Events => events;

    /// <summary>True once every event has fired.</summary>
    public bool IsFinished => next >= events.Length && ups.Count == 0;

    /// <summary>Time of the last event in seconds (0 for an empty script).</summary>
    public double Duration => events.Length == 0 ? 0 : events[^1].Time;

    /// <summary>Largest script read, in bytes: hours of play, yet small enough that its events stay a few tens of MB.</summary>
    public const int MaxBytes = 4 << 20;

    /// <summary>Longest line read, in characters.</summary>
    public const int MaxLineLength = 1000;

    /// <summary>Longest on-screen button name; object names are short.</summary>
    public const int MaxNameLength = 100;

    /// <summary>Longest piece of a bad line quoted in an error.</summary>
    private const int ExcerptLength = 40;

    /// <summary>Reads a script file as a stream, at most <see cref="MaxBytes"/>.</summary>
    /// <exception cref="InputScriptException">A line cannot be read, or the file is too large.</exception>
    public static ScriptedInput Load(string path)
    {
        var source = Path.GetFileName(path);
        var reader = new Reader(source);
        // A pipe or a device would be read until it ends, which may be never.
        if (GameFiles.WhyNotReadable(path) is { } why) throw new IOException($"{source}: {why}");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        var decoder = new System.Text.UTF8Encoding(false, false).GetDecoder();
        var bytes = new byte[64 * 1024];
        var chars = new char[bytes.Length + 2];
        long total = 0;
        int n;
        while ((n = stream.Read(bytes, 0, bytes.Length)) > 0)
        {
            total += n;
            if (total > MaxBytes)
                throw new InputScriptException(source, reader.LineNumber, $"the script is larger than {MaxBytes >> 20} MB; an input script is at most that");
            int c = decoder.GetChars(bytes, 0, n, chars, 0, flush: false);
            reader.Feed(chars.AsSpan(0, c));
        }
        reader.Feed(chars.AsSpan(0, decoder.GetChars(bytes, 0, 0, chars, 0, flush: true)));
        return reader.Finish();
    }

    /// <summary>Reads a script from text; <paramref name="source"/> names it in error messages.</summary>
    /// <exception cref="InputScriptException">A line cannot be read.</exception>
    public static ScriptedInput Parse(string text, string source = "input script")
    {
        var reader = new Reader(source);
        reader.Feed(text);
        return reader.Finish();
    }

    /// <summary>Takes a script's text in pieces, a line at a time, so a script is never held whole.</summary>
    private sealed class Reader(string source)
    {
        private readonly List<InputEvent> list = new();
        private readonly System.Text.StringBuilder line = new();
        // One string per button name however often it is written; asked, never walked.
        private readonly Dictionary<string, string> names = new(StringComparer.Ordinal);

        /// <summary>The line being read, from 1.</summary>
        public int LineNumber { get; private set; } = 1;

        public void Feed(ReadOnlySpan<char> text)
        {
            while (text.Length > 0)
            {
                int end = text.IndexOf('\n');
                var piece = end < 0 ? text : text[..end];
                if (line.Length + piece.Length > MaxLineLength)
                {
                    line.Append(piece[..Math.Min(piece.Length, ExcerptLength + 1)]);
                    throw new InputScriptException(source, LineNumber, $"the line is longer than {MaxLineLength} characters: '{Excerpt(line.ToString())}'");
                }
                line.Append(piece);
                if (end < 0) return;
                EndLine();
                text = text[(end + 1)..];
            }
        }

        public ScriptedInput Finish()
        {
            EndLine();
            // Stable: events at the same time keep the order they were written in.
            var sorted = list.OrderBy(e => e.Time).ToArray();
            return new ScriptedInput(sorted);
        }

        private void EndLine()
        {
            var text = line.ToString();
            line.Clear();
            int hash = text.IndexOf('#');
            if (hash >= 0) text = text[..hash];
            text = text.Trim();
            if (text.Length > 0)
            {
                var e = ParseLine(text, LineNumber, source);
                if (e.Name is { } name)
                {
                    if (names.TryGetValue(name, out var same)) e = e with { Name = same };
                    else names.Add(name, name);
                }
                list.Add(e);
            }
            LineNumber++;
        }
    }

    private static string Excerpt(string text) => Runtime.Excerpt.Of(text, ExcerptLength);

    private static InputEvent ParseLine(string line, int number, string source)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3)
            throw new InputScriptException(source, number, $"expected '<seconds> <down|up|tap> <key|button:NAME|touch:X,Y>', got '{Excerpt(line)}'");
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time) || time < 0)
            throw new InputScriptException(source, number, $"'{Excerpt(parts[0])}' is not a time in seconds (a number, 0 or more)");
        InputAction action = parts[1].ToLowerInvariant() switch
        {
            "down" => InputAction.Down,
            "up" => InputAction.Up,
            "tap" => InputAction.Tap,
            "move" => InputAction.Move,
            _ => throw new InputScriptException(source, number, $"'{Excerpt(parts[1])}' is not an action (down, up or tap)"),
        };
        string target = parts[2];
        if (action == InputAction.Move && !target.StartsWith("touch:", StringComparison.OrdinalIgnoreCase))
            throw new InputScriptException(source, number, $"'move' takes a point, touch:X,Y, not '{Excerpt(target)}'");
        if (target.StartsWith("touch:", StringComparison.OrdinalIgnoreCase))
            return new InputEvent(time, action, InputTarget.Touch, Key.None, -1, null, ParsePoint(target[6..], number, source), number);
        if (target.StartsWith("pad:", StringComparison.OrdinalIgnoreCase))
        {
            int pad = PadIndex(target[4..], byNumber: true);
            if (pad < 0) throw new InputScriptException(source, number, $"'{target}' is not a controller button: write pad:South, pad:DpadUp, ... or pad:0 to pad:{InputState.GamepadButtonCount - 1}");
            return new InputEvent(time, action, InputTarget.GamepadButton, Key.None, pad, null, default, number);
        }
        if (target.StartsWith("button:", StringComparison.OrdinalIgnoreCase))
        {
            string name = target[7..];
            if (name.Length == 0) throw new InputScriptException(source, number, "'button:' needs a name");
            if (name.Length > MaxNameLength)
                throw new InputScriptException(source, number, $"the button name '{Excerpt(name)}' is longer than {MaxNameLength} characters");
            // A controller button's exact name still reads as that button; any other name (a level's number,
            // "select") is an on-screen button.
            int index = PadIndex(name, byNumber: false);
            return index >= 0
                ? new InputEvent(time, action, InputTarget.GamepadButton, Key.None, index, null, default, number)
                : new InputEvent(time, action, InputTarget.NamedButton, Key.None, -1, name, default, number);
        }
        if (!TryParseKey(target, out var key))
            throw new InputScriptException(source, number, $"'{Excerpt(target)}' is not a key (such as Space, Left, A, Digit1, F3), button:NAME or touch:X,Y");
        return new InputEvent(time, action, InputTarget.Key, key, -1, null, default, number);
    }

    private static Vector2 ParsePoint(string text, int number, string source)
    {
        var xy = text.Split(',');
        if (xy.Length == 2
            && float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
        {
            if (x is >= 0f and <= 1f && y is >= 0f and <= 1f) return new Vector2(x, y);
            throw new InputScriptException(source, number, $"touch point '{Excerpt(text)}' is off the screen: X and Y run from 0 to 1");
        }
        throw new InputScriptException(source, number, $"'touch:{Excerpt(text)}' is not a point: write touch:X,Y with X and Y from 0 to 1");
    }

    private static int PadIndex(string name, bool byNumber)
    {
        if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            return byNumber && index < InputState.GamepadButtonCount ? index : -1;
        return Enum.TryParse<GamepadButton>(name, ignoreCase: byNumber, out var b) && Enum.IsDefined(b) && !int.TryParse(name, out _) ? (int)b : -1;
    }

    /// <summary>Reads a key name in any case; "Return", "Esc" and single digits are accepted too.</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) { key = Key.Digit0 + (name[0] - '0'); return true; }
        switch (name.ToLowerInvariant())
        {
            case "return": key = Key.Enter; return true;
            case "esc": key = Key.Escape; return true;
            case "uparrow": key = Key.Up; return true;
            case "downarrow": key = Key.Down; return true;
            case "leftarrow": key = Key.Left; return true;
            case "rightarrow": key = Key.Right; return true;
        }
        return !int.TryParse(name, out _) && Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    /// <inheritdoc />
    public void Poll(InputState state, double unscaledNow, Screen screen)
    {
        downedNow.Clear();
        for (int i = 0; i < ups.Count; i++) Release(state, ups[i]);
        ups.Clear();

        while (next < events.Length && events[next].Time <= unscaledNow + 1e-9)
        {
            var e = events[next];
            var target = Resolve(e, screen);
            if (e.Action == InputAction.Up && WentDownNow(target)) break;
            next++;
            switch (e.Action)
            {
                case InputAction.Down:
                    target = Press(state, e, screen);
                    downedNow.Add(target);
                    break;
                case InputAction.Up:
                    Release(state, target);
                    break;
                case InputAction.Tap:
                    target = Press(state, e, screen);
                    downedNow.Add(target);
                    ups.Add(target);
                    break;
                case InputAction.Move:
                    // The finger that went down last goes there; with none down only the pointer moves.
                    var to = ToPixels(e.Point, screen);
                    if (fingers.Count > 0)
                    {
                        fingers[^1] = (fingers[^1].id, e.Point);
                        state.SetTouch(fingers[^1].id, to);
                    }
                    state.PointerPosition = to;
                    break;
            }
        }
        if (fingers.Count > 0) state.PointerPosition = ToPixels(fingers[^1].point, screen);
    }

    private (InputTarget, Key, int, string?, int) Resolve(in InputEvent e, Screen screen) =>
        (e.Target, e.Key, e.Button, e.Name, e.Target == InputTarget.Touch && e.Action == InputAction.Up ? NearestFinger(e.Point) : -1);

    private bool WentDownNow((InputTarget target, Key key, int button, string? name, int touch) t) => downedNow.Contains(t);

    private (InputTarget, Key, int, string?, int) Press(InputState state, in InputEvent e, Screen screen)
    {
        switch (e.Target)
        {
            case InputTarget.Key: state[e.Key] = true; break;
            case InputTarget.GamepadButton: state.SetGamepadButton(e.Button, true); state.GamepadConnected = true; break;
            case InputTarget.NamedButton: state.PressNamedButton(e.Name!); break;
            case InputTarget.Touch:
                int id = nextTouchId++;
                fingers.Add((id, e.Point));
                state.SetTouch(id, ToPixels(e.Point, screen));
                state.PointerPosition = ToPixels(e.Point, screen);
                return (e.Target, e.Key, e.Button, e.Name, id);
        }
        return (e.Target, e.Key, e.Button, e.Name, -1);
    }

    private void Release(InputState state, (InputTarget target, Key key, int button, string? name, int touch) t)
    {
        switch (t.target)
        {
            case InputTarget.Key: state[t.key] = false; break;
            case InputTarget.GamepadButton: state.SetGamepadButton(t.button, false); break;
            case InputTarget.NamedButton: state.ReleaseNamedButton(t.name!); break;
            case InputTarget.Touch:
                state.ReleaseTouch(t.touch);
                for (int i = fingers.Count - 1; i >= 0; i--)
                    if (fingers[i].id == t.touch) fingers.RemoveAt(i);
                break;
        }
    }

    private int NearestFinger(Vector2 point)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        foreach (var (id, p) in fingers)
        {
            float d = Vector2.DistanceSquared(p, point);
            if (d < bestDistance) { bestDistance = d; best = id; }
        }
        return best;
    }

    private static Vector2 ToPixels(Vector2 point, Screen screen) => new(point.X * screen.Width, point.Y * screen.Height);
}
