namespace SprinkleWorks.Desktop.Art;

/// <summary>
/// Where one picture sits in the atlas: its page and its pixel rectangle there. Clear borders are
/// cut off before packing; the rectangle holds the part from (TrimLeft, TrimTop) of the whole
/// picture, which is FullWidth by FullHeight.
/// </summary>
public readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height, int TrimLeft = 0, int TrimTop = 0, int FullWidth = 0, int FullHeight = 0)
{
    public AtlasSlot Trimmed(int left, int top, int fullWidth, int fullHeight) => this with { TrimLeft = left, TrimTop = top, FullWidth = fullWidth, FullHeight = fullHeight };
}

/// <summary>
/// Packs pictures into as few pages as it can, tallest first on shelves, with a clear border
/// around each so that smoothing and smaller copies of a page never mix neighbours. Pages are cut
/// to the height they use.
/// </summary>
public static class AtlasPacker
{
    public const int MinPageWidth = 256;

    /// <summary>Packs the sizes in order given; each must fit a page with its border.</summary>
    public static (AtlasSlot[] slots, List<(int width, int height)> pages) Pack(IReadOnlyList<(int width, int height)> sizes, int maxPageSize, int padding)
    {
        var slots = new AtlasSlot[sizes.Count];
        var pages = new List<(int width, int height)>();
        if (sizes.Count == 0) return (slots, pages);

        long area = 0;
        int widest = 0;
        for (int i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0) throw new ArgumentException($"picture {i} has no size ({w}x{h})");
            if (w + 2 * padding > maxPageSize || h + 2 * padding > maxPageSize)
                throw new ArgumentException($"picture {i} ({w}x{h}) does not fit a page of {maxPageSize}");
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        // A square-ish page for the whole set wastes least; shelves need a little slack.
        int pageWidth = (int)Math.Min(maxPageSize, Math.Max(Math.Max(widest, MinPageWidth), NextPowerOfTwo((long)Math.Ceiling(Math.Sqrt(area * 1.2)))));

        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = sizes[b].height.CompareTo(sizes[a].height);
            if (c != 0) return c;
            c = sizes[b].width.CompareTo(sizes[a].width);
            return c != 0 ? c : a.CompareTo(b);
        });

        int page = 0, shelfY = 0, shelfHeight = 0, x = 0, used = 0;
        foreach (int i in order)
        {
            int cw = sizes[i].width + 2 * padding, ch = sizes[i].height + 2 * padding;
            if (x + cw > pageWidth)
            {
                shelfY += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }
            if (shelfY + ch > maxPageSize)
            {
                pages.Add((pageWidth, used));
                page++;
                shelfY = x = shelfHeight = used = 0;
            }
            slots[i] = new AtlasSlot(page, x + padding, shelfY + padding, sizes[i].width, sizes[i].height);
            x += cw;
            shelfHeight = Math.Max(shelfHeight, ch);
            used = Math.Max(used, shelfY + shelfHeight);
        }
        pages.Add((pageWidth, used));
        return (slots, pages);
    }

    static long NextPowerOfTwo(long n)
    {
        long p = 1;
        while (p < n) p <<= 1;
        return p;
    }
}
