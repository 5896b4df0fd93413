namespace StuntRidge.Runtime.UI;

/// <summary>
/// A picture, tinted by <see cref="Color"/>, shown up to <see cref="FillAmount"/>. Pictures are built in and
/// drawn by the renderer: "star", "star-empty", "circle", "arrow-left", "arrow-right", "arrow-up",
/// "arrow-down", "nitro", "jump", "pause", "play", "flag", "heart", "coin", "home", "restart", "sound",
/// "sound-off", "music", "lock", "trophy", "bike", "gear". Null or an unknown name draws a plain rectangle.
/// </summary>
public sealed class Image : Component
{
    private float fill = 1f;

    /// <summary>A built-in picture's name; may be null.</summary>
    public string? Picture { get; set; }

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
