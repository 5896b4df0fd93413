namespace StuntRidge.Runtime.UI;

/// <summary>
/// The built-in pictures of <see cref="Image"/> and <see cref="ScreenTexture"/>, drawn from shapes by the
/// renderer: the one list of their names. A name outside it draws a plain rectangle and is logged once.
/// </summary>
public static class PictureNames
{
    public const string Star = "star";
    public const string StarEmpty = "star-empty";
    public const string Circle = "circle";
    public const string Coin = "coin";
    public const string ArrowLeft = "arrow-left";
    public const string ArrowRight = "arrow-right";
    public const string ArrowUp = "arrow-up";
    public const string ArrowDown = "arrow-down";
    public const string Jump = "jump";
    public const string Nitro = "nitro";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Flag = "flag";
    public const string Heart = "heart";
    public const string Home = "home";
    public const string Restart = "restart";
    public const string Sound = "sound";
    public const string SoundOff = "sound-off";
    public const string Music = "music";
    public const string Lock = "lock";
    public const string Trophy = "trophy";
    public const string Bike = "bike";
    public const string Gear = "gear";

    /// <summary>Every built-in picture.</summary>
    public static readonly string[] All = [Star, StarEmpty, Circle, Coin, ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Jump, Nitro, Pause, Play, Flag, Heart, Home, Restart, Sound, SoundOff, Music, Lock, Trophy, Bike, Gear];

    /// <summary>True for a built-in picture's name (exact case).</summary>
    public static bool IsBuiltIn(string name) => Array.IndexOf(All, name) >= 0;

    /// <summary>Logs a name that is no built-in picture, once per engine and name.</summary>
    internal static void Check(Component owner, string? name)
    {
        if (name is null || IsBuiltIn(name) || owner.SceneObject is null) return;
        var engine = owner.Engine;
        if (!engine.Ui.UnknownPictures.Add(name)) return;
        engine.Log.Warning($"'{owner.SceneObject.Path}' {owner.GetType().Name}: there is no built-in picture '{name}'; a plain rectangle is drawn.");
    }
}
