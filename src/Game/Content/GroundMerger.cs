using System.Numerics;

namespace StuntRidge.Game.Content;

/// <summary>
/// Joins ground pieces that line up into single colliders. A wheel crossing the join of two boxes laid end
/// to end is thrown into the air by the contact with the second box's edge, so the course must present
/// one surface per straight run. Pieces line up when they share angle, depth position (z), top and
/// bottom and their ends touch or overlap. A ramp's flat top joins a run that continues it at the same
/// top and bottom, which keeps the result convex; a step, a gap or a change of slope starts a new run.
/// </summary>
internal static class GroundMerger
{
    // Authored coordinates are short decimals; anything closer than this is meant to meet.
    private const float Tolerance = 0.005f;

    /// <summary>Thickness of the floor a pipe lays under itself.</summary>
    public const float PipeFloorThickness = 1f;

    private enum Profile { Box, RampUp, RampDown, Foot }

    /// <summary>A solid piece seen in its own frame: along runs with the piece's length, across with its height.</summary>
    /// <param name="Outline">A ramp piece's corners in the run frame; null for a box.</param>
    private sealed record Solid(int Piece, Profile Profile, float Angle, float Start, float End, float Bottom, float Top, float Z, float Depth, float Flat,
        Vector2[]? Outline = null)
    {
        public float Across => (Bottom + Top) / 2f;
    }

    private sealed class Run(Solid first)
    {
        public readonly List<Solid> Members = [first];
        public Solid First => Members[0];
        public float End = first.End;
        public Solid AtEnd = first;

        public bool CanTake(Solid s)
        {
            if (!Near(AngleDelta(First.Angle, s.Angle), 0f) || !Near(First.Z, s.Z) ||
                !Near(First.Top, s.Top) || !Near(First.Bottom, s.Bottom))
                return false;
            if (s.Start > End + Tolerance) return false;
            // A run cannot go on past a landing slope's foot, nor start again at a take-off ramp's foot;
            // a rounded foot's chords each keep their own slope.
            if (AtEnd.Profile is Profile.RampDown or Profile.Foot || s.Profile is Profile.RampUp or Profile.Foot) return false;
            // Meeting a ramp on its slope would leave a notch the hull would fill.
            if (AtEnd.Profile == Profile.RampUp && s.Start < AtEnd.End - AtEnd.Flat - Tolerance) return false;
            if (s.Profile == Profile.RampDown && End > s.Start + s.Flat + Tolerance) return false;
            return true;
        }

        public void Add(Solid s)
        {
            Members.Add(s);
            if (s.End >= End - Tolerance)
            {
                End = MathF.Max(End, s.End);
                AtEnd = s;
            }
        }
    }

    /// <summary>The ground colliders of <paramref name="pieces"/>: ground boxes, ramps and the floors of pipes.</summary>
    public static List<GroundRun> Merge(IReadOnlyList<CoursePiece> pieces)
    {
        var solids = new List<Solid>();
        foreach (var p in pieces) AddSolids(p, solids);
        solids.Sort(static (a, b) =>
        {
            int byAngle = Normalize(a.Angle).CompareTo(Normalize(b.Angle));
            return byAngle != 0 ? byAngle : a.Start.CompareTo(b.Start);
        });

        var runs = new List<Run>();
        foreach (var s in solids)
        {
            Run? into = null;
            foreach (var r in runs)
            {
                if (!r.CanTake(s)) continue;
                into = r;
                break;
            }
            if (into is null) runs.Add(new Run(s));
            else into.Add(s);
        }

        var result = new List<GroundRun>(runs.Count);
        foreach (var r in runs) result.Add(ToGroundRun(r));
        result.Sort(static (a, b) => a.Members[0].CompareTo(b.Members[0]));
        return result;
    }

