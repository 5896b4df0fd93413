using System.Numerics;

namespace StuntRidge.Runtime;

/// <summary>
/// The input of the current frame, read by components. Filled once a frame, before anything else runs,
/// from <see cref="Source"/>: held keys, what went down or up since the last frame, the named axes,
/// touches with their phase, the first game controller, and the simulated tilt of the device. With no
/// source, nothing is ever held. Main thread only; nothing here allocates per frame.
/// </summary>
public sealed class Input
{
    /// <summary>The dead zone a stick starts with.</summary>
    public const float DefaultStickDeadZone = 0.2f;

    private float deadZone = DefaultStickDeadZone;

    /// <summary>Stick values closer to rest than this read as 0 (0 to 0.9; a setting).</summary>
    public float StickDeadZone
    {
        get => deadZone;
        set => deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.9f) : DefaultStickDeadZone;
    }

    /// <summary>How far the simulated device tilts at full stick or with Q/E held, in degrees.</summary>
    public const float MaxTiltDegrees = 45f;

    /// <summary>Seconds the simulated device takes to tilt from rest to full tilt.</summary>
    public const float TiltSeconds = 0.25f;

    private readonly Screen screen;
    private readonly InputState state = new();
    private readonly bool[] keysNow = new bool[InputState.KeyCount];
    private readonly bool[] keysBefore = new bool[InputState.KeyCount];
    private readonly bool[] padNow = new bool[InputState.GamepadButtonCount];
    private readonly bool[] padBefore = new bool[InputState.GamepadButtonCount];
    private readonly Touch[] touches = new Touch[InputState.MaxTouches];
    private readonly RawTouch[] lastRaw = new RawTouch[InputState.MaxTouches];
    private readonly int[] lastFinger = new int[InputState.MaxTouches];
    private readonly int[] rawFinger = new int[InputState.MaxTouches];
    private readonly List<string> namedBefore = new();
    private readonly HashSet<string> namedBeforeSet = new(StringComparer.Ordinal);
    private int namedVersionSeen;
    private readonly List<string> namedDown = new();
    private readonly List<string> namedUp = new();
    private int lastRawCount;
    private int touchCount;
    private double now;
    private float tilt;
    private Key tiltLeft = Key.Q, tiltRight = Key.E;
    private Vector2 pointerBefore;
    private bool pointerSeen;

    internal Input(Screen screen) => this.screen = screen;

    /// <summary>The back end that fills the state each frame; null reads as no device at all.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>
    /// A replay's input: while set, it is asked instead of <see cref="Source"/>, which keeps the real
    /// devices for whoever steers the replay.
    /// </summary>
    public IInputSource? Playback { get; set; }

    /// <summary>While set, writes down what the devices held in every frame (after the source was asked).</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>When false only one finger is reported (the back end's first); the others end.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>How the screen is held; the desktop reports <see cref="ScreenOrientation.LandscapeLeft"/>.</summary>
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>Where the pointer is, screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }


    /// <summary>Pointer movement this frame, in screen pixels (y up).</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Notches the mouse wheel turned this frame, positive away from the player (scrolls up).</summary>
    public float Wheel { get; private set; }

    /// <summary>
    /// The device's acceleration in g, in the device's frame (x right, y up along the screen, z out of it).
    /// At rest it is (0, -1, 0). The desktop simulates it: the tilt keys (Q and E by default) tilt it, as does the right
    /// stick's x; the tilt eases to at most <see cref="MaxTiltDegrees"/> in <see cref="TiltSeconds"/>
    /// and back, by unscaled time, so x runs from -sin 45° to +sin 45°.
    /// </summary>
    public Vector3 Acceleration { get; private set; } = new(0f, -1f, 0f);

    /// <summary>Fingers reported this frame, ended and cancelled ones included.</summary>
    public int TouchCount => touchCount;

    /// <summary>A finger of this frame, 0 ≤ index &lt; <see cref="TouchCount"/>, in the order they went down.</summary>
    /// <exception cref="ArgumentOutOfRangeException">index is outside that range.</exception>
    public Touch GetTouch(int index) =>
        (uint)index < (uint)touchCount ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {touchCount} touches this frame.");

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(Key key) => (uint)key < (uint)keysNow.Length && keysNow[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool GetKeyDown(Key key) => (uint)key < (uint)keysNow.Length && keysNow[(int)key] && !keysBefore[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went up.</summary>
    public bool GetKeyUp(Key key) => (uint)key < (uint)keysNow.Length && !keysNow[(int)key] && keysBefore[(int)key];

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < keysNow.Length; i++) if (keysNow[i] && !keysBefore[i]) return true;
            return false;
        }
    }

    /// <summary>True while button <paramref name="index"/> of the first controller is held (see <see cref="GamepadButton"/>).</summary>
    public bool GetGamepadButton(int index) => (uint)index < (uint)padNow.Length && padNow[index];

    public bool GetGamepadButton(GamepadButton button) => GetGamepadButton((int)button);

    /// <summary>True in the frame controller button <paramref name="index"/> went down.</summary>
    public bool GetGamepadButtonDown(int index) => (uint)index < (uint)padNow.Length && padNow[index] && !padBefore[index];

    /// <summary>True in the frame controller button <paramref name="index"/> went up.</summary>
    public bool GetGamepadButtonUp(int index) => (uint)index < (uint)padNow.Length && !padNow[index] && padBefore[index];

    /// <summary>Whether a game controller is connected, as the back end last said.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>
    /// What the player used last: a key, a controller button or stick, or a finger (the mouse). Starts as
    /// the keyboard; a controller that goes away hands it back to the keyboard. Hints read it.
    /// </summary>
    public InputDevice LastUsed { get; private set; } = InputDevice.Keyboard;

    /// <summary>The first controller's left stick, y up, with the dead zone applied.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>
    /// A named axis. "Horizontal": right arrow or D is 1, left arrow or A is -1 (both or neither: 0), and
    /// when no key is held, the left stick's x. "Vertical": up arrow or W, down arrow or S, the stick's y.
    /// "Mouse X" / "Mouse Y": pointer movement this frame in screen pixels (y up).
    /// </summary>
    /// <exception cref="ArgumentException">The axis is not one of these.</exception>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => KeyAxis(horizontal, LeftStick.X),
        "Vertical" => KeyAxis(vertical, LeftStick.Y),
        "Mouse X" => PointerDelta.X,
        "Mouse Y" => PointerDelta.Y,
        _ => throw new ArgumentException($"There is no input axis named '{name}' (known: Horizontal, Vertical, Mouse X, Mouse Y).", nameof(name)),
    };

    /// <summary>Same as <see cref="GetAxisRaw"/>: keys are not smoothed.</summary>
    public float GetAxis(string name) => GetAxisRaw(name);

    /// <summary>True while the pointer's button (the mouse's left button, or finger 0) is held.</summary>
    public bool GetMouseButton(int button) => button == 0 && touchCount > 0 && touches[0].Phase is not (TouchPhase.Ended or TouchPhase.Cancelled);

    /// <summary>True in the frame the pointer's button went down.</summary>
    public bool GetMouseButtonDown(int button)
    {
        if (button != 0) return false;
        for (int i = 0; i < touchCount; i++) if (touches[i].FingerId == 0) return touches[i].Phase == TouchPhase.Began;
        return false;
    }

    /// <summary>True in the frame the pointer's button went up.</summary>
    public bool GetMouseButtonUp(int button)
    {
        if (button != 0) return false;
        for (int i = 0; i < touchCount; i++) if (touches[i].FingerId == 0) return touches[i].Phase is TouchPhase.Ended or TouchPhase.Cancelled;
        return false;
    }

    /// <summary>On-screen buttons named by the source that went down this frame (the UI presses them).</summary>
    public IReadOnlyList<string> NamedButtonsDown => namedDown;

    /// <summary>On-screen buttons named by the source that went up this frame.</summary>
    public IReadOnlyList<string> NamedButtonsUp => namedUp;

    private float KeyAxis(Key[] keys, float stick)
    {
        int v = (GetKey(keys[0]) || GetKey(keys[1]) ? 1 : 0) - (GetKey(keys[2]) || GetKey(keys[3]) ? 1 : 0);
        return v != 0 ? v : stick;
    }

    // The keys of the two named axes: two that push it to 1, two that pull it to -1 (Key.None for none).
    private readonly Key[] horizontal = [Key.Right, Key.D, Key.Left, Key.A];
    private readonly Key[] vertical = [Key.Up, Key.W, Key.Down, Key.S];

    /// <summary>The keys that tilt the simulated device left and right (Q and E until the game binds others).</summary>
    public void SetTiltKeys(Key left, Key right)
    {
        tiltLeft = left;
        tiltRight = right;
    }

    /// <summary>
    /// Binds the keys of a named axis ("Horizontal" or "Vertical"): <paramref name="plus"/> and
    /// <paramref name="plusAlt"/> read as 1, <paramref name="minus"/> and <paramref name="minusAlt"/> as -1.
    /// By default right/D and left/A, up/W and down/S.
    /// </summary>
    /// <exception cref="ArgumentException">The axis is not one of the two.</exception>
    public void SetAxisKeys(string axis, Key plus, Key plusAlt, Key minus, Key minusAlt)
    {
        var keys = axis switch
        {
            "Horizontal" => horizontal,
            "Vertical" => vertical,
            _ => throw new ArgumentException($"There is no key axis named '{axis}' (known: Horizontal, Vertical).", nameof(axis)),
        };
        keys[0] = plus;
        keys[1] = plusAlt;
        keys[2] = minus;
        keys[3] = minusAlt;
    }

    internal void BeginFrame(float unscaledDeltaTime)
    {
        now += unscaledDeltaTime;
        state.CancelTouches = false;
        (Playback ?? Source)?.Poll(state, now, screen);
        Recorder?.Capture(state, screen);

        Array.Copy(keysNow, keysBefore, keysNow.Length);
        Array.Copy(padNow, padBefore, padNow.Length);
        state.CopyKeysTo(keysNow);
        state.CopyPadTo(padNow);
        LeftStick = DeadZone(state.LeftStick);
        Wheel = state.Wheel;
        state.Wheel = 0f;

        var pointer = state.PointerPosition;
        PointerDelta = pointerSeen ? pointer - pointerBefore : Vector2.Zero;
        PointerPosition = pointer;
        pointerBefore = pointer;
        pointerSeen = true;

        UpdateTouches();
        UpdateNamedButtons();
        UpdateTilt(unscaledDeltaTime);
        UpdateLastUsed();
    }

    private void UpdateLastUsed()
    {
        GamepadConnected = state.GamepadConnected;
        bool pad = LeftStick != Vector2.Zero || MathF.Abs(state.RightStick.X) >= StickDeadZone || MathF.Abs(state.RightStick.Y) >= StickDeadZone;
        for (int i = 0; i < padNow.Length && !pad; i++) pad = padNow[i] && !padBefore[i];
        if (pad) LastUsed = InputDevice.Gamepad;
        else if (AnyKeyDown) LastUsed = InputDevice.Keyboard;
        else if (touchCount > 0 && touches[0].Phase == TouchPhase.Began) LastUsed = InputDevice.Touch;
        else if (LastUsed == InputDevice.Gamepad && !GamepadConnected) LastUsed = InputDevice.Keyboard;
    }

    private Vector2 DeadZone(Vector2 v) =>
        new(MathF.Abs(v.X) < StickDeadZone ? 0f : Math.Clamp(v.X, -1f, 1f), MathF.Abs(v.Y) < StickDeadZone ? 0f : Math.Clamp(v.Y, -1f, 1f));

    private void UpdateTouches()
    {
        touchCount = 0;
        bool cancel = state.CancelTouches;
        // Fingers of last frame: ended when gone, cancelled when the system took them away.
        for (int i = 0; i < lastRawCount; i++)
        {
            int at = cancel ? -1 : IndexOfRaw(lastRaw[i].Id);
            if (at < 0)
                touches[touchCount++] = new Touch(lastFinger[i], lastRaw[i].Position, cancel ? TouchPhase.Cancelled : TouchPhase.Ended);
        }

        int count = cancel ? 0 : state.TouchCount;
        if (!MultiTouchEnabled && count > 1) count = 1;
        for (int i = 0; i < count; i++)
        {
            var raw = state.GetTouch(i);
            int before = IndexOfLast(raw.Id);
            int finger;
            TouchPhase phase;
            Vector2 delta = Vector2.Zero;
            if (before < 0)
            {
                finger = FreeFinger(i);
                phase = TouchPhase.Began;
            }
            else
            {
                finger = lastFinger[before];
                delta = raw.Position - lastRaw[before].Position;
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            rawFinger[i] = finger;
            if (touchCount < touches.Length) touches[touchCount++] = new Touch(finger, raw.Position, phase, delta);
        }

        SortByFinger();
        for (int i = 0; i < count; i++)
        {
            lastRaw[i] = state.GetTouch(i);
            lastFinger[i] = rawFinger[i];
        }
        lastRawCount = count;
    }

    // Finger ids are the lowest ones free, like a touch screen hands them out; the mouse is always 0.
    private int FreeFinger(int upTo)
    {
        for (int id = 0; ; id++)
        {
            bool taken = false;
            for (int j = 0; j < lastRawCount && !taken; j++) taken = lastFinger[j] == id && IndexOfRaw(lastRaw[j].Id) >= 0;
            for (int j = 0; j < upTo && !taken; j++) taken = rawFinger[j] == id;
            if (!taken) return id;
        }
    }

    private void SortByFinger()
    {
        for (int i = 1; i < touchCount; i++)
        {
            var t = touches[i];
            int j = i - 1;
            while (j >= 0 && touches[j].FingerId > t.FingerId) { touches[j + 1] = touches[j]; j--; }
            touches[j + 1] = t;
        }
    }

    private int IndexOfRaw(int id)
    {
        int count = state.CancelTouches ? 0 : state.TouchCount;
        if (!MultiTouchEnabled && count > 1) count = 1;
        for (int i = 0; i < count; i++) if (state.GetTouch(i).Id == id) return i;
        return -1;
    }

    private int IndexOfLast(int id)
    {
        for (int i = 0; i < lastRawCount; i++) if (lastRaw[i].Id == id) return i;
        return -1;
    }

    private void UpdateNamedButtons()
    {
        namedDown.Clear();
        namedUp.Clear();
        if (state.NamedButtonsVersion == namedVersionSeen) return;
        namedVersionSeen = state.NamedButtonsVersion;
        var held = state.NamedButtons;
        for (int i = 0; i < held.Count; i++) if (!namedBeforeSet.Contains(held[i])) namedDown.Add(held[i]);
        for (int i = 0; i < namedBefore.Count; i++) if (!state.IsNamedButtonHeld(namedBefore[i])) namedUp.Add(namedBefore[i]);
        namedBefore.Clear();
        namedBeforeSet.Clear();
        for (int i = 0; i < held.Count; i++)
        {
            namedBefore.Add(held[i]);
            namedBeforeSet.Add(held[i]);
        }
    }

    private void UpdateTilt(float dt)
    {
        float target = (keysNow[(int)tiltRight] ? 1f : 0f) - (keysNow[(int)tiltLeft] ? 1f : 0f);
        if (target == 0f && MathF.Abs(state.RightStick.X) >= StickDeadZone) target = Math.Clamp(state.RightStick.X, -1f, 1f);
        float step = dt / TiltSeconds;
        tilt = tilt < target ? MathF.Min(target, tilt + step) : MathF.Max(target, tilt - step);
        float a = tilt * MaxTiltDegrees * MathF.PI / 180f;
        Acceleration = new Vector3(MathF.Sin(a), -MathF.Cos(a), 0f);
    }
}
