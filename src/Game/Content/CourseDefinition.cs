using System.Numerics;

namespace StuntRidge.Game.Content;

/// <summary>A whole course read from a file and validated: nothing in it is missing or out of range.</summary>
/// <param name="Name">The course's display name.</param>
/// <param name="FileName">The file it came from (name only, for messages).</param>
/// <param name="Start">Where the bike starts: x along the course and y of the ground top under it.</param>
/// <param name="Seed">Seed of the generated backdrop (hills, trees, clouds); the same seed gives the same scenery.</param>
/// <param name="Pieces">Pieces in file order; exactly one is a finish, at most three are stars with distinct indices.</param>
public sealed record CourseDefinition(string Name, string FileName, Vector2 Start, int Seed, IReadOnlyList<CoursePiece> Pieces)
{
    /// <summary>The course's time medals, or null for a course that has none (a player's own, before it is timed).</summary>
    public MedalTimes? Medals { get; init; }
}
