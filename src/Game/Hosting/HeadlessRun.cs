using StuntRidge.Runtime;

namespace StuntRidge.Game.Hosting;

/// <summary>Runs the game without a window: fixed frame time, scripted input, a report at the end.</summary>
public static class HeadlessRun
{
    /// <summary>Default length of a headless run with no budget given, seconds.</summary>
    public const double DefaultSeconds = 10;

    /// <summary>Exit code of a run refused or spoilt by what the player gave: a bad option, an unreadable input or data folder, an output that cannot be written.</summary>
    public const int FaultExitCode = 2;

    /// <returns>The process exit code: 0 when the run ended cleanly.</returns>
    public static int Run(GameOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (GameSetup.TryCreateEngine(options, stderr) is not { } engine) return FaultExitCode;

        var limits = new RunLimits(engine, options, DefaultSeconds);
        // A replay played headless steps its recorded frames one for each frame, as fast as it can.
        if (Replay.Replays.Of(engine) is { } replays) replays.OneFramePerHostFrame = true;
        float frameTime = 1f / options.Fps;
        do engine.RunFrame(frameTime);
        while (!limits.EndsAfterFrame());
        engine.Settings.FlushIfChanged();

        int code = 0;
        if (options.Record is { } record && !WriteRecording(engine, record, stderr)) code = FaultExitCode;
        if (options.Report is { } report && !WriteReport(engine, report, stdout, stderr)) code = FaultExitCode;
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

    /// <summary>
    /// Writes the run report to <paramref name="target"/> ("-" for <paramref name="stdout"/>). A target that
    /// cannot be written is one line on <paramref name="stderr"/> and false; the run itself stands.
    /// </summary>
    public static bool WriteReport(Engine engine, string target, TextWriter stdout, TextWriter stderr)
    {
        using var ms = new MemoryStream();
        RunReport.Write(engine, ms);
        try
        {
            if (target == "-") stdout.WriteLine(System.Text.Encoding.UTF8.GetString(ms.ToArray()));
            else GameFiles.WriteReplacing(target, ms.ToArray(), makeFolder: false);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"stunt-ridge: cannot write the report to '{target}': {ex.Message}");
            return false;
        }
    }
}
