using System.Numerics;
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

    private static Font Load(string path, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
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
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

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
