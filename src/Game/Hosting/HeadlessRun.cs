using StuntRidge.Runtime;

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

        var limits = new RunLimits(engine, options, DefaultSeconds);
        float frameTime = 1f / options.Fps;
        do engine.RunFrame(frameTime);
        while (!limits.EndsAfterFrame());
        engine.Settings.FlushIfChanged();

        if (options.Report is { } report) WriteReport(engine, report, stdout);
        return 0;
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
