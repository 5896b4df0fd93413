namespace StuntRidge.Runtime;

public sealed partial class Engine
{
    /// <summary>Opens outside addresses for <see cref="OpenAddress"/>; null where there is none (headless runs).</summary>
    public IAddressOpener? Opener { get; set; }

    /// <summary>
    /// Opens an outside web page in the player's browser. Only an absolute http or https address with a host
    /// is handed on; anything else, a missing opener or an opener that fails is one line in the log, and the
    /// game goes on.
    /// </summary>
    /// <returns>True when the address was handed to the opener.</returns>
    public bool OpenAddress(string? address)
    {
        if (!IsWebAddress(address, out var uri))
        {
            Log.Warning($"Open address: refused '{address}': only http and https addresses are opened.");
            return false;
        }
        if (Opener is null)
        {
            Log.Warning($"Open address: there is no opener here; '{uri}' was not opened.");
            return false;
        }
        try
        {
            Opener.Open(uri);
            return true;
        }
        catch (Exception ex)
        {
            Log.Warning($"Open address: '{uri}' could not be handed to the desktop's opener: {ex.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute http or https address with a host and no spaces or control characters; <paramref name="normalized"/> is its escaped form.</summary>
    public static bool IsWebAddress(string? address, out string normalized)
    {
        normalized = "";
        if (string.IsNullOrEmpty(address)) return false;
        foreach (var c in address)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (uri.Host.Length == 0 || !string.IsNullOrEmpty(uri.UserInfo)) return false;
        normalized = uri.AbsoluteUri;
        return true;
    }
}
