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
    static bool saveFailureSaid;
    static bool lockProblemSaid;

    /// <summary>The preference file, or null while the store is in memory only.</summary>
    public static string? FilePath
    {
        get { lock (gate) return folder?.FilePath; }
    }

    /// <summary>
    /// Stores preferences in <paramref name="directory"/> (created if needed) from now on and
    /// reads what it holds; whatever was in memory before is forgotten. If the folder cannot be
    /// used, the log says so and the store stays in memory only. If the preference file is
    /// there but cannot be read, the console and the log say so and the store stays in memory
    /// only, so that nothing is saved over the progress in that file.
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
                // Reading needs no lock when the lock cannot be had: a write replaces the file
                // in one step, so the file read is always a whole one.
                using var held = opened.Lock(out var cannotBeMade);
                if (held != null) opened.RemoveLeftoverTemps();
                else if (cannotBeMade == null) LogLockBusy(opened);
                if (!opened.Load(values, out var readProblem))
                {
                    values.Clear();
                    Debug.Notice($"The preferences file {opened.FilePath} cannot be read ({readProblem}); left it as it is, and this run's progress is not saved");
                    return;
                }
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
    /// <summary>
    /// Whose preferences the file holds, written into its first line ("# Sprinkle Works
    /// preferences v1" for the game); a file with another first line is not read. Set before
    /// <see cref="Open"/>; the game does it at its start.
    /// </summary>
    public static string FileTitle { get; set; } = "";

    /// <summary>The first line of the preference file, without its line break.</summary>
    public static string FileHeader => PrefsFormat.Header;

    /// <summary>The patience a change has with another copy's lock before it goes on without it.</summary>
    public static readonly TimeSpan DefaultLockPatience = TimeSpan.FromSeconds(2);

    /// <summary>
    /// How long a change waits for another copy's lock before it goes on without it. The other
    /// copy holds the lock for a single write, a few milliseconds; waiting longer means
    /// something is stuck, and the game must not freeze for it. Back to the default on reset.
    /// </summary>
    public static TimeSpan LockPatience { get; set; } = DefaultLockPatience;

    public static void Reset()
    {
        lock (gate) Forget();
        LockPatience = DefaultLockPatience;
        FileTitle = "";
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
        string? cannotBeMade = null;
        try
        {
            using var held = target.Lock(out cannotBeMade);
            if (held == null && cannotBeMade == null) LogLockBusy(target);
            if (!target.Load(fromDisk, out var readProblem))
            {
                // Saving now would replace progress that is in the file but could not be read.
                SaveFailed(target, $"the file cannot be read: {readProblem}");
                return;
            }
            foreach (var change in unsaved) change.ApplyTo(fromDisk);
            target.Save(fromDisk);
            unsaved.Clear();
            (values, fromDisk) = (fromDisk, values);
            if (cannotBeMade != null && !lockProblemSaid)
            {
                lockProblemSaid = true;
                Debug.Log($"The preferences lock in {target.Directory} cannot be made ({cannotBeMade}); saved without it");
            }
            if (saveFailureSaid)
            {
                saveFailureSaid = false;
                Debug.Notice($"The preferences are saved to {target.FilePath} again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveFailed(target, cannotBeMade == null ? e.Message : $"{e.Message}; nor can its lock be made: {cannotBeMade}");
        }
    }

    // The change stays in memory and in the list of unsaved changes, and goes to disk with the
    // next change that can be saved. The player hears of it once, not at every coin.
    static void SaveFailed(PrefsFolder target, string problem)
    {
        if (saveFailureSaid) return;
        saveFailureSaid = true;
        Debug.Notice($"Could not save the preferences to {target.FilePath} ({problem}); progress is kept while the game runs and saved as soon as it can be");
    }

    static void LogLockBusy(PrefsFolder target) =>
        Debug.Log($"The preferences lock in {target.Directory} stayed busy; went on without it");

    static void Forget()
    {
        values.Clear();
        fromDisk.Clear();
        unsaved.Clear();
        folder = null;
        saveFailureSaid = false;
        lockProblemSaid = false;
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
