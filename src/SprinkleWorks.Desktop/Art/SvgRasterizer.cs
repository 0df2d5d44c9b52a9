using System.Globalization;
using SkiaSharp;
using Svg.Skia;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Desktop.Art;

/// <summary>Turns an SVG text into pixels: RGBA, premultiplied by alpha, rows from the top.</summary>
public static class SvgRasterizer
{
    /// <summary>
    /// Whether the picture's root asks for a copy at half its pixels too
    /// (<c>data-half-copy="true"</c>): one the screens draw both at its size and far smaller
    /// (an icon on a price tag, a spark fading), drawn from the half copy when it is that small,
    /// so that its page needs no smaller copies of every picture on it.
    /// </summary>
    public static bool HalfCopyOf(string svgSource) => SvgRoot.Attribute(svgSource, "data-half-copy") switch
    {
        null or "false" => false,
        "true" => true,
        var value => throw new FormatException($"data-half-copy \"{value}\" is neither true nor false"),
    };

    /// <summary>
    /// The share of the window's density a picture is drawn at: its root's <c>data-density</c>,
    /// between 0 and 1 (1 when there is none). A big soft picture (a sky, a wall of the factory)
    /// looks the same drawn from fewer pixels and stretched smoothly, for a part of the memory;
    /// a picture only ever shown far smaller than its size (a sweet floating far off) needs no more.
    /// </summary>
    public static float DensityOf(string svgSource)
    {
        var value = SvgRoot.Attribute(svgSource, "data-density");
        if (value == null) return 1f;
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var density) || !(density > 0f && density <= 1f))
            throw new FormatException($"data-density \"{value}\" is not a share between 0 and 1");
        return density;
    }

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
