using System.Globalization;
using System.Text;
using StuntRidge.Game;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Level;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Bench;

/// <summary>
/// Writes the whole-game script anew from course 1's finishing ride: the taps from the splash to level 1,
/// the ride moved to start where level 1 starts, then "next" on the result panel and level 2 on the grid.
/// Run it after the ride scripts or the menu change: <c>dotnet run -c Release --project bench -- write-whole-game [FILE]</c>
/// </summary>
public static class WholeGameWriter
{
    public static readonly string SourceFile = Path.Combine("tests", "Game.Tests", "Flow", "whole-game.txt");

    /// <summary>From a fresh data folder: the splash, consent accepted, the garage, the bike on show selected, the grid, level 1.</summary>
    private const string ToLevelOne =
        "4.5 tap button:ConsentAccept\n" +
        "5.0 tap button:garage\n" +
        "5.5 tap button:select\n" +
        "6.0 tap button:career\n" +
        "6.5 tap button:1\n";

    private const float FrameTime = 1f / 60f;

    public static int Run(string path, string? ridePath = null)
    {
        var ride = File.ReadAllLines(ridePath ?? Path.Combine(RideScripts.SourceFolder, RideScripts.Finish(1)));

        // Where level 1 starts when it is reached through the menu.
        long levelLoaded = 0;
        Play(ToLevelOne, engine => engine.CurrentScene.Name == GameScenes.Level, engine => levelLoaded = engine.Time.FrameCount);

        var script = new StringBuilder()
            .AppendLine("# The whole game from a fresh data folder: the splash (4 s), the consent question (accepted), the")
            .AppendLine("# menu, the garage (the bike on show selected), the level grid, level 1 ridden to its finish, the")
            .AppendLine("# result panel's \"next\", the grid again, and level 2 started. Written by bench -- write-whole-game.")
            .Append(ToLevelOne)
            .AppendLine(Invariant($"# Level 1 is loaded at the end of frame {levelLoaded}: from here on its finishing ride ({RideScripts.Finish(1)}),"))
            .AppendLine(Invariant($"# each event {levelLoaded} frames later than in a run that starts in the level."));
        var held = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in ride)
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            long frame = levelLoaded + FrameOf(double.Parse(parts[0], CultureInfo.InvariantCulture));
            script.AppendLine(Invariant($"{At(frame)} {parts[1]} {parts[2]}"));
            if (parts[1] == "down") held.Add(parts[2]);
            else if (parts[1] == "up") held.Remove(parts[2]);
        }

        long resultShown = 0;
        Play(script.ToString(), engine => GamePlayDesign.CurrentInstance is { } g && !g.SceneObject.IsRemoved && g.LevelCompletePanel.ActiveInHierarchy,
            engine => resultShown = engine.Time.FrameCount);
        script.AppendLine(Invariant($"# The finish, and the result panel 4 s later (frame {resultShown}): keys let go, on to the next level."));
        foreach (var key in held.Order(StringComparer.Ordinal)) script.AppendLine(Invariant($"{At(resultShown + 30)} up {key}"));
        script.AppendLine(Invariant($"{At(resultShown + 60)} tap button:next"));

        long menuLoaded = 0;
        Play(script.ToString(), engine => engine.CurrentScene.Name == GameScenes.MainMenu && engine.Time.FrameCount > resultShown,
            engine => menuLoaded = engine.Time.FrameCount);
        script.AppendLine(Invariant($"{At(menuLoaded + 30)} tap button:2"));

        long levelTwo = 0;
        Play(script.ToString(), engine => engine.CurrentScene.Name == GameScenes.Level && Game.Menu.MainMenu.CurrentLevel == 2,
            engine => levelTwo = engine.Time.FrameCount);
        File.WriteAllText(path, script.ToString());
        Console.WriteLine($"{path}: level 1 from frame {levelLoaded}, its result panel at frame {resultShown}, the menu again at {menuLoaded}, level 2 from {levelTwo}");
        return 0;
    }

    /// <summary>The frame in which a script event at <paramref name="seconds"/> fires in a run that starts in the level.</summary>
    private static long FrameOf(double seconds)
    {
        double now = 0;
        long frame = 0;
        while (seconds > now + 1e-9)
        {
            now += FrameTime;
            frame++;
        }
        return frame;
    }

    /// <summary>A time that fires in <paramref name="frame"/>, not a frame sooner: a little before that frame's time.</summary>
    private static string At(long frame)
    {
        double now = 0;
        for (long i = 0; i < frame; i++) now += FrameTime;
        return (Math.Floor((now - 0.0004) * 10000) / 10000).ToString("0.0000", CultureInfo.InvariantCulture);
    }

    /// <summary>Plays <paramref name="script"/> from a fresh data folder until <paramref name="until"/> holds (at most 90 s).</summary>
    private static void Play(string script, Func<Engine, bool> until, Action<Engine> then)
    {
        StaticState.ResetAll();
        var dir = Directory.CreateTempSubdirectory("stunt-ridge-whole-").FullName;
        try
        {
            var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", dir]));
            engine.Input.Source = ScriptedInput.Parse(script);
            var host = new HeadlessHost(engine);
            host.RunUntil(() => until(engine), host.FramesFor(90));
            if (!until(engine)) throw new InvalidOperationException("The whole-game script did not get there: the menu, the ride or the course needs a look.");
            then(engine);
        }
        finally
        {
            StaticState.ResetAll();
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
