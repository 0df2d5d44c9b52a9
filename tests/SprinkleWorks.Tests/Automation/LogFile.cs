namespace SprinkleWorks.Tests.Automation;

/// <summary>The game's log file as its lines' words: each line of the file starts with its time and level.</summary>
public static class LogFile
{
    /// <summary>The words of every line, without the time and the level in front.</summary>
    public static string[] Messages(string path) => Array.ConvertAll(File.ReadAllLines(path), Message);

    /// <summary>The level of every line ("info", "warning", "error", "notice").</summary>
    public static string[] Levels(string path) => Array.ConvertAll(File.ReadAllLines(path), l => l.Split(' ', 3)[1]);

    static string Message(string line)
    {
        var parts = line.Split(' ', 3);
        if (parts.Length < 3 || !DateTime.TryParse(parts[0], System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out _))
            throw new FormatException($"a log line without its time and level: {line}");
        return parts[2];
    }
}
