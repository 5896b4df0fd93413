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

/// <summary>Whether a frame goes to the screen, and what of the 3D picture it draws anew.</summary>
internal readonly record struct Present(bool Show, Redraw World, Rect Part)
{
    public static readonly Present Skip = new(false, Redraw.None, default);
}

/// <summary>
/// Decides, each frame, whether the frame is put on the screen. The game's logic and the input run every
/// frame whatever is decided; only drawing and presenting are spared while nothing on the screen changes.
/// A frame is shown when the UI changed, when the world changed in anything but a mesh's pose, when a
/// mesh moved at least <see cref="StepPixels"/> on the screen since the frame last shown (what moves
/// slowly is shown at a lower rate, never less smoothly than that), when asked to, and at least every
/// <see cref="RepairSeconds"/> so that a window uncovered is drawn again. The 3D picture is kept between
/// frames when there is a place to keep it, and only the part around what moved is drawn anew.
/// </summary>
internal sealed class PresentPolicy
{
    /// <summary>Pixels a mesh moves on the screen before the move is shown.</summary>
    public const float StepPixels = 1.5f;

    /// <summary>Longest time between two frames shown, in seconds.</summary>
    public const double RepairSeconds = 0.25;

    /// <summary>A part larger than this share of the screen is drawn whole: it costs about as much.</summary>
    public const float WholeShare = 0.6f;

    private readonly bool keeps;
    private bool holds, moving;
    private double lastShown = double.NegativeInfinity;

    /// <param name="keepsPicture">Whether there is a place to keep the 3D picture between frames.</param>
    public PresentPolicy(bool keepsPicture) => keeps = keepsPicture;

    /// <summary>Whether the kept picture is the world as last shown.</summary>
    public bool Holds => holds;

    /// <summary>The kept picture is lost (the window was resized, its texture made anew).</summary>
    public void Lose() => holds = false;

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
        if (!(force || exact || due || change.Ui || change.Scene || change.Looks || moved)) return Present.Skip;
        lastShown = now;

        Redraw world;
        var part = default(Rect);
        if (!keeps || (change.Scene && moving)) world = Redraw.Direct;
        else if (change.Scene || !holds || exact) world = Redraw.Whole;
        else if (!change.World) world = Redraw.None;
        else if (change.Dirty.Width * change.Dirty.Height > WholeShare * width * height) world = Redraw.Whole;
        else
        {
            world = Redraw.Part;
            part = change.Dirty;
        }
        moving = change.Scene;
        holds = world != Redraw.Direct;
        return new Present(true, world, part);
    }
}
