using System.Numerics;
using System.Text;
using Raylib_cs;

namespace StuntRidge.Desktop;

/// <summary>
/// The game's font, regular and bold, loaded at a few pixel sizes with mipmaps so any size between reads
/// cleanly. Text goes to raylib as UTF-8 in a reused buffer: drawing allocates nothing.
/// </summary>
internal sealed unsafe class Fonts : IDisposable
{
    private static readonly int[] Sizes = [20, 40, 80];
    private readonly Font[] regular = new Font[Sizes.Length];
    private readonly Font[] bold = new Font[Sizes.Length];
    private byte[] utf8 = new byte[256];

    public Fonts(string directory)
    {
        var codepoints = Codepoints();
        for (int i = 0; i < Sizes.Length; i++)
        {
            regular[i] = Load(Path.Combine(directory, "DejaVuSans.ttf"), Sizes[i], codepoints);
            bold[i] = Load(Path.Combine(directory, "DejaVuSans-Bold.ttf"), Sizes[i], codepoints);
        }
    }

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
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    // ASCII, Latin-1, and the few signs the game's texts use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (var c in "×•–—…←→↑↓★☆✓✗€≤·") list.Add(c);
        return list.ToArray();
    }

    /// <summary>The loaded font best suited to <paramref name="pixels"/>: the smallest at least that size.</summary>
    public Font For(float pixels, bool isBold)
    {
        var set = isBold ? bold : regular;
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixels * 0.9f) return set[i];
        return set[^1];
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
        foreach (var f in regular) Raylib.UnloadFont(f);
        foreach (var f in bold) Raylib.UnloadFont(f);
    }
}
