namespace StuntRidge.Runtime.UI;

/// <summary>A line (or lines, split at '\n') of text in its rect, in the game's font. Never catches the pointer.</summary>
public sealed class Text : Component
{
    private string value = "";

    /// <summary>The text; null is taken as empty.</summary>
    public string Value { get => value; set => this.value = value ?? ""; }

    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize { get; set; } = 28f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool Bold { get; set; }

    /// <summary>Breaks lines at spaces to stay inside the rect's width.</summary>
    public bool WordWrap { get; set; }

    /// <summary>A soft dark shadow under the letters, for text over the 3D scene.</summary>
    public bool Shadow { get; set; }
}
