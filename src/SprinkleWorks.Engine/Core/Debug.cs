using System.Globalization;
using System.Text;

namespace SprinkleWorks.Engine;

/// <summary>
/// The debug log. The latest lines stay in memory for scripts and tests (a window of
/// <see cref="WindowSize"/> lines, so that a long run does not hoard them); with a log file set,
/// every line also goes there, buffered, with its time and level. The file is rotated once it
/// passes <see cref="FileCap"/>: the old one is kept beside it as "NAME.1", one old file only.
/// <para>
/// A line is always one line: control characters in it are escaped, so text from outside (an
/// advert's package name, a server's answer) can never start a line of its own choosing. Such
/// text goes through <see cref="Outside"/> first, which also cuts it short. Lines may come from
/// the preference writer's thread as well as the main thread.
/// </para>
/// </summary>
public static class Debug
{
    /// <summary>The lines kept in memory; older ones are only in the file.</summary>
    public const int WindowSize = 10_000;

    /// <summary>The most of a piece of outside text that goes into a line.</summary>
    public const int OutsideLength = 200;

    /// <summary>The longest line kept: game lines are far shorter; anything longer is cut.</summary>
    const int MaxLineLength = 2000;

    /// <summary>The log file's size at which it is rotated, unless told otherwise.</summary>
    public const long DefaultFileCap = 4 << 20;

    static readonly object sync = new();
    static readonly string[] window = new string[WindowSize];
    static long written;
    static readonly LogWindow view = new();

    static StreamWriter? file;
    static string? filePath;
    static long fileBytes;
    static bool unflushed;
    static Timer? flusher;

    /// <summary>Raised for every line, after it was stored.</summary>
    public static event Action<string>? LineWritten;

    /// <summary>The latest lines (at most <see cref="WindowSize"/>), oldest first.</summary>
    public static IReadOnlyList<string> Lines => view;

    /// <summary>Lines written since the last reset, those that left the window included; the number the next line gets.</summary>
    public static long Written
    {
        get { lock (sync) return written; }
    }

    /// <summary>The size past which the log file is rotated. Back to the default on reset.</summary>
    public static long FileCap { get; set; } = DefaultFileCap;

    /// <summary>Where <see cref="Notice"/> lines go besides the log: the console of the game's process.</summary>
    public static Action<string>? ShowNotice { get; set; }

    public static void Log(string message) => Write(message, "info");

    /// <summary>
    /// A line that the person at the computer needs to see as well as the log: progress that
    /// cannot be saved, a log that cannot be written. Callers say each such thing once.
    /// </summary>
    public static void Notice(string message)
    {
        var line = OneLine(message);
        ShowNotice?.Invoke(line);
        Write(line, "notice");
        Flush();
    }

    public static void LogWarning(string message) => Write(message, "warning");

    public static void LogError(string message)
    {
        Write(message, "error");
        Flush();
    }

    /// <summary>
    /// Outside text made fit for a line: control characters escaped (a line break as \n, a NUL
    /// as \0, others as \uXXXX) and at most <see cref="OutsideLength"/> characters of it, with
    /// how much was left out. Null reads as "(none)".
    /// </summary>
    public static string Outside(string? text)
    {
        if (text == null) return "(none)";
        int keep = text.Length;
        if (keep > OutsideLength)
        {
            keep = OutsideLength;
            if (char.IsHighSurrogate(text[keep - 1])) keep--;
        }
        var escaped = Escape(text.AsSpan(0, keep));
        return keep == text.Length ? escaped : $"{escaped}… ({(text.Length - keep).ToString(CultureInfo.InvariantCulture)} more characters)";
    }

    /// <summary>True when the window holds a line equal to <paramref name="line"/>.</summary>
    public static bool Contains(string line)
    {
        lock (sync)
        {
            for (long n = FirstInWindow; n < written; n++)
                if (window[n % WindowSize] == line) return true;
        }
        return false;
    }

    /// <summary>The line numbered <paramref name="number"/> (from 0, see <see cref="Written"/>), if it is still in the window.</summary>
    public static bool TryGetLine(long number, out string line)
    {
        lock (sync)
        {
            if (number < FirstInWindow || number >= written)
            {
                line = "";
                return false;
            }
            line = window[number % WindowSize];
            return true;
        }
    }

    /// <summary>The number of the oldest line still in memory.</summary>
    public static long FirstLineInWindow
    {
        get { lock (sync) return FirstInWindow; }
    }

