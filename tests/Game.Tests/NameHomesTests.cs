/*
 * Guards two tables of names against drifting away from the code that uses them. The tag table is
 * compared with the constants found by reflection, so a new tag needs no change here, and the
 * pictures are checked by running real scenes headless and reading the log.
 */
using System.Reflection;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Scenes;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Game.Tests;

/// <summary>The tables that are the one home of a kind of name hold every name of their kind.</summary>
public class NameHomesTests
{
    [Fact]
    public void TheTagTable_HoldsEveryTagConstant_Once()
    {
        // IsLiteral keeps only const fields. Both sides are sorted, so the order in the table is
        // free, but a missing or doubled tag makes the sequences differ.
        var constants = typeof(Tags).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).Order(StringComparer.Ordinal);
        Assert.Equal(constants, Tags.All.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("--scene", GameScenes.Splash)]
    [InlineData("--scene", GameScenes.MainMenu)]
    [InlineData("--scene", GameScenes.ConsentScene)]
    [InlineData("--level", "1")]
    public void EveryScene_UsesOnlyBuiltInPictures(string flag, string value)
    {
        var dir = Directory.CreateTempSubdirectory("stunt-ridge-pictures-").FullName;
        try
        {
            StaticState.ResetAll();
            var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", dir, flag, value]));
            new HeadlessHost(engine).RunSeconds(4);
            // A picture name without a built-in picture shows up only as a log line, so this check
            // depends on the wording of that message.
            Assert.DoesNotContain(engine.Log.Lines, l => l.Text.Contains("built-in picture", StringComparison.Ordinal));
        }
        finally
        {
            StaticState.ResetAll();
            Directory.Delete(dir, recursive: true);
        }
    }
}
