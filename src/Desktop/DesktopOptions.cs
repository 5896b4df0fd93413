using StuntRidge.Game.Hosting;

namespace StuntRidge.Desktop;

/// <summary>The window's side of the command line.</summary>
public sealed record DesktopOptions
{
    /// <summary>Frames to run before closing (null: until the window closes).</summary>
    public int? Frames { get; init; }

    /// <summary>Seconds of frames to run before closing.</summary>
    public double? Seconds { get; init; }

    /// <summary>Frames a second of the fixed frame time used when a run is counted in frames or seconds.</summary>
    public float Fps { get; init; } = 60f;

    /// <summary>A PNG written of the last frame drawn.</summary>
    public string? Screenshot { get; init; }

    /// <summary>An input script read instead of the devices.</summary>
    public string? InputFile { get; init; }

    /// <summary>Runs the built-in demo scene instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>Measures the renderer on the demo scene and prints the figures.</summary>
    public bool BenchRender { get; init; }

    /// <summary>Seconds measured by <see cref="BenchRender"/> (after one second of warm-up).</summary>
    public double BenchSeconds { get; init; } = 10;

    /// <summary>Shows the frame-time overlay from the start (F3 toggles it).</summary>
    public bool ShowStats { get; init; }

    /// <summary>Draws without 4× multisampling (it halves the frame rate of a software renderer).</summary>
    public bool NoMsaa { get; init; }

    /// <summary>The window's switches, from the parsed command line and the switches only the window knows.</summary>
    /// <exception cref="ArgumentException">A window switch is unknown or lacks its value.</exception>
    public static DesktopOptions From(GameOptions game)
    {
        var o = new DesktopOptions
        {
            Frames = game.Frames, Seconds = game.Seconds, Fps = game.Fps, Screenshot = game.Screenshot, InputFile = game.InputFile,
        };
        var extra = game.Extra;
        for (int i = 0; i < extra.Count; i++)
        {
            o = extra[i] switch
            {
                "--demo" => o with { Demo = true },
                "--bench-render" => o with { BenchRender = true, Demo = true },
                "--stats" => o with { ShowStats = true },
                "--no-msaa" => o with { NoMsaa = true },
                _ => throw new ArgumentException($"Unknown switch '{extra[i]}'. Try --help."),
            };
        }
        return o;
    }
}
