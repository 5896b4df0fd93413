using System.Numerics;
using Raylib_cs;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;
using Image = StuntRidge.Runtime.UI.Image;
using Rect = StuntRidge.Runtime.UI.Rect;
using Rectangle = Raylib_cs.Rectangle;

namespace StuntRidge.Desktop;

/// <summary>
/// Draws the UI over the scene: every live canvas in order, each object's widgets before its children
/// (hierarchy order), in screen pixels. Animators move, scale and fade their object and what is below it.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private readonly Fonts fonts;
    private readonly UiTextures looks;

    public UiPainter(Fonts fonts)
    {
        this.fonts = fonts;
        looks = new UiTextures(fonts);
    }

    public void Dispose() => looks.Dispose();

    private Rect screen;

    // Where an animated subtree is drawn: p' = p * K + B, with opacity A.
    private readonly record struct Look(float K, Vector2 B, float A)
    {
        public Rect Apply(Rect r) => new(r.X * K + B.X, r.Y * K + B.Y, r.Width * K, r.Height * K);
    }

    public void Draw(Engine engine)
    {
        var ui = engine.Ui;
        ui.Refresh();
        looks.BeginFrame(engine.Screen.Width, engine.Screen.Height);
        screen = new Rect(0f, 0f, engine.Screen.Width, engine.Screen.Height);
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++) DrawTree(canvases[i].SceneObject, new Look(1f, Vector2.Zero, 1f));
        UiTextures.EndFrame();
    }

    private void DrawTree(SceneObject o, Look look)
    {
        if (!o.ActiveInHierarchy) return;
        var rect = o.GetComponent<UiRect>();
        if (rect is { Enabled: true })
        {
            var layout = rect.ScreenRect;
            float scale = rect.ScaleFactor;
            if (o.GetComponent<Animator>() is { Enabled: true } anim)
            {
                // Scale about the rect's centre, then move: composed with the looks above.
                var c = layout.Center;
                var b = c * (1f - anim.Scale) + anim.Offset * scale;
                look = new Look(look.K * anim.Scale, b * look.K + look.B, look.A * anim.Alpha);
            }
            if (look.A > 0.003f) DrawWidgets(o, look.Apply(layout), scale, look.K, look.A);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i], look);
    }

    // scale: the canvas's, as laid out; k: how much larger than laid out an animator draws it.
    private void DrawWidgets(SceneObject o, Rect r, float layoutScale, float k, float alpha)
    {
        float scale = layoutScale * k;
        // Nothing of it on the screen (its focus ring reaches a little beyond it): only a text may spill out.
        float ring = 10f * scale;
        if (r.XMax + ring < 0f || r.YMax + ring < 0f || r.X - ring > screen.Width || r.Y - ring > screen.Height)
        {
            if (o.GetComponent<Text>() is { Enabled: true } spilling && spilling.Value.Length > 0) DrawText(spilling, r, scale, k, alpha);
            return;
        }
        if (o.GetComponent<Panel>() is { Enabled: true } panel) DrawPanel(panel, r, scale, alpha);
        if (o.GetComponent<Button>() is { Enabled: true, Transparent: false } button) DrawButton(button, r, layoutScale, k, alpha);
        if (o.GetComponent<ProgressBar>() is { Enabled: true } bar) DrawBar(bar, r, scale, alpha);
        if (o.GetComponent<ScreenTexture>() is { Enabled: true } st) DrawPicture(st.Picture, r, k, st.Color.ToRaylib(alpha), 0f, FillMethod.Horizontal, 1f, preserveAspect: true);
        if (o.GetComponent<Image>() is { Enabled: true } image)
        {
            var tint = image.Color;
            if (o.GetComponent<Button>() is { Interactable: false }) tint = tint.WithAlpha(tint.A * 0.5f);
            DrawPicture(image.Picture, r, k, tint.ToRaylib(alpha), image.CornerRadius * scale, image.FillMethod, image.FillAmount, image.PreserveAspect);
        }
        if (o.GetComponent<Text>() is { Enabled: true } text && text.Value.Length > 0) DrawText(text, r, scale, k, alpha);
        if (o.GetComponent<Button>() is { Enabled: true, IsFocused: true } focused) DrawFocus(focused, r, scale, alpha);
    }

    /// <summary>The keyboard and controller focus: a bright ring just outside the button.</summary>
    private static void DrawFocus(Button b, Rect r, float scale, float alpha)
    {
        float gap = 5f * scale;
        var ring = new Rect(r.X - gap, r.Y - gap, r.Width + 2f * gap, r.Height + 2f * gap);
        float radius = b.CornerRadius * scale + gap;
        Raylib.DrawRectangleRoundedLinesEx(Rl(ring), Roundness(ring, radius), 8, MathF.Max(2f, 3.5f * scale), StuntRidge.Runtime.Color.White.ToRaylib(alpha));
    }

    private static float Roundness(Rect r, float radius) => UiTextures.Roundness(r, radius);

    private static Rectangle Rl(Rect r) => UiTextures.Rl(r);

    private static void DrawPanel(Panel p, Rect r, float scale, float alpha)
    {
        float radius = p.CornerRadius * scale;
        Raylib.DrawRectangleRounded(Rl(r), Roundness(r, radius), 8, p.Color.ToRaylib(alpha));
        if (p.BorderWidth > 0f)
            Raylib.DrawRectangleRoundedLinesEx(Rl(r), Roundness(r, radius), 8, p.BorderWidth * scale, p.BorderColor.ToRaylib(alpha));
    }

    private void DrawButton(Button b, Rect r, float scale, float k, float alpha)
    {
        // Laid out, as cached; drawn k times that.
        float radius = b.CornerRadius * scale;
        float lip = MathF.Round(4f * scale);
        float w = r.Width / k, h = r.Height / k;
        // Round buttons keep a plain face: a shine band reads as a blemish on a disc.
        bool shine = b.Interactable && w - radius > 0 && radius < MathF.Min(w, h) * 0.45f;
        if (looks.DrawButton(r, k, radius, lip, 2f * scale, b.IsHeld, shine, b.CurrentColor, alpha)) return;
        UiTextures.DrawButtonFace(r, radius * k, lip * k, 2f * scale * k, b.IsHeld, shine, b.CurrentColor, alpha);
    }

    private static void DrawBar(ProgressBar bar, Rect r, float scale, float alpha)
    {
        float radius = bar.CornerRadius < 0f ? r.Height / 2f : bar.CornerRadius * scale;
        Raylib.DrawRectangleRounded(Rl(r), Roundness(r, radius), 8, bar.BackgroundColor.ToRaylib(alpha));
        if (bar.Value <= 0f) return;
        float inset = MathF.Max(1f, r.Height * 0.12f);
        var inner = new Rect(r.X + inset, r.Y + inset, (r.Width - 2 * inset) * bar.Value, r.Height - 2 * inset);
        var fill = bar.FillColor.ToRaylib(alpha);
        float round = MathF.Max(0f, radius - inset);
        if (inner.Width >= inner.Height)
        {
            // No clip: a clip ends the draw call, and this fill is inside it anyway.
            Raylib.DrawRectangleRounded(Rl(inner), Roundness(inner, round), 8, fill);
            return;
        }
        // Below its own height the fill is clipped, so a nearly empty bar keeps its round end.
        var full = new Rect(inner.X, inner.Y, inner.Height, inner.Height);
        Raylib.BeginScissorMode((int)inner.X, (int)inner.Y, (int)MathF.Ceiling(inner.Width), (int)MathF.Ceiling(inner.Height) + 1);
        Raylib.DrawRectangleRounded(Rl(full), Roundness(full, round), 8, fill);
        Raylib.EndScissorMode();
    }

    private void DrawPicture(string? picture, Rect r, float k, Raylib_cs.Color tint, float radius, FillMethod method, float fill, bool preserveAspect)
    {
        if (fill <= 0f) return;
        var box = r;
        if (picture is not null && preserveAspect)
        {
            float s = MathF.Min(r.Width, r.Height);
            box = new Rect(r.X + (r.Width - s) / 2f, r.Y + (r.Height - s) / 2f, s, s);
        }
        if (fill < 1f && method == FillMethod.Radial)
        {
            // Radial: the picture faint, the filled sweep over it.
            var faint = new Raylib_cs.Color(tint.R, tint.G, tint.B, (byte)(tint.A * 0.3f));
            if (picture is null || !looks.DrawPicture(picture, box, k, faint, FillMethod.Horizontal, 1f)) Shape(picture, box, faint, radius);
            var c = box.Center;
            Raylib.DrawCircleSector(new Vector2(c.X, c.Y), MathF.Min(box.Width, box.Height) * 0.5f, -90f, -90f + 360f * fill, 36, new Raylib_cs.Color(tint.R, tint.G, tint.B, (byte)(tint.A * 0.75f)));
            return;
        }
        if (picture is not null && looks.DrawPicture(picture, box, k, tint, method, fill)) return;
        bool clip = fill < 1f;
        if (clip)
        {
            if (method == FillMethod.Horizontal)
                Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.Width * fill), (int)MathF.Ceiling(box.Height));
            else
            {
                float h = box.Height * fill;
                Raylib.BeginScissorMode((int)box.X, (int)(box.YMax - h), (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(h));
            }
        }
        Shape(picture, box, tint, radius);
        if (clip) Raylib.EndScissorMode();
    }

    private static void Shape(string? picture, Rect box, Raylib_cs.Color tint, float radius)
    {
        if (picture is not null && Pictures.Draw(picture, box.X, box.Y, MathF.Min(box.Width, box.Height), tint)) return;
        if (radius > 0f) Raylib.DrawRectangleRounded(Rl(box), Roundness(box, radius), 8, tint);
        else Raylib.DrawRectangleRec(Rl(box), tint);
    }

    /// <summary>Smallest text drawn, in screen pixels.</summary>
    public const float MinTextPixels = 11f;

    private void DrawText(Text t, Rect r, float scale, float k, float alpha)
    {
        // A text grown or shrunk by an animator is drawn from the font at that size; otherwise a line that stays is cached.
        bool cached = MathF.Abs(k - 1f) < 1e-3f;
        // Never smaller than can be read, whatever the window: the smallest window scales the UI to 2/3.
        float px = MathF.Max(MinTextPixels, t.FontSize * scale);
        float lineHeight = px * 1.18f;
        string source = t.Value;
        var value = source.AsSpan();
        int lines = CountLines(value, r.Width, px, t.Bold, t.WordWrap);
        float y = r.Y + (r.Height - lines * lineHeight) / 2f + (lineHeight - px) / 2f;
        var colour = t.Color.ToRaylib(alpha);
        var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(110 * alpha * t.Color.A));
        float drop = MathF.Max(1f, 2f * scale);

        var rest = value;
        int start = 0;
        while (NextLine(ref rest, r.Width, px, t.Bold, t.WordWrap, out var line))
        {
            int lineStart = start;
            start = value.Length - rest.Length;
            float w = fonts.Measure(line, px, t.Bold).X;
            float x = t.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.XMax - w,
                _ => r.X + (r.Width - w) / 2f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (at.X > screen.Width || at.Y > screen.Height || at.X + w + px < 0f || at.Y + lineHeight + px < 0f)
            {
                y += lineHeight;
                continue;
            }
            if (cached && looks.DrawTextLine(source, lineStart, line.Length, w, at, px, t.Bold, t.Shadow, drop, colour))
            {
                y += lineHeight;
                continue;
            }
            if (t.Shadow) fonts.Draw(line, at + new Vector2(drop * 0.6f, drop), px, t.Bold, shadow);
            fonts.Draw(line, at, px, t.Bold, colour);
            y += lineHeight;
        }
    }

    private int CountLines(ReadOnlySpan<char> text, float width, float px, bool bold, bool wrap)
    {
        int n = 0;
        while (NextLine(ref text, width, px, bold, wrap, out _)) n++;
        return Math.Max(1, n);
    }

    // Takes the next line off the front of 'rest': up to a '\n', or, wrapping, the most words that fit.
    private bool NextLine(ref ReadOnlySpan<char> rest, float width, float px, bool bold, bool wrap, out ReadOnlySpan<char> line)
    {
        line = default;
        if (rest.IsEmpty) return false;
        int nl = rest.IndexOf('\n');
        var para = nl < 0 ? rest : rest[..nl];
        if (wrap && fonts.Measure(para, px, bold).X > width)
        {
            int fit = 0;
            for (int i = 0; i <= para.Length; i++)
            {
                if (i < para.Length && para[i] != ' ') continue;
                if (fonts.Measure(para[..i], px, bold).X > width && fit > 0) break;
                fit = i;
            }
            if (fit == 0) fit = para.Length;
            line = para[..fit];
            rest = rest[Math.Min(rest.Length, fit + 1)..];
            return true;
        }
        line = para;
        rest = nl < 0 ? ReadOnlySpan<char>.Empty : rest[(nl + 1)..];
        return true;
    }
}
