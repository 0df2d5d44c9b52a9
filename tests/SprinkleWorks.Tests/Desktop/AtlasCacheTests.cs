/*
 * Builds atlases from two tiny SVG pictures with CpuAtlas and passes them through an AtlasCache in
 * a temporary directory. An atlas is stored and found by its key, which comes from the art and the
 * build settings, so changed art misses the cache instead of loading old pixels. TryLoad answers
 * null for an atlas that is absent or damaged, and the tests lean on that as the signal to draw
 * again.
 */
using SprinkleWorks.Desktop.Art;
using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>The atlas kept on disk: read back exactly, ignored when damaged or made for other art.</summary>
public sealed class AtlasCacheTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sw-atlas-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// The dot lies off centre in a mostly empty picture, which gives the trimming something to
    /// cut; the bar nearly fills its own.
    /// </summary>
    static readonly ArtEntry[] Art =
    [
        new("dot", 40, 40, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"40\"><circle cx=\"30\" cy=\"30\" r=\"6\" fill=\"#ff8fb8\"/></svg>"),
        new("bar", 60, 20, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"60\" height=\"20\"><rect x=\"2\" y=\"2\" width=\"56\" height=\"16\" rx=\"8\" fill=\"#5fd9a8\"/></svg>"),
    ];

    [Fact]
    public void A_stored_atlas_reads_back_pixel_for_pixel()
    {
        var built = CpuAtlas.Build(Art, 2f, 1024);
        var cache = new AtlasCache(dir);
        Assert.True(cache.TryStore(built));
        var read = cache.TryLoad(built.Key);
        Assert.NotNull(read);
        Assert.Equal(built.Scale, read.Scale);
        // Compares the slots by content, so each picture's place, size and trim must survive the
        // trip to disk.
        Assert.Equal(built.Slots, read.Slots);
        Assert.Equal(built.Pages.Count, read.Pages.Count);
        for (int i = 0; i < built.Pages.Count; i++) Assert.Equal(built.Pages[i].Pixels, read.Pages[i].Pixels);
    }

    [Fact]
    public void The_clear_border_is_cut_off_and_remembered()
    {
        var built = CpuAtlas.Build(Art, 2f, 1024);
        var dot = built.Slots["dot"];
        // The dot sits in the lower right of its 80x80 picture: only about 24x24 pixels hold it.
        Assert.Equal((80, 80), (dot.FullWidth, dot.FullHeight));
        // At scale 2 the circle, from 24 to 36 in the drawing, covers pixels 48 to 72: 24 wide,
        // with 48 cut off before it. The ranges leave a little room for soft edges.
        Assert.InRange(dot.Width, 24, 27);
        Assert.InRange(dot.TrimLeft, 46, 49);
        Assert.InRange(dot.TrimTop, 46, 49);
    }

    [Fact]
    public void Changed_art_or_scale_gets_a_new_key()
    {
        // Each comparison below changes one input alone: the scale, one digit of a colour, or the
        // density.
        var key = CpuAtlas.KeyOf(Art, 2f, 1024);
        Assert.NotEqual(key, CpuAtlas.KeyOf(Art, 2.25f, 1024));
        var changed = Art.ToArray();
        // Replaces the entry in a copied array, so the shared Art stays as it was for the other
        // tests.
        changed[1] = changed[1] with { Source = changed[1].Source.Replace("#5fd9a8", "#5fd9a9") };
        Assert.NotEqual(key, CpuAtlas.KeyOf(changed, 2f, 1024));
        changed = Art.ToArray();
        changed[0] = changed[0] with { Density = 0.5f };
        Assert.NotEqual(key, CpuAtlas.KeyOf(changed, 2f, 1024));
        // Nothing has been stored in this directory, and a missing atlas gives null, not an
        // exception.
        Assert.Null(new AtlasCache(dir).TryLoad(key));
    }

    [Fact]
    public void A_damaged_page_is_ignored_so_the_art_is_drawn_again()
    {
        var built = CpuAtlas.Build(Art, 1f, 1024);
        var cache = new AtlasCache(dir);
        Assert.True(cache.TryStore(built));
        var page = Directory.GetFiles(dir, "page-0.z", SearchOption.AllDirectories).Single();
        // One byte cut from the end is enough to make the whole atlas unusable. The stream is
        // closed before the cache reads the file.
        using (var f = new FileStream(page, FileMode.Open)) f.SetLength(f.Length - 1);
        Assert.Null(cache.TryLoad(built.Key));
    }

    [Fact]
    public void One_copy_is_kept_the_groups_of_the_art_in_use_and_small_on_disk()
    {
        var cache = new AtlasCache(dir);
        var dot = CpuAtlas.Build(Art[..1], 2f, 1024);
        var bar = CpuAtlas.Build(Art[1..], 2f, 1024);
        // Storing removes atlases whose keys are not in the list, so both keys go with each call;
        // otherwise storing the bar would drop the dot.
        string[] both = [dot.Key, bar.Key];
        Assert.True(cache.TryStore(dot, both));
        Assert.True(cache.TryStore(bar, both));
        Assert.NotNull(cache.TryLoad(dot.Key));
        Assert.NotNull(cache.TryLoad(bar.Key));

        // The same art for another window: the atlases of the old one go.
        var sharper = CpuAtlas.Build(Art, 3f, 1024);
        // Only the new key is listed, so both older atlases are removed from disk.
        Assert.True(cache.TryStore(sharper, [sharper.Key]));
        Assert.Null(cache.TryLoad(dot.Key));
        Assert.Null(cache.TryLoad(bar.Key));
        Assert.Single(Directory.GetDirectories(dir, "atlas-*"));

        long raw = 0;
        // Four bytes a pixel. The cast makes the multiplication run in long, so large pages cannot
        // overflow an int.
        foreach (var page in sharper.Pages) raw += (long)page.Width * page.Height * 4;
        long stored = Directory.GetFiles(dir, "page-*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        // The files must take less than a quarter of the raw pixel size.
        Assert.True(stored * 4 < raw, $"{stored} bytes on disk for {raw} bytes of pages");
    }

    [Fact]
    public void Any_rectangle_of_a_stored_page_reads_back_as_drawn()
    {
        var built = CpuAtlas.Build(Art, 2f, 1024);
        var cache = new AtlasCache(dir);
        Assert.True(cache.TryStore(built));
        var read = cache.TryLoad(built.Key)!;
        foreach (var slot in built.Slots.Values)
        {
            var drawn = new byte[slot.Width * slot.Height * 4];
            var stored = new byte[drawn.Length];
            // Copies just the slot's rectangle into a buffer of exactly that size, from the built
            // page and then from the stored one.
            built.Pages[slot.Page].CopyRect(slot.X, slot.Y, slot.Width, slot.Height, drawn);
            read.Pages[slot.Page].CopyRect(slot.X, slot.Y, slot.Width, slot.Height, stored);
            Assert.Equal(drawn, stored);
            // Two blank buffers would also be equal, so at least one byte must hold something.
            Assert.Contains(stored, b => b != 0);
        }
    }
}
