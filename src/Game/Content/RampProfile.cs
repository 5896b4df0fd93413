using System.Numerics;

namespace StuntRidge.Game.Content;

/// <summary>
/// The side profile of a ramp, as convex pieces about the ramp's centre. A sharp foot kicks a fast bike
/// into the air with a spin before it reaches the lip, so a ramp may round its foot over
/// <see cref="CoursePiece.Curve"/> units: chords of a circular arc that start level and meet the straight
/// slope at its angle. Each chord is its own convex piece; the straight slope and the flat top are the last
/// piece (the one a ground run can continue).
/// </summary>
/// <remarks>
/// A wheel rolls a little sunk into what it rides on. Where a piece began exactly at the surface the wheel
/// came before it (the ground, or the chord below), the wheel met that piece's corner rather than its face
/// and was thrown up and spun. So every piece's face runs on back and down, <see cref="Skirt"/> under the
/// surface before it, and the wheel only ever meets faces.
/// </remarks>
internal static class RampProfile
{
    internal const int FootChords = 8;

    /// <summary>How far under the surface before it each piece's face begins, units.</summary>
    public const float Skirt = 0.1f;

    /// <summary>The convex pieces, counter-clockwise, from the foot to the high end (mirrored for a landing slope).</summary>
    public static List<Vector2[]> Pieces(CoursePiece p)
    {
        float length = p.Size.X, height = p.Size.Y, flat = p.FlatTop, curve = p.Curve;
        float x0 = -length / 2f, y0 = -height / 2f, lip = x0 + length - flat, end = length / 2f, top = height / 2f;
        float floor = y0 - Skirt;
        var pieces = new List<Vector2[]>();
        var from = new Vector2(x0, y0);
        if (curve > 0f)
        {
            float theta = SlopeAngle(height, length - flat, curve);
            float radius = curve / MathF.Sin(theta);
            for (int k = 1; k <= FootChords; k++)
            {
                float a = theta * k / FootChords;
                var next = new Vector2(x0 + radius * MathF.Sin(a), y0 + radius * (1f - MathF.Cos(a)));
                var start = Below(from, next);
                pieces.Add(start.Y <= floor + 1e-5f ? [start, new(next.X, floor), next] : [new(start.X, floor), new(next.X, floor), next, start]);
                from = next;
            }
        }
        var slopeTop = new Vector2(flat > 0f ? lip : end, top);
        var foot = Below(from, slopeTop);
        var main = new List<Vector2>();
        if (foot.Y > floor + 1e-5f) main.Add(new(foot.X, floor));
        main.Add(new(end, floor));
        main.Add(new(end, top));
        if (flat > 0f) main.Add(new(lip, top));
        main.Add(foot);
        pieces.Add([.. main]);
        if (!p.Descending) return pieces;

        // A landing slope is the take-off seen in a mirror: flip x and restore the winding.
        var mirrored = new List<Vector2[]>(pieces.Count);
        for (int i = pieces.Count - 1; i >= 0; i--)
        {
            var src = pieces[i];
            var m = new Vector2[src.Length];
            for (int j = 0; j < src.Length; j++) m[src.Length - 1 - j] = src[j] with { X = -src[j].X };
            mirrored.Add(m);
        }
        return mirrored;
    }

    /// <summary>The point <see cref="Skirt"/> below <paramref name="foot"/> on the line from <paramref name="up"/> through it.</summary>
    private static Vector2 Below(Vector2 foot, Vector2 up)
    {
        var d = foot - up;
        return foot + d * (Skirt / -d.Y);
    }

    /// <summary>
    /// The angle of the straight slope such that a level-starting arc over <paramref name="curve"/> units and
    /// then the straight slope rise <paramref name="height"/> over <paramref name="run"/> units.
    /// </summary>
    private static float SlopeAngle(float height, float run, float curve)
    {
        float lo = 1e-4f, hi = MathF.PI / 2f - 1e-4f;
        for (int i = 0; i < 60; i++)
        {
            float mid = (lo + hi) / 2f;
            float radius = curve / MathF.Sin(mid);
            float rise = radius * (1f - MathF.Cos(mid)) + (run - curve) * MathF.Tan(mid);
            if (rise > height) hi = mid;
            else lo = mid;
        }
        return (lo + hi) / 2f;
    }
}
