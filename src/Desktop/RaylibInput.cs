using System.Numerics;
using Raylib_cs;
using StuntRidge.Runtime;
using RKey = Raylib_cs.KeyboardKey;
using RPad = Raylib_cs.GamepadButton;

namespace StuntRidge.Desktop;

/// <summary>
/// Real devices: the keyboard, the mouse (its left button is finger 0) and the game controllers, of which
/// the one last moved drives the game (<see cref="PadChoice"/>). A key or click pressed and let go between
/// two frames still shows as held for one frame.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (Key key, RKey raylib)[] Keys = BuildKeys();

    // Our controller button indices (see GamepadButton) to raylib's.
    private static readonly RPad[] Pad =
    [
        RPad.RightFaceDown, RPad.RightFaceRight, RPad.RightFaceLeft, RPad.RightFaceUp,
        RPad.LeftTrigger1, RPad.RightTrigger1, RPad.MiddleLeft, RPad.MiddleRight,
        RPad.LeftThumb, RPad.RightThumb, RPad.LeftTrigger2, RPad.RightTrigger2,
        RPad.LeftFaceUp, RPad.LeftFaceRight, RPad.LeftFaceDown, RPad.LeftFaceLeft, RPad.Middle,
    ];

    private static readonly Key[] ByRaylibCode = BuildLookup();

    /// <summary>Controllers raylib keeps track of.</summary>
    public const int MaxPads = 4;

    /// <summary>How far a stick or trigger must lean for its pad to take over.</summary>
    public const float TakeOverLean = 0.5f;

    private readonly XDisplay? x;
    private readonly KeysPressed presses;
    private PadChoice pads = new();
    private readonly bool[] padConnected = new bool[MaxPads];
    private readonly bool[] padMoved = new bool[MaxPads];
    private bool wasFocused = true;
    private bool pointerDown;
    private bool pressNextFrame;

    /// <param name="presses">The keys pressed this frame, read by the host.</param>
    /// <param name="x">The game's own X connection, which hears clicks between frames; null polls the mouse only.</param>
    public RaylibInput(KeysPressed presses, XDisplay? x = null)
    {
        this.presses = presses;
        this.x = x;
    }

    /// <summary>True in the frame one of the keys of <paramref name="a"/> went down on the keyboard itself (whatever drives the game's input), however briefly.</summary>
    public static bool KeyPressed(KeysPressed presses, Game.GameAction a)
    {
        var b = Game.State.Controls.Of(a);
        return Pressed(presses, b.Key) || Pressed(presses, b.Alt);
    }

    /// <summary>True in the frame <paramref name="key"/> went down on the keyboard itself, however briefly.</summary>
    public static bool Pressed(KeysPressed presses, Key key)
    {
        if (key == Key.None) return false;
        foreach (var (k, raylib) in Keys) if (k == key) return presses.Has(raylib) || (key == Key.Enter && presses.Has(RKey.KpEnter));
        return false;
    }

    private static Key[] BuildLookup()
    {
        var lookup = new Key[512];
        foreach (var (key, raylib) in Keys) lookup[(int)raylib] = key;
        lookup[(int)RKey.KpEnter] = Key.Enter;
        return lookup;
    }

    private static (Key, RKey)[] BuildKeys()
    {
        var list = new List<(Key, RKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, RKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, RKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, RKey.F1 + i));
        list.AddRange(new (Key, RKey)[]
        {
            (Key.Space, RKey.Space), (Key.Escape, RKey.Escape), (Key.Enter, RKey.Enter), (Key.Tab, RKey.Tab),
            (Key.Backspace, RKey.Backspace), (Key.Delete, RKey.Delete), (Key.Insert, RKey.Insert), (Key.Home, RKey.Home),
            (Key.End, RKey.End), (Key.PageUp, RKey.PageUp), (Key.PageDown, RKey.PageDown),
            (Key.Up, RKey.Up), (Key.Down, RKey.Down), (Key.Left, RKey.Left), (Key.Right, RKey.Right),
            (Key.LeftShift, RKey.LeftShift), (Key.RightShift, RKey.RightShift), (Key.LeftControl, RKey.LeftControl),
            (Key.RightControl, RKey.RightControl), (Key.LeftAlt, RKey.LeftAlt), (Key.RightAlt, RKey.RightAlt),
            (Key.Minus, RKey.Minus), (Key.Equals, RKey.Equal), (Key.Comma, RKey.Comma), (Key.Period, RKey.Period),
            (Key.Slash, RKey.Slash), (Key.Semicolon, RKey.Semicolon), (Key.Apostrophe, RKey.Apostrophe),
            (Key.LeftBracket, RKey.LeftBracket), (Key.RightBracket, RKey.RightBracket), (Key.Backslash, RKey.Backslash),
            (Key.Grave, RKey.Grave),
        });
        return list.ToArray();
    }

    // The mouse's left button is finger 0. raylib only tells whether it is down now, so a click whose press
    // and release both fall between two frames is heard from the X connection: finger 0 is then down for
    // this one frame. A new click while the finger is down (let go and pressed again within a frame) lifts
    // it this frame and puts it down again the next, so each click is one press and one release.
    private void PollPointer(InputState state, System.Numerics.Vector2 pointer, bool focused)
    {
        int clicks = x?.TakeClicks() ?? 0;
        bool down;
        if (!focused) { down = false; pressNextFrame = false; }
        else if (pressNextFrame) { down = true; pressNextFrame = false; }
        else if (clicks > 0 && pointerDown && Raylib.IsCursorOnScreen()) { down = false; pressNextFrame = true; }
        else down = Raylib.IsMouseButtonDown(MouseButton.Left) || (clicks > 0 && Raylib.IsCursorOnScreen());
        pointerDown = down;
        if (down) state.SetTouch(0, pointer);
        else state.ReleaseTouch(0);
    }

    /// <summary>Whether pad <paramref name="p"/> is in use now: a button held, a stick leant or a trigger pulled past half way.</summary>
    private static bool Moved(int p)
    {
        foreach (var b in Pad)
            if (Raylib.IsGamepadButtonDown(p, b)) return true;
        return MathF.Abs(Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftX)) > TakeOverLean
            || MathF.Abs(Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftY)) > TakeOverLean
            || MathF.Abs(Raylib.GetGamepadAxisMovement(p, GamepadAxis.RightX)) > TakeOverLean
            || MathF.Abs(Raylib.GetGamepadAxisMovement(p, GamepadAxis.RightY)) > TakeOverLean
            || Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftTrigger) > 0f
            || Raylib.GetGamepadAxisMovement(p, GamepadAxis.RightTrigger) > 0f;
    }

    public void Poll(InputState state, double unscaledNow, Screen screen)
    {
        foreach (var (key, raylib) in Keys)
            state[key] = Raylib.IsKeyDown(raylib);
        // The keypad's Enter works as Enter.
        if (Raylib.IsKeyDown(RKey.KpEnter)) state[Key.Enter] = true;
        // A key pressed and let go since the last frame is up again by now, but raylib queues its press:
        // it reads as held for this one frame, so the game sees it go down once and up once.
        foreach (int code in presses.Codes)
            if ((uint)code < (uint)ByRaylibCode.Length && ByRaylibCode[code] != Key.None) state[ByRaylibCode[code]] = true;
        // Alt+Enter is the window's (full screen): its Enter presses nothing on a panel.
        if (presses.Alt) state[Key.Enter] = false;

        // The window's size in points may differ from its drawable size in pixels (high-DPI screens).
        var mouse = Raylib.GetMousePosition();
        float sx = Raylib.GetScreenWidth() > 0 ? (float)screen.Width / Raylib.GetScreenWidth() : 1f;
        float sy = Raylib.GetScreenHeight() > 0 ? (float)screen.Height / Raylib.GetScreenHeight() : 1f;
        var pointer = new Vector2(mouse.X * sx, screen.Height - mouse.Y * sy);
        state.PointerPosition = pointer;
        state.Wheel += Raylib.GetMouseWheelMove();

        bool focused = Raylib.IsWindowFocused();
        if (!focused && wasFocused)
        {
            state.CancelTouches = true;
            state.ReleaseAllTouches();
        }
        wasFocused = focused;
        PollPointer(state, pointer, focused);

        for (int p = 0; p < MaxPads; p++)
        {
            padConnected[p] = Raylib.IsGamepadAvailable(p);
            padMoved[p] = padConnected[p] && Moved(p);
        }
        int pad = pads.Next(padConnected, padMoved);
        state.GamepadConnected = pad >= 0;
        if (pad >= 0)
        {
            for (int i = 0; i < Pad.Length; i++) state.SetGamepadButton(i, Raylib.IsGamepadButtonDown(pad, Pad[i]));
            // Triggers are axes on most pads: half way counts as pressed. At rest with no pad they read 0.
            if (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) > 0f) state.SetGamepadButton((int)StuntRidge.Runtime.GamepadButton.LeftTrigger, true);
            if (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > 0f) state.SetGamepadButton((int)StuntRidge.Runtime.GamepadButton.RightTrigger, true);
            state.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            state.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        }
        else
        {
            for (int i = 0; i < Pad.Length; i++) state.SetGamepadButton(i, false);
            state.LeftStick = Vector2.Zero;
            state.RightStick = Vector2.Zero;
        }
    }
}
