using System.Globalization;
using StuntRidge.Runtime;

namespace StuntRidge.Game.State;

/// <summary>The keys and the controller button of an action: two keys (the second may be <see cref="Key.None"/>) and a button or none.</summary>
public readonly record struct Binding(Key Key, Key Alt, GamepadButton? Pad)
{
    public bool Uses(Key k) => k != Key.None && (Key == k || Alt == k);
}

/// <summary>
/// The one table of the game's controls: every riding and menu action, the simulated tilt and the
/// window's keys, each with its keys and controller button. The bike, the level's shortcuts, the menus and every hint on screen read it, so a key bound
/// anew works at once and the hints name it. Bindings are kept in the settings store under
/// "bind.&lt;action&gt;" ("Up W|West"); a damaged one falls back to its default with a log line.
/// </summary>
public static class Controls
{
    /// <summary>The actions a rider uses, and those of the menus: a key may do one of each.</summary>
    public static readonly GameAction[] Riding =
        [GameAction.Throttle, GameAction.Brake, GameAction.LeanBack, GameAction.LeanForward, GameAction.Jump, GameAction.Nitro, GameAction.Pause, GameAction.Restart, GameAction.Respawn];

    public static readonly GameAction[] Menu =
        [GameAction.MenuUp, GameAction.MenuDown, GameAction.MenuLeft, GameAction.MenuRight, GameAction.MenuNext, GameAction.MenuPress, GameAction.MenuBack];

    /// <summary>The simulated tilt of the device (with tilt steering), and the window's own keys, which the desktop reads.</summary>
    public static readonly GameAction[] Device = [GameAction.TiltLeft, GameAction.TiltRight];

    public static readonly GameAction[] Window = [GameAction.Fullscreen, GameAction.FrameTimes];

    /// <summary>Enter with Alt held toggles full screen too, whatever <see cref="GameAction.Fullscreen"/> is bound to.</summary>
    public const Key FullscreenWithAlt = Key.Enter;

    private static readonly Binding[] Defaults = new Binding[Enum.GetValues<GameAction>().Length];
    private static readonly Binding[] Current = new Binding[Defaults.Length];

    static Controls()
    {
        Set(Defaults, GameAction.Throttle, Key.Up, Key.W, GamepadButton.West);
        Set(Defaults, GameAction.Brake, Key.Down, Key.S, GamepadButton.East);
        Set(Defaults, GameAction.LeanBack, Key.Left, Key.A, null);
        Set(Defaults, GameAction.LeanForward, Key.Right, Key.D, null);
        Set(Defaults, GameAction.Jump, Key.Space, Key.None, GamepadButton.South);
        Set(Defaults, GameAction.Nitro, Key.N, Key.None, GamepadButton.North);
        Set(Defaults, GameAction.Pause, Key.Escape, Key.None, GamepadButton.Start);
        Set(Defaults, GameAction.Restart, Key.R, Key.None, GamepadButton.Select);
        Set(Defaults, GameAction.Respawn, Key.C, Key.None, GamepadButton.RightShoulder);
        Set(Defaults, GameAction.MenuUp, Key.Up, Key.None, GamepadButton.DpadUp);
        Set(Defaults, GameAction.MenuDown, Key.Down, Key.None, GamepadButton.DpadDown);
        Set(Defaults, GameAction.MenuLeft, Key.Left, Key.None, GamepadButton.DpadLeft);
        Set(Defaults, GameAction.MenuRight, Key.Right, Key.None, GamepadButton.DpadRight);
        Set(Defaults, GameAction.MenuNext, Key.Tab, Key.None, null);
        Set(Defaults, GameAction.MenuPress, Key.Enter, Key.None, GamepadButton.South);
        Set(Defaults, GameAction.MenuBack, Key.Escape, Key.None, GamepadButton.East);
        // The right stick tilts too; that is the input's own, not a button.
        Set(Defaults, GameAction.TiltLeft, Key.Q, Key.None, null);
        Set(Defaults, GameAction.TiltRight, Key.E, Key.None, null);
        Set(Defaults, GameAction.Fullscreen, Key.F11, Key.None, null);
        Set(Defaults, GameAction.FrameTimes, Key.F3, Key.None, null);
        ResetStatics();
        StaticState.Register(ResetStatics);
    }

    private static void Set(Binding[] into, GameAction a, Key key, Key alt, GamepadButton? pad) => into[(int)a] = new Binding(key, alt, pad);

    internal static void ResetStatics()
    {
        Array.Copy(Defaults, Current, Defaults.Length);
        Version++;
    }

    /// <summary>Goes up each time a binding changes, so texts that name keys know to be written again.</summary>
    public static int Version { get; private set; }

    public static Binding Of(GameAction a) => Current[(int)a];

