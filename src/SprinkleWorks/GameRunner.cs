using SprinkleWorks.Desktop;
using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks;

/// <summary>Turns the command line into a game session, runs its frames and says how the run ended.</summary>
public static class GameRunner
{
    /// <summary>Runs the game; the result is the process's exit code.</summary>
    public static int Run(LaunchOptions o, TextWriter output, TextWriter errors, Action? registerMoreScenes = null)
    {
        // Every run starts from what a first start of the program finds, also when a host (the
        // tests) runs several in one process after sessions of its own that it ended without a reset.
        GameSession.Reset();
        if (o.PrintPrefs && (o.ScriptPath != null || o.Autoplay))
        {
            errors.WriteLine("--print-prefs prints the preferences and exits; it plays no --script or --autoplay");
            return 2;
        }
        if (ReplayRunner.Misused(o) is { } misuse)
        {
            errors.WriteLine(misuse);
            return 2;
        }
        if (o.ReplayPath != null) return ReplayRunner.Run(o, output, errors, registerMoreScenes);
        // Asked first: a start that cannot show its window writes nothing at all.
        if (!o.Headless && !o.PrintPrefs && DisplayCheck.Missing() is { } noDisplay)
        {
            errors.WriteLine($"cannot open the window: {noDisplay}; --headless runs the game without one");
            return 2;
        }
        if (!TryFolders(o, errors, out var folders)) return 2;
        if (o.PrintPrefs) return PrintPrefs(folders, output, errors);

        ScriptRunner? script = null;
        if (o.ScriptPath != null)
        {
            try
            {
                script = new ScriptRunner(ScriptParser.Parse(ReadScript(o.ScriptPath)), PlayerPrefs.GetInt, PlayerPrefs.SetInt);
            }
            catch (ScriptException e)
            {
                errors.WriteLine(e.Message);
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"cannot read the script {o.ScriptPath}: {e.Message}");
                return 2;
            }
        }

        if (o.Autoplay && script != null)
        {
            errors.WriteLine("--autoplay and --script both play the input; choose one");
            return 2;
        }

        if (o.Level is { } level && level > LevelTable.Count)
        {
            errors.WriteLine($"--level needs a level from 1 to {LevelTable.Count}, got {level}");
            return 2;
        }

