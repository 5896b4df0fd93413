using System.Text;

namespace StuntRidge.Game.Hosting;

/// <summary>What a run ends on besides its frame or second budget.</summary>
public enum UntilCondition { None, Finish, Fail, Exit }

/// <summary>What a command line asks for before any run: the help, the version or the manual page.</summary>
public enum InfoRequest { None, Help, Version, ManPage }

/// <summary>
/// The command line, one program for the window and headless runs. Every switch is one row of
/// <see cref="Switches"/>; the help, the manual page and the parser read that table. A value follows its
/// switch as the next argument or after '=' (<c>--level 3</c>, <c>--level=3</c>).
/// </summary>
public sealed record GameOptions
{
    /// <summary>Where settings.json and the replays are kept; null: the player's own folder in a window, a fresh one headless.</summary>
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    /// <summary>Steer the run from standard input, a line a frame, and write what the rider sees to standard output (<c>--pipe</c>, headless).</summary>
    public bool Pipe { get; init; }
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
    /// <summary>A course file to take into the data folder's courses/ at start (<c>--import FILE</c>).</summary>
    public string? Import { get; init; }
    /// <summary>Where a headless run writes the sound it played, as a WAV file (<c>--audio-out FILE</c>).</summary>
    public string? AudioOut { get; init; }

    // The window's own switches; the desktop program checks that a headless run gives none of them.

    public bool Stats { get; init; }
    public bool NoMsaa { get; init; }
    public bool Msaa { get; init; }
    /// <summary>The window's size from <c>--size WxH</c>; null for the default.</summary>
    public (int Width, int Height)? Size { get; init; }
    public bool BenchRender { get; init; }
    public bool BenchStartup { get; init; }
    public bool BenchLevel { get; init; }
    /// <summary>Minutes of game time between two prints of the process's memory (<c>--bench-memory M</c>); null for none.</summary>
    public double? BenchMemoryMinutes { get; init; }

    /// <summary>The window's smallest size: the game's layouts stay readable down to it.</summary>
    public const int MinWidth = 640, MinHeight = 480;

