namespace SprinkleWorks.Desktop.Art;

/// <summary>
/// A page put together from pictures just drawn: each picture's trimmed pixels and its place.
/// Nothing else is kept; every rectangle asked for is assembled from the pictures it crosses,
/// clear everywhere else.
/// </summary>
public sealed class DrawnPage : AtlasPage
{
    readonly List<(AtlasSlot slot, byte[] pixels)> pictures = new();

    public DrawnPage(int width, int height) : base(width, height)
    {
    }

    /// <summary>Places a picture: <paramref name="pixels"/> holds the slot's Width × Height pixels.</summary>
    public void Add(AtlasSlot slot, byte[] pixels)
    {
        if (pixels.Length < slot.Width * slot.Height * 4) throw new ArgumentException("the picture has fewer pixels than its slot");
        pictures.Add((slot, pixels));
    }

    public override void CopyRect(int x, int y, int width, int height, Span<byte> into)
    {
        CheckRect(x, y, width, height, into.Length);
        into[..(width * height * 4)].Clear();
        foreach (var (s, pixels) in pictures)
        {
            int left = Math.Max(x, s.X), right = Math.Min(x + width, s.X + s.Width);
            int top = Math.Max(y, s.Y), bottom = Math.Min(y + height, s.Y + s.Height);
            if (left >= right || top >= bottom) continue;
            int bytes = (right - left) * 4;
            for (int row = top; row < bottom; row++)
            {
                pixels.AsSpan(((row - s.Y) * s.Width + left - s.X) * 4, bytes)
                    .CopyTo(into.Slice(((row - y) * width + left - x) * 4));
            }
        }
    }
}
