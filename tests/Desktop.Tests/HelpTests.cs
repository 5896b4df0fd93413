using System.Text.RegularExpressions;
using StuntRidge.Game.Hosting;

namespace StuntRidge.Desktop.Tests;

public partial class HelpTests
{
    [GeneratedRegex(@"^  (?:-h, )?(--[a-z-]+(?:=WxH)?)(?: ([A-Z]+))?\s{2,}\S", RegexOptions.Multiline)]
    private static partial Regex SwitchLine();

    [GeneratedRegex(@"--[a-z-]+")]
    private static partial Regex SwitchName();

    [Fact]
    public void Help_HasALineForEverySwitchTheProgramTakes_AndOnlyThose()
    {
        var lines = SwitchLine().Matches(GameOptions.Help).ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value);

        foreach (Match m in SwitchName().Matches(GameOptions.Usage))
            Assert.True(lines.ContainsKey(m.Value), $"{m.Value} is in the usage but has no line in --help");
        foreach (var name in new[] { "--stats", "--no-msaa", "--size=WxH", "--bench-render", "--help", "--version" })
            Assert.True(lines.ContainsKey(name), $"{name} has no line in --help");

        // Each switch the help explains is one the program accepts, with a value where the help shows one.
        foreach (var (name, value) in lines)
        {
            if (name is "--help" or "--version") continue;
            string[] args = value.Length == 0 ? [name.Replace("=WxH", "=800x1000")] : [name, SampleValue(name)];
            if (name == "--fps") args = [.. args, "--frames", "1"];
            if (name == "--audio-out") args = ["--headless", .. args];
            var game = GameOptions.Parse(args);
            DesktopOptions.From(game);
        }
        Assert.Contains("Examples:", GameOptions.Help);
    }

    private static string SampleValue(string name) => name switch
    {
        "--until" => "finish",
        "--level" or "--bike" or "--frames" or "--fps" or "--seconds" => "1",
        _ => "x",
    };

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--level", "99", "--help")]
    public void Help_PrintsTheHelpAndExits0_EvenBesideABadArgument(params string[] args)
    {
        var run = GameProcess.Run(new Dictionary<string, string?>(), args);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--data-dir DIR", run.Output);
        Assert.Equal("", run.Errors);
    }
}
