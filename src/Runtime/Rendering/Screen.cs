namespace StuntRidge.Runtime;

/// <summary>
/// The size of the window's drawable area in pixels. The host sets it (on start and on every resize);
/// headless it stays at 1280×720. Camera aspect, UI scaling and touch positions are read from it.
/// </summary>
public sealed class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private int width = DefaultWidth;
    private int height = DefaultHeight;

    /// <summary>Width in pixels; at least 1.</summary>
    public int Width { get => width; set => width = Math.Max(1, value); }

    /// <summary>Height in pixels; at least 1.</summary>
    public int Height { get => height; set => height = Math.Max(1, value); }

    /// <summary>Width over height.</summary>
    public float Aspect => (float)width / height;

    /// <summary>Sets both sides at once.</summary>
    public void SetSize(int w, int h)
    {
        Width = w;
        Height = h;
    }
}
