using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace SprinkleWorks.Desktop.Art;

/// <summary>
/// The pixels of every picture packed into pages, before they go to the graphics card, with
/// the key that names this exact set: the pictures' names, sizes and SVG texts and the scale.
/// </summary>
public sealed class CpuAtlas
{
    public const int Padding = 4;
    /// <summary>Bump when the way pages are made changes, so that old caches are not read.</summary>
    const string FormatVersion = "sprinkle-atlas 2";

    public CpuAtlas(string key, float scale, List<AtlasPage> pages, Dictionary<string, AtlasSlot> slots)
    {
        Key = key;
        Scale = scale;
        Pages = pages;
        Slots = slots;
    }

    public string Key { get; }
    public float Scale { get; }
    public List<AtlasPage> Pages { get; }
    public Dictionary<string, AtlasSlot> Slots { get; }

    /// <summary>The content hash of a set of pictures drawn at a scale.</summary>
    public static string KeyOf(IReadOnlyList<ArtEntry> entries, float scale, int maxPageSize)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Add(string s)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(s));
            hash.AppendData([0]);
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
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>The pixel size a picture gets at a scale, made smaller when it would not fit a page.</summary>
    public static (int width, int height) RasterSize(ArtEntry e, float scale, int maxPageSize)
    {
        float w = e.Width * scale, h = e.Height * scale;
        float room = maxPageSize - 2 * Padding;
        float shrink = Math.Min(1f, Math.Min(room / w, room / h));
        return (Math.Max(1, (int)MathF.Ceiling(w * shrink)), Math.Max(1, (int)MathF.Ceiling(h * shrink)));
    }

    /// <summary>
    /// Draws every picture, several at a time, cuts off its clear border and packs what is left.
    /// Pictures drawn in a shared frame (the layers of one item) are mostly clear, so this keeps
    /// the pages, the memory and the pixels filled each frame small.
    /// </summary>
    public static CpuAtlas Build(IReadOnlyList<ArtEntry> entries, float scale, int maxPageSize)
    {
        int n = entries.Count;
        var full = new (int width, int height)[n];
        var rasters = new byte[n][];
        var trims = new (int x, int y, int width, int height)[n];
        var failures = new string?[n];
        // A broken picture is named in the error rather than lost in the parallel loop's wrapper.
        Parallel.For(0, n, i =>
        {
            var e = entries[i];
            full[i] = RasterSize(e, scale, maxPageSize);
            try
            {
                var raster = SvgRasterizer.Draw(e.Source, e.Width, e.Height, full[i].width, full[i].height);
                trims[i] = OpaqueBox(raster, full[i].width, full[i].height);
                // Only the trimmed part is kept while the others are drawn, so memory stays near the atlas's own size.
                rasters[i] = Cut(raster, full[i].width, trims[i]);
            }
            catch (Exception ex)
            {
                failures[i] = $"{e.Name}: {ex.Message}";
            }
        });
        foreach (var f in failures)
            if (f != null) throw new FormatException($"cannot draw the picture {f}");

        var sizes = new (int width, int height)[n];
        for (int i = 0; i < n; i++) sizes[i] = (trims[i].width, trims[i].height);
        var (slotList, pageSizes) = AtlasPacker.Pack(sizes, maxPageSize, Padding);
        var pages = new List<AtlasPage>(pageSizes.Count);
        foreach (var (w, h) in pageSizes) pages.Add(new AtlasPage(w, h, new byte[w * h * 4]));

        Parallel.For(0, n, i =>
        {
            var s = slotList[i];
            var page = pages[s.Page];
            var (_, _, tw, th) = trims[i];
            int rowBytes = tw * 4;
            for (int row = 0; row < th; row++)
            {
                Buffer.BlockCopy(rasters[i], row * rowBytes, page.Pixels, ((s.Y + row) * page.Width + s.X) * 4, rowBytes);
            }
        });

        var slots = new Dictionary<string, AtlasSlot>(n, StringComparer.Ordinal);
        for (int i = 0; i < n; i++) slots[entries[i].Name] = slotList[i].Trimmed(trims[i].x, trims[i].y, full[i].width, full[i].height);
        return new CpuAtlas(KeyOf(entries, scale, maxPageSize), scale, pages, slots);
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