    /// <summary>Every switch the program takes, in the order the help lists them.</summary>
    public static readonly IReadOnlyList<Switch> Switches =
    [
        new("--data-dir", "DIR", "keep settings.json and the replays in DIR (default in a window: $XDG_DATA_HOME/stunt-ridge\n" +
            "or ~/.local/share/stunt-ridge; headless: a fresh folder of the run's own, removed at the end,\n" +
            "so a headless run never touches your saved progress)",
            SwitchGroup.Game, (_, o, v) => o with { DataDir = v }),
        new("--headless", null, "run without a window or sound (but see --audio-out), at a fixed frame time, as fast as it can",
            SwitchGroup.Game, (_, o, _) => o with { Headless = true }),
        new("--pipe", null, "run headless, steered a frame at a time: before each frame a line of JSON on standard\n" +
            "output (the bike, the run, the pieces ahead), then a line of held actions read from standard input\n" +
            "(throttle brake leanBack leanForward jump nitro); the end of the input ends the run (docs/pipe.md)",
            SwitchGroup.Game, (_, o, _) => o with { Pipe = true, Headless = true }),
        new("--scene", "NAME", "start in scene NAME (MainMenu, ConsentScene, Level, ...) instead of the splash",
            SwitchGroup.Game, (_, o, v) => o with { Scene = v }),
        new("--level", "N", "start level N (1 to 33) at once, as if chosen in the menu",
            SwitchGroup.Game, (s, o, v) => o with { Level = s.Int(v, 1, 33) }),
        new("--course", "FILE", "ride the course in FILE (a course file, see docs/courses.md) as level 1",
            SwitchGroup.Game, (_, o, v) => o with { Course = v }),
        new("--bike", "B", "ride bike B (0 to 2)",
            SwitchGroup.Game, (s, o, v) => o with { Bike = s.Int(v, 0, 2) }),
        new("--input", "FILE", "read the input from a script instead of the devices (see docs/controls.md)",
            SwitchGroup.Game, (_, o, v) => o with { InputFile = v }),
        new("--frames", "N", "run N frames of a fixed frame time (1/F s), then stop",
            SwitchGroup.Game, (s, o, v) => o with { Frames = s.Int(v, 1, 100_000_000) }),
        new("--seconds", "S", "run S seconds' worth of those frames, then stop (headless default: 10)",
            SwitchGroup.Game, (s, o, v) => o with { Seconds = s.Number(v, 0.001, 1_000_000) }),
        new("--until", "WHAT", "also stop when WHAT happens: finish (result panel), fail (fail panel) or exit",
            SwitchGroup.Game, (_, o, v) => o with { Until = ParseUntil(v) }),
        new("--fps", "F", "frames a second of that fixed frame time (default 60), with --frames or --seconds",
            SwitchGroup.Game, (s, o, v) => o with { Fps = (float)s.Number(v, 1, 1000) }),
        new("--report", "FILE", "write the run report (JSON) at the end to FILE, or to standard output for -",
            SwitchGroup.Game, (_, o, v) => o with { Report = v }),
        new("--screenshot", "FILE", "write a PNG of the last frame drawn (window only)",
            SwitchGroup.Game, (_, o, v) => o with { Screenshot = v }),
        new("--record", "FILE", "write the replay of the run to FILE at the end",
            SwitchGroup.Game, (_, o, v) => o with { Record = v }),
        new("--audio-out", "FILE", "(headless) write the sound the run played to FILE, a 16-bit stereo 44.1 kHz WAV",
            SwitchGroup.Game, (_, o, v) => o with { AudioOut = v }),
        new("--import", "FILE", "check the course file FILE and add it to your courses (the level grid's second page)",
            SwitchGroup.Game, (_, o, v) => o with { Import = v }),
        new("--replay", "FILE", "play the run recorded in FILE (headless: to its end, then the report);\n" +
            "with --input, the script steers the replay (Space pause, arrows speed, R restart);\n" +
            "a run of a course file plays with --course and that file",
            SwitchGroup.Game, (_, o, v) => o with { Replay = v }),
        new("--help", null, "show this help and exit", SwitchGroup.Info, null, Short: "-h"),
        new("--version", null, "show the version and exit", SwitchGroup.Info, null),
        new("--man", null, "print this help as a manual page (troff, section 6) and exit", SwitchGroup.Info, null),

        new("--stats", null, "start with the frame-time overlay shown (F3 toggles it)",
            SwitchGroup.Window, (_, o, _) => o with { Stats = true }),
        new("--no-msaa", null, "draw without 4x multisampling, whatever the settings (by default: only with a GPU)",
            SwitchGroup.Window, (_, o, _) => o with { NoMsaa = true }),
        new("--msaa", null, "draw with 4x multisampling, whatever the settings and the machine",
            SwitchGroup.Window, (_, o, _) => o with { Msaa = true }),
        new("--size", "WxH", $"open the window W pixels wide and H tall (default: the Display page's size, 1280x720 at first; at least {MinWidth}x{MinHeight})",
            SwitchGroup.Window, (_, o, v) => o with { Size = ParseSize(v) }),
        new("--bench-render", null, "ride level 1 (or --level N) from its script without vsync and print the frame times",
            SwitchGroup.Window, (_, o, _) => o with { BenchRender = true }),
        new("--bench-startup", null, "start the game, print how long after the process start its first frames were drawn",
            SwitchGroup.Window, (_, o, _) => o with { BenchStartup = true }),
        new("--bench-level", null, "tap level 1 (or --level N) on the menu's grid, print how long it took to be shown",
            SwitchGroup.Window, (_, o, _) => o with { BenchLevel = true }),
        new("--bench-memory", "M", "print the process's memory every M minutes of game time and at the end (with --frames or --seconds)",
            SwitchGroup.Window, (s, o, v) => o with { BenchMemoryMinutes = s.Number(v, 0.01, 10_000) }),
    ];

