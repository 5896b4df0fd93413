using System.Globalization;

namespace StuntRidge.Game.Tests.Level;

/// <summary>The texts made once are the texts the numbers would have been written as.</summary>
public sealed class NumberTextsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(NumberTexts.Made - 1)]
    [InlineData(NumberTexts.Made)]
    [InlineData(-3)]
    [InlineData(123_456)]
    public void Of_IsTheDecimalText(int value) =>
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), NumberTexts.Of(value));

    [Theory]
    [InlineData(0)]
    [InlineData(250)]
    [InlineData(NumberTexts.ScoresMade - 50)]
    [InlineData(NumberTexts.ScoresMade)]
    [InlineData(125)]
    [InlineData(-100)]
    public void Score_IsTheScoreLabel(int value) =>
        Assert.Equal("SCORE : " + value.ToString(CultureInfo.InvariantCulture), NumberTexts.Score(value));

    [Fact]
    public void WholeSeconds_RoundsAsTheF0Format()
    {
        // The level clock's values (a sixtieth at a time, summed as the game sums them) and the halves.
        float clock = 0f;
        for (int frame = 0; frame < 60 * 300; frame++, clock += 1f / 60f)
            Assert.Equal(clock.ToString("F0", CultureInfo.InvariantCulture), NumberTexts.WholeSeconds(clock));
        foreach (float half in new[] { 0.5f, 1.5f, 2.5f, 99.5f, 4095.5f, 5000.4f })
            Assert.Equal(half.ToString("F0", CultureInfo.InvariantCulture), NumberTexts.WholeSeconds(half));
    }
}
