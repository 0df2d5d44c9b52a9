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
/// Packs pictures into pages with a clear border around each, so that smoothing and smaller
/// copies of a page never mix neighbours. Each picture goes where it leaves the least room
/// unused along its shorter side (the free room of a page is kept as the largest rectangles it
/// holds), which wastes far less than rows of pictures would. Few large pages, each holding whole
/// groups of pictures shown together, keep a frame's texture switches few; each page is cut to the
/// part it uses.
/// </summary>
public static class AtlasPacker
{
    /// <summary>
    /// Packs the sizes, slot i for size i; each must fit a page with its border. Pictures of one
    /// group (the pictures a screen shows together) share a page where the group fits one, so a
    /// frame of that screen draws from one texture however much other art there is.
    /// </summary>
    public static (AtlasSlot[] slots, List<(int width, int height)> pages) Pack(IReadOnlyList<(int width, int height)> sizes, int maxPageSize, int padding, IReadOnlyList<string>? groups = null)
    {
        var slots = new AtlasSlot[sizes.Count];
        var pages = new List<(int width, int height)>();
        var cells = new (int width, int height)[sizes.Count];
        for (int i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0) throw new ArgumentException($"picture {i} has no size ({w}x{h})");
            if (w + 2 * padding > maxPageSize || h + 2 * padding > maxPageSize)
                throw new ArgumentException($"picture {i} ({w}x{h}) does not fit a page of {maxPageSize}");
            cells[i] = (w + 2 * padding, h + 2 * padding);
        }
        if (groups != null && groups.Count != sizes.Count) throw new ArgumentException($"{groups.Count} groups for {sizes.Count} pictures");

