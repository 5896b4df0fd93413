/*
 * Checks how a headless run reports failure, through its exit code, its error text and its JSON
 * report. One test goes through the whole run from the command line; the others build an engine,
 * run a frame and call the finishing or report-writing step themselves, so they can spoil the
 * state in between. Game state lives in static fields, so each run starts by resetting them.
 */
using System.Numerics;
using System.Text.Json;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Tests.Robustness;

/// <summary>
/// A run whose report cannot be written says so once and exits 2, one that logged an error says so once
/// and exits 4; the report itself never breaks.
/// </summary>
public sealed class RunOutputTests : InTempFolder
{

    /// <summary>
    /// Captures both streams apart, so a test can tell a message to the user from output. The extra
    /// arguments go last, after a run of three frames.
    /// </summary>
    private (int code, string output, string errors) Run(params string[] extra)
    {
        StaticState.ResetAll();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = HeadlessRun.Run(GameOptions.Parse(["--headless", "--data-dir", Path.Combine(Dir, "data"), "--frames", "3", .. extra]), stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData("a folder", "")]
    [InlineData("under a file", "file.txt/report.json")]
    [InlineData("in a missing folder", "nowhere/report.json")]
    [InlineData("an empty name", null)]
    public void AReportThatCannotBeWritten_IsOneMessage_AndExit2(string why, string? relative)
    {
        // A plain file here makes "file.txt/report.json" impossible, since its parent is not a
        // folder.
        File.WriteAllText(Path.Combine(Dir, "file.txt"), "x");
        // Combining with "" gives Dir itself, which is the folder case; null stands for an empty
        // report name.
        var target = relative is null ? "" : Path.Combine(Dir, relative);

        var (code, output, errors) = Run("--report", target);

        Assert.True(code == 2, why);
        Assert.Equal("", output);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"stunt-ridge: cannot write the report to '{target}'", line);
    }

    [Fact]
    public void ARunThatLoggedAnError_EndsWithItsReport_OneLine_AndExit4()
    {
        StaticState.ResetAll();
        var report = Path.Combine(Dir, "report.json");
        var options = GameOptions.Parse(["--headless", "--data-dir", Path.Combine(Dir, "data"), "--level", "1", "--report", report]);
        var engine = GameSetup.CreateEngine(options);
        engine.RunFrame(1f / 60f);
        // With no error logged the same engine ends with 0, so the 4 below comes from the two
        // errors alone.
        Assert.Equal(0, HeadlessRun.Finish(engine, options, TextWriter.Null, TextWriter.Null));
        engine.Log.Error("a step threw");
        engine.Log.Error("and another");

        var stderr = new StringWriter();
        int code = HeadlessRun.Finish(engine, options, TextWriter.Null, stderr);

        Assert.Equal(HeadlessRun.RunFaultExitCode, code);
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("stunt-ridge: the run logged 2 errors, the first: a step threw", line);
        // The second finish wrote over the first report, which is why the count read here is 2.
        using var written = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(2, written.RootElement.GetProperty("errors").GetInt32());
    }

    [Fact]
    public void NonFiniteNumbers_AreWrittenAsNull_AndBrokenTextIsMended()
    {
        StaticState.ResetAll();
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Path.Combine(Dir, "data"), "--level", "1"]));
        engine.RunFrame(1f / 60f);
        // Spoiled after the frame, so no game step can overwrite the values before the report. One
        // NaN component is enough to turn the whole vector into null.
        GamePlayDesign.checkPointsPosition = new Vector3(float.NaN, 1, 2);
        GamePlayDesign.timeS = float.PositiveInfinity;
        Motorcycle_Controller.NOS = float.NaN;
        // A high surrogate without its partner has no valid UTF-8 form; it is expected back as
        // U+FFFD.
        engine.Log.Warning("half a pair: \ud800 here");

        var stdout = new StringWriter();
        Assert.True(HeadlessRun.WriteReport(engine, "-", stdout, TextWriter.Null));

        using var report = JsonDocument.Parse(stdout.ToString());
        var run = report.RootElement.GetProperty("run");
        Assert.Equal(JsonValueKind.Null, run.GetProperty("checkPointsPosition").ValueKind);
        Assert.Equal(JsonValueKind.Null, run.GetProperty("timeS").ValueKind);
        Assert.Equal(JsonValueKind.Null, report.RootElement.GetProperty("riding").GetProperty("NOS").ValueKind);
        // A finite vector is still written as an array, so null marks only the spoiled values.
        Assert.Equal(JsonValueKind.Array, report.RootElement.GetProperty("bikePosition").ValueKind);
        Assert.Contains(report.RootElement.GetProperty("log").EnumerateArray(), l => l.GetProperty("text").GetString() == "half a pair: \ufffd here");
    }
}
