using SprinkleWorks.Desktop.Text;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Desktop.Drawing;

/// <summary>
/// Draws a frame's items as textured quads: sprites from their atlas regions (partly, for filled
/// images), plain rectangles and round particles from the atlas's white patch and disc, and text
/// glyph by glyph. Items are first arranged so that each texture is bound as few times as the
/// picture allows.
/// </summary>
public sealed class FrameRenderer
{
    SpriteTextures textures;
    readonly FontBook fonts;
    readonly QuadBatch batch = new();
    readonly DrawOrder order = new();

    uint[] itemTexture = new uint[512];
    DrawOrder.Box[] itemBox = new DrawOrder.Box[512];
    TextureRegion?[] itemRegion = new TextureRegion?[512];
    FontFace?[] itemFace = new FontFace?[512];
    int[] itemFirstLine = new int[512];
    int[] itemLines = new int[512];
    // Items left out only because they lie outside the part of the window being drawn.
    bool[] itemOutside = new bool[512];
    TextLine[] lines = new TextLine[256];
    int lineCount;

    public FrameRenderer(SpriteTextures textures, FontBook fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    public FrameStats Last { get; private set; }

    /// <summary>The sprite textures drawn from; replaced when sharper atlases arrive.</summary>
    public SpriteTextures Textures
    {
        get => textures;
        set => textures = value;
    }

    /// <summary>
    /// Where the last <see cref="Draw"/> put an item's glyphs or quad in the picture, before the
    /// offset; false for an item it left out.
    /// </summary>
    public bool PlacedBox(int index, out DrawOrder.Box box)
    {
        box = itemBox[index];
        return index < itemTexture.Length && (itemTexture[index] != uint.MaxValue || itemOutside[index]);
    }

    /// <summary>Draws every item, shifted by the offset of the picture in the window.</summary>
    public void Draw(RenderQueue queue, float offsetX, float offsetY) => Draw(queue, offsetX, offsetY, 0, queue.Count, null);

    /// <summary>
    /// Draws the items from <paramref name="from"/> up to (not including) <paramref name="to"/>,
    /// in the queue's order; the others are left out, and so are those that reach no pixel of
    /// <paramref name="within"/> (window pixels) when it is given: the rest of the window is not
    /// being drawn.
    /// </summary>
    public void Draw(RenderQueue queue, float offsetX, float offsetY, int from, int to, PixelRect? within)
    {
        int all = queue.Count;
        Grow(all);
        lineCount = 0;
        textures.Place(queue);
        from = Math.Clamp(from, 0, all);
        to = Math.Clamp(to, from, all);
        Array.Fill(itemTexture, uint.MaxValue, 0, from);
        Array.Fill(itemTexture, uint.MaxValue, to, all - to);
        Array.Clear(itemOutside, 0, all);
        for (int i = from; i < to; i++)
        {
            Prepare(i, ref queue[i]);
            if (within is { } clip && itemTexture[i] != uint.MaxValue && !Reaches(in itemBox[i], offsetX, offsetY, clip))
            {
                itemTexture[i] = uint.MaxValue;
                itemOutside[i] = true;
            }
        }
        int n = to;
        var arranged = order.Arrange(itemTexture, itemBox, n);

        batch.Begin();
        for (int k = 0; k < arranged.Length; k++)
        {
            int i = arranged[k];
            batch.Use(itemTexture[i]);
            ref var item = ref queue[i];
            if (item.Kind == DrawKind.Text) EmitText(i, ref item, offsetX, offsetY);
            else EmitPicture(ref item, itemRegion[i]!, offsetX, offsetY);
        }
        batch.End();
        Last = new FrameStats(n, batch.Quads, batch.TextureSwitches);
        // Nothing of this frame is held on to until the next.
        Array.Clear(itemRegion, 0, n);
        Array.Clear(itemFace, 0, n);
    }

    /// <summary>Whether a box of the picture, shifted into the window, meets the rectangle (with a pixel to spare for the smoothed edge).</summary>
    static bool Reaches(in DrawOrder.Box box, float offsetX, float offsetY, PixelRect clip) =>
        box.MaxX + offsetX + 1 > clip.X && box.MinX + offsetX - 1 < clip.Right
        && box.MaxY + offsetY + 1 > clip.Y && box.MinY + offsetY - 1 < clip.Bottom;

    void Grow(int n)
    {
        if (itemTexture.Length >= n) return;
        int size = Math.Max(n, itemTexture.Length * 2);
        Array.Resize(ref itemTexture, size);
        Array.Resize(ref itemBox, size);
        Array.Resize(ref itemRegion, size);
        Array.Resize(ref itemFace, size);
        Array.Resize(ref itemFirstLine, size);
        Array.Resize(ref itemLines, size);
        Array.Resize(ref itemOutside, size);
    }

    void Prepare(int i, ref DrawItem item)
    {
        itemTexture[i] = uint.MaxValue;
        if (item.Color.a <= 0f) return;
        if (item.Kind == DrawKind.Text)
        {
            PrepareText(i, ref item);
            return;
        }
        if (item.Size.X <= 0f || item.Size.Y <= 0f) return;
        switch (item.Kind)
        {
            case DrawKind.Circle:
                itemRegion[i] = textures.Disc;
                break;
            default:
                if (item.ImageType == ImageType.Filled && item.FillAmount <= 0f) return;
                var region = item.Sprite == null ? textures.White : textures.Resolve(item.Sprite);
                if (region == null) return;
                itemRegion[i] = region.For(MathF.Abs(item.Size.X), MathF.Abs(item.Size.Y));
                break;
        }
        itemTexture[i] = itemRegion[i]!.TextureId;
        var frame = new Placement(ref item, 0, 0);
        itemBox[i] = frame.Bounds(-item.Pivot.X * item.Size.X, -item.Pivot.Y * item.Size.Y, (1 - item.Pivot.X) * item.Size.X, (1 - item.Pivot.Y) * item.Size.Y);
    }

    void PrepareText(int i, ref DrawItem item)
    {
        if (string.IsNullOrEmpty(item.Text) || item.FontSize <= 0.5f) return;
        var face = fonts.Face(item.Bold, item.FontSize);
        float k = item.FontSize / face.PixelSize;
        itemFirstLine[i] = lineCount;
        if (item.ShrinkToFit)
        {
            itemLines[i] = TextLayout.Break(item.Text, face, k, 0, ref lines, ref lineCount);
            float widest = 0;
            for (int l = 0; l < itemLines[i]; l++) widest = MathF.Max(widest, lines[itemFirstLine[i] + l].Width);
            if (widest > item.Size.X && item.Size.X > 0)
            {
                // Smaller letters, laid out again with the face for their size.
                item.FontSize *= item.Size.X / widest * 0.98f;
                lineCount = itemFirstLine[i];
                if (item.FontSize <= 0.5f) return;
                face = fonts.Face(item.Bold, item.FontSize);
                k = item.FontSize / face.PixelSize;
                itemLines[i] = TextLayout.Break(item.Text, face, k, 0, ref lines, ref lineCount);
            }
        }
        else
        {
            itemLines[i] = TextLayout.Break(item.Text, face, k, item.Size.X, ref lines, ref lineCount);
        }
        itemFace[i] = face;
        itemTexture[i] = face.Texture.Id;

        // The box of the glyphs themselves, not of the text's whole rectangle, so that a short
        // label on a large button or badge does not keep the next button from joining its run.
        var (top, _) = BlockTop(ref item, itemLines[i]);
        float left = float.MaxValue, right = float.MinValue, low = float.MaxValue, high = float.MinValue;
        var frame = new Placement(ref item, 0, 0);
        var walk = new GlyphWalk(ref item, face, k, lines.AsSpan(itemFirstLine[i], itemLines[i]), top, 0, 0, frame, snap: false);
        while (walk.MoveNext())
        {
            left = MathF.Min(left, walk.X);
            low = MathF.Min(low, walk.Y);
            right = MathF.Max(right, walk.X + walk.Width);
            high = MathF.Max(high, walk.Y + walk.Height);
        }
        if (left > right)
        {
            // Nothing but spaces: nothing is drawn.
            itemTexture[i] = uint.MaxValue;
            return;
        }
        // The outline's copies and the snap to whole pixels reach a little further.
        float grow = (item.Outline.HasValue ? OutlineWidth(item.FontSize) : 0) + 2;
        itemBox[i] = frame.Bounds(left - grow, low - grow, right + grow, high + grow);
    }

    static float OutlineWidth(float fontSize) => MathF.Max(1f, fontSize * 0.07f);

    (float top, float height) BlockTop(ref DrawItem item, int lineTotal)
    {
        float height = (lineTotal - 1) * item.FontSize * TextLayout.LineSpacing + item.FontSize;
        float top = item.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => item.Size.Y - height,
            _ => (item.Size.Y - height) * 0.5f,
        };
        return (top, height);
    }

