namespace StuntRidge.Desktop.Tests;

public class GraphicsDeviceTests
{
    // A drawing thread fewer only where cores are many, and never more than ten, nor over what the player set.
    [Theory]
    [InlineData(15, null, 10)]
    [InlineData(64, null, 10)]
    [InlineData(11, null, 10)]
    [InlineData(8, null, 7)]
    [InlineData(7, null, null)]
    [InlineData(2, null, null)]
    [InlineData(1, null, null)]
    [InlineData(15, "15", null)]
    [InlineData(32, "4", null)]
    [InlineData(15, "", null)]
    public void DrawingThreads_OneFewerThanTheCores_AtMostTen_OnlyOnALargeMachine_AndNotWhenThePlayerChose(int cores, string? asked, int? expected) =>
        Assert.Equal(expected, GraphicsDevice.DrawingThreadsFor(cores, asked));
}
