using SprinkleWorks.Engine;

namespace SprinkleWorks.Desktop.Drawing;

/// <summary>
/// What the window shows now: a copy of the last drawn frame's items, so that a frame that would
/// draw exactly the same picture can be left undrawn, and one where only a few pictures moved
/// can be drawn again only where they were and are. A paused level or a menu nobody touches
/// then costs the machine little, while the input, the sound and the clocks run on.
/// </summary>
public sealed class ShownFrame
{
    /// <summary>Pixels round a moved picture that are drawn again with it: its smoothed edge.</summary>
    const int Margin = 3;

    /// <summary>More separate patches than this are drawn as the one box round them all.</summary>
    public const int MostRegions = 16;

    /// <summary>Pictures that came or went in one frame past which the picture is drawn whole.</summary>
    const int MostChangedInList = 32;

    /// <summary>Patches that together cover more of the window than this are drawn as the whole window.</summary>
    const float MostShare = 0.7f;

    DrawItem[] items = new DrawItem[512];
    // Where each item's words were drawn, in the picture; letters may reach past their box.
    DrawOrder.Box[] textBoxes = new DrawOrder.Box[512];
    bool[] textPlaced = new bool[512];
    int count;
    DrawItem[] windowItems = new DrawItem[16];
    int windowCount;
    Color background;
    bool any;

    /// <summary>Whether the queue would draw what is on the window now.</summary>
    public bool Matches(RenderQueue queue)
    {
        if (!any || queue.Background != background) return false;
        if (!Same(queue, items, count)) return false;
        // The advert over the window is a queue of its own, made only once an advert needs it.
        return queue.Window.Count == windowCount && Same(queue.Window, windowItems, windowCount);
    }

    /// <summary>
    /// Keeps the queue as what the window shows; called before it is drawn, as drawing may fit
    /// its words. Words that stand as they stood keep where their letters were placed: a frame
    /// that draws them not at all (the picture shown again) or only elsewhere leaves them there.
    /// </summary>
    public void Remember(RenderQueue queue)
    {
        var now = queue.Items;
        if (textBoxes.Length < now.Length)
        {
            Array.Resize(ref textBoxes, Math.Max(now.Length, textBoxes.Length * 2));
            Array.Resize(ref textPlaced, textBoxes.Length);
        }
        for (int i = 0; i < now.Length; i++)
            textPlaced[i] = any && textPlaced[i] && i < count && Same(in now[i], in items[i]);
        Copy(queue, ref items, out count);
        Copy(queue.Window, ref windowItems, out windowCount);
        background = queue.Background;
        any = true;
    }

    /// <summary>Notes where the renderer put the words of the remembered items it has just drawn, those from <paramref name="from"/> up to <paramref name="to"/>.</summary>
    public void NoteWords(FrameRenderer renderer, int from, int to)
    {
        for (int i = from; i < Math.Min(to, count); i++)
            if (items[i].Kind == DrawKind.Text) textPlaced[i] = renderer.PlacedBox(i, out textBoxes[i]);
    }

    DrawItem[] backdropItems = new DrawItem[64];
    int backdropCount;

    /// <summary>How many of the queue's first items the backdrop holds; 0 when it holds none.</summary>
    public int BackdropItems => backdropCount;

    /// <summary>Keeps the queue's first <paramref name="n"/> items as what the backdrop shows.</summary>
    public void RememberBackdrop(RenderQueue queue, int n)
    {
        if (backdropItems.Length < n) backdropItems = new DrawItem[Math.Max(n, backdropItems.Length * 2)];
        Array.Clear(backdropItems, 0, backdropCount);
        queue.Items[..n].CopyTo(backdropItems);
        backdropCount = n;
    }

    /// <summary>Whether the queue starts with the items the backdrop shows, unchanged.</summary>
    public bool BackdropHolds(RenderQueue queue)
    {
        var now = queue.Items;
        if (backdropCount == 0 || now.Length < backdropCount) return false;
        for (int i = 0; i < backdropCount; i++)
            if (!Same(in now[i], in backdropItems[i])) return false;
        return true;
    }

