using System.Diagnostics;
using StuntRidge.Runtime;

namespace StuntRidge.Desktop;

/// <summary>
/// Opens an address with the desktop's own opener (xdg-open on Linux and the BSDs, open on macOS, the
/// shell's URL handler on Windows). The address goes as one argument to the program itself: no shell
/// ever reads it.
/// </summary>
internal sealed class DesktopOpener : IAddressOpener
{
    public void Open(string address)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("rundll32.exe") { ArgumentList = { "url.dll,FileProtocolHandler", address } }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { address } };
        start.UseShellExecute = false;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start.");
    }
}
