using System.Text.RegularExpressions;
using StuntRidge.Game;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Replay;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;
using Xunit.Abstractions;

namespace StuntRidge.Desktop.Tests;

/// <summary>
/// A click or a key tap whose press and release both fall between two frames (a touchpad tap, a fast
/// finger) counts once: sent through XTEST to the real window. Each step waits for what the game shows
/// or writes, never for a time, so a loaded machine only makes it slower.
/// </summary>
public class QuickInputTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void AClickBetweenTwoFrames_PressesTheButtonOnce()
    {
        using var session = WindowSession.Start(output, "--scene", "MainMenu");
        var settings = ButtonAt("setting");
        var music = ButtonAt("music", open: "setting");
        var input = session.Input;

        // Each click waits for the button under the pointer to be drawn hovered: the game has the pointer there.
        input.MoveTo(session.Window, settings.Rect.Center.X, settings.Rect.Center.Y);
        WaitUntil(session, () => Shows(session, settings.Rect, settings.Hover, settings.Normal), "the menu's Settings button never showed the pointer over it");
        input.QuickClick();
        WaitUntil(session, () => Shows(session, music.Rect, music.Normal, music.Hover), "the settings panel never opened: the first click was lost");
        input.MoveTo(session.Window, music.Rect.Center.X, music.Rect.Center.Y);
        WaitUntil(session, () => Shows(session, music.Rect, music.Hover, music.Normal), "the music switch never showed the pointer over it");
        input.QuickClick();
        WaitUntil(session, () => Stored(session, "music") is not null, "the music switch was never stored: the second click was lost");

        var report = session.CloseAndReport();
        // The music switch goes off once: doubled, it is back at 0.
        Assert.Equal(1, report.GetProperty("stored").GetProperty("music").GetInt32());
    }

    [SkippableFact]
    public void AKeyTappedForLessThanAFrame_StillJumps()
    {
        var recording = Path.Combine(Directory.CreateTempSubdirectory("stunt-ridge-jump-").FullName, "jump.replay");
        // A counted run: it ends by itself, four seconds of its game after the countdown.
        using var session = WindowSession.Start(output, "--level", "1", "--seconds", "7", "--record", recording);
        var countdown = LevelRect("countdown");
        bool Counting() => session.Input.Grab(session.Window, (int)countdown.X, (int)countdown.Y, (int)countdown.Width, (int)countdown.Height)
            .Any(p => Screenshot.Distance(new Raylib_cs.Color(p.R, p.G, p.B, (byte)255), UiKit.Accent.ToRaylib()) < 40);
        WaitUntil(session, Counting, "the countdown never showed");
        WaitUntil(session, () => !Counting(), "the countdown never ended");
        Assert.True(session.Ended is null, $"the run ended before its key was tapped: {session.Ended}");
        session.Input.QuickTap(0x20); // Space
        session.WaitForExit();

        // The window's run, played again headless from what it recorded: the bike rests at y 0.71 on the
        // start line and rises about 1.7 in the jump's first half second.
        StaticState.ResetAll();
        var data = Directory.CreateTempSubdirectory("stunt-ridge-jump-data-").FullName;
        try
        {
            var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", data, "--replay", recording]));
            var replays = engine.Replays!;
            replays.OneFramePerHostFrame = true;
            float highest = float.MinValue;
            for (int frame = 0; frame < 60 * 10 && !replays.PlaybackEnded; frame++)
            {
                engine.RunFrame(1f / 60f);
                if (engine.FindWithTag(Tags.OurPlayer)?.GetComponent<Motorcycle_Controller>() is { } bike && engine.Time.Now > 3.0)
                    highest = MathF.Max(highest, bike.body.Position.Y);
            }
            Assert.True(highest > 1.1f, $"the bike rose no higher than y {highest}: it did not jump");
        }
        finally
        {
            StaticState.ResetAll();
            Directory.Delete(data, recursive: true);
            Directory.Delete(Path.GetDirectoryName(recording)!, recursive: true);
        }
    }

    private static void WaitUntil(WindowSession session, Func<bool> shown, string otherwise)
    {
        var until = DateTime.UtcNow + Patience;
        while (!shown())
        {
            Assert.True(session.Ended is null, $"{otherwise}: {session.Ended}");
            Assert.True(DateTime.UtcNow < until, otherwise);
            Thread.Sleep(20);
        }
    }

    /// <summary>
    /// Whether the window shows a button's face in <paramref name="colour"/> rather than in <paramref name="not"/>,
    /// below its middle (clear of its caption and picture).
    /// </summary>
    private static bool Shows(WindowSession session, Rect button, Color colour, Color not)
    {
        var p = session.Input.ColourAt(session.Window, (int)button.Center.X, (int)(button.Y + button.Height * 0.8f));
        var seen = new Raylib_cs.Color(p.R, p.G, p.B, (byte)255);
        float d = Screenshot.Distance(seen, colour.ToRaylib());
        return d < 40 && d < Screenshot.Distance(seen, not.ToRaylib());
    }

    /// <summary>A stored key's value in the game's settings file as written last, or null.</summary>
    private static string? Stored(WindowSession session, string key)
    {
        try
        {
            var match = Regex.Match(File.ReadAllText(Path.Combine(session.Data, "settings.json")), $"\"{key}\": *(-?\\d+)");
            return match.Success ? match.Groups[1].Value : null;
        }
        catch (IOException) { return null; } // being replaced
    }

    /// <summary>Where the menu's button <paramref name="name"/> is and its colours, after the menu button <paramref name="open"/> (if any) was pressed.</summary>
    private static (Rect Rect, Color Normal, Color Hover) ButtonAt(string name, string? open = null)
    {
        var data = Directory.CreateTempSubdirectory("stunt-ridge-layout-").FullName;
        try
        {
            var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--scene", "MainMenu", "--data-dir", data]));
            engine.RunFrame(1f / 60f);
            if (open is not null) engine.FindComponent<Game.Menu.MainMenu>()!.MainMenuButtons(open);
            engine.RunFrame(1f / 60f);
            var button = engine.FindByName(name)!;
            var b = button.GetComponent<Button>()!;
            return (button.GetComponent<UiRect>()!.ScreenRect, b.NormalColor, b.HoverColor);
        }
        finally
        {
            StaticState.ResetAll();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Where level 1's UI object <paramref name="name"/> is at its first frame.</summary>
    private static Rect LevelRect(string name)
    {
        var data = Directory.CreateTempSubdirectory("stunt-ridge-layout-").FullName;
        try
        {
            var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--level", "1", "--data-dir", data]));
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
