using System.Text.Json;
using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Hosting;

/// <summary>
/// A headless run steered from outside, frame by frame (<c>--pipe</c>, docs/pipe.md): before each frame
/// one line of JSON (a <see cref="RiderView"/>) goes to standard output, then one line is read from
/// standard input naming the riding actions held for that frame (<c>throttle brake leanBack leanForward
/// jump nitro</c>, space-separated, empty for none). Without <c>--data-dir</c> it keeps its settings in a fresh folder of its own, as a headless run does.
/// The end of the input ends the run; so do
/// <c>--frames</c>, <c>--seconds</c> and <c>--until</c> when given. Everything else goes to standard error.
/// The game steps the same fixed frame time as a scripted run, so the same lines give the same run.
/// </summary>
public static class PipeRun
{
    /// <summary>The actions a line may name, by the names it uses for them, in the order of <see cref="HeldActions"/>' bits.</summary>
    public static readonly (string Name, GameAction Action)[] Actions =
    [
        ("throttle", GameAction.Throttle), ("brake", GameAction.Brake), ("leanBack", GameAction.LeanBack),
        ("leanForward", GameAction.LeanForward), ("jump", GameAction.Jump), ("nitro", GameAction.Nitro),
    ];

    /// <summary>The longest line of actions read, characters (all six names fit many times over).</summary>
    public const int MaxLineLength = 1000;

    /// <returns>The process exit code: 0 when the run ended cleanly, <see cref="HeadlessRun.FaultExitCode"/> on a line that names no action.</returns>
    public static int Run(GameOptions options, TextReader stdin, Stream stdout, TextWriter stderr) =>
        HeadlessRun.InOwnFolder(options, stderr, o => RunIn(o, stdin, stdout, stderr));

    private static int RunIn(GameOptions options, TextReader stdin, Stream stdout, TextWriter stderr)
    {
        if (GameSetup.TryCreateEngine(options, stderr) is not { } engine) return HeadlessRun.FaultExitCode;
        var keys = new PipeKeys();
        engine.Input.Source = keys;
        var limits = new RunLimits(engine, options, defaultSeconds: null);
        float frameTime = 1f / options.Fps;
        var view = new RiderView();
        using var json = new Utf8JsonWriter(stdout);
        int code = 0;
        long frame = 0;
        while (true)
        {
            view.Read(engine, frame);
            view.WriteJson(json);
            json.Flush();
            json.Reset();
            stdout.WriteByte((byte)'\n');
            stdout.Flush();
            var line = ReadLine(stdin);
            if (line is null) break;
            if (keys.Set(line) is { } bad)
            {
                stderr.WriteLine($"stunt-ridge: --pipe: frame {frame + 1}: {bad}");
                code = HeadlessRun.FaultExitCode;
                break;
            }
            engine.RunFrame(frameTime);
            frame++;
            if (limits.EndsAfterFrame()) break;
        }
        engine.Settings.FlushIfChanged();
        if (options.Record is { } record && !HeadlessRun.WriteRecording(engine, record, stderr)) code = HeadlessRun.FaultExitCode;
        if (options.Report is { } report && !HeadlessRun.WriteReport(engine, report, TextWriter.Null, stderr)) code = HeadlessRun.FaultExitCode;
        return code;
    }

    /// <summary>One line, or null at the end of the input; a line longer than <see cref="MaxLineLength"/> is cut there (and then refused, naming no action).</summary>
    private static string? ReadLine(TextReader stdin)
    {
        var line = stdin.ReadLine();
        return line is { Length: > MaxLineLength } ? line[..MaxLineLength] : line;
    }

}

/// <summary>The riding actions held this frame, fed to the game as their keys in force (a key bound anew included).</summary>
public sealed class PipeKeys : IInputSource
{
    private HeldActions held;

    /// <summary>Takes a line of action names; returns what is wrong with it, or null.</summary>
    public string? Set(string line)
    {
        held = HeldActions.None;
        foreach (var word in line.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            int i = Array.FindIndex(PipeRun.Actions, a => a.Name == word);
            if (i < 0) return $"'{Excerpt.Of(word, 40)}' is not an action; a line names some of: {string.Join(' ', PipeRun.Actions.Select(a => a.Name))}.";
            held |= (HeldActions)(1 << i);
        }
        return null;
    }

    public void Set(HeldActions actions) => held = actions;

    public void Poll(InputState state, double unscaledNow, Screen screen)
    {
        for (int i = 0; i < PipeRun.Actions.Length; i++) state[Controls.Of(PipeRun.Actions[i].Action).Key] = ((int)held & (1 << i)) != 0;
    }
}
