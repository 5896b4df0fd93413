using System.Numerics;

namespace StuntRidge.Runtime.UI;

/// <summary>
/// The root of a user interface. Its children are laid out in reference pixels (1280×720 by default, origin
/// top-left, y down) and scaled to the window by <see cref="ScaleFactor"/>: the whole reference area always
/// fits, and a window wider or taller than 16:9 gives the layout more room on that side, where anchors
/// spread. Canvases draw in <see cref="SortOrder"/>, then scene order; the survivors' after the scene's.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1280f;
    public float ReferenceHeight { get; set; } = 720f;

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

    internal static float ScaleFor(Screen screen, float refW, float refH) =>
        MathF.Max(1e-4f, MathF.Min(screen.Width / MathF.Max(1f, refW), screen.Height / MathF.Max(1f, refH)));

    /// <summary>Reference pixels to screen pixels (both origin top-left).</summary>
    public Vector2 ToScreen(Vector2 reference) => reference * ScaleFactor;
}
