using System.Text.Json;
using StuntRidge.Game.Hosting;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Tests.Hosting;

/// <summary>When a headless run ends: the same rule the window follows.</summary>
public sealed class RunLimitsTests : InTempFolder
{
    [Theory]
    [InlineData(1.0, new[] { "--seconds", "60" }, 1.0)]                 // the game's quit ends a run without being asked
    [InlineData(1.0, new[] { "--seconds", "60", "--until", "exit" }, 1.0)]
    [InlineData(1.0, new[] { "--frames", "30" }, 0.5)]                  // the budget comes first
    [InlineData(99.0, new[] { "--until", "finish" }, HeadlessRun.DefaultSeconds)] // a condition that never comes: the default budget
    public void HeadlessRun_EndsAtTheQuit_OrTheBudget_WhicheverComesFirst(double quitAt, string[] length, double seconds)
    {
        StaticState.ResetAll();
        var script = Path.Combine(Dir, "quit.txt");
        File.WriteAllText(script, FormattableString.Invariant($"{quitAt - 0.3} tap button:quit\n{quitAt - 0.01} tap button:quitYes\n"));
        var report = Path.Combine(Dir, "report.json");
        string[] args = ["--headless", "--data-dir", Dir, "--scene", "MainMenu", "--input", script, "--report", report, .. length];
        Assert.Equal(0, HeadlessRun.Run(GameOptions.Parse(args), TextWriter.Null, TextWriter.Null));
        var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Equal(seconds, r.GetProperty("gameTime").GetDouble(), 0.02);
    }
}
