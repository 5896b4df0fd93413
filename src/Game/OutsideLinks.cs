namespace StuntRidge.Game;

/// <summary>
/// The outside addresses the game opens in the player's browser: settings of the build (Game.csproj's
/// StorePageAddress, MakerListingAddress and PrivacyPolicyAddress), empty when the build is given none.
/// The engine opens them (<see cref="Runtime.Engine.OpenAddress"/>): http and https only, never through a shell.
/// </summary>
public static partial class OutsideLinks
{
    /// <summary>The addresses this build was made with.</summary>
    public static LinkAddresses OfThisBuild => new(StorePage, MakerListing, PrivacyPolicy);
}

/// <summary>The three outside addresses; an empty one is not set, and the button that would open it is not shown.</summary>
/// <param name="StorePage">The game's own page, where it can be rated.</param>
/// <param name="MakerListing">The maker's other games.</param>
/// <param name="PrivacyPolicy">The privacy policy's page (the policy itself ships with the game).</param>
public sealed record LinkAddresses(string StorePage, string MakerListing, string PrivacyPolicy);
