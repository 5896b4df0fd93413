using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace StuntRidge.Desktop;

/// <summary>
/// The game's font, regular and bold, loaded at a few pixel sizes (the smallest with mipmaps) so any size
/// between reads cleanly. Text goes to raylib as UTF-8 in a reused buffer: drawing allocates nothing.
/// </summary>
internal sealed unsafe class Fonts : IDisposable
{
    private static readonly int[] Sizes = [20, 40, 80];
    private readonly Font[] regular = new Font[Sizes.Length];
    private readonly Font[] bold = new Font[Sizes.Length];
    private readonly bool[] regularLoaded = new bool[Sizes.Length];
    private readonly bool[] boldLoaded = new bool[Sizes.Length];
    private readonly string directory;
    private readonly int[] codepoints = Codepoints();
    private byte[] utf8 = new byte[256];

    /// <summary>Each size is loaded when it is first drawn: the first frame waits only for the sizes it shows.</summary>
    public Fonts(string directory) => this.directory = directory;

    /// <summary>
    /// The font folder beside the program (the build copies the assets there). Never looked up through the
    /// current folder: the game may be started from anywhere.
    /// </summary>
    public static string FindDirectory()
    {
        var candidate = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        if (File.Exists(Path.Combine(candidate, "DejaVuSans.ttf"))) return candidate;
        throw new FileNotFoundException("The game's font (assets/fonts/DejaVuSans.ttf) is missing beside the program.");
    }

    // The room raylib leaves around each glyph in a font's atlas, as its own loading does.
    private const int GlyphPadding = 4;