        var planned = Plan(cells, groups, maxPageSize);
        var carried = new List<int>();
        for (int b = 0; b < planned.Count || carried.Count > 0; b++)
        {
            // What did not fit the page before goes first onto this one.
            var group = new List<int>(carried);
            if (b < planned.Count) group.AddRange(planned[b]);
            var (placed, left, width, height) = PackSmallest(cells, group, maxPageSize);

            int usedWidth = 0, usedHeight = 0;
            foreach (int i in group)
            {
                if (left.Contains(i)) continue;
                var cell = placed[i];
                slots[i] = new AtlasSlot(pages.Count, cell.X + padding, cell.Y + padding, sizes[i].width, sizes[i].height);
                usedWidth = Math.Max(usedWidth, cell.X + cells[i].width);
                usedHeight = Math.Max(usedHeight, cell.Y + cells[i].height);
            }
            pages.Add((Math.Min(width, Aligned(usedWidth)), Math.Min(height, Aligned(usedHeight))));
            carried = left;
        }
        return (slots, pages);
    }

    /// <summary>
    /// Share of a page's area a set of pictures may take and still be counted on to fit it; the
    /// packing leaves some room clear between awkward shapes.
    /// </summary>
    const double Fill = 0.9;

    /// <summary>
    /// Which pictures go on which page. Groups are placed largest first, each whole onto the first
    /// page with room for it; a group larger than a page fills pages of its own, smallest pictures
    /// first, since the many small ones a frame draws mixed together then share a page while the
    /// large backdrops and panels, drawn once each, fill the later ones.
    /// </summary>
    static List<List<int>> Plan((int width, int height)[] cells, IReadOnlyList<string>? groups, int maxPageSize)
    {
        var members = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        for (int i = 0; i < cells.Length; i++)
        {
            string g = groups?[i] ?? "";
            if (!members.TryGetValue(g, out var list)) members[g] = list = new List<int>();
            list.Add(i);
        }
        var ordered = new List<(string name, List<int> items, long area)>();
        foreach (var (name, items) in members)
        {
            items.Sort((a, b) =>
            {
                int c = Area(cells[a]).CompareTo(Area(cells[b]));
                return c != 0 ? c : a.CompareTo(b);
            });
            long area = 0;
            foreach (int i in items) area += Area(cells[i]);
            ordered.Add((name, items, area));
        }
        ordered.Sort((a, b) =>
        {
            int c = b.area.CompareTo(a.area);
            return c != 0 ? c : string.CompareOrdinal(a.name, b.name);
        });

        long room = (long)(Fill * maxPageSize * maxPageSize);
        var pages = new List<List<int>>();
        var filled = new List<long>();
        foreach (var (_, items, area) in ordered)
        {
            if (area <= room)
            {
                int page = filled.FindIndex(f => f + area <= room);
                if (page < 0)
                {
                    pages.Add(new List<int>());
                    filled.Add(0);
                    page = pages.Count - 1;
                }
                pages[page].AddRange(items);
                filled[page] += area;
                continue;
            }
            int start = pages.Count;
            foreach (int i in items)
            {
                long a = Area(cells[i]);
                if (pages.Count == start || filled[^1] + a > room)
                {
                    pages.Add(new List<int>());
                    filled.Add(0);
                }
                pages[^1].Add(i);
                filled[^1] += a;
            }
        }
        return pages;
    }

    /// <summary>
    /// Packs a page's pictures onto the smallest page that holds them, so little of it is left
    /// clear: the smallest square first, then as low or as narrow as it can be made, whichever
    /// is smaller (wide strips across a screen leave much of a square clear); what does not fit
    /// even the largest page is returned.
    /// </summary>
    static (AtlasSlot[] placed, List<int> left, int width, int height) PackSmallest((int width, int height)[] cells, List<int> group, int maxPageSize)
    {
        var (placed, left, side) = PackSquare(cells, group, maxPageSize);
        if (left.Count > 0) return (placed, left, side, side);
        long area = 0;
        foreach (int i in group) area += Area(cells[i]);
        var best = (placed, width: side, height: side);
        foreach (bool low in new[] { true, false })
        {
            // The fewest rows (or columns) of the square's side that still hold every picture.
            int fits = side, misses = Math.Max(32, (int)(area / side) & ~31) - 32;
            while (fits - misses > 32)
            {
                int trial = Aligned((fits + misses) / 2);
                if (trial >= fits) trial = fits - 32;
                var (tried, missed) = low ? PackPage(cells, group, side, trial) : PackPage(cells, group, trial, side);
                if (missed.Count == 0)
                {
                    fits = trial;
                    if ((long)side * fits < (long)best.width * best.height) best = (tried, low ? side : fits, low ? fits : side);
                }
                else misses = trial;
            }
        }
        return (best.placed, new List<int>(), best.width, best.height);
    }

    static (AtlasSlot[] placed, List<int> left, int side) PackSquare((int width, int height)[] cells, List<int> group, int maxPageSize)
    {
        int longest = 0;
        long area = 0;
        foreach (int i in group)
        {
            longest = Math.Max(longest, Math.Max(cells[i].width, cells[i].height));
            area += Area(cells[i]);
        }
        int side = Math.Min(maxPageSize, Aligned(Math.Max(longest, (int)Math.Sqrt((double)area))));
        while (true)
        {
            var (placed, left) = PackPage(cells, group, side, side);
            if (left.Count == 0 || side == maxPageSize) return (placed, left, side);
            side = Math.Min(maxPageSize, Aligned(side + Math.Max(32, side / 64)));
        }
    }

    static long Area((int width, int height) cell) => (long)cell.width * cell.height;

    /// <summary>
    /// Packs a group onto one page, largest side first since free rectangles pack best when the
    /// awkward pictures come early; returns each cell's place and what did not fit.
    /// </summary>
    static (AtlasSlot[] placed, List<int> left) PackPage((int width, int height)[] cells, List<int> group, int width, int height)
    {
        var order = group.ToArray();
        Array.Sort(order, (a, b) =>
        {
            int c = Math.Max(cells[b].width, cells[b].height).CompareTo(Math.Max(cells[a].width, cells[a].height));
            if (c != 0) return c;
            c = Math.Min(cells[b].width, cells[b].height).CompareTo(Math.Min(cells[a].width, cells[a].height));
            return c != 0 ? c : a.CompareTo(b);
        });
        var placed = new AtlasSlot[cells.Length];
        var left = new List<int>();
        var room = new FreeRoom(width, height);
        foreach (int i in order)
        {
            var best = room.Find(cells[i].width, cells[i].height);
            if (!best.Found)
            {
                left.Add(i);
                continue;
            }
            room.Take(best.X, best.Y, cells[i].width, cells[i].height);
            placed[i] = new AtlasSlot(0, best.X, best.Y, cells[i].width, cells[i].height);
        }
        return (placed, left);
    }

    /// <summary>
    /// Page sides in whole steps of 32 pixels, so that the first five smaller copies of a page
    /// halve it exactly and each keeps its pictures' edges where they were.
    /// </summary>
    static int Aligned(int size) => (size + 31) & ~31;

    readonly record struct Placement(int X, int Y, int ShortSide, int LongSide)
    {
        public static readonly Placement None = new(-1, -1, int.MaxValue, int.MaxValue);

        public bool Found => X >= 0;

        public bool Better(Placement other) => Found && (ShortSide < other.ShortSide || (ShortSide == other.ShortSide && LongSide < other.LongSide));
    }

    /// <summary>A page's free room as every largest free rectangle in it (they overlap).</summary>
    sealed class FreeRoom
    {
        readonly List<(int x, int y, int w, int h)> free = new();

        public FreeRoom(int width, int height)
        {
            free.Add((0, 0, width, height));
        }

        public Placement Find(int w, int h)
        {
            var best = Placement.None;
            foreach (var f in free)
            {
                if (f.w < w || f.h < h) continue;
                int dw = f.w - w, dh = f.h - h;
                var p = new Placement(f.x, f.y, Math.Min(dw, dh), Math.Max(dw, dh));
                if (p.Better(best)) best = p;
            }
            return best;
        }

        public void Take(int x, int y, int w, int h)
        {
            int count = free.Count;
            for (int i = count - 1; i >= 0; i--)
            {
                var f = free[i];
                if (x >= f.x + f.w || x + w <= f.x || y >= f.y + f.h || y + h <= f.y) continue;
                free.RemoveAt(i);
                // What is left of the free rectangle on each side of the one taken.
                if (x > f.x) free.Add((f.x, f.y, x - f.x, f.h));
                if (x + w < f.x + f.w) free.Add((x + w, f.y, f.x + f.w - x - w, f.h));
                if (y > f.y) free.Add((f.x, f.y, f.w, y - f.y));
                if (y + h < f.y + f.h) free.Add((f.x, y + h, f.w, f.y + f.h - y - h));
            }
            // A free rectangle inside another says nothing new.
            for (int i = 0; i < free.Count; i++)
            {
                for (int j = i + 1; j < free.Count; j++)
                {
                    if (Holds(free[j], free[i]))
                    {
                        free.RemoveAt(i--);
                        break;
                    }
                    if (Holds(free[i], free[j])) free.RemoveAt(j--);
                }
            }
        }

        static bool Holds((int x, int y, int w, int h) outer, (int x, int y, int w, int h) inner) =>
            inner.x >= outer.x && inner.y >= outer.y && inner.x + inner.w <= outer.x + outer.w && inner.y + inner.h <= outer.y + outer.h;
    }
}