    public static Binding DefaultOf(GameAction a) => Defaults[(int)a];

    /// <summary>True while a key or the button of <paramref name="a"/> is held.</summary>
    public static bool Held(Input input, GameAction a)
    {
        var b = Current[(int)a];
        return input.GetKey(b.Key) || (b.Alt != Key.None && input.GetKey(b.Alt)) || PadHeld(input, a);
    }

    /// <summary>True in the frame a key or the button of <paramref name="a"/> went down.</summary>
    public static bool Pressed(Input input, GameAction a) => KeyPressed(input, a) || PadPressed(input, a);

    /// <summary>True in the frame one of the keys of <paramref name="a"/> went down.</summary>
    public static bool KeyPressed(Input input, GameAction a)
    {
        var b = Current[(int)a];
        return input.GetKeyDown(b.Key) || (b.Alt != Key.None && input.GetKeyDown(b.Alt));
    }

    public static bool PadHeld(Input input, GameAction a) => Current[(int)a].Pad is { } p && input.GetGamepadButton((int)p);

    public static bool PadPressed(Input input, GameAction a) => Current[(int)a].Pad is { } p && input.GetGamepadButtonDown((int)p);

    /// <summary>Gives the two named axes the lean and the throttle and brake keys in force, and the tilt its keys.</summary>
    public static void ApplyTo(Input input)
    {
        input.SetTiltKeys(Of(GameAction.TiltLeft).Key, Of(GameAction.TiltRight).Key);
        var fwd = Of(GameAction.LeanForward);
        var back = Of(GameAction.LeanBack);
        var up = Of(GameAction.Throttle);
        var down = Of(GameAction.Brake);
        input.SetAxisKeys("Horizontal", fwd.Key, fwd.Alt, back.Key, back.Alt);
        input.SetAxisKeys("Vertical", up.Key, up.Alt, down.Key, down.Alt);
    }

    /// <summary>
    /// Binds <paramref name="key"/> as the first key of <paramref name="a"/>. A key another action of the
    /// same kind (riding or menu) uses is taken from it and that action gets <paramref name="a"/>'s old
    /// key in its place, so no key is lost. Returns the action swapped with, or null.
    /// </summary>
    public static GameAction? Rebind(GameAction a, Key key)
    {
        if (key == Key.None) return null;
        var mine = Current[(int)a];
        if (mine.Key == key) return null;
        GameAction? swapped = null;
        foreach (var other in SameKind(a))
        {
            if (other == a) continue;
            var b = Current[(int)other];
            if (b.Key == key) Current[(int)other] = b with { Key = mine.Key, Alt = b.Alt == mine.Key ? Key.None : b.Alt };
            else if (b.Alt == key) Current[(int)other] = b with { Alt = b.Key == mine.Key ? Key.None : mine.Key };
            else continue;
            swapped = other;
            break;
        }
        // A's own second key taken as its first: the two change places.
        Current[(int)a] = mine with { Key = key, Alt = mine.Alt == key ? mine.Key : mine.Alt };
        Version++;
        return swapped;
    }

    /// <summary>Binds controller button <paramref name="button"/> to <paramref name="a"/>, swapping as <see cref="Rebind(GameAction, Key)"/> does.</summary>
    public static GameAction? Rebind(GameAction a, GamepadButton button)
    {
        var mine = Current[(int)a];
        if (mine.Pad == button) return null;
        GameAction? swapped = null;
        foreach (var other in SameKind(a))
        {
            if (other == a || Current[(int)other].Pad != button) continue;
            Current[(int)other] = Current[(int)other] with { Pad = mine.Pad };
            swapped = other;
            break;
        }
        Current[(int)a] = mine with { Pad = button };
        Version++;
        return swapped;
    }

    /// <summary>Every action back to its default keys and button.</summary>
    public static void ResetToDefaults()
    {
        Array.Copy(Defaults, Current, Defaults.Length);
        Version++;
    }

    private static GameAction[] SameKind(GameAction a) =>
        Array.IndexOf(Riding, a) >= 0 ? Riding : Array.IndexOf(Menu, a) >= 0 ? Menu : Array.IndexOf(Device, a) >= 0 ? Device : Window;

    // ---- the store ---------------------------------------------------------------------------------

    /// <summary>The stored key of an action's binding: "bind.throttle".</summary>
    public static string StoredKey(GameAction a) => "bind." + a.ToString().ToLowerInvariant();

