using SkiaSharp;

namespace SprinkleWorks.Desktop.Text;

/// <summary>
/// The game's own typeface in one weight: the drawings of <see cref="GlyphDrawings"/> stroked
/// with a round pen of one width, their advances and the kerning between every pair. Everything
/// here is in the drawings' units (a thousand to the letter size); a <see cref="FontFace"/> turns
/// it into the pixels of one size.
/// </summary>
public sealed class Typeface : IDisposable
{
    /// <summary>Drawing units for each pixel of letter size, times a thousand.</summary>
    public const float UnitsPerSize = 1000f / Scale;

    /// <summary>How much of the letter size the thousand-unit grid takes: capitals come out about seven tenths as tall.</summary>
    const float Scale = 0.85f;

    /// <summary>From the top of a line to its baseline, in units: room above for accents on capitals.</summary>
    public const float Ascent = 0.79f * UnitsPerSize;

    /// <summary>Clear space on each side of a letter, in units, beside the pen's own half width.</summary>
    const float Side = 56;

    const float SpaceAdvance = 270;

    /// <summary>Kerning only takes space away, at most this much, and only part of what it could.</summary>
    const float MaxKern = 150, KernShare = 0.65f;

    /// <summary>The characters of the typeface in the order of their glyph indices; the first is the question mark drawn for anything missing.</summary>
    public static readonly int[] Codepoints = MakeCodepoints();

    static readonly Dictionary<int, int> indexOf = MakeIndex();

    SKPath?[]? paths;
    readonly float[] advances;
    // Each glyph's ink as the pen leaves it: left, top, right, bottom.
    readonly float[] ink;
    readonly short[] kerning;

    /// <param name="penWidth">The round pen's width in units.</param>
    public Typeface(float penWidth)
    {
        PenWidth = penWidth;
        paths = BuildPaths(penWidth, out advances);
        ink = MeasureInk(paths, penWidth);
        kerning = Kerning.Measure(this);
    }

    /// <summary>A weight from what an earlier run worked out; its shapes are drawn again only when a size must be stroked.</summary>
    Typeface(float penWidth, Metrics known)
    {
        PenWidth = penWidth;
        advances = known.Advances;
        ink = known.Ink;
        kerning = known.Kerning;
    }

    /// <summary>
    /// The weight as the letter cache keeps it, when it keeps it; otherwise worked out now and
    /// kept there for the next start.
    /// </summary>
    public static Typeface Open(float penWidth, LetterCache? cache)
    {
        if (cache?.ReadMetrics(penWidth, Codepoints.Length) is { } known) return new Typeface(penWidth, known);
        var face = new Typeface(penWidth);
        cache?.WriteMetrics(penWidth, face.WhatIsKnown);
        return face;
    }

    /// <summary>Everything about a weight but its shapes: the advances, the ink and the kerning.</summary>
    public sealed record Metrics(float[] Advances, float[] Ink, short[] Kerning);

    public Metrics WhatIsKnown => new(advances, ink, kerning);

    static SKPath?[] BuildPaths(float penWidth, out float[] advances)
    {
        int n = Codepoints.Length;
        var paths = new SKPath?[n];
        advances = new float[n];
        var built = new Dictionary<int, SKPath>();
        float figureWidth = 0;
        for (char d = '0'; d <= '9'; d++) figureWidth = MathF.Max(figureWidth, Build(d, built).TightBounds.Width);
        for (int i = 0; i < n; i++)
        {
            int cp = Codepoints[i];
            if (cp == ' ' || cp == 0xA0)
            {
                advances[i] = SpaceAdvance;
                continue;
            }
            var path = new SKPath(Build(cp, built));
            var bounds = path.TightBounds;
            // Figures are centred in one shared width; everything else stands its own width apart.
            float width = cp is >= '0' and <= '9' ? figureWidth : bounds.Width;
            float left = Side + penWidth / 2 + (width - bounds.Width) / 2;
            path.Transform(SKMatrix.CreateTranslation(left - bounds.Left, 0));
            paths[i] = path;
            advances[i] = width + penWidth + 2 * Side;
        }
        foreach (var p in built.Values) p.Dispose();
        return paths;
    }

