namespace StuntRidge.Desktop.Tests;

public class HazeTests
{
    // The shader folds the haze's range into a scale and an offset; the haze must stay what it was:
    // none up to 60, rising linearly to 0.55 of the sky's colour at 260, and no more beyond.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(60f, 0f)]
    [InlineData(110f, 0.1375f)]
    [InlineData(160f, 0.275f)]
    [InlineData(260f, 0.55f)]
    [InlineData(900f, 0.55f)]
    public void TheFoldedHaze_IsTheHazeOfItsRange(float distance, float expected)
    {
        var s = Renderer.HazeScale(60f, 260f, 0.55f);
        float haze = Math.Clamp(distance * s.X + s.Y, 0f, s.Z);
        Assert.Equal(expected, haze, 5);
    }
}
