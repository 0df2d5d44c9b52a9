/*
 * Checks the drawn typeface in two weights, both as outlines measured in typeface units and as
 * pixels rasterized into an atlas. Characters are turned into glyph indexes by Typeface.IndexOf,
 * and the same index serves the metrics, the kerning and the glyph array from FontFace.Rasterize.
 * Tests on accents, kerning and figures read the metrics alone; those on ink, overlap and touching
 * letters read the atlas.
 */
using SprinkleWorks.Desktop.Text;
using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>
/// Our typeface as the atlas makes it: every character a player can read has a glyph of its own,
/// accents sit over their letters, kerning closes the open pairs without letters touching, and
/// figures keep one width.
/// </summary>
public sealed class TypefaceTests
{
    /// <summary>
    /// Static, so that both weights are built once and shared by the cases, though xUnit makes a
    /// new instance for each.
    /// </summary>
    static readonly Typeface Bold = new(FontBook.BoldPen);
    static readonly Typeface Regular = new(FontBook.RegularPen);

    public static TheoryData<bool> Weights => new() { true, false };

    static Typeface Weight(bool bold) => bold ? Bold : Regular;

    /// <summary>
    /// The 188 characters that must show ink: 33 to 126 and 161 to 255. The space and the no-break
    /// space fall outside the ranges, and the soft hyphen 0xAD is skipped.
    /// </summary>
    static IEnumerable<int> Readable()
    {
        for (int c = 33; c < 127; c++) yield return c;
        for (int c = 161; c < 256; c++) if (c != 0xAD) yield return c;
    }

    [Theory]
    [MemberData(nameof(Weights))]
    public void Every_printable_ascii_and_latin1_character_has_its_own_inked_glyph_inside_the_atlas(bool bold)
    {
        var face = Weight(bold);
        var (glyphs, coverage, width, height) = FontFace.Rasterize(face, 45);
        // Characters without a glyph get the question mark's index, so meeting that index for
        // another character means its glyph is missing.
        int question = Typeface.IndexOf('?');
        foreach (int c in Readable())
        {
            int i = Typeface.IndexOf(c);
            Assert.True(c == '?' || i != question, $"U+{c:X4} falls back to the question mark");
            var g = glyphs[i];
            Assert.True(g.Width > 0 && g.Height > 0, $"U+{c:X4} has no picture");
            // A glyph's box must keep the padding free on both sides: its left edge is at least
            // Padding, and its right edge at most the atlas width less Padding.
            Assert.InRange(g.X, FontFace.Padding, width - g.Width - FontFace.Padding);
            Assert.InRange(g.Y, FontFace.Padding, height - g.Height - FontFace.Padding);
            int ink = 0;
            for (int y = g.Y; y < g.Y + g.Height; y++)
                for (int x = g.X; x < g.X + g.Width; x++)
                    if (coverage[y * width + x] > 128) ink++;
            // Only pixels more than half covered count as ink, so a box holding nothing but faint
            // edges fails.
            Assert.True(ink >= 6, $"U+{c:X4} has only {ink} inked pixels");
            Assert.True(g.Advance > 0, $"U+{c:X4} does not move the pen");
        }
        // U+4E00, a Chinese character, lies outside the set and must fall back to the question
        // mark.
        Assert.Equal(Typeface.IndexOf('?'), Typeface.IndexOf(0x4E00));
    }

    [Fact]
    public void Glyph_pictures_never_share_atlas_pixels()
    {
        var (glyphs, _, _, _) = FontFace.Rasterize(Bold, 64);
        // Glyphs without a picture take no room in the atlas and would only confuse the
        // comparison.
        var boxes = glyphs.Where(g => g.Width > 0).ToArray();
        for (int a = 0; a < boxes.Length; a++)
            for (int b = a + 1; b < boxes.Length; b++)
            {
                var p = boxes[a];
                var q = boxes[b];
                // Each box brings its own padding, so two glyphs must lie at least twice Padding
                // apart along one axis; a gap on either axis is enough.
                bool apart = p.X + p.Width + FontFace.Padding <= q.X - FontFace.Padding || q.X + q.Width + FontFace.Padding <= p.X - FontFace.Padding
                    || p.Y + p.Height + FontFace.Padding <= q.Y - FontFace.Padding || q.Y + q.Height + FontFace.Padding <= p.Y - FontFace.Padding;
                Assert.True(apart, $"glyphs {a} and {b} overlap in the atlas");
            }
    }

