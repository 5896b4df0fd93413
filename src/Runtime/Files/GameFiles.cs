using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace StuntRidge.Runtime;

/// <summary>What a path names, its links followed.</summary>
public enum PathKind
{
    Missing,
    /// <summary>A regular file: the only kind the game reads or writes.</summary>
    File,
    Folder,
    /// <summary>A device, a pipe or a socket.</summary>
    Special,
    /// <summary>A link whose target does not exist.</summary>
    DanglingLink,
}

/// <summary>
/// How the game opens files it is given: it reads only regular files, and never more than a cap (a pipe or
/// a device in a file's place is refused, not read until it hangs or fills the memory); it writes only
/// regular files, through a temporary file created exclusively (a link planted in its place is never
/// followed), flushed to the disk with every error reported, then renamed over the old one. A link in
/// the place of a file the game replaces is written through when it names a regular file (that file is
/// replaced and the link stays) and refused otherwise. Nothing is ever moved or made where a link leads.
/// </summary>
public static class GameFiles
{
    /// <summary>What <paramref name="path"/> names, following links.</summary>
    public static PathKind KindOf(string path)
    {
        if (path.Length == 0) return PathKind.Missing;
        if (OperatingSystem.IsLinux() && TryLinuxKind(path, follow: true, out var kind))
        {
            if (kind == PathKind.Missing && TryLinuxKind(path, follow: false, out var self) && self != PathKind.Missing) return PathKind.DanglingLink;
            return kind;
        }
        if (Directory.Exists(path)) return PathKind.Folder;
        if (File.Exists(path)) return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? PathKind.Special : PathKind.File;
        return IsLink(path) ? PathKind.DanglingLink : PathKind.Missing;
    }

