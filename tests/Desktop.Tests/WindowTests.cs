using System.Numerics;
using System.Text.Json;
using StuntRidge.Game;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;
using StuntRidge.Runtime.UI;
using Xunit.Abstractions;

namespace StuntRidge.Desktop.Tests;

public class WindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("stunt-ridge-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static readonly string FinishRide = RideScripts.BesideProgram(RideScripts.Finish(1));

    private GameProcess.Result RunInWindow(TestDisplay display, params string[] args)
    {
        var run = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null }, args);
        output.WriteLine(run.Errors);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        return run;
    }

    [SkippableFact]
    public void Level1_RiddenByItsScript_DrawsTheBikeAndTheHud_AndIsTheHeadlessRun()
    {
        using var display = TestDisplay.Acquire(out var why);
        Skip.If(display is null, why);
        var png = Path.Combine(dir, "ride.png");
        var report = Path.Combine(dir, "window.json");
        string[] ride = ["--level", "1", "--input", FinishRide, "--seconds", "12"];
        RunInWindow(display, [.. ride, "--data-dir", Path.Combine(dir, "w"), "--screenshot", png, "--report", report]);

        // The same ride headless, in this process: the window must have played exactly this game.
        StaticState.ResetAll();
        var engine = GameSetup.CreateEngine(GameOptions.Parse([.. ride, "--headless", "--data-dir", Path.Combine(dir, "h")]));
        var limits = new RunLimits(engine, GameOptions.Parse([.. ride, "--headless"]), HeadlessRun.DefaultSeconds);
        do engine.RunFrame(1f / 60f); while (!limits.EndsAfterFrame());
        var window = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        var bike = engine.FindWithTag(Tags.OurPlayer)!.GetComponent<Motorcycle_Controller>()!;
        Assert.Equal(engine.Time.FrameCount, window.GetProperty("frames").GetInt64());
        Assert.Equal(Round(bike.body.Position), Read(window.GetProperty("bikePosition")));
        Assert.True(bike.body.Position.X > 30f, $"the scripted ride did not get going: the bike is at {bike.body.Position}");

        var shot = Screenshot.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 500, $"only {shot.DistinctColours()} colours: the picture is nearly flat");

        // The tyres, near black, around where the camera sees the bike.
        var seen = Camera.Main(engine)!.WorldToScreenPoint(bike.body.Position);
        int dark = shot.Count(new Rect(seen.X - 70, shot.Height - seen.Y - 70, 140, 140), c => c.R + c.G + c.B < 150);
        Assert.True(dark > 40, $"no bike drawn around ({seen.X:0}, {shot.Height - seen.Y:0}): {dark} dark pixels");

        // The HUD's clock, white text over the sky.
        var clock = engine.FindByName("clock")!.GetComponent<UiRect>()!.ScreenRect;
        int white = shot.Count(clock, c => c.R > 230 && c.G > 230 && c.B > 230);
        Assert.True(white > 60, $"the HUD's clock is not drawn at {clock}: {white} white pixels");

        // The lives' heart, a picture drawn once into a texture: the right way up, in place, in its colour,
        // and with smooth edges (pixels between the heart's red and the sky around it).
        var heart = engine.FindByName("heart")!.GetComponent<UiRect>()!.ScreenRect;
        var red = UiKit.Bad.ToRaylib();
        var sky = shot.At(heart.X + 1, heart.Y + 1);
        bool Heart(float u, float v) => Screenshot.Distance(shot.At(heart.X + u * heart.Width, heart.Y + v * heart.Height), red) < 60;
        Assert.True(Heart(0.31f, 0.3f) && Heart(0.69f, 0.3f) && Heart(0.5f, 0.8f), $"no heart with its lobes up at {heart}");
        Assert.False(Heart(0.1f, 0.85f) || Heart(0.9f, 0.85f) || Heart(0.5f, 0.05f), $"the heart at {heart} is not the heart's shape");
        int between = shot.Count(heart, c => Screenshot.Distance(c, red) > 90 && Screenshot.Distance(c, sky) > 90);
        Assert.True(between > 12, $"the heart's edges are jagged: {between} pixels between its red and the sky");
        StaticState.ResetAll();
    }

    [SkippableFact]
    public void AtHalfTheRenderScale_TheRideIsStretchedOverTheWholeWindow_TheRightWayUp()
    {
        using var display = TestDisplay.Acquire(out var why);
        Skip.If(display is null, why);
        var data = Directory.CreateDirectory(Path.Combine(dir, "half")).FullName;
        File.WriteAllText(Path.Combine(data, SettingsStore.FileName), "{ \"renderScale\": 50 }");
        var png = Path.Combine(dir, "half.png");
        RunInWindow(display, "--level", "1", "--input", FinishRide, "--seconds", "6", "--data-dir", data, "--screenshot", png);

        StaticState.ResetAll();
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--level", "1", "--input", FinishRide, "--data-dir", Path.Combine(dir, "h")]));
        for (int i = 0; i < 360; i++) engine.RunFrame(1f / 60f);
        var bike = engine.FindWithTag(Tags.OurPlayer)!.GetComponent<Motorcycle_Controller>()!;
        var seen = Camera.Main(engine)!.WorldToScreenPoint(bike.body.Position);
        var shot = Screenshot.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // The tyres where the camera sees the bike (not mirrored, not in a corner), the sky at the top, the ground at the bottom.
        int dark = shot.Count(new Rect(seen.X - 70, shot.Height - seen.Y - 70, 140, 140), c => c.R + c.G + c.B < 150);
        Assert.True(dark > 40, $"no bike drawn around ({seen.X:0}, {shot.Height - seen.Y:0}): {dark} dark pixels");
        Assert.True(shot.At(640, 150).B > shot.At(640, 150).R + 40, $"no sky at the top: {shot.At(640, 150)}");
        Assert.True(shot.At(640, 700).B < 120, $"no ground at the bottom: {shot.At(640, 700)}");
        StaticState.ResetAll();
    }

    [SkippableFact]
    public void QuitOnTheStartScreen_EndsTheProgram_WellInsideItsBudget()
    {
        using var display = TestDisplay.Acquire(out var why);
        Skip.If(display is null, why);
        var script = Path.Combine(dir, "quit.txt");
        File.WriteAllText(script, "0.7 tap button:quit\n1.0 tap button:quitYes\n");
        var run = RunInWindow(display, "--scene", "MainMenu", "--input", script, "--seconds", "60", "--data-dir", dir, "--report", "-");
        var report = JsonDocument.Parse(run.Output).RootElement;
        Assert.InRange(report.GetProperty("gameTime").GetDouble(), 1.0, 1.2);
        Assert.Equal(0, report.GetProperty("errors").GetInt32());
    }

    [SkippableFact]
    public void ARideInRealTime_OnADisplayThatDoesNotPace_IsHeldToItsRefreshRate()
    {
        // Xvfb takes every swap at once, vsync on or not. The first frames of a level can be slow for their
        // own reasons (it is being set up, the renderer compiles its shaders), so a display judged on them
        // alone was taken for one that paces, and the ride then drew as fast as the machine could.
        using var display = TestDisplay.Acquire(out var why);
        Skip.If(display is null, why);
        var script = Path.Combine(dir, "throttle.txt");
        File.WriteAllText(script, "0 down Up\n"); // throttle alone: the bike crashes on course 1 after a few seconds
        var run = RunInWindow(display, "--level", "1", "--input", script, "--until", "fail", "--data-dir", dir, "--report", "-");
        var report = JsonDocument.Parse(run.Output).RootElement;
        double seconds = report.GetProperty("gameTime").GetDouble();
        int frames = report.GetProperty("frames").GetInt32();
        // 60 a second (what the display says, or 60), and the frames watched before the pace was known.
        Assert.True(frames <= 60 * seconds + 250, $"{frames} frames in {seconds:0.0} s of a ride in real time");
    }

    [SkippableFact]
    public void BenchRender_RidesCourse1_AndPrintsItsFigures()
    {
        using var display = TestDisplay.Acquire(out var why);
        Skip.If(display is null, why);
        var run = RunInWindow(display, "--bench-render", "--no-msaa", "--data-dir", dir);
        Assert.Matches(@"bench-render: Level 1, 1280x720, .* 1200 frames in [\d.]+ s: [\d.]+ fps; frame p50 [\d.]+ ms", run.Output);
        var x = float.Parse(System.Text.RegularExpressions.Regex.Match(run.Output, @"bike at x = (\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(x > 100f, $"the ride measured did not ride: the bike ended at x = {x}");
        // It is the play loop, uncapped: no frame waits for the display (a held frame would wait about 16 ms;
        // the countdown's tenth of the frames held made it 0.85 ms on average).
        var wait = System.Text.RegularExpressions.Regex.Match(run.Errors, @"the wait ([\d.]+) ms");
        Assert.True(wait.Success, $"no wait in the frame's split: {run.Errors}");
        Assert.True(double.Parse(wait.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) < 0.5, $"the play loop waited: {wait.Value} a frame");
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(":4987", null)] // set, but no server there
    [InlineData(null, "wayland-4987")] // a Wayland socket that is not there, and no X at all
    public void WithoutADisplay_ItSaysSoAndExitsNonZero_WithoutAStackTrace(string? display, string? wayland)
    {
        var run = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }, "--level", "1", "--frames", "1", "--data-dir", dir);
        Assert.Equal(DesktopHost.NoDisplayExitCode, run.ExitCode);
        Assert.Contains("cannot open a window", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Theory]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "x.png")]
    [InlineData("--bench-render needs a window", "--headless", "--bench-render")]
    [InlineData("--stats needs a window", "--headless", "--stats")]
    [InlineData("--no-msaa needs a window", "--headless", "--no-msaa")]
    [InlineData("drop --frames, --seconds and --until", "--bench-render", "--seconds", "5")]
    [InlineData("drop --frames, --seconds and --until", "--bench-render", "--until", "finish")]
    [InlineData("drop --screenshot and --report", "--bench-render", "--screenshot", "x.png")]
    [InlineData("give --level N, not --scene", "--bench-render", "--scene", "MainMenu")]
    [InlineData("drop --fps", "--bench-render", "--fps", "30")]
    [InlineData("give --frames or --seconds with it", "--fps", "30")]
    [InlineData("--bench-level starts at the menu", "--bench-level", "--input", "ride.txt")]
    [InlineData("--bench-memory needs a window", "--headless", "--bench-memory", "5")]
    [InlineData("--bench-memory samples a run counted in game time", "--bench-memory", "5")]
    [InlineData("--bench-memory samples a run counted in game time", "--bench-memory", "5", "--bench-render")]
    [InlineData("Unknown switch '--demo'", "--demo")]
    public void ASwitchTheRunCannotHonour_IsRefused_BeforeAnythingStarts(string message, params string[] args)
    {
        // No display: a refusal must come before the window is even tried.
        var run = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, [.. args, "--data-dir", dir]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors);
        Assert.Empty(Directory.GetFiles(dir));
    }

    // As the run report rounds them.
    private static double[] Round(Vector3 v) => [Math.Round(v.X, 4), Math.Round(v.Y, 4), Math.Round(v.Z, 4)];

    private static double[] Read(JsonElement a) => [a[0].GetDouble(), a[1].GetDouble(), a[2].GetDouble()];
}
