using System.Diagnostics;
using SkiaSharp;
using SprinkleWorks.Desktop;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>
/// The game's window for real: the built executable opens the gallery, draws frames and writes a
/// screenshot, which must show the art (many colours, the gallery's background where nothing is
/// drawn, the bars where the window is too wide).
/// </summary>
public sealed class GalleryWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sw-window-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    SKBitmap Shoot(string name, params string[] extra)
    {
        NeedsDisplay.Check();
        var shot = Path.Combine(dir, name + ".png");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SprinkleWorks.dll"));
        foreach (var a in new[] { "--gallery", "--frames", "30", "--screenshot", shot, "--data-dir", dir, "--log", Path.Combine(dir, "log") }) start.ArgumentList.Add(a);
        foreach (var a in extra) start.ArgumentList.Add(a);
        // The atlas cache of this test only: the first run draws the SVGs, later runs read them back.
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(dir, "cache");
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not exit");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {errors.Result}{output.Result}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        return SKBitmap.Decode(shot);
    }

    static readonly SKColor Bar = new(DesktopPlatform.BarColor.R, DesktopPlatform.BarColor.G, DesktopPlatform.BarColor.B);

    static SKColor Expected(SprinkleWorks.Engine.Color c) => new((byte)(c.r * 255 + 0.5f), (byte)(c.g * 255 + 0.5f), (byte)(c.b * 255 + 0.5f));

    static void AssertPatch(SKBitmap image, int x, int y, SKColor expected, string where)
    {
        for (int dy = 0; dy < 8; dy++)
            for (int dx = 0; dx < 8; dx++)
            {
                var c = image.GetPixel(x + dx, y + dy);
                Assert.True(Math.Abs(c.Red - expected.Red) <= 2 && Math.Abs(c.Green - expected.Green) <= 2 && Math.Abs(c.Blue - expected.Blue) <= 2,
                    $"{where} ({x + dx}, {y + dy}) is {c}, expected {expected}");
            }
    }

    static int DistinctColours(SKBitmap image)
    {
        var seen = new HashSet<uint>();
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
                seen.Add((uint)image.GetPixel(x, y));
        return seen.Count;
    }

    [DisplayFact]
    public void The_gallery_shows_the_art_on_its_background()
    {
        using var image = Shoot("gallery");
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        var background = Expected(GalleryScene.Background);
        // Nothing is drawn in the corners; the heading is centred at the top.
        AssertPatch(image, 0, 0, background, "top left corner");
        AssertPatch(image, image.Width - 8, image.Height - 8, background, "bottom right corner");
        // Sprites with soft edges and text make thousands of shades; a blank or one-colour frame has a few.
        Assert.True(DistinctColours(image) > 1000, $"only {DistinctColours(image)} colours: the art is missing");
        int inked = 0;
        for (int x = 0; x < image.Width; x++)
        {
            var c = image.GetPixel(x, 30);
            if (c.Red < 140 && c.Green < 100) inked++;
        }
        Assert.True(inked > 50, "the heading's letters are missing");
    }

    /// <summary>
    /// Letters are coverage laid over what is under them: every pixel of the heading's band is the
    /// background, the ink, or a blend of the two, so no glyph's box shows dark round it and no
    /// channel of the ink goes missing.
    /// </summary>
    [DisplayFact]
    public void The_headings_letters_are_ink_blended_into_the_background()
    {
        using var image = Shoot("heading");
        var background = Expected(GalleryScene.Background);
        var ink = Expected(GalleryScene.Ink);
        int inked = 0;
        for (int y = 8; y < 56; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = image.GetPixel(x, y);
                // How far from the background towards the ink, by the channel that moves most.
                float t = (background.Red - c.Red) / (float)(background.Red - ink.Red);
                float Along(byte from, byte to) => from + t * (to - from);
                bool blended = t >= -0.03f && t <= 1.03f
                    && Math.Abs(c.Green - Along(background.Green, ink.Green)) <= 6
                    && Math.Abs(c.Blue - Along(background.Blue, ink.Blue)) <= 6;
                Assert.True(blended, $"({x}, {y}) is {c}: neither the background {background}, the ink {ink}, nor a blend of them");
                if (t > 0.9f) inked++;
            }
        Assert.True(inked > 200, $"only {inked} pixels carry the heading's ink");
    }

    [DisplayFact]
    public void Art_read_back_from_the_cache_draws_the_same_picture_as_art_drawn_fresh()
    {
        using var cold = Shoot("cold");
        Assert.True(Directory.EnumerateDirectories(Path.Combine(dir, "cache", "SprinkleWorks"), "atlas-*").Any(), "no atlas was cached");
        using var warm = Shoot("warm");
        Assert.Equal(cold.Bytes, warm.Bytes);
    }

    [DisplayFact]
    public void A_frame_sequence_writes_a_numbered_picture_every_few_frames_beside_the_last_one()
    {
        using var last = Shoot("seq", "--screenshot-every", "12");
        var numbered = Directory.GetFiles(dir, "seq-*.png").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["seq-00012.png", "seq-00024.png"], numbered);
        foreach (var file in numbered)
        {
            using var picture = SKBitmap.Decode(Path.Combine(dir, file));
            Assert.Equal((last.Width, last.Height), (picture.Width, picture.Height));
            Assert.True(DistinctColours(picture) > 1000, $"{file} shows no art");
        }
    }

    [DisplayTheory]
    [InlineData(800, 450)]
    [InlineData(1800, 600)]
    [InlineData(800, 800)]
    public void A_window_of_any_shape_shows_the_whole_picture_with_bars_only_beyond_the_art(int width, int height)
    {
        using var image = Shoot($"window-{width}x{height}", "--window", $"{width}x{height}");
        Assert.Equal(width, image.Width);
        Assert.Equal(height, image.Height);
        var inside = Viewport.For(width, height);
        var background = Expected(GalleryScene.Background);
        AssertPatch(image, inside.X, inside.Y, background, "the picture's top left corner");
        if (inside.X > 0)
        {
            AssertPatch(image, 0, height / 2, Bar, "the left bar");
            AssertPatch(image, width - 8, height / 2, Bar, "the right bar");
        }
        if (inside.Y > 0)
        {
            AssertPatch(image, width / 2, 0, Bar, "the top bar");
            AssertPatch(image, width / 2, height - 8, Bar, "the bottom bar");
        }
        Assert.True(DistinctColours(image) > 500, "the art is missing");
    }
}
