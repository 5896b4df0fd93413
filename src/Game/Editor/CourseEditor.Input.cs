/*
 * Turns key presses, controller buttons and the pointer into named tools and direct edits of the
 * course. Keys and Pad look for fresh presses and hand most of them to Tool by name, while arrows,
 * D-pad and stick go to Step and Pan. Pointer follows one touch from Press through DragTo to its
 * release; the drag field remembers what the press took hold of, and a move or resize lies between
 * Editing.BeginGesture and EndGesture. While a name or a sign is typed, Type gathers letters in
 * typed until Commit writes them or EndTyping drops them. ToWorld and Turned convert pixels and
 * piece frames to course units.
 */
using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Editor;

/// <summary>The editor's keys, controller and pointer: each runs a tool by its name, or drags.</summary>
public sealed partial class CourseEditor
{
    /// <summary>The keys of the tools, in the order the help lists them.</summary>
    public static readonly (Key Key, string Tool, string Help)[] KeyTools =
    [
        (Key.Enter, "place-here", "put the chosen piece in the middle of the view"),
        (Key.Z, "undo", "undo"),
        (Key.Y, "redo", "redo"),
        (Key.Delete, "delete", "delete the chosen piece"),
        (Key.Q, "turn-left", "turn it (ground, ramps, slabs, planks, pipes)"),
        (Key.E, "turn-right", "turn it the other way"),
        (Key.RightBracket, "longer", "make it longer"),
        (Key.LeftBracket, "shorter", "make it shorter"),
        (Key.PageUp, "taller", "make it taller"),
        (Key.PageDown, "lower", "make it lower"),
        (Key.V, "variant", "ramp up or down, prop shape, star number"),
        (Key.Tab, "next-piece", "choose the next piece"),
        (Key.O, "floor", "the floor the course is ridden on"),
        (Key.H, "grid", "snapping on or off"),
        (Key.B, "set-start", "the bike starts in the middle of the view"),
        (Key.N, "rename", "name the course"),
        (Key.M, "sign-text", "the chosen sign's words"),
        (Key.Equals, "zoom-in", "zoom in"),
        (Key.Minus, "zoom-out", "zoom out"),
        (Key.T, "test-ride", "ride it from the start (T in the ride comes back)"),
        (Key.R, "ride-here", "ride it from the middle of the view"),
        (Key.S, "save", "save it in your courses"),
        (Key.X, "export", "write a copy to export/ to share"),
        (Key.U, "import", "take the course files in import/"),
        (Key.F1, "help", "this help"),
        (Key.Escape, "leave", "back to your courses"),
    ];

    /// <summary>The controller's buttons and what they do, for the help.</summary>
    public const string PadHelp =
        "Controller: left stick pans, D-pad moves the chosen piece, LB / RB pick a piece, A places it (or chooses what is in the middle), " +
        "X deletes, LT / RT zoom, Y rides, Back undoes, B goes back.";

    /// <summary>
    /// Either Shift key counts. It turns Tab round, makes arrow steps five times as long, keeps a
    /// piece armed after it is placed and types capitals.
    /// </summary>
    private bool Shift => Engine.Input.GetKey(Key.LeftShift) || Engine.Input.GetKey(Key.RightShift);

    /// <summary>
    /// Piece keys come first, then the tool table. Two keys that go down in the same frame both
    /// run, in that order.
    /// </summary>
    private void Keys()
    {
        var input = Engine.Input;
        var kinds = EditorKinds.All;
        for (int i = 0; i < kinds.Count; i++)
            if (input.GetKeyDown(kinds[i].Key)) Tool(kinds[i].Tool);
        foreach (var (key, tool, _) in KeyTools)
        {
            if (!input.GetKeyDown(key)) continue;
            // Back does its work inside this test: with something armed or chosen, Escape drops
            // that and stops here. With nothing to drop it falls through to the "leave" tool, so
            // leaving can take up to three presses: armed, chosen, out.
            if (key == Key.Escape && Back()) continue;
            if (key == Key.Tab && Shift) { Tool("previous-piece"); continue; }
            Tool(tool);
        }
        // A second key for deleting, outside KeyTools and so without a help line of its own.
        if (input.GetKeyDown(Key.Backspace)) Tool("delete");
        // Opposite arrows cancel out and two neighbouring ones make a diagonal: Right with Up
        // gives (1, 1), Right with Left gives (0, 0) and no step.
        var arrows = new Vector2(
            (input.GetKeyDown(Key.Right) ? 1f : 0f) - (input.GetKeyDown(Key.Left) ? 1f : 0f),
            (input.GetKeyDown(Key.Up) ? 1f : 0f) - (input.GetKeyDown(Key.Down) ? 1f : 0f));
        if (arrows != Vector2.Zero) Step(arrows * (Shift ? 5f : 1f));
    }

