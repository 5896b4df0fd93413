using System.Runtime.InteropServices;

namespace StuntRidge.Desktop;

/// <summary>
/// Hands back to the system the memory a load used and let go. Building a scene makes garbage (the level's
/// pieces before they are merged, the parsed course, the physics' set-up), and the collector keeps the room
/// it grew to as long as the process runs, since riding makes no garbage that would let it shrink; the C
/// library's heap keeps the holes the renderer's shader compiles and the decoded pictures left, giving back
/// only what lies at its top. Here the collector compacts and returns its free room, and on Linux the C
/// heap's free pages go back too: 6–8 MiB of a level's working set, a few milliseconds of one frame.
/// </summary>
internal static partial class LoadedMemory
{
    private static bool noTrim = !OperatingSystem.IsLinux();

    /// <summary>Call between loads and play (a few milliseconds), never every frame.</summary>
    public static void HandBack()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimHeap();
    }

    /// <summary>The C heap's free pages alone (under a millisecond), after a native load that let go of much (a font's pictures).</summary>
    public static void TrimHeap()
    {
        if (noTrim) return;
        try { _ = MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { noTrim = true; }
    }

    // glibc's: gives the heap's unused pages back to the system, wherever they lie in it.
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
