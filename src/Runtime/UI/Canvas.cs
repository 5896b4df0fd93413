using System.Numerics;

namespace StuntRidge.Runtime.UI;

/// <summary>
/// The root of a user interface. Its children are laid out in reference pixels (1280×720 by default, origin
/// top-left, y down) and scaled to the window by <see cref="ScaleFactor"/>, which follows the window's
/// shorter side (720 screen pixels tall or wide is 1), so a narrow or tall window keeps its texts as large
/// as its shorter side allows; it is held down only so the layout gets at least
/// <see cref="MinLayoutWidth"/> × <see cref="MinLayoutHeight"/> reference pixels of room. A window with
/// more room than that gives it to the anchors, which spread. Canvases draw in <see cref="SortOrder"/>,
/// then scene order; the survivors' after the scene's.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1280f;
    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>Least width, in reference pixels, any layout is given: the widest of the game's rows of texts.</summary>
    public const float MinLayoutWidth = 900f;

    /// <summary>Least height, in reference pixels, any layout is given: the tallest of the game's panels.</summary>
    public const float MinLayoutHeight = 640f;

    /// <summary>Higher draws later (on top) and takes the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor => ScaleFor(Engine.Screen, ReferenceWidth, ReferenceHeight);

    /// <summary>The canvas in reference pixels: at the origin, as large as the window allows.</summary>
    public Rect ReferenceRect
    {
        get
        {
            float s = ScaleFactor;
            return new Rect(0f, 0f, Engine.Screen.Width / s, Engine.Screen.Height / s);
        }
    }

    /// <summary>Screen pixels per reference pixel on <paramref name="screen"/> (also for what is drawn outside any canvas).</summary>
    public static float ScaleFor(Screen screen, float refW = 1280f, float refH = 720f)
    {
        float shorter = MathF.Min(screen.Width, screen.Height) / MathF.Max(1f, MathF.Min(refW, refH));
        float room = MathF.Min(screen.Width / MathF.Min(MinLayoutWidth, MathF.Max(1f, refW)), screen.Height / MathF.Min(MinLayoutHeight, MathF.Max(1f, refH)));
        return MathF.Max(1e-4f, MathF.Min(shorter, room));
    }

    /// <summary>Reference pixels to screen pixels (both origin top-left).</summary>
    public Vector2 ToScreen(Vector2 reference) => reference * ScaleFactor;
}
