using System.Numerics;
using Raylib_cs;
using StuntRidge.Runtime.UI;
using RColor = Raylib_cs.Color;
using Rect = StuntRidge.Runtime.UI.Rect;
using Rectangle = Raylib_cs.Rectangle;

namespace StuntRidge.Desktop;

/// <summary>
/// The UI's shape-drawn looks (the built-in pictures, the buttons' faces), each drawn once into one atlas
/// texture at the pixel size it is shown at and then drawn as one textured quad: a picture of a hundred
/// triangles costs a software renderer far more than a quad, and every change of texture between two
/// quads costs it a draw call. The plain shapes (panels, bars) are drawn from a white patch of the same
/// atlas, and so are the lines of text that stay the same from frame to frame (drawn once from the font,
/// with their shadow): a screen of panels, buttons, pictures and texts is a draw call or two. A picture or
/// a button's face is drawn 4 × 4 times larger and averaged down, so its edges are smooth with or without
/// multisampling. Pictures and texts are drawn white and tinted when shown, so one look serves every
/// colour; a button's face is kept per colour. The cache is bounded (the look used longest ago goes first, also when the atlas has no room)
/// and emptied when the window changes size. In steady frames nothing is made: the keys are plain values
/// and every look is already in the atlas.
/// </summary>
internal sealed unsafe class UiTextures : IDisposable
{
    /// <summary>How many times larger, each way, a look is drawn before it is averaged down.</summary>
    public const int Supersample = 4;

    /// <summary>The largest side cached, in pixels; a larger look is drawn from its shapes.</summary>
    public const int MaxSide = 512;

    /// <summary>Looks made in one frame at most, so an element whose size changes every frame cannot make a texture every frame.</summary>
    public const int MaxBuildsPerFrame = 12;

    /// <summary>The atlas's side in pixels (4 MiB).</summary>
    public const int AtlasSide = 1024;

    private const int Capacity = 512;

    private readonly LruCache<Key, Region> cache;
    private readonly Fonts fonts;
    // Text lines that missed the cache last frame and this one: a line is cached when it is seen twice in a
    // row, so a text that changes every frame is drawn from the font and never made into a look.
    private const int Waiting = 32;
    private Key[] waitedLast = new Key[Waiting], waitedNow = new Key[Waiting];
    private int waitedLastCount, waitedNowCount;
    private readonly ShelfPacker packer = new(AtlasSide, AtlasSide);
    private Texture2D atlas;
    private bool hasAtlas;
    private byte[] pixels = new byte[64 * 64 * 4], padded = new byte[66 * 66 * 4];
    private int width = -1, height = -1, builds;

    // Where a look lies in the atlas: inside a clear border of one pixel.
    private readonly record struct Region(int X, int Y, int W, int H);

    // The white patch the plain shapes are drawn from: the inner 2 × 2 of a 4 × 4 block.
    private static readonly Rectangle WhitePatch = new(1f, 1f, 2f, 2f);

    public UiTextures(Fonts fonts)
    {
        this.fonts = fonts;
        cache = new LruCache<Key, Region>(Capacity, (long)AtlasSide * AtlasSide, r => packer.Free(r.X - 1, r.Y - 1, r.W + 2));
    }

    /// <summary>Looks made since the start (for the tests and the overlay).</summary>
    public int Built { get; private set; }

    public int Count => cache.Count;

    private enum Kind : byte { Picture, Button, Text }

    // What changes how a cached look is drawn. Sizes are whole pixels; lengths within a look in quarter pixels.
    // A text line is Length characters of Text from Start (compared by content), at Px with a shadow Drop below.
    private readonly record struct Key(Kind Kind, int Picture, int Width, int Height, uint Colour, int Radius, int Lip, int ShineTop, bool Held, bool Shine,
        string? Text = null, int Start = 0, int Length = 0, int Px = 0, int Drop = 0, bool Bold = false, bool Shadow = false);

    // Room around a text line for the glyphs' overhang and its shadow.
    private const int TextMargin = 2;

