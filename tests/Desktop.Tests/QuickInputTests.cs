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
        using var session = Session.Start(output, "--scene", "MainMenu");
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
        using var session = Session.Start(output, "--level", "1");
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

    /// <summary>The game in a window on a test display, with a fresh data folder and a report at the end.</summary>
    private sealed class Session : IDisposable
    {
        private readonly ITestOutputHelper output;
        private readonly TestDisplay display;
        private readonly GameProcess.Running game;
        private readonly string data, report;

        private Session(ITestOutputHelper output, TestDisplay display, FakeInput input, string[] args)
        {
            this.output = output;
            this.display = display;
            Input = input;
            data = Directory.CreateTempSubdirectory("stunt-ridge-window-").FullName;
            report = Path.Combine(data, "report.json");
            game = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null },
                [.. args, "--data-dir", data, "--report", report, "--no-msaa"]);
            Window = input.WaitForWindow("Stunt Ridge", TimeSpan.FromSeconds(30));
        }

        public FakeInput Input { get; }
        public nuint Window { get; }

        public static Session Start(ITestOutputHelper output, params string[] args)
        {
            var display = TestDisplay.AcquireOwn(out var why);
            Skip.If(display is null, why);
            var input = FakeInput.Open(display.Name, out why);
            if (input is null) display.Dispose();
            Skip.If(input is null, why);
            var session = new Session(output, display, input, args);
            if (session.Window == 0)
            {
                session.Dispose();
                Assert.Fail("the window did not appear");
            }
            Thread.Sleep(1000); // its first frames
            return session;
        }

        public JsonElement CloseAndReport()
        {
            Input.Close(Window);
            var run = game.WaitForExit(TimeSpan.FromSeconds(30));
            output.WriteLine(run.Errors);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            return doc.RootElement.Clone();
        }

        public void Dispose()
        {
            game.Dispose();
            Input.Dispose();
            display.Dispose();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
