namespace StuntRidge.Desktop.Tests;

/// <summary>The small font's atlas goes up with its mipmaps made here: each level the rounded mean of the two by two under it.</summary>
public unsafe class MipChainTests
{
    [Theory]
    [InlineData(1024, 1024, 11, 1398101)]
    [InlineData(512, 256, 10, 174763)]
    [InlineData(1, 1, 1, 1)]
    public void TheChain_RunsDownToOnePixel(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, Fonts.MipLevels(width, height));
        Assert.Equal(bytes, Fonts.MipChainLength(width, height, levels));
    }

    [Fact]
    public void EachLevel_IsTheRoundedMeanOfTheFourUnderIt()
    {
        byte[] level0 =
        [
            0, 255, 10, 11,
            255, 0, 12, 13,
            1, 1, 200, 200,
            1, 2, 200, 201,
        ];
        var chain = new byte[Fonts.MipChainLength(4, 4, 3)];
        level0.CopyTo(chain, 0);
        fixed (byte* p = chain) Fonts.MipChain(p, 4, 4, 3);
        // (0+255+255+0+2)/4 = 128; (10+11+12+13+2)/4 = 12; (1+1+1+2+2)/4 = 1; (200+200+200+201+2)/4 = 200; then (128+12+1+200+2)/4 = 85.
        Assert.Equal([128, 12, 1, 200, 85], chain[16..]);
    }
}
