namespace StuntRidge.Desktop;

/// <summary>
/// Places rectangles in a texture atlas on shelves: rows of one height (in steps of 8 pixels), filled left
/// to right. A rectangle let go leaves a gap in its shelf that the next of that height may take; gaps
/// side by side join, and empty shelves at the bottom of the used part are given back.
/// </summary>
internal sealed class ShelfPacker
{
    private sealed class Shelf(int y, int height, int width)
    {
        public readonly int Y = y, Height = height;
        // Free runs of the shelf, (x, width), in order of x.
        public readonly List<(int X, int W)> Free = [(0, width)];
    }

    private readonly List<Shelf> shelves = [];
    private int used;

    public ShelfPacker(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>How far down the shelves reach.</summary>
    public int UsedHeight => used;

    private static int Step(int h) => (h + 7) & ~7;

    /// <summary>A place for a <paramref name="w"/> × <paramref name="h"/> rectangle; false when there is no room.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w < 1 || h < 1 || w > Width || h > Height) return false;
        int sh = Step(h);
        foreach (var shelf in shelves)
        {
            if (shelf.Height != sh) continue;
            var free = shelf.Free;
            for (int i = 0; i < free.Count; i++)
            {
                var (fx, fw) = free[i];
                if (fw < w) continue;
                if (fw == w) free.RemoveAt(i);
                else free[i] = (fx + w, fw - w);
                (x, y) = (fx, shelf.Y);
                return true;
            }
        }
        if (used + sh > Height) return false;
        var opened = new Shelf(used, sh, Width);
        shelves.Add(opened);
        used += sh;
        opened.Free[0] = (w, Width - w);
        if (w == Width) opened.Free.Clear();
        (x, y) = (0, opened.Y);
        return true;
    }

    /// <summary>Gives back the rectangle placed at (<paramref name="x"/>, <paramref name="y"/>), <paramref name="w"/> wide.</summary>
    public void Free(int x, int y, int w)
    {
        int s = 0;
        while (s < shelves.Count && shelves[s].Y != y) s++;
        if (s == shelves.Count) return;
        var free = shelves[s].Free;
        int i = 0;
        while (i < free.Count && free[i].X < x) i++;
        free.Insert(i, (x, w));
        if (i + 1 < free.Count && free[i].X + free[i].W == free[i + 1].X)
        {
            free[i] = (free[i].X, free[i].W + free[i + 1].W);
            free.RemoveAt(i + 1);
        }
        if (i > 0 && free[i - 1].X + free[i - 1].W == free[i].X)
        {
            free[i - 1] = (free[i - 1].X, free[i - 1].W + free[i].W);
            free.RemoveAt(i);
        }
        // Empty shelves at the end go back to the unused part, which any height can take.
        while (shelves.Count > 0 && shelves[^1].Free is [(0, var all)] && all == Width)
        {
            used -= shelves[^1].Height;
            shelves.RemoveAt(shelves.Count - 1);
        }
    }
}
