using Raylib_cs;

namespace SprinkleWorks.Desktop.Text;

/// <summary>
/// One font at one pixel size: its glyphs packed in a texture whose colour is premultiplied by
/// coverage, so that it blends like the sprites. Letters it lacks are drawn as a question mark.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    /// <summary>Latin letters with accents, the common punctuation and the euro sign.</summary>
    public static readonly int[] Codepoints = MakeCodepoints();

    readonly Font font;
    readonly bool ownsGlyphs;
    readonly int[] latin = new int[256];
    readonly Dictionary<int, int> others = new();
    readonly int fallback;

    FontFace(Font font, bool ownsGlyphs, Texture2D texture)
    {
        this.font = font;
        this.ownsGlyphs = ownsGlyphs;
        Texture = texture;
        Array.Fill(latin, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < 256) latin[cp] = i;
            else others.TryAdd(cp, i);
        }
        fallback = latin['?'] >= 0 ? latin['?'] : 0;
        PixelSize = font.BaseSize;
    }

    public Texture2D Texture { get; }

    /// <summary>The size the glyphs were made at.</summary>
    public int PixelSize { get; }

    public int Padding => font.GlyphPadding;

    /// <summary>Loads a TrueType or OpenType font at a pixel size; null when the data is no font.</summary>
    public static FontFace? Load(byte[] fontFile, int pixelSize)
    {
        var codepoints = Codepoints;
        GlyphInfo* glyphs;
        // Raylib warns about every accented capital that rises above the letter height; they are drawn whole all the same.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        fixed (byte* data = fontFile)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, fontFile.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }
        const int padding = 2;
        Rectangle* recs = null;
        var image = glyphs == null ? default : Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, padding, 0);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (glyphs == null) return null;
        if (image.Data == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        var texture = UploadPremultiplied(image);
        Raylib.UnloadImage(image);
        var font = new Font
        {
            BaseSize = pixelSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return new FontFace(font, true, texture);
    }

    /// <summary>Raylib's own small font, for when the system has no font at all.</summary>
    public static FontFace FromDefault()
    {
        var font = Raylib.GetFontDefault();
        var image = Raylib.LoadImageFromTexture(font.Texture);
        var texture = UploadPremultiplied(image);
        Raylib.UnloadImage(image);
        return new FontFace(font, false, texture);
    }

    static Texture2D UploadPremultiplied(Image image)
    {
        // Glyph atlases are white with coverage in alpha; premultiplied, white becomes the coverage itself.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var pixels = (byte*)image.Data;
        int count = image.Width * image.Height;
        for (int i = 0; i < count; i++) pixels[2 * i] = (byte)(pixels[2 * i] * pixels[2 * i + 1] / 255);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>The glyph index of a codepoint, the question mark when the font lacks it.</summary>
    public int IndexOf(int codepoint)
    {
        if ((uint)codepoint < 256)
        {
            int i = latin[codepoint];
            return i >= 0 ? i : fallback;
        }
        return others.TryGetValue(codepoint, out var j) ? j : fallback;
    }

    /// <summary>How far the pen moves after the glyph, in this face's pixels.</summary>
    public float Advance(int index)
    {
        var g = font.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[index].Width;
    }

    public ref GlyphInfo Glyph(int index) => ref font.Glyphs[index];

    public ref Rectangle Rect(int index) => ref font.Recs[index];

    static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x2022, 0x20AC]);
        return list.ToArray();
    }

    public void Dispose()
    {
        // A loaded face owns its glyphs and its texture together; Raylib's own font stays Raylib's.
        if (ownsGlyphs) Raylib.UnloadFont(font);
        else Raylib.UnloadTexture(Texture);
    }
}
