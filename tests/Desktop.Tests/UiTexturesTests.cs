namespace StuntRidge.Desktop.Tests;

public class LruCacheTests
{
    private readonly List<string> released = [];

    private LruCache<int, string> Cache(int capacity, long budget) => new(capacity, budget, released.Add);

    [Fact]
    public void WhenFull_TheEntryUsedLongestAgoGoes_AndALookUpCountsAsAUse()
    {
        var cache = Cache(3, 100);
        cache.Add(1, "a", 1);
        cache.Add(2, "b", 1);
        cache.Add(3, "c", 1);
        Assert.True(cache.TryGet(1, out var a));
        Assert.Equal("a", a);

        cache.Add(4, "d", 1);
        Assert.Equal(["b"], released);
        Assert.False(cache.TryGet(2, out _));
        cache.Add(5, "e", 1);
        Assert.Equal(["b", "c"], released);
        Assert.True(cache.TryGet(1, out _) && cache.TryGet(4, out _) && cache.TryGet(5, out _));
        Assert.Equal(3, cache.Count);
    }

    [Theory]
    [InlineData(new long[] { 40, 40, 40 }, 100, "a")] // the third does not fit beside both
    [InlineData(new long[] { 60, 30, 90 }, 100, "a,b")] // a large one lets several go
    [InlineData(new long[] { 50, 50, 0 }, 100, "")] // a free one fits a full budget
    [InlineData(new long[] { 100, 100 }, 100, "a")]
    public void TheCostsHeldStayWithinTheBudget(long[] costs, long budget, string gone)
    {
        var cache = Cache(8, budget);
        for (int i = 0; i < costs.Length; i++) cache.Add(i, ((char)('a' + i)).ToString(), costs[i]);
        Assert.Equal(gone, string.Join(",", released));
        Assert.InRange(cache.Cost, 0, budget);
    }

    [Fact]
    public void AnEntryOverTheWholeBudget_IsRefused_AndTheOthersStay()
    {
        var cache = Cache(4, 100);
        cache.Add(1, "a", 50);
        Assert.False(cache.Fits(101));
        Assert.Throws<ArgumentOutOfRangeException>(() => cache.Add(2, "b", 101));
        Assert.True(cache.TryGet(1, out _));
        Assert.Empty(released);
    }

    [Fact]
    public void AddingAKeyHeld_ReleasesTheOldValue_AndClearReleasesEveryValueOnce()
    {
        var cache = Cache(4, 100);
        cache.Add(1, "a", 10);
        cache.Add(2, "b", 10);
        cache.Add(1, "a2", 30);
        Assert.Equal(["a"], released);
        Assert.Equal(40, cache.Cost);

        cache.Clear();
        Assert.Equal(["a", "b", "a2"], released);
        Assert.Equal((0, 0L), (cache.Count, cache.Cost));
        // Cleared, it fills again to its capacity.
        for (int i = 0; i < 4; i++) cache.Add(10 + i, "x", 1);
        Assert.Equal(3, released.Count);
    }
}

public unsafe class AverageDownTests
{
    [Fact]
    public void EachBlockBecomesOnePixel_TopRowsFirst_WithItsColourDividedOutOfItsCoverage()
    {
        const int n = UiTextures.Supersample, w = 2 * n, h = 2 * n;
        var src = new byte[w * h * 4];
        // Rows as GL reads them, bottom-up: the top-left block is the last rows' left half.
        void Set(int x, int rowFromTop, byte r, byte g, byte b, byte a)
        {
            int o = ((h - 1 - rowFromTop) * w + x) * 4;
            (src[o], src[o + 1], src[o + 2], src[o + 3]) = (r, g, b, a);
        }
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                if (x < n / 2) Set(x, y, 255, 0, 0, 255); // top left: half covered by opaque red
                Set(x, n + y, 0, 0, 255, 255); // bottom left: opaque blue
                Set(n + x, n + y, 0, 64, 0, 128); // bottom right: half-clear green, premultiplied
            }
        var dst = new byte[2 * 2 * 4];
        fixed (byte* p = src) UiTextures.AverageDown(p, w, h, dst, 2, 2);

        Assert.Equal(new byte[] { 255, 0, 0, 128 }, dst[0..4]); // a half-covered edge keeps its colour: no dark fringe
        Assert.Equal(new byte[] { 255, 255, 255, 0 }, dst[4..8]); // nothing there: clear
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, dst[8..12]);
        Assert.Equal(new byte[] { 0, 128, 0, 128 }, dst[12..16]);
    }
}

public class ShelfPackerTests
{
    [Fact]
    public void RectanglesOfOneHeightShareAShelf_AndAGapLeftIsTakenAgain()
    {
        var atlas = new ShelfPacker(100, 32);
        Assert.True(atlas.TryPlace(40, 10, out int ax, out int ay));
        Assert.True(atlas.TryPlace(40, 12, out int bx, out int by)); // 10 and 12 both round up to 16
        Assert.Equal((0, 0, 40, 0), (ax, ay, bx, by));
        Assert.True(atlas.TryPlace(80, 9, out _, out int cy)); // no room beside them: a second shelf
        Assert.Equal(16, cy);
        Assert.False(atlas.TryPlace(30, 16, out _, out _)); // neither shelf has 30 free, and no height is left

        atlas.Free(ax, ay, 40);
        Assert.True(atlas.TryPlace(30, 16, out int dx, out int dy));
        Assert.Equal((0, 0), (dx, dy));
    }

    [Fact]
    public void GapsSideBySideJoin_AndEmptyShelvesAtTheEndGoBackToAnyHeight()
    {
        var atlas = new ShelfPacker(90, 64);
        atlas.TryPlace(30, 8, out _, out _);
        atlas.TryPlace(30, 8, out int bx, out _);
        atlas.TryPlace(30, 8, out int cx, out _);
        atlas.TryPlace(20, 24, out _, out int low);
        Assert.Equal(8, low);
        atlas.Free(cx, 0, 30);
        atlas.Free(bx, 0, 30);
        Assert.True(atlas.TryPlace(60, 8, out int joined, out _)); // the two gaps as one
        Assert.Equal(30, joined);

        atlas.Free(0, low, 20);
        Assert.Equal(8, atlas.UsedHeight);
        Assert.True(atlas.TryPlace(90, 56, out _, out int tall)); // the freed shelf's room, for another height
        Assert.Equal(8, tall);
    }
}
