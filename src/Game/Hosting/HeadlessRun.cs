using StuntRidge.Game.Level;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Game.Hosting;

/// <summary>Runs the game without a window: fixed frame time, scripted input, a report at the end.</summary>
public static class HeadlessRun
{
    /// <summary>Default length of a headless run with no budget given, seconds.</summary>
    public const double DefaultSeconds = 10;

    /// <returns>The process exit code: 0 when the run ended cleanly.</returns>
    public static int Run(GameOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (GameSetup.TryCreateEngine(options, stderr) is not { } engine) return 2;

        var host = new HeadlessHost(engine, 1f / options.Fps);
        var replays = Replay.Replays.Of(engine);
        bool replaying = replays is { Playing: true };
        if (replaying) replays!.OneFramePerHostFrame = true;
        int budget = options.Frames ?? (options.Seconds is null && replaying
            ? replays!.Length + 1
            : host.FramesFor(options.Seconds ?? DefaultSeconds));
        Func<bool> until = options.Until switch
        {
            UntilCondition.Finish => () => GamePlayDesign.CurrentInstance is { } g && !g.SceneObject.IsRemoved && g.LevelCompletePanel.ActiveInHierarchy,
            UntilCondition.Fail => () => GamePlayDesign.CurrentInstance is { } g && !g.SceneObject.IsRemoved && g.LevelFailPanel.ActiveInHierarchy,
            UntilCondition.Exit => () => engine.QuitRequested,
            _ => () => false,
        };
        Func<bool> done = replaying ? () => until() || replays!.PlaybackEnded : until;
        host.RunUntil(done, budget);
        engine.Settings.FlushIfChanged();

        int code = 0;
        if (options.Record is { } record && !WriteRecording(engine, record, stderr)) code = 2;
        if (options.Report is { } report) WriteReport(engine, report, stdout);
        return code;
    }

    /// <summary>Writes the run's replay to <paramref name="path"/> (<c>--record</c>); a failure is one line on <paramref name="stderr"/>.</summary>
    public static bool WriteRecording(Engine engine, string path, TextWriter stderr)
    {
        var run = Replay.Replays.Of(engine) is { } r ? r.CurrentRun ?? r.LastRun : null;
        if (run is null)
        {
            stderr.WriteLine($"stunt-ridge: --record {path}: no level was ridden, so there is no run to write.");
            return false;
        }
        try
        {
            run.Save(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"stunt-ridge: --record {path}: the replay could not be written: {ex.Message}");
            return false;
        }
    }

    public static void WriteReport(Engine engine, string target, TextWriter stdout)
    {
        if (target == "-")
        {
            using var ms = new MemoryStream();
            RunReport.Write(engine, ms);
            stdout.WriteLine(System.Text.Encoding.UTF8.GetString(ms.ToArray()));
        }
        else
        {
            using var fs = File.Create(target);
            RunReport.Write(engine, fs);
        }
    }
}
