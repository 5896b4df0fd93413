using Raylib_cs;

namespace StuntRidge.Desktop;

/// <summary>The game's icon on its window (the desktop entry of a release uses the same pictures).</summary>
internal static class WindowIcon
{
    /// <summary>The icon of the given size in pixels, beside the program.</summary>
    public static string PathFor(int pixels) =>
        Path.Combine(AppContext.BaseDirectory, "assets", "icons", $"stunt-ridge-{pixels}.png");

    /// <summary>Sets the window's icon; a missing picture leaves the desktop's default icon, nothing more.</summary>
    public static void Apply()
    {
        var path = PathFor(64);
        if (!File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        if (image.Width > 0) Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
