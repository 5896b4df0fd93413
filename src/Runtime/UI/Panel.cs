namespace StuntRidge.Runtime.UI;

/// <summary>A filled rectangle with optional rounded corners and a border, behind other UI. It catches the pointer by default, so buttons under it cannot be pressed.</summary>
public sealed class Panel : Component
{
    public Color Color { get; set; } = new(0.1f, 0.12f, 0.16f, 0.85f);

    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius { get; set; } = 12f;

    public Color BorderColor { get; set; } = Color.White.WithAlpha(0.5f);

    /// <summary>Border thickness in reference pixels; 0 draws none.</summary>
    public float BorderWidth { get; set; }

    /// <summary>Stops the pointer from reaching what lies under the panel.</summary>
    public bool BlocksPointer { get; set; } = true;
}
