namespace StuntRidge.Game.Content;

/// <summary>The floors a player's course can be ridden on, as its file names them.</summary>
public static class CourseFloors
{
    public const string Meadow = "meadow";
    public static readonly IReadOnlyList<string> Names = [Meadow, "desert", "quarry", "coast", "harbour", "snow"];

    /// <summary>The level scene's floor objects a floor switches on (indices into its five floors).</summary>
    public static int[] Objects(string floor) => floor switch
    {
        "desert" => [0],
        "quarry" => [1],
        "coast" => [2],
        "harbour" => [2, 4],
        "snow" => [3],
        _ => [],
    };
}