    /// <summary>The backdrop is out of date: its sprites and texts are not kept alive by it.</summary>
    public void ForgetBackdrop()
    {
        Array.Clear(backdropItems, 0, backdropCount);
        backdropCount = 0;
    }

    /// <summary>Forgets the picture: the next frame is drawn whatever it holds.</summary>
    public void Forget()
    {
        any = false;
        // The sprites and texts of a forgotten picture are not kept alive by it.
        Array.Clear(items, 0, count);
        Array.Clear(textPlaced, 0, count);
        Array.Clear(windowItems, 0, windowCount);
        count = windowCount = 0;
    }

    /// <summary>
    /// Where the queue's picture differs from the one shown, as a few window rectangles: each
    /// changed picture where it was and where it is now. False when it should be drawn whole:
    /// nothing shown yet, another background or advert, pictures that came or went, changed
    /// words (their letters may reach past their box), or changes over much of the window.
    /// </summary>
    /// <remarks><paramref name="firstChanged"/> is the first item of the queue that is not as it was shown: the ones below it stand as they stood.</remarks>
    public bool ChangedRegions(RenderQueue queue, int offsetX, int offsetY, int windowWidth, int windowHeight, List<PixelRect> regions, out int firstChanged)
    {
        regions.Clear();
        firstChanged = 0;
        if (!any || queue.Background != background) return false;
        if (queue.Window.Count != windowCount || !Same(queue.Window, windowItems, windowCount)) return false;
        var now = queue.Items;
        var window = new PixelRect(0, 0, windowWidth, windowHeight);
        firstChanged = now.Length;
        if (now.Length == count)
        {
            for (int i = 0; i < now.Length; i++)
            {
                if (Same(in now[i], in items[i])) continue;
                firstChanged = Math.Min(firstChanged, i);
                if (!AddMoved(regions, in now[i], i, offsetX, offsetY, window)) return false;
            }
        }
        else
        {
            // Pictures came or went (a puff of steam fades to nothing): the two lists are matched
            // from the start and from the end by what each item shows; what lies between came or
            // went, and is drawn again where it was and where it is, as is whatever moved.
            int start = 0, end = 0;
            while (start < now.Length && start < count && Matched(in now[start], in items[start])) start++;
            while (end < now.Length - start && end < count - start && Matched(in now[^(end + 1)], in items[count - 1 - end])) end++;
            firstChanged = start;
            if (now.Length - start - end > MostChangedInList || count - start - end > MostChangedInList) return false;
            for (int i = start; i < count - end; i++)
                if (!AddWas(regions, i, offsetX, offsetY, window)) return false;
            for (int i = start; i < now.Length - end; i++)
            {
                // New words have never been laid out: there is no telling how far their letters reach.
                if (now[i].Kind == DrawKind.Text) return false;
                Add(regions, BoxOf(in now[i], offsetX, offsetY).Within(window));
            }
            for (int i = 0; i < start; i++)
            {
                if (Same(in now[i], in items[i])) continue;
                firstChanged = Math.Min(firstChanged, i);
                if (!AddMoved(regions, in now[i], i, offsetX, offsetY, window)) return false;
            }
            for (int k = 0; k < end; k++)
            {
                int i = now.Length - 1 - k, was = count - 1 - k;
                if (!Same(in now[i], in items[was]) && !AddMoved(regions, in now[i], was, offsetX, offsetY, window)) return false;
            }
        }
        while (regions.Count > MostRegions) JoinClosest(regions);
        long area = 0;
        foreach (var r in regions) area += r.Area;
        return area <= MostShare * windowWidth * windowHeight;
    }

