using Xunit.Abstractions;

namespace StuntRidge.Desktop.Tests;

/// <summary>
/// Full screen and back while the game runs, on a display without a window manager (as the tests' Xvfb,
/// and many virtual machines): from the Display page, F11 and Alt+Enter, and the window's sizes, each seen in
/// the window's size on the X server.
/// </summary>
public class FullScreenTests(ITestOutputHelper output)
{
    private const ulong F11 = 0xFFC8, AltL = 0xFFE9, Return = 0xFF0D;
    private static readonly (int, int) Windowed = (960, 540), Full = (1280, 720); // the test display's size

    [SkippableFact]
    public void FullScreenAndBack_ManyTimesOver_AndTheGameGoesOn()
    {
        var script = Path.Combine(Directory.CreateTempSubdirectory("stunt-ridge-script-").FullName, "display-page.txt");
        // A paused level, where nothing moves and the picture is kept between frames, and the pause panel's
        // settings: full screen and back, then the window's sizes round (1600 and 1920 wide do not fit
        // this display), back to the pause panel, to its settings again for the sizes round once more,
        // and last the camera's option, which the test waits for: the script has run by then.
        // The presses stand apart: two in one frame (a slow frame on a loaded machine) would be one.
        string[] presses = ["Escape", "button:setting", "button:tab.Display", "button:Toggle.fullscreen", "button:Toggle.fullscreen",
            "button:CycleWindowSize", "button:CycleWindowSize", "button:CycleWindowSize", "button:CycleWindowSize",
            "button:back", "button:setting", "button:tab.Display",
            "button:CycleWindowSize", "button:CycleWindowSize", "button:CycleWindowSize", "button:CycleWindowSize", "button:Toggle.flatCamera"];
        File.WriteAllLines(script, presses.Select((p, i) => FormattableString.Invariant($"{1.0 + 0.6 * i:0.0} tap {p}")));
        // The window opens at the size last chosen.
        using var session = WindowSession.StartWith(output, "{ \"windowWidth\": 960 }", "--level", "1", "--input", script);
        var input = session.Input;
        Wait(session, Windowed, "the start");
        // Each size the script went through was drawn, the game went on (or its window is gone), and only a
        // pause panel shown again opens the settings again: the script's last press reached them.
        var settings = Path.Combine(session.Data, "settings.json");
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!(File.Exists(settings) && File.ReadAllText(settings).Contains("\"flatCamera\": 1")))
        {
            Assert.True(session.Ended is null && DateTime.UtcNow < until, $"the script's presses never all came: {session.Ended ?? "the game runs"}");
            Thread.Sleep(20);
        }
        Wait(session, Windowed, "the window's sizes round twice");

        // Then the window's own keys, typed as quick taps.
        input.MoveTo(session.Window, 480, 270); // the window under the pointer has the keyboard
        for (int i = 1; i <= 5; i++)
        {
            input.QuickTap(F11);
            Wait(session, Full, $"F11 ({i})");
            input.QuickTap(AltL, Return);
            Wait(session, Windowed, $"Alt+Enter ({i})");
        }
        input.QuickTap(F11);
        Wait(session, Full, "the last F11");

        var report = session.CloseAndReport();
        var stored = report.GetProperty("stored");
        Assert.Equal((1, 960), (stored.GetProperty("fullscreen").GetInt32(), stored.GetProperty("windowWidth").GetInt32()));
        Assert.Equal(0, report.GetProperty("errors").GetInt32());
        // The level still paused under its settings: Alt+Enter is the window's, its Enter pressed nothing there.
        Assert.Contains("Canvas/settingPanel", report.GetProperty("panels").EnumerateArray().Select(p => p.GetString()));
        Assert.Equal(0.0, report.GetProperty("timeScale").GetDouble());
        File.Delete(script);
    }

    // The window is the size, and the game has drawn it to its corner: a window grown shows black there until it has.
    private static void Wait(WindowSession session, (int Width, int Height) size, string what)
    {
        var input = session.Input;
        Assert.True(input.WaitForSize(session.Window, size, TimeSpan.FromSeconds(30)), $"after {what} the window is {input.SizeOf(session.Window)}, not {size}; {session.Ended ?? "the game runs"}");
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (input.ColourAt(session.Window, size.Width - 2, size.Height - 2) == (0, 0, 0))
        {
            Assert.True(DateTime.UtcNow < until, $"after {what} the window's corner was never drawn (the window is {input.SizeOf(session.Window)}); {session.Ended ?? "the game runs"}");
            Thread.Sleep(20);
        }
    }
}
