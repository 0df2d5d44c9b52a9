using System.Diagnostics;
using System.Globalization;

namespace SprinkleWorks.Engine;

/// <summary>
/// The files of the preference store in its folder: the preference file itself, the lock file
/// that the copy of the game playing on the folder holds, and the temporary file each write
/// goes through.
/// </summary>
internal sealed class PrefsFolder
{
    const string FileName = "prefs.txt";
    const string LockName = "prefs.lock";
    const string TempPattern = "prefs.*.tmp";

    /// <summary>The file holds a few hundred keys at most; anything far larger is not ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    readonly string lockPath;

    public PrefsFolder(string directory)
    {
        Directory = directory;
        FilePath = Path.Combine(directory, FileName);
        lockPath = Path.Combine(directory, LockName);
    }

    public string Directory { get; }

    public string FilePath { get; }

    /// <summary>
    /// Takes the lock file, waiting a little while another copy of the game holds it. The lock
    /// goes when the stream is disposed, or with the process. Null when it stayed busy for too long, or
    /// when it cannot be made at all (a folder the game may not write, a read-only disk, a
    /// folder in its place): that is known at once, and <paramref name="cannotBeMade"/> says why.
    /// </summary>
    public FileStream? Lock(out string? cannotBeMade)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                cannotBeMade = null;
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            }
            catch (IOException e) when (IsHeldByAnother(e))
            {
                if (waited.Elapsed < PlayerPrefs.LockPatience)
                {
                    Thread.Sleep(1);
                    continue;
                }
                cannotBeMade = null;
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                cannotBeMade = e.Message;
                return null;
            }
        }
    }

    // A lock held by another copy is "would block" (EWOULDBLOCK: 11 on Linux, 35 on macOS) or,
    // on Windows, a sharing or lock violation; every other failure is one that waiting cannot mend.
    static bool IsHeldByAnother(IOException e)
    {
        if (e.GetType() != typeof(IOException)) return false;
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33;
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    /// <summary>
    /// Reads the preference file into <paramref name="into"/>. A missing file is empty. A
    /// damaged one, one far too large, or something that is not a regular file (a pipe, a
    /// device, a folder) is moved aside to <paramref name="movedTo"/>, kept for whoever wants to
    /// look at it, and reported on the console and in the log; the store then starts empty. A
    /// file that is there but cannot be read (no permission, a failing disk) is left where it
    /// is: the result is false and <paramref name="problem"/> says why, and nothing may be
    /// saved over it.
    /// </summary>
    public bool Load(Dictionary<string, int> into, out string problem, out string? movedTo)
    {
        movedTo = null;
        if (Read(into, out problem, out var damage)) return true;
        if (damage == null) return false;
        movedTo = MoveAside();
        Debug.Notice($"Preferences file {FilePath} was damaged ({damage}); moved it to {movedTo} and started with empty preferences");
        return true;
    }

    /// <summary>
    /// Reads the preference file into <paramref name="into"/> and changes nothing on disk. False
    /// when it is damaged or cannot be read, and <paramref name="problem"/> says which and why.
    /// </summary>
    public bool Peek(Dictionary<string, int> into, out string problem)
    {
        if (Read(into, out problem, out var damage)) return true;
        if (damage != null) problem = $"the preferences file {FilePath} is damaged ({damage})";
        else problem = $"the preferences file {FilePath} cannot be read ({problem})";
        return false;
    }

    // True when read (a missing file is empty); else a damage, or a file that cannot be read with its problem.
    bool Read(Dictionary<string, int> into, out string problem, out string? damage)
    {
        into.Clear();
        problem = "";
        damage = null;
        try
        {
            var bytes = LocalFile.ReadAtMost(Target(), MaxFileBytes, out var why);
            if (bytes != null && PrefsFormat.TryRead(bytes, into, out why)) return true;
            damage = why;
            return false;
        }
        catch (FileNotFoundException) { return true; }
        catch (DirectoryNotFoundException) { return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Debug.Outside(e.Message);
            return false;
        }
    }

    /// <summary>
    /// Replaces the preference file with <paramref name="values"/> in one step: the new file is
    /// written in full and flushed to the disk under a temporary name, then renamed over the old
    /// one. A crash at any moment leaves either the old file or the new one, never a mix. When
    /// the preference file is a link, the file it points to is the one replaced, so the link and
    /// whatever else shares that file go on seeing the same save.
    /// </summary>
    public void Save(Dictionary<string, int> values)
    {
        var bytes = PrefsFormat.Write(values);
        var target = Target();
        // Next to the file it replaces, as a rename only stays atomic within one folder; one
        // name per process, so that even where the lock cannot be made, two copies never
        // write into the same temporary file.
        var tempPath = Path.Combine(Path.GetDirectoryName(target)!,
            Path.GetFileNameWithoutExtension(target) + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp");
        try
        {
            using (var temp = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                temp.Write(bytes);
                temp.Flush(flushToDisk: true);
            }
            File.Move(tempPath, target, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

    /// <summary>
    /// Deletes temporary files that a copy of the game left when it was killed mid-write. Only
    /// call with the lock held: then no copy is writing one.
    /// </summary>
    public void RemoveLeftoverTemps()
    {
        foreach (var path in System.IO.Directory.EnumerateFiles(Directory, TempPattern))
            TryDelete(path);
    }

    /// <summary>The file the preferences are in: the preference file, or the end of its links.</summary>
    string Target()
    {
        FileSystemInfo? end;
        try
        {
            end = File.ResolveLinkTarget(FilePath, returnFinalTarget: true);
        }
        // A loop of links is damage like any other; reading it fails and sets it aside.
        catch (IOException) { return FilePath; }
        return end == null ? FilePath : Path.GetFullPath(end.FullName);
    }

    string MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            var name = n == 1 ? $"prefs.damaged-{stamp}.txt" : $"prefs.damaged-{stamp}-{n}.txt";
            var target = Path.Combine(Directory, name);
            if (File.Exists(target) || System.IO.Directory.Exists(target)) continue;
            try
            {
                // A link is moved as the link: what it points to is not ours to move.
                if (System.IO.Directory.Exists(FilePath) && new DirectoryInfo(FilePath).LinkTarget == null)
                    System.IO.Directory.Move(FilePath, target);
                else
                    File.Move(FilePath, target, overwrite: false);
                return target;
            }
            // Someone else took the name between the check and the move: try the next one.
            catch (IOException) when (File.Exists(target) || System.IO.Directory.Exists(target)) { }
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
