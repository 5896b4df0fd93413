using System.Numerics;

namespace StuntRidge.Game.Content;

/// <summary>A whole course read from a file and validated: nothing in it is missing or out of range.</summary>
/// <param name="Name">The course's display name.</param>
/// <param name="FileName">The file it came from (name only, for messages).</param>
/// <param name="Start">Where the bike starts: x along the course and y of the ground top under it.</param>
/// <param name="Seed">Seed of the generated backdrop (hills, trees, clouds); the same seed gives the same scenery.</param>
/// <param name="Pieces">Pieces in file order; exactly one is a finish, at most three are stars with distinct indices.</param>
/// <param name="Floor">The floor a player's course is ridden on ("meadow", "desert", ...); the game's own levels take theirs from the level.</param>
public sealed record CourseDefinition(string Name, string FileName, Vector2 Start, int Seed, IReadOnlyList<CoursePiece> Pieces, string Floor = CourseFloors.Meadow)
{
    /// <summary>The course's time medals, or null for a course that has none (a player's own, before it is timed).</summary>
    public MedalTimes? Medals { get; init; }

    /// <summary>The hour and weather the level's floor shows the course in (<see cref="CourseSky"/>); "" for the floor's own.</summary>
    public string Sky { get; init; } = "";
}

/// <summary>
/// The skies a course file may ask for with <c>"sky"</c>: the floor it is ridden on keeps its scenery and
/// shows it at another hour or in other weather. A floor without a look of its own for a sky keeps its own.
/// </summary>
public static class CourseSky
{
    public const string Day = "day", Dusk = "dusk", Night = "night", Storm = "storm";

    public static readonly string[] Names = [Day, Dusk, Night, Storm];
}
