using System.Reflection;
using StuntRidge.Game;
using StuntRidge.Game.Hosting;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Game.Tests;

/// <summary>The tables that are the one home of a kind of name hold every name of their kind.</summary>
public class NameHomesTests : InTempFolder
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

    /// <summary>
    /// Tags are compared exactly, case included ("Checkpoint" passes without effect, "checkpoint" would be a
    /// crash): both sides read them from one table, so a tag's text is pinned here, as the scenes are made.
    /// </summary>
    [Theory]
    [InlineData(Tags.Scripts, "scripts")]
    [InlineData(Tags.OurPlayer, "OurPlayer")]
    [InlineData(Tags.Player, "Player")]
    [InlineData(Tags.Ground, "Ground")]
    [InlineData(Tags.Finish, "Finish")]
    [InlineData(Tags.Fan, "fan")]
    [InlineData(Tags.Fan2, "fan2")]
    [InlineData(Tags.Pipe, "pipe")]
    [InlineData(Tags.Nos, "nos")]
    [InlineData(Tags.Water, "water")]
    [InlineData(Tags.Signal, "signal")]
    [InlineData(Tags.GreenLight, "greenlight")]
    [InlineData(Tags.Star1, "star1")]
    [InlineData(Tags.Star2, "star2")]
    [InlineData(Tags.Star3, "star3")]
    [InlineData(Tags.Checkpoint, "Checkpoint")]
    public void EveryTag_HasItsExactText(string tag, string text) => Assert.Equal(text, tag);

    [Theory]
    [InlineData("--scene", GameScenes.Splash)]
    [InlineData("--scene", GameScenes.MainMenu)]
    [InlineData("--scene", GameScenes.ConsentScene)]
    [InlineData("--level", "1")]
    public void EveryScene_UsesOnlyBuiltInPictures(string flag, string value)
    {
        StaticState.ResetAll();
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Dir, flag, value]));
        new HeadlessHost(engine).RunSeconds(4);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Text.Contains("built-in picture", StringComparison.Ordinal));
    }
}
