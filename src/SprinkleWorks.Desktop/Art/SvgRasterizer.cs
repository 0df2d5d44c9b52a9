using SkiaSharp;
using Svg.Skia;

namespace SprinkleWorks.Desktop.Art;

/// <summary>Turns an SVG text into pixels: RGBA, premultiplied by alpha, rows from the top.</summary>
public static class SvgRasterizer
{
    /// <summary>Draws the picture scaled from its own size to <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static byte[] Draw(string svgSource, float ownWidth, float ownHeight, int width, int height)
    {
        using var svg = new SKSvg();
        var picture = svg.FromSvg(svgSource) ?? throw new FormatException("the SVG text draws nothing");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[width * height * 4];
        unsafe
        {
            fixed (byte* start = pixels)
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
        return pixels;
    }
}
