using StuntRidge.Game.Replay;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;

namespace StuntRidge.Game.Hosting;

/// <summary>Runs the game without a window: fixed frame time, scripted input, a report at the end.</summary>
public static class HeadlessRun
{
    /// <summary>Default length of a headless run with no budget given, seconds.</summary>
    public const double DefaultSeconds = 10;

    /// <summary>Exit code of a run refused or spoilt by what the player gave: a bad option, an unreadable input or data folder, an output that cannot be written.</summary>
    public const int FaultExitCode = 2;

    /// <summary>
    /// Exit code of a run that went wrong inside: the game logged an error (a step that threw, a part of the
    /// physics that turned NaN and was put back). The run went to its end and its report was written.
    /// </summary>
    public const int RunFaultExitCode = 4;

    /// <summary>
    /// Runs the game headless. Without <c>--data-dir</c> the run keeps its settings and replays in a fresh
    /// folder of its own, made for it alone and removed at the end: a scripted run never reaches the
    /// player's saved progress unless it is pointed there.
    /// </summary>
    /// <returns>The process exit code: 0 when the run ended cleanly.</returns>
    public static int Run(GameOptions options, TextWriter stdout, TextWriter stderr) =>
        InOwnFolder(options, stderr, o => RunIn(o, stdout, stderr));

    /// <summary>
    /// Runs <paramref name="run"/> with <paramref name="options"/>' data folder, or without <c>--data-dir</c>
    /// in a fresh folder made for it alone and removed after it.
    /// </summary>
    public static int InOwnFolder(GameOptions options, TextWriter stderr, Func<GameOptions, int> run)
    {
        if (options.DataDir is not null) return run(options);
        string fresh;
        try { fresh = Directory.CreateTempSubdirectory("stunt-ridge-headless-").FullName; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"stunt-ridge: no folder could be made for the headless run's settings: {ex.Message} (give one with --data-dir DIR)");
            return FaultExitCode;
        }
        try { return run(options with { DataDir = fresh }); }
        finally
        {
            try { Directory.Delete(fresh, recursive: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    private static int RunIn(GameOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (GameSetup.TryCreateEngine(options, stderr) is not { } engine) return FaultExitCode;
        // The sound is mixed into memory, made big enough for the run's budget at once, and written as the
        // report is, at the end. The scene the run starts in has started its sounds already: they go over
        // to the recorder as they are.
        MemoryStream? soundFile = null;
        WavRecorder? sound = null;
        if (options.AudioOut is not null)
        {
            soundFile = new MemoryStream(SoundBytes(options));
            sound = new WavRecorder(soundFile, ownsOutput: false);
            engine.Audio.Backend = sound;
        }

        var limits = new RunLimits(engine, options, DefaultSeconds);
        // A replay played headless steps its recorded frames one for each frame, as fast as it can.
        if (engine.Replays is { } replays) replays.OneFramePerHostFrame = true;
        float frameTime = 1f / options.Fps;
        do engine.RunFrame(frameTime);
        while (!limits.EndsAfterFrame());
        engine.Settings.FlushIfChanged();

        int code = 0;
        if (sound is not null && !WriteSound(engine, sound, soundFile!, options.AudioOut!, stderr)) code = FaultExitCode;
        return Finish(engine, options, stdout, stderr, code);
    }

    /// <summary>
    /// The end of a run: the replay and the report written as asked, and the exit code (<paramref name="code"/>
    /// is the sound's, written before).
    /// </summary>
    public static int Finish(Engine engine, GameOptions options, TextWriter stdout, TextWriter stderr, int code = 0)
    {
        if (RunFault(engine, stderr) && code == 0) code = RunFaultExitCode;
        if (options.Record is { } record && !WriteRecording(engine, record, stderr)) code = FaultExitCode;
        if (options.Report is { } report && !WriteReport(engine, report, stdout, stderr)) code = FaultExitCode;
        return code;
    }

    /// <summary>Whether the run logged an error or its physics failed; if so, says so in one line on <paramref name="stderr"/>.</summary>
    public static bool RunFault(Engine engine, TextWriter stderr)
    {
        var log = engine.Log;
        if (log.ErrorCount == 0 && engine.Physics.FaultSteps == 0) return false;
        string first = "";
        foreach (var line in log.Lines)
            if (line.Level == LogLevel.Error) { first = $", the first: {line.Text}"; break; }
        int n = engine.Physics.FaultSteps;
        string steps = n == 0 ? "" : $"; the physics failed in {n} {(n == 1 ? "step" : "steps")}";
        stderr.WriteLine($"stunt-ridge: the run logged {log.ErrorCount} {(log.ErrorCount == 1 ? "error" : "errors")}{first}{steps}");
        return true;
    }

    /// <summary>The bytes of the sound of a whole run of <paramref name="options"/>' budget (capped at 256 MB; past that the stream grows).</summary>
    private static int SoundBytes(GameOptions options)
    {
        double seconds = options.Seconds ?? (options.Frames is { } n ? n / (double)options.Fps : DefaultSeconds);
        return (int)Math.Min(256L << 20, 64 + (long)Math.Ceiling(seconds * AudioMixer.SampleRate + 1) * AudioMixer.Channels * 2);
    }

    /// <summary>Finishes the sound of the run and writes it to <paramref name="path"/> (<c>--audio-out</c>); a failure is one line on <paramref name="stderr"/>.</summary>
    private static bool WriteSound(Engine engine, WavRecorder sound, MemoryStream file, string path, TextWriter stderr)
    {
        engine.Audio.Backend = NullAudioBackend.Instance;
        sound.Dispose();
        try
        {
            GameFiles.WriteReplacing(path, file.GetBuffer().AsSpan(0, (int)file.Length), makeFolder: false);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"stunt-ridge: --audio-out {path}: the sound could not be written: {ex.Message}");
            return false;
        }
    }

    /// <summary>Writes the run's replay to <paramref name="path"/> (<c>--record</c>); a failure is one line on <paramref name="stderr"/>.</summary>
    public static bool WriteRecording(Engine engine, string path, TextWriter stderr)
    {
        var run = engine.Replays is { } r ? r.CurrentRun ?? r.LastRun : null;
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