    /// <summary>Escape and the controller's B: first drops what is armed or chosen; true when it did.</summary>
    private bool Back()
    {
        if (session.Armed is not null) { session.Armed = null; Say("Nothing to place."); return true; }
        if (session.Selected >= 0) { session.Selected = -1; ShowCourse(); return true; }
        return false;
    }

    /// <summary>The arrows: the chosen piece a grid step, or the view a tenth of its width.</summary>
    private void Step(Vector2 by)
    {
        if (session.Selected >= 0)
        {
            // With snapping off the grid is 0, which would make the nudge nothing, so a tenth of a
            // unit is used instead. With a grid of 0.5, Shift and Right move the piece 5 × 0.5 =
            // 2.5 units.
            float step = Editing.Grid > 0f ? Editing.Grid : 0.1f;
            Editing.Nudge(session.Selected, by * step);
        }
        else Pan(by * session.Distance * 0.1f);
    }

    /// <summary>
    /// Moves the middle of the view in course units. ShowCourse must follow, since it is what sets
    /// the camera from session.View.
    /// </summary>
    private void Pan(Vector2 by)
    {
        session.View += by;
        ShowCourse();
    }

    /// <summary>
    /// Index into EditorKinds.All of the piece last picked with the shoulder buttons. It starts at
    /// -1 so that the first press of the right one gives (-1 + 1) % kinds = 0, the first kind.
    /// </summary>
    private int padKind = -1;

    private void Pad()
    {
        var input = Engine.Input;
        if (!input.GamepadConnected) return;
        // A full push of the stick moves the view by one session.Distance per second, so panning
        // feels alike at each zoom: at 40 that is 40 units a second. Unscaled time keeps it
        // working when game time is slowed or stopped.
        if (input.LeftStick != Vector2.Zero) Pan(input.LeftStick * session.Distance * Time.UnscaledDeltaTime);
        if (input.GetGamepadButtonDown((int)GamepadButton.DpadRight)) Step(new Vector2(1f, 0f));
        if (input.GetGamepadButtonDown((int)GamepadButton.DpadLeft)) Step(new Vector2(-1f, 0f));
        if (input.GetGamepadButtonDown((int)GamepadButton.DpadUp)) Step(new Vector2(0f, 1f));
        if (input.GetGamepadButtonDown((int)GamepadButton.DpadDown)) Step(new Vector2(0f, -1f));
        int kinds = EditorKinds.All.Count;
        if (input.GetGamepadButtonDown((int)GamepadButton.RightShoulder)) { padKind = (padKind + 1) % kinds; Tool(EditorKinds.All[padKind].Tool); }
        // Adding kinds before the remainder keeps the index from going negative, since C# gives -1
        // % 10 as -1. From 0 with ten kinds it goes to 9.
        if (input.GetGamepadButtonDown((int)GamepadButton.LeftShoulder)) { padKind = (padKind + kinds - 1) % kinds; Tool(EditorKinds.All[padKind].Tool); }
        if (input.GetGamepadButtonDown((int)GamepadButton.South))
        {
            // The controller has no pointer, so the middle of the view stands in for it, both for
            // placing and for choosing. Over empty ground the present choice is kept.
            if (session.Armed is not null) Tool("place-here");
            else if (Editing.PieceAt(session.View) is var at and >= 0) { session.Selected = at; ShowCourse(); }
        }
        if (input.GetGamepadButtonDown((int)GamepadButton.West)) Tool("delete");
        if (input.GetGamepadButtonDown((int)GamepadButton.LeftTrigger)) Tool("zoom-out");
        if (input.GetGamepadButtonDown((int)GamepadButton.RightTrigger)) Tool("zoom-in");
        if (input.GetGamepadButtonDown((int)GamepadButton.North)) Tool("test-ride");
        if (input.GetGamepadButtonDown((int)GamepadButton.Select)) Tool("undo");
        // The same order as Escape: Back is tried first, and the editor is left when it found
        // nothing to drop.
        if (input.GetGamepadButtonDown((int)GamepadButton.East) && !Back()) Tool("leave");
    }

