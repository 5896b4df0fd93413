using Raylib_cs;

namespace StuntRidge.Desktop.Tests;

/// <summary>The pixels of a PNG, read with raylib's image loader (no window needed).</summary>
internal sealed class Screenshot
{
    private readonly Color[] pixels;

    private Screenshot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static Screenshot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var pixels = new Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pixel at (x, y), origin top-left.</summary>
    public Color At(float x, float y) => pixels[(int)y * Width + (int)x];

    /// <summary>The pixels inside <paramref name="area"/> (top-left origin, clipped to the picture) that match.</summary>
    public int Count(StuntRidge.Runtime.UI.Rect area, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, (int)area.Y); y < Math.Min(Height, (int)(area.Y + area.Height)); y++)
            for (int x = Math.Max(0, (int)area.X); x < Math.Min(Width, (int)(area.X + area.Width)); x++)
                if (match(pixels[y * Width + x])) n++;
        return n;
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        foreach (var c in pixels) seen.Add(c.R << 16 | c.G << 8 | c.B);
        return seen.Count;
    }

    /// <summary>Sum of the channel differences, 0 to 765.</summary>
    public static int Distance(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
