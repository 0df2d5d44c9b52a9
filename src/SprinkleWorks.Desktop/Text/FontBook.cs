namespace SprinkleWorks.Desktop.Text;

/// <summary>
/// Our typeface in every size the frame asks for, in its regular and bold weights. Glyphs are
/// made at a ladder of sizes, each about a fifth larger than the one below, and a label uses the
/// smallest that is not smaller than it needs, drawn a little reduced: sharp at any window size,
/// yet a label that grows in a pop-up animation only ever makes a handful of sizes. Sizes are
/// made the first time they are needed.
/// </summary>
public sealed class FontBook : IDisposable
{
    /// <summary>The ladder of glyph sizes in pixels.</summary>
    public static readonly int[] Sizes = [8, 10, 11, 13, 16, 19, 23, 27, 32, 38, 45, 54, 64, 76, 91, 108, 128, 152, 181];

    /// <summary>The round pen's width for each weight, in the typeface's units.</summary>
    public const float RegularPen = 84, BoldPen = 118;

    Typeface? regularFace, boldFace;
    readonly FontFace?[] regular = new FontFace?[Sizes.Length];
    readonly FontFace?[] bold = new FontFace?[Sizes.Length];
    Task<(Typeface regular, Typeface bold)>? ahead;
    readonly LetterCache? cache;

    /// <param name="cacheDirectory">Where the letters worked out are kept for the next start; none: worked out at every start.</param>
    public FontBook(string? cacheDirectory = null)
    {
        cache = cacheDirectory != null ? new LetterCache(cacheDirectory) : null;
    }

    /// <summary>
    /// Starts working out both weights on another thread: they take a while and need no window,
    /// and the first screen may draw no words at all. The first weight asked for waits for them.
    /// </summary>
    public void WorkOutAhead() => ahead ??= Task.Run(() => (Typeface.Open(RegularPen, cache), Typeface.Open(BoldPen, cache)));

    /// <summary>The typeface of a weight; its shapes and kerning are worked out once, on first use.</summary>
    public Typeface Weight(bool wantBold)
    {
        if (ahead != null)
        {
            var (r, b) = ahead.GetAwaiter().GetResult();
            ahead = null;
            regularFace = r;
            boldFace = b;
        }
        return wantBold ? boldFace ??= Typeface.Open(BoldPen, cache) : regularFace ??= Typeface.Open(RegularPen, cache);
    }

    /// <summary>The step of the ladder for a letter height.</summary>
    public static int StepFor(float pixelSize)
    {
        // A label may be drawn up to 3 % larger than its glyphs before the next step is taken.
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] * 1.03f >= pixelSize) return i;
        return Sizes.Length - 1;
    }

    public FontFace Face(bool wantBold, float pixelSize)
    {
        int step = StepFor(pixelSize);
        var faces = wantBold ? bold : regular;
        return faces[step] ??= FontFace.Make(Weight(wantBold), Sizes[step], cache);
    }

    public void Dispose()
    {
        for (int i = 0; i < Sizes.Length; i++)
        {
            regular[i]?.Dispose();
            bold[i]?.Dispose();
            regular[i] = bold[i] = null;
        }
        regularFace?.Dispose();
        boldFace?.Dispose();
        regularFace = boldFace = null;
        // Weights still being worked out are let go of when they are done.
        ahead?.ContinueWith(static t =>
        {
            if (!t.IsCompletedSuccessfully) return;
            t.Result.regular.Dispose();
            t.Result.bold.Dispose();
        }, TaskScheduler.Default);
        ahead = null;
    }
}
