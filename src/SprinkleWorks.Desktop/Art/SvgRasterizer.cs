using SkiaSharp;
using Svg.Skia;

namespace SprinkleWorks.Desktop.Art;

/// <summary>Turns an SVG text into pixels: RGBA, premultiplied by alpha, rows from the top.</summary>
public static class SvgRasterizer
{
    /// <summary>
    /// Draws the picture scaled from its own size to <paramref name="width"/> by <paramref name="height"/>
    /// pixels into the start of <paramref name="into"/>, which may be larger; the SVG's objects are
    /// let go of before it returns.
    /// </summary>
    public static void Draw(string svgSource, float ownWidth, float ownHeight, int width, int height, byte[] into)
    {
        if (into.Length < width * height * 4) throw new ArgumentException($"a {width}x{height} picture needs a larger buffer");
        using var svg = new SKSvg();
        var picture = svg.FromSvg(svgSource) ?? throw new FormatException("the SVG text draws nothing");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        unsafe
        {
            fixed (byte* start = into)
            {
                using var surface = SKSurface.Create(info, (IntPtr)start, width * 4)
                    ?? throw new InvalidOperationException($"cannot draw a {width}x{height} picture");
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(width / ownWidth, height / ownHeight);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
        }
    }
}
