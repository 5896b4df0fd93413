using System.Runtime.InteropServices;

namespace StuntRidge.Desktop;

/// <summary>
/// Hides what native libraries print to stderr for a moment: on a machine without sound, the system's
/// audio library prints dozens of lines while the device is looked for, and the game says it in one.
/// </summary>
internal static partial class QuietStderr
{
    /// <summary>Runs <paramref name="action"/> with the process's stderr pointed at /dev/null (Linux only; elsewhere it just runs).</summary>
    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux()) { action(); return; }
        int saved = -1, devNull = -1;
        try
        {
            saved = Dup(2);
            devNull = Open("/dev/null", 1);
            if (saved >= 0 && devNull >= 0) Dup2(devNull, 2);
            action();
        }
        finally
        {
            if (saved >= 0) { Dup2(saved, 2); Close(saved); }
            if (devNull >= 0) Close(devNull);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
