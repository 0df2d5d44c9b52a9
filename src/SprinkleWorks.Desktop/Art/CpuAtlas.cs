using System.Collections.Concurrent;
using System.Globalization;
using System.IO.Hashing;
using System.Text;

namespace SprinkleWorks.Desktop.Art;

/// <summary>
/// Every picture packed into pages, before they go to the graphics card, with the key that names
/// this exact set: the pictures' names, sizes and SVG texts and the scale. The pages hand out their
/// pixels a strip at a time (<see cref="AtlasPage"/>); disposing the atlas lets go of what they
/// read from.
/// </summary>
public sealed class CpuAtlas : IDisposable
{
    public const int Padding = 4;
    /// <summary>Bump when the way pages are made changes, so that old caches are not read.</summary>
    const string FormatVersion = "sprinkle-atlas 7";

    public CpuAtlas(string key, float scale, IReadOnlyList<AtlasPage> pages, Dictionary<string, AtlasSlot> slots)
    {
        Key = key;
        Scale = scale;
        Pages = pages;
        Slots = slots;
    }

    public string Key { get; }
    public float Scale { get; }
    public IReadOnlyList<AtlasPage> Pages { get; }
    public Dictionary<string, AtlasSlot> Slots { get; }

    /// <summary>
    /// The content hash of a set of pictures drawn at a scale. A cache key needs no cryptography,
    /// and a start without it does not map the system's cryptography libraries into the game.
    /// </summary>
    public static string KeyOf(IReadOnlyList<ArtEntry> entries, float scale, int maxPageSize)
    {
        var hash = new XxHash128();
        void Add(string s)
        {
            hash.Append(Encoding.UTF8.GetBytes(s));
            hash.Append([0]);
        }
        Add(FormatVersion);
        Add(scale.ToString("R", CultureInfo.InvariantCulture));
        Add(maxPageSize.ToString(CultureInfo.InvariantCulture));
        foreach (var e in entries)
        {
            Add(e.Name);
            Add(e.Width.ToString("R", CultureInfo.InvariantCulture));
            Add(e.Height.ToString("R", CultureInfo.InvariantCulture));
            Add(e.Source);
            Add(e.Group);
            Add(e.Density.ToString("R", CultureInfo.InvariantCulture));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>The pixel size a picture gets at a scale and its density, made smaller when it would not fit a page.</summary>
    public static (int width, int height) RasterSize(ArtEntry e, float scale, int maxPageSize)
    {
        float w = e.Width * scale * e.Density, h = e.Height * scale * e.Density;
        float room = maxPageSize - 2 * Padding;
        float shrink = Math.Min(1f, Math.Min(room / w, room / h));
        return (Math.Max(1, (int)MathF.Ceiling(w * shrink)), Math.Max(1, (int)MathF.Ceiling(h * shrink)));
    }

    /// <summary>
    /// Pictures drawn at once. Each drawing needs its whole picture in memory, so more at a time
    /// would raise the peak more than it shortens a start without a cache.
    /// </summary>
    static int Workers => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>
    /// Draws every picture, a few at a time, cuts off its clear border and packs what is left.
    /// Pictures drawn in a shared frame (the layers of one item) are mostly clear, so this keeps
    /// the pages, the memory and the pixels filled each frame small. Only the trimmed pictures
    /// are kept; the pages are assembled from them when they are read.
    /// </summary>
    public static CpuAtlas Build(IReadOnlyList<ArtEntry> entries, float scale, int maxPageSize)
    {
        int n = entries.Count;
        var full = new (int width, int height)[n];
        var order = new int[n];
        for (int i = 0; i < n; i++)
        {
            full[i] = RasterSize(entries[i], scale, maxPageSize);
            order[i] = i;
        }
        // The largest first, so that each worker's drawing buffer reaches its size at once.
        Array.Sort(order, (a, b) => ((long)full[b].width * full[b].height).CompareTo((long)full[a].width * full[a].height));

        var rasters = new byte[n][];
        var trims = new (int x, int y, int width, int height)[n];
        var failures = new string?[n];
        // A broken picture is named in the error rather than lost in the parallel loop's wrapper.
        Parallel.ForEach(
            Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering),
            new ParallelOptions { MaxDegreeOfParallelism = Workers },
            () => Array.Empty<byte>(),
            (i, _, scratch) =>
            {
                var e = entries[i];
                var (w, h) = full[i];
                if (scratch.Length < w * h * 4) scratch = new byte[w * h * 4];
                try
                {
                    SvgRasterizer.Draw(e.Source, e.Width, e.Height, w, h, scratch);
                    trims[i] = OpaqueBox(scratch, w, h);
                    rasters[i] = Cut(scratch, w, trims[i]);
                }
                catch (Exception ex)
                {
                    failures[i] = $"{e.Name}: {ex.Message}";
                }
                return scratch;
            },
            _ => { });
        foreach (var f in failures)
            if (f != null) throw new FormatException($"cannot draw the picture {f}");

        var sizes = new (int width, int height)[n];
        for (int i = 0; i < n; i++) sizes[i] = (trims[i].width, trims[i].height);
        var groups = new string[n];
        for (int i = 0; i < n; i++) groups[i] = entries[i].Group;
        var (slotList, pageSizes) = AtlasPacker.Pack(sizes, maxPageSize, Padding, groups);
        var pages = new DrawnPage[pageSizes.Count];
        for (int p = 0; p < pages.Length; p++) pages[p] = new DrawnPage(pageSizes[p].width, pageSizes[p].height, Padding);

        var slots = new Dictionary<string, AtlasSlot>(n, StringComparer.Ordinal);
        for (int i = 0; i < n; i++)
        {
            pages[slotList[i].Page].Add(slotList[i], rasters[i]);
            slots[entries[i].Name] = slotList[i].Trimmed(trims[i].x, trims[i].y, full[i].width, full[i].height);
        }
        return new CpuAtlas(KeyOf(entries, scale, maxPageSize), scale, pages, slots);
    }

    /// <summary>Closes the cache files the pages read from; pictures just drawn are left to the collector.</summary>
    public void Dispose()
    {
        foreach (var page in Pages)
            if (page is IDisposable d) d.Dispose();
    }

    static byte[] Cut(byte[] rgba, int width, (int x, int y, int width, int height) box)
    {
        var part = new byte[box.width * box.height * 4];
        for (int row = 0; row < box.height; row++)
            Buffer.BlockCopy(rgba, ((box.y + row) * width + box.x) * 4, part, row * box.width * 4, box.width * 4);
        return part;
    }

    /// <summary>The smallest rectangle holding every pixel that is not fully clear (one pixel for a clear picture).</summary>
    public static (int x, int y, int width, int height) OpaqueBox(byte[] rgba, int width, int height)
    {
        int minX = width, minY = height, maxX = -1, maxY = -1;
        for (int y = 0; y < height; y++)
        {
            int row = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                if (rgba[row + x * 4 + 3] == 0) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                maxY = y;
            }
        }
        return maxX < 0 ? (0, 0, 1, 1) : (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }
}