    static float LineLeft(TextAnchor alignment, float boxWidth, float width) => alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => boxWidth - width,
        _ => (boxWidth - width) * 0.5f,
    };

    void EmitPicture(ref DrawItem item, TextureRegion region, float ox, float oy)
    {
        var frame = new Placement(ref item, ox, oy);
        Premultiply(item.Color, out byte r, out byte g, out byte b, out byte a);
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (item.Kind == DrawKind.Sprite && item.ImageType == ImageType.Filled)
        {
            float f = Math.Clamp(item.FillAmount, 0f, 1f);
            switch (item.FillMethod)
            {
                case FillMethod.Horizontal:
                    if (item.FillOrigin == 1) u0 = 1 - f;
                    else u1 = f;
                    break;
                case FillMethod.Vertical:
                    // Origin 0 fills from the bottom, 1 from the top.
                    if (item.FillOrigin == 1) v1 = f;
                    else v0 = 1 - f;
                    break;
                case FillMethod.Radial360:
                    if (f < 1f)
                    {
                        EmitRadial(ref item, region, frame, f, r, g, b, a);
                        return;
                    }
                    break;
            }
        }
        // Only the part of the quad where the texture has pixels is drawn (the clear border was cut off).
        QuadTrim(ref item, region, out var qL, out var qT, out var qR, out var qB);
        u0 = MathF.Max(u0, qL);
        v0 = MathF.Max(v0, qT);
        u1 = MathF.Min(u1, qR);
        v1 = MathF.Min(v1, qB);
        if (u1 <= u0 || v1 <= v0) return;
        Corner(ref item, region, frame, u0, v0, out var x0, out var y0, out var s0, out var t0);
        Corner(ref item, region, frame, u0, v1, out var x1, out var y1, out var s1, out var t1);
        Corner(ref item, region, frame, u1, v1, out var x2, out var y2, out var s2, out var t2);
        Corner(ref item, region, frame, u1, v0, out var x3, out var y3, out var s3, out var t3);
        batch.Quad(x0, y0, s0, t0, x1, y1, s1, t1, x2, y2, s2, t2, x3, y3, s3, t3, r, g, b, a);
    }

    /// <summary>The region's pixels as a rectangle of the quad (0..1, y down), mirrored as the item is.</summary>
    static void QuadTrim(ref DrawItem item, TextureRegion region, out float left, out float top, out float right, out float bottom)
    {
        left = item.FlipX ? 1 - region.Right : region.Left;
        right = item.FlipX ? 1 - region.Left : region.Right;
        top = item.FlipY ? 1 - region.Bottom : region.Top;
        bottom = item.FlipY ? 1 - region.Top : region.Bottom;
    }

    /// <summary>
    /// A pie of the picture: clockwise (or not) from the top, right, bottom or left for origins 0
    /// to 3. Each eighth of the square runs from an edge's middle to a corner along one straight
    /// edge, so one triangle a piece covers it exactly.
    /// </summary>
    void EmitRadial(ref DrawItem item, TextureRegion region, in Placement frame, float fill, byte r, byte g, byte b, byte a)
    {
        float origin = (item.FillOrigin & 3) * 90f;
        float start = item.FillClockwise ? origin : origin - 360f * fill;
        float end = item.FillClockwise ? origin + 360f * fill : origin;
        QuadTrim(ref item, region, out var qL, out var qT, out var qR, out var qB);
        Span<Vector2> polygon = stackalloc Vector2[8];
        Span<Vector2> spare = stackalloc Vector2[8];
        int firstEighth = (int)MathF.Floor(start / 45f);
        int lastEighth = (int)MathF.Ceiling(end / 45f);
        for (int e = firstEighth; e < lastEighth; e++)
        {
            float a0 = MathF.Max(start, e * 45f), a1 = MathF.Min(end, (e + 1) * 45f);
            if (a1 <= a0) continue;
            EdgePoint(a0, out var pu0, out var pv0);
            EdgePoint(a1, out var pu1, out var pv1);
            polygon[0] = new Vector2(0.5f, 0.5f);
            polygon[1] = new Vector2(pu0, pv0);
            polygon[2] = new Vector2(pu1, pv1);
            int n = ClipToRect(polygon, 3, spare, qL, qT, qR, qB);
            // A convex polygon as a fan of triangles, each sent as a quad with its last corner twice.
            Corner(ref item, region, frame, polygon[0].X, polygon[0].Y, out var cx, out var cy, out var cs, out var ct);
            for (int v = 1; v + 1 < n; v++)
            {
                Corner(ref item, region, frame, polygon[v].X, polygon[v].Y, out var x1, out var y1, out var s1, out var t1);
                Corner(ref item, region, frame, polygon[v + 1].X, polygon[v + 1].Y, out var x2, out var y2, out var s2, out var t2);
                batch.Quad(cx, cy, cs, ct, x1, y1, s1, t1, x2, y2, s2, t2, x2, y2, s2, t2, r, g, b, a);
            }
        }
    }

    /// <summary>Cuts a convex polygon to a rectangle, one side at a time; the result is left in <paramref name="points"/>.</summary>
    static int ClipToRect(Span<Vector2> points, int count, Span<Vector2> spare, float left, float top, float right, float bottom)
    {
        count = ClipSide(points, count, spare, 0, left, true);
        count = ClipSide(spare, count, points, 0, right, false);
        count = ClipSide(points, count, spare, 1, top, true);
        return ClipSide(spare, count, points, 1, bottom, false);
    }

    static int ClipSide(Span<Vector2> from, int count, Span<Vector2> to, int axis, float limit, bool keepAbove)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = from[i];
            var q = from[(i + 1) % count];
            float pv = axis == 0 ? p.X : p.Y, qv = axis == 0 ? q.X : q.Y;
            bool pIn = keepAbove ? pv >= limit : pv <= limit;
            bool qIn = keepAbove ? qv >= limit : qv <= limit;
            if (pIn) to[n++] = p;
            if (pIn != qIn) to[n++] = Vector2.Lerp(p, q, (limit - pv) / (qv - pv));
        }
        return n;
    }

    /// <summary>Where a ray from the middle, at an angle clockwise from straight up, leaves the unit square (y down).</summary>
    static void EdgePoint(float degrees, out float u, out float v)
    {
        float rad = degrees * (MathF.PI / 180f);
        float dx = MathF.Sin(rad), dy = -MathF.Cos(rad);
        float m = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        u = 0.5f + dx * 0.5f / m;
        v = 0.5f + dy * 0.5f / m;
    }

    static void Corner(ref DrawItem item, TextureRegion region, in Placement frame, float u, float v, out float x, out float y, out float s, out float t)
    {
        frame.Map((u - item.Pivot.X) * item.Size.X, (v - item.Pivot.Y) * item.Size.Y, out x, out y);
        float su = item.FlipX ? 1 - u : u, sv = item.FlipY ? 1 - v : v;
        s = region.U0 + (su - region.Left) / (region.Right - region.Left) * (region.U1 - region.U0);
        t = region.V0 + (sv - region.Top) / (region.Bottom - region.Top) * (region.V1 - region.V0);
    }

    void EmitText(int i, ref DrawItem item, float ox, float oy)
    {
        var face = itemFace[i]!;
        float size = item.FontSize;
        float k = size / face.PixelSize;
        var frame = new Placement(ref item, ox, oy);
        var (top, _) = BlockTop(ref item, itemLines[i]);
        if (item.Outline is { } outline)
        {
            Premultiply(outline.WithAlpha(outline.a * item.Color.a), out byte orr, out byte og, out byte ob, out byte oa);
            float w = OutlineWidth(size);
            const float d = 0.7071f;
            EmitGlyphs(i, ref item, face, k, frame, top, -w, 0, orr, og, ob, oa);
            EmitGlyphs(i, ref item, face, k, frame, top, w, 0, orr, og, ob, oa);
            EmitGlyphs(i, ref item, face, k, frame, top, 0, -w, orr, og, ob, oa);
            EmitGlyphs(i, ref item, face, k, frame, top, 0, w, orr, og, ob, oa);
            EmitGlyphs(i, ref item, face, k, frame, top, -w * d, -w * d, orr, og, ob, oa);
            EmitGlyphs(i, ref item, face, k, frame, top, w * d, -w * d, orr, og, ob, oa);
            EmitGlyphs(i, ref item, face, k, frame, top, -w * d, w * d, orr, og, ob, oa);
            EmitGlyphs(i, ref item, face, k, frame, top, w * d, w * d, orr, og, ob, oa);
        }
        Premultiply(item.Color, out byte r, out byte g, out byte b, out byte a);
        EmitGlyphs(i, ref item, face, k, frame, top, 0, 0, r, g, b, a);
    }

    void EmitGlyphs(int i, ref DrawItem item, FontFace face, float k, in Placement frame, float top, float dx, float dy, byte r, byte g, byte b, byte a)
    {
        float texW = face.Texture.Width, texH = face.Texture.Height;
        const float pad = FontFace.Padding;
        var walk = new GlyphWalk(ref item, face, k, lines.AsSpan(itemFirstLine[i], itemLines[i]), top, dx, dy, frame, snap: true);
        while (walk.MoveNext())
        {
            ref readonly var glyph = ref face.GlyphAt(walk.Index);
            float s0 = (glyph.X - pad) / texW, t0 = (glyph.Y - pad) / texH;
            float s1 = (glyph.X + glyph.Width + pad) / texW, t1 = (glyph.Y + glyph.Height + pad) / texH;
            frame.Map(walk.X, walk.Y, out var x0, out var y0);
            frame.Map(walk.X, walk.Y + walk.Height, out var x1, out var y1);
            frame.Map(walk.X + walk.Width, walk.Y + walk.Height, out var x2, out var y2);
            frame.Map(walk.X + walk.Width, walk.Y, out var x3, out var y3);
            batch.Quad(x0, y0, s0, t0, x1, y1, s0, t1, x2, y2, s1, t1, x3, y3, s1, t0, r, g, b, a);
        }
    }

    /// <summary>
    /// The one walk over a label's glyphs, for the box it takes and for drawing it alike: line by
    /// line, each placed by the label's alignment, the pen moving by each glyph's advance and the
    /// kerning of its pair. Each step gives a glyph's picture with its padding, in the item's own
    /// frame (its pivot at the origin), reduced from the face's size to the label's.
    /// </summary>
    ref struct GlyphWalk
    {
        readonly FontFace face;
        readonly string text;
        readonly ReadOnlySpan<TextLine> lines;
        readonly float k, top, lineStep, boxWidth, originX, originY, dx, dy;
        readonly TextAnchor alignment;
        readonly Placement frame;
        readonly bool snap;
        int line, next, end, previous;
        float penX, penY;

        public GlyphWalk(ref DrawItem item, FontFace face, float k, ReadOnlySpan<TextLine> lines, float top, float dx, float dy, in Placement frame, bool snap)
        {
            this.face = face;
            text = item.Text!;
            this.lines = lines;
            this.k = k;
            this.top = top;
            lineStep = item.FontSize * TextLayout.LineSpacing;
            boxWidth = item.Size.X;
            originX = item.Pivot.X * item.Size.X;
            originY = item.Pivot.Y * item.Size.Y;
            this.dx = dx;
            this.dy = dy;
            alignment = item.Alignment;
            this.frame = frame;
            this.snap = snap;
            line = -1;
            next = end = 0;
            previous = -1;
            penX = penY = 0;
            Index = 0;
            X = Y = Width = Height = 0;
        }

        public int Index;
        public float X, Y, Width, Height;

        public bool MoveNext()
        {
            while (true)
            {
                if (next >= end)
                {
                    if (++line >= lines.Length) return false;
                    ref readonly var l = ref lines[line];
                    next = l.Start;
                    end = l.End;
                    previous = -1;
                    penX = LineLeft(alignment, boxWidth, l.Width) - originX + dx;
                    penY = top + line * lineStep - originY + dy;
                    if (snap) frame.Snap(ref penX, ref penY);
                    continue;
                }
                int c = next++;
                char ch = text[c];
                if (ch == '\r' || char.IsLowSurrogate(ch)) continue;
                int gi = FontFace.IndexOf(TextLayout.CodepointAt(text, c));
                if (previous >= 0) penX += face.Kern(previous, gi) * k;
                previous = gi;
                ref readonly var glyph = ref face.GlyphAt(gi);
                float x = penX;
                penX += glyph.Advance * k;
                if (glyph.Width == 0) continue;
                const float pad = FontFace.Padding;
                Index = gi;
                X = x + (glyph.OffsetX - pad) * k;
                Y = penY + (glyph.OffsetY - pad) * k;
                Width = (glyph.Width + 2 * pad) * k;
                Height = (glyph.Height + 2 * pad) * k;
                return true;
            }
        }
    }

    static void Premultiply(Color c, out byte r, out byte g, out byte b, out byte a)
    {
        float alpha = Math.Clamp(c.a, 0f, 1f);
        r = (byte)(Math.Clamp(c.r, 0f, 1f) * alpha * 255f + 0.5f);
        g = (byte)(Math.Clamp(c.g, 0f, 1f) * alpha * 255f + 0.5f);
        b = (byte)(Math.Clamp(c.b, 0f, 1f) * alpha * 255f + 0.5f);
        a = (byte)(alpha * 255f + 0.5f);
    }

    /// <summary>An item's own frame: its pivot at the origin, turned by its rotation, placed on screen.</summary>
    readonly struct Placement
    {
        readonly float x, y, cos, sin;
        readonly bool upright;

        public Placement(ref DrawItem item, float offsetX, float offsetY)
        {
            x = item.Position.X + offsetX;
            y = item.Position.Y + offsetY;
            upright = item.Rotation == 0f;
            float rad = item.Rotation * (MathF.PI / 180f);
            cos = upright ? 1f : MathF.Cos(rad);
            sin = upright ? 0f : MathF.Sin(rad);
        }

        public void Map(float lx, float ly, out float sx, out float sy)
        {
            sx = x + lx * cos - ly * sin;
            sy = y + lx * sin + ly * cos;
        }

        /// <summary>Moves an upright line of text onto whole pixels, where glyphs are sharpest.</summary>
        public void Snap(ref float lx, ref float ly)
        {
            if (!upright) return;
            lx = MathF.Round(x + lx) - x;
            ly = MathF.Round(y + ly) - y;
        }

        public DrawOrder.Box Bounds(float minX, float minY, float maxX, float maxY)
        {
            Map(minX, minY, out var ax, out var ay);
            Map(minX, maxY, out var bx, out var by);
            Map(maxX, maxY, out var cx, out var cy);
            Map(maxX, minY, out var dx, out var dy);
            return new DrawOrder.Box
            {
                MinX = MathF.Min(MathF.Min(ax, bx), MathF.Min(cx, dx)),
                MinY = MathF.Min(MathF.Min(ay, by), MathF.Min(cy, dy)),
                MaxX = MathF.Max(MathF.Max(ax, bx), MathF.Max(cx, dx)),
                MaxY = MathF.Max(MathF.Max(ay, by), MathF.Max(cy, dy)),
            };
        }
    }
}
