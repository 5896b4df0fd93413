/*
 * Rides course 1 headless from input scripts and asserts on the JSON report the run leaves behind.
 * Ride parses what RideText returns; RideText resets the class-level state, builds a command line,
 * runs it through HeadlessRun and reads the report file back. The data folder passed in holds both
 * the store and the report, so rides that must not affect one another need separate folders. The
 * tests then read the report's sections: the run's state, the stored values, the panel texts and
 * the log.
 */
using System.Text.Json;
using StuntRidge.Game.Content;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Level;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Tests.Level;

/// <summary>
/// Whole rides of course 1 from the committed input scripts, through the command line's headless run and
/// its report, as a tool outside the game would run them. They also pin the riding: a change to the bike,
/// the physics or the course that changes a ride shows here.
/// </summary>
public sealed class ScriptedRideTests : InTempFolder
{
    /// <summary>
    /// Clone detaches the element from its JsonDocument, so the caller can keep it without holding
    /// the document.
    /// </summary>
    private JsonElement Ride(string script, params string[] more) => JsonDocument.Parse(RideText(script, Dir, more)).RootElement.Clone();

    private static string RideText(string script, string dataDir, params string[] more)
    {
        // Class-level state outlives a run within one process, so it is cleared before the
        // arguments are parsed and the engine is built.
        StaticState.ResetAll();
        var report = Path.Combine(dataDir, "report.json");
        string[] args = ["--headless", "--data-dir", dataDir, "--level", "1", "--input", RideScripts.BesideProgram(script), "--report", report, .. more];
        var output = new StringWriter();
        // The exit code is checked before the report is read, so a failed run stops here and not
        // on a missing file.
        Assert.Equal(0, HeadlessRun.Run(GameOptions.Parse(args), output, output));
        return File.ReadAllText(report);
    }

    [Fact]
    public void TheSameScript_GivesTheSameReport()
    {
        // With one shared folder the second ride would start from the coins and stars the first
        // had stored, and its report would differ. The comparison is on raw text, so a change in
        // any reported number fails it.
        var first = RideText(RideScripts.CrashContinue(1), Directory.CreateDirectory(Path.Combine(Dir, "a")).FullName, "--seconds", "23");
        var second = RideText(RideScripts.CrashContinue(1), Directory.CreateDirectory(Path.Combine(Dir, "b")).FullName, "--seconds", "23");
        Assert.Equal(first, second);
    }

    [Fact]
    public void FinishRide_PicksUpAllThreeStars_AndScoresTheRun()
    {
        var r = Ride(RideScripts.Finish(1), "--until", "finish", "--seconds", "90");

        // The finish comes from the course file, so the test follows it when it is moved. Single
        // throws unless the course has exactly one finish piece.
        var finishX = CourseFile.Load(CourseFile.PathOf(1))
            .Pieces.Single(p => p.Kind == PieceKind.Finish).Position.X;
        Assert.True(r.GetProperty("run").GetProperty("finish").GetBoolean());
        Assert.True(r.GetProperty("bikePosition")[0].GetSingle() >= finishX - 2f);
        Assert.Equal(3, r.GetProperty("run").GetProperty("Star").GetInt32());
        Assert.Contains("Canvas/Result Panel", r.GetProperty("panels").EnumerateArray().Select(p => p.GetString()));

        var stored = r.GetProperty("stored");
        var texts = r.GetProperty("texts");
        int total = int.Parse(texts.GetProperty("Canvas/Result Panel/box/Total value").GetString()!);
        int seconds = int.Parse(texts.GetProperty("Canvas/Result Panel/box/Time (s) value").GetString()!);
        // The time is read off the result panel, so this ties the total to the seconds shown and
        // not to a fixed ride time.
        Assert.Equal(FinishProcedure.TotalScore(0, 0, 1, seconds, 3), total);
        // Coins equal the total only because the ride starts with none stored.
        Assert.Equal(total, stored.GetProperty("coins").GetInt32());
        Assert.Equal(3, stored.GetProperty("star0").GetInt32());
        Assert.Equal(29, stored.GetProperty("levels").GetInt32());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
    }

    [Fact]
    public void CrashAfterTheFirstSignal_ThenContinue_StartsAtTheSignalWithItsStarsKept()
    {
        var r = Ride(RideScripts.CrashContinue(1), "--seconds", "23");

        var run = r.GetProperty("run");
        Assert.Equal(1, run.GetProperty("Currentlives").GetInt32()); // bike 0 brings 2; "continue" cost one
        Assert.True(run.GetProperty("isCheckPointCollected").GetBoolean());
        Assert.Equal(2, run.GetProperty("Star").GetInt32());
        // The count and the flags must agree: two stars kept means the first two flags are set and
        // the third is not.
        Assert.Equal([true, true, false], run.GetProperty("isStar").EnumerateArray().Select(e => e.GetBoolean()));
        Assert.Equal(150f, r.GetProperty("bikePosition")[0].GetSingle(), 0.5f);
        Assert.False(r.GetProperty("riding").GetProperty("crash").GetBoolean());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        Assert.Contains(r.GetProperty("log").EnumerateArray(), l => l.GetProperty("text").GetString() == "150");
    }
}
