using System.Collections.Immutable;
using System.Numerics;
using StuntRidge.Game.Content;

namespace StuntRidge.Game.Editor;

/// <summary>A whole course being edited, as one value: every step of the editor makes a new one, so undo keeps the old.</summary>
/// <param name="Name">The course's name, shown to the player and the source of its file name.</param>
/// <param name="Start">Where the bike starts (x, and y of the ground top under it).</param>
/// <param name="Seed">Places the backdrop's scenery.</param>
/// <param name="Floor">The floor the course is ridden on (<see cref="Floors"/>).</param>
/// <param name="Pieces">The pieces in file order.</param>
/// <param name="Medals">The time medals a course from elsewhere came with (kept as they are); null for none.</param>
/// <param name="Sky">The sky a course from elsewhere came with (kept as it is); "" for the floor's own.</param>
public sealed record CourseDraft(string Name, Vector2 Start, int Seed, string Floor, ImmutableArray<PieceDraft> Pieces, MedalTimes? Medals = null, string Sky = "")
{
    /// <summary>A course with a run of ground, the start on it and a finish at its end: enough to ride at once.</summary>
    public static CourseDraft New(string name = "My course") => new(name, new Vector2(0f, 0f), 1, CourseFloors.Meadow,
    [
        new PieceDraft(PieceKind.Ground, new Vector3(40f, -0.5f, 0f), new Vector3(100f, 1f, 6f)),
        new PieceDraft(PieceKind.Finish, new Vector3(80f, 2.5f, 0f), new Vector3(2f, 5f, 4f)),
    ]);

    /// <summary>The draft of a course read from a file, to edit it further.</summary>
    public static CourseDraft From(CourseDefinition course) => new(course.Name, course.Start, course.Seed, course.Floor,
        [.. course.Pieces.Select(p => new PieceDraft(p.Kind, p.Position, p.Size, p.Angle, p.StarIndex, p.Descending, p.FlatTop, p.Curve,
            p.Shape, p.Text, p.Look == DefaultLook(p) ? "" : p.Look, p.Tag == DefaultTag(p) ? "" : p.Tag,
            p.Kind == PieceKind.Signal && p.Group == PlayerCourses.SignalGroup ? "" : p.Group))], course.Medals, course.Sky);

    private static string DefaultLook(CoursePiece p) => p.Kind switch
    {
        PieceKind.Prop => p.Shape switch { "tree" or "bush" => "leaf", "pine" => "pine", "rock" => "rock", "hill" => "hill", _ => "cloud" },
        _ => PieceRules.Of(p.Kind).Look,
    };

    private static string DefaultTag(CoursePiece p) => p.Kind == PieceKind.Star ? Tags.Star(p.StarIndex) : PieceRules.Of(p.Kind).Tag;

    /// <summary>Equal when every field and every piece is: an edit that changes nothing is no step to undo.</summary>
    public bool Equals(CourseDraft? other) =>
        other is not null && Name == other.Name && Start == other.Start && Seed == other.Seed && Floor == other.Floor && Medals == other.Medals && Sky == other.Sky
        && Pieces.AsSpan().SequenceEqual(other.Pieces.AsSpan());

    // Only the count: enough for a value that is never a key of a table.
    public override int GetHashCode() => Pieces.Length;

    /// <summary>The course with piece <paramref name="index"/> replaced.</summary>
    public CourseDraft With(int index, PieceDraft piece) => this with { Pieces = Pieces.SetItem(index, piece) };
}
