using System.Numerics;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game;

/// <summary>
/// Small makers for the game's screens, so every panel and label shares one look. Only widgets of the
/// runtime: the scene builders and the components that put up a screen of their own both use it.
/// </summary>
public static class UiKit
{
    public static readonly Color PanelColor = new(0.09f, 0.11f, 0.16f, 0.92f);
    public static readonly Color Accent = Color.FromHex("#F6AD2B");
    public static readonly Color Good = Color.FromHex("#48BB78");
    public static readonly Color Bad = Color.FromHex("#E5533D");
    public static readonly Color Muted = new(0.78f, 0.82f, 0.9f);
    public static readonly Color ButtonBlue = Color.FromHex("#2F80ED");

    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>A rect anchored at <paramref name="anchor"/> (0..1 of the parent, top-left origin), pivot alike, moved by <paramref name="offset"/>.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = parent.AddChild(name);
        var r = o.AddComponent<UiRect>();
        r.Anchor(anchor);
        r.Pivot = anchor;
        r.Position = offset;
        r.Size = size;
        return o;
    }

    /// <summary>A rect filling its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0f)
    {
        var o = parent.AddChild(name);
        o.AddComponent<UiRect>().Fill(inset);
        return o;
    }

    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color? color = null)
    {
        var o = Rect(parent, name, anchor, offset, size);
        var p = o.AddComponent<Panel>();
        p.Color = color ?? PanelColor;
        p.CornerRadius = 18f;
        p.BorderColor = Color.White.WithAlpha(0.18f);
        p.BorderWidth = 2f;
        return o;
    }

    /// <summary>A full-screen dimmer with a centred panel on it; returns the panel's root (the dimmer).</summary>
    public static (SceneObject root, SceneObject box) Dialog(SceneObject canvas, string name, Vector2 size)
    {
        var root = Fill(canvas, name);
        var dim = root.AddComponent<Panel>();
        dim.Color = new Color(0f, 0f, 0f, 0.45f);
        dim.CornerRadius = 0f;
        var box = Panel(root, "box", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return (root, box);
    }

    public static Text Label(SceneObject parent, string name, string value, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize = 28f, TextAlign align = TextAlign.Center, bool bold = false, Color? color = null, bool shadow = false)
    {
        var o = Rect(parent, name, anchor, offset, size);
        var t = o.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Align = align;
        t.Bold = bold;
        t.Color = color ?? Color.White;
        t.Shadow = shadow;
        return t;
    }

    /// <summary>A round on-screen riding control with a picture: held (press and release) or tapped.</summary>
    public static Button RideButton(SceneObject parent, string name, string picture, Vector2 anchor, Vector2 offset, float size,
        Action<bool>? held = null, Action? tapped = null, Color? color = null)
    {
        var o = Rect(parent, name, anchor, offset, new Vector2(size, size));
        var b = o.AddComponent<Button>();
        var c = color ?? new Color(1f, 1f, 1f, 0.22f);
        b.NormalColor = c;
        b.HoverColor = c.WithAlpha(MathF.Min(1f, c.A + 0.12f));
        b.PressedColor = Accent.WithAlpha(0.75f);
        b.CornerRadius = size / 2f;
        if (held is not null)
        {
            b.OnPress.Add(() => held(true));
            b.OnRelease.Add(() => held(false));
        }
        if (tapped is not null) b.OnPress.Add(tapped);
        var icon = Rect(o, "icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f));
        icon.AddComponent<Image>().Picture = picture;
        return b;
    }

    public static Image Picture(SceneObject parent, string name, string picture, Vector2 anchor, Vector2 offset, Vector2 size, Color? color = null)
    {
        var o = Rect(parent, name, anchor, offset, size);
        var i = o.AddComponent<Image>();
        i.Picture = picture;
        i.Color = color ?? Color.White;
        return i;
    }
}
