namespace SprinkleWorks.Engine;

/// <summary>
/// The debug log: every line the game writes, one a line, kept in memory for scripts and tests
/// and appended to a log file when one is set.
/// </summary>
public static class Debug
{
    static readonly List<string> lines = new();
    static StreamWriter? file;

    /// <summary>Raised for every line, after it was stored.</summary>
    public static event Action<string>? LineWritten;

    public static IReadOnlyList<string> Lines => lines;

    public static void Log(string message)
    {
        lines.Add(message);
        if (file != null)
        {
            file.WriteLine(message);
            file.Flush();
        }
        LineWritten?.Invoke(message);
    }

    public static void LogWarning(string message) => Log(message);

    public static void LogError(string message) => Log(message);

    public static bool Contains(string line)
    {
        for (int i = 0; i < lines.Count; i++)
            if (lines[i] == line) return true;
        return false;
    }

    /// <summary>Sends every later line to the file as well (appending); null stops writing to a file.</summary>
    public static void SetFile(string? path)
    {
        file?.Dispose();
        file = null;
        if (path == null) return;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
    }

    /// <summary>Forgets the lines in memory (the file, if any, keeps them).</summary>
    public static void Clear() => lines.Clear();

    public static void Reset()
    {
        Clear();
        LineWritten = null;
        SetFile(null);
    }
}