    private static Font Load(string path, int size, int[] codepoints)
    {
        // raylib's own loading keeps the atlas in two channels (white, and the coverage as alpha): on the
        // software renderer a texture is main memory, so the atlas goes up as the coverage alone, one byte
        // a pixel, read back as white with that alpha (the same texels, half the memory). Where that cannot
        // be asked for, raylib loads the font as before.
        var font = OperatingSystem.IsLinux() ? TryLoadCoverageOnly(path, size, codepoints) ?? Raylib.LoadFontEx(path, size, codepoints, codepoints.Length)
            : Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        // raylib keeps each glyph's picture in memory beside the atlas, for drawing text into images on the
        // CPU, which the game never does: text is drawn from the atlas alone (about 1 MiB of the window's memory).
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        if (size == Sizes[0])
        {
            // Only the smallest size is drawn smaller than half its own: the others are never shrunk past
            // what plain filtering shows cleanly, and their mipmaps would cost a software renderer 40 ms.
            // The coverage-only atlas comes with its mipmaps made already (see MipChain).
            if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    // The font as raylib's loading makes it (its glyphs, their places in one atlas), with the atlas uploaded
    // as one channel of coverage; null, with nothing held, where the file cannot be read or the channels not
    // be swizzled.
    private static Font? TryLoadCoverageOnly(string path, int size, int[] codepoints)
    {
        int length = 0;
        byte* file;
        fixed (byte* name = Encoding.UTF8.GetBytes(path + "\0")) file = Raylib.LoadFileData((sbyte*)name, &length);
        if (file is null) return null;
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding };
        try
        {
            fixed (int* points = codepoints)
                font.Glyphs = Raylib.LoadFontData(file, length, size, points, codepoints.Length, FontType.Default);
        }
        finally { Raylib.UnloadFileData(file); }
        if (font.Glyphs is null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, GlyphPadding, 0);
        font.Recs = recs;
        try
        {
            int pixels = atlas.Width * atlas.Height, levels = size == Sizes[0] ? MipLevels(atlas.Width, atlas.Height) : 1;
            var coverage = (byte*)NativeMemory.Alloc((nuint)MipChainLength(atlas.Width, atlas.Height, levels));
            try
            {
                var grayAlpha = (byte*)atlas.Data;
                for (int i = 0; i < pixels; i++) coverage[i] = grayAlpha[2 * i + 1];
                MipChain(coverage, atlas.Width, atlas.Height, levels);
                uint id = Rlgl.LoadTexture(coverage, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, levels);
                if (id == 0 || !ReadAsWhiteWithAlpha(id))
                {
                    if (id != 0) Rlgl.UnloadTexture(id);
                    font.Texture = default;
                    Raylib.UnloadFont(font);
                    return null;
                }
                font.Texture = new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
            }
            finally { NativeMemory.Free(coverage); }
        }
        finally { Raylib.UnloadImage(atlas); }
        return font;
    }

    /// <summary>Levels of a full mip chain of a <paramref name="width"/> × <paramref name="height"/> picture, down to one pixel.</summary>
    internal static int MipLevels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1) { width = Math.Max(1, width / 2); height = Math.Max(1, height / 2); levels++; }
        return levels;
    }

    /// <summary>Bytes of one channel's <paramref name="levels"/> levels, one after another, as the texture upload takes them.</summary>
    internal static int MipChainLength(int width, int height, int levels)
    {
        int total = 0;
        for (int i = 0; i < levels; i++) { total += width * height; width = Math.Max(1, width / 2); height = Math.Max(1, height / 2); }
        return total;
    }

    /// <summary>
    /// Fills levels 1.. of a one-channel mip chain from level 0 (at the start of <paramref name="chain"/>): each
    /// texel the rounded mean of the two by two below it, as the renderer makes mipmaps (a font's atlas is a
    /// power of two each way; an odd side repeats its last texel). Made here, the software renderer need not
    /// compile its copying shaders (about 3 MiB held for the rest of the process) to make them.
    /// </summary>
    internal static void MipChain(byte* chain, int width, int height, int levels)
    {
        byte* from = chain;
        for (int level = 1; level < levels; level++)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            byte* to = from + width * height;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1), y0 = Math.Min(2 * y, height - 1), y1 = Math.Min(2 * y + 1, height - 1);
                    to[y * w + x] = (byte)((from[y0 * width + x0] + from[y0 * width + x1] + from[y1 * width + x0] + from[y1 * width + x1] + 2) / 4);
                }
            from = to;
            width = w;
            height = h;
        }
    }

    private const int GlTexture2D = 0x0DE1, GlSwizzleR = 0x8E42, GlSwizzleG = 0x8E43, GlSwizzleB = 0x8E44, GlSwizzleA = 0x8E45, GlRed = 0x1903, GlOne = 1;

    // The one channel read as white with it as alpha (raylib reads a one-channel texture as grey and opaque).
    private static bool ReadAsWhiteWithAlpha(uint texture)
    {
        try
        {
            Rlgl.EnableTexture(texture);
            GlTexParameteri(GlTexture2D, GlSwizzleR, GlOne);
            GlTexParameteri(GlTexture2D, GlSwizzleG, GlOne);
            GlTexParameteri(GlTexture2D, GlSwizzleB, GlOne);
            GlTexParameteri(GlTexture2D, GlSwizzleA, GlRed);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
        finally { Rlgl.DisableTexture(); }
    }

    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static extern void GlTexParameteri(int target, int name, int value);

    /// <summary>The signs beyond ASCII and Latin-1 that the game's texts use (the ghost's gap is "−0.42 s").</summary>
    public const string Signs = "×•–—−…←→↑↓★☆✓✗€≤·";

    /// <summary>Whether the atlas has a glyph for <paramref name="c"/> (a line break is no glyph: it is laid out).</summary>
    public static bool Has(char c) => c is '\n' or (>= ' ' and < '\u007f') or (>= '\u00a0' and <= '\u00ff') || Signs.Contains(c);

    // ASCII, Latin-1, and the signs.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (var c in Signs) list.Add(c);
        return list.ToArray();
    }

    /// <summary>The loaded font best suited to <paramref name="pixels"/>: the smallest at least that size.</summary>
    public Font For(float pixels, bool isBold)
    {
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixels * 0.9f) i++;
        var (set, loaded) = isBold ? (bold, boldLoaded) : (regular, regularLoaded);
        if (!loaded[i])
        {
            set[i] = Load(Path.Combine(directory, isBold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf"), Sizes[i], codepoints);
            // Its glyphs' pictures and the two-channel atlas it was made from are let go: their pages go back.
            LoadedMemory.TrimHeap();
            loaded[i] = true;
        }
        return set[i];
    }

    public static float Spacing(float pixels) => pixels * 0.02f;

    public Vector2 Measure(ReadOnlySpan<char> text, float pixels, bool isBold)
    {
        var font = For(pixels, isBold);
        fixed (byte* p = Encode(text)) return Raylib.MeasureTextEx(font, (sbyte*)p, pixels, Spacing(pixels));
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 at, float pixels, bool isBold, Raylib_cs.Color color)
    {
        var font = For(pixels, isBold);
        fixed (byte* p = Encode(text)) Raylib.DrawTextEx(font, (sbyte*)p, at, pixels, Spacing(pixels), color);
    }

    private byte[] Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8;
    }

    public void Dispose()
    {
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (regularLoaded[i]) Raylib.UnloadFont(regular[i]);
            if (boldLoaded[i]) Raylib.UnloadFont(bold[i]);
        }
    }
}
