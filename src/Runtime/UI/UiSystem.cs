using System.Numerics;

namespace StuntRidge.Runtime.UI;

/// <summary>
/// The engine's user interface: finds the live canvases and turns each frame's touches (the mouse is
/// finger 0) and the input script's named buttons into hover, press, release and click events. The
/// pointer goes to the topmost button or pointer-catching panel under it, topmost being the last in
/// hierarchy order (the order things are drawn). Only active objects draw and take input. An exception
/// thrown by a wired operation is logged with the button's path; the frame goes on.
/// </summary>
public sealed class UiSystem
{
    private readonly struct Target(Rect rect, Button? button, bool ownButton)
    {
        public readonly Rect Rect = rect;
        public readonly Button? Button = button;
        public readonly bool OwnButton = ownButton;
    }

    private readonly Engine engine;

    /// <summary>Picture names already logged as unknown (<see cref="PictureNames.Check"/>).</summary>
    internal readonly HashSet<string> UnknownPictures = new(StringComparer.Ordinal);
    private readonly List<Canvas> canvases = new();
    private readonly List<Target> targets = new();
    private readonly Button?[] heldBy = new Button?[InputState.MaxTouches];
    private readonly List<(string name, Button button)> namedHeld = new();
    private Button? hovered;

    internal UiSystem(Engine engine) => this.engine = engine;

    /// <summary>Live top-level canvases in draw order (as of the last <see cref="Refresh"/>).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The button the pointer is over, or null.</summary>
    public Button? Hovered => hovered;

