namespace StuntRidge.Game;

/// <summary>
/// Every tag the scenes give their objects and the code looks for: the game's one table, compared exactly.
/// <see cref="All"/> is what the engine is told (<see cref="Runtime.TagTable"/>); a tag outside it is an error.
/// </summary>
public static class Tags
{
    public const string Scripts = "scripts";
    public const string OurPlayer = "OurPlayer";
    public const string Player = "Player";
    public const string BikeBody = "BikeBody";
    public const string Ground = "Ground";
    public const string Finish = "Finish";
    public const string Fan = "fan";
    public const string Fan2 = "fan2";
    public const string Pipe = "pipe";
    public const string Nos = "nos";
    public const string Water = "water";
    public const string Signal = "signal";
    public const string GreenLight = "greenlight";
    public const string Star1 = "star1";
    public const string Star2 = "star2";
    public const string Star3 = "star3";
    public const string Checkpoint = "Checkpoint";
    public const string Mine = "mine";
    public const string MainCamera = Runtime.Rendering.Camera.MainCameraTag;
    public const string Untagged = Runtime.SceneObject.Untagged;

    /// <summary>Every tag above.</summary>
    public static readonly string[] All = [Scripts, OurPlayer, Player, BikeBody, Ground, Finish, Fan, Fan2, Pipe, Nos, Water, Signal, GreenLight, Star1, Star2, Star3, Checkpoint, Mine, MainCamera, Untagged];

    /// <summary>The tag of star <paramref name="index"/>, 1 to 3.</summary>
    public static string Star(int index) => index switch
    {
        1 => Star1,
        2 => Star2,
        3 => Star3,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "A course has stars 1 to 3."),
    };

    /// <summary>Index 0 to 2 of a star tag, or -1 for any other tag.</summary>
    public static int StarIndex(string tag) => tag switch
    {
        Star1 => 0,
        Star2 => 1,
        Star3 => 2,
        _ => -1,
    };
}
