using System.Numerics;

namespace StuntRidge.Runtime.UI;

/// <summary>
/// A plain picture on the screen that game code tests touches against (steering zones, on-screen pads).
/// Positions are in screen pixels with the touches' origin: bottom-left, y up. It never catches the pointer
/// for the UI's buttons.
/// </summary>
public sealed class ScreenTexture : Component
{
    public Color Color { get; set; } = Color.White.WithAlpha(0.25f);


    /// <summary>A built-in picture (<see cref="PictureNames"/>), or null for a plain rectangle. An unknown name is logged once.</summary>
    public string? Picture { get; set { field = value; PictureNames.Check(this, value); } }

    /// <summary>True when the object is active and <paramref name="screenPixels"/> (origin bottom-left) lies inside.</summary>
    public bool HitTest(Vector2 screenPixels) => IsLive && GetScreenRect().Contains(screenPixels);

    /// <summary>The rect in screen pixels, origin bottom-left, y up.</summary>
    public Rect GetScreenRect()
    {
        var r = GetComponent<UiRect>()?.ScreenRect ?? new Rect(0, 0, Engine.Screen.Width, Engine.Screen.Height);
        return new Rect(r.X, Engine.Screen.Height - r.YMax, r.Width, r.Height);
    }
}
