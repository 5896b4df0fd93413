using System.Numerics;
using StuntRidge.Game.Level;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Scenes;

/// <summary>The builders' widgets that carry the game's own parts: the click of a button, the key hints, the controller notice.</summary>
public static class SceneKit
{
    /// <summary>The note that a controller came or went, near the top of <paramref name="canvas"/>, hidden until then.</summary>
    public static ControllerNotice ControllerNotice(SceneObject canvas, float y)
    {
        var holder = UiKit.Rect(canvas, "controller notice", new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(360, 48));
        var notice = holder.AddComponent<ControllerNotice>();
        notice.Box = UiKit.Panel(holder, "box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 48), new Color(0f, 0f, 0f, 0.6f));
        notice.Message = UiKit.Label(notice.Box, "text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 40), 22f, bold: true);
        return notice;
    }

    /// <summary>Makes <paramref name="text"/> name the keys, or the controller's buttons while a controller is in use.</summary>
    public static Text Hints(Text text, string keys, string pad)
    {
        var hints = text.SceneObject.AddComponent<ControlHints>();
        hints.KeysText = keys;
        hints.PadText = pad;
        text.Value = keys;
        return text;
    }

    /// <summary>A button named <paramref name="name"/> with a caption (and an optional picture) that runs <paramref name="onClick"/>.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size,
        Action? onClick = null, Color? color = null, string? picture = null, float fontSize = 26f)
    {
        var o = UiKit.Rect(parent, name, anchor, offset, size);
        var b = o.AddComponent<Button>();
        var c = color ?? UiKit.ButtonBlue;
        b.NormalColor = c;
        b.HoverColor = Color.Lerp(c, Color.White, 0.18f);
        b.PressedColor = c * 0.72f;
        b.CornerRadius = 16f;
        b.OnPress.Add(() => State.PlaySound.PlayClick(b.Engine));
        if (onClick is not null) b.OnClick.Add(onClick);
        float textLeft = 0f;
        if (picture is not null)
        {
            var icon = UiKit.Rect(o, "icon", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(size.Y - 22f, size.Y - 22f));
            icon.AddComponent<Image>().Picture = picture;
            textLeft = size.Y - 10f;
        }
        if (caption.Length > 0)
        {
            var label = UiKit.Rect(o, "caption", new Vector2(0.5f, 0.5f), new Vector2(textLeft / 2f, 0f), new Vector2(size.X - textLeft - 12f, size.Y));
            var t = label.AddComponent<Text>();
            t.Value = caption;
            t.FontSize = fontSize;
            t.Bold = true;
        }
        return b;
    }
}
