namespace StuntRidge.Runtime.UI;

/// <summary>A horizontal bar filled from the left to <see cref="Value"/>.</summary>
public sealed class ProgressBar : Component
{
    private float value;

    /// <summary>0..1 (clamped).</summary>
    public float Value { get => value; set => this.value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    public Color BackgroundColor { get; set; } = new(0f, 0f, 0f, 0.45f);
    public Color FillColor { get; set; } = new(0.35f, 0.85f, 0.35f);

    /// <summary>Reference pixels; by default half the bar's height (fully round ends) when negative.</summary>
    public float CornerRadius { get; set; } = -1f;
}