        // A recorded session goes to its file; any other is kept in memory, to be written out if a fault ends it.
        Stream recording;
        try
        {
            recording = o.RecordPath != null ? OpenRecording(o.RecordPath) : new MemoryStream();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"cannot write the recording {o.RecordPath}: {e.Message}");
            return 2;
        }

        var autoplayer = o.Autoplay ? new Autoplayer(o.AutoplayMistakes) : null;
        GameSession session;
        try
        {
            session = GameSession.Start(Session(o, folders, errors, registerMoreScenes, (IInputDriver?)script ?? autoplayer, recording));
        }
        catch (GameSessionException e)
        {
            recording.Dispose();
            errors.WriteLine(e.Message);
            return 2;
        }

        using (session)
        {
            Func<bool>? afterFrame = null;
            if (script != null) afterFrame = () => !script.Done;
            // Headless, an autoplayed run ends a little after the level does, once its page has stored the result.
            else if (autoplayer != null && o.Headless) afterFrame = AfterLevelEnds(autoplayer);
            int frames;
            try
            {
                frames = session.Run(o.Frames ?? -1, afterFrame);
            }
            catch (Exception e)
            {
                // The session up to the fault goes out before the fault is reported, so that it can be played again.
                session.Fault(e);
                errors.WriteLine(o.RecordPath != null
                    ? $"the game met a fault; the recording {o.RecordPath} ends with it"
                    : KeepCrash(session, folders.log));
                throw;
            }
            if (session.Platform is DesktopPlatform { ScreenshotProblem: { } problem })
            {
                errors.WriteLine($"cannot write the screenshot {o.ScreenshotPath}: {problem}");
                return 2;
            }
            if (autoplayer != null) output.WriteLine(Result(autoplayer));
            if (script == null) return 0;
            if (!script.Done && Application.IsQuitRequested)
            {
                // The player left the game (the exit popup's Yes): the run ends there, as asked.
                output.WriteLine($"the game quit at frame {frames}, as the player asked; the script ends there");
                return 0;
            }
            if (!script.Done)
            {
                errors.WriteLine($"the script did not end within {frames} frames");
                return 1;
            }
            if (script.ExitCode != 0) errors.WriteLine(script.Message);
            return script.ExitCode;
        }
    }

    /// <summary>How much of a session is kept in memory for a fault: many hours of play.</summary>
    const long CrashMemoryBytes = 64 << 20;

    static Stream OpenRecording(string path)
    {
        if (Directory.Exists(path)) throw new IOException($"{path} is a folder; name the file to write");
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 64 * 1024);
    }

    /// <summary>Writes the session kept in memory beside the log as crash-DATE.replay; the line that says where it went.</summary>
    static string KeepCrash(GameSession session, string logPath)
    {
        if (session.Recorder?.Target is not MemoryStream kept) return "the game met a fault";
        var folder = Path.GetDirectoryName(Path.GetFullPath(logPath)) ?? ".";
        var path = Path.Combine(folder, $"crash-{DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture)}.replay");
        try
        {
            Directory.CreateDirectory(folder);
            using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write)) kept.WriteTo(file);
            return $"the game met a fault; the session up to it is kept in {path} (play it again with --replay)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the game met a fault; its session could not be kept in {path}: {e.Message}";
        }
    }

    static SessionOptions Session(LaunchOptions o, (string data, string log) folders, TextWriter errors, Action? registerMoreScenes, IInputDriver? input, Stream recording) => new()
    {
        RecordTo = recording,
        RecordLimit = o.RecordPath != null ? long.MaxValue : CrashMemoryBytes,
        RecordedArguments = o.RecordedArguments,
        DataDirectory = folders.data,
        LogPath = folders.log,
        // A log file asked for by name must be writable; the default one is a convenience.
        LogRequired = o.LogPath != null,
        Warn = errors.WriteLine,
        Seed = o.Seed ?? Environment.TickCount,
        Offline = o.Offline,
        AdLoads = o.AdLoads,
        AdShowsFail = o.AdShowsFail,
        IconAdsUrl = o.IconAdsUrl ?? StoreSettings.DefaultIconAdsUrl,
        Level = ChosenLevel(o),
        StartScene = o.StartScene ?? FirstScene(o),
        PlatformOpening = o.Headless ? null : new TellingOpening(WindowPlatform.Opening(o)),
        BeforeOpen = registerMoreScenes,
        Input = input,
    };

    internal static IPlatform OpenWindow(LaunchOptions o) => Told(() => WindowPlatform.Open(o));

    /// <summary>A window that cannot be opened is told with the way to play without one.</summary>
    static T Told<T>(Func<T> open)
    {
        try
        {
            return open();
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            throw new GameSessionException($"cannot open the window: {e.Message}; --headless runs the game without one", e);
        }
    }

    /// <summary>The window opened beside the store, told as <see cref="OpenWindow"/> tells it when it cannot be.</summary>
    sealed class TellingOpening(IPlatformOpening opening) : IPlatformOpening
    {
        public void OpenWindow() => Told(() =>
        {
            opening.OpenWindow();
            return true;
        });

        public void Prepare() => opening.Prepare();

        public IPlatform Open() => Told(opening.Open);

        public void Dispose() => opening.Dispose();
    }

    /// <summary>A script is a text file of at most a few megabytes; a pipe or a device is refused unread.</summary>
    const int MaxScriptBytes = 4 << 20;

    static string ReadScript(string path) =>
        LocalFile.ReadAtMost(path, MaxScriptBytes, out var problem) is { } bytes
            ? new System.Text.UTF8Encoding(false).GetString(bytes)
            : throw new IOException(problem);

    /// <summary>
    /// The preference folder and the log file: as the command line names them, else in the
    /// user's folders (the log beside the preferences when there is no state folder, or when the
    /// run plays itself). Without
    /// a user folder and without --data-dir there is nowhere safe to keep a child's progress.
    /// </summary>
    static bool TryFolders(LaunchOptions o, TextWriter errors, out (string data, string log) folders)
    {
        folders = default;
        UserFolders.FolderName = GameIdentity.FolderName;
        var data = o.DataDir ?? (Automated(o) ? null : UserFolders.Data);
        if (data == null && Automated(o))
        {
            // A demo or a test plays with a save of its own: the child's coins and stars stay as they were.
            try
            {
                data = Directory.CreateTempSubdirectory(GameIdentity.FolderName + "-").FullName;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"no folder for this run's preferences: {e.Message}; name one with --data-dir DIR");
                return false;
            }
            errors.WriteLine($"{(o.Autoplay ? "--autoplay" : "--script")} without --data-dir: this run keeps its preferences in the fresh folder {data}, away from the player's own");
        }
        if (data == null)
        {
            errors.WriteLine($"no folder to keep the preferences in: {UserFolders.Problem}; name one with --data-dir DIR");
            return false;
        }
        try
        {
            Directory.CreateDirectory(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"cannot use {data} as the data folder: {e.Message}");
            return false;
        }
        if (o.ScreenshotPath != null && Directory.Exists(o.ScreenshotPath))
        {
            errors.WriteLine($"--screenshot {o.ScreenshotPath} is a folder; name the PNG file to write");
            return false;
        }
        // A demo's or a test's log, and a fault's kept session beside it, stay with its own
        // preferences: the player's log tells only of the child's own play.
        var logFolder = Automated(o) ? data : UserFolders.State ?? data;
        folders = (data, o.LogPath ?? Path.Combine(logFolder, "game.log"));
        return true;
    }

    /// <summary>Runs that play themselves: the autoplayer, or a script.</summary>
    static bool Automated(LaunchOptions o) => (o.Autoplay || o.ScriptPath != null) && !o.PrintPrefs;

    /// <summary>
    /// Prints the stored preferences and changes nothing: no lock is taken and a damaged file
    /// stays where it is, so it also looks at the folder of a copy that is playing.
    /// </summary>
    static int PrintPrefs((string data, string log) folders, TextWriter output, TextWriter errors)
    {
        GameIdentity.HandToEngine();
        try
        {
            if (!PlayerPrefs.TryRead(folders.data, out var stored, out var problem))
            {
                errors.WriteLine(problem);
                return 1;
            }
            foreach (var (key, value) in stored) output.WriteLine($"{key}={value}");
            return 0;
        }
        finally
        {
            PlayerPrefs.Reset();
        }
    }

    /// <summary>
    /// A plain start opens the splash; asking for a level or its autoplay opens that level at
    /// once, and the gallery opens the gallery.
    /// </summary>
    internal static string FirstScene(LaunchOptions o)
    {
        if (o.Gallery) return GameScenes.Gallery;
        bool levelAsked = o.Level != null || o.Customers != null || o.Time != null || o.Tutorial != null || o.Autoplay;
        return levelAsked ? GameScenes.Level : GameScenes.Default;
    }

    static Func<bool> AfterLevelEnds(Autoplayer autoplayer)
    {
        double endedAt = double.NaN;
        return () =>
        {
            if (!autoplayer.Done) return true;
            if (double.IsNaN(endedAt)) endedAt = Time.time;
            return Time.time - endedAt < 2.0;
        };
    }

    static string Result(Autoplayer autoplayer)
    {
        var level = SelectionScene.selectedLevelNumber;
        return GamePlay.gameStates switch
        {
            GameState.Win => $"level {level} won with {FactoryScene.numberOfStarsEarned} stars",
            GameState.Lose => $"level {level} lost",
            _ => autoplayer.Done ? $"level {level} ended" : $"level {level} still playing",
        };
    }

    /// <summary>
    /// The level parameters from --level and its overrides; without a choice, level 1, as a first
    /// start of the game would.
    /// </summary>
    internal static LevelInfo ChosenLevel(LaunchOptions o)
    {
        var level = LevelTable.Get(o.Level ?? 1);
        return level with
        {
            customers = o.Customers ?? level.customers,
            seconds = o.Time ?? level.seconds,
            tutorial = o.Tutorial ?? level.tutorial,
        };
    }
}
