namespace SprinkleWorks.Engine;

/// <summary>
/// Reads the attributes of an SVG text's root element (its size, the game's own data-
/// attributes) without an XML parser, so that knowing every picture's size at a start maps no
/// XML library into the game. The root comes first, after at most a declaration, comments
/// and a document type.
/// </summary>
public static class SvgRoot
{
    /// <summary>The root's attribute of that name, as written; null when the root has none. A text whose root is not an svg element is refused.</summary>
    public static string? Attribute(string source, string name)
    {
        int at = Start(source) + "<svg".Length;
        while (true)
        {
            while (at < source.Length && char.IsWhiteSpace(source[at])) at++;
            if (at >= source.Length) throw new FormatException("the svg element is never closed");
            if (source[at] == '>' || source[at] == '/') return null;
            int nameStart = at;
            while (at < source.Length && source[at] != '=' && source[at] != '>' && !char.IsWhiteSpace(source[at])) at++;
            var attribute = source.AsSpan(nameStart, at - nameStart);
            while (at < source.Length && char.IsWhiteSpace(source[at])) at++;
            if (at + 1 >= source.Length || source[at] != '=') throw new FormatException($"the svg element's {attribute} has no value");
            at++;
            while (at < source.Length && char.IsWhiteSpace(source[at])) at++;
            char quote = at < source.Length ? source[at] : '\0';
            if (quote != '"' && quote != '\'') throw new FormatException($"the svg element's {attribute} is not quoted");
            int close = source.IndexOf(quote, at + 1);
            if (close < 0) throw new FormatException($"the svg element's {attribute} is never closed");
            if (attribute.SequenceEqual(name)) return source[(at + 1)..close];
            at = close + 1;
        }
    }

    /// <summary>Where the root's tag starts, past any declaration, comments and document type.</summary>
    static int Start(string source)
    {
        int at = 0;
        while (true)
        {
            while (at < source.Length && (char.IsWhiteSpace(source[at]) || source[at] == '\uFEFF')) at++;
            if (Skip(source, ref at, "<?", "?>") || Skip(source, ref at, "<!--", "-->") || Skip(source, ref at, "<!", ">")) continue;
            if (string.CompareOrdinal(source, at, "<svg", 0, 4) == 0 && at + 4 < source.Length && (char.IsWhiteSpace(source[at + 4]) || source[at + 4] is '>' or '/'))
                return at;
            throw new FormatException("not an SVG picture");
        }
    }

    static bool Skip(string source, ref int at, string open, string close)
    {
        if (string.CompareOrdinal(source, at, open, 0, open.Length) != 0) return false;
        int end = source.IndexOf(close, at + open.Length, StringComparison.Ordinal);
        if (end < 0) throw new FormatException("not an SVG picture");
        at = end + close.Length;
        return true;
    }
}