    private static void AddSolids(CoursePiece p, List<Solid> into)
    {
        switch (p.Kind)
        {
            case PieceKind.Ground:
                into.Add(BoxSolid(p, p.Position, p.Size.X, p.Size.Y));
                break;
            case PieceKind.Pipe:
                // The floor lies under the tube so the wheels roll along its bottom.
                var floorAt = p.Position - new Vector3(Across(p.Angle) * (p.Size.Y + PipeFloorThickness) / 2f, 0f);
                into.Add(BoxSolid(p, floorAt, p.Size.X, PipeFloorThickness));
                break;
            case PieceKind.Ramp:
                var pieces = RampProfile.Pieces(p);
                int main = p.Descending ? 0 : pieces.Count - 1;
                var offset = new Vector2(Vector2.Dot(Flat(p.Position), Along(p.Angle)), Vector2.Dot(Flat(p.Position), Across(p.Angle)));
                for (int i = 0; i < pieces.Count; i++)
                {
                    var outline = new Vector2[pieces[i].Length];
                    float start = float.MaxValue, end = float.MinValue;
                    for (int j = 0; j < outline.Length; j++)
                    {
                        outline[j] = pieces[i][j] + offset;
                        start = MathF.Min(start, outline[j].X);
                        end = MathF.Max(end, outline[j].X);
                    }
                    var profile = i != main ? Profile.Foot : p.Descending ? Profile.RampDown : Profile.RampUp;
                    into.Add(new Solid(p.Index, profile, p.Angle, start, end, offset.Y - p.Size.Y / 2f, offset.Y + p.Size.Y / 2f,
                        p.Position.Z, p.Size.Z, p.FlatTop, outline));
                }
                break;
        }
    }

    private static Solid BoxSolid(CoursePiece p, Vector3 center, float length, float height)
    {
        float along = Vector2.Dot(Flat(center), Along(p.Angle));
        float across = Vector2.Dot(Flat(center), Across(p.Angle));
        return new Solid(p.Index, Profile.Box, p.Angle, along - length / 2f, along + length / 2f,
            across - height / 2f, across + height / 2f, center.Z, p.Size.Z, 0f);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static GroundRun ToGroundRun(Run run)
    {
        var first = run.First;
        float start = first.Start, end = first.Start, depth = 0f;
        bool allBoxes = true;
        var members = new List<int>(run.Members.Count);
        foreach (var s in run.Members)
        {
            start = MathF.Min(start, s.Start);
            end = MathF.Max(end, s.End);
            depth = MathF.Max(depth, s.Depth);
            allBoxes &= s.Profile == Profile.Box;
            members.Add(s.Piece);
        }

        float along = (start + end) / 2f, across = first.Across;
        var xy = Along(first.Angle) * along + Across(first.Angle) * across;
        var center = new Vector3(xy, first.Z);
        var size = new Vector3(end - start, first.Top - first.Bottom, depth);
        if (allBoxes) return new GroundRun(center, first.Angle, size, null, members);

        var outline = new List<Vector2>();
        foreach (var s in run.Members) AddOutline(s, outline);
        var hull = ConvexHull2D(outline);
        var points = new Vector3[hull.Count * 2];
        for (int i = 0; i < hull.Count; i++)
        {
            var local = hull[i] - new Vector2(along, across);
            points[2 * i] = new Vector3(local, -depth / 2f);
            points[2 * i + 1] = new Vector3(local, depth / 2f);
        }
        return new GroundRun(center, first.Angle, size, points, members);
    }

    /// <summary>The corners of a solid's side profile, in the run frame (along, across).</summary>
    private static void AddOutline(Solid s, List<Vector2> into)
    {
        if (s.Outline is { } outline)
        {
            into.AddRange(outline);
            return;
        }
        into.Add(new(s.Start, s.Bottom));
        into.Add(new(s.End, s.Bottom));
        into.Add(new(s.End, s.Top));
        into.Add(new(s.Start, s.Top));
    }

    /// <summary>Counter-clockwise hull (monotone chain); collinear points are dropped.</summary>
    internal static List<Vector2> ConvexHull2D(List<Vector2> points)
    {
        var p = new List<Vector2>(points);
        p.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>(p.Count * 2);
        for (int pass = 0; pass < 2; pass++)
        {
            int floor = hull.Count;
            foreach (var q in p)
            {
                while (hull.Count >= floor + 2 && Cross(hull[^2], hull[^1], q) <= 1e-6f) hull.RemoveAt(hull.Count - 1);
                hull.Add(q);
            }
            hull.RemoveAt(hull.Count - 1);
            p.Reverse();
        }
        return hull;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static Vector2 Along(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    private static Vector2 Across(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(r), MathF.Cos(r));
    }

    private static float Normalize(float degrees) => (degrees % 360f + 360f) % 360f;

    private static float AngleDelta(float a, float b)
    {
        float d = MathF.Abs(Normalize(a) - Normalize(b));
        return MathF.Min(d, 360f - d);
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= Tolerance;
}
