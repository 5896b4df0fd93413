using System.Globalization;

namespace StuntRidge.Game.Hosting;

/// <summary>What a run ends on besides its frame or second budget.</summary>
public enum UntilCondition { None, Finish, Fail, Exit }

/// <summary>
/// The command line, one program for the window and headless runs:
/// <c>stunt-ridge [--data-dir DIR] [--headless] [--scene NAME | --level N | --course FILE] [--bike B] [--input FILE]
/// [--frames N | --seconds S | --until finish|fail|exit] [--fps F] [--report FILE|-] [--screenshot FILE]
/// </c>, plus the window's own switches (which this parser keeps in <see cref="Extra"/>).
/// </summary>
public sealed record GameOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public string? Scene { get; init; }
    public int? Level { get; init; }
    /// <summary>A course file played in level 1's slot instead of the game's own course 1.</summary>
    public string? Course { get; init; }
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
                case "--course": o = o with { Course = Value() }; break;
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
        if ((o.Scene is not null ? 1 : 0) + (o.Level is not null ? 1 : 0) + (o.Course is not null ? 1 : 0) > 1)
            throw new ArgumentException("Give one of --scene, --level and --course.");
        if (o.Frames is not null && o.Seconds is not null) throw new ArgumentException("Give --frames or --seconds, not both.");
        if (o.Headless && o.Screenshot is not null) throw new ArgumentException("--screenshot needs a window: drop --headless.");
        // With --replay an input script steers the replay itself (pause, speed, restart), as the keys do.
        // --course with --replay names the course file a run of it was ridden on.
        if (o.Replay is not null && (o.Level is not null || o.Scene is not null || o.Bike is not null))
            throw new ArgumentException("--replay plays a recorded run: give no --level, --scene or --bike with it.");
        return o with { Extra = extra };
    }

    /// <summary>What <c>--help</c> prints: each switch in a line, the window's own switches, an example and the exit codes.</summary>
    public const string Help =
        "usage: stunt-ridge [OPTION]...\n" +
        "Ride a motorbike over stunt courses in a window, or run the game headless from an input script.\n" +
        "\n" +
        "  --data-dir DIR      keep settings.json in DIR (default $XDG_DATA_HOME/stunt-ridge or ~/.local/share/stunt-ridge)\n" +
        "  --headless          run without a window or sound, at a fixed frame time, as fast as it can\n" +
        "  --scene NAME        start in scene NAME (MainMenu, ConsentScene, Level, ...) instead of the splash\n" +
        "  --level N           start level N (1 to 33) at once, as if chosen in the menu\n" +
        "  --course FILE       ride the course in FILE (a course file, see docs/courses.md) as level 1\n" +
        "  --bike B            ride bike B (0 to 2)\n" +
        "  --input FILE        read the input from a script instead of the devices (see docs/controls.md)\n" +
        "  --frames N          run N frames of a fixed frame time (1/F s), then stop\n" +
        "  --seconds S         run S seconds' worth of those frames, then stop (headless default: 10)\n" +
        "  --until WHAT        also stop when WHAT happens: finish (result panel), fail (fail panel) or exit\n" +
        "  --fps F             frames a second of that fixed frame time (default 60), with --frames or --seconds\n" +
        "  --report FILE       write the run report (JSON) at the end to FILE, or to standard output for -\n" +
        "  --screenshot FILE   write a PNG of the last frame drawn (window only)\n" +
        "  --record FILE       write the replay of the run to FILE at the end\n" +
        "  --replay FILE       play the run recorded in FILE (headless: to its end, then the report);\n" +
        "                      with --input, the script steers the replay (Space pause, arrows speed, R restart);\n" +
        "                      a run of a course file plays with --course and that file\n" +
        "  -h, --help          show this help and exit\n" +
        "  --version           show the version and exit\n" +
        "\n" +
        "Window only:\n" +
        "  --stats             start with the frame-time overlay shown (F3 toggles it)\n" +
        "  --no-msaa           draw without 4x multisampling, whatever the settings (by default: only with a GPU)\n" +
        "  --msaa              draw with 4x multisampling, whatever the settings and the machine\n" +
        "  --size=WxH          open the window W pixels wide and H tall (default: the Display page's size, 1280x720 at first; at least 640x480)\n" +
        "  --bench-render      ride level 1 (or --level N) from its script without vsync and print the frame times\n" +
        "  --bench-startup     start the game, print how long after the process start its first frames were drawn\n" +
        "\n" +
        "Examples:\n" +
        "  stunt-ridge                            play in a window\n" +
        "  stunt-ridge --headless --level 1 --input ride.txt --until finish --report -\n" +
        "                                         ride level 1 from a script and print the report\n" +
        "\n" +
        "Exit status: 0 the run ended; 2 a bad argument, an input that is no readable regular file (a folder, pipe\n" +
        "or device is refused, not read), a course or replay that cannot be played, or an output that is a folder or\n" +
        "a special file or could not be written; 3 no window could be opened.";

    /// <summary>True when the command line asks for the help (<c>-h</c> or <c>--help</c> anywhere).</summary>
    public static bool AsksForHelp(IReadOnlyList<string> args)
    {
        foreach (var a in args)
            if (a is "--help" or "-h") return true;
        return false;
    }

    public const string Usage =
        "usage: stunt-ridge [--data-dir DIR] [--headless] [--scene NAME | --level N | --course FILE] [--bike B]\n" +
        "                   [--input FILE] [--replay FILE] [--frames N | --seconds S] [--until finish|fail|exit]\n" +
        "                   [--fps F] [--report FILE|-] [--record FILE] [--screenshot FILE]";
}
