namespace SprinkleWorks.Desktop.Art;

/// <summary>
/// A page put together from pictures just drawn: each picture's trimmed pixels and its place.
/// Nothing else is kept; every rectangle asked for is assembled from the pictures it crosses,
/// clear everywhere else. Each picture's edge pixels also fill the gap of <see cref="Edge"/>
/// pixels around it, so a picture stretched far (the dimming plum over a wide screen, a
/// fader's curtain) is sampled from its own colour to its very edge instead of fading into the
/// clear gap there.
/// </summary>
public sealed class DrawnPage : AtlasPage
{
    readonly List<(AtlasSlot slot, byte[] pixels)> pictures = new();
    readonly int edge;

    /// <summary>A page whose pictures stand <paramref name="edge"/> pixels or more from each other and from the page's sides.</summary>
    public DrawnPage(int width, int height, int edge = 0) : base(width, height)
    {
        this.edge = edge;
    }

    public int Edge => edge;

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
            int left = Math.Max(x, s.X - edge), right = Math.Min(x + width, s.X + s.Width + edge);
            int top = Math.Max(y, s.Y - edge), bottom = Math.Min(y + height, s.Y + s.Height + edge);
            if (left >= right || top >= bottom) continue;
            // The picture's own columns, and those of the gap either side of it.
            int innerLeft = Math.Clamp(s.X, left, right), innerRight = Math.Clamp(s.X + s.Width, left, right);
            for (int row = top; row < bottom; row++)
            {
                int from = Math.Clamp(row - s.Y, 0, s.Height - 1) * s.Width;
                var line = into.Slice((row - y) * width * 4);
                if (innerRight > innerLeft)
                {
                    pixels.AsSpan((from + innerLeft - s.X) * 4, (innerRight - innerLeft) * 4)
                        .CopyTo(line.Slice((innerLeft - x) * 4));
                }
                for (int col = left; col < innerLeft; col++) pixels.AsSpan(from * 4, 4).CopyTo(line.Slice((col - x) * 4));
                for (int col = innerRight; col < right; col++) pixels.AsSpan((from + s.Width - 1) * 4, 4).CopyTo(line.Slice((col - x) * 4));
            }
        }
    }
}
