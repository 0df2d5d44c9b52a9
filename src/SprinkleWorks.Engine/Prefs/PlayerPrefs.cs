namespace SprinkleWorks.Engine;

/// <summary>
/// The key-value store of integers that keeps the player's progress between runs: coins,
/// power-ups, stars and unlocks per level, first-run and consent flags.
/// <para>
/// Until <see cref="Open"/> is called the store lives in memory only. Once open, reads and
/// changes are memory's, at once; the file follows in the background, so that a frame never
/// waits for the disk. A writer thread takes what memory holds whenever something changed and
/// writes it atomically (see <see cref="PrefsFolder.Save"/>): changes made while it writes go
/// out together in its next write, and a kill at any moment leaves the last finished write
/// whole. Keys that change together (coins for a lollipop, a win's stars and the next level's
/// mark) are changed inside <see cref="Together"/>, and no write ever holds half of them.
/// <see cref="Save"/> waits for the disk; closing the store (<see cref="Reset"/>) waits for
/// the last write before it lets go.
/// </para>
/// <para>
/// One copy of the game owns a data folder at a time: <see cref="Open"/> holds the folder's
/// lock file until the store closes, and a second copy is refused with
/// <see cref="PrefsFolderBusyException"/>. Two copies on one folder would each keep their own
/// coins in memory, and the last to write would undo the other's.
/// </para>
/// </summary>
public static class PlayerPrefs
{
    static readonly object gate = new();
    static readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    // Reads take only this lock, which the writer thread never takes: the writer copies the
    // values under the gate, which every change holds as well, so no change can come in the
    // middle of its copy. A read in a frame then never waits for the writer thread, which a
    // change has just woken and a busy machine may keep off a CPU for milliseconds. Changes take
    // the gate first, then this lock around the values alone.
    static readonly object valuesGate = new();
    static PrefsFolder? folder;
    static FileStream? ownership;
    static string? lockProblem;
    static string? damagedCopy;

    // Memory's version counts changes; the writer records the version its last write held and
    // the last version it tried, so that a waiter knows when its changes are on disk or failed.
    static long changed;
    static long saved;
    static long tried;
    static int together;
    static bool closing;
    static Thread? writer;
    static bool saveFailureSaid;
    static bool lockProblemSaid;

    /// <summary>How long a failed write waits before it tries again, unless another change comes first.</summary>
    static readonly TimeSpan retryAfter = TimeSpan.FromSeconds(2);

    /// <summary>The preference file, or null while the store is in memory only.</summary>
    public static string? FilePath
    {
        get { lock (gate) return folder?.FilePath; }
    }

    /// <summary>
    /// Where the file found damaged at <see cref="Open"/> was moved to, or null when it was
    /// whole. The menus tell the player once that the progress could not be read and a copy was kept.
    /// </summary>
    public static string? DamagedCopy
    {
        get { lock (gate) return damagedCopy; }
    }

    /// <summary>Files written since the store was last opened: a burst of changes is one write, or a few.</summary>
    public static int Writes { get; private set; }

    /// <summary>
    /// Stores preferences in <paramref name="directory"/> (created if needed) from now on and
    /// reads what it holds; whatever was in memory before is forgotten. If another copy of the
    /// game holds the folder, <see cref="PrefsFolderBusyException"/> says so and the store stays
    /// closed. If the folder cannot be used, the log says so and the store stays in memory only.
    /// If the preference file is there but cannot be read, the console and the log say so and
    /// the store stays in memory only, so that nothing is saved over the progress in that file.
    /// A damaged file is moved aside, the console and the log say where, and play starts empty.
    /// </summary>
    public static void Open(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        Close();
        lock (gate)
        {
            Forget();
            Writes = 0;
            var opened = new PrefsFolder(Path.GetFullPath(directory));
            try
            {
                System.IO.Directory.CreateDirectory(opened.Directory);
                ownership = opened.Lock(out var cannotBeMade);
                if (ownership == null && cannotBeMade == null) throw new PrefsFolderBusyException(opened.Directory);
                // A folder whose lock cannot be made at all (read-only, a folder in the lock's
                // place) cannot be shared with anyone either; the game plays on without it.
                lockProblem = cannotBeMade;
                if (ownership != null) opened.RemoveLeftoverTemps();
                bool loaded;
                string? readProblem;
                lock (valuesGate)
                {
                    loaded = opened.Load(values, out readProblem, out damagedCopy);
                    if (!loaded) values.Clear();
                }
                if (!loaded)
                {
                    Debug.Notice($"The preferences file {opened.FilePath} cannot be read ({Debug.Outside(readProblem)}); left it as it is, and this run's progress is not saved");
                    LetGo();
                    return;
                }
                folder = opened;
            }
            catch (Exception e) when (e is (IOException or UnauthorizedAccessException) and not PrefsFolderBusyException)
            {
                lock (valuesGate) values.Clear();
                LetGo();
                Debug.Log($"Could not open the preferences in {opened.Directory} ({Debug.Outside(e.Message)}); playing on with preferences that are not saved");
            }
        }
    }

