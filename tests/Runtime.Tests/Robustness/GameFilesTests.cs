/*
 * Checks what GameFiles accepts as a readable or writable path, and how it replaces a file through
 * a temporary one. Make creates a path of a given kind in dir, which plays the game's folder,
 * while outside holds files that links in dir point to. Tests then call GameFiles and inspect the
 * disk. Pipes, symbolic links and device paths make these tests depend on a Unix system.
 */
using System.Runtime.InteropServices;

namespace StuntRidge.Runtime.Tests.Robustness;

/// <summary>The game reads and writes only regular files, and its temporary files are its own.</summary>
public sealed class GameFilesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("stunt-ridge-files-").FullName;
    private readonly string outside = Directory.CreateTempSubdirectory("stunt-ridge-outside-").FullName;

    public void Dispose()
    {
        Directory.Delete(dir, recursive: true);
        Directory.Delete(outside, recursive: true);
    }

    /// <summary>
    /// Returns 0 on success. The mode passed to it is octal 644, read and write for the owner and
    /// read for others.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, int mode);

    private string At(string name) => Path.Combine(dir, name);

    /// <summary>
    /// A kind with no case, such as "missing", creates nothing, and the returned path then names
    /// nothing.
    /// </summary>
    private string Make(string what)
    {
        var path = At(what);
        switch (what)
        {
            case "file": File.WriteAllText(path, "x"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe": Assert.Equal(0, MakeFifo(path, 0b110_100_100)); break;
            case "device link": File.CreateSymbolicLink(path, "/dev/null"); break; // only ever looked at, never written
            // The target is written first, or the link would be a dangling one.
            case "file link": File.WriteAllText(At("file"), "x"); File.CreateSymbolicLink(path, At("file")); break;
            case "dangling link": File.CreateSymbolicLink(path, At("nothing")); break;
        }
        return path;
    }

    /// <summary>
    /// A missing path can be written but not read, while a dangling link is refused for both.
    /// </summary>
    [Theory]
    [InlineData("file", PathKind.File, true, true)]
    [InlineData("file link", PathKind.File, true, true)]
    [InlineData("missing", PathKind.Missing, false, true)]
    [InlineData("folder", PathKind.Folder, false, false)]
    [InlineData("pipe", PathKind.Special, false, false)]
    [InlineData("device link", PathKind.Special, false, false)]
    [InlineData("dangling link", PathKind.DanglingLink, false, false)]
    public void WhatAPathNames_DecidesWhetherTheGameReadsOrWritesIt(string what, PathKind kind, bool readable, bool writable)
    {
        var path = Make(what);
        Assert.Equal(kind, GameFiles.KindOf(path));
        Assert.Equal(readable, GameFiles.WhyNotReadable(path) is null);
        Assert.Equal(writable, GameFiles.WhyNotWritable(path) is null);
        if (!readable) Assert.Throws<IOException>(() => GameFiles.ReadAtMost(path, 100, out _)); // a pipe would hang here
        if (!writable)
        {
            Assert.Throws<IOException>(() => GameFiles.WriteReplacing(path, "new"u8));
            Assert.Equal(kind, GameFiles.KindOf(path)); // left as it was
        }
    }

    [Fact]
    public void ALinkPlantedAtTheTemporaryName_IsNotFollowed()
    {
        var victim = Path.Combine(outside, "victim.txt");
        File.WriteAllText(victim, "not the game's");
        // The temporary name is the target's name plus .tmp, so following this link would
        // overwrite the victim.
        File.CreateSymbolicLink(At("save.json.tmp"), victim);

        GameFiles.WriteReplacing(At("save.json"), "saved"u8);

        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.Equal("saved", File.ReadAllText(At("save.json")));
        Assert.False(Path.Exists(At("save.json.tmp")) || GameFiles.IsLink(At("save.json.tmp")));
    }

    [Fact]
    public void ALinkedFile_IsWrittenThrough_AndTheLinkStays()
    {
        var real = Path.Combine(outside, "synced.json");
        File.WriteAllText(real, "old");
        File.CreateSymbolicLink(At("save.json"), real);

        GameFiles.WriteReplacing(At("save.json"), "new"u8);

        Assert.True(GameFiles.IsLink(At("save.json")));
        Assert.Equal("new", File.ReadAllText(real));
        // The temporary file for a linked save must not be left beside the real one.
        Assert.Empty(Directory.GetFiles(outside, "*.tmp"));
    }

    [Fact]
    public void ReadAtMost_StopsAtTheCap()
    {
        File.WriteAllBytes(At("big"), new byte[5000]);
        // Of 5000 bytes, 4096 come back, and cut tells that more remained.
        Assert.Equal(4096, GameFiles.ReadAtMost(At("big"), 4096, out bool cut).Length);
        Assert.True(cut);
    }
}
