/*
 * Feeds pictures to SmallerCopies in bands of rows and compares the levels it sends out with
 * levels computed from the whole picture at once. Make drives the class and Received acts as its
 * sink, putting the bands of each level back together. HalfOf is the plain reference, applied
 * level after level. Finish must follow the last Add before the received levels are read.
 */
using SprinkleWorks.Desktop.Drawing;
using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>A page's smaller copies, made from its rows as they go up a few at a time.</summary>
public sealed class SmallerCopiesTests
{
    /// <summary>Every level as it reached the sink, each row counted as it came.</summary>
    sealed class Received
    {
        public readonly Dictionary<int, (int width, byte[] pixels, int[] times)> Levels = new();

        public void Take(int level, int y, int width, int rows, ReadOnlySpan<byte> pixels)
        {
            // The first band of a level fixes its width; later bands must repeat it.
            if (!Levels.TryGetValue(level, out var l)) Levels[level] = l = (width, new byte[0], new int[0]);
            Assert.Equal(l.width, width);
            // The sink is never told a level's height, so the arrays grow to the furthest row
            // seen: rows 0 and 1, then one row at y 2, give a height of 3.
            int height = Math.Max(l.times.Length, y + rows);
            if (height > l.times.Length)
            {
                var grown = (pixels: new byte[width * height * 4], times: new int[height]);
                l.pixels.CopyTo(grown.pixels, 0);
                l.times.CopyTo(grown.times, 0);
                Levels[level] = l = (width, grown.pixels, grown.times);
            }
            pixels[..(width * rows * 4)].CopyTo(l.pixels.AsSpan(y * width * 4));
            // A row that never comes stays at 0 and one sent twice reaches 2, so the test can
            // demand exactly 1 everywhere.
            for (int r = y; r < y + rows; r++) l.times[r]++;
        }
    }

    static Received Make(byte[] picture, int width, int height, int rowsAtATime)
    {
        // Counts the full picture too: 37 by 21 gives 1 + 5 = 6 levels, with widths 37, 18, 9, 4,
        // 2 and 1.
        int levels = 1 + (int)Math.Log2(Math.Max(width, height));
        var received = new Received();
        var copies = new SmallerCopies(width, height, levels, received.Take);
        for (int y = 0; y < height; y += rowsAtATime)
        {
            // The last band may be shorter: 832 rows taken 315 at a time come as 315, 315 and 202.
            int count = Math.Min(rowsAtATime, height - y);
            copies.Add(picture.AsSpan(y * width * 4, count * width * 4), count);
        }
        copies.Finish();
        return received;
    }

    static byte[] Noise(int width, int height, int seed)
    {
        var pixels = new byte[width * height * 4];
        // A fixed seed gives the same bytes on every run, so a failure can be repeated.
        new System.Random(seed).NextBytes(pixels);
        return pixels;
    }

    /// <summary>The level below, made from the whole level above at once: each pixel the rounded mean of its square of four.</summary>
    static byte[] HalfOf(byte[] above, int width, int height, out int w, out int h)
    {
        w = Math.Max(1, width / 2);
        h = Math.Max(1, height / 2);
        var below = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int c = 0; c < 4; c++)
                {
                    // The clamp matters when a side is one pixel long: both samples then fall on
                    // pixel 0, which counts twice. An odd side drops its last column: 37 becomes
                    // 18, whose last pixel reads columns 34 and 35.
                    int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1);
                    int y0 = Math.Min(2 * y, height - 1), y1 = Math.Min(2 * y + 1, height - 1);
                    int sum = above[(y0 * width + x0) * 4 + c] + above[(y0 * width + x1) * 4 + c]
                        + above[(y1 * width + x0) * 4 + c] + above[(y1 * width + x1) * 4 + c];
                    // Adding 2 before dividing rounds halves up: a sum of 510 gives 512 / 4 = 128,
                    // not 127.
                    below[(y * w + x) * 4 + c] = (byte)((sum + 2) / 4);
                }
        return below;
    }

    /// <summary>
    /// The sizes include odd sides, a picture one pixel wide, one that runs out of height long
    /// before width, and bands that do not divide the height.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 3)]
    [InlineData(37, 21, 4)]
    [InlineData(1, 16, 5)]
    [InlineData(64, 3, 7)]
    [InlineData(300, 7, 1)]
    [InlineData(832, 832, 315)]
    public void Copies_made_a_few_rows_at_a_time_are_those_of_the_whole_picture(int width, int height, int rowsAtATime)
    {
        var picture = Noise(width, height, width * 31 + height);
        var received = Make(picture, width, height, rowsAtATime);

        // Every level down to a single pixel, as the graphics card counts them, each row sent once.
        int levels = 1 + (int)Math.Log2(Math.Max(width, height));
        // Level 0 is the picture itself and must not be sent to the sink.
        Assert.Equal(Enumerable.Range(1, levels - 1), received.Levels.Keys.Order());
        var above = picture;
        int aw = width, ah = height;
        for (int level = 1; level < levels; level++)
        {
            var expected = HalfOf(above, aw, ah, out int w, out int h);
            var (gotWidth, got, times) = received.Levels[level];
            Assert.Equal(w, gotWidth);
            Assert.Equal(Enumerable.Repeat(1, h), times);
            Assert.Equal(expected, got);
            (above, aw, ah) = (expected, w, h);
        }
    }

    [Fact]
    public void A_plain_colour_stays_that_colour_and_fine_stripes_turn_to_their_mean()
    {
        const int size = 16;
        var plain = new byte[size * size * 4];
        var stripes = new byte[size * size * 4];
        for (int i = 0; i < size * size; i++)
        {
            plain[4 * i] = 200; plain[4 * i + 1] = 100; plain[4 * i + 2] = 50; plain[4 * i + 3] = 255;
            // Premultiplied white and clear pixels in alternate columns.
            byte v = (byte)(i % 2 == 0 ? 255 : 0);
            // The size is even, so the parity of i is the parity of the column, and each row
            // starts with white.
            stripes[4 * i] = stripes[4 * i + 1] = stripes[4 * i + 2] = stripes[4 * i + 3] = v;
        }
        foreach (var (_, pixels, _) in Make(plain, size, size, 5).Levels.Values)
            for (int i = 0; i < pixels.Length; i += 4) Assert.Equal(new byte[] { 200, 100, 50, 255 }, pixels[i..(i + 4)]);
        // The first halving gives (255 + 0 + 255 + 0 + 2) / 4 = 128, and four 128s average to 128
        // again, so each level holds the same value.
        foreach (var (_, pixels, _) in Make(stripes, size, size, 5).Levels.Values)
            Assert.All(pixels, b => Assert.Equal(128, b));
    }
}
