using System.Globalization;
using System.Text;

namespace SprinkleWorks.Engine;

/// <summary>
/// The preference file as text a parent can read:
/// <code>
/// # Sprinkle Works preferences v1
/// Coins=120
/// Level3Stars=2
/// # end crc32 ab6a21ee
/// </code>
/// One <c>key=value</c> line per key, sorted by key, values in decimal. The last line carries
/// the CRC-32 of every byte before it, so a file that lost its tail or was changed on disk is
/// refused as a whole rather than read in part. In a key, a backslash, '=', a line break and
/// a leading '#' are written with a backslash (<c>\\</c>, <c>\=</c>, <c>\n</c>, <c>\r</c>,
/// <c>\#</c>) so that every key comes back exactly as it was stored.
/// </summary>
internal static class PrefsFormat
{
    /// <summary>The first line, naming whose preferences the file holds; the game hands its name over with <see cref="PlayerPrefs.FileTitle"/>.</summary>
    public static string Header => PlayerPrefs.FileTitle.Length == 0 ? "# preferences v1" : "# " + PlayerPrefs.FileTitle + " preferences v1";
    const string EndPrefix = "# end crc32 ";

    static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Write(Dictionary<string, int> values)
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        var text = new StringBuilder(64 + keys.Length * 24);
        text.Append(Header).Append('\n');
        foreach (var key in keys)
        {
            AppendEscaped(text, key);
            text.Append('=').Append(values[key].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        var body = strictUtf8.GetBytes(text.ToString());
        var end = Encoding.ASCII.GetBytes(EndPrefix + Crc32.Compute(body).ToString("x8", CultureInfo.InvariantCulture) + "\n");

        var file = new byte[body.Length + end.Length];
        body.CopyTo(file, 0);
        end.CopyTo(file, body.Length);
        return file;
    }

    /// <summary>
    /// Fills <paramref name="into"/> from a whole file. On failure it is left empty and
    /// <paramref name="problem"/> says in a few words what is wrong.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> file, Dictionary<string, int> into, out string problem)
    {
        into.Clear();
        problem = Check(file, into);
        if (problem.Length == 0) return true;
        into.Clear();
        return false;
    }

    static string Check(ReadOnlySpan<byte> file, Dictionary<string, int> into)
    {
        if (file.Length == 0) return "it is empty";
        var header = Encoding.ASCII.GetBytes(Header + "\n");
        if (!file.StartsWith(header)) return "it does not start with the preferences header";
        if (file[^1] != (byte)'\n') return "it is cut short";

        int endStart = file[..^1].LastIndexOf((byte)'\n') + 1;
        var endLine = file[endStart..^1];
        if (endStart < header.Length || !IsEndLine(endLine)) return "its end line is missing";
        var body = file[..endStart];
        var expected = EndPrefix + Crc32.Compute(body).ToString("x8", CultureInfo.InvariantCulture);
        if (!endLine.SequenceEqual(Encoding.ASCII.GetBytes(expected))) return "its checksum does not match";

        string text;
        try { text = strictUtf8.GetString(body[header.Length..]); }
        catch (DecoderFallbackException) { return "it is not text"; }

        int lineNumber = 1;
        int start = 0;
        while (start < text.Length)
        {
            lineNumber++;
            int newline = text.IndexOf('\n', start);
            var line = text.AsSpan(start, newline - start);
            start = newline + 1;

            if (!TryParseLine(line, out var key, out int value)) return $"line {lineNumber} is not key=value";
            if (!into.TryAdd(key, value)) return $"line {lineNumber} repeats a key";
        }
        return "";
    }

    static bool IsEndLine(ReadOnlySpan<byte> line)
    {
        if (line.Length != EndPrefix.Length + 8) return false;
        for (int i = 0; i < EndPrefix.Length; i++)
            if (line[i] != (byte)EndPrefix[i]) return false;
        return true;
    }

    static bool TryParseLine(ReadOnlySpan<char> line, out string key, out int value)
    {
        key = "";
        value = 0;
        if (line.Length > 0 && line[0] == '#') return false;

        var k = new StringBuilder(line.Length);
        int i = 0;
        for (; i < line.Length && line[i] != '='; i++)
        {
            char c = line[i];
            if (c != '\\') { k.Append(c); continue; }
            if (++i == line.Length) return false;
            switch (line[i])
            {
                case '\\': k.Append('\\'); break;
                case '=': k.Append('='); break;
                case '#': k.Append('#'); break;
                case 'n': k.Append('\n'); break;
                case 'r': k.Append('\r'); break;
                default: return false;
            }
        }
        if (i == line.Length) return false;
        key = k.ToString();
        return int.TryParse(line[(i + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    static void AppendEscaped(StringBuilder text, string key)
    {
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            switch (c)
            {
                case '\\': text.Append(@"\\"); break;
                case '=': text.Append(@"\="); break;
                case '\n': text.Append(@"\n"); break;
                case '\r': text.Append(@"\r"); break;
                // Only a leading '#' would make the line look like a comment.
                case '#' when i == 0: text.Append(@"\#"); break;
                default: text.Append(c); break;
            }
        }
    }
}
