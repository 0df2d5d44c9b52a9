using System.Diagnostics;
using System.Globalization;

namespace SprinkleWorks.Engine;

/// <summary>
/// The files of the preference store in its folder: the preference file itself, the lock file
/// that two copies of the game take turns on, and the temporary file each write goes through.
/// </summary>
internal sealed class PrefsFolder
{
    const string FileName = "prefs.txt";
    const string LockName = "prefs.lock";
    const string TempPattern = "prefs.*.tmp";

    // The other copy holds the lock for a single write, a few milliseconds; waiting longer than
    // this means something is stuck, and the game must not freeze for it.
    static readonly TimeSpan lockPatience = TimeSpan.FromSeconds(2);

    readonly string lockPath;
    readonly string tempPath;

    public PrefsFolder(string directory)
    {
        Directory = directory;
        FilePath = Path.Combine(directory, FileName);
        lockPath = Path.Combine(directory, LockName);
        // One name per process: should the lock ever be skipped, two copies still never write
        // into the same temporary file.
        tempPath = Path.Combine(directory, "prefs." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp");
    }

    public string Directory { get; }

    public string FilePath { get; }

    /// <summary>
    /// Takes the lock file, waiting while another copy of the game holds it. Null when it stayed
    /// busy for too long. The lock goes when the stream is disposed, or with the process.
    /// </summary>
    public FileStream? Lock()
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            }
            // A plain IOException is what a held lock gives on every platform; missing folders
            // and denied access come as their own types and are real failures.
            catch (IOException e) when (e.GetType() == typeof(IOException))
            {
                if (waited.Elapsed >= lockPatience) return null;
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>
    /// Reads the preference file into <paramref name="into"/>. A missing file is empty. A
    /// damaged or unreadable one is moved aside, kept for whoever wants to look at it, and
    /// reported in the log; the store then starts empty.
    /// </summary>
    public void Load(Dictionary<string, int> into)
    {
        into.Clear();
        byte[] bytes;
        string problem;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
            if (PrefsFormat.TryRead(bytes, into, out problem)) return;
        }
        catch (FileNotFoundException) { return; }
        catch (DirectoryNotFoundException) { return; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it could not be read: " + e.Message;
        }

        var aside = MoveAside();
        Debug.Log($"Preferences file {FilePath} was damaged ({problem}); moved it to {aside} and started with empty preferences");
    }

    /// <summary>
    /// Replaces the preference file with <paramref name="values"/> in one step: the new file is
    /// written in full and flushed to the disk under a temporary name, then renamed over the old
    /// one. A crash at any moment leaves either the old file or the new one, never a mix.
    /// </summary>
    public void Save(Dictionary<string, int> values)
    {
        var bytes = PrefsFormat.Write(values);
        try
        {
            using (var temp = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                temp.Write(bytes);
                temp.Flush(flushToDisk: true);
            }
            File.Move(tempPath, FilePath, overwrite: true);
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

    string MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            var name = n == 1 ? $"prefs.damaged-{stamp}.txt" : $"prefs.damaged-{stamp}-{n}.txt";
            var target = Path.Combine(Directory, name);
            if (File.Exists(target)) continue;
            try
            {
                File.Move(FilePath, target, overwrite: false);
                return target;
            }
            // Someone else took the name between the check and the move: try the next one.
            catch (IOException) when (File.Exists(target)) { }
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
