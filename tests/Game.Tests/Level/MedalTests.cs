/*
 * Checks time medals from the bare rules up to the running game. The first tests call Medals and
 * CourseFile directly with fixed times; the later ones write to a settings store in the temporary
 * folder Dir, or run a headless engine on it. Where several engines or stores share that folder,
 * what one saves is what the next one reads, so the order of runs and saves matters.
 * StaticState.ResetAll comes before an engine is made, because the game's static state outlives
 * the engine that set it.
 */
using StuntRidge.Game;
using StuntRidge.Game.Content;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Level;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Replay;
using StuntRidge.Game.Scenes;
using StuntRidge.Game.State;
using StuntRidge.Game.Tests.Content;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Game.Tests.Level;

/// <summary>The time medals: what a finish earns, what the store keeps, and what the grid and the result panel say.</summary>
public sealed class MedalTests : InTempFolder
{
    /// <summary>
    /// Gold, silver and bronze limits in seconds; the expected values in the cases below follow
    /// from these.
    /// </summary>
    private static readonly MedalTimes Times = new(40f, 50f, 60f);

    [Theory]
    [InlineData(39.99f, Medal.Gold)]
    [InlineData(40f, Medal.Gold)]       // equal to a medal's time earns it
    [InlineData(40.004f, Medal.Gold)]   // the same in hundredths, as shown
    [InlineData(40.01f, Medal.Silver)]
    [InlineData(50f, Medal.Silver)]
    [InlineData(59.99f, Medal.Bronze)]
    [InlineData(60f, Medal.Bronze)]
    [InlineData(60.01f, Medal.None)]
    public void AFinish_EarnsTheBestMedalItsTimeDoesNotExceed(float seconds, Medal medal) =>
        Assert.Equal(medal, Medals.Earned(Times, seconds));

    /// <summary>
    /// The gap is measured to the next better medal: 41.27 s is within silver's 50 s and 1.27 s
    /// over gold's 40 s. With gold earned there is no gap to name.
    /// </summary>
    [Theory]
    [InlineData(38.5f, "Gold medal — the best there is")]
    [InlineData(41.27f, "Silver medal — 1.27 s from Gold")]
    [InlineData(75f, "No medal — 15.00 s from Bronze")]
    public void TheResultLine_NamesTheMedalAndHowFarTheNextWas(float seconds, string line) =>
        Assert.Equal(line, Medals.ResultLine(Times, seconds));

    [Fact]
    public void ACourseWithoutMedals_EarnsNone_AndSaysNothing()
    {
        Assert.Equal(Medal.None, Medals.Earned(null, 1f));
        Assert.Equal("", Medals.ResultLine(null, 1f));
    }

    /// <summary>
    /// The times must be above zero and must not fall from gold to bronze, though equal ones pass.
    /// A missing or unknown name is refused too. The message names the earlier medal of a pair out
    /// of order: silver 70 over bronze 60 blames 'silver'.
    /// </summary>
    [Theory]
    [InlineData("""{ "gold": 40, "silver": 50, "bronze": 60 }""", null)]
    [InlineData("""{ "gold": 40, "silver": 40, "bronze": 40 }""", null)]
    [InlineData("""{ "gold": 55, "silver": 50, "bronze": 60 }""", "'gold'")]
    [InlineData("""{ "gold": 40, "silver": 70, "bronze": 60 }""", "'silver'")]
    [InlineData("""{ "gold": 0, "silver": 50, "bronze": 60 }""", "'gold'")]
    [InlineData("""{ "gold": 40, "silver": 50 }""", "'bronze'")]
    [InlineData("""{ "gold": 40, "silver": 50, "bronze": 60, "wood": 90 }""", "'wood'")]
    [InlineData("""[40, 50, 60]""", "'medals'")]
    public void MedalTimes_InACourseFile_AreCheckedAsTheyAreRead(string medals, string? field)
    {
        // The medals are spliced in after the start entry. Replace changes nothing if
        // CourseText.With() stops writing that entry exactly so, and the cases then fail for want
        // of medals.
        var text = CourseText.With().Replace("\"start\": [0, 0],", $"\"start\": [0, 0], \"medals\": {medals},", StringComparison.Ordinal);
        if (field is null)
        {
            var course = CourseFile.Parse(text, "test.json");
            Assert.NotNull(course.Medals);
            return;
        }
        var ex = Assert.Throws<CourseFormatException>(() => CourseFile.Parse(text, "test.json"));
        Assert.Contains(field, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheStore_KeepsTheBestTimeAndMedal_AndAnOldSaveHasNone()
    {
        // A save from before the medals: stars and open levels only.
        File.WriteAllText(Path.Combine(Dir, SettingsStore.FileName), """{ "levels": 3, "star0": 2, "coins": 40 }""");
        var store = SettingsStore.Open(Dir);
        // The cast gives null the type int?, so that both tuples have the same type. No time on
        // record reads as null, not as 0.
        Assert.Equal((Medal.None, (int?)null), (Medals.Stored(store, 1), Medals.BestTime(store, 1)));
        Assert.StartsWith("Finished 1 of 33  ·  \u2605 2 of 99  ·  Gold 0", CareerLine.Describe(store, 33), StringComparison.Ordinal);

        // 45.5 s is within silver's 50 s and is kept as 4550 hundredths.
        Medals.Record(store, 1, Times, 45.5f);
        Medals.Record(store, 1, Times, 58f);    // slower: keeps the silver and 45.50 s
        Assert.Equal((Medal.Silver, (int?)4550), (Medals.Stored(store, 1), Medals.BestTime(store, 1)));
        Medals.Record(store, 1, Times, 39f);
        Assert.Equal((Medal.Gold, (int?)3900), (Medals.Stored(store, 1), Medals.BestTime(store, 1)));
        // The raw keys are read to hold the saved form in place: course 1 is index 0, and gold is
        // stored as 3. Renumbering Medal would change the meaning of existing saves.
        Assert.Equal(3, store.GetInt("medal0"));
        Assert.Equal(3900, store.GetInt("time0"));
    }

    [Fact]
    public void CourseOnesRide_EarnsItsMedal_AndTheGridShowsIt()
    {
        StaticState.ResetAll();
        var script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Rides", "course01-finish.txt"));
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Dir, "--level", "1"]));
        engine.Input.Source = ScriptedInput.Parse(script);
        var host = new HeadlessHost(engine);
        // The ride takes about 45.6 s on the level clock; 70 s also covers the countdown before it
        // and the result panel's delay after it.
        host.RunSeconds(70);
        var course = CourseFile.Load(GameContent.Load().CourseFile(1), 1);
        // Read before the menu is loaded, since that replaces the scene holding this component.
        float clock = engine.FindComponent<GamePlayDesign>()!.GameStartTimer;
        var medal = Medals.Earned(course.Medals, clock);
        // Without this, a ride that earned nothing could match a store with no medal in it.
        Assert.NotEqual(Medal.None, medal);
        Assert.Equal((int)medal, engine.Settings.GetInt(StoredKeys.Medal(1)));
        var result = engine.FindByName("Result Panel")!.FindChild("box")!.FindChild("medal")!.GetComponent<Runtime.UI.Text>()!;
        Assert.StartsWith(Medals.Name(medal) + " medal", result.Value, StringComparison.Ordinal);

