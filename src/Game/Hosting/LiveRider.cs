namespace StuntRidge.Game.Hosting;

/// <summary>The riding actions a rider holds in one frame.</summary>
[Flags]
public enum HeldActions
{
    None = 0,
    Throttle = 1,
    Brake = 2,
    LeanBack = 4,
    LeanForward = 8,
    Jump = 16,
    Nitro = 32,
}

/// <summary>
/// A rider with a person's senses, for proving that a course can be ridden: it acts only on what it saw a
/// reaction time ago (drawn anew for each decision, 0.25 s ± 0.1 s by default), and each key it changes
/// goes down or up up to 0.05 s later still. It holds the throttle, keeps the bike level in the air and
/// out of a wheelie or a nose-dive on the ground, and (unless told not to) hops over a mine on the ground
/// ahead. Everything it draws comes from its seed, so a seed rides a course the same way every time.
/// It sees the bike through <see cref="RiderView"/>s, a frame at a time, as <c>--pipe</c> gives them.
/// </summary>
public sealed class LiveRider
{
    /// <summary>When the start lamp turns green, game seconds: a ride's time counts from here.</summary>
    public const double GoSeconds = 3.4;

    /// <summary>How often the rider decides anew, seconds.</summary>
    public const double DecisionInterval = 0.05;

    private readonly Random random;
    private readonly double reaction, spread, lateKeys;
    private readonly bool hops;

    /// <summary>What the rider saw, a frame a line, oldest first (a second's worth is kept).</summary>
    private readonly Seen[] seen = new Seen[120];
    private int seenCount;

    private double nextDecision;
    private HeldActions held = HeldActions.None;
    private readonly double[] dueAt = new double[6];
    private readonly bool[] dueDown = new bool[6];
    private readonly bool[] pending = new bool[6];
    private double jumpUntil = double.NegativeInfinity;
    private double tapUntil = double.NegativeInfinity, nextTap;
    private int tapDirection;

    /// <summary>How far ahead the rider reckons where a spin leaves the frame, seconds (the frame's drag takes a spin off in about this long).</summary>
    private const float SettleSeconds = 0.28f;

    /// <summary>Degrees from level the rider lets the frame go before a tap: in the air, and in a wheelie or a nose-dive on the ground.</summary>
    private const float AirBand = 30f, GroundBand = 35f;
    private float hoppedMine = float.NegativeInfinity;

    private readonly record struct Seen(double T, float X, float Vx, float Angle, float Spin, bool Rear, bool Front, float NextMine);

    /// <param name="seed">Draws the reaction times and the keys' lateness.</param>
    /// <param name="reaction">The mean reaction time, seconds.</param>
    /// <param name="spread">How far a reaction time strays from the mean either way, seconds (drawn evenly).</param>
    /// <param name="lateKeys">The most a key goes down or up after the rider meant it, seconds.</param>
    /// <param name="hops">Whether it jumps over mines; without, it only holds the throttle and levels the bike.</param>
    public LiveRider(int seed, double reaction = 0.25, double spread = 0.1, double lateKeys = 0.05, bool hops = true)
    {
        random = new Random(seed);
        this.reaction = reaction;
        this.spread = spread;
        this.lateKeys = lateKeys;
        this.hops = hops;
    }

    /// <summary>Sees <paramref name="view"/> (the state before the coming frame) and says what it holds in that frame.</summary>
    public HeldActions Next(RiderView view)
    {
        Remember(view);
        double now = view.T;
        if (now >= nextDecision)
        {
            nextDecision = now + DecisionInterval;
            double late = reaction + (random.NextDouble() * 2 - 1) * spread;
            if (Recall(now - late) is { } s) Decide(s, now, late);
        }
        for (int i = 0; i < pending.Length; i++)
        {
            if (!pending[i] || dueAt[i] > now) continue;
            pending[i] = false;
            var a = (HeldActions)(1 << i);
            held = dueDown[i] ? held | a : held & ~a;
        }
        return held;
    }

    private void Remember(RiderView v)
    {
        float mine = float.PositiveInfinity;
        foreach (var p in v.Ahead)
            if (p.Kind == "mine" && p.X + p.Width > v.X && p.X < mine) mine = p.X;
        if (seenCount == seen.Length)
        {
            Array.Copy(seen, 1, seen, 0, seen.Length - 1);
            seenCount--;
        }
        seen[seenCount++] = new Seen(v.T, v.X, v.Vx, v.Angle, v.AngularVelocity, v.RearGrounded, v.FrontGrounded, mine);
    }

    /// <summary>The latest thing seen at or before <paramref name="t"/>, or null when the rider has seen nothing that old.</summary>
    private Seen? Recall(double t)
    {
        for (int i = seenCount - 1; i >= 0; i--)
            if (seen[i].T <= t + 1e-9) return seen[i];
        return null;
    }

    /// <summary>What to hold, from what the rider saw <paramref name="late"/> seconds ago; the keys follow a little later.</summary>
    private void Decide(Seen s, double now, double late)
    {
        if (s.T < GoSeconds) return;
        var want = HeldActions.Throttle;
        // A lean is a tap, not a hold: a held lean seen a quarter second late overshoots by far. The rider taps
        // toward level when the frame is heading well away from it (where its spin, dying away, will leave it),
        // then waits to see what the tap did before it taps again.
        if (now >= nextTap)
        {
            float settle = s.Angle + SettleSeconds * s.Spin;
            bool air = !s.Rear && !s.Front;
            int toward = 0;
            if (air)
            {
                if (settle > AirBand) toward = -1;
                else if (settle < -AirBand) toward = 1;
            }
            else if (!s.Front && settle > GroundBand) toward = -1;
            else if (!s.Rear && settle < -GroundBand) toward = 1;
            if (toward != 0)
            {
                tapDirection = toward;
                tapUntil = now + (MathF.Abs(settle) > 2 * AirBand + 30f ? 0.15 : 0.1);
                nextTap = tapUntil + reaction + 0.15;
            }
        }
        if (now < tapUntil) want |= tapDirection < 0 ? HeldActions.LeanForward : HeldActions.LeanBack;

        // A hop over a mine on the ground: jump as the bike comes within about 0.4 s of it (where it is now, from what was seen).
        if (hops && s.Rear && s.NextMine > hoppedMine && float.IsFinite(s.NextMine))
        {
            float x = s.X + s.Vx * (float)late;
            float lead = MathF.Max(4f, s.Vx * 0.4f);
            if (s.NextMine - x <= lead && s.NextMine - x > 0f)
            {
                hoppedMine = s.NextMine;
                jumpUntil = now + 0.15;
            }
        }
        if (now < jumpUntil) want |= HeldActions.Jump;

        for (int i = 0; i < pending.Length; i++)
        {
            var a = (HeldActions)(1 << i);
            bool down = (want & a) != 0;
            bool target = pending[i] ? dueDown[i] : (held & a) != 0;
            if (down == target) continue;
            pending[i] = true;
            dueDown[i] = down;
            dueAt[i] = now + random.NextDouble() * lateKeys;
        }
    }

    /// <summary>The action names of <paramref name="held"/> as a line of <c>--pipe</c> input.</summary>
    public static string Line(HeldActions held)
    {
        if (held == HeldActions.None) return "";
        var words = new List<string>(6);
        for (int i = 0; i < PipeRun.Actions.Length; i++)
            if (((int)held & (1 << i)) != 0) words.Add(PipeRun.Actions[i].Name);
        return string.Join(' ', words);
    }
}
