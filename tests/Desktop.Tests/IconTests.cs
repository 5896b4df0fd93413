/*
 * Walks the directory of the .ico file by hand and compares each embedded picture, byte for byte,
 * with the PNG of that size beside it.
 */
namespace StuntRidge.Desktop.Tests;

public sealed class IconTests
{
    /// <summary>The Windows program's icon holds the very pictures of the window's icon, every size of them.</summary>
    [Fact]
    public void TheIco_HoldsEachPngOfTheIcon()
    {
        var dir = Path.Combine(DocumentedExamplesTests.Top, "assets", "icons");
        var ico = File.ReadAllBytes(Path.Combine(dir, "stunt-ridge.ico"));
        int count = BitConverter.ToUInt16(ico, 4);
        var pngs = Directory.GetFiles(dir, "stunt-ridge-*.png");
        Assert.Equal(pngs.Length, count);
        for (int i = 0; i < count; i++)
        {
            // The directory follows a 6-byte header, 16 bytes an entry, so the second starts at
            // 22. A width of 256 does not fit its byte and is stored as 0.
            int entry = 6 + 16 * i;
            int size = ico[entry] == 0 ? 256 : ico[entry];
            int length = BitConverter.ToInt32(ico, entry + 8), offset = BitConverter.ToInt32(ico, entry + 12);
            Assert.Equal(File.ReadAllBytes(Path.Combine(dir, $"stunt-ridge-{size}.png")), ico.AsSpan(offset, length).ToArray());
        }
    }
}
