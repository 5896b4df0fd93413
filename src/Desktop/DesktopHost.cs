using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;

namespace StuntRidge.Desktop;

/// <summary>
/// The game in a window: opens it, connects the devices, and runs the loop — a frame of the engine, then
/// the scene and the UI drawn over it. F11 or Alt+Enter toggles fullscreen, F3 the frame-time overlay.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    private readonly DesktopOptions options;
    private readonly FrameStats stats = new();
    private bool showStats;

    public DesktopHost(DesktopOptions options)
    {
        this.options = options;
        showStats = options.ShowStats;
    }

    /// <summary>Runs <paramref name="makeGame"/>'s engine in a window until it closes or the run's budget is spent; returns the exit code.</summary>
    public int Run(Func<Engine> makeGame)
    {
        if (!DisplayAvailable(out var why))
        {
            Console.Error.WriteLine($"stunt-ridge: cannot open a window: {why}. Run with --headless to play without one.");
            return NoDisplayExitCode;
        }
        if (!OpenWindow(vsync: !options.BenchRender, msaa: !options.NoMsaa))
        {
            Console.Error.WriteLine("stunt-ridge: cannot open a window: the display refused an OpenGL 3.3 context.");
            return NoDisplayExitCode;
        }

        var engine = makeGame();
        engine.Log.Sink ??= PrintLine;
        Game.Menu.OutsideLinks.Opener = AddressOpener.Open;
        engine.Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        engine.Input.Source = options.InputFile is { } script ? ScriptedInput.Load(script) : new RaylibInput();
        var audio = RaylibAudio.Open(engine.Log);
        engine.Audio.Backend = audio is null ? NullAudioBackend.Instance : audio;

        Fonts? fonts = null;
        Renderer? renderer = null;
        try
        {
            fonts = new Fonts(Fonts.FindDirectory());
            renderer = new Renderer();
            var painter = new UiPainter(fonts);
            return options.BenchRender ? Bench(engine, renderer, painter) : Loop(engine, renderer, painter, new StatsOverlay(fonts));
        }
        finally
        {
            // GPU and audio resources go before the window and the device they live on.
            engine.Audio.StopAll();
            engine.Audio.Backend = NullAudioBackend.Instance;
            audio?.Dispose();
            renderer?.Dispose();
            fonts?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int Loop(Engine engine, Renderer renderer, UiPainter painter, StatsOverlay overlay)
    {
        // A run counted in frames or seconds steps a fixed frame time, so it is the same run every time.
        float? fixedDt = options.Frames is not null || options.Seconds is not null ? 1f / options.Fps : null;
        long budget = options.Frames ?? (options.Seconds is { } s ? (long)Math.Ceiling(s * options.Fps - 1e-9) : long.MaxValue);
        for (long frame = 1; frame <= budget && !Raylib.WindowShouldClose(); frame++)
        {
            HandleWindowKeys();
            engine.Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            engine.RunFrame(fixedDt ?? Raylib.GetFrameTime());

            Raylib.BeginDrawing();
            renderer.Draw(engine);
            painter.Draw(engine);
            if (showStats) overlay.Draw(stats, renderer, engine.Screen);
            if (frame == budget && options.Screenshot is { } path) Capture(path, engine.Log);
            Raylib.EndDrawing();
            stats.Mark();
        }
        return 0;
    }

    private int Bench(Engine engine, Renderer renderer, UiPainter painter)
    {
        const float Warmup = 1f;
        var times = new List<float>(20_000);
        var clock = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose())
        {
            engine.Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            engine.RunFrame(Math.Min(Raylib.GetFrameTime(), 0.1f));
            Raylib.BeginDrawing();
            renderer.Draw(engine);
            painter.Draw(engine);
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            float ms = (float)Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
            double t = clock.Elapsed.TotalSeconds;
            if (t >= Warmup) times.Add(ms);
            if (t >= Warmup + options.BenchSeconds) break;
        }
        if (times.Count == 0) return 1;
        times.Sort();
        float P(float p) => times[Math.Clamp((int)MathF.Ceiling(p / 100f * times.Count) - 1, 0, times.Count - 1)];
        double total = 0;
        foreach (var t in times) total += t;
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(ci,
            $"bench-render: {engine.Screen.Width}x{engine.Screen.Height}, vsync off, {(options.NoMsaa ? "no MSAA" : "MSAA 4x")}, {total / 1000:0.0} s, {times.Count} frames: " +
            $"{times.Count / (total / 1000):0.0} fps; frame p50 {P(50):0.00} ms, p90 {P(90):0.00} ms, p99 {P(99):0.00} ms, max {times[^1]:0.00} ms; " +
            $"{renderer.DrawCalls} draw calls, {renderer.Triangles} triangles a frame"));
        return 0;
    }

    private void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) showStats = !showStats;
    }

    private static void ToggleFullscreen()
    {
        // Borderless on the whole monitor: no video mode change, and alt-tab keeps working.
        Raylib.ToggleBorderlessWindowed();
    }

    private static bool OpenWindow(bool vsync, bool msaa)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0);
        Raylib.SetConfigFlags(flags | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(1280, 720, "Stunt Ridge");
        if (!Raylib.IsWindowReady())
        {
            // Some GL stacks refuse a multisampled framebuffer; a plain one is better than none.
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(1280, 720, "Stunt Ridge");
        }
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        return true;
    }

    private static bool DisplayAvailable(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            // raylib crashes inside InitWindow when the X server cannot be reached: ask X first.
            if (XDisplay.CanConnect() is false) { why = $"the display '{display}' cannot be reached"; return false; }
            return true;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        why = "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
        return false;
    }

    private static void Capture(string path, Log log)
    {
        // Draws are batched until the end of the frame: flush them so the picture has everything.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        if (!Raylib.ExportImage(image, path)) log.Error($"Screenshot: could not write '{path}'.");
        Raylib.UnloadImage(image);
    }

    private static void PrintLine(LogLine line)
    {
        if (line.Level == LogLevel.Info) return;
        Console.Error.WriteLine($"stunt-ridge: {line.Level.ToString().ToLowerInvariant()}: {line.Text}");
    }
}
