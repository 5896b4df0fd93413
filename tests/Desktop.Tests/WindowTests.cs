using System.Numerics;
using Raylib_cs;
using StuntRidge.Desktop.Demo;
using StuntRidge.Runtime.UI;
using Xunit.Abstractions;

namespace StuntRidge.Desktop.Tests;

public class WindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Demo_OpensAWindow_DrawsTheSceneAndMenu_AndWritesAScreenshot()
    {
        using var display = TestDisplay.Acquire(out var why);
        Skip.If(display is null, why);
        var png = Path.Combine(Path.GetTempPath(), $"stunt-ridge-window-{Environment.ProcessId}.png");
        try
        {
            var run = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null },
                "--demo", "--frames", "60", "--screenshot", png);
            output.WriteLine(run.Errors);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            Assert.True(File.Exists(png), "no screenshot was written");

            var (panel, button) = MenuLayout();
            var shot = Screenshot.Load(png);
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            Assert.True(shot.DistinctColours() > 500, $"only {shot.DistinctColours()} colours: the picture is nearly flat");

            // Just inside the panel's left edge, clear of its text and buttons.
            var panelColour = shot.At(panel.X + 14, panel.Center.Y);
            var buttonColour = shot.At(button.Center.X, button.Y + button.Height * 0.3f);
            output.WriteLine($"panel {panelColour}, button {buttonColour}");
            Assert.True(Screenshot.Distance(panelColour, buttonColour) > 80, $"the button ({buttonColour}) does not stand out from the panel ({panelColour})");
            Assert.True(Screenshot.Distance(panelColour, shot.At(panel.X - 30, panel.Center.Y)) > 40, "the panel does not stand out from the scene");
        }
        finally
        {
            File.Delete(png);
        }
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(":4987", null)] // set, but no server there
    [InlineData(null, "wayland-4987")] // a Wayland socket that is not there, and no X at all
    public void WithoutADisplay_ItSaysSoAndExitsNonZero_WithoutAStackTrace(string? display, string? wayland)
    {
        var run = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }, "--demo", "--frames", "1");
        Assert.Equal(DesktopHost.NoDisplayExitCode, run.ExitCode);
        Assert.Contains("cannot open a window", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
    }

    /// <summary>Where the demo's menu panel and start button sit at 1280×720, from the scene itself.</summary>
    private static (Rect panel, Rect button) MenuLayout()
    {
        var engine = DemoScene.MakeEngine();
        engine.RunFrame(1f / 60f);
        return (engine.FindByName("MenuPanel")!.GetComponent<UiRect>()!.ScreenRect,
                engine.FindByName("StartButton")!.GetComponent<UiRect>()!.ScreenRect);
    }
}
