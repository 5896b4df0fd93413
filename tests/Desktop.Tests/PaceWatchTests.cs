namespace StuntRidge.Desktop.Tests;

public class PaceWatchTests
{
    private static PaceWatch Watched(params (int Frames, float Ms)[] runs)
    {
        var watch = new PaceWatch();
        foreach (var (frames, ms) in runs)
            for (int i = 0; i < frames; i++) watch.Count(ms / 1000f, 60);
        return watch;
    }

    [Theory]
    // A display that does not pace: fast frames from the start.
    [InlineData(20, 3f, 100, 3f, 0, 0f, true)]
    // The first frames slow (a level set up, shaders compiled), the display not pacing after them.
    [InlineData(20, 40f, 100, 15f, 100, 3f, true)]
    // A display that paces at 60: never, however long it is watched.
    [InlineData(20, 16.7f, 100, 16.7f, 5000, 16.7f, false)]
    // Slow start-up frames alone do not decide, nor do fewer than a hundred fast ones.
    [InlineData(20, 2f, 100, 16.7f, 99, 3f, false)]
    public void ADisplayIsJudgedOnEveryHundredFrames_UntilItIsKnownNotToPace(int start, float startMs, int first, float firstMs, int later, float laterMs, bool selfPaced)
    {
        var watch = Watched((start, startMs), (first, firstMs), (later, laterMs));
        Assert.Equal(selfPaced, watch.SelfPaced);
    }

    [Fact]
    public void OnlyTheFirstFramesAreWatched_EachOfThemShown()
    {
        var watch = Watched((119, 16.7f));
        Assert.True(watch.Watching);
        watch.Count(0.0167f, 60);
        Assert.False(watch.Watching);
        Assert.False(watch.SelfPaced);
    }
}