    /// <summary>Finds the live canvases again (the renderer calls it before drawing).</summary>
    public void Refresh()
    {
        canvases.Clear();
        Collect(engine.CurrentScene.Roots);
        Collect(engine.Survivors.Roots);
        // Stable insertion sort by sort order; the survivors' canvases come after the scene's on ties.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    private void Collect(IReadOnlyList<SceneObject> objects)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.CanvasesBelow == 0 || !o.ActiveInHierarchy || o.IsRemoved) continue;
            var canvas = o.GetComponent<Canvas>();
            if (canvas is not null && canvas.Enabled) { canvases.Add(canvas); continue; }
            Collect(o.Children);
        }
    }

    /// <summary>The topmost button at <paramref name="screenPixels"/> (origin bottom-left, y up), interactable or not; null when none, or a panel covers it.</summary>
    public Button? ButtonAt(Vector2 screenPixels)
    {
        Refresh();
        BuildTargets();
        return HitTopLeft(new Vector2(screenPixels.X, engine.Screen.Height - screenPixels.Y));
    }

    /// <summary>
    /// The first live button whose object is named <paramref name="name"/>, or null. Of several with that name
    /// (two buttons that pass the same name to their dispatch) the first interactable one wins.
    /// </summary>
    public Button? FindButton(string name)
    {
        Button? first = null;
        for (int i = 0; i < canvases.Count; i++)
            if (FindButton(canvases[i].SceneObject, name, ref first) is { } b) return b;
        return first;
    }

    private static Button? FindButton(SceneObject o, string name, ref Button? first)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name && o.GetComponent<Button>() is { Enabled: true } b)
        {
            if (b.Interactable) return b;
            first ??= b;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (FindButton(children[i], name, ref first) is { } found) return found;
        return null;
    }

    /// <summary>Turns this frame's pointer input into UI events (step 1 of the frame, after input).</summary>
    internal void ProcessInput()
    {
        Refresh();
        BuildTargets();
        var input = engine.Input;
        float height = engine.Screen.Height;

        for (int i = 0; i < heldBy.Length; i++)
            if (heldBy[i] is { } b && !Usable(b)) { heldBy[i] = null; Release(b, click: false); }
        for (int i = namedHeld.Count - 1; i >= 0; i--)
            if (!Usable(namedHeld[i].button)) { var b = namedHeld[i].button; namedHeld.RemoveAt(i); Release(b, click: false); }

        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            int finger = touch.FingerId;
            if ((uint)finger >= (uint)heldBy.Length) continue;
            var at = new Vector2(touch.Position.X, height - touch.Position.Y);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (heldBy[finger] is null && HitTopLeft(at) is { } hit && Usable(hit))
                    {
                        heldBy[finger] = hit;
                        Press(hit);
                    }
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Cancelled:
                    if (heldBy[finger] is { } held)
                    {
                        heldBy[finger] = null;
                        Release(held, click: touch.Phase == TouchPhase.Ended && HitTopLeft(at) == held);
                    }
                    break;
            }
        }

        var down = input.NamedButtonsDown;
        for (int i = 0; i < down.Count; i++)
        {
            var b = FindButton(down[i]);
            if (b is null) { engine.Log.Warning($"Input: no active button named '{down[i]}' to press."); continue; }
            if (!Usable(b)) continue;
            namedHeld.Add((down[i], b));
            Press(b);
        }
        var up = input.NamedButtonsUp;
        for (int i = 0; i < up.Count; i++)
        {
            for (int j = 0; j < namedHeld.Count; j++)
            {
                if (namedHeld[j].name != up[i]) continue;
                var b = namedHeld[j].button;
                namedHeld.RemoveAt(j);
                Release(b, click: true);
                break;
            }
        }

        var pointer = input.PointerPosition;
        var over = HitTopLeft(new Vector2(pointer.X, height - pointer.Y));
        if (over != hovered)
        {
            if (hovered is not null) hovered.IsHovered = false;
            hovered = over;
        }
        if (hovered is not null) hovered.IsHovered = true;
    }

    /// <summary>Presses and releases <paramref name="button"/> as a tap on it would (the keyboard's and controller's press); nothing when it is not live and interactable.</summary>
    public void Click(Button button)
    {
        if (!Usable(button)) return;
        Press(button);
        Release(button, click: true);
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the live, interactable buttons a tap could reach now (not covered by a
    /// panel or button drawn over their centre), in draw order. Allocates nothing once the list has grown.
    /// </summary>
    public void CollectReachable(List<Button> into)
    {
        into.Clear();
        Refresh();
        BuildTargets();
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!t.OwnButton || t.Button is not { } b || !Usable(b) || into.Contains(b)) continue;
            if (HitTopLeft(t.Rect.Center) == b) into.Add(b);
        }
    }

    private static bool Usable(Button b) => b.IsLive && b.Interactable;

    private void Press(Button b)
    {
        if (b.HoldCount++ > 0) return;
        Call(b, b.OnPress, "press");
    }

    private void Release(Button b, bool click)
    {
        if (b.HoldCount == 0) return;
        if (--b.HoldCount > 0) return;
        Call(b, b.OnRelease, "release");
        if (click && Usable(b)) Call(b, b.OnClick, "click");
    }

    private void Call(Button b, UiEvent e, string what)
    {
        for (int i = 0; i < e.Count; i++)
        {
            try { e[i](); }
            catch (Exception ex) { engine.Log.Exception($"'{b.SceneObject.Path}' Button {what}", ex); }
        }
    }

    private Button? HitTopLeft(Vector2 at)
    {
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if (!t.Rect.Contains(at)) continue;
            if (t.OwnButton || t.Button is not null) return t.Button;
            return null;
        }
        return null;
    }

    private void BuildTargets()
    {
        targets.Clear();
        for (int i = 0; i < canvases.Count; i++) AddTargets(canvases[i].SceneObject, null);
    }

    private void AddTargets(SceneObject o, Button? above)
    {
        if (!o.ActiveInHierarchy) return;
        var rect = o.GetComponent<UiRect>();
        if (rect is not null && rect.Enabled)
        {
            var own = o.GetComponent<Button>();
            if (own is not null && own.Enabled)
            {
                targets.Add(new Target(rect.ScreenRect, own, ownButton: true));
                above = own;
            }
            else if (o.GetComponent<Panel>() is { Enabled: true, BlocksPointer: true } || o.GetComponent<Image>() is { Enabled: true, BlocksPointer: true })
            {
                targets.Add(new Target(rect.ScreenRect, above, ownButton: false));
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) AddTargets(children[i], above);
    }
}
