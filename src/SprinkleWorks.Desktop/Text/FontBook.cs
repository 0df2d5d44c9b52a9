using SprinkleWorks.Engine;

namespace SprinkleWorks.Desktop.Text;

/// <summary>
/// The font in every size the frame asks for. Glyphs are made at a ladder of sizes, each about a
/// fifth larger than the one below, and a label uses the smallest that is not smaller than it
/// needs, drawn a little reduced: sharp at any window size, yet a label that grows in a pop-up
/// animation only ever makes a handful of sizes. Sizes are made the first time they are needed.
/// </summary>
public sealed class FontBook : IDisposable
{
    /// <summary>The ladder of glyph sizes in pixels.</summary>
    public static readonly int[] Sizes = [8, 10, 11, 13, 16, 19, 23, 27, 32, 38, 45, 54, 64, 76, 91, 108, 128, 152, 181];

    byte[]? regularFile;
    byte[]? boldFile;
    readonly FontFace?[] regular = new FontFace?[Sizes.Length];
    readonly FontFace?[] bold = new FontFace?[Sizes.Length];
    FontFace? fallback;

    public FontBook(string? chosenPath)
    {
        var (r, b) = FontLocator.Find(chosenPath);
        RegularPath = r;
        BoldPath = b;
        regularFile = Read(r);
        boldFile = Read(b) ?? regularFile;
        regularFile ??= boldFile;
        if (regularFile == null)
            Debug.Log("No font found on this system: text uses the window's small built-in letters");
    }

    public string? RegularPath { get; }
    public string? BoldPath { get; }

    static byte[]? Read(string? path)
    {
        if (path == null) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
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
        if (regularFile == null) return fallback ??= FontFace.FromDefault();
        int step = StepFor(pixelSize);
        var faces = wantBold ? bold : regular;
        if (faces[step] is { } face) return face;
        face = FontFace.Load(wantBold ? boldFile! : regularFile, Sizes[step]);
        if (face == null)
        {
            // Once is enough: the rest of the run writes with the built-in letters.
            regularFile = boldFile = null;
            Debug.Log($"The font {(wantBold ? BoldPath : RegularPath)} could not be read: text uses the window's small built-in letters");
            return fallback ??= FontFace.FromDefault();
        }
        faces[step] = face;
        return face;
    }

    public void Dispose()
    {
        for (int i = 0; i < Sizes.Length; i++)
        {
            regular[i]?.Dispose();
            bold[i]?.Dispose();
            regular[i] = bold[i] = null;
        }
        fallback?.Dispose();
        fallback = null;
    }
}
