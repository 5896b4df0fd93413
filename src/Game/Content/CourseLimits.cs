namespace StuntRidge.Game.Content;

/// <summary>
/// The bounds every number and text of a course file is held to, in one place: the reader asks here for
/// each field it reads, so a field added to the format is bounded the moment it is read. The shipped
/// courses are about 1,100 long and 10 high; the bounds leave ten times that room while keeping what the
/// builder makes (scenery along the whole length) and what the physics meets (float precision at the far
/// end) small and sane.
/// </summary>
public static class CourseLimits
{
    /// <summary>A closed range of numbers a field may take.</summary>
    public readonly record struct Range(float Min, float Max)
    {
        public bool Holds(float v) => v >= Min && v <= Max;
    }

    /// <summary>Any number of a field not listed below: as far as a course may reach.</summary>
    public static readonly Range AnyNumber = new(-10_000f, 10_000f);

    /// <summary>Positions (and the start), by component: x along the course, y up, z into the screen.</summary>
    private static readonly Range[] Position = [new(-10_000f, 10_000f), new(-1_000f, 1_000f), new(-200f, 200f)];

    /// <summary>Sizes, by component: length, height, depth. Thinner than 1 cm is no shape the physics can hold.</summary>
    private static readonly Range[] Size = [new(0.01f, 10_000f), new(0.01f, 1_000f), new(0.01f, 400f)];

    /// <summary>Whole numbers of a field not listed below.</summary>
    public const int AnyWhole = 1_000_000;

    /// <summary>Pieces in one course.</summary>
    public const int MaxPieces = 5_000;

    /// <summary>Characters in one text (a name, a tag, a sign).</summary>
    public const int MaxTextLength = 200;

    /// <summary>Bytes in one course file.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>The range of component <paramref name="component"/> (0 for a single number) of <paramref name="field"/>.</summary>
    public static Range For(string field, int component = 0) => field switch
    {
        "position" or "start" => Position[component],
        "size" => Size[component],
        "angle" => new(-360f, 360f),
        _ => AnyNumber,
    };

    /// <summary>The range of a whole-number field.</summary>
    public static (int Min, int Max) ForWhole(string field) => field switch
    {
        "seed" => (int.MinValue, int.MaxValue),
        _ => (-AnyWhole, AnyWhole),
    };
}
