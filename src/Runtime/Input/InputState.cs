using System.Numerics;

namespace StuntRidge.Runtime;

/// <summary>
/// What the devices hold at the start of a frame, written by an <see cref="IInputSource"/>: which keys and
/// buttons are down, where the pointer is, which fingers are down. Held state only: <see cref="Input"/>
/// works out what went down or up by comparing with the last frame. The state persists between frames,
/// so a source changes only what changed.
/// </summary>
public sealed class InputState
{
    /// <summary>Most fingers tracked at once.</summary>
    public const int MaxTouches = 10;

    /// <summary>Number of game-controller buttons (see <see cref="GamepadButton"/>).</summary>
    public const int GamepadButtonCount = 17;

    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] pad = new bool[GamepadButtonCount];
    private readonly RawTouch[] touches = new RawTouch[MaxTouches];

    /// <summary>Whether <paramref name="key"/> is held.</summary>
    public bool this[Key key]
    {
        get => (uint)key < (uint)keys.Length && keys[(int)key];
        set { if ((uint)key < (uint)keys.Length) keys[(int)key] = value; }
    }

    /// <summary>Sets whether a controller button is held; indices outside 0..16 are ignored.</summary>
    public void SetGamepadButton(int index, bool held)
    {
        if ((uint)index < (uint)pad.Length) pad[index] = held;
    }

    public bool GetGamepadButton(int index) => (uint)index < (uint)pad.Length && pad[index];

    /// <summary>Whether a game controller is connected (its buttons read false while none is).</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The first controller's left stick, each axis -1..1, y up.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>The first controller's right stick, each axis -1..1, y up. Its x tilts the simulated device.</summary>
    public Vector2 RightStick { get; set; }

    /// <summary>Where the pointer is, in screen pixels (origin bottom-left, y up).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Notches the mouse wheel turned since the last poll, positive away from the player; taken (and reset) once a frame.</summary>
    public float Wheel { get; set; }

    /// <summary>Set for one frame when the system takes the fingers away (focus lost): all touches are cancelled.</summary>
    public bool CancelTouches { get; set; }

    /// <summary>Fingers down now.</summary>
    public int TouchCount { get; private set; }

    public RawTouch GetTouch(int index) => (uint)index < (uint)TouchCount ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Puts finger <paramref name="id"/> down at <paramref name="position"/>, or moves it there when it is down already.</summary>
    public void SetTouch(int id, Vector2 position)
    {
        for (int i = 0; i < TouchCount; i++)
            if (touches[i].Id == id) { touches[i] = new RawTouch(id, position); return; }
        if (TouchCount == MaxTouches) return;
        touches[TouchCount++] = new RawTouch(id, position);
    }

    /// <summary>Lifts finger <paramref name="id"/>; nothing happens when it is not down.</summary>
    public void ReleaseTouch(int id)
    {
        for (int i = 0; i < TouchCount; i++)
        {
            if (touches[i].Id != id) continue;
            Array.Copy(touches, i + 1, touches, i, TouchCount - i - 1);
            TouchCount--;
            return;
        }
    }

    /// <summary>Lifts every finger.</summary>
    public void ReleaseAllTouches() => TouchCount = 0;

    /// <summary>
    /// On-screen buttons held by name (the input script's <c>button:NAME</c> when NAME is no controller
    /// button): the UI presses the active button whose object has that name.
    /// </summary>
    public IReadOnlyList<string> NamedButtons => namedButtons;

    /// <summary>Changes each time a named button is pressed or released, so a frame with none costs nothing however many are held.</summary>
    public int NamedButtonsVersion { get; private set; }

    /// <summary>True while the on-screen button <paramref name="name"/> is held.</summary>
    public bool IsNamedButtonHeld(string name) => namedSet.Contains(name);

    /// <summary>Holds the on-screen button <paramref name="name"/>; nothing happens when it is already held.</summary>
    public void PressNamedButton(string name)
    {
        if (!namedSet.Add(name)) return;
        namedButtons.Add(name);
        NamedButtonsVersion++;
    }

    /// <summary>Lets go of the on-screen button <paramref name="name"/>; nothing happens when it is not held.</summary>
    public void ReleaseNamedButton(string name)
    {
        if (!namedSet.Remove(name)) return;
        namedButtons.Remove(name);
        NamedButtonsVersion++;
    }

    // The list keeps the order they were pressed in; the set is only asked, never walked.
    private readonly List<string> namedButtons = new();
    private readonly HashSet<string> namedSet = new(StringComparer.Ordinal);

    /// <summary>Lets go of everything: keys, buttons, sticks, fingers and named buttons.</summary>
    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(pad);
        LeftStick = RightStick = default;
        Wheel = 0f;
        CancelTouches = false;
        TouchCount = 0;
        ReleaseAllNamedButtons();
    }

    /// <summary>Lets go of every on-screen button held by name.</summary>
    public void ReleaseAllNamedButtons()
    {
        if (namedButtons.Count == 0) return;
        namedButtons.Clear();
        namedSet.Clear();
        NamedButtonsVersion++;
    }

    internal void CopyKeysTo(bool[] into) => Array.Copy(keys, into, keys.Length);
    internal void CopyPadTo(bool[] into) => Array.Copy(pad, into, pad.Length);
}
