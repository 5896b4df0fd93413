namespace StuntRidge.Game;

/// <summary>Tags the scenes give their objects and the code looks for. Compared exactly.</summary>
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
    public const string MainCamera = "MainCamera";

    /// <summary>Index 0 to 2 of a star tag, or -1 for any other tag.</summary>
    public static int StarIndex(string tag) => tag switch
    {
        Star1 => 0,
        Star2 => 1,
        Star3 => 2,
        _ => -1,
    };
}
