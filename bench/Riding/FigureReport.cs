using System.Globalization;

namespace StuntRidge.Bench.Riding;

/// <summary>Prints each bike's riding figures: <c>dotnet run -c Release --project bench -- bike-figures [BIKE]</c>.</summary>
public static class FigureReport
{
    public static int Run(int[] bikes)
    {
        var c = CultureInfo.InvariantCulture;
        foreach (int bike in bikes)
        {
            var f = BikeFigures.Measure(bike);
            // Limits show up as values: a flip unfinished after 5 s prints as infinity, a lean of
            // 2.00 s never went over, and a reaction of -1.000 means no ride finished with three
            // stars.
            Console.WriteLine(string.Create(c, $"bike {bike}: top speed {f.TopSpeed:0.0} u/s, jump {f.JumpHeight:0.00} u, held flip {f.FlipSeconds:0.00} s, " +
                $"longest lean at top speed back {f.LongestBackLean:0.00} s / forward {f.LongestForwardLean:0.00} s, " +
                $"latest reaction finishing course 1 {f.LatestReaction:0.000} s (every one up to {f.LatestReactionAllBelow:0.000} s)"));
            // One spin per take-off lip in course order; a lip the rider was not seen airborne
            // near stays 0.
            Console.WriteLine("  take-off spins (deg/s, + nose up): " + string.Join(", ", f.TakeOffSpins.Select(s => s.ToString("0", c))));
        }
        return 0;
    }

    /// <summary>
    /// How forgiving each bike is (<c>-- feel [BIKE]</c>): the throttle alone from a standstill on the flat,
    /// and how far a lean tap of 0.1, 0.2 and 0.4 s turns the bike in the air within a second.
    /// </summary>
    public static int Feel(int[] bikes)
    {
        var c = CultureInfo.InvariantCulture;
        foreach (int bike in bikes)
        {
            var (highest, over) = BikeFigures.ThrottleFromStandstill(bike);
            var taps = new[] { 0.1, 0.2, 0.4 };
            var back = taps.Select(t => BikeFigures.AirTapTurn(bike, t)).ToArray();
            var fwd = taps.Select(t => BikeFigures.AirTapTurn(bike, t, back: false)).ToArray();
            Console.WriteLine(string.Create(c, $"bike {bike}: throttle from a standstill: nose up to {highest:0} deg{(over ? ", WENT OVER" : "")}; " +
                $"air taps 0.1/0.2/0.4 s turn back {back[0]:0}/{back[1]:0}/{back[2]:0} deg, forward {fwd[0]:0}/{fwd[1]:0}/{fwd[2]:0} deg; flip {BikeFigures.FlipSeconds(bike):0.00} s, top {BikeFigures.TopSpeed(bike):0.0} u/s"));
        }
        return 0;
    }
}
