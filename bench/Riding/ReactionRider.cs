using StuntRidge.Game.Content;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;

namespace StuntRidge.Bench.Riding;

/// <summary>How a ride went.</summary>
public sealed record RideResult(bool Finished, bool Crashed, int Stars, float X, double Seconds, IReadOnlyList<float> TakeOffSpins);

/// <summary>
/// A rider with a human's reaction time: it sees the bike's state only <see cref="Delay"/> seconds late and
/// acts on that. It holds the throttle all the way and leans against where the frame's angle is heading
/// <see cref="Lookahead"/> seconds after what it saw: toward level in the air, and (unless it leans only in
/// the air) out of a wheelie or a nose-dive on the ground.
/// </summary>
public sealed class ReactionRider(double delay, bool leanOnGround = true)
{
    /// <summary>How late the rider sees the bike, seconds.</summary>
    public double Delay { get; } = delay;
    public bool LeanOnGround { get; } = leanOnGround;
    /// <summary>How far ahead it judges the frame's angle from the spin it saw, seconds (the air lean acts within a tap, so it looks past its own lateness).</summary>
    public double Lookahead { get; init; } = 0.35;
    /// <summary>Degrees from level it lets the frame go before leaning, in the air and on the ground.</summary>
    public float AirBand { get; init; } = 4f;
    public float GroundBand { get; init; } = 18f;

    private readonly Queue<BikeState> seen = new();

    /// <summary>One frame of riding: notes what the rider sees now and sets the keys from what it saw <see cref="Delay"/> ago.</summary>
    public void Steer(RideLab lab, BikeState now)
    {
        seen.Enqueue(now);
        var hand = lab.Hand;
        hand.Throttle = true;
        hand.Back = hand.Forward = false;
        if (seen.Count <= (int)Math.Round(Delay * 60)) return;
        var s = seen.Dequeue();
        float heading = s.Angle + (float)Lookahead * s.Spin;
        float band = s.Airborne ? AirBand : GroundBand;
        if (s.Airborne || LeanOnGround)
        {
            hand.Forward = heading > band;
            hand.Back = heading < -band;
        }
    }

    /// <summary>Rides <paramref name="lab"/>'s course until the finish, a crash or <paramref name="seconds"/> of riding.</summary>
    /// <param name="lips">The x of each take-off lip, to note the frame's spin as it leaves them (may be empty).</param>
    public RideResult Ride(RideLab lab, IReadOnlyList<float> lips, double seconds = 90)
    {
        lab.PastCountdown();
        seen.Clear();
        var spins = new float[lips.Count];
        var noted = new bool[lips.Count];
        double end = lab.Time + seconds;
        while (!lab.Ended && lab.Time < end)
        {
            var now = lab.State();
            Steer(lab, now);
            // The lip's own spin: as the bike leaves it, or as the rider first leans there, before that lean acts.
            bool leaning = lab.Hand.Back || lab.Hand.Forward;
            for (int i = 0; i < lips.Count; i++)
                if (!noted[i] && (now.Airborne || leaning) && now.Position.X >= lips[i] - 1f && now.Position.X <= lips[i] + 5f)
                {
                    spins[i] = now.Spin;
                    noted[i] = true;
                }
            lab.Frame();
        }
        lab.Hand.Release();
        var last = lab.State();
        return new RideResult(BodyTrigger.finish, Motorcycle_Controller.crash || !BodyTrigger.finish && lab.Ended,
            BodyTrigger.Star, last.Position.X, lab.Time, spins);
    }

    /// <summary>The take-off lips of a course file: the high end of every rising ramp, in order.</summary>
    public static float[] Lips(string courseFile) =>
        CourseFile.Load(courseFile).Pieces
            .Where(p => p.Kind == PieceKind.Ramp && !p.Descending)
            .Select(p => p.Position.X + p.Size.X / 2f)
            .Order()
            .ToArray();
}