    /// <summary>True when <paramref name="path"/> itself is a symbolic link (whatever it names).</summary>
    public static bool IsLink(string path)
    {
        try { return path.Length > 0 && new FileInfo(path).LinkTarget is not null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    /// <summary>The file a link at <paramref name="path"/> finally names (whether or not it exists); the path itself when it is no link.</summary>
    public static string Resolved(string path)
    {
        if (!IsLink(path)) return Path.GetFullPath(path);
        try { return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? Path.GetFullPath(path); }
        catch (IOException) { return Path.GetFullPath(path); } // a loop of links: judged as the path itself
    }

    /// <summary>Why the game will not read <paramref name="path"/> as a file, as a phrase ("it is a folder"); null when it is a regular file.</summary>
    public static string? WhyNotReadable(string path) => KindOf(path) switch
    {
        PathKind.File => null,
        PathKind.Missing => "there is no such file",
        PathKind.Folder => "it is a folder, not a file",
        PathKind.DanglingLink => "it is a link to a file that does not exist",
        _ => "it is a device, pipe or socket, not a regular file",
    };

    /// <summary>
    /// Why the game will not write its output to <paramref name="path"/>, as a phrase; null when it may (a
    /// regular file, or nothing yet). A link is judged by what it names.
    /// </summary>
    public static string? WhyNotWritable(string path)
    {
        if (path.Length == 0) return "no file name was given";
        return KindOf(path) switch
        {
            PathKind.File or PathKind.Missing => null,
            PathKind.Folder => "it is a folder; give the name of a file",
            PathKind.DanglingLink => "it is a link to a file that does not exist; the game writes through a link only to a file that is there",
            _ => "it is a device, pipe or socket; the game writes only regular files",
        };
    }

    /// <summary>Why <paramref name="path"/> cannot be the game's data folder, as a phrase; null when it is a folder or can be made one.</summary>
    public static string? WhyNotAFolder(string path)
    {
        if (path.Trim().Length == 0) return "no folder name was given";
        return KindOf(path) switch
        {
            PathKind.Folder or PathKind.Missing => null,
            PathKind.File => "it is a file, not a folder",
            PathKind.DanglingLink => "it is a link to a folder that does not exist",
            _ => "it is a device, pipe or socket, not a folder",
        };
    }

    /// <summary>
    /// Reads at most <paramref name="max"/> bytes of the regular file at <paramref name="path"/>;
    /// <paramref name="cut"/> says whether it holds more.
    /// </summary>
    /// <exception cref="IOException">It is no regular file (the message says what it is) or cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The game may not read it.</exception>
    public static byte[] ReadAtMost(string path, int max, out bool cut)
    {
        if (WhyNotReadable(path) is { } why) throw new IOException(why);
        using var stream = OpenForReading(path);
        return CappedRead.ReadAtMost(stream, max, out cut);
    }

    /// <summary>
    /// Opens a regular file for reading. On Linux it is opened without waiting and checked again once open,
    /// so a pipe put in its place after the check reads as nothing instead of hanging the game.
    /// </summary>
    private static FileStream OpenForReading(string file)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        int fd;
        try { fd = NativeOpen(file, OpenReadOnly | OpenNonBlocking | OpenCloseOnExec); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        if (fd < 0) throw Errno("cannot open it", Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (TryLinuxKind(fd, out var kind) && kind != PathKind.File)
        {
            handle.Dispose();
            throw new IOException("it is not a regular file");
        }
        return new FileStream(handle, FileAccess.Read, bufferSize: 0);
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>, all or nothing: the
    /// bytes go to <c>PATH.tmp</c>, created exclusively (a stale one of the game's is removed first, a link
    /// there is removed, never followed), flushed to the disk, then renamed over the file, and the folder is
    /// flushed too. A link at <paramref name="path"/> that names a regular file is written through: that
    /// file is replaced, the link stays; a link to anything else is refused.
    /// </summary>
    /// <param name="makeFolder">Whether a missing folder is made (the game's own folders) or is an error (a file the player named).</param>
    /// <param name="beforeRename">Called between the flushed temporary file and the rename (tests stop there).</param>
    /// <exception cref="IOException">The path is a folder, a device, a pipe or a dangling link, or the write or a flush failed.</exception>
    /// <exception cref="UnauthorizedAccessException">The game may not write there.</exception>
    public static void WriteReplacing(string path, ReadOnlySpan<byte> bytes, bool makeFolder = true, Action? beforeRename = null)
    {
        var target = Path.GetFullPath(path);
        if (IsLink(target))
        {
            // Written through only to a regular file the link names; a link to nothing, a folder or a
            // device is refused, so nothing is ever made or replaced where a link leads but a file.
            if (KindOf(target) != PathKind.File) throw new IOException(WhyNotWritable(target) ?? "it is a link to something that is no regular file");
            target = Resolved(target);
        }
        if (WhyNotWritable(target) is { } why) throw new IOException(why);
        var folder = Path.GetDirectoryName(target);
        if (folder is not null && makeFolder) Directory.CreateDirectory(folder);

        var tmp = target + ".tmp";
        bool renamed = false;
        try
        {
            using (var fs = CreateExclusively(tmp))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
                Sync(fs.SafeFileHandle);
            }
            beforeRename?.Invoke();
            File.Move(tmp, target, overwrite: true);
            renamed = true;
        }
        finally
        {
            if (!renamed) TryDelete(tmp);
        }
        if (folder is not null) SyncFolder(folder);
    }

    /// <summary>
    /// A new file at <paramref name="path"/>, made by this call (never an existing one or what a link
    /// there names). Something already there (a temporary file left by a killed run, or a planted link) is
    /// unlinked and the creation tried once more.
    /// </summary>
    public static FileStream CreateExclusively(string path)
    {
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (Path.Exists(path) || IsLink(path))
        {
            if (Directory.Exists(path) && !IsLink(path)) throw new IOException($"{Path.GetFileName(path)} is a folder in the way of the game's temporary file");
            File.Delete(path);
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path) || IsLink(path)) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Flushes an open file to the disk; any error but "this file system keeps no such thing" is thrown.</summary>
    private static void Sync(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere Flush(true) already reports its errors
        int result;
        try { result = NativeFsync((int)handle.DangerousGetHandle()); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return; }
        if (result < 0 && Marshal.GetLastPInvokeError() is var errno and not Einval) throw Errno("it could not be flushed to the disk", errno);
    }

    /// <summary>Flushes a folder, so that a rename in it is on the disk too.</summary>
    private static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        int fd;
        try { fd = NativeOpen(folder, OpenReadOnly | OpenDirectory | OpenCloseOnExec); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return; }
        if (fd < 0) return; // a folder that cannot be opened for reading still took the rename
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (NativeFsync(fd) < 0 && Marshal.GetLastPInvokeError() is var errno and not Einval)
            throw Errno($"its folder {folder} could not be flushed to the disk", errno);
    }

    private const int Einval = 22;
    private const int OpenReadOnly = 0, OpenNonBlocking = 0x800, OpenDirectory = 0x10000, OpenCloseOnExec = 0x80000;

    private static Exception Errno(string what, int errno) => errno switch
    {
        1 or 13 => new UnauthorizedAccessException($"{what}: permission denied"),
        5 => new IOException($"{what}: an input/output error"),
        28 => new IOException($"{what}: the disk is full"),
        122 => new IOException($"{what}: the disk quota is used up"),
        _ => new IOException($"{what} (error {errno})"),
    };

    // statx(2) has one layout on every Linux architecture; its mode field says what a path is.
    private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000, StatxType = 1, StatxSize = 256, ModeOffset = 28;

    private static bool TryLinuxKind(string path, bool follow, out PathKind kind)
    {
        kind = PathKind.Missing;
        var buffer = new byte[StatxSize];
        int result;
        try { result = NativeStatx(AtFdCwd, path, follow ? 0 : AtSymlinkNoFollow, StatxType, buffer); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
        if (result < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // ENOENT, ENOTDIR: nothing there; anything else (no statx, a folder on the way that may not be
            // searched) is left to .NET's own look.
            return errno is 2 or 20;
        }
        kind = KindOfMode(BitConverter.ToUInt16(buffer, ModeOffset));
        return true;
    }

    private static bool TryLinuxKind(int fd, out PathKind kind)
    {
        kind = PathKind.Missing;
        var buffer = new byte[StatxSize];
        try
        {
            if (NativeStatx(fd, "", AtEmptyPath, StatxType, buffer) < 0) return false;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
        kind = KindOfMode(BitConverter.ToUInt16(buffer, ModeOffset));
        return true;
    }

    private static PathKind KindOfMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => PathKind.File,
        0x4000 => PathKind.Folder,
        0xA000 => PathKind.DanglingLink, // only seen without following, where a link is a link
        _ => PathKind.Special,
    };

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int NativeOpen(string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int NativeFsync(int fd);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int NativeStatx(int dirfd, string path, int flags, uint mask, byte[] buffer);
}
