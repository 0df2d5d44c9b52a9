namespace SprinkleWorks.Engine;

/// <summary>
/// The key-value store of integers that keeps the player's progress between runs: coins,
/// power-ups, stars and unlocks per level, first-run and consent flags.
/// <para>
/// Until <see cref="Open"/> is called the store lives in memory only. Once open, every change
/// is on disk when the call returns, written atomically (see <see cref="PrefsFolder.Save"/>),
/// so a crash never loses or damages a finished change. Two copies of the game may share the
/// folder: each change is made under a lock file onto the file as it is at that moment, so
/// each key holds whatever was last written to it by either copy. Reads come from memory and
/// see the other copy's keys from the next change or <see cref="Open"/> on.
/// </para>
/// </summary>
public static class PlayerPrefs
{
    static readonly object gate = new();
    static Dictionary<string, int> values = new(StringComparer.Ordinal);
    // The other half of a swap: each write builds the new contents here from the file.
    static Dictionary<string, int> fromDisk = new(StringComparer.Ordinal);
    static readonly List<PrefsChange> unsaved = new();
    static PrefsFolder? folder;

    /// <summary>
    /// The user's data folder for the game: $XDG_DATA_HOME/SprinkleWorks, else
    /// ~/.local/share/SprinkleWorks on Linux; the application data folder elsewhere.
    /// </summary>
    public static string DefaultDirectory
    {
        get
        {
            if (!OperatingSystem.IsLinux())
                return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "SprinkleWorks");
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME is invalid and is to be ignored.
            var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(dataHome, "SprinkleWorks");
        }
    }

    /// <summary>The preference file, or null while the store is in memory only.</summary>
    public static string? FilePath
    {
        get { lock (gate) return folder?.FilePath; }
    }

    /// <summary>
    /// Stores preferences in <paramref name="directory"/> (created if needed) from now on and
    /// reads what it holds; whatever was in memory before is forgotten. If the folder cannot be
    /// used, the log says so and the store stays in memory only.
    /// </summary>
    public static void Open(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        lock (gate)
        {
            Forget();
            var opened = new PrefsFolder(Path.GetFullPath(directory));
            try
            {
                System.IO.Directory.CreateDirectory(opened.Directory);
                using var held = opened.Lock();
                if (held == null) LogLockBusy(opened);
                else opened.RemoveLeftoverTemps();
                opened.Load(values);
                folder = opened;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                values.Clear();
                Debug.Log($"Could not open the preferences in {opened.Directory} ({e.Message}); playing on with preferences that are not saved");
            }
        }
    }

    /// <summary>Forgets everything in memory and closes the store; it is in memory only again.</summary>
    public static void Reset()
    {
        lock (gate) Forget();
    }

    public static int GetInt(string key) => GetInt(key, 0);

    public static int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.ContainsKey(key);
    }

    public static void SetInt(string key, int value) => Change(new PrefsChange(PrefsChangeKind.Set, CheckKey(key), value));

    public static void DeleteKey(string key) => Change(new PrefsChange(PrefsChangeKind.Delete, CheckKey(key), 0));

    public static void DeleteAll() => Change(new PrefsChange(PrefsChangeKind.DeleteAll, "", 0));

    /// <summary>Every key with its value, sorted by key (ordinal).</summary>
    public static IReadOnlyList<KeyValuePair<string, int>> All()
    {
        lock (gate)
        {
            var all = new List<KeyValuePair<string, int>>(values);
            all.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            return all;
        }
    }

    static void Change(PrefsChange change)
    {
        lock (gate)
        {
            change.ApplyTo(values);
            if (folder == null) return;
            // Nothing from before a delete-all needs replaying.
            if (change.Kind == PrefsChangeKind.DeleteAll) unsaved.Clear();
            unsaved.Add(change);
            Save(folder);
        }
    }

    static void Save(PrefsFolder target)
    {
        try
        {
            using var held = target.Lock();
            if (held == null) LogLockBusy(target);
            target.Load(fromDisk);
            foreach (var change in unsaved) change.ApplyTo(fromDisk);
            target.Save(fromDisk);
            unsaved.Clear();
            (values, fromDisk) = (fromDisk, values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The change stays in memory and in the list of unsaved changes, and goes to disk
            // with the next change that can be saved.
            Debug.Log($"Could not save the preferences to {target.FilePath} ({e.Message}); kept the change in memory");
        }
    }

    static void LogLockBusy(PrefsFolder target) =>
        Debug.Log($"The preferences lock in {target.Directory} stayed busy; went on without it");

    static void Forget()
    {
        values.Clear();
        fromDisk.Clear();
        unsaved.Clear();
        folder = null;
    }

    static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The file is UTF-8; a lone surrogate could not be written and read back as the same key.
        for (int i = 0; i < key.Length; i++)
        {
            if (!char.IsSurrogate(key[i])) continue;
            if (char.IsHighSurrogate(key[i]) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1])) { i++; continue; }
            throw new ArgumentException("The key holds a lone surrogate character.", nameof(key));
        }
        return key;
    }
}
