using StuntRidge.Game;
using StuntRidge.Game.Hosting;
using StuntRidge.Runtime;

namespace StuntRidge.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0) WindowsConsole.JoinParent();
        switch (GameOptions.Info(args))
        {
            case InfoRequest.Help: return Print(GameOptions.Help + "\n", "the help");
            case InfoRequest.Version: return Print($"stunt-ridge {GameVersion.Text}\n", "the version");
            case InfoRequest.ManPage: return Print(ManPage.Build(GameVersion.Text), "the manual page");
        }
        GameOptions game;
        DesktopOptions window;
        try
        {
            game = GameOptions.Parse(args);
            window = DesktopOptions.From(game);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"stunt-ridge: {e.Message}");
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }
        if (game.Pipe)
        {
            using var stdout = Console.OpenStandardOutput();
            return PipeRun.Run(game, Console.In, stdout, Console.Error);
        }
        if (game.Headless) return HeadlessRun.Run(game, Console.Out, Console.Error);
        if (window.BenchRender)
        {
            if (BenchRide(game) is not { } ride) return 2;
            // The play loop itself, counted in frames: each steps a fixed 1/60 s, so every run draws the same frames.
            game = ride with { Frames = window.BenchWarmupFrames + window.BenchFrames };
        }

        // The menu, whose grid the level is tapped on.
        if (window.BenchLevel) game = game with { Level = null, Scene = Game.GameScenes.MainMenu };

        if (GameSetup.TryCreateEngine(game, Console.Error) is not { } engine) return 2;
        int code = new DesktopHost(window).Run(engine, new RunLimits(engine, game, defaultSeconds: null));
        if (game.Record is { } record && !HeadlessRun.WriteRecording(engine, record, Console.Error) && code == 0)
            code = HeadlessRun.FaultExitCode;
        if (game.Report is { } report && !HeadlessRun.WriteReport(engine, report, Console.Out, Console.Error) && code == 0)
            code = HeadlessRun.FaultExitCode;
        return code;
    }

    /// <summary>Writes <paramref name="text"/> to standard output; one that cannot take it (a full disk, a closed pipe) is one line on standard error and exit code 2.</summary>
    private static int Print(string text, string what)
    {
        try
        {
            Console.Out.Write(text);
            Console.Out.Flush();
            return 0;
        }
        catch (IOException e)
        {
            try { Console.Error.WriteLine($"stunt-ridge: {what} could not be written to standard output: {e.Message}"); }
            catch (IOException) { } // standard error is gone too: the exit code still says it
            return HeadlessRun.FaultExitCode;
        }
    }

    /// <summary>The run <c>--bench-render</c> measures: the level asked for (course 1 by default) ridden by its finish script.</summary>
    private static GameOptions? BenchRide(GameOptions game)
    {
        int level = game.Level ?? 1;
        // An input file given by the user wins over the level's finish script.
        var script = game.InputFile ?? RideScripts.BesideProgram(RideScripts.Finish(level));
        if (!File.Exists(script))
        {
            Console.Error.WriteLine($"stunt-ridge: --bench-render has no ride for level {level} ({script}): give one with --input FILE.");
            return null;
        }
        return game with { Level = level, InputFile = script };
    }
}
