using System.Runtime.InteropServices;

namespace StuntRidge.Desktop;

/// <summary>
/// The Windows build is a windowed program, which Windows starts without a console. Started from a
/// command prompt with switches, it joins that prompt's console, so that --help, --version, a report to
/// standard output and the error lines are seen there; output sent to a file or pipe goes there as given.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    public static void JoinParent()
    {
        if (OperatingSystem.IsWindows()) AttachConsole(AttachParentProcess); // false: started from no console, nothing to join
    }
}
