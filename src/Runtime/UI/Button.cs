namespace StuntRidge.Runtime.UI;

/// <summary>
/// A rectangle the pointer or a finger presses. Going down on it calls <see cref="OnPress"/>; lifting the
/// finger anywhere calls <see cref="OnRelease"/>, and lifting it on the button also <see cref="OnClick"/>.
/// A button that goes inactive or stops being <see cref="Interactable"/> while held is released (no click).
/// Its look follows its state: disabled, pressed, hovered or normal colour.
/// </summary>
public sealed class Button : Component
{
    private bool interactable = true;

    /// <summary>False greys the button out; it then takes no presses.</summary>
    public bool Interactable { get => interactable; set => interactable = value; }

    public Color NormalColor { get; set; } = new(0.16f, 0.5f, 0.92f);
    public Color HoverColor { get; set; } = new(0.27f, 0.6f, 1f);
    public Color PressedColor { get; set; } = new(0.1f, 0.36f, 0.7f);
    public Color DisabledColor { get; set; } = new(0.45f, 0.47f, 0.5f, 0.7f);

    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius { get; set; } = 14f;

    /// <summary>Draws no background of its own (an image or text on the object is the button's face).</summary>
    public bool Transparent { get; set; }

    /// <summary>Pressed and released on the button.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>A finger or the pointer went down on it.</summary>
    public UiEvent OnPress { get; } = new();

    /// <summary>The finger that pressed it was lifted (anywhere), or the button was released because it went inactive.</summary>
    public UiEvent OnRelease { get; } = new();

    /// <summary>True between press and release.</summary>
    public bool IsHeld => HoldCount > 0;

    /// <summary>Fingers (and scripted presses) holding it now.</summary>
    internal int HoldCount;

    /// <summary>Holds the keyboard and controller focus: Enter or the controller's South button presses it. Drawn with a ring.</summary>
    public bool IsFocused { get; set; }

    /// <summary>True while the pointer is over it.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The colour to draw now.</summary>
    public Color CurrentColor =>
        !interactable ? DisabledColor : IsHeld ? PressedColor : IsHovered ? HoverColor : NormalColor;
}
