/*
 * Checks that letter metrics and drawn sizes kept on disk come back equal to freshly computed
 * ones, and that unusable files are replaced. Opening a typeface through the cache leaves a
 * metrics file behind, so the tests open once to fill the directory, then open again or read the
 * cache directly. Sizes are written separately, through WriteFace. xUnit builds a new instance for
 * each case, so no case sees another's directory.
 */
using SprinkleWorks.Desktop.Text;
using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>
/// The letters a start finds in the cache are the letters it would have worked out: the same
/// advances, ink and kerning, the same glyph places and the same coverage; a file that is cut
/// short, damaged or of another build is not believed.
/// </summary>
public sealed class LetterCacheTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sw-letters-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    public static TheoryData<float, int> WeightsAndSizes => new()
    {
        { FontBook.RegularPen, 16 },
        { FontBook.BoldPen, 45 },
        { FontBook.BoldPen, 8 },
    };

    [Theory]
    [MemberData(nameof(WeightsAndSizes))]
    public void A_weight_and_a_size_read_back_from_the_cache_are_those_worked_out_afresh(float pen, int size)
    {
        var cache = new LetterCache(dir);
        using var fresh = new Typeface(pen);
        // The first opening meets an empty directory and leaves the metrics behind for the second
        // opening to find.
        using (Typeface.Open(pen, cache)) { }
        using var kept = Typeface.Open(pen, cache);
        Assert.Equal(fresh.WhatIsKnown.Advances, kept.WhatIsKnown.Advances);
        Assert.Equal(fresh.WhatIsKnown.Ink, kept.WhatIsKnown.Ink);
        Assert.Equal(fresh.WhatIsKnown.Kerning, kept.WhatIsKnown.Kerning);

        var (glyphs, coverage, width, height) = FontFace.Rasterize(fresh, size);
        cache.WriteFace(pen, size, new FontFace.Pixels(glyphs, coverage, width, height));
        var read = cache.ReadFace(pen, size, fresh.GlyphCount);
        Assert.NotNull(read);
        Assert.Equal(glyphs, read.Glyphs);
        Assert.Equal((width, height), (read.Width, read.Height));
        // Coverage is compared byte for byte with no tolerance, since the cache must hand back
        // exactly what was rasterized.
        Assert.Equal(coverage, read.Coverage);
        // A weight read from the cache strokes a size it has not kept just as the fresh one does.
        Assert.Equal(coverage, FontFace.Rasterize(kept, size).coverage);
    }

    public static TheoryData<string> Damage => new() { "cut", "changed", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_not_believed_and_the_letters_are_worked_out_and_kept_again(string damage)
    {
        var cache = new LetterCache(dir);
        using (Typeface.Open(FontBook.BoldPen, cache)) { }
        // Opening alone writes one file, the metrics; Assert.Single fails if there are more and
        // returns the path to damage.
        var file = Assert.Single(Directory.GetFiles(dir, "letters-*"));
        var bytes = File.ReadAllBytes(file);
        // "cut" keeps the first half, "changed" keeps the length but zeroes the last eight bytes,
        // and "empty" leaves no bytes.
        File.WriteAllBytes(file, damage switch
        {
            "cut" => bytes[..(bytes.Length / 2)],
            "changed" => [.. bytes[..^8], .. new byte[8]],
            _ => [],
        });
        Assert.Null(cache.ReadMetrics(FontBook.BoldPen, Typeface.Codepoints.Length));
        using var fresh = new Typeface(FontBook.BoldPen);
        using (var again = Typeface.Open(FontBook.BoldPen, cache))
            Assert.Equal(fresh.WhatIsKnown.Kerning, again.WhatIsKnown.Kerning);
        // Reading the cache directly shows that the opening above also replaced the damaged file,
        // not merely worked around it.
        Assert.Equal(fresh.WhatIsKnown.Kerning, cache.ReadMetrics(FontBook.BoldPen, Typeface.Codepoints.Length)!.Kerning);
    }

    [Fact]
    public void Another_builds_letters_are_replaced_and_a_weights_sizes_outlive_its_metrics_written_again()
    {
        var cache = new LetterCache(dir);
        var other = Path.Combine(dir, "letters-w84-00000000000000000000000000000000.bin");
        File.WriteAllText(other, "an older build's letters");
        using var face = Typeface.Open(FontBook.RegularPen, cache);
        Assert.False(File.Exists(other));
        var (glyphs, coverage, width, height) = FontFace.Rasterize(face, 11);
        cache.WriteFace(FontBook.RegularPen, 11, new FontFace.Pixels(glyphs, coverage, width, height));
        // A drawn size carries its number in the file name, so leaving out "-11-" leaves the
        // metrics; Single throws if another file remains.
        var metrics = Directory.GetFiles(dir, "letters-w84-*").Single(f => !f.Contains("-11-"));
        File.Delete(metrics);
        using (Typeface.Open(FontBook.RegularPen, cache)) { }
        Assert.NotNull(cache.ReadFace(FontBook.RegularPen, 11, face.GlyphCount));
        // The two are the rewritten metrics and the size 11 that was kept.
        Assert.Equal(2, Directory.GetFiles(dir, "letters-*").Length);
    }
}
