namespace SprinkleWorks.Engine;

/// <summary>
/// The debug log: every line the game writes, one a line, kept in memory for scripts and tests
/// and appended to a log file when one is set.
/// </summary>
public static class Debug
{
    static readonly List<string> lines = new();
    static StreamWriter? file;
    static string? filePath;

    /// <summary>Raised for every line, after it was stored.</summary>
    public static event Action<string>? LineWritten;

    public static IReadOnlyList<string> Lines => lines;

    /// <summary>Where <see cref="Notice"/> lines go besides the log: the console of the game's process.</summary>
    public static Action<string>? ShowNotice { get; set; }

    public static void Log(string message)
    {
        lines.Add(message);
        if (file != null)
        {
            try
            {
                file.WriteLine(message);
                file.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not stop the game; the lines stay in memory.
                var lost = filePath;
                DropFile();
                Notice($"The log file {lost} cannot be written ({e.Message}); playing on without it");
            }
        }
        LineWritten?.Invoke(message);
    }

    /// <summary>
    /// A line that the person at the computer needs to see as well as the log: progress that
    /// cannot be saved, a log that cannot be written. Callers say each such thing once.
    /// </summary>
    public static void Notice(string message)
    {
        ShowNotice?.Invoke(message);
        Log(message);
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
        DropFile();
        if (path == null) return;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        filePath = path;
    }

    static void DropFile()
    {
        var closing = file;
        file = null;
        filePath = null;
        // Whatever is still buffered cannot be written either when the disk is full.
        try { closing?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Forgets the lines in memory (the file, if any, keeps them).</summary>
    public static void Clear() => lines.Clear();

    public static void Reset()
    {
        Clear();
        LineWritten = null;
        ShowNotice = null;
        SetFile(null);
    }
}