    /// <summary>
    /// Starts the UI of a frame drawn at <paramref name="w"/> × <paramref name="h"/> (a new window size lets go of
    /// every look); the plain shapes are drawn from the atlas until <see cref="EndFrame"/>.
    /// </summary>
    public void BeginFrame(int w, int h)
    {
        builds = 0;
        (waitedLast, waitedNow) = (waitedNow, waitedLast);
        waitedLastCount = waitedNowCount;
        Array.Clear(waitedNow, 0, waitedNowCount);
        waitedNowCount = 0;
        if (!hasAtlas) MakeAtlas();
        if (w != width || h != height)
        {
            cache.Clear();
            width = w;
            height = h;
        }
        Raylib.SetShapesTexture(atlas, WhitePatch);
    }

    /// <summary>Gives raylib its own shapes texture back, for whatever is drawn after the UI.</summary>
    public static void EndFrame() =>
        Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0f, 0f, 1f, 1f));

    private void MakeAtlas()
    {
        var clear = Raylib.GenImageColor(AtlasSide, AtlasSide, new RColor(255, 255, 255, 0));
        atlas = Raylib.LoadTextureFromImage(clear);
        Raylib.UnloadImage(clear);
        Raylib.SetTextureFilter(atlas, TextureFilter.Point);
        hasAtlas = true;
        packer.TryPlace(4, 4, out int x, out int y);
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        Raylib.UpdateTextureRec(atlas, new Rectangle(x, y, 4, 4), white);
    }

    /// <summary>
    /// Draws the built-in <paramref name="picture"/> in the square <paramref name="box"/> (as drawn, <paramref name="k"/>
    /// times its laid-out size), the part <paramref name="fill"/> of it by <paramref name="method"/> (Horizontal or
    /// Vertical); false when it cannot be cached and is to be drawn from its shapes.
    /// </summary>
    public bool DrawPicture(string picture, Rect box, float k, RColor tint, FillMethod method, float fill)
    {
        int id = Array.IndexOf(PictureNames.All, picture);
        if (id < 0) return false;
        int side = (int)MathF.Round(box.Width / k);
        var key = new Key(Kind.Picture, id, side, side, 0u, 0, 0, 0, false, false);
        if (!TryLook(key, out var at)) return false;
        var dest = Place(box, side, side, k);
        var source = new Rectangle(at.X, at.Y, side, side);
        if (fill < 1f)
        {
            if (method == FillMethod.Vertical)
            {
                float cut = 1f - fill;
                source = new Rectangle(at.X, at.Y + side * cut, side, side * fill);
                dest = new Rectangle(dest.X, dest.Y + dest.Height * cut, dest.Width, dest.Height * fill);
            }
            else
            {
                source = new Rectangle(at.X, at.Y, side * fill, side);
                dest = new Rectangle(dest.X, dest.Y, dest.Width * fill, dest.Height);
            }
        }
        Raylib.DrawTexturePro(atlas, source, dest, Vector2.Zero, 0f, tint);
        return true;
    }

    /// <summary>
    /// Draws a button's face (see <see cref="DrawButtonFace"/>) in <paramref name="r"/>, as drawn, <paramref name="k"/>
    /// times its laid-out size, whose lengths are given as laid out; false when it is to be drawn from its shapes.
    /// </summary>
    public bool DrawButton(Rect r, float k, float radius, float lip, float shineTop, bool held, bool shine, StuntRidge.Runtime.Color colour, float alpha)
    {
        int w = (int)MathF.Round(r.Width / k), h = (int)MathF.Round(r.Height / k);
        var c = colour.ToRaylib();
        uint packed = (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
        var key = new Key(Kind.Button, 0, w, h, packed, Quarters(radius), Quarters(lip), Quarters(shineTop), held, shine);
        if (!TryLook(key, out var at)) return false;
        Raylib.DrawTexturePro(atlas, new Rectangle(at.X, at.Y, w, h), Place(r, w, h, k), Vector2.Zero, 0f, new RColor((byte)255, (byte)255, (byte)255, StuntRidge.Runtime.Color.To8(alpha)));
        return true;
    }

    /// <summary>
    /// Draws the line of <paramref name="length"/> characters of <paramref name="text"/> from <paramref name="start"/>
    /// (<paramref name="width"/> pixels wide) at <paramref name="at"/>, as <see cref="Fonts.Draw"/> would, with a
    /// shadow <paramref name="drop"/> below it when <paramref name="shadow"/>; false when it is to be drawn from the font.
    /// </summary>
    public bool DrawTextLine(string text, int start, int length, float width, Vector2 at, float px, bool bold, bool shadow, float drop, RColor colour)
    {
        int extra = shadow ? (int)MathF.Ceiling(drop) : 0;
        int w = (int)MathF.Ceiling(width) + 2 * TextMargin + extra, h = (int)MathF.Ceiling(px * 1.25f) + 2 * TextMargin + extra;
        var key = new Key(Kind.Text, 0, w, h, 0u, 0, 0, 0, false, false, text, start, length, Quarters(px), Quarters(drop), bold, shadow);
        if (!cache.TryGet(key, out var place))
        {
            if (!Waited(key)) return false;
            if (!TryLook(key, out place)) return false;
        }
        Raylib.DrawTexturePro(atlas, new Rectangle(place.X, place.Y, w, h), new Rectangle(at.X - TextMargin, at.Y - TextMargin, w, h), Vector2.Zero, 0f, colour);
        return true;
    }

    // True when the line also missed last frame; otherwise it is noted for the next.
    private bool Waited(in Key key)
    {
        for (int i = 0; i < waitedLastCount; i++)
            if (waitedLast[i].Equals(key)) return true;
        if (waitedNowCount < Waiting) waitedNow[waitedNowCount++] = key;
        return false;
    }

    /// <summary>
    /// A button's face from shapes: a darker lip under the face gives it depth, and pressing it sinks the face
    /// onto the lip; a faint shine band across the top of the face when <paramref name="shine"/>.
    /// </summary>
    public static void DrawButtonFace(Rect r, float radius, float lip, float shineTop, bool held, bool shine, StuntRidge.Runtime.Color colour, float alpha)
    {
        var face = held ? new Rect(r.X, r.Y + lip, r.Width, r.Height - lip) : new Rect(r.X, r.Y, r.Width, r.Height - lip);
        if (!held)
            Raylib.DrawRectangleRounded(Rl(new Rect(r.X, r.Y + lip, r.Width, r.Height - lip)), Roundness(r, radius), 8, (colour * 0.62f).ToRaylib(alpha));
        Raylib.DrawRectangleRounded(Rl(face), Roundness(face, radius), 8, colour.ToRaylib(alpha));
        if (!shine) return;
        var band = new Rect(face.X + radius * 0.5f, face.Y + shineTop, face.Width - radius, face.Height * 0.4f);
        Raylib.DrawRectangleRounded(Rl(band), Roundness(band, radius * 0.6f), 6, StuntRidge.Runtime.Color.White.ToRaylib(0.12f * alpha));
    }

    public static float Roundness(Rect r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0f ? 0f : Math.Clamp(2f * radius / m, 0f, 1f);
    }

    public static Rectangle Rl(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static int Quarters(float v) => (int)MathF.Round(v * 4f);

    // Where a look of w × h pixels goes: on whole pixels, texel on pixel, when it is shown at its own size.
    private static Rectangle Place(Rect r, int w, int h, float k)
    {
        if (MathF.Abs(k - 1f) < 1e-3f)
            return new Rectangle(MathF.Round(r.X + (r.Width - w) / 2f), MathF.Round(r.Y + (r.Height - h) / 2f), w, h);
        return new Rectangle(r.X, r.Y, r.Width, r.Height);
    }

    private bool TryLook(in Key key, out Region at)
    {
        if (cache.TryGet(key, out at)) return true;
        int widest = key.Kind == Kind.Text ? AtlasSide - 2 : MaxSide;
        if (key.Width < 1 || key.Height < 1 || key.Width > widest || key.Height > MaxSide || builds >= MaxBuildsPerFrame) return false;
        // Room in the atlas, letting go of the looks used longest ago until there is.
        int x, y;
        while (!packer.TryPlace(key.Width + 2, key.Height + 2, out x, out y))
            if (!cache.RemoveOldest()) return false;
        builds++;
        Built++;
        at = new Region(x + 1, y + 1, key.Width, key.Height);
        Build(key, at);
        cache.Add(key, at, (long)(key.Width + 2) * (key.Height + 2));
        return true;
    }

    // GL's blend factors, for drawing layers over each other into a texture that starts transparent.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private void Build(in Key key, Region at)
    {
        // Font glyphs come smooth already: a text is drawn at its own size.
        int n = key.Kind == Kind.Text ? 1 : Supersample;
        int w = key.Width * n, h = key.Height * n;
        // Colour alone: a look is drawn flat, and a depth buffer beside it would double what it holds while it is made.
        var target = KeptPicture.ColourOnly(w, h);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Colour over colour as on the screen; alpha added up as coverage, so the texture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        if (key.Kind == Kind.Picture)
            Pictures.Draw(PictureNames.All[key.Picture], 0f, 0f, w, RColor.White, Supersample);
        else if (key.Kind == Kind.Text)
        {
            var line = key.Text.AsSpan(key.Start, key.Length);
            float px = key.Px / 4f, drop = key.Drop / 4f;
            var origin = new Vector2(TextMargin, TextMargin);
            // The shadow's strength relative to the text's, which the tint carries.
            if (key.Shadow) fonts.Draw(line, origin + new Vector2(drop * 0.6f, drop), px, key.Bold, new RColor(0, 0, 0, 110));
            fonts.Draw(line, origin, px, key.Bold, RColor.White);
        }
        else
            DrawButtonFace(new Rect(0f, 0f, w, h), key.Radius / 4f * Supersample, key.Lip / 4f * Supersample, key.ShineTop / 4f * Supersample,
                key.Held, key.Shine, Unpack(key.Colour), 1f);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var large = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        try
        {
            if (pixels.Length < key.Width * key.Height * 4) pixels = new byte[key.Width * key.Height * 4];
            AverageDown((byte*)large.Data, w, h, pixels, key.Width, key.Height, n);
        }
        finally
        {
            Raylib.UnloadImage(large);
        }
        // Into its place in the atlas with its clear border, which keeps its neighbours off its edges.
        int pw = key.Width + 2, ph = key.Height + 2;
        if (padded.Length < pw * ph * 4) padded = new byte[pw * ph * 4];
        for (int i = 0; i < pw * ph * 4; i += 4)
            (padded[i], padded[i + 1], padded[i + 2], padded[i + 3]) = ((byte)255, (byte)255, (byte)255, (byte)0);
        for (int row = 0; row < key.Height; row++)
            Array.Copy(pixels, row * key.Width * 4, padded, ((row + 1) * pw + 1) * 4, key.Width * 4);
        Raylib.UpdateTextureRec(atlas, new Rectangle(at.X - 1, at.Y - 1, pw, ph), padded);
    }

    private static StuntRidge.Runtime.Color Unpack(uint c) =>
        new((c >> 24) / 255f, (c >> 16 & 0xFF) / 255f, (c >> 8 & 0xFF) / 255f, (c & 0xFF) / 255f);

    /// <summary>
    /// Averages each <paramref name="n"/>² block of the premultiplied <paramref name="src"/> (rows bottom-up, as GL
    /// reads a texture) into one pixel of <paramref name="dst"/> (rows top-down), with its colour divided back out of
    /// its coverage, since the UI is drawn with plain alpha blending. A pixel nothing covers is clear white, so a
    /// filtered edge never darkens.
    /// </summary>
    internal static void AverageDown(byte* src, int srcWidth, int srcHeight, byte[] dst, int width, int height, int n = Supersample)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int j = 0; j < n; j++)
                {
                    byte* row = src + (long)(srcHeight - 1 - (y * n + j)) * srcWidth * 4 + x * n * 4;
                    for (int i = 0; i < n * 4; i += 4)
                    {
                        r += row[i];
                        g += row[i + 1];
                        b += row[i + 2];
                        a += row[i + 3];
                    }
                }
                int o = (y * width + x) * 4;
                if (a == 0)
                {
                    dst[o] = dst[o + 1] = dst[o + 2] = 255;
                    dst[o + 3] = 0;
                    continue;
                }
                dst[o] = (byte)Math.Min(255, (r * 255 + a / 2) / a);
                dst[o + 1] = (byte)Math.Min(255, (g * 255 + a / 2) / a);
                dst[o + 2] = (byte)Math.Min(255, (b * 255 + a / 2) / a);
                dst[o + 3] = (byte)((a + n * n / 2) / (n * n));
            }
    }

    public void Dispose()
    {
        cache.Clear();
        if (hasAtlas) Raylib.UnloadTexture(atlas);
        hasAtlas = false;
    }
}
