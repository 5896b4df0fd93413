/*
 * Holds the help text and the manual page to the switch list in GameOptions, so a switch missing
 * from either fails here. Two tests read those texts in process, picking out switch names with the
 * generated patterns. The other two start the built program through GameProcess and check its
 * output, errors and exit code, one of them with a standard output that cannot be written.
 */
using System.Text.RegularExpressions;
using StuntRidge.Game.Hosting;

namespace StuntRidge.Desktop.Tests;

public partial class HelpTests
{
    /// <summary>
    /// Group 1 is the switch, group 2 its value's name, empty if none. A value stands one space
    /// after the switch, so a switch without one needs two spaces before its description, or the
    /// first word would be read as its value.
    /// </summary>
    [GeneratedRegex(@"^  (?:-h, )?(--[a-z-]+)(?: ([A-Za-z]+))?\s+\S", RegexOptions.Multiline)]
    private static partial Regex SwitchLine();

    [GeneratedRegex(@"--[a-z-]+")]
    private static partial Regex SwitchName();

    [Fact]
    public void Help_HasALineForEverySwitchTheProgramTakes_AndEachIsTaken()
    {
        // ToDictionary throws on a repeated key, so a switch explained twice fails here too.
        var lines = SwitchLine().Matches(GameOptions.Help).ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value);
        Assert.Equal(GameOptions.Switches.Select(s => s.Name).Order(), lines.Keys.Order());
        foreach (Match m in SwitchName().Matches(GameOptions.Usage))
            Assert.True(lines.ContainsKey(m.Value), $"{m.Value} is in the usage but has no line in --help");

        // Each switch the help explains is one the program accepts, with a value where the help shows one.
        foreach (var (name, value) in lines)
        {
            // Switches that only ask for information are left to the tests that run the program.
            if (GameOptions.Info([name]) != InfoRequest.None) continue;
            string[] args = value.Length == 0 ? [name] : [name, SampleValue(name)];
            if (name is "--fps" or "--bench-memory") args = [.. args, "--frames", "1"];
            if (name == "--audio-out") args = ["--headless", .. args];
            // Nothing is asserted on the result: a refused switch fails the test by the exception
            // it throws.
            DesktopOptions.From(GameOptions.Parse(args));
        }
        Assert.Contains("Examples:", GameOptions.Help);
    }

    private static string SampleValue(string name) => name switch
    {
        "--until" => "finish",
        "--size" => "800x1000",
        "--level" or "--bike" or "--frames" or "--fps" or "--seconds" or "--bench-memory" => "1",
        _ => "x",
    };

    [Fact]
    public void ManPage_HasAnEntryForEverySwitch_InTroffsOwnEscapes()
    {
        var page = ManPage.Build("1.2.3");
        Assert.StartsWith(".TH STUNT\\-RIDGE 6 ", page);
        foreach (var s in GameOptions.Switches)
            Assert.Contains("\\fB" + ManPage.Escape(s.Name) + "\\fR", page);
        // No line of plain text may start with a dot or quote (troff would take it for a request).
        foreach (var line in page.Split('\n'))
            if (line.Length > 0 && line[0] is '.' or '\'')
                Assert.Matches(@"^\.(TH|SH|SS|TP|PP|B|I) ?", line);
    }

    [Theory]
    [InlineData(0, "usage: stunt-ridge", "--help")]
    [InlineData(0, "usage: stunt-ridge", "-h")]
    [InlineData(0, "usage: stunt-ridge", "--level", "99", "--help")]
    [InlineData(0, "usage: stunt-ridge", "--version", "--help")]
    [InlineData(0, "stunt-ridge 0.", "--headless", "--version")]
    [InlineData(0, "stunt-ridge 0.", "--bogus", "--version")]
    [InlineData(0, ".TH STUNT", "--man")]
    public void HelpVersionAndManual_WinWhereverTheyStand(int code, string start, params string[] args)
    {
        var run = GameProcess.Run(new Dictionary<string, string?>(), args);
        Assert.Equal(code, run.ExitCode);
        Assert.StartsWith(start, run.Output);
        Assert.Equal("", run.Errors);
    }

    [SkippableTheory]
    [InlineData("--help")]
    [InlineData("--version")]
    [InlineData("--man")]
    public void Printing_ToAFullDisk_IsOneLineAndExitCode2(string arg)
    {
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full here");
        var (file, args) = GameProcess.Command(arg);
        // The word after the script becomes $0, and the file and its arguments become "$@". With
        // exec the program replaces the shell, so the exit code read below is its own.
        var info = new System.Diagnostics.ProcessStartInfo("/bin/sh", ["-c", "exec \"$@\" >/dev/full", "sh", file, .. args])
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var p = System.Diagnostics.Process.Start(info)!;
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(2, p.ExitCode);
        // Empty errors would also split into one piece; the check for "standard output" rules that
        // out.
        Assert.Single(errors.TrimEnd('\n').Split('\n'));
        Assert.Contains("standard output", errors);
    }
}
