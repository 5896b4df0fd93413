using StuntRidge.Game.Hosting;

namespace StuntRidge.Desktop;

/// <summary>The window's side of the command line.</summary>
public sealed record DesktopOptions
{
    /// <summary>Frames a second of the fixed frame time used when a run is counted in frames or seconds.</summary>
    public float Fps { get; init; } = 60f;

    /// <summary>The data folder: where the player's own controller mappings are looked for.</summary>
    public string DataDir { get; init; } = "";

    /// <summary>A PNG written of the last frame drawn.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Measures the renderer on a scripted ride of a real level and prints the figures.</summary>
    public bool BenchRender { get; init; }

    /// <summary>Frames measured by <see cref="BenchRender"/>, after <see cref="BenchWarmupFrames"/> of warm-up.</summary>
    public int BenchFrames { get; init; } = 1200;

    /// <summary>Frames run before <see cref="BenchRender"/> starts measuring.</summary>
    public int BenchWarmupFrames { get; init; } = 60;

    /// <summary>Starts the game as it starts for the player and prints when its first frames were drawn, counted from the process start.</summary>
    public bool BenchStartup { get; init; }

    /// <summary>Starts at the menu, taps level <see cref="BenchLevelNumber"/> on its grid as a player would, and prints how long it took to be on the screen.</summary>
    public bool BenchLevel { get; init; }

    /// <summary>The level <see cref="BenchLevel"/> taps (<c>--level N</c>; 1 by default).</summary>
    public int BenchLevelNumber { get; init; } = 1;

    /// <summary>Minutes of game time between two prints of the process's memory in a counted run; null for none.</summary>
    public double? BenchMemoryMinutes { get; init; }

    /// <summary>Shows the frame-time overlay from the start (F3 toggles it).</summary>
    public bool ShowStats { get; init; }

    /// <summary>Draws without 4× multisampling (it halves the frame rate of a software renderer).</summary>
    public bool NoMsaa { get; init; }

    /// <summary>Draws with 4× multisampling whatever the option and the machine say (for measuring it).</summary>
    public bool Msaa { get; init; }

    /// <summary>The window's size when it opens, in screen pixels (<c>--size WxH</c>; at least the window's smallest size).</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Whether <c>--size</c> was given; otherwise the window opens at the size chosen on the Display page.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>The window's switches, from the parsed command line.</summary>
    /// <exception cref="ArgumentException">
    /// The run cannot honour a switch given: a window switch with <c>--headless</c>, a length, screenshot or
    /// report with <c>--bench-render</c> (it rides a level of its own length), <c>--fps</c> in a window run
    /// that is not counted in frames or seconds.
    /// </exception>
    public static DesktopOptions From(GameOptions game)
    {
        var o = new DesktopOptions
        {
            DataDir = game.DataDir ?? Runtime.SettingsStore.DefaultDirectory(),
            Fps = game.Fps, Screenshot = game.Screenshot, BenchRender = game.BenchRender, BenchStartup = game.BenchStartup,
            BenchLevel = game.BenchLevel, BenchLevelNumber = game.Level ?? 1, BenchMemoryMinutes = game.BenchMemoryMinutes,
            ShowStats = game.Stats, NoMsaa = game.NoMsaa, Msaa = game.Msaa,
        };
        if (game.Size is var (w, h)) o = o with { Width = w, Height = h, SizeGiven = true };
        if (game.Headless && WindowSwitchGiven(game) is { } given) throw new ArgumentException($"{given} needs a window: drop --headless.");
        if (o.BenchRender)
        {
            if (game.Frames is not null || game.Seconds is not null || game.Until != UntilCondition.None)
                throw new ArgumentException("--bench-render rides a level for its own number of frames: drop --frames, --seconds and --until.");
            if (game.Screenshot is not null || game.Report is not null)
                throw new ArgumentException("--bench-render writes no screenshot or report: drop --screenshot and --report.");
            if (game.Scene is not null) throw new ArgumentException("--bench-render rides a level: give --level N, not --scene.");
            if (game.Fps != 60f) throw new ArgumentException("--bench-render steps the ride's own 1/60 s frames: drop --fps.");
        }
        else if (o.BenchStartup && (game.Frames is not null || game.Seconds is not null || game.Until != UntilCondition.None))
            throw new ArgumentException($"--bench-startup ends after its first {StartupBench.Frames} frames: drop --frames, --seconds and --until.");
        else if (o.BenchLevel && (game.Frames is not null || game.Seconds is not null || game.Until != UntilCondition.None || game.InputFile is not null || game.Scene is not null || game.Course is not null))
            throw new ArgumentException("--bench-level starts at the menu and taps the level itself: drop --frames, --seconds, --until, --input, --scene and --course.");
        else if (game.Fps != 60f && game.Frames is null && game.Seconds is null && !game.Headless)
            throw new ArgumentException("--fps sets the fixed frame time of a counted run: give --frames or --seconds with it.");
        if (o.BenchMemoryMinutes is not null && (game.Frames is null && game.Seconds is null || o.BenchRender || o.BenchStartup || o.BenchLevel))
            throw new ArgumentException("--bench-memory samples a run counted in game time: give --frames or --seconds with it, and no other benchmark.");
        return o;
    }

    /// <summary>The first window switch given, by its name, or null.</summary>
    private static string? WindowSwitchGiven(GameOptions g) =>
        g.BenchRender ? "--bench-render" : g.BenchStartup ? "--bench-startup" : g.BenchLevel ? "--bench-level"
        : g.BenchMemoryMinutes is not null ? "--bench-memory" : g.Stats ? "--stats"
        : g.NoMsaa ? "--no-msaa" : g.Msaa ? "--msaa" : g.Size is not null ? "--size" : null;

    /// <summary>The window's smallest size: the game's layouts stay readable down to it.</summary>
    public const int MinWidth = GameOptions.MinWidth, MinHeight = GameOptions.MinHeight;
}
