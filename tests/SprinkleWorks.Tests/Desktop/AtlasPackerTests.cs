/*
 * Tests the way from picture sizes and SVG source to places on atlas pages. The packing tests give
 * AtlasPacker.Pack bare lists of sizes, with no picture drawn, and check the slots and page sizes
 * it returns. The later tests vary one small SVG by its data attributes, read them through
 * SvgRasterizer and, for density, build a whole CpuAtlas from it. The last asks
 * CpuAtlas.RasterSize alone how large an oversized picture may be drawn. Slots are expected in the
 * order of the input, so slot i is held against size i.
 */
using SprinkleWorks.Desktop.Art;
using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>Packing pictures into atlas pages: nothing overlaps, nothing leaves its page, borders stay clear.</summary>
public sealed class AtlasPackerTests
{
    /// <summary>
    /// Each row holds the sizes, the largest page side and the expected page count, where 0 leaves
    /// the count unchecked. In the third row a picture with its borders takes 240 + 2 * 4 = 248 of
    /// 256 pixels, so no second one fits beside or below it. The last row's sizes come from
    /// remainders, mixed yet the same in every run: i = 1 gives 12 x 18.
    /// </summary>
    public static TheoryData<(int, int)[], int, int> Sets => new()
    {
        { [(10, 10)], 256, 1 },
        { [(100, 40), (40, 100), (100, 100), (1, 1), (7, 300)], 512, 1 },
        // Eight pictures that each nearly fill a page: one page each.
        { Enumerable.Repeat((240, 240), 8).ToArray(), 256, 8 },
        { Enumerable.Range(1, 120).Select(i => (i * 7 % 90 + 5, i * 13 % 70 + 5)).ToArray(), 512, 0 },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_picture_gets_its_own_bordered_place_on_a_page((int, int)[] sizes, int maxPage, int expectedPages)
    {
        const int pad = 4;
        var list = sizes.Select(s => (width: s.Item1, height: s.Item2)).ToList();
        var (slots, pages) = AtlasPacker.Pack(list, maxPage, pad);
        if (expectedPages > 0) Assert.Equal(expectedPages, pages.Count);
        for (int i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            Assert.Equal(sizes[i], (s.Width, s.Height));
            // The limit is the size returned for this page, which may be smaller than maxPage.
            var (pw, ph) = pages[s.Page];
            Assert.True(s.X >= pad && s.Y >= pad && s.X + s.Width + pad <= pw && s.Y + s.Height + pad <= ph, $"picture {i} at {s} leaves its page {pw}x{ph}");
            for (int j = 0; j < i; j++)
            {
                var o = slots[j];
                // Positions count from the corner of their own page, so equal ones on two pages do
                // not clash.
                if (o.Page != s.Page) continue;
                // Each picture's border is its own: the bordered cells never overlap.
                bool apart = s.X + s.Width + pad <= o.X - pad || o.X + o.Width + pad <= s.X - pad
                    || s.Y + s.Height + pad <= o.Y - pad || o.Y + o.Height + pad <= s.Y - pad;
                // Neighbours need two borders between them, 8 pixels here: a picture 10 wide at X
                // 4 has its cell end at 18, so the next one may start at X 22 or later.
                Assert.True(apart, $"pictures {j} {o} and {i} {s} share their borders");
            }
        }
    }

    // Pictures of one screen are listed mixed with another screen's, as folders come in name
    // order; all of them need two pages, but each screen fits one.
    public static TheoryData<string, (int, int)[], string[]> GroupedSets => new()
    {
        {
            "two screens of small pictures",
            Enumerable.Range(0, 40).Select(i => (30 + i % 7, 30 + i % 5)).ToArray(),
            Enumerable.Range(0, 40).Select(i => i % 2 == 0 ? "level" : "menus").ToArray()
        },
        {
            "a large backdrop in each screen",
            [(200, 150), (20, 20), (200, 150), (30, 10), (25, 25), (10, 40), (40, 40), (12, 12)],
            ["menus", "level", "level", "menus", "level", "menus", "level", "menus"]
        },
        {
            "a third small screen joins the first page with room",
            [(200, 200), (200, 200), (20, 20), (20, 20)],
            ["level", "menus", "flow", "flow"]
        },
    };

    [Theory]
    [MemberData(nameof(GroupedSets))]
    public void Pictures_shown_together_share_a_page(string name, (int, int)[] sizes, string[] groups)
    {
        var list = sizes.Select(s => (width: s.Item1, height: s.Item2)).ToList();
        var (slots, pages) = AtlasPacker.Pack(list, 256, 4, groups);
        // On a single page the check below would pass whatever the grouping did, so the set has to
        // spill over.
        Assert.True(pages.Count >= 2, $"{name}: the set should need more than one page");
        foreach (var g in groups.Distinct())
        {
            var used = Enumerable.Range(0, sizes.Length).Where(i => groups[i] == g).Select(i => slots[i].Page).Distinct().ToList();
            Assert.True(used.Count == 1, $"{name}: the pictures of {g} lie on pages {string.Join(", ", used)}");
        }
        // However the groups steer the packing, slots must keep the input's order, with width and
        // height not swapped.
        Assert.Equal(sizes, slots.Select(s => (s.Width, s.Height)).ToArray());
    }

    public static TheoryData<string, (int, int)[]> Tight => new()
    {
        // A screen's header and counter run right across it, over its smaller pictures.
        { "strips across a screen", [(2025, 338), (2025, 319), (1013, 563), (240, 250), (240, 250), (150, 150), (100, 60), (95, 100)] },
        { "one backdrop", [(1800, 1000)] },
        { "many small pictures", Enumerable.Range(1, 80).Select(i => (i * 37 % 150 + 20, i * 53 % 110 + 20)).ToArray() },
    };

    /// <summary>Every byte of a page is held on the graphics card, so a page is not much larger than what it holds.</summary>
    [Theory]
    [MemberData(nameof(Tight))]
    public void A_page_is_little_larger_than_its_pictures(string name, (int, int)[] sizes)
    {
        const int pad = 4;
        var (_, pages) = AtlasPacker.Pack(sizes.Select(s => (width: s.Item1, height: s.Item2)).ToList(), 4096, pad);
        Assert.Single(pages);
        // Borders count as held. The lone 1800 x 1000 backdrop holds 1808 * 1008 = 1,822,464
        // pixels, so its page may have up to 2,278,080: 2048 x 1024 would pass, 2048 x 2048 would
        // not.
        long held = sizes.Sum(s => (long)(s.Item1 + 2 * pad) * (s.Item2 + 2 * pad));
        long page = (long)pages[0].width * pages[0].height;
        Assert.True(page <= held * 1.25, $"{name}: a {pages[0].width}x{pages[0].height} page for {held} pixels of pictures");
    }

    [Fact]
    public void A_picture_larger_than_a_page_is_refused()
    {
        // One side is enough for a refusal: 300 + 2 * 4 = 308 is over 256, while the height would
        // fit easily.
        var e = Assert.Throws<ArgumentException>(() => AtlasPacker.Pack([(300, 10)], 256, 4));
        Assert.Contains("does not fit", e.Message);
    }

    /// <summary>
    /// The {0} sits inside the opening svg tag, where string.Format puts the extra attributes. A
    /// literal brace added to this text would have to be doubled.
    /// </summary>
    const string Sky = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"200\" height=\"100\"{0}><rect width=\"200\" height=\"100\" fill=\"#bde9ff\"/></svg>";

    [Theory]
    [InlineData("", 1f)]
    [InlineData(" data-density=\"0.5\"", 0.5f)]
    [InlineData(" data-density=\"1\"", 1f)]
    [InlineData(" data-density=\"0.25\" data-pivot=\"0.5 0\"", 0.25f)]
    public void A_soft_picture_is_drawn_from_fewer_pixels_as_its_density_says(string attribute, float density)
    {
        var source = string.Format(Sky, attribute);
        Assert.Equal(density, SvgRasterizer.DensityOf(source));
        // At scale 2 the 200 x 100 picture would take 400 x 200 pixels; density then shrinks both
        // sides, so 0.25 leaves 100 x 50.
        var atlas = CpuAtlas.Build([new ArtEntry("sky", 200, 100, source, "", SvgRasterizer.DensityOf(source))], 2f, 1024);
        var slot = atlas.Slots["sky"];
        Assert.Equal(((int)(400 * density), (int)(200 * density)), (slot.FullWidth, slot.FullHeight));
        // The whole picture, filled edge to edge: nothing of it is lost by drawing it smaller.
        Assert.Equal((slot.FullWidth, slot.FullHeight), (slot.Width, slot.Height));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData(" data-half-copy=\"true\"", true)]
    [InlineData(" data-half-copy=\"false\"", false)]
    public void A_picture_drawn_far_smaller_too_asks_for_a_half_copy(string attribute, bool half)
    {
        // A missing attribute and an explicit "false" must give the same answer.
        Assert.Equal(half, SvgRasterizer.HalfCopyOf(string.Format(Sky, attribute)));
    }

    [Fact]
    public void A_half_copy_asked_for_in_other_words_is_refused()
    {
        var e = Assert.Throws<FormatException>(() => SvgRasterizer.HalfCopyOf(string.Format(Sky, " data-half-copy=\"yes\"")));
        Assert.Contains("yes", e.Message);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("1.5")]
    [InlineData("-0.5")]
    [InlineData("half")]
    [InlineData("NaN")]
    public void A_density_that_is_not_a_share_is_refused(string value)
    {
        // Together with the accepted densities above, these rows fix the range: above 0, up to and
        // including 1. NaN needs its own row because every ordered comparison with it is false, so
        // a check for "too small or too large" alone would let it through.
        var e = Assert.Throws<FormatException>(() => SvgRasterizer.DensityOf(string.Format(Sky, $" data-density=\"{value}\"")));
        Assert.Contains(value, e.Message);
    }

    [Theory]
    [InlineData(10000f, 2000f)]
    [InlineData(1500f, 9000f)]
    public void A_picture_too_large_for_a_page_is_made_smaller_keeping_its_shape(float width, float height)
    {
        // At scale 2 the first row would be 20000 x 4000 and the second 3000 x 18000, so each side
        // is once the one that forces the shrinking.
        var (w, h) = CpuAtlas.RasterSize(new ArtEntry("huge", width, height, ""), 2f, 4096);
        Assert.True(w + 2 * CpuAtlas.Padding <= 4096 && h + 2 * CpuAtlas.Padding <= 4096);
        // The cast avoids integer division, and the one percent leaves room for rounding to whole
        // pixels.
        Assert.InRange((float)w / h / (width / height), 0.99f, 1.01f);
    }
}