    /// <summary>
    /// Reads the preference file of <paramref name="directory"/> without opening the store: no
    /// lock, nothing moved, nothing written, so it may look at a folder a running game holds.
    /// False when the file is damaged or cannot be read, with <paramref name="problem"/> saying why.
    /// </summary>
    public static bool TryRead(string directory, out IReadOnlyList<KeyValuePair<string, int>> stored, out string problem)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        var ok = new PrefsFolder(Path.GetFullPath(directory)).Peek(read, out problem);
        stored = Sorted(read);
        return ok;
    }

    /// <summary>
    /// Whose preferences the file holds, written into its first line ("# Sprinkle Works
    /// preferences v1" for the game); a file with another first line is not read. Set before
    /// <see cref="Open"/>; the game does it at its start.
    /// </summary>
    public static string FileTitle { get; set; } = "";

    /// <summary>The first line of the preference file, without its line break.</summary>
    public static string FileHeader => PrefsFormat.Header;

    /// <summary>The patience <see cref="Open"/> has with another copy's lock: long enough for a copy that is quitting to finish its last write.</summary>
    public static readonly TimeSpan DefaultLockPatience = TimeSpan.FromSeconds(1);

    /// <summary>How long <see cref="Open"/> waits for another copy to let go of the folder. Back to the default on reset.</summary>
    public static TimeSpan LockPatience { get; set; } = DefaultLockPatience;

    /// <summary>Waits for the last write, lets go of the folder and forgets everything: the store is in memory only again.</summary>
    public static void Reset()
    {
        Close();
        lock (gate) Forget();
        LockPatience = DefaultLockPatience;
        FileTitle = "";
    }

    public static int GetInt(string key) => GetInt(key, 0);

    public static int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (valuesGate) return values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (valuesGate) return values.ContainsKey(key);
    }

    public static void SetInt(string key, int value)
    {
        CheckKey(key);
        lock (gate)
        {
            lock (valuesGate) values[key] = value;
            Changed();
        }
    }

    public static void DeleteKey(string key)
    {
        CheckKey(key);
        lock (gate)
        {
            lock (valuesGate) values.Remove(key);
            Changed();
        }
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            lock (valuesGate) values.Clear();
            Changed();
        }
    }

    /// <summary>
    /// Opens a group of changes that reach the disk together or not at all: no write starts
    /// while a group is open, so a kill keeps either every change of the group or none.
    /// Reads inside the group see its changes at once. Groups may nest; dispose to close.
    /// <code>
    /// using (PlayerPrefs.Together())
    /// {
    ///     PlayerPrefs.SetInt("Coins", coins - 50);
    ///     PlayerPrefs.SetInt("LollipopCount", lollipops + 1);
    /// }
    /// </code>
    /// </summary>
    public static PrefsGroup Together()
    {
        lock (gate) together++;
        return new PrefsGroup(true);
    }

    internal static void EndTogether()
    {
        lock (gate)
        {
            if (together == 0) return;
            if (--together == 0 && saved < changed) Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Waits until every change made so far is on disk; false when the store is in memory
    /// only, or when the write failed (the console has said so, and it is tried again).
    /// </summary>
    public static bool Save()
    {
        lock (gate)
        {
            if (folder == null) return false;
            if (together > 0) throw new InvalidOperationException("A group of changes is still open; it is saved when it closes.");
            long target = changed;
            while (tried < target && writer != null) Monitor.Wait(gate);
            return saved >= target;
        }
    }

    /// <summary>Every key with its value, sorted by key (ordinal).</summary>
    public static IReadOnlyList<KeyValuePair<string, int>> All()
    {
        lock (valuesGate) return Sorted(values);
    }

    static List<KeyValuePair<string, int>> Sorted(Dictionary<string, int> from)
    {
        var all = new List<KeyValuePair<string, int>>(from);
        all.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return all;
    }

    // Called under the gate after memory changed.
    static void Changed()
    {
        if (folder == null) return;
        changed++;
        if (writer == null)
        {
            writer = new Thread(WriteLoop) { IsBackground = true, Name = "Preference writer" };
            writer.Start();
        }
        if (together == 0) Monitor.PulseAll(gate);
    }

    /// <summary>
    /// The writer thread: waits for a change, copies memory under the gate and writes the copy
    /// outside it, so the game never waits for the disk. It ends when the store closes, after
    /// its last write.
    /// </summary>
    static void WriteLoop()
    {
        var copy = new Dictionary<string, int>(StringComparer.Ordinal);
        long lastFailed = -1;
        while (true)
        {
            PrefsFolder target;
            long version;
            string? lockNote;
            lock (gate)
            {
                if (!AwaitWork(lastFailed, out target, out lastFailed))
                {
                    writer = null;
                    Monitor.PulseAll(gate);
                    return;
                }
                version = changed;
                copy.Clear();
                foreach (var (key, value) in values) copy[key] = value;
                lockNote = lockProblemSaid ? null : lockProblem;
                if (lockNote != null) lockProblemSaid = true;
            }

            string? problem = null;
            try
            {
                target.Save(copy);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = lockProblem == null ? e.Message : $"{e.Message}; nor can its lock be made: {lockProblem}";
            }

            bool sayFailure, sayBack;
            lock (gate)
            {
                sayFailure = problem != null && !saveFailureSaid;
                sayBack = problem == null && saveFailureSaid;
                if (sayFailure) saveFailureSaid = true;
                if (sayBack) saveFailureSaid = false;
            }
            // Said before the waiters hear the write is over, so that they find it in the log.
            if (lockNote != null && problem == null)
                Debug.Log($"The preferences lock in {target.Directory} cannot be made ({Debug.Outside(lockNote)}); saved without it");
            // The change stays in memory and goes to disk with the next write that can be
            // made. The player hears of it once, not at every coin.
            if (sayFailure)
                Debug.Notice($"Could not save the preferences to {target.FilePath} ({Debug.Outside(problem!)}); progress is kept while the game runs and saved as soon as it can be");
            if (sayBack) Debug.Notice($"The preferences are saved to {target.FilePath} again");
            lock (gate)
            {
                tried = Math.Max(tried, version);
                if (problem == null)
                {
                    saved = Math.Max(saved, version);
                    Writes++;
                    lastFailed = -1;
                }
                else lastFailed = version;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>
    /// Under the gate: waits until there is something to write (true, with the folder) or the
    /// store closes with nothing left to try (false). Half a group is never written; a store
    /// that closes inside a group writes what it has. After a failed write nothing is tried
    /// again until another change comes or a while has passed; a closing store has had its try.
    /// </summary>
    static bool AwaitWork(long failedAt, out PrefsFolder target, out long stillFailed)
    {
        stillFailed = failedAt;
        while (true)
        {
            if (saved >= changed || folder == null)
            {
                if (closing) break;
                Monitor.Wait(gate);
            }
            else if (together > 0 && !closing) Monitor.Wait(gate);
            else if (changed == stillFailed)
            {
                if (closing) break;
                if (!Monitor.Wait(gate, retryAfter)) stillFailed = -1;
            }
            else
            {
                target = folder;
                return true;
            }
        }
        target = null!;
        return false;
    }

    /// <summary>Lets the writer finish its last write, then lets go of the folder.</summary>
    static void Close()
    {
        Thread? finishing;
        lock (gate)
        {
            closing = true;
            Monitor.PulseAll(gate);
            finishing = writer;
        }
        finishing?.Join();
        lock (gate)
        {
            closing = false;
            LetGo();
        }
    }

    static void LetGo()
    {
        ownership?.Dispose();
        ownership = null;
    }

    static void Forget()
    {
        lock (valuesGate) values.Clear();
        folder = null;
        lockProblem = null;
        damagedCopy = null;
        changed = saved = tried = 0;
        together = 0;
        saveFailureSaid = false;
        lockProblemSaid = false;
    }

    static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The file is UTF-8; a lone surrogate could not be written and read back as the same key.
        for (int i = 0; i < key.Length; i++)
        {
            if (!char.IsSurrogate(key[i])) continue;
            if (char.IsHighSurrogate(key[i]) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1])) { i++; continue; }
            throw new ArgumentException("The key holds a lone surrogate character.", nameof(key));
        }
    }
}