    /// <summary>An item that changed, shown before as item <paramref name="i"/>: where it was and where it is now. False when that cannot be told.</summary>
    bool AddMoved(List<PixelRect> regions, in DrawItem now, int i, int offsetX, int offsetY, PixelRect window)
    {
        if (now.Kind != DrawKind.Text && items[i].Kind != DrawKind.Text)
        {
            Add(regions, BoxOf(in items[i], offsetX, offsetY).Within(window));
            Add(regions, BoxOf(in now, offsetX, offsetY).Within(window));
            return true;
        }
        // The same words moved or recoloured: their letters move with them. So do a count's
        // figures, which all have one width.
        if (!textPlaced[i] || !SameWords(in now, in items[i])) return false;
        var was = textBoxes[i];
        // Kerning between other figures may shift a line's ends a little.
        float slack = string.Equals(now.Text, items[i].Text, StringComparison.Ordinal) ? 0f : now.FontSize * 0.3f;
        float dx = now.Position.X - items[i].Position.X, dy = now.Position.Y - items[i].Position.Y;
        Add(regions, Outward(was.MinX - slack, was.MinY, was.MaxX + slack, was.MaxY, offsetX, offsetY).Within(window));
        Add(regions, Outward(was.MinX + dx - slack, was.MinY + dy, was.MaxX + dx + slack, was.MaxY + dy, offsetX, offsetY).Within(window));
        return true;
    }

    /// <summary>Where a shown item was; false for words whose letters were not placed.</summary>
    bool AddWas(List<PixelRect> regions, int i, int offsetX, int offsetY, PixelRect window)
    {
        if (items[i].Kind != DrawKind.Text)
        {
            Add(regions, BoxOf(in items[i], offsetX, offsetY).Within(window));
            return true;
        }
        if (!textPlaced[i]) return items[i].Color.a <= 0f || string.IsNullOrEmpty(items[i].Text);
        var was = textBoxes[i];
        Add(regions, Outward(was.MinX, was.MinY, was.MaxX, was.MaxY, offsetX, offsetY).Within(window));
        return true;
    }

    /// <summary>
    /// Adds a patch; one that lies inside another is not added, and two that overlap become one
    /// when the box round both is hardly larger than they are. Patches may overlap: each is
    /// drawn whole, from the background up, so a pixel drawn twice comes out the same.
    /// </summary>
    static void Add(List<PixelRect> regions, PixelRect box)
    {
        if (box.Width <= 0 || box.Height <= 0) return;
        for (int i = 0; i < regions.Count; i++)
        {
            var joined = regions[i].Union(box);
            if (joined.Area > (regions[i].Area + box.Area) * 1.1f) continue;
            regions.RemoveAt(i);
            Add(regions, joined);
            return;
        }
        regions.Add(box);
    }

    /// <summary>Joins the two patches whose box grows least over what they cover.</summary>
    static void JoinClosest(List<PixelRect> regions)
    {
        int bestA = 0, bestB = 1;
        long bestGrowth = long.MaxValue;
        for (int a = 0; a < regions.Count; a++)
        {
            for (int b = a + 1; b < regions.Count; b++)
            {
                long growth = regions[a].Union(regions[b]).Area - regions[a].Area - regions[b].Area;
                if (growth >= bestGrowth) continue;
                (bestA, bestB, bestGrowth) = (a, b, growth);
            }
        }
        var joined = regions[bestA].Union(regions[bestB]);
        regions.RemoveAt(bestB);
        regions.RemoveAt(bestA);
        Add(regions, joined);
    }

    /// <summary>The window pixels an item's quad can reach, turned about its pivot, with the smoothed edge.</summary>
    static PixelRect BoxOf(in DrawItem item, int offsetX, int offsetY)
    {
        // Only the part of a sprite's quad that holds its pixels is drawn: its clear border was
        // cut off when the atlas was made (the same for every page that holds the picture).
        float left = 0, top = 0, right = 1, bottom = 1;
        if (item.Kind == DrawKind.Sprite && item.Sprite?.PlatformHandle is TextureRegion r)
        {
            (left, right) = item.FlipX ? (1 - r.Right, 1 - r.Left) : (r.Left, r.Right);
            (top, bottom) = item.FlipY ? (1 - r.Bottom, 1 - r.Top) : (r.Top, r.Bottom);
        }
        float x0 = (left - item.Pivot.X) * item.Size.X, y0 = (top - item.Pivot.Y) * item.Size.Y;
        float x1 = (right - item.Pivot.X) * item.Size.X, y1 = (bottom - item.Pivot.Y) * item.Size.Y;
        float minX, minY, maxX, maxY;
        if (item.Rotation == 0f)
        {
            (minX, maxX) = (MathF.Min(x0, x1), MathF.Max(x0, x1));
            (minY, maxY) = (MathF.Min(y0, y1), MathF.Max(y0, y1));
        }
        else
        {
            float rad = item.Rotation * (MathF.PI / 180f), cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            minX = minY = float.MaxValue;
            maxX = maxY = float.MinValue;
            Corner(x0, y0);
            Corner(x1, y0);
            Corner(x0, y1);
            Corner(x1, y1);

            void Corner(float lx, float ly)
            {
                float sx = lx * cos - ly * sin, sy = lx * sin + ly * cos;
                minX = MathF.Min(minX, sx);
                maxX = MathF.Max(maxX, sx);
                minY = MathF.Min(minY, sy);
                maxY = MathF.Max(maxY, sy);
            }
        }
        float px = item.Position.X, py = item.Position.Y;
        return Outward(px + minX, py + minY, px + maxX, py + maxY, offsetX, offsetY);
    }

