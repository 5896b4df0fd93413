using System.Numerics;
using StuntRidge.Game.Content;

namespace StuntRidge.Game.Editor;

/// <summary>
/// One piece of a course being edited: what a course file says of it, before the loader has checked it.
/// Positions and sizes mean what they mean in a course file (the centre, or the foot for markers).
/// <see cref="Group"/> is a signal's or a checkpoint's checkpoint group as a file from elsewhere gave it;
/// a signal placed in the editor has none and is written in the group a player's course shows.
/// </summary>
public sealed record PieceDraft(
    PieceKind Kind,
    Vector3 Position,
    Vector3 Size,
    float Angle = 0f,
    int StarIndex = 0,
    bool Descending = false,
    float FlatTop = 0f,
    float Curve = 0f,
    string Shape = "",
    string Text = "",
    string Look = "",
    string Tag = "",
    string Group = "")
{
    /// <summary>The piece's box in the course plane: lower-left corner and upper-right corner, ignoring its angle.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var half = new Vector2(Size.X / 2f, Size.Y / 2f);
            var at = new Vector2(Position.X, Position.Y);
            return EditorKinds.Of(Kind).StandsOnFoot && !(Kind == PieceKind.Prop && Shape == "cloud")
                ? (at - new Vector2(half.X, 0f), at + new Vector2(half.X, Size.Y))
                : (at - half, at + half);
        }
    }

    /// <summary>Whether the point lies on the piece (turned by its angle about its position).</summary>
    public bool Contains(Vector2 point)
    {
        var local = point - new Vector2(Position.X, Position.Y);
        if (Angle != 0f)
        {
            float r = -Angle * MathF.PI / 180f;
            local = new Vector2(local.X * MathF.Cos(r) - local.Y * MathF.Sin(r), local.X * MathF.Sin(r) + local.Y * MathF.Cos(r));
        }
        var (min, max) = Bounds;
        var origin = new Vector2(Position.X, Position.Y);
        local += origin;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    /// <summary>The piece as written in a file: the kind's name.</summary>
    public string KindName => CourseFile.KindName(Kind);
}
