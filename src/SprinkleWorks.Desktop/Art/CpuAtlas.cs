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
    const string FormatVersion = "sprinkle-atlas 1";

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

    /// <summary>Packs and draws every picture, several at a time.</summary>
    public static CpuAtlas Build(IReadOnlyList<ArtEntry> entries, float scale, int maxPageSize)
    {
        var sizes = new (int width, int height)[entries.Count];
        for (int i = 0; i < sizes.Length; i++) sizes[i] = RasterSize(entries[i], scale, maxPageSize);
        var (slotList, pageSizes) = AtlasPacker.Pack(sizes, maxPageSize, Padding);

        var pages = new List<AtlasPage>(pageSizes.Count);
        foreach (var (w, h) in pageSizes) pages.Add(new AtlasPage(w, h, new byte[w * h * 4]));

        var failures = new string?[entries.Count];
        // A broken picture is named in the error rather than lost in the parallel loop's wrapper.
        // Each picture owns its own rectangle of a page, so they can be drawn side by side.
        Parallel.For(0, entries.Count, i =>
        {
            var e = entries[i];
            var s = slotList[i];
            var page = pages[s.Page];
            try
            {
                SvgRasterizer.Draw(e.Source, e.Width, e.Height, s.Width, s.Height, page.Pixels, page.Width * 4, s.X, s.Y);
            }
            catch (Exception ex)
            {
                failures[i] = $"{e.Name}: {ex.Message}";
            }
        });
        foreach (var f in failures)
            if (f != null) throw new FormatException($"cannot draw the picture {f}");

        var slots = new Dictionary<string, AtlasSlot>(entries.Count, StringComparer.Ordinal);
        for (int i = 0; i < entries.Count; i++) slots[entries[i].Name] = slotList[i];
        return new CpuAtlas(KeyOf(entries, scale, maxPageSize), scale, pages, slots);
    }
}
