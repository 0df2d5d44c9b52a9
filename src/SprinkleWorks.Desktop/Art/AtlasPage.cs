namespace SprinkleWorks.Desktop.Art;

/// <summary>
/// One atlas page: RGBA premultiplied by alpha, rows from the top. A page never holds its whole
/// picture in memory; it hands out rectangles of it, read from the disk cache or put together from
/// the pictures just drawn, so that going to the graphics card or to disk needs only a strip at a
/// time.
/// </summary>
public abstract class AtlasPage
{
    protected AtlasPage(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>About how much of a page is handled at once on its way to disk or to the graphics card.</summary>
    public const int StripBytes = 1 << 20;

    public int Width { get; }
    public int Height { get; }

    /// <summary>Whole rows that fit <see cref="StripBytes"/>, at least one.</summary>
    public int RowsPerStrip => Math.Max(1, StripBytes / (Width * 4));

    /// <summary>Copies the rectangle's pixels, row after row, into <paramref name="into"/> (width × height × 4 bytes).</summary>
    public abstract void CopyRect(int x, int y, int width, int height, Span<byte> into);

    /// <summary>The whole page in a new array, read now: for comparing pages, never for drawing.</summary>
    public byte[] Pixels
    {
        get
        {
            var all = new byte[Width * Height * 4];
            CopyRect(0, 0, Width, Height, all);
            return all;
        }
    }

    protected void CheckRect(int x, int y, int width, int height, int length)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"{width}x{height} at ({x}, {y}) leaves the {Width}x{Height} page");
        if (length < width * height * 4) throw new ArgumentException("the buffer is too small for the rectangle");
    }
}