    // ---- the pointer ----------------------------------------------------------------------------

    private enum Drag { None, Interface, Pan, Move, ResizeRight, ResizeLeft, ResizeTop }

    /// <summary>
    /// What the present press holds, set by Press and put back to None on release. Interface also
    /// marks a press whose work is already done, so moving on with it drags nothing.
    /// </summary>
    private Drag drag;
    /// <summary>
    /// grabOffset runs from the pressed point to the piece's position, in course units; pressedAt
    /// is in screen pixels, for telling a click from a drag.
    /// </summary>
    private Vector2 grabOffset, pressedAt;
    /// <summary>
    /// Becomes true once the press has gone 4 pixels from where it began, and stays true for the
    /// rest of it even if the pointer comes back.
    /// </summary>
    private bool dragged;

    /// <summary>
    /// Handles the wheel first, since that needs no touch, then the first touch alone. One notch up
    /// multiplies by 1 / 1.15 and one down by 1.15, so a notch each way cancels out.
    /// </summary>
    private void Pointer()
    {
        var input = Engine.Input;
        // The wheel zooms, except over the screen's panels.
        if (input.Wheel != 0f && !OverInterface(input.PointerPosition)) Zoom(input.Wheel > 0f ? 1f / 1.15f : 1.15f);
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        var screen = touch.Position;
        var world = ToWorld(screen);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Press(screen, world);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (drag is Drag.None or Drag.Interface) break;
                // A hand that shakes by less than 4 pixels must not shift a piece or pan. Moving
                // and resizing work from the absolute pointer position, so they catch up with
                // those pixels once the drag starts.
                if (!dragged && Vector2.Distance(screen, pressedAt) < 4f) break;
                dragged = true;
                DragTo(world, touch.DeltaPosition);
                break;
            default:
                // Closes the gesture Press opened for these same four kinds of drag. A new kind
                // that calls BeginGesture has to be added here as well.
                if (drag is Drag.Move or Drag.ResizeLeft or Drag.ResizeRight or Drag.ResizeTop) Editing.EndGesture();
                // A press on empty ground that never became a drag is a click beside the pieces,
                // which drops the choice. After a real pan the choice stays.
                if (drag == Drag.Pan && !dragged && session.Selected >= 0) { session.Selected = -1; ShowCourse(); }
                drag = Drag.None;
                break;
        }
    }

    /// <summary>
    /// Decides what a press means, and the order matters: panels cover the course, an armed piece
    /// goes down even on top of another, and handles are tried before pieces because they lie
    /// outside their own piece and may cover a neighbour. What is left over pans the view.
    /// </summary>
    private void Press(Vector2 screen, Vector2 world)
    {
        pressedAt = screen;
        dragged = false;
        if (OverInterface(screen))
        {
            // A click on the help puts it away.
            if (HelpPanel is { ActiveSelf: true } help && help.GetComponent<Runtime.UI.UiRect>()!.ScreenRect.Contains(new Vector2(screen.X, Engine.Screen.Height - screen.Y)))
                help.SetActive(false);
            drag = Drag.Interface;
            return;
        }
        // Pressing on the course finishes typing as Enter would. It comes before any change of the
        // chosen piece, because Commit writes a sign's words to session.Selected.
        if (typingName || typingSign) Commit();
        if (session.Armed is not null)
        {
            PlaceArmed(world);
            if (!Shift) session.Armed = null;
            drag = Drag.Interface;
            return;
        }
        if (session.Selected >= 0 && HandleAt(world) is { } handle)
        {
            drag = handle;
            Editing.BeginGesture();
            return;
        }
        int at = Editing.PieceAt(world);
        if (at >= 0)
        {
            session.Selected = at;
            var p = Editing.Course.Pieces[at];
            // Keeps the piece from jumping its middle to the pointer. With a piece at (10, 2)
            // pressed at (11, 2.5) the offset is (-1, -0.5); a pointer at (14, 3.5) then puts it
            // at (13, 3).
            grabOffset = new Vector2(p.Position.X, p.Position.Y) - world;
            drag = Drag.Move;
            Editing.BeginGesture();
            ShowCourse();
            return;
        }
        drag = Drag.Pan;
    }

    /// <summary>
    /// Called for each frame of a real drag. Panning uses the pixels moved since the last frame,
    /// while moving and resizing use the pointer's place in the course. The guards on sel skip the
    /// edit when no piece is chosen.
    /// </summary>
    private void DragTo(Vector2 world, Vector2 screenDelta)
    {
        int sel = session.Selected;
        switch (drag)
        {
            case Drag.Pan:
                // The ground follows the pointer: the view moves the other way, in world units per pixel.
                Pan(-screenDelta * WorldPerPixel());
                break;
            case Drag.Move when sel >= 0:
                Editing.Move(sel, world + grabOffset);
                break;
            case Drag.ResizeRight or Drag.ResizeLeft or Drag.ResizeTop when sel >= 0:
                var p = Editing.Course.Pieces[sel];
                world = Turned(p, world, back: true); // a turned piece grows along its own length
                var (min, max) = p.Bounds;
                float outside = HandleSize / 2f; // the handle sits that far past the edge it moves
                // Each handle sets one side and measures it from the opposite edge, which stays
                // put. With HandleSize 1, min.X 2 and the pointer at 8.5, the right handle gives
                // 8.5 - 0.5 - 2 = 6 wide; with max.X 10 and the pointer at 3.5, the left gives 10
                // - 3.5 - 0.5 = 6.
                var size = drag switch
                {
                    Drag.ResizeRight => new Vector2(world.X - outside - min.X, p.Size.Y),
                    Drag.ResizeLeft => new Vector2(max.X - world.X - outside, p.Size.Y),
                    _ => new Vector2(p.Size.X, world.Y - outside - min.Y),
                };
                Editing.Resize(sel, size, fromRight: drag != Drag.ResizeLeft, fromTop: true);
                break;
        }
    }

    /// <summary>The handle of the chosen piece under <paramref name="world"/>, or null.</summary>
    private Drag? HandleAt(Vector2 world)
    {
        // Needs a chosen piece; Press checks that before calling. Where the reaches of two handles
        // overlap, right wins over left and left over top.
        var p = Editing.Course.Pieces[session.Selected];
        if (!EditorKinds.Of(p.Kind).Resizes) return null;
        float reach = HandleSize * 0.8f;
        var (right, left, top) = Handles(p);
        if (Vector2.Distance(world, right) < reach) return Drag.ResizeRight;
        if (Vector2.Distance(world, left) < reach) return Drag.ResizeLeft;
        if (Vector2.Distance(world, top) < reach) return Drag.ResizeTop;
        return null;
    }

    /// <summary>
    /// Where a piece's three handles are: just outside the middle of its right end, of its left end and of its
    /// top, so a press on a thin piece itself still moves it.
    /// </summary>
    private (Vector2 Right, Vector2 Left, Vector2 Top) Handles(PieceDraft p)
    {
        var (min, max) = p.Bounds;
        float midY = (min.Y + max.Y) / 2f, outside = HandleSize / 2f;
        return (Turned(p, new Vector2(max.X + outside, midY)), Turned(p, new Vector2(min.X - outside, midY)), Turned(p, new Vector2((min.X + max.X) / 2f, max.Y + outside)));
    }

    /// <summary>A point of the piece's own frame turned by its angle about its position into the course (or, <paramref name="back"/>, the other way).</summary>
    private static Vector2 Turned(PieceDraft p, Vector2 point, bool back = false)
    {
        if (p.Angle == 0f) return point;
        var origin = new Vector2(p.Position.X, p.Position.Y);
        // Angles are in degrees and turn counter-clockwise. About (0, 0) at 90 degrees the point
        // (2, 0) goes to (0, 2), and with back set (0, 2) returns to (2, 0).
        float r = (back ? -p.Angle : p.Angle) * MathF.PI / 180f;
        var d = point - origin;
        return origin + new Vector2(d.X * MathF.Cos(r) - d.Y * MathF.Sin(r), d.X * MathF.Sin(r) + d.Y * MathF.Cos(r));
    }

    /// <summary>
    /// World units, growing with the camera's distance so that handles look about equally big at
    /// each zoom: 1 unit at distance 40, 2 at 80. Drawing, hit testing and resizing share it and
    /// have to agree.
    /// </summary>
    private float HandleSize => session.Distance / 40f;

    private bool OverInterface(Vector2 screen)
    {
        // Pointer positions count up from the bottom and panel rectangles down from the top, so y
        // is flipped: 1000 on a screen 1080 high becomes 80. Hidden panels do not block the
        // course.
        var topLeft = new Vector2(screen.X, Engine.Screen.Height - screen.Y);
        foreach (var r in Chrome)
            if (r.SceneObject.ActiveInHierarchy && r.ScreenRect.Contains(topLeft)) return true;
        return false;
    }

    /// <summary>The point of the course plane (z = 0) under screen pixels (origin bottom-left).</summary>
    private Vector2 ToWorld(Vector2 screen)
    {
        if (Camera.Main(Engine) is not { } cam) return session.View;
        var ray = cam.ScreenPointToRay(screen);
        // A ray that runs along the plane never meets it, and dividing by its tiny Z would throw
        // the point far away. The middle of the view is the answer then, as it is without a
        // camera.
        if (MathF.Abs(ray.Direction.Z) < 1e-5f) return session.View;
        float t = -ray.Origin.Z / ray.Direction.Z;
        var p = ray.Origin + ray.Direction * t;
        return new Vector2(p.X, p.Y);
    }

    private float WorldPerPixel()
    {
        if (Camera.Main(Engine) is not { } cam) return 0.05f;
        // FieldOfView is in degrees, and PI / 360 both halves it and turns it into radians. At
        // distance 40 with 60 degrees the view is 2 × 40 × tan 30° ≈ 46.2 units high, about 0.043
        // a pixel on 1080 rows.
        float visibleHeight = 2f * session.Distance * MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        return visibleHeight / Engine.Screen.Height;
    }

    // ---- typing a name or a sign's words ---------------------------------------------------------

    private string typed = "";
    private bool typingStarted;

    /// <summary>
    /// Runs one frame of typing. The first call fills typed and takes no keys; later ones add,
    /// erase, commit or give up. Nothing reaches the course before Commit. For a sign,
    /// session.Selected must be a valid piece.
    /// </summary>
    private void Type()
    {
        var input = Engine.Input;
        if (!typingStarted)
        {
            typingStarted = true;
            // A name is typed afresh; a sign's words are edited where they stand.
            typed = typingName ? "" : Editing.Course.Pieces[session.Selected].Text;
            ShowCourse();
            return; // the key that started typing is not a letter of it
        }
        if (input.GetKeyDown(Key.Escape)) { EndTyping(); Say("Left as it was."); return; }
        if (input.GetKeyDown(Key.Enter)) { Commit(); return; }
        bool changed = false;
        if (input.GetKeyDown(Key.Backspace) && typed.Length > 0) { typed = typed[..^1]; changed = true; }
        // Counts on the letters following one another in Key, as the digits must below: Key.C is 2
        // past Key.A, so it adds 'c', or 'C' with Shift. Shift changes letters alone.
        for (var k = Key.A; k <= Key.Z; k++)
            if (input.GetKeyDown(k)) { typed += (char)((Shift ? 'A' : 'a') + (k - Key.A)); changed = true; }
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            if (input.GetKeyDown(k)) { typed += (char)('0' + (k - Key.Digit0)); changed = true; }
        if (input.GetKeyDown(Key.Space)) { typed += ' '; changed = true; }
        if (input.GetKeyDown(Key.Minus)) { typed += '-'; changed = true; }
        if (input.GetKeyDown(Key.Period)) { typed += '.'; changed = true; }
        if (input.GetKeyDown(Key.Comma)) { typed += ','; changed = true; }
        if (input.GetKeyDown(Key.Apostrophe)) { typed += '\''; changed = true; }
        if (typed.Length > CourseLimits.MaxTextLength) typed = typed[..CourseLimits.MaxTextLength];
        if (changed) ShowCourse();
    }

    /// <summary>
    /// Writes the trimmed text if there is any. A blank entry, or a name equal to the present one,
    /// changes nothing, yet typing ends in each case.
    /// </summary>
    private void Commit()
    {
        var text = typed.Trim();
        if (typingName && text.Length > 0 && text != Editing.Course.Name)
        {
            Editing.Rename(text);
            Say("The course is called " + text + ".");
        }
        else if (typingSign && text.Length > 0 && session.Selected >= 0)
        {
            Editing.Change(session.Selected, Editing.Course.Pieces[session.Selected] with { Text = text });
            Say("The sign says: " + text);
        }
        EndTyping();
    }

    private void EndTyping()
    {
        typingName = typingSign = false;
        // Without this the next typing would skip its first step and carry on with the old text.
        // ShowCourse then takes the caret off the screen.
        typingStarted = false;
        ShowCourse();
    }

    /// <summary>True while letters go to a name or a sign instead of the tools.</summary>
    public bool Typing => typingName || typingSign;
}