    /// <summary>Takes the stored bindings; a missing one keeps its default, a damaged one falls back to it with a log line.</summary>
    public static void Load(SettingsStore store, Log log)
    {
        ResetToDefaults();
        foreach (var a in Enum.GetValues<GameAction>())
        {
            var key = StoredKey(a);
            if (!store.HasKey(key)) continue;
            if (Parse(store.GetString(key)) is { } b) Current[(int)a] = b;
            else log.Warning($"Controls: the stored binding {key} = \"{store.GetString(key)}\" cannot be read; {a} keeps its default ({Describe(Defaults[(int)a])}).");
        }
        Version++;
    }

    /// <summary>Writes every binding that differs from its default, and removes the rest, then saves.</summary>
    public static void Save(SettingsStore store)
    {
        foreach (var a in Enum.GetValues<GameAction>())
        {
            var b = Current[(int)a];
            if (b == Defaults[(int)a]) { if (store.HasKey(StoredKey(a))) store.SetString(StoredKey(a), Describe(b)); }
            else store.SetString(StoredKey(a), Describe(b));
        }
        store.Save();
    }

    /// <summary>A binding as stored: "Up W|West", "Space|South", "R|-".</summary>
    public static string Describe(Binding b) =>
        b.Key.ToString() + (b.Alt != Key.None ? " " + b.Alt : "") + "|" + (b.Pad?.ToString() ?? "-");

    /// <summary>A stored binding, or null when it is not one.</summary>
    public static Binding? Parse(string text)
    {
        int bar = text.IndexOf('|');
        if (bar < 0) return null;
        var keys = text[..bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (keys.Length is < 1 or > 2) return null;
        if (!TryKey(keys[0], out var k) || k == Key.None) return null;
        var alt = Key.None;
        if (keys.Length == 2 && (!TryKey(keys[1], out alt) || alt == k)) return null;
        var padText = text[(bar + 1)..];
        GamepadButton? pad = null;
        if (padText != "-")
        {
            if (!Enum.TryParse<GamepadButton>(padText, ignoreCase: false, out var p) || !Enum.IsDefined(p) || char.IsDigit(padText[0])) return null;
            pad = p;
        }
        return new Binding(k, alt, pad);
    }

    private static bool TryKey(string s, out Key key) =>
        Enum.TryParse(s, ignoreCase: false, out key) && Enum.IsDefined(key) && !char.IsDigit(s[0]);

    // ---- names on screen ---------------------------------------------------------------------------

    /// <summary>A key as the screen shows it: arrows as arrows, "Esc", "Space", letters as they are.</summary>
    public static string KeyName(Key k) => k switch
    {
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.None => "",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(k - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };

    /// <summary>A controller button as it is printed on most pads (the common A, B, X, Y layout).</summary>
    public static string ButtonName(GamepadButton b) => b switch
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
        GamepadButton.DpadUp => "D-pad \u2191",
        GamepadButton.DpadDown => "D-pad \u2193",
        GamepadButton.DpadLeft => "D-pad \u2190",
        GamepadButton.DpadRight => "D-pad \u2192",
        _ => b.ToString(),
    };

    /// <summary>The first key of an action as the screen shows it ("↑", "Space", "N").</summary>
    public static string KeyLabel(GameAction a) => KeyName(Of(a).Key);

    /// <summary>The controller button of an action as the screen shows it, or "" when it has none.</summary>
    public static string PadLabel(GameAction a) => Of(a).Pad is { } p ? ButtonName(p) : "";

    /// <summary>
    /// What a hint on the screen names for an action while a controller is in use: the stick for the leans,
    /// the action's button, or its key when it has no button.
    /// </summary>
    public static string PadHint(GameAction a) => a switch
    {
        GameAction.LeanBack => "stick \u2190",
        GameAction.LeanForward => "stick \u2192",
        _ => PadLabel(a) is { Length: > 0 } button ? button : KeyLabel(a),
    };

    /// <summary>What the game calls an action on screen.</summary>
    public static string Title(GameAction a) => a switch
    {
        GameAction.Throttle => "Throttle",
        GameAction.Brake => "Brake",
        GameAction.LeanBack => "Lean back",
        GameAction.LeanForward => "Lean forward",
        GameAction.Jump => "Jump",
        GameAction.Nitro => "Nitro",
        GameAction.Pause => "Pause",
        GameAction.Restart => "Ride again after a crash",
        GameAction.Respawn => "Back to the checkpoint",
        GameAction.MenuUp => "Menu up",
        GameAction.MenuDown => "Menu down",
        GameAction.MenuLeft => "Menu left",
        GameAction.MenuRight => "Menu right",
        GameAction.MenuNext => "Next button",
        GameAction.MenuPress => "Press",
        GameAction.MenuBack => "Back",
        GameAction.TiltLeft => "Tilt left",
        GameAction.TiltRight => "Tilt right",
        GameAction.Fullscreen => "Full screen",
        GameAction.FrameTimes => "Frame times",
        _ => a.ToString(),
    };
}
