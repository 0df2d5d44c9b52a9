using SkiaSharp;
using Svg.Skia;

namespace SprinkleWorks.Desktop.Art;

/// <summary>Turns an SVG text into pixels: RGBA, premultiplied by alpha, rows from the top.</summary>
public static class SvgRasterizer
{
    /// <summary>
    /// Draws the picture scaled from its own size to <paramref name="width"/> by
    /// <paramref name="height"/> pixels into <paramref name="target"/> at (x, y), a buffer
    /// <paramref name="stride"/> bytes a row.
    /// </summary>
    public static void Draw(string svgSource, float ownWidth, float ownHeight, int width, int height, byte[] target, int stride, int x, int y, SKAlphaType alpha = SKAlphaType.Premul)
    {
        using var svg = new SKSvg();
        var picture = svg.FromSvg(svgSource) ?? throw new FormatException("the SVG text draws nothing");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"cannot draw a {width}x{height} picture");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / ownWidth, height / ownHeight);
        canvas.DrawPicture(picture);
        canvas.Flush();

        var readInfo = new SKImageInfo(width, height, SKColorType.Rgba8888, alpha);
        unsafe
        {
            fixed (byte* start = &target[y * stride + x * 4])
            {
                if (!surface.ReadPixels(readInfo, (IntPtr)start, stride, 0, 0))
                    throw new InvalidOperationException("cannot read the drawn picture back");
            }
        }
    }

    /// <summary>A picture alone in its own buffer.</summary>
    public static byte[] Draw(string svgSource, float ownWidth, float ownHeight, int width, int height, SKAlphaType alpha = SKAlphaType.Premul)
    {
        var pixels = new byte[width * height * 4];
        Draw(svgSource, ownWidth, ownHeight, width, height, pixels, width * 4, 0, 0, alpha);
        return pixels;
    }
}
