using Rect = StuntRidge.Runtime.UI.Rect;

namespace StuntRidge.Desktop;

/// <summary>How much of the 3D picture a shown frame draws anew.</summary>
internal enum Redraw
{
    /// <summary>The kept picture is shown as it is.</summary>
    None,
    /// <summary>Only <see cref="Present.Part"/> of the kept picture is drawn anew.</summary>
    Part,
    /// <summary>The kept picture is drawn anew whole.</summary>
    Whole,
    /// <summary>Drawn straight to the window, not kept: the world changes every frame (a moving camera), or there is nothing to keep it in.</summary>
    Direct,
}

/// <summary>Whether a frame goes to the screen, and what of the 3D picture and of the UI it draws anew (the UI only whole or not at all).</summary>
internal readonly record struct Present(bool Show, Redraw World, Rect Part, Redraw Ui)
{
    public static readonly Present Skip = new(false, Redraw.None, default, Redraw.None);
}

/// <summary>
/// Decides, each frame, whether the frame is put on the screen. The game's logic and the input run every
/// frame whatever is decided; only drawing and presenting are spared while nothing on the screen changes.
/// A frame is shown when the UI changed, when the world changed in anything but a mesh's pose, when a
/// mesh moved at least <see cref="StepPixels"/> on the screen since the frame last shown (what moves
/// slowly is shown at a lower rate, never less smoothly than that), when asked to, and at least every
/// <see cref="RepairSeconds"/> so that a window uncovered is drawn again. The 3D picture and the UI are
/// kept between frames when there is a place to keep them: only the part of the picture around what moved
/// is drawn anew, and the UI only when it changed.
/// </summary>
internal sealed class PresentPolicy
{
    /// <summary>Pixels a mesh moves on the screen before the move is shown.</summary>
    public const float StepPixels = 1.5f;

    /// <summary>Longest time between two frames shown, in seconds.</summary>
    public const double RepairSeconds = 0.25;

    /// <summary>A part larger than this share of the screen is drawn whole: it costs about as much.</summary>
    public const float WholeShare = 0.6f;

    /// <summary>Frames swapped whole after the window's size changed, before the picture is kept again.</summary>
    public const int SwapsAfterResize = 2;

    private readonly bool keeps;
    private bool holds, moving;
    private int swapsOwed;
    private double lastShown = double.NegativeInfinity;

    /// <param name="keepsPicture">Whether there is a place to keep the 3D picture between frames.</param>
    public PresentPolicy(bool keepsPicture) => keeps = keepsPicture;

    /// <summary>Whether the kept frame is the frame last shown.</summary>
    public bool Holds => holds;


    /// <summary>The kept frame is lost (the window was resized, or this frame was drawn straight to the window).</summary>
    public void Lose() => holds = false;

    /// <summary>
    /// The window's size changed (full screen and back, or the player dragged its edge). Mesa's software
    /// renderer learns the new size of the window it draws only at a swap: after copies of parts of the
    /// back buffer alone it still holds one of the old size, and a copy at the new size reaches past its
    /// end (an X error that ends the program). So the next frames are shown, drawn straight to the window
    /// and swapped, and the picture is kept again only after that. The size the window library tells can
    /// come frames before the window has it: call this again each frame until the window has.
    /// </summary>
    public void Resized()
    {
        holds = false;
        swapsOwed = SwapsAfterResize;
    }

    /// <summary>
    /// Whether a frame with <paramref name="change"/> would be drawn into the kept picture, and so could be put
    /// on the screen by a copy of a part of it, rather than drawn straight to the window and swapped.
    /// </summary>
    public bool WouldKeep(in FrameChange change) => keeps && swapsOwed == 0 && !(change.Scene && moving);

    /// <summary>
    /// Decides frame at <paramref name="now"/> (seconds): <paramref name="change"/> is what differs from the
    /// frame last shown, <paramref name="force"/> shows it whatever changed, and <paramref name="exact"/> draws
    /// it whole as the world is now (for a screenshot: the kept picture may lag by less than a step). A frame
    /// decided shown counts as shown.
    /// </summary>
    public Present Decide(in FrameChange change, bool force, bool exact, double now, int width, int height)
    {
        bool moved = change.MotionPixels >= StepPixels;
        bool due = now - lastShown >= RepairSeconds;
        bool settling = swapsOwed > 0;
        if (!(force || exact || due || settling || change.Ui || change.Scene || change.Looks || moved)) return Present.Skip;
        lastShown = now;

        Redraw world;
        var part = default(Rect);
        // The kept frame has the UI in it: under a new UI the scene is drawn anew whole.
        bool newUi = change.Ui || !holds || exact;
        if (!keeps || settling || (change.Scene && moving)) world = Redraw.Direct;
        else if (change.Scene || newUi) world = Redraw.Whole;
        else if (!change.World) world = Redraw.None;
        else if (change.Dirty.Width * change.Dirty.Height > WholeShare * width * height) world = Redraw.Whole;
        else
        {
            world = Redraw.Part;
            part = change.Dirty;
        }
        var ui = world == Redraw.Direct ? Redraw.Direct : newUi ? Redraw.Whole : Redraw.None;
        moving = change.Scene;
        holds = world != Redraw.Direct;
        if (settling) swapsOwed--;
        return new Present(true, world, part, ui);
    }
}
