using System.Numerics;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Menu;

/// <summary>
/// Keyboard and controller use of the screen's buttons. One button always holds the focus (drawn with a
/// ring) while any can be pressed: the arrow keys, the D-pad or the left stick move it to the nearest
/// button that way, Tab and Shift+Tab step through the buttons in order, and Enter or the controller's
/// South button presses it. The pointer takes the focus to a button it moves onto. Only buttons a tap
/// could reach count, so a panel over the others keeps the focus to itself.
/// </summary>
public sealed class MenuFocus : Component
{
    /// <summary>How far the stick must lean to move the focus; it must come back inside before it moves it again.</summary>
    public const float StickThreshold = 0.5f;

    private readonly List<Button> reachable = new();
    private Button? focused;
    private Button? lastHovered;
    private Vector2 lastPointer;
    private bool stickHeld;
    private OptionsPanel? options;

    /// <summary>The button holding the focus, or null when none can be pressed.</summary>
    public Button? Focused => focused;

    /// <summary>When set, buttons take the focus only while this holds (the level's panels are up); at other times none holds it.</summary>
    public Func<bool>? ActiveWhen;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        var ui = Engine.Ui;
        // The pointer takes the focus to a button it moves onto, not to one that opens under it as it rests.
        bool pointerMoved = input.PointerPosition != lastPointer;
        lastPointer = input.PointerPosition;
        if (ActiveWhen is { } active && !active())
        {
            SetFocus(null);
            lastHovered = null;
            return;
        }
        if (pointerMoved)
        {
            if (ui.Hovered is { } hover && hover != lastHovered && hover.Interactable) SetFocus(hover);
            lastHovered = ui.Hovered;
        }
        options ??= Engine.FindComponent<OptionsPanel>();
        // A rebinding on the settings panel takes the next key for itself.
        if (options is { TakesInput: true }) return;

        Vector2 move = Vector2.Zero;
        if (Controls.Pressed(input, GameAction.MenuUp)) move = new Vector2(0, -1);
        else if (Controls.Pressed(input, GameAction.MenuDown)) move = new Vector2(0, 1);
        else if (Controls.Pressed(input, GameAction.MenuLeft)) move = new Vector2(-1, 0);
        else if (Controls.Pressed(input, GameAction.MenuRight)) move = new Vector2(1, 0);
        var stick = input.LeftStick;
        if (stick.Length() < StickThreshold * 0.6f) stickHeld = false;
        else if (!stickHeld && stick.Length() >= StickThreshold)
        {
            stickHeld = true;
            // The stick's y is up; the screen's is down.
            move = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, -MathF.Sign(stick.Y));
        }
        int step = Controls.Pressed(input, GameAction.MenuNext) ? (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1) : 0;
        bool press = Controls.Pressed(input, GameAction.MenuPress);

        bool lost = focused is null || !focused.IsLive || !focused.Interactable;
        if (!lost && move == Vector2.Zero && step == 0 && !press) return;

        ui.CollectReachable(reachable);
        if (focused is not null && !reachable.Contains(focused)) lost = true;
        if (lost)
        {
            // A new screen: its first button takes the focus, and the key that was pressed only shows it.
            SetFocus(reachable.Count > 0 ? reachable[0] : null);
            return;
        }
        if (move != Vector2.Zero) SetFocus(Nearest(focused!, move) ?? focused);
        else if (step != 0)
        {
            int at = reachable.IndexOf(focused!);
            SetFocus(reachable[((at + step) % reachable.Count + reachable.Count) % reachable.Count]);
        }
        else if (press) ui.Click(focused!);
    }

    private void SetFocus(Button? button)
    {
        if (focused == button) return;
        if (focused is not null) focused.IsFocused = false;
        focused = button;
        if (focused is not null) focused.IsFocused = true;
    }

    /// <summary>The reachable button nearest to <paramref name="from"/> in direction <paramref name="way"/> (screen, y down); a straight line counts more than a diagonal.</summary>
    private Button? Nearest(Button from, Vector2 way)
    {
        var start = Centre(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < reachable.Count; i++)
        {
            var b = reachable[i];
            if (b == from) continue;
            var d = Centre(b) - start;
            float along = Vector2.Dot(d, way);
            if (along < 1f) continue;
            float across = MathF.Abs(d.X * way.Y - d.Y * way.X);
            float score = along + 2.5f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    private static Vector2 Centre(Button b) => b.GetComponent<UiRect>()!.ScreenRect.Center;
}