        GamePlayDesign.LevelPanel = true; // as "home" does: the menu opens on the grid
        engine.LoadScene(GameScenes.MainMenu);
        host.RunFrames(2);
        // The report gives the texts on screen by object path, so the grid can be checked without
        // walking its objects.
        using var written = new MemoryStream();
        RunReport.Write(engine, written);
        using var doc = System.Text.Json.JsonDocument.Parse(written.ToArray());
        var report = doc.RootElement.GetProperty("texts").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
        Assert.Equal(Medals.TimeText(Medals.Hundredths(clock)), report["Canvas/LevelSelctionPanel/page 0/1/best time"]);
        // Zero counts of gold and silver are cut out so that one expectation fits whichever medal
        // was earned: "Gold 0  ·  Silver 1" becomes "Silver 1".
        Assert.StartsWith($"Finished 1 of 33  ·  \u2605 3 of 99  ·  {Medals.Name(medal)} 1", report["Canvas/LevelSelctionPanel/career"].Replace("Gold 0  ·  ", "", StringComparison.Ordinal).Replace("Silver 0  ·  ", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    [Fact]
    public void TheGhost_AtTheNextMedalsPace_RidesTheBestLineSlowerOrFaster()
    {
        var script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Rides", "course01-finish.txt"));
        Run(Dir, script, 70);                               // the best run, 45.63 s: silver (49 s); gold is 44 s
        // This ride has no input and does not finish, so the best run stays the one just recorded.
        float asRidden = GhostX(Dir);
        var store = SettingsStore.Open(Dir);
        store.SetInt(Game.Replay.Replays.GhostPaceKey, 1);
        // Saving is needed because GhostX makes a new engine, which reads its settings from the
        // folder.
        store.Save();
        float paced = GhostX(Dir);
        // Silver is earned, so the ghost rides at gold's 44 s, ahead of the best run's 45.63 s.
        Assert.True(paced > asRidden + 0.5f, $"paced at x = {paced}, as ridden at x = {asRidden}");

        store = SettingsStore.Open(Dir);
        // Lowering the stored medal makes silver the next one to earn while the recorded run stays
        // the same. The ghost then has 49 s for a 45.63 s ride and must trail the unpaced one at
        // the same moment.
        store.SetInt(StoredKeys.Medal(1), (int)Medal.Bronze); // silver still to earn: 49 s, behind the best run
        store.Save();
        float silverPace = GhostX(Dir);
        Assert.True(silverPace < asRidden - 0.5f, $"at silver's pace x = {silverPace}, as ridden x = {asRidden}");
    }

    private static Engine Run(string dir, string script, double seconds)
    {
        // Clears what the previous run left in static fields, as one test calls this several times
        // in the same process.
        StaticState.ResetAll();
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", dir, "--level", "1"]));
        engine.Input.Source = ScriptedInput.Parse(script);
        new HeadlessHost(engine).RunSeconds(seconds);
        return engine;
    }

    /// <summary>Where the ghost is 20 s into the level clock of a ride that stands still.</summary>
    private static float GhostX(string dir) => Run(dir, "", GamePlayDesign.CountdownSeconds + 20).FindByName("Ghost")!.Transform.Position.X;
}
