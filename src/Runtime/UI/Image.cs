namespace StuntRidge.Runtime.UI;

/// <summary>
/// A picture, tinted by <see cref="Color"/>, shown up to <see cref="FillAmount"/>. Pictures are built in and
/// drawn by the renderer (<see cref="PictureNames"/>). Null or an unknown name draws a plain rectangle.
/// </summary>
public sealed class Image : Component
{
    private float fill = 1f;

    /// <summary>A built-in picture's name (<see cref="PictureNames"/>); may be null. An unknown name is logged once.</summary>
    public string? Picture { get; set { field = value; PictureNames.Check(this, value); } }

    public Color Color { get; set; } = Color.White;

    /// <summary>How much is shown, 0..1 (clamped).</summary>
    public float FillAmount { get => fill; set => fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Draws the picture square, centred in the rect, instead of stretched.</summary>
    public bool PreserveAspect { get; set; } = true;

    /// <summary>Corner radius of a plain rectangle, reference pixels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Stops the pointer from reaching what lies under it (a button it belongs to still gets it).</summary>
    public bool BlocksPointer { get; set; }
}
