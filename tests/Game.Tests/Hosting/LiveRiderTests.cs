using StuntRidge.Game.Hosting;

namespace StuntRidge.Game.Tests.Hosting;

/// <summary>
/// The proving rider stands in for a person only while it cannot react faster than one: it acts on what it
/// saw 0.15 to 0.35 s ago and its keys follow up to 0.05 s later, whatever the seed.
/// </summary>
public class LiveRiderTests
{
    /// <summary>Views of a bike in the air, a frame at a time, its angle at each time given by <paramref name="angle"/>.</summary>
    private static IEnumerable<RiderView> Flight(Func<double, float> angle, double until)
    {
        for (int frame = 0; frame / 60.0 < until; frame++)
        {
            double t = frame / 60.0;
            yield return new RiderView { T = t, Frame = frame, X = 10f * (float)t, Vx = 10f, Riding = true, Angle = angle(t) };
        }
    }

    [Fact]
    public void ALean_ComesNoSoonerThanAReactionAfterWhatCalledForIt_AndNoLaterThanTheSlowestOne()
    {
        const double tipAt = 5.0;
        var lateness = new List<double>();
        for (int seed = 1; seed <= 30; seed++)
        {
            var rider = new LiveRider(seed);
            double? leaned = null;
            // Level until tipAt, then nose up at 80°.
            foreach (var view in Flight(t => t >= tipAt ? 80f : 0f, 7))
            {
                var held = rider.Next(view);
                Assert.True(held.HasFlag(HeldActions.Throttle) || view.T < LiveRider.GoSeconds + 0.5, $"no throttle at {view.T:0.00} s");
                Assert.False(held.HasFlag(HeldActions.LeanBack), "leaned the wrong way");
                if (held.HasFlag(HeldActions.LeanForward)) { leaned = view.T; break; }
            }
            Assert.NotNull(leaned);
            lateness.Add(leaned.Value - tipAt);
        }

        // 0.25 s ± 0.1 s to see it, up to 0.05 s for the key, and the wait for the next decision and frame.
        Assert.InRange(lateness.Min(), 0.15 - 1e-9, 0.22);
        Assert.InRange(lateness.Max(), 0.33, 0.35 + 0.05 + LiveRider.DecisionInterval + 1 / 60.0);
    }

    [Fact]
    public void TheSameSeed_RidesTheSameWay_AndAnotherSeedReactsOtherwise()
    {
        static string Ride(int seed)
        {
            var rider = new LiveRider(seed);
            return string.Join(",", Flight(t => t > 4 ? 60f * MathF.Sin((float)t * 3f) : 0f, 12).Select(rider.Next));
        }

        Assert.Equal(Ride(7), Ride(7));
        Assert.NotEqual(Ride(7), Ride(8));
    }
}
