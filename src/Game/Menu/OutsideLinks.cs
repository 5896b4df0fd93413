using StuntRidge.Runtime;

namespace StuntRidge.Game.Menu;

/// <summary>
/// The three outside addresses of this build, and the one way the game opens them: only an http or https
/// address, handed whole to the host's opener. Without an opener (headless runs, tests) or for a refused
/// address the game writes one line to the log and goes on; it never waits for the result.
/// </summary>
public static class OutsideLinks
{
    /// <summary>The game's store page ("rateUs", <see cref="MainMenu.RateUS"/>).</summary>
    public const string StorePage = "https://stunt-ridge.example.org/store";
    /// <summary>The maker's listing of its games (<see cref="MainMenu.moreBtnClicked"/>).</summary>
    public const string MakerListing = "https://stunt-ridge.example.org/games";
    /// <summary>The maker's privacy policy (<see cref="MainMenu.PrivacyPolicy"/>).</summary>
    public const string PrivacyPolicyPage = "https://stunt-ridge.example.org/privacy";

    /// <summary>
    /// Opens an address outside the game, or throws with the reason it could not; set by the window's host.
    /// Null where nothing can be opened.
    /// </summary>
    public static Action<string>? Opener { get; set; }

    /// <summary>True for an absolute http or https address with a host: the only kind the game hands on.</summary>
    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    /// <summary>Hands <paramref name="address"/> to the opener; a refused address, a missing opener or its failure is one log line.</summary>
    public static void Open(Engine engine, string address)
    {
        if (!IsWebAddress(address))
        {
            engine.Log.Warning($"Open address: refused '{address}': only http and https addresses are opened.");
            return;
        }
        if (Opener is not { } open)
        {
            engine.Log.Info($"Open address: nothing here opens addresses; not opened: {address}");
            return;
        }
        try
        {
            open(address);
            engine.Log.Info("Open address: " + address);
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception or IOException or PlatformNotSupportedException)
        {
            engine.Log.Warning($"Open address: could not open {address}: {ex.Message}");
        }
    }
}
