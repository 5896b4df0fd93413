using System.Numerics;
using Raylib_cs;
using StuntRidge.Runtime.UI;
using Rectangle = Raylib_cs.Rectangle;
using Rect = StuntRidge.Runtime.UI.Rect;
using RColor = Raylib_cs.Color;

namespace StuntRidge.Desktop;

/// <summary>
/// The UI's shape-drawn looks (the built-in pictures, the buttons' faces), each drawn once into a texture
/// at the pixel size it is shown at and then drawn as one textured quad: a picture of a hundred triangles
/// costs a software renderer far more than a quad. A look is drawn 4 × 4 times larger and averaged down,
/// so its edges are smooth with or without multisampling. Pictures are drawn white and tinted when shown,
/// so one texture serves every colour; a button's face is kept per colour. The cache is bounded (the
/// look used longest ago goes first) and emptied when the window changes size. In steady frames nothing
/// is made: the keys are plain values and every texture is already there.
/// </summary>
internal sealed unsafe class UiTextures : IDisposable
{
    /// <summary>How many times larger, each way, a look is drawn before it is averaged down.</summary>
    public const int Supersample = 4;

    /// <summary>The largest side cached, in pixels; a larger look is drawn from its shapes.</summary>
    public const int MaxSide = 512;

    /// <summary>Looks made in one frame at most, so an element whose size changes every frame cannot make a texture every frame.</summary>
    public const int MaxBuildsPerFrame = 12;

    private const int Capacity = 256;
    private const long BudgetBytes = 16L << 20;

    private readonly LruCache<Key, Texture2D> cache = new(Capacity, BudgetBytes, t => Raylib.UnloadTexture(t));
    private byte[] pixels = new byte[64 * 64 * 4];
    private int width = -1, height = -1, builds;

    /// <summary>Looks made since the start (for the tests and the overlay).</summary>
    public int Built { get; private set; }

    public int Count => cache.Count;

    private enum Kind : byte { Picture, Button }

    // What changes how a cached look is drawn. Sizes are whole pixels; lengths within a look in quarter pixels.
    private readonly record struct Key(Kind Kind, int Picture, int Width, int Height, uint Colour, int Radius, int Lip, int ShineTop, bool Held, bool Shine);

    /// <summary>Starts a frame drawn at <paramref name="w"/> × <paramref name="h"/>: a new window size lets go of every look.</summary>
    public void BeginFrame(int w, int h)
    {
        builds = 0;
        if (w == width && h == height) return;
        cache.Clear();
        width = w;
        height = h;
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
        if (!TryLook(key, out var texture)) return false;
        var dest = Place(box, side, side, k);
        var source = new Rectangle(0f, 0f, side, side);
        if (fill < 1f)
        {
            if (method == FillMethod.Vertical)
            {
                float cut = 1f - fill;
                source = new Rectangle(0f, side * cut, side, side * fill);
                dest = new Rectangle(dest.X, dest.Y + dest.Height * cut, dest.Width, dest.Height * fill);
            }
            else
            {
                source = new Rectangle(0f, 0f, side * fill, side);
                dest = new Rectangle(dest.X, dest.Y, dest.Width * fill, dest.Height);
            }
        }
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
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
        if (!TryLook(key, out var texture)) return false;
        Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, w, h), Place(r, w, h, k), Vector2.Zero, 0f, new RColor((byte)255, (byte)255, (byte)255, StuntRidge.Runtime.Color.To8(alpha)));
        return true;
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

    private bool TryLook(in Key key, out Texture2D texture)
    {
        if (cache.TryGet(key, out texture)) return true;
        long bytes = 4L * key.Width * key.Height;
        if (key.Width < 1 || key.Height < 1 || key.Width > MaxSide || key.Height > MaxSide || !cache.Fits(bytes)) return false;
        if (builds >= MaxBuildsPerFrame) return false;
        builds++;
        Built++;
        texture = Build(key);
        cache.Add(key, texture, bytes);
        return true;
    }

    // GL's blend factors, for drawing layers over each other into a texture that starts transparent.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private Texture2D Build(in Key key)
    {
        int w = key.Width * Supersample, h = key.Height * Supersample;
        var target = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Colour over colour as on the screen; alpha added up as coverage, so the texture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        if (key.Kind == Kind.Picture)
            Pictures.Draw(PictureNames.All[key.Picture], 0f, 0f, w, RColor.White, Supersample);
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
            AverageDown((byte*)large.Data, w, h, pixels, key.Width, key.Height);
        }
        finally
        {
            Raylib.UnloadImage(large);
        }
        fixed (byte* p = pixels)
        {
            var small = new Raylib_cs.Image { Data = p, Width = key.Width, Height = key.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(small);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private static StuntRidge.Runtime.Color Unpack(uint c) =>
        new((c >> 24) / 255f, (c >> 16 & 0xFF) / 255f, (c >> 8 & 0xFF) / 255f, (c & 0xFF) / 255f);

    /// <summary>
    /// Averages each <see cref="Supersample"/>² block of the premultiplied <paramref name="src"/> (rows bottom-up, as GL
    /// reads a texture) into one pixel of <paramref name="dst"/> (rows top-down), with its colour divided back out of
    /// its coverage, since the UI is drawn with plain alpha blending. A pixel nothing covers is clear white, so a
    /// filtered edge never darkens.
    /// </summary>
    internal static void AverageDown(byte* src, int srcWidth, int srcHeight, byte[] dst, int width, int height)
    {
        const int n = Supersample;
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

    public void Dispose() => cache.Clear();
}
