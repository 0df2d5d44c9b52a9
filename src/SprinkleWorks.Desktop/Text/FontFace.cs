using Raylib_cs;
using SkiaSharp;
using SprinkleWorks.Desktop.Drawing;

namespace SprinkleWorks.Desktop.Text;

/// <summary>
/// Our typeface at one pixel size: every glyph stroked into one texture whose colour is
/// premultiplied by coverage, so that it blends like the sprites. Letters the typeface lacks are
/// drawn as a question mark.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    /// <summary>Clear pixels around each glyph in the texture, so that smooth sampling never bleeds in a neighbour.</summary>
    public const int Padding = 2;

    readonly Typeface typeface;
    readonly Glyph[] glyphs;
    readonly float unitsToPixels;

    /// <summary>Where a glyph's picture lies in the texture and where it is drawn from the pen, in this face's pixels.</summary>
    public struct Glyph
    {
        /// <summary>The picture in the texture, without its padding.</summary>
        public int X, Y, Width, Height;
        /// <summary>The picture's top left from the pen at the top of the line.</summary>
        public float OffsetX, OffsetY;
        public float Advance;
    }

    FontFace(Typeface typeface, int pixelSize, Glyph[] glyphs, Texture2D texture)
    {
        this.typeface = typeface;
        this.glyphs = glyphs;
        PixelSize = pixelSize;
        unitsToPixels = pixelSize / Typeface.UnitsPerSize;
        Texture = texture;
    }

    public Texture2D Texture { get; }

    /// <summary>The size the glyphs were made at.</summary>
    public int PixelSize { get; }

    /// <summary>A size's glyph places and its coverage, one byte a pixel.</summary>
    public sealed record Pixels(Glyph[] Glyphs, byte[] Coverage, int Width, int Height);

    /// <summary>
    /// Strokes every glyph of the typeface at a size into one texture, or takes the strokes an
    /// earlier run kept in the letter cache (and keeps these there for the next one).
    /// </summary>
    public static FontFace Make(Typeface typeface, int pixelSize, LetterCache? cache = null)
    {
        var pixels = cache?.ReadFace(typeface.PenWidth, pixelSize, typeface.GlyphCount);
        if (pixels == null)
        {
            var (glyphs, coverage, width, height) = Rasterize(typeface, pixelSize);
            pixels = new Pixels(glyphs, coverage, width, height);
            cache?.WriteFace(typeface.PenWidth, pixelSize, pixels);
        }
        var texture = Upload(pixels.Coverage, pixels.Width, pixels.Height);
        return new FontFace(typeface, pixelSize, pixels.Glyphs, texture);
    }

    /// <summary>
    /// The glyphs' places in an atlas and its coverage, one byte a pixel: rows of glyphs, each row
    /// as tall as its tallest, in a square-ish texture whose width is a power of two.
    /// </summary>
    public static (Glyph[] glyphs, byte[] coverage, int width, int height) Rasterize(Typeface typeface, int pixelSize)
    {
        float k = pixelSize / Typeface.UnitsPerSize;
        float baseline = Typeface.Ascent * k;
        int n = typeface.GlyphCount;
        var glyphs = new Glyph[n];
        long area = 0;
        for (int i = 0; i < n; i++)
        {
            ref var g = ref glyphs[i];
            g.Advance = typeface.Advance(i) * k;
            var ink = typeface.InkBounds(i);
            if (ink.IsEmpty) continue;
            int x0 = (int)MathF.Floor(ink.Left * k), x1 = (int)MathF.Ceiling(ink.Right * k) + 1;
            int y0 = (int)MathF.Floor(ink.Top * k + baseline), y1 = (int)MathF.Ceiling(ink.Bottom * k + baseline) + 1;
            g.Width = x1 - x0;
            g.Height = y1 - y0;
            g.OffsetX = x0;
            g.OffsetY = y0;
            area += (long)(g.Width + 2 * Padding) * (g.Height + 2 * Padding);
        }
        int width = 64;
        while ((long)width * width < area * 1.3) width *= 2;
        int penX = Padding, penY = Padding, rowHeight = 0;
        for (int i = 0; i < n; i++)
        {
            ref var g = ref glyphs[i];
            if (g.Width == 0) continue;
            if (penX + g.Width + Padding > width)
            {
                penX = Padding;
                penY += rowHeight + 2 * Padding;
                rowHeight = 0;
            }
            g.X = penX;
            g.Y = penY;
            penX += g.Width + 2 * Padding;
            rowHeight = Math.Max(rowHeight, g.Height);
        }
        int height = penY + rowHeight + Padding;
        var coverage = new byte[width * height];
        using (var bitmap = new SKBitmap())
        {
            fixed (byte* p = coverage)
            {
                bitmap.InstallPixels(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul), (IntPtr)p, width);
                using var canvas = new SKCanvas(bitmap);
                using var pen = typeface.Pen();
                for (int i = 0; i < n; i++)
                {
                    ref var g = ref glyphs[i];
                    if (g.Width == 0) continue;
                    canvas.Save();
                    canvas.ClipRect(new SKRect(g.X, g.Y, g.X + g.Width, g.Y + g.Height));
                    canvas.Translate(g.X - g.OffsetX, g.Y - g.OffsetY + baseline);
                    canvas.Scale(k);
                    canvas.DrawPath(typeface.Skeleton(i)!, pen);
                    canvas.Restore();
                }
                canvas.Flush();
            }
        }
        return (glyphs, coverage, width, height);
    }

    static Texture2D Upload(byte[] coverage, int width, int height)
    {
        // One byte a pixel, read as white premultiplied by coverage, which is the coverage in
        // all four channels; where the card cannot read it so, two bytes: coverage twice.
        var texture = TextureStorage.Coverage(coverage, width, height);
        if (texture.Id == 0)
        {
            var pixels = new byte[coverage.Length * 2];
            for (int i = 0; i < coverage.Length; i++) pixels[2 * i] = pixels[2 * i + 1] = coverage[i];
            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>The glyph index of a codepoint, the question mark when the typeface lacks it.</summary>
    public static int IndexOf(int codepoint) => Typeface.IndexOf(codepoint);

    /// <summary>How far the pen moves after the glyph, in this face's pixels.</summary>
    public float Advance(int index) => glyphs[index].Advance;

    /// <summary>How much closer the second glyph of a pair stands, in this face's pixels (zero or less).</summary>
    public float Kern(int left, int right) => typeface.Kern(left, right) * unitsToPixels;

    public ref readonly Glyph GlyphAt(int index) => ref glyphs[index];

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
