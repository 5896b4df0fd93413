/*
 * Holds the README and the docs folder against the real program. Docs supplies each file's text,
 * and generated regular expressions pick out commands, switches, button names and input scripts.
 * Commands are run through GameProcess, switches are looked up in GameOptions.Help, button names
 * are compared with those in headless engines, and scripts go through ScriptedInput.Parse. The
 * tests that start the game keep its data in a temporary folder, unless a documented command names
 * its own.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using StuntRidge.Game;
using StuntRidge.Game.Hosting;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;
using Xunit.Abstractions;

namespace StuntRidge.Desktop.Tests;

/// <summary>
/// The README and docs/ are true: every command they show runs as shown (from the top of the source tree),
/// every switch they name is one the program takes, and every on-screen button they name is in the game.
/// </summary>
public sealed partial class DocumentedExamplesTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with an empty folder.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("stunt-ridge-docs-").FullName;

    /// <summary>
    /// Runs after each test case. The static state is reset because the button test creates engines
    /// inside the test process, and what they leave would reach later tests.
    /// </summary>
    public void Dispose()
    {
        StaticState.ResetAll();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>The top of the source tree: the folder above the tests' build that holds the solution.</summary>
    internal static readonly string Top = FindTop();

    /// <summary>
    /// Climbs from the folder of the test build until one holds the solution file, so the tests do
    /// not depend on the current directory.
    /// </summary>
    private static string FindTop()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "StuntRidge.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests are not inside the source tree.");
    }

    /// <summary>
    /// The README comes first, then the files directly in docs in ordinal order, which keeps the
    /// order of the test cases the same on each machine.
    /// </summary>
    private static IEnumerable<(string file, string text)> Docs() =>
        [("README.md", File.ReadAllText(Path.Combine(Top, "README.md"))),
         .. Directory.GetFiles(Path.Combine(Top, "docs"), "*.md").Order(StringComparer.Ordinal)
             .Select(p => ("docs/" + Path.GetFileName(p), File.ReadAllText(p)))];

    [GeneratedRegex(@"```sh\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex ShellBlock();

    /// <summary>
    /// Group 1 holds what follows the " -- " separator, and is empty when the command passes the
    /// game no arguments.
    /// </summary>
    [GeneratedRegex(@"^dotnet run -c Release --project src/Desktop(?: -- (.*))?$")]
    private static partial Regex ProgramRun();

    /// <summary>Each run of the program in a shell block of the docs, its lines joined, its comment cut.</summary>
    public static TheoryData<string, string> Commands()
    {
        // This is static because MemberData needs it so. A backslash at a line's end becomes a
        // space before the text is split, so a command written over two lines is tested as one.
        var data = new TheoryData<string, string>();
        foreach (var (file, text) in Docs())
            foreach (Match block in ShellBlock().Matches(text))
                foreach (var line in block.Groups[1].Value.Replace("\\\n", " ").Split('\n'))
                {
                    // Cuts the comment, then squeezes the spaces: "dotnet  run -c Release # play"
                    // becomes "dotnet run -c Release". Lines that are not runs of the game are
                    // dropped by the next test.
                    var command = Regex.Replace(line.Split(" #")[0], @"\s+", " ").Trim();
                    if (ProgramRun().IsMatch(command)) data.Add(file, command);
                }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Commands))]
    public void EveryDocumentedCommand_RunsAsShown(string file, string command)
    {
        // Arguments are split at spaces only and quotes are not interpreted.
        var args = (ProgramRun().Match(command).Groups[1].Value).Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
        if (!args.Contains("--data-dir")) args.AddRange(["--data-dir", dataDir]);
        var environment = new Dictionary<string, string?>();
        string why = "";
        // Stays null for a headless command, and disposing null does nothing. For a window
        // command, why receives the reason shown when the test is skipped.
        using var display = args.Contains("--headless") ? null : TestDisplay.Acquire(out why);
        if (!args.Contains("--headless"))
        {
            Skip.If(display is null, "a window command, and no display: " + why);
            environment["DISPLAY"] = display!.Name;
            environment["WAYLAND_DISPLAY"] = null;
            if (!args.Contains("--frames") && !args.Contains("--seconds")) args.AddRange(["--frames", "30"]); // play, but not for ever
        }

        // Only the arguments are passed on. Running from the top of the tree lets relative paths
        // in the docs resolve.
        var run = GameProcess.RunIn(Top, environment, [.. args]);
        output.WriteLine(run.Errors);
        Assert.True(run.ExitCode == 0, $"{file}: `{command}` exited with {run.ExitCode}: {run.Errors}");
        if (args.Contains("--report") && args[args.IndexOf("--report") + 1] == "-")
        {
            // With "--report -" the whole output must parse as one JSON document. A run can exit
            // with 0 and still have logged errors, so the count is checked too.
            var report = JsonDocument.Parse(run.Output).RootElement;
            Assert.True(report.GetProperty("errors").GetInt32() == 0, $"{file}: `{command}` logged errors: {run.Output}");
        }
    }

    /// <summary>
    /// Captures the first switch that follows a backtick on the same line.
    /// </summary>
    [GeneratedRegex(@"`[^`\n]*?(--[a-z][a-z-]+)")]
    private static partial Regex SwitchInCode();

    /// <summary>Switches of dotnet, the bench program and the installer, which the docs show beside the game's.</summary>
    private static readonly string[] NotTheGames = ["--project", "--filter", "--out", "--uninstall", "--jobs", "--plain", "--seeds", "--trace", "--reaction", "--spread", "--after", "--csv"];

    [Fact]
    public void EverySwitchTheDocsName_IsOneTheProgramTakes()
    {
        var unknown = new List<string>();
        foreach (var (file, text) in Docs())
            foreach (Match m in SwitchInCode().Matches(text))
            {
                var name = m.Groups[1].Value;
                // The word boundary stops a shortened name from passing: --frame is not found in
                // --frames.
                if (Array.IndexOf(NotTheGames, name) < 0 && !Regex.IsMatch(GameOptions.Help, $@"{Regex.Escape(name)}\b")) unknown.Add($"{file}: {name}");
            }
        Assert.True(unknown.Count == 0, "named in the docs but not in --help: " + string.Join(", ", unknown.Distinct()));
    }

    /// <summary>
    /// Two forms are read: inline code, with or without a time and action before it, fills group 1,
    /// and a script line such as "1.5 tap button:Play" fills group 2.
    /// </summary>
    [GeneratedRegex(@"`(?:[0-9.]+\s+(?:tap|down|up)\s+)?button:([A-Za-z0-9_-]+)`|^[0-9.]+\s+(?:tap|down|up)\s+button:([A-Za-z0-9_-]+)", RegexOptions.Multiline)]
    private static partial Regex ButtonName();

    [Fact]
    public void EveryOnScreenButtonTheDocsName_IsInTheMenuTheLevelOrTheEditor()
    {
        var named = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (_, text) in Docs())
            foreach (Match m in ButtonName().Matches(text))
            {
                var name = m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
                // NAME and INDEX are placeholders in the docs, and names of GamepadButton members
                // mean controller buttons, which are not on the screen.
                if (name is "NAME" or "INDEX" || Enum.TryParse<GamepadButton>(name, out _)) continue;
                named.Add(name);
            }
        // Guards against an empty pass: if the pattern stopped matching, nothing would be missing
        // below.
        Assert.NotEmpty(named);

        var present = new HashSet<string>(StringComparer.Ordinal);
        foreach (var start in new[] { new[] { "--scene", GameScenes.MainMenu }, ["--level", "1"], ["--scene", GameScenes.Editor] })
        {
            // Each start gets a fresh static state, so that nothing from the menu's engine carries
            // over into the level or the editor.
            StaticState.ResetAll();
            var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", dataDir, .. start]));
            new HeadlessHost(engine).RunSeconds(1);
            var buttons = new List<Runtime.UI.Button>();
            // Survivors is searched beside the current scene, and inactive objects count, so a
            // button on a closed panel is present too.
            foreach (var scene in new[] { engine.CurrentScene, engine.Survivors })
                foreach (var root in scene.Roots) root.GetComponentsInChildren(buttons, includeInactive: true);
            foreach (var b in buttons) present.Add(b.SceneObject.Name);
        }
        var missing = named.Where(n => !present.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "named in the docs as on-screen buttons, but no button has the name: " + string.Join(", ", missing));
    }

    [GeneratedRegex(@"```\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex PlainBlock();

    [GeneratedRegex(@"^[0-9.]+\s+(?:tap|down|up)\s")]
    private static partial Regex ScriptLine();

    [Fact]
    public void EveryInputScriptTheDocsShow_Reads()
    {
        int scripts = 0;
        foreach (var (file, text) in Docs())
            foreach (Match block in PlainBlock().Matches(text))
            {
                var lines = block.Groups[1].Value.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith('#')).ToList();
                // All is true for an empty list, hence the test of the count. Blocks with any
                // other kind of line are not input scripts and are passed over.
                if (lines.Count == 0 || !lines.All(l => ScriptLine().IsMatch(l))) continue;
                var script = ScriptedInput.Parse(block.Groups[1].Value, file);
                // Each line that is not a comment must give one event, so a tap counts once
                // although it both presses and releases.
                Assert.Equal(lines.Count, script.Events.Count);
                scripts++;
            }
        Assert.True(scripts > 0, "no input script found in the docs");
    }
}
