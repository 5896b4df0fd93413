using System.Runtime.InteropServices;

namespace StuntRidge.Desktop;

/// <summary>Whether the X server named by DISPLAY answers, asked through the X library itself.</summary>
internal static partial class XDisplay
{
    /// <summary>True or false when asked; null when the X library is not there to ask.</summary>
    public static bool? CanConnect()
    {
        try
        {
            nint d = XOpenDisplay(0);
            if (d == 0) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
