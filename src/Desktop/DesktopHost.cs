using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using StuntRidge.Game;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.State;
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
    private readonly StartupBench? startup;
    private readonly RenderBench? bench;
    private readonly LevelBench? levelBench;
    private readonly MemoryBench? memoryBench;
    private DisplayOptions display = null!;
    private bool multisampled;
    private int framesShown;
    private readonly KeysPressed presses = new();
    private bool swappedLast = true;

    public DesktopHost(DesktopOptions options)
    {
        this.options = options;
        showStats = options.ShowStats;
        if (options.BenchStartup) startup = new StartupBench();
        if (options.BenchRender) bench = new RenderBench(options.BenchWarmupFrames, options.BenchFrames);
        if (options.BenchLevel) levelBench = new LevelBench(options.BenchLevelNumber);
        if (options.BenchMemoryMinutes is { } minutes) memoryBench = new MemoryBench(minutes, options.Fps, Console.Out);
    }

    /// <summary>
    /// Runs <paramref name="engine"/> in a window until the window closes or <paramref name="limits"/> end the
    /// run (the game quit, the <c>--until</c> condition, the budget); returns the exit code.
    /// </summary>
    public int Run(Engine engine, RunLimits limits)
    {
        // Held until the window has closed: see XDisplay for why.
        using var x = ConnectDisplay(out var why);
        if (why.Length > 0)
        {
            Console.Error.WriteLine($"stunt-ridge: cannot open a window: {why}. Run with --headless to play without one.");
            return NoDisplayExitCode;
        }
        display = new DisplayOptions(engine.Settings, options.BenchRender);
        multisampled = options.Msaa || (!options.NoMsaa && display.AntiAliasingAtStart);
        bool threadsAsked = GraphicsDevice.AskForDrawingThreads();
        var (width, height) = options.SizeGiven ? (options.Width, options.Height) : display.WindowSizeAtStart;
        bool opened = OpenWindow(width, height, vsync: display.VSyncAtStart, msaa: multisampled);
        if (threadsAsked) GraphicsDevice.ForgetDrawingThreads();
        if (!opened)
        {
            Console.Error.WriteLine("stunt-ridge: cannot open a window: the display refused an OpenGL 3.3 context.");
            return NoDisplayExitCode;
        }
        startup?.WindowOpened();
        var gl = GraphicsDevice.RendererName();
        engine.Log.Info($"Display: OpenGL renderer {gl ?? "unknown"}, {(GraphicsDevice.IsSoftware(gl) ? "software" : "hardware")}; anti-aliasing {(multisampled ? "4x" : "off")}.");

        engine.Log.Sink ??= PrintLine;
        // The player's own mappings go on top of raylib's; the window must be open (it starts the joystick code).
        if (options.DataDir.Length > 0 && ControllerMappings.Load(options.DataDir, engine.Log) is { } mappings) Raylib.SetGamepadMappings(mappings);
        engine.Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // An input script was read with the game's options; the devices stand in only without one.
        engine.Input.Source ??= new RaylibInput(presses, x);
        var audio = RaylibAudio.Open(engine.Log);
        engine.Audio.Backend = audio is null ? NullAudioBackend.Instance : audio;
        engine.Opener ??= new DesktopOpener();

        Fonts? fonts = null;
        Renderer? renderer = null;
        try
        {
            fonts = new Fonts(Fonts.FindDirectory());
            renderer = new Renderer();
            using var painter = new UiPainter(fonts);
            return Loop(engine, limits, renderer, painter, new StatsOverlay(fonts));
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

    private int Loop(Engine engine, RunLimits limits, Renderer renderer, UiPainter painter, StatsOverlay overlay)
    {
        // A run counted in frames or seconds steps a fixed frame time, so it is the same run every time.
        float? fixedDt = limits.IsCounted ? 1f / options.Fps : null;
        var changes = new FrameChanges();
        using var kept = multisampled ? null : new KeptPicture(SubBufferCopy.ForCurrentContext());
        using var scaled = new ScaledScene();
        var policy = new PresentPolicy(kept is not null);
        var pacer = new FramePacer();
        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                // The player closed the window: the picture asked for is of the frame last run, drawn again.
                return Finish(options.Screenshot is { } shot ? Present(engine, renderer, painter, overlay, changes, policy, kept, scaled, true, shot).Fault : null);
            }
            presses.Take();
            HandleWindowKeys();
            display.Apply();
            engine.Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            float dt = pacer.Begin();
            display.Watch(dt);
            levelBench?.BeforeFrame(engine);
            if (levelBench?.Failure is { } failure)
            {
                Console.Error.WriteLine($"stunt-ridge: --bench-level: {failure}.");
                return 1;
            }
            engine.RunFrame(fixedDt ?? dt);
            bool last = limits.EndsAfterFrame();
            memoryBench?.AfterFrame(limits.FramesRun, last);
            bench?.Mark(RenderBench.Part.Game);
            // The display's pace is read from frames shown, the overlay shows every frame's time, the start-up bench times them.
            bool force = last || display.Watching || showStats || display.FrameTimes || startup is not null;
            // A scene just made is shown from its first frame on, once it has set itself up.
            bool starting = engine.SceneStarting && !last;
            var (shown, swapped, fault) = starting ? (false, false, null)
                : Present(engine, renderer, painter, overlay, changes, policy, kept, scaled, force, last ? options.Screenshot : null);
            // A frame not shown still reads the devices, so a click is heard in the frame it came.
            if (!shown) Raylib.PollInputEvents();
            stats.Mark();
            if (shown && startup?.FrameShown() == true) return 0;
            // Once the first frames are on the screen, the level's code is compiled while the menu is up (not for a benchmark that rides already).
            if (shown && bench is null && ++framesShown == StartupBench.Frames) CodeWarmer.Start(engine.CurrentScene.Name);
            if (shown && levelBench?.FrameShown() == true) return 0;
            if (last)
            {
                bench?.EndFrame();
                bench?.Print(Measured(engine), Drawn(engine, renderer), Console.Out, Console.Error);
                return Finish(fault);
            }
            // A frame passed over while its scene sets itself up is not held: the scene's first frame comes next.
            pacer.End(display.FrameCap, !starting && FramePacer.Held(shown, swapped, display.VSync), display.RefreshRate);
            bench?.EndFrame();
        }
    }

    /// <summary>
    /// Puts the frame on the screen if anything shown changed (or <paramref name="force"/>): the 3D picture
    /// kept, or its changed part drawn anew, then the UI. Returns whether it was shown, and why the
    /// screenshot asked for was not written (or null).
    /// </summary>
    private (bool Shown, bool Swapped, string? Fault) Present(Engine engine, Renderer renderer, UiPainter painter, StatsOverlay overlay,
        FrameChanges changes, PresentPolicy policy, KeptPicture? kept, ScaledScene scaled, bool force, string? screenshot)
    {
        int w = engine.Screen.Width, h = engine.Screen.Height;
        if (kept?.Fit(w, h) == true) policy.Resized();
        var change = changes.Record(engine);
        bool overlaid = showStats || display.FrameTimes;
        // The renderer takes the window's size anew at a swap, and the window can have it before the window
        // library tells it. Only a copy of a part of the back buffer goes wrong then (it would reach past the
        // end of a buffer of another size), so the window's own size is asked (two round trips to the X
        // server) only for a frame that could be copied and follows a swap; a frame for another size is
        // swapped whole. A frame drawn straight to the window (riding: the camera moves) never asks.
        if (swappedLast && kept!.InBackBuffer && !overlaid && policy.WouldKeep(change) && !kept.WindowIs(w, h)) policy.Resized();
        var present = policy.Decide(change, force, exact: screenshot is not null, Raylib.GetTime(), w, h);
        bench?.Mark(RenderBench.Part.Changes);
        if (!present.Show) return (false, false, null);
        // The overlay is drawn over the frame: never into a kept back buffer, where it would pile up.
        bool direct = present.World == Redraw.Direct || (overlaid && kept!.InBackBuffer);
        if (!direct && present.Ui == Redraw.Whole && !kept!.PaintUi(engine, painter)) direct = true;
        bench?.Mark(RenderBench.Part.Ui);
        if (direct) policy.Lose();
        bool drawn = !direct && present.World is Redraw.Part or Redraw.Whole;
        if (drawn && !kept!.InBackBuffer) kept.Draw(engine, renderer, present.World, present.Part);
        Raylib.BeginDrawing();
        if (direct)
        {
            // A picture drawn every frame is drawn at the render scale; one kept is drawn whole, as it is drawn seldom.
            if (display.RenderScale < 100) scaled.Draw(engine, renderer, display.RenderScale);
            else renderer.Draw(engine);
            bench?.Mark(RenderBench.Part.Scene);
            painter.Draw(engine);
            // The UI's batch goes to the renderer here, so that the swap's share is the wait for the pixels and their showing.
            Rlgl.DrawRenderBatchActive();
            bench?.Mark(RenderBench.Part.Ui);
        }
        else if (!kept!.InBackBuffer) kept.Show();
        else if (drawn) kept.Draw(engine, renderer, present.World, present.Part);
        bench?.Mark(RenderBench.Part.Scene);
        if (overlaid) overlay.Draw(stats, renderer, engine.Screen);
        var fault = screenshot is null ? null : Capture(screenshot);
        bool swapped = direct || !kept!.InBackBuffer;
        if (swapped) Raylib.EndDrawing();
        else kept!.Present(present.World, present.Part, w, h);
        swappedLast = swapped;
        changes.Shown();
        bench?.Mark(RenderBench.Part.Swap);
        return (true, swapped, fault);
    }

    /// <summary>The exit code of a window run: 0, or 2 with one message when the screenshot asked for was not written.</summary>
    private int Finish(string? screenshotFault)
    {
        if (screenshotFault is null) return 0;
        Console.Error.WriteLine($"stunt-ridge: no screenshot written to '{options.Screenshot}': {screenshotFault}.");
        return Game.Hosting.HeadlessRun.FaultExitCode;
    }

    private string Measured(Engine engine) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{engine.CurrentScene.Name} {Game.Menu.MainMenu.CurrentLevel}, {engine.Screen.Width}x{engine.Screen.Height}, vsync off, {(multisampled ? "MSAA 4x" : "no MSAA")}");

    private static string Drawn(Engine engine, Renderer renderer) =>
        string.Create(CultureInfo.InvariantCulture, $"{renderer.DrawCalls} draw calls, {renderer.Triangles} triangles in the last frame; bike at x = {BikeX(engine):0}");

    private static float BikeX(Engine engine) =>
        engine.FindWithTag(Game.Tags.OurPlayer)?.GetComponent<Game.Riding.Motorcycle_Controller>()?.body.Position.X ?? float.NaN;

    private void HandleWindowKeys()
    {
        if (RaylibInput.KeyPressed(presses, GameAction.Fullscreen) || (presses.Alt && RaylibInput.Pressed(presses, Controls.FullscreenWithAlt))) display.ToggleFullscreen();
        if (RaylibInput.KeyPressed(presses, GameAction.FrameTimes))
        {
            // --stats shows the overlay for this run; F3 then hides it, and after that it follows the option.
            if (showStats && !display.FrameTimes) showStats = false;
            else display.ToggleFrameTimes();
        }
    }


    private static bool OpenWindow(int width, int height, bool vsync, bool msaa)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0);
        Raylib.SetConfigFlags(flags | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, "Stunt Ridge");
        if (!Raylib.IsWindowReady())
        {
            // Some GL stacks refuse a multisampled framebuffer; a plain one is better than none.
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, "Stunt Ridge");
        }
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetWindowMinSize(DesktopOptions.MinWidth, DesktopOptions.MinHeight);
        WindowIcon.Apply();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        return true;
    }

    /// <summary>The X display the window will open on (null off X11); <paramref name="why"/> is empty unless there is none.</summary>
    private static XDisplay? ConnectDisplay(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // The window is drawn through X; a Wayland desktop provides it through XWayland, which sets DISPLAY.
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            why = string.IsNullOrEmpty(wayland)
                ? "there is no display (DISPLAY is not set)"
                : $"DISPLAY is not set, and the window needs X (XWayland on a Wayland desktop), not WAYLAND_DISPLAY '{wayland}' alone";
            return null;
        }
        return XDisplay.Open(display, TimeSpan.FromSeconds(3), out why);
    }

    /// <summary>Writes the screen to a PNG, as the game writes its own files; null when it was written, otherwise why not.</summary>
    private static string? Capture(string path)
    {
        // Draws are batched until the end of the frame: flush them so the picture has everything.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var png = EncodePng(image);
        Raylib.UnloadImage(image);
        if (png is null) return "the picture could not be encoded";
        try
        {
            GameFiles.WriteReplacing(path, png);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message.TrimEnd('.');
        }
    }

    private static unsafe byte[]? EncodePng(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data is null) return null;
        try { return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null; }
        finally { Raylib.MemFree(data); }
    }

    private static void PrintLine(LogLine line)
    {
        if (line.Level == LogLevel.Info) return;
        Console.Error.WriteLine($"stunt-ridge: {line.Level.ToString().ToLowerInvariant()}: {line.Text}");
    }
}
