using Raylib_cs;
using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Desktop;

/// <summary>
/// Keeps the window as the stored display options say, while the game runs: full screen or a window,
/// vsync and the frame-rate cap, and the frame-time overlay. Anti-aliasing is chosen when the window
/// opens (the panel says it needs a restart). F11 and F3 change the options too, so they are kept.
/// </summary>
internal sealed class DisplayOptions
{
    private readonly SettingsStore store;
    private readonly bool benchmark;
    private int fullscreen = -1, vsync = -1, cap = -1;

    public DisplayOptions(SettingsStore store, bool benchmark)
    {
        this.store = store;
        this.benchmark = benchmark;
    }

    /// <summary>Whether the window opens with vsync (never for a benchmark).</summary>
    public bool VSyncAtStart => !benchmark && Options.Get(store, Options.VSync) == 1;

    /// <summary>Whether the window opens multisampled.</summary>
    public bool AntiAliasingAtStart => Options.Get(store, Options.AntiAliasing) == 1;

    /// <summary>Whether the frame-time overlay shows.</summary>
    public bool FrameTimes => Options.Get(store, Options.FrameTimes) == 1;

    public void ToggleFrameTimes() => Options.Set(store, Options.FrameTimes, FrameTimes ? 0 : 1);

    public void ToggleFullscreen() => Options.Set(store, Options.Fullscreen, Options.Get(store, Options.Fullscreen) == 1 ? 0 : 1);

    /// <summary>Brings the window in line with the options; cheap when nothing changed. Call once a frame.</summary>
    public void Apply()
    {
        int f = Options.Get(store, Options.Fullscreen);
        if (f != fullscreen)
        {
            // Borderless on the whole monitor: no video mode change, and alt-tab keeps working.
            if (fullscreen != -1 || f == 1) Raylib.ToggleBorderlessWindowed();
            fullscreen = f;
        }
        if (benchmark) return;
        int v = Options.Get(store, Options.VSync);
        if (v != vsync)
        {
            if (v == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            vsync = v;
        }
        int c = Options.Get(store, Options.FrameCap);
        if (c != cap)
        {
            Raylib.SetTargetFPS(c);
            cap = c;
        }
    }
}
