using Xunit.Abstractions;

namespace StuntRidge.Desktop.Tests;

/// <summary>
/// Full screen and back while the game runs, on a display without a window manager (as the tests' Xvfb,
/// and many virtual machines): from the Display page, F11 and Alt+Enter, each seen in the window's size.
/// </summary>
public class FullScreenTests(ITestOutputHelper output)
{
    private const ulong F11 = 0xFFC8, AltL = 0xFFE9, Return = 0xFF0D;
    private static readonly (int, int) Windowed = (960, 540), Full = (1280, 720); // the test display's size

    [SkippableFact]
    public void FullScreenAndBack_ManyTimesOver_AndTheGameGoesOn()
    {
        var script = Path.Combine(Directory.CreateTempSubdirectory("stunt-ridge-script-").FullName, "display-page.txt");
        File.WriteAllText(script, "0.5 tap button:setting\n0.8 tap button:tab.Display\n1.0 tap button:Toggle.fullscreen\n3.0 tap button:Toggle.fullscreen\n");
        using var session = WindowSession.Start(output, "--scene", "MainMenu", "--input", script, "--size=960x540");
        var input = session.Input;

        // The Display page's button, by the script, then the window's own keys, typed as quick taps.
        Wait(session, Full, "the Display page's first press");
        Wait(session, Windowed, "the Display page's second press");
        input.MoveTo(session.Window, 480, 270); // the window under the pointer has the keyboard
        // Not every switch meets the frame that once failed: many of them do.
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
        Assert.Equal(1, report.GetProperty("stored").GetProperty("fullscreen").GetInt32());
        Assert.Equal(0, report.GetProperty("errors").GetInt32());
        // Alt+Enter is the window's: its Enter pressed nothing on the Display page.
        Assert.True(report.GetProperty("panels").ToString().Contains("settingPanel"), "the settings panel was left");
        File.Delete(script);
    }

    // The window is the size, and the game has drawn it to its corner: a window grown shows black there until it has.
    private static void Wait(WindowSession session, (int Width, int Height) size, string what)
    {
        var input = session.Input;
        Assert.True(input.WaitForSize(session.Window, size, TimeSpan.FromSeconds(30)), $"after {what} the window is {input.SizeOf(session.Window)}, not {size}");
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (input.ColourAt(session.Window, size.Width - 2, size.Height - 2) == (0, 0, 0))
        {
            Assert.True(DateTime.UtcNow < until, $"after {what} the window's corner was never drawn (the window is {input.SizeOf(session.Window)})");
            Thread.Sleep(20);
        }
    }
}