    [Theory]
    [InlineData('à', 'a')]
    [InlineData('Ä', 'A')]
    [InlineData('ñ', 'n')]
    [InlineData('É', 'E')]
    [InlineData('Ü', 'U')]
    [InlineData('Å', 'A')]
    [InlineData('ý', 'y')]
    public void An_accent_stands_clear_above_its_letter_and_clear_of_the_line_above(char accented, char letter)
    {
        // Ink bounds grow downwards, so a smaller Top is higher and a larger Bottom hangs lower.
        var mark = Bold.InkBounds(Typeface.IndexOf(accented));
        var plain = Bold.InkBounds(Typeface.IndexOf(letter));
        // A letter keeps its width, unless the accent is the wider of the two (ï).
        Assert.True(Bold.Advance(Typeface.IndexOf(accented)) >= Bold.Advance(Typeface.IndexOf(letter)));
        // The accent must rise more than a pen's width above the bare letter's top.
        Assert.True(mark.Top < plain.Top - Bold.PenWidth, $"{accented} reaches only {mark.Top}, {letter} {plain.Top}");
        // The accent may not move the letter's foot; one typeface unit of difference is allowed.
        Assert.Equal(plain.Bottom, mark.Bottom, 1f);
        // Lines stand a line spacing apart: the accent stays below the tails of the line above.
        float tailsAbove = Bold.InkBounds(Typeface.IndexOf('g')).Bottom - TextLayout.LineSpacing * Typeface.UnitsPerSize;
        Assert.True(mark.Top > tailsAbove + Bold.PenWidth / 2, $"{accented} rises to {mark.Top}, into the tails of the line above at {tailsAbove}");
    }

    [Fact]
    public void A_cedilla_hangs_under_its_letter()
    {
        var c = Bold.InkBounds(Typeface.IndexOf('ç'));
        var plain = Bold.InkBounds(Typeface.IndexOf('c'));
        // The 100 is in typeface units, so the tail must clearly leave the letter and not just
        // thicken its foot.
        Assert.True(c.Bottom > plain.Bottom + 100, $"ç ends at {c.Bottom}, c at {plain.Bottom}");
    }

    [Theory]
    [InlineData("AV", true)]
    [InlineData("To", true)]
    [InlineData("T.", true)]
    [InlineData("LT", true)]
    [InlineData("Ya", true)]
    [InlineData("r.", true)]
    [InlineData("nn", false)]
    [InlineData("HH", false)]
    [InlineData("oo", false)]
    [InlineData("10", false)]
    [InlineData("77", false)]
    [InlineData("T ", false)]
    public void Open_pairs_close_up_and_upright_or_round_pairs_and_figures_stay_as_drawn(string pair, bool closes)
    {
        foreach (var face in new[] { Bold, Regular })
        {
            float kern = face.Kern(Typeface.IndexOf(pair[0]), Typeface.IndexOf(pair[1]));
            // Kerning is in typeface units and negative when it pulls a pair together. Pairs that
            // should stay as drawn must give exactly 0, not merely a small value.
            if (closes) Assert.True(kern < -20, $"\"{pair}\" kerns by {kern}");
            else Assert.Equal(0f, kern);
        }
    }

    [Fact]
    public void Figures_share_one_advance_so_counters_do_not_shuffle()
    {
        float one = Bold.Advance(Typeface.IndexOf('0'));
        for (char d = '1'; d <= '9'; d++) Assert.Equal(one, Bold.Advance(Typeface.IndexOf(d)));
    }

    [Theory]
    [MemberData(nameof(Weights))]
    public void No_two_letters_touch_once_kerned(bool bold)
    {
        var face = Weight(bold);
        const int size = 54;
        var (glyphs, coverage, width, _) = FontFace.Rasterize(face, size);
        // Turns kerning from typeface units into pixels at this size; the advances and offsets of
        // the rasterized glyphs are used unscaled.
        float k = size / Typeface.UnitsPerSize;
        var letters = Readable().Where(c => char.IsLetterOrDigit((char)c) || ".,:;!?'\"-".Contains((char)c)).Select(Typeface.IndexOf).ToArray();
        // Both orders of a pair are tried, and each letter beside itself, since the kerning of
        // "AV" says nothing of "VA".
        foreach (int a in letters)
            foreach (int b in letters)
            {
                var ga = glyphs[a];
                var gb = glyphs[b];
                // Where b's picture starts, in a's picture's pixels.
                int shift = (int)MathF.Round(ga.Advance + face.Kern(a, b) * k + gb.OffsetX - ga.OffsetX);
                // How far b's picture starts below a's, in rows: with dy 5, row 7 of a lies beside
                // row 2 of b.
                int dy = (int)(gb.OffsetY - ga.OffsetY);
                for (int y = 0; y < ga.Height; y++)
                {
                    int yb = y - dy;
                    if (yb < 0 || yb >= gb.Height) continue;
                    // Visits only the columns both pictures cover: if a is 30 wide and b starts at
                    // 28, columns 28 and 29 are compared. A shift of 30 or more leaves nothing to
                    // compare.
                    for (int x = Math.Max(0, shift); x < ga.Width && x - shift < gb.Width; x++)
                    {
                        // Both pixels must be well inked to count as touching, so soft edges may
                        // overlap.
                        bool both = coverage[(ga.Y + y) * width + ga.X + x] > 160 && coverage[(gb.Y + yb) * width + gb.X + x - shift] > 160;
                        Assert.False(both, $"\"{(char)Typeface.Codepoints[a]}{(char)Typeface.Codepoints[b]}\" touch");
                    }
                }
            }
    }
}