    static float[] MeasureInk(SKPath?[] paths, float penWidth)
    {
        var ink = new float[paths.Length * 4];
        for (int i = 0; i < paths.Length; i++)
        {
            if (paths[i] is not { } path) continue;
            var b = path.TightBounds;
            b.Inflate(penWidth / 2, penWidth / 2);
            ink[4 * i] = b.Left;
            ink[4 * i + 1] = b.Top;
            ink[4 * i + 2] = b.Right;
            ink[4 * i + 3] = b.Bottom;
        }
        return ink;
    }

    /// <summary>The pen's width in units.</summary>
    public float PenWidth { get; }

    public int GlyphCount => Codepoints.Length;

    /// <summary>The glyph index of a character; 0, the question mark, for one the typeface lacks.</summary>
    public static int IndexOf(int codepoint) => indexOf.TryGetValue(codepoint, out var i) ? i : 0;

    /// <summary>The pen's middle line of a glyph, its origin on the baseline at the left of its advance; null for a space.</summary>
    public SKPath? Skeleton(int index) => (paths ??= BuildPaths(PenWidth, out _))[index];

    public float Advance(int index) => advances[index];

    /// <summary>What the pen moves by between two glyphs, beside the first one's advance (never more than nothing).</summary>
    public float Kern(int left, int right) => kerning[left * Codepoints.Length + right];

    /// <summary>The glyph's ink as the pen leaves it, in units.</summary>
    public SKRect InkBounds(int index) => new(ink[4 * index], ink[4 * index + 1], ink[4 * index + 2], ink[4 * index + 3]);

