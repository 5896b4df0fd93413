namespace StuntRidge.Game;

/// <summary>
/// The outside addresses the game opens in the player's browser: settings of the build, kept here only.
/// The engine opens them (<see cref="Runtime.Engine.OpenAddress"/>): http and https only, never through a shell.
/// </summary>
public static class OutsideLinks
{
    /// <summary>The game's own page, where it can be rated.</summary>
    public const string StorePage = "https://stunt-ridge.example/";

    /// <summary>The maker's other games.</summary>
    public const string MakerListing = "https://stunt-ridge.example/games";

    /// <summary>The maker's privacy policy, linked from the consent screen.</summary>
    public const string PrivacyPolicy = "https://stunt-ridge.example/privacy";
}
