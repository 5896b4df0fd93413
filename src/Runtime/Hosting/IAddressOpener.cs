namespace StuntRidge.Runtime;

/// <summary>
/// The desktop's way of opening an outside address (a web page) in the player's browser. The engine hands
/// it only checked http and https addresses, one at a time, as they are to be opened.
/// </summary>
public interface IAddressOpener
{
    /// <summary>Starts opening <paramref name="address"/> and returns at once; throws when it cannot be handed over.</summary>
    void Open(string address);
}
