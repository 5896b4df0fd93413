using System.Numerics;
using StuntRidge.Game.Riding;

namespace StuntRidge.Bench.Riding;

/// <summary>One bike's riding figures, measured headless.</summary>
public sealed record BikeFigureSet(
    int Bike,
    float TopSpeed,
    float JumpHeight,
    double FlipSeconds,
    double LongestBackLean,
    double LongestForwardLean,
    float[] TakeOffSpins,
    double LatestReaction,
    double LatestReactionAllBelow);

/// <summary>
/// Measures how a bike rides: on a long flat strip (top speed, the jump from rest, how long a lean may be
/// held at top speed before the bike goes over), high in the air (a held flip), and on course 1 (the spin
/// each take-off lip gives, and the latest reaction that still finishes).
/// </summary>
public static class BikeFigures
{
    /// <summary>A level strip 1,500 units long with nothing on it but the finish at its far end.</summary>
    public const string FlatCourse = """
        { "name": "Flat", "start": [0, 0], "pieces": [
          { "kind": "ground", "position": [740, -0.5], "size": [1500, 1] },
          { "kind": "finish", "position": [1450, 2.5], "size": [2, 5] } ] }
        """;

    public static string Course1 => Path.Combine(AppContext.BaseDirectory, "assets", "courses", "course01.json");

    /// <summary>Fastest speed along the flat with the throttle held for 15 s, units/s.</summary>
    public static float TopSpeed(int bike)
    {
        using var lab = new RideLab(bike, FlatCourse);
        lab.PastCountdown();
        lab.Hand.Throttle = true;
        float top = 0f;
        for (int i = 0; i < 15 * 60; i++)
        {
            lab.Frame();
            top = MathF.Max(top, lab.State().Velocity.X);
        }
        return top;
    }

    /// <summary>How high a jump from rest lifts the rear wheel, units.</summary>
    public static float JumpHeight(int bike)
    {
        using var lab = new RideLab(bike, FlatCourse);
        lab.PastCountdown();
        lab.Seconds(1);
        float rest = lab.Bike.rearWheel.Position.Y;
        lab.Hand.Jump = true;
        lab.Frame();
        lab.Hand.Jump = false;
        float top = rest;
        for (int i = 0; i < 3 * 60; i++)
        {
            lab.Frame();
            top = MathF.Max(top, lab.Bike.rearWheel.Position.Y);
        }
        return top - rest;
    }

    /// <summary>Seconds a lean back held from rest, high in the air, takes to turn the bike a whole turn.</summary>
    public static double FlipSeconds(int bike)
    {
        using var lab = new RideLab(bike, FlatCourse);
        lab.PastCountdown();
        lab.Bike.SceneObject.Transform.Position += new Vector3(0, 150, 0);
        lab.Frame();
        lab.Hand.Back = true;
        double start = lab.Time;
        float turned = 0f, last = lab.State().Angle;
        while (turned < 360f && lab.Time < start + 5)
        {
            lab.Frame();
            turned += TurnSince(lab, ref last);
        }
        return turned >= 360f ? lab.Time - start : double.PositiveInfinity;
    }

    /// <summary>
    /// The throttle held from a standstill on the flat, nothing else: the highest the nose rose (degrees)
    /// in <paramref name="seconds"/>, and whether the bike went over backwards (or crashed).
    /// </summary>
    public static (float HighestAngle, bool WentOver) ThrottleFromStandstill(int bike, double seconds = 6)
    {
        using var lab = new RideLab(bike, FlatCourse);
        lab.PastCountdown();
        lab.Hand.Throttle = true;
        float highest = 0f;
        for (int i = 0; i < seconds * 60; i++)
        {
            lab.Frame();
            highest = MathF.Max(highest, lab.State().Angle);
            if (Motorcycle_Controller.crash) return (highest, true);
        }
        return (highest, highest > 90f);
    }

    /// <summary>
    /// A lean tap of <paramref name="tap"/> seconds, high in the air from level and still (back, or forward):
    /// how far the frame has turned a second after the tap began, degrees.
    /// </summary>
    public static float AirTapTurn(int bike, double tap, bool back = true)
    {
        using var lab = new RideLab(bike, FlatCourse);
        lab.PastCountdown();
        lab.Bike.SceneObject.Transform.Position += new Vector3(0, 150, 0);
        lab.Frame();
        float turned = 0f, last = lab.State().Angle;
        int tapFrames = (int)Math.Round(tap * 60);
        for (int i = 0; i < 60; i++)
        {
            if (back) lab.Hand.Back = i < tapFrames; else lab.Hand.Forward = i < tapFrames;
            lab.Frame();
            turned += TurnSince(lab, ref last);
        }
        return MathF.Abs(turned);
    }

