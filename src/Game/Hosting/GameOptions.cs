using System.Globalization;

namespace StuntRidge.Game.Hosting;

/// <summary>What a run ends on besides its frame or second budget.</summary>
public enum UntilCondition { None, Finish, Fail, Exit }

/// <summary>
/// The command line, one program for the window and headless runs:
/// <c>stunt-ridge [--data-dir DIR] [--headless] [--scene NAME | --level N] [--bike B] [--input FILE]
/// [--frames N | --seconds S | --until finish|fail|exit] [--fps F] [--report FILE|-] [--screenshot FILE]
/// </c>, plus the window's own switches (which this parser keeps in <see cref="Extra"/>).
/// </summary>
public sealed record GameOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public string? Scene { get; init; }
    public int? Level { get; init; }
    public int? Bike { get; init; }
    public string? InputFile { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public UntilCondition Until { get; init; }
    public float Fps { get; init; } = 60f;
    public string? Report { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>A replay file to play instead of riding (<c>--replay FILE</c>).</summary>
    public string? Replay { get; init; }
    /// <summary>Where to write the run's replay at the end (<c>--record FILE</c>).</summary>
    public string? Record { get; init; }
    /// <summary>Switches this parser does not know, in order, for the desktop program.</summary>
    public IReadOnlyList<string> Extra { get; init; } = [];

    /// <summary>Parses <paramref name="args"/>; a bad argument throws <see cref="ArgumentException"/> with a message for the player.</summary>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var o = new GameOptions();
        var extra = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            int Int(int min, int max)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new ArgumentException($"{a} takes a whole number from {min} to {max}, not '{v}'.");
                return n;
            }
            double Number(double min, double max)
            {
                var v = Value();
                if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double n) || !double.IsFinite(n) || n < min || n > max)
                    throw new ArgumentException($"{a} takes a number from {min} to {max}, not '{v}'.");
                return n;
            }
            switch (a)
            {
                case "--data-dir": o = o with { DataDir = Value() }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--scene": o = o with { Scene = Value() }; break;
                case "--level": o = o with { Level = Int(1, 33) }; break;
                case "--bike": o = o with { Bike = Int(0, 2) }; break;
                case "--input": o = o with { InputFile = Value() }; break;
                case "--frames": o = o with { Frames = Int(1, 100_000_000) }; break;
                case "--seconds": o = o with { Seconds = Number(0.001, 1_000_000) }; break;
                case "--until":
                    var u = Value();
                    o = o with
                    {
                        Until = u switch
                        {
                            "finish" => UntilCondition.Finish,
                            "fail" => UntilCondition.Fail,
                            "exit" => UntilCondition.Exit,
                            _ => throw new ArgumentException($"--until takes finish, fail or exit, not '{u}'."),
                        },
                    };
                    break;
                case "--fps": o = o with { Fps = (float)Number(1, 1000) }; break;
                case "--report": o = o with { Report = Value() }; break;
                case "--screenshot": o = o with { Screenshot = Value() }; break;
                case "--replay": o = o with { Replay = Value() }; break;
                case "--record": o = o with { Record = Value() }; break;
                default:
                    if (!a.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"Unexpected argument '{a}'. Try --help.");
                    extra.Add(a);
                    break;
            }
        }
        if (o.Scene is not null && o.Level is not null) throw new ArgumentException("Give --scene or --level, not both.");
        if (o.Frames is not null && o.Seconds is not null) throw new ArgumentException("Give --frames or --seconds, not both.");
        if (o.Replay is not null && (o.Level is not null || o.Scene is not null || o.InputFile is not null || o.Bike is not null))
            throw new ArgumentException("--replay plays a recorded run: give no --level, --scene, --bike or --input with it.");
        return o with { Extra = extra };
    }

    public const string Usage =
        "usage: stunt-ridge [--data-dir DIR] [--headless] [--scene NAME | --level N] [--bike B] [--input FILE]\n" +
        "                   [--frames N | --seconds S] [--until finish|fail|exit] [--fps F] [--report FILE|-]\n" +
        "                   [--screenshot FILE] [--replay FILE] [--record FILE]";
}