    /// <summary>The switch named <paramref name="name"/> ("--level", or "-h"), or null.</summary>
    public static Switch? Find(string name)
    {
        foreach (var s in Switches)
            if (s.Name == name || s.Short == name) return s;
        return null;
    }

    /// <summary>
    /// What the command line asks to be printed instead of a run: the help wins over the version, and the
    /// version over the manual page, wherever each stands and whatever else is given.
    /// </summary>
    public static InfoRequest Info(IReadOnlyList<string> args)
    {
        var found = InfoRequest.None;
        foreach (var a in args)
        {
            var asked = a switch
            {
                "--help" or "-h" => InfoRequest.Help,
                "--version" => InfoRequest.Version,
                "--man" => InfoRequest.ManPage,
                _ => InfoRequest.None,
            };
            if (asked != InfoRequest.None && (found == InfoRequest.None || asked < found)) found = asked;
        }
        return found;
    }

    /// <summary>True when the command line asks for the help (<c>-h</c> or <c>--help</c> anywhere).</summary>
    public static bool AsksForHelp(IReadOnlyList<string> args) => Info(args) == InfoRequest.Help;

    /// <summary>Parses <paramref name="args"/>; a bad argument throws <see cref="ArgumentException"/> with a message for the player.</summary>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var o = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (!a.StartsWith('-') || a == "-") throw new ArgumentException($"Unexpected argument '{a}'. Try --help.");
            int eq = a.IndexOf('=');
            string name = eq > 0 ? a[..eq] : a;
            var s = Find(name) ?? throw new ArgumentException($"Unknown switch '{name}'. Try --help.");
            if (s.Apply is null) continue; // --help and its kind were answered before any parsing
            string value = "";
            if (s.Value is null)
            {
                if (eq > 0) throw new ArgumentException($"{s.Name} takes no value, not '{a[(eq + 1)..]}'.");
            }
            else if (eq > 0)
            {
                value = a[(eq + 1)..];
                if (value.Length == 0) throw new ArgumentException($"{s.Name} needs a value.");
            }
            else
            {
                // The next argument is the value, unless it is another switch ("-" alone is a value: standard output).
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{s.Name} needs a value.");
                value = args[++i];
            }
            o = s.Apply(s, o, value);
        }
        if ((o.Scene is not null ? 1 : 0) + (o.Level is not null ? 1 : 0) + (o.Course is not null ? 1 : 0) > 1)
            throw new ArgumentException("Give one of --scene, --level and --course.");
        if (o.Frames is not null && o.Seconds is not null) throw new ArgumentException("Give --frames or --seconds, not both.");
        if (o.Headless && o.Screenshot is not null) throw new ArgumentException("--screenshot needs a window: drop --headless.");
        if (!o.Headless && o.AudioOut is not null) throw new ArgumentException("--audio-out writes the sound of a headless run: add --headless.");
        // With --replay an input script steers the replay itself (pause, speed, restart), as the keys do.
        // --course with --replay names the course file a run of it was ridden on.
        if (o.Replay is not null && (o.Level is not null || o.Scene is not null || o.Bike is not null))
            throw new ArgumentException("--replay plays a recorded run: give no --level, --scene or --bike with it.");
        if (o.Pipe && (o.InputFile is not null || o.Replay is not null))
            throw new ArgumentException("--pipe reads its input from standard input: give no --input or --replay with it.");
        if (o.Pipe && o.AudioOut is not null)
            throw new ArgumentException("--audio-out writes the sound of a run from a script: give it with --headless, not --pipe.");
        if (o.Pipe && o.Report == "-")
            throw new ArgumentException("--pipe writes its frames to standard output: give --report a file.");
        return o;
    }

    private static UntilCondition ParseUntil(string v) => v switch
    {
        "finish" => UntilCondition.Finish,
        "fail" => UntilCondition.Fail,
        "exit" => UntilCondition.Exit,
        _ => throw new ArgumentException($"--until takes finish, fail or exit, not '{v}'."),
    };

    private static (int, int) ParseSize(string v)
    {
        var parts = v.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h)
            && w is >= MinWidth and <= 16384 && h is >= MinHeight and <= 16384)
            return (w, h);
        throw new ArgumentException($"--size takes WIDTHxHEIGHT in pixels, at least {MinWidth}x{MinHeight}, such as --size 800x1000, not '{v}'.");
    }

    /// <summary>The description under the usage line, in the help and the manual page.</summary>
    public const string Summary = "Ride a motorbike over stunt courses in a window, or run the game headless from an input script.";

    /// <summary>The examples of the help and the manual page: the command and what it does.</summary>
    public static readonly IReadOnlyList<(string Command, string What)> Examples =
    [
        ("stunt-ridge", "play in a window"),
        ("stunt-ridge --headless --level 1 --input ride.txt --until finish --report -", "ride level 1 from a script and print the report"),
    ];

    /// <summary>The exit codes, for the help and the manual page.</summary>
    public static readonly IReadOnlyList<(int Code, string What)> ExitCodes =
    [
        (0, "the run ended"),
        (2, "a bad argument, an input that is no readable regular file (a folder, pipe or device is refused, not read), " +
            "a course or replay that cannot be played, or an output that is a folder or a special file or could not be written " +
            "(the help, the version or the manual page included)"),
        (3, "no window could be opened"),
        (4, "(headless) the run went to its end, its outputs written, but the game logged an error or its physics failed"),
    ];

    /// <summary>What <c>--help</c> prints: each switch in a line, the window's own switches, an example and the exit codes.</summary>
    public static readonly string Help = BuildHelp();

    private static string BuildHelp()
    {
        const int column = 22;
        var sb = new StringBuilder();
        sb.Append("usage: stunt-ridge [OPTION]...\n").Append(Summary).Append('\n');
        void Rows(Func<Switch, bool> which)
        {
            foreach (var s in Switches)
            {
                if (!which(s)) continue;
                var lines = s.Help.Split('\n');
                sb.Append("  ").Append(s.Shown.PadRight(column - 2)).Append(s.Shown.Length >= column - 2 ? " " : "").Append(lines[0]).Append('\n');
                for (int i = 1; i < lines.Length; i++) sb.Append(' ', column).Append(lines[i]).Append('\n');
            }
        }
        sb.Append('\n');
        Rows(s => s.Group != SwitchGroup.Window);
        sb.Append("\nWindow only:\n");
        Rows(s => s.Group == SwitchGroup.Window);
        sb.Append("\nExamples:\n");
        foreach (var (command, what) in Examples)
        {
            if (command.Length < 39) sb.Append("  ").Append(command.PadRight(39)).Append(what).Append('\n');
            else sb.Append("  ").Append(command).Append('\n').Append(' ', 41).Append(what).Append('\n');
        }
        sb.Append("\nExit status:");
        foreach (var (code, what) in ExitCodes)
        {
            // Each code on a line of its own, its text broken at spaces to the width of the switches' lines.
            var words = what.Split(' ');
            int width = 4;
            sb.Append("\n  ").Append(code).Append(' ');
            foreach (var word in words)
            {
                if (width + word.Length > 104) { sb.Append("\n    "); width = 4; }
                else if (width > 4) { sb.Append(' '); width++; }
                sb.Append(word);
                width += word.Length;
            }
        }
        return sb.ToString();
    }

    /// <summary>The short usage shown under an error.</summary>
    public const string Usage =
        "usage: stunt-ridge [--data-dir DIR] [--headless | --pipe] [--scene NAME | --level N | --course FILE] [--bike B]\n" +
        "                   [--input FILE] [--replay FILE] [--frames N | --seconds S] [--until finish|fail|exit]\n" +
        "                   [--fps F] [--report FILE|-] [--record FILE] [--screenshot FILE] [--audio-out FILE]   (--help tells all)";
}
