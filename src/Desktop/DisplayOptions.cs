using Raylib_cs;
using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Desktop;

/// <summary>
/// Keeps the window as the stored display options say, while the game runs: full screen or a window,
/// the window's size, vsync and the frame-rate cap, the render scale, and the frame-time overlay. Anti-aliasing is chosen when the window
/// opens (the panel says it needs a restart). F11 and F3 change the options too, so they are kept.
/// </summary>
internal sealed class DisplayOptions
{
    private readonly SettingsStore store;
    private readonly bool benchmark;
    private int fullscreen = -1, vsync = -1, cap = -1;
    private int windowWidth;

    // Whether the display paces frames as vsync promises: some (a virtual X server) do not, and an idle
    // menu would then draw as fast as it can. Watched with vsync on.
    private readonly PaceWatch pace = new();

    public DisplayOptions(SettingsStore store, bool benchmark)
    {
        this.store = store;
        this.benchmark = benchmark;
        // The window opens at this size (or at the one the command line gives): only a change is applied.
        windowWidth = Options.Get(store, Options.WindowWidth);
    }

    /// <summary>The size the window opens at when the command line names none, as stored.</summary>
    public (int Width, int Height) WindowSizeAtStart => (windowWidth, Options.WindowHeight(windowWidth));

    /// <summary>Whether the window opens with vsync (never for a benchmark).</summary>
    public bool VSyncAtStart => !benchmark && Options.Get(store, Options.VSync) == 1;

    /// <summary>Whether the window opens multisampled: as the option says, or on "auto" where a GPU draws.</summary>
    public bool AntiAliasingAtStart => Options.Get(store, Options.AntiAliasing) switch
    {
        0 => false,
        1 => true,
        _ => GraphicsDevice.LikelyHardware(),
    };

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
            ReadRefreshRate(now: true);
        }
        scale = Options.Get(store, Options.RenderScale);
        if (benchmark) return;
        // A size chosen in full screen is the one it comes back to.
        int w = Options.Get(store, Options.WindowWidth);
        if (w != windowWidth && f == 0)
        {
            int monitor = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
            int h = Options.WindowHeight(w);
            // No larger than the monitor, and in the middle of it: a window grown where it stood would
            // reach past the monitor's edge.
            if (mw > 0 && mh > 0)
            {
                (w, h) = (Math.Min(w, mw), Math.Min(h, mh));
                var at = Raylib.GetMonitorPosition(monitor);
                Raylib.SetWindowPosition((int)at.X + (mw - w) / 2, (int)at.Y + (mh - h) / 2);
            }
            Raylib.SetWindowSize(w, h);
            windowWidth = Options.Get(store, Options.WindowWidth);
        }
        ReadRefreshRate(now: false);
        int v = Options.Get(store, Options.VSync);
        if (v != vsync)
        {
            if (v == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            vsync = v;
        }
        int c = Options.Get(store, Options.FrameCap);
        if (pace.SelfPaced && (c == 0 || c > RefreshRate)) c = RefreshRate;
        cap = c;
    }

    /// <summary>Frames a second the game paces itself at, or 0 for as fast as the display takes them (as of the last <see cref="Apply"/>).</summary>
    public int FrameCap => benchmark ? 0 : Math.Max(0, cap);

    /// <summary>The size, in per cent of the window's, at which a moving 3D picture is drawn (as of the last <see cref="Apply"/>).</summary>
    public int RenderScale => scale;

    private int scale = 100;

    /// <summary>Whether vsync is on (as of the last <see cref="Apply"/>): a swap then waits for the display, a copy of a part does not.</summary>
    public bool VSync => !benchmark && vsync == 1;

    /// <summary>True while the first frames are watched for the display's pace: every one of them must be shown.</summary>
    public bool Watching => !benchmark && vsync == 1 && pace.Watching;

    /// <summary>The display's refresh rate, or 60 when it does not say (as of the last <see cref="Apply"/>).</summary>
    public int RefreshRate => refreshRate;

    // Which monitor the window is on is asked of the X server, a round trip of about 0.4 ms: a sixth of a
    // frame at 400 frames a second. So the rate is read when the window opens or changes between full screen
    // and a window, and again once a second (the window may have been dragged to another monitor).
    private int refreshRate = 60;
    private double refreshReadAt = double.NegativeInfinity;

    private void ReadRefreshRate(bool now)
    {
        double t = Raylib.GetTime();
        if (!now && t - refreshReadAt < 1.0) return;
        refreshReadAt = t;
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        refreshRate = hz is >= 30 and <= 500 ? hz : 60;
    }

    /// <summary>Counts a frame of <paramref name="seconds"/>; when frames come much faster than the display with vsync on, the game paces itself at the display's rate.</summary>
    public void Watch(float seconds)
    {
        if (benchmark || vsync != 1) return;
        pace.Count(seconds, RefreshRate);
    }
}

/// <summary>
/// Tells a display that paces frames as vsync promises from one that does not (a virtual X server takes
/// every swap at once): frames much faster than its refresh rate. The first frames are all watched and
/// shown; after them every hundred frames are judged again until the answer is known, because the first
/// ones can be slow for their own reasons (a level being set up, shaders compiled, a busy machine), while
/// a display that paces never gives a hundred fast frames (a frame not shown is held to its rate as well).
/// </summary>
internal sealed class PaceWatch
{
    /// <summary>Frames at the start that are not the display's pace.</summary>
    private const int StartFrames = 20;

    /// <summary>Frames judged together.</summary>
    internal const int Window = 100;

    private int counted;
    private int windowFrames;
    private float windowSeconds;

    /// <summary>True once the display is known not to pace frames.</summary>
    public bool SelfPaced { get; private set; }

    /// <summary>True while the first frames are watched: each of them must be shown.</summary>
    public bool Watching => !SelfPaced && counted < StartFrames + Window;

    /// <summary>Counts a frame of <paramref name="seconds"/> on a display of <paramref name="refreshRate"/> Hz.</summary>
    public void Count(float seconds, int refreshRate)
    {
        if (SelfPaced) return;
        if (counted < StartFrames + Window && ++counted <= StartFrames) return;
        windowSeconds += seconds;
        if (++windowFrames < Window) return;
        float average = windowSeconds / windowFrames;
        windowFrames = 0;
        windowSeconds = 0f;
        if (average < 0.6f / refreshRate) SelfPaced = true;
    }
}
