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
        float frameTime = 1f / options.Fps;
        do engine.RunFrame(frameTime);
        while (!limits.EndsAfterFrame());
        engine.Settings.FlushIfChanged();

        if (options.Report is { } report && !WriteReport(engine, report, stdout, stderr)) return FaultExitCode;
        return 0;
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
            else File.WriteAllBytes(target, ms.ToArray());
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"stunt-ridge: cannot write the report to '{target}': {ex.Message}");
            return false;
        }
    }
}