    /// <summary>A paint that strokes the skeletons with this weight's round pen, on a canvas scaled to the units.</summary>
    public SKPaint Pen() => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = PenWidth,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
        Color = SKColors.White,
    };

    static SKPath Build(int codepoint, Dictionary<int, SKPath> built)
    {
        if (built.TryGetValue(codepoint, out var done)) return done;
        var drawing = Drawing(codepoint);
        SKPath path;
        switch (drawing)
        {
            case GlyphDrawings.Strokes s:
                path = SKPath.ParseSvgPathData(s.Path) ?? throw new InvalidOperationException($"the drawing of U+{codepoint:X4} is no path");
                break;
            case GlyphDrawings.Accented a:
                {
                    using var builder = new SKPathBuilder();
                    float middle = 0, top = -GlyphDrawings.XHeight;
                    if (a.Base != ' ')
                    {
                        var letter = Build(a.Base, built);
                        builder.AddPath(letter, SKPathAddMode.Append);
                        var b = letter.TightBounds;
                        middle = b.MidX;
                        top = b.Top;
                    }
                    using (var mark = SKPath.ParseSvgPathData(GlyphDrawings.AccentPath(a.Mark))!)
                    {
                        // Capitals carry their accents a little smaller and closer, to stay clear of the line above.
                        bool capital = top < -GlyphDrawings.XHeight - 100;
                        float scale = capital ? 0.8f : 1f;
                        float y = a.Mark == GlyphDrawings.Accent.Cedilla ? 0 : top - (capital ? 115 : 165);
                        var place = new SKMatrix(scale, 0, middle, 0, scale, y, 0, 0, 1);
                        builder.AddPath(mark, in place, SKPathAddMode.Append);
                    }
                    path = builder.Detach();
                    break;
                }
            case GlyphDrawings.Composed c:
                {
                    using var builder = new SKPathBuilder();
                    foreach (var part in c.Parts)
                    {
                        using var piece = new SKPath(Build(part.Of, built));
                        if (part.Turned)
                        {
                            var b = piece.TightBounds;
                            piece.Transform(SKMatrix.CreateRotationDegrees(180, b.MidX, b.MidY));
                            piece.Transform(SKMatrix.CreateTranslation(-piece.TightBounds.Left, -piece.TightBounds.Bottom));
                        }
                        var place = new SKMatrix(part.Scale, 0, part.X, 0, part.Scale, part.Y, 0, 0, 1);
                        builder.AddPath(piece, in place, SKPathAddMode.Append);
                    }
                    path = builder.Detach();
                    break;
                }
            default:
                throw new InvalidOperationException($"U+{codepoint:X4} has no drawing");
        }
        built[codepoint] = path;
        return path;
    }

    static GlyphDrawings.Drawing Drawing(int codepoint)
    {
        foreach (var (cp, d) in GlyphDrawings.All)
            if (cp == codepoint) return d;
        throw new InvalidOperationException($"U+{codepoint:X4} has no drawing");
    }

    static int[] MakeCodepoints()
    {
        var list = new List<int> { '?' };
        for (int c = 32; c < 127; c++) if (c != '?') list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x2022, 0x20AC]);
        return list.ToArray();
    }

    static Dictionary<int, int> MakeIndex()
    {
        var index = new Dictionary<int, int>();
        for (int i = 0; i < Codepoints.Length; i++) index[Codepoints[i]] = i;
        return index;
    }

    public void Dispose()
    {
        if (paths == null) return;
        foreach (var p in paths) p?.Dispose();
        Array.Clear(paths);
    }

    /// <summary>
    /// Kerning from the letters' own shapes: each glyph's ink is sliced into bands of height,
    /// and where two neighbours stand further apart in every band they share than two upright
    /// strokes would (T and o, A and V, r and a full stop), the second moves closer by part of
    /// the difference. Figures keep their width, and nothing is ever pushed apart.
    /// </summary>
    static class Kerning
    {
        const float Top = -1000, Bottom = 300, Band = 25;
        const int Bands = (int)((Bottom - Top) / Band);

        public static short[] Measure(Typeface face)
        {
            int n = Codepoints.Length;
            var left = new float[n * Bands];
            var right = new float[n * Bands];
            Array.Fill(left, float.NaN);
            Array.Fill(right, float.NaN);
            Profiles(face, left, right);
            var table = new short[n * n];
            float upright = 2 * Side;
            for (int a = 0; a < n; a++)
            {
                if (!Kerns(Codepoints[a])) continue;
                for (int b = 0; b < n; b++)
                {
                    if (!Kerns(Codepoints[b])) continue;
                    float gap = float.MaxValue;
                    for (int k = 0; k < Bands; k++)
                    {
                        float l = left[b * Bands + k];
                        if (float.IsNaN(l)) continue;
                        // The band itself and its neighbours: a slanted stroke comes close at an angle too.
                        float r = float.NaN;
                        for (int j = Math.Max(0, k - 1); j <= Math.Min(Bands - 1, k + 1); j++)
                        {
                            float rj = right[a * Bands + j];
                            if (!float.IsNaN(rj) && (float.IsNaN(r) || rj > r)) r = rj;
                        }
                        if (float.IsNaN(r)) continue;
                        gap = MathF.Min(gap, face.advances[a] - r + l);
                    }
                    if (gap == float.MaxValue || gap <= upright) continue;
                    table[a * n + b] = (short)-MathF.Round(MathF.Min(MaxKern, (gap - upright) * KernShare));
                }
            }
            return table;
        }

        static bool Kerns(int cp) => cp != ' ' && cp != 0xA0 && !(cp is >= '0' and <= '9');

        /// <summary>Each glyph's leftmost and rightmost ink in every band, drawn at a tenth of the units.</summary>
        static void Profiles(Typeface face, float[] left, float[] right)
        {
            const float k = 0.1f;
            int height = (int)((Bottom - Top) * k);
            using var pen = face.Pen();
            for (int g = 0; g < Codepoints.Length; g++)
            {
                var path = face.paths![g];
                if (path == null) continue;
                var ink = face.InkBounds(g);
                int width = (int)MathF.Ceiling(ink.Right * k) + 4;
                float shift = MathF.Max(0, -ink.Left * k) + 2;
                using var bitmap = new SKBitmap(new SKImageInfo(width + (int)shift, height, SKColorType.Alpha8, SKAlphaType.Premul));
                bitmap.Erase(SKColors.Transparent);
                using (var canvas = new SKCanvas(bitmap))
                {
                    canvas.Translate(shift, -Top * k);
                    canvas.Scale(k);
                    canvas.DrawPath(path, pen);
                }
                var pixels = bitmap.GetPixelSpan();
                int stride = bitmap.RowBytes;
                int rowsPerBand = (int)(Band * k);
                for (int y = 0; y < height; y++)
                {
                    int band = Math.Min(Bands - 1, y / rowsPerBand);
                    for (int x = 0; x < bitmap.Width; x++)
                    {
                        if (pixels[y * stride + x] < 64) continue;
                        float ux = (x - shift) / k, uxr = (x + 1 - shift) / k;
                        ref float l = ref left[g * Bands + band];
                        ref float r = ref right[g * Bands + band];
                        if (float.IsNaN(l) || ux < l) l = ux;
                        if (float.IsNaN(r) || uxr > r) r = uxr;
                    }
                }
            }
        }
    }
}