    static long FirstInWindow => Math.Max(0, written - WindowSize);

    static void Write(string message, string level)
    {
        var line = OneLine(message);
        lock (sync)
        {
            window[written % WindowSize] = line;
            written++;
            if (file != null) ToFile(line, level);
        }
        LineWritten?.Invoke(line);
    }

    // Under the lock.
    static void ToFile(string line, string level)
    {
        try
        {
            var stamped = $"{DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)} {level} {line}";
            file!.WriteLine(stamped);
            fileBytes += Encoding.UTF8.GetByteCount(stamped) + 1;
            unflushed = true;
            if (fileBytes >= FileCap) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FileFailed(e);
        }
    }

    // Under the lock: a full disk must not stop the game; the file goes, the lines stay in
    // memory, and the player and the window are told once.
    static void FileFailed(Exception e)
    {
        var lost = filePath;
        DropFile();
        var notice = $"The log file {lost} cannot be written ({Outside(e.Message)}); playing on without it";
        ShowNotice?.Invoke(notice);
        window[written % WindowSize] = notice;
        written++;
    }

    // Under the lock: the full file becomes NAME.1 (replacing the one before) and a new one starts.
    static void Rotate()
    {
        var path = filePath!;
        file!.Dispose();
        file = null;
        File.Move(path, path + ".1", overwrite: true);
        Open(path);
    }

    /// <summary>Writes out what the log file's buffer holds.</summary>
    public static void Flush()
    {
        lock (sync)
        {
            if (file == null || !unflushed) return;
            try
            {
                file.Flush();
                unflushed = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                FileFailed(e);
            }
        }
    }

    /// <summary>Sends every later line to the file as well (appending); null stops writing to a file, after writing out what is buffered.</summary>
    public static void SetFile(string? path)
    {
        lock (sync)
        {
            // What is still buffered goes out first, and a disk that refuses it is reported.
            Flush();
            DropFile();
            if (path == null) return;
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Open(path);
        }
    }

    static void Open(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        file = new StreamWriter(stream, new UTF8Encoding(false), bufferSize: 16 << 10);
        filePath = path;
        fileBytes = stream.Length;
        // Lines reach the disk within half a second even when the game writes no more.
        flusher ??= new Timer(static _ => Flush(), null, 500, 500);
    }

    static void DropFile()
    {
        var closing = file;
        file = null;
        filePath = null;
        unflushed = false;
        flusher?.Dispose();
        flusher = null;
        // Whatever is still buffered cannot be written either when the disk is full.
        try { closing?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Forgets the lines in memory (the file, if any, keeps them).</summary>
    public static void Clear()
    {
        lock (sync)
        {
            Array.Clear(window);
            written = 0;
        }
    }

    public static void Reset()
    {
        Clear();
        LineWritten = null;
        ShowNotice = null;
        FileCap = DefaultFileCap;
        SetFile(null);
        lock (sync) fileBytes = 0;
    }

    static string OneLine(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.Length > MaxLineLength) message = message[..MaxLineLength] + "…";
        foreach (char c in message)
            if (IsBreaking(c)) return Escape(message);
        return message;
    }

    static bool IsBreaking(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    static string Escape(ReadOnlySpan<char> text)
    {
        var b = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\n': b.Append(@"\n"); break;
                case '\r': b.Append(@"\r"); break;
                case '\t': b.Append(@"\t"); break;
                case '\0': b.Append(@"\0"); break;
                default:
                    if (IsBreaking(c)) b.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else b.Append(c);
                    break;
            }
        }
        return b.ToString();
    }

    /// <summary>The window as a list, oldest line first; each read sees the window as it is then.</summary>
    sealed class LogWindow : IReadOnlyList<string>
    {
        public string this[int index]
        {
            get
            {
                lock (sync)
                {
                    long n = FirstInWindow + index;
                    if (index < 0 || n >= written) throw new ArgumentOutOfRangeException(nameof(index));
                    return window[n % WindowSize];
                }
            }
        }

        public int Count
        {
            get { lock (sync) return (int)(written - FirstInWindow); }
        }

        public IEnumerator<string> GetEnumerator()
        {
            string[] copy;
            lock (sync)
            {
                copy = new string[written - FirstInWindow];
                for (long n = FirstInWindow; n < written; n++) copy[n - FirstInWindow] = window[n % WindowSize];
            }
            return ((IEnumerable<string>)copy).GetEnumerator();
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