    /// <summary>Whole window pixels round a box of the picture, with the smoothed edge.</summary>
    static PixelRect Outward(float minX, float minY, float maxX, float maxY, int offsetX, int offsetY)
    {
        int left = (int)MathF.Floor(minX) + offsetX - Margin, top = (int)MathF.Floor(minY) + offsetY - Margin;
        int right = (int)MathF.Ceiling(maxX) + offsetX + Margin, bottom = (int)MathF.Ceiling(maxY) + offsetY + Margin;
        return new PixelRect(left, top, right - left, bottom - top);
    }

    // Everything that shapes the letters is the same; only where they stand and their colour may differ.
    static bool SameWords(in DrawItem a, in DrawItem b) =>
        a.Kind == DrawKind.Text && b.Kind == DrawKind.Text
        && SameShape(a.Text, b.Text)
        && a.FontSize == b.FontSize
        && a.Size == b.Size
        && a.Pivot == b.Pivot
        && a.Rotation == b.Rotation
        && a.Alignment == b.Alignment
        && a.Bold == b.Bold
        && a.Outline.HasValue == b.Outline.HasValue
        && a.ShrinkToFit == b.ShrinkToFit;

    /// <summary>Whether two items show the same thing, wherever and however they stand: the same picture, or words of the same weight.</summary>
    static bool Matched(in DrawItem a, in DrawItem b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Sprite, b.Sprite) && a.IsUI == b.IsUI
        && (a.Kind != DrawKind.Text || (a.Bold == b.Bold && SameShape(a.Text, b.Text)));

    /// <summary>The same text, or one that differs only in figures (a clock, a count): figures all have one width.</summary>
    static bool SameShape(string? a, string? b)
    {
        if (string.Equals(a, b, StringComparison.Ordinal)) return true;
        if (a == null || b == null || a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (a[i] != b[i] && !(char.IsAsciiDigit(a[i]) && char.IsAsciiDigit(b[i]))) return false;
        return true;
    }

    static void Copy(RenderQueue queue, ref DrawItem[] into, out int n)
    {
        n = queue.Count;
        if (into.Length < n) into = new DrawItem[Math.Max(n, into.Length * 2)];
        queue.Items.CopyTo(into);
    }

    static bool Same(RenderQueue queue, DrawItem[] kept, int keptCount)
    {
        if (queue.Count != keptCount) return false;
        var now = queue.Items;
        for (int i = 0; i < now.Length; i++)
            if (!Same(in now[i], in kept[i])) return false;
        return true;
    }

    static bool Same(in DrawItem a, in DrawItem b) =>
        a.Kind == b.Kind
        && ReferenceEquals(a.Sprite, b.Sprite)
        && a.Color == b.Color
        && a.Position == b.Position
        && a.Size == b.Size
        && a.Pivot == b.Pivot
        && a.Rotation == b.Rotation
        && a.FlipX == b.FlipX
        && a.FlipY == b.FlipY
        && a.ImageType == b.ImageType
        && a.FillMethod == b.FillMethod
        && a.FillAmount == b.FillAmount
        && a.FillOrigin == b.FillOrigin
        && a.FillClockwise == b.FillClockwise
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && a.FontSize == b.FontSize
        && a.Alignment == b.Alignment
        && a.Bold == b.Bold
        && a.Outline == b.Outline
        && a.ShrinkToFit == b.ShrinkToFit
        && a.IsUI == b.IsUI;
}