    /// <summary>How far the frame turned since it was at <paramref name="last"/> degrees (the short way round), which becomes its angle now.</summary>
    private static float TurnSince(RideLab lab, ref float last)
    {
        float a = lab.State().Angle;
        float d = a - last;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        last = a;
        return d;
    }

    /// <summary>
    /// The longest lean (back or forward) held at top speed on the flat, throttle on, that the bike rides out:
    /// held longer, the frame passes 90° or the rider hits the ground. Seconds, to a frame; 2 s means "never
    /// within 2 s".
    /// </summary>
    public static double LongestLean(int bike, bool back, double upTo = 2.0)
    {
        double longest = 0;
        for (int frames = 1; frames <= (int)(upTo * 60); frames++)
        {
            if (GoesOver(bike, back, frames)) return longest;
            longest = frames / 60.0;
        }
        return longest;
    }

    public static bool GoesOver(int bike, bool back, int frames)
    {
        using var lab = new RideLab(bike, FlatCourse);
        lab.PastCountdown();
        lab.Hand.Throttle = true;
        lab.Seconds(10);
        if (back) lab.Hand.Back = true; else lab.Hand.Forward = true;
        for (int i = 0; i < frames + 4 * 60; i++)
        {
            if (i == frames) lab.Hand.Back = lab.Hand.Forward = false;
            lab.Frame();
            if (Motorcycle_Controller.crash || MathF.Abs(lab.State().Angle) > 90f) return true;
        }
        return false;
    }

    /// <summary>
    /// A landing with a spin on: the bike drops level from 0.8 units onto the flat and, just before its
    /// wheels touch, everything but the wheels is set turning at <paramref name="spin"/> rad/s (+ nose up).
    /// Returns the frame's spin as it touched down, and its angle and spin a second later (degrees).
    /// </summary>
    public static (float TouchdownSpin, float AngleAfter, float SpinAfter, bool Crashed) LandingWithSpin(int bike, float spin)
    {
        using var lab = new RideLab(bike, FlatCourse);
        lab.PastCountdown();
        lab.Bike.SceneObject.Transform.Position += new Vector3(0, 0.8f, 0);
        lab.Frame();
        var parts = new List<StuntRidge.Runtime.Physics.Body>();
        lab.Bike.SceneObject.GetComponentsInChildren(parts);
        while (lab.Bike.rearWheel.Position.Y > 0.55f && lab.Time < 10) lab.Frame();
        foreach (var p in parts)
            if (p != lab.Bike.rearWheel && p != lab.Bike.frontWheel) p.AngularVelocity = new Vector3(0, 0, spin);
        while (lab.State().Airborne && lab.Time < 10) lab.Frame();
        float touchdown = lab.State().Spin;
        lab.Seconds(1);
        var after = lab.State();
        return (touchdown, after.Angle, after.Spin, Motorcycle_Controller.crash);
    }

    /// <summary>Course 1 ridden by a reaction-limited rider <paramref name="delay"/> seconds late.</summary>
    public static RideResult RideCourse1(int bike, double delay, bool leanOnGround = true)
    {
        using var lab = new RideLab(bike);
        return new ReactionRider(delay, leanOnGround).Ride(lab, ReactionRider.Lips(Course1));
    }

    /// <summary>
    /// The latest reaction, in whole frames up to <paramref name="upTo"/> s, at which the rider still finishes
    /// course 1 with its three stars; and the latest below which every reaction does.
    /// </summary>
    public static (double Latest, double AllBelow) LatestReaction(int bike, double upTo = 0.6)
    {
        double latest = -1, allBelow = -1;
        bool unbroken = true;
        for (int frames = 0; frames <= (int)Math.Round(upTo * 60); frames++)
        {
            var r = RideCourse1(bike, frames / 60.0);
            bool ok = r.Finished && r.Stars == 3;
            if (ok) latest = frames / 60.0;
            if (ok && unbroken) allBelow = frames / 60.0;
            unbroken &= ok;
        }
        return (latest, allBelow);
    }

    public static BikeFigureSet Measure(int bike)
    {
        var (latest, allBelow) = LatestReaction(bike);
        return new BikeFigureSet(bike, TopSpeed(bike), JumpHeight(bike), FlipSeconds(bike),
            LongestLean(bike, back: true), LongestLean(bike, back: false),
            [.. RideCourse1(bike, 0, leanOnGround: false).TakeOffSpins], latest, allBelow);
    }
}
