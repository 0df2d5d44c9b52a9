namespace SprinkleWorks.Desktop.Text;

/// <summary>
/// Breaks a label into lines: at every line break, and at spaces where a line would grow wider
/// than its box. A single word wider than the box stays whole. Widths count the kerning
/// between neighbours, as the drawing does.
/// </summary>
public static class TextLayout
{
    /// <summary>Line height as a share of the letter height.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>Adds the lines of <paramref name="text"/> to <paramref name="lines"/> from <paramref name="count"/> on; returns how many it added.</summary>
    public static int Break(string text, FontFace face, float scale, float maxWidth, ref TextLine[] lines, ref int count)
    {
        int first = count;
        int start = 0, lastSpace = -1, previous = -1;
        float width = 0, widthAtSpace = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                Add(ref lines, ref count, start, i, width);
                start = i + 1;
                lastSpace = -1;
                previous = -1;
                width = 0;
                continue;
            }
            if (c == '\r' || char.IsLowSurrogate(c)) continue;
            int glyph = FontFace.IndexOf(CodepointAt(text, i));
            float advance = (face.Advance(glyph) + (previous >= 0 ? face.Kern(previous, glyph) : 0)) * scale;
            previous = glyph;
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (maxWidth > 0 && width + advance > maxWidth && lastSpace >= start)
            {
                Add(ref lines, ref count, start, lastSpace, widthAtSpace);
                float spaceAdvance = face.Advance(FontFace.IndexOf(' ')) * scale;
                width -= widthAtSpace + spaceAdvance;
                start = lastSpace + 1;
                lastSpace = -1;
            }
            width += advance;
        }
        Add(ref lines, ref count, start, text.Length, width);
        return count - first;
    }

    /// <summary>The codepoint at a position, joining a surrogate pair.</summary>
    public static int CodepointAt(string text, int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) return char.ConvertToUtf32(c, text[i + 1]);
        return c;
    }

    static void Add(ref TextLine[] lines, ref int count, int start, int end, float width)
    {
        if (count == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[count++] = new TextLine { Start = start, End = end, Width = width };
    }
}
