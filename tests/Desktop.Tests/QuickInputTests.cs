using System.Text.Json;
using StuntRidge.Game.Hosting;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;
using Xunit.Abstractions;

namespace StuntRidge.Desktop.Tests;

/// <summary>
/// A click or a key tap whose press and release both fall between two frames (a touchpad tap, a fast
/// finger) counts once: sent through XTEST to the real window, read back from the run report.
/// </summary>
public class QuickInputTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void AClickBetweenTwoFrames_PressesTheButtonOnce()
    {
        using var session = WindowSession.Start(output, "--scene", "MainMenu");
        var settings = ButtonRect("setting");
        var music = ButtonRect("music", open: "setting");
        session.Input.MoveTo(session.Window, settings.Center.X, settings.Center.Y);
        Thread.Sleep(500);
        session.Input.QuickClick();
        Thread.Sleep(500);
        session.Input.MoveTo(session.Window, music.Center.X, music.Center.Y);
        Thread.Sleep(500);
        session.Input.QuickClick();
        Thread.Sleep(500);

        var report = session.CloseAndReport();
        // The music switch goes off once: lost, "music" is never written; doubled, it is back at 0.
        Assert.Equal(1, report.GetProperty("stored").GetProperty("music").GetInt32());
    }

    [SkippableFact]
    public void AKeyTappedForLessThanAFrame_StillJumps()
    {
        using var session = WindowSession.Start(output, "--level", "1");
        Thread.Sleep(6000); // the level loads and counts down
        session.Input.QuickTap(0x20); // Space
        Thread.Sleep(400);

        var report = session.CloseAndReport();
        // The bike rests at y 0.71 on the start line and rises about 1.7 in the jump's first half second.
        double y = report.GetProperty("bikePosition")[1].GetDouble();
        Assert.True(y > 1.1, $"the bike is at y {y}: it did not jump");
    }

    /// <summary>Where the menu's button <paramref name="name"/> is, after the menu button <paramref name="open"/> (if any) was pressed.</summary>
    private static Rect ButtonRect(string name, string? open = null)
    {
        var data = Directory.CreateTempSubdirectory("stunt-ridge-layout-").FullName;
        try
        {
            var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--scene", "MainMenu", "--data-dir", data]));
            engine.RunFrame(1f / 60f);
            if (open is not null) engine.FindComponent<Game.Menu.MainMenu>()!.MainMenuButtons(open);
            engine.RunFrame(1f / 60f);
            return engine.FindByName(name)!.GetComponent<UiRect>()!.ScreenRect;
        }
        finally
        {
            StaticState.ResetAll();
            Directory.Delete(data, recursive: true);
        }
    }
}
