using System.Text;

namespace SprinkleWorks.Tests.Prefs;

/// <summary>
/// Writes preference files by hand, the way a tool or a curious parent could from the format
/// alone, so the tests can hand the store files that are well formed but wrong inside.
/// </summary>
public static class PrefsFileBytes
{
    /// <summary>The first line of a store that no game has named.</summary>
    public const string Header = "# preferences v1\n";

    /// <summary>The first line of the game's saves.</summary>
    public const string GameHeader = "# Sprinkle Works preferences v1\n";

    /// <summary>Header, then <paramref name="entries"/> (whole lines), then a correct end line.</summary>
    public static byte[] WithChecksum(string entries) => WithChecksum(Encoding.UTF8.GetBytes(entries));

    /// <summary>A save of the game: its first line, <paramref name="entries"/>, a correct end line.</summary>
    public static byte[] GameSave(string entries) => WithChecksum(GameHeader, Encoding.UTF8.GetBytes(entries));

    public static byte[] WithChecksum(byte[] entries) => WithChecksum(Header, entries);

    /// <summary>A file under another first line (whole, with its line break).</summary>
    public static byte[] WithChecksum(string header, byte[] entries)
    {
        var body = Encoding.ASCII.GetBytes(header).Concat(entries).ToArray();
        var end = Encoding.ASCII.GetBytes($"# end crc32 {Crc32(body):x8}\n");
        return body.Concat(end).ToArray();
    }

    // Bit by bit on purpose: an independent check of the table-driven one in the store.
    static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
                crc = (crc >> 1) ^ (0xEDB88320 & (0u - (crc & 1)));
        }
        return ~crc;
    }
}
