using StuntRidge.Bench.Riding;

namespace StuntRidge.Game.Tests.Riding;

/// <summary>
/// The bikes against the figures they are tuned to, measured as the bench measures them. The bounds come
/// from the bike as it rode before this tuning (a lip gave the frame 42 to 51 °/s of nose-up spin; a lean
/// at top speed went over after 0.25 to 0.37 s back, 0.12 to 0.17 s forward; a rider 0.2 s late crashed).
/// </summary>
public class BikeFigureTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ThrottleAndAirLeanOnly_FinishesCourse1WithItsStars_AndNoLipSpinsTheBikeUp(int bike)
    {
        var ride = BikeFigures.RideCourse1(bike, delay: 0, leanOnGround: false);

        Assert.True(ride.Finished, $"crashed at x = {ride.X:0}");
        Assert.Equal(3, ride.Stars);
        // The old lips gave 42 to 51 °/s. The spin is read as the bike leaves the lip or as the rider first leans
        // there; the air lean of the forgiving bike, three times as strong and capped, leaves up to about 26 °/s on
        // the frame from a lean a moment before.
        Assert.All(ride.TakeOffSpins, spin => Assert.InRange(spin, -90f, 30f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ARiderReactingAThirdOfASecondLate_FinishesCourse1WithItsStars(int bike)
    {
        var ride = BikeFigures.RideCourse1(bike, delay: 0.35);

        Assert.True(ride.Finished, $"crashed at x = {ride.X:0}");
        Assert.Equal(3, ride.Stars);
    }

    [Theory]
    [InlineData(0, true, 0.75)]
    [InlineData(2, true, 0.75)]
    [InlineData(0, false, 0.35)]
    [InlineData(2, false, 0.35)]
    public void ALeanHeldTwiceAsLongAsTheOldBikeTook_DoesNotLoopItAtTopSpeed(int bike, bool back, double seconds)
    {
        Assert.False(BikeFigures.GoesOver(bike, back, (int)Math.Round(seconds * 60)));
    }

    [Theory]
    [InlineData(0, 2.5f)]
    [InlineData(0, -2.5f)]
    [InlineData(2, 2.5f)]
    [InlineData(2, -2.5f)]
    public void ALanding_TakesTheSpinOut(int bike, float spin)
    {
        // The old rig, landing so, was still turning at 46 °/s a second later and 62° nose up.
        var (touchdown, angle, after, crashed) = BikeFigures.LandingWithSpin(bike, spin);

        Assert.True(MathF.Abs(touchdown) > 80f, $"it touched down turning at only {touchdown:0} °/s");
        Assert.False(crashed);
        Assert.InRange(angle, -10f, 10f);
        Assert.InRange(after, -30f, 30f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheThrottleFromAStandstill_NeverTipsTheBikeOverBackwards(int bike)
    {
        var (highest, over) = BikeFigures.ThrottleFromStandstill(bike);

        Assert.False(over);
        Assert.InRange(highest, -5f, 20f);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(2, false)]
    public void AnAirLeanTap_TurnsTheBikeLessThanInProportionToItsLength(int bike, bool back)
    {
        // A person's taps last 0.1 to 0.4 s; the old rig turned 28° / 106° for them, four times as far.
        float shortTap = BikeFigures.AirTapTurn(bike, 0.1, back), longTap = BikeFigures.AirTapTurn(bike, 0.4, back);

        Assert.True(longTap <= 2f * shortTap, $"a 0.1 s tap turned {shortTap:0}°, a 0.4 s tap {longTap:0}°");
        Assert.True(longTap > shortTap * 1.2f, $"a longer tap still turns further: {shortTap:0}° and {longTap:0}°");
    }

    [Fact]
    public void TheLightBikeJumpsHighestAndTurnsFastest_TheHeavyOneIsFastestOnTheFlat()
    {
        var jump = new[] { 0, 1, 2 }.Select(BikeFigures.JumpHeight).ToArray();
        var flip = new[] { 0, 1, 2 }.Select(BikeFigures.FlipSeconds).ToArray();
        var top = new[] { 0, 1, 2 }.Select(BikeFigures.TopSpeed).ToArray();

        Assert.True(jump[0] > jump[1] && jump[1] > jump[2], $"jumps {string.Join(", ", jump)}");
        Assert.True(flip[0] < flip[1] && flip[1] < flip[2], $"flips {string.Join(", ", flip)}");
        Assert.True(top[2] > top[1] && top[1] > top[0], $"top speeds {string.Join(", ", top)}");
        Assert.True(flip[2] < 2.5, "the heavy bike still turns a flip in one jump's time");
    }
}
