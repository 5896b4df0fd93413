using System.Diagnostics;

namespace StuntRidge.Desktop;

/// <summary>
/// Opens an address in the player's browser with the platform's own opener: xdg-open on Linux and the
/// BSDs, open on macOS, the shell's file association on Windows. The address goes as one argument, never
/// through a command line a shell would read. The game checks that it is an http or https address first.
/// </summary>
internal static class AddressOpener
{
    public static void Open(string address)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows()) start = new ProcessStartInfo(address) { UseShellExecute = true };
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address);
        }
        // Started and left alone: the game does not wait for the browser.
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the opener did not start");
    }
}
