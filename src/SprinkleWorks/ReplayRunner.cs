/*
 * Replays a recording in two stages. Run reads the file, parses the arguments stored in its
 * header, settles on a data folder and hands over to Play, which starts a GameSession fed by the
 * recording, runs it and reports on it. Two LaunchOptions travel together: one from the present
 * command line, which governs output, window and log, and one from the recording, which governs
 * what the game does. Bad input, an unusable folder, a session that will not start or a failed
 * screenshot gives exit code 2.
 */
using System.Globalization;
using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Replays;
using SprinkleWorks.Game;

namespace SprinkleWorks;

/// <summary>
/// --replay: plays a recorded session again from the preferences, seed and options it carries,
/// with its frames' lengths and input, in a data folder of its own (a temporary one unless
/// --data-dir names another), never in the player's. The log goes to --log, else to the
/// standard output, so that it can be set beside the recorded session's; how far the replay
/// went is said on the error stream.
/// </summary>
static class ReplayRunner
{
    /// <summary>A recording of a day's play is a few megabytes; anything far larger is no recording of ours.</summary>
    const int MaxRecordingBytes = 512 << 20;

    /// <summary>The line that refuses options that do not go together, or null when they do.</summary>
    public static string? Misused(LaunchOptions o)
    {
        // Only the first conflict is reported: --until and --watch without --replay names --until
        // alone.
        if (o.ReplayPath == null)
        {
            if (o.Until != null) return "--until goes with --replay FILE";
            if (o.Watch) return "--watch goes with --replay FILE";
            return null;
        }
        if (o.RecordPath != null) return "--replay plays a recording; it records none (leave out --record)";
        if (o.ScriptPath != null || o.Autoplay) return "--replay plays the recorded input; it plays no --script or --autoplay";
        if (o.PrintPrefs) return "--print-prefs prints the preferences and exits; it plays no --replay";
        return null;
    }

    public static int Run(LaunchOptions o, TextWriter output, TextWriter errors, Action? registerMoreScenes)
    {
        // ReplayPath must be set before this is called; nothing here checks it for null.
        var path = o.ReplayPath!;
        Recording recording;
        try
        {
            // A null result becomes a ReplayException carrying the problem text, so the catch
            // below reports it like an I/O or format error.
            var bytes = LocalFile.ReadAtMost(path, MaxRecordingBytes, out var problem) ?? throw new ReplayException(problem);
            recording = Recording.Read(bytes, GameIdentity.ProductName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayException)
        {
            errors.WriteLine($"cannot replay {path}: {e.Message}");
            return 2;
        }
        // The recorded arguments pass through the same parser as live ones, so an option this
        // build rejects stops the replay before any folder is created.
        var recorded = LaunchOptions.Parse(recording.Header.Arguments, out var optionProblem);
        if (optionProblem != null)
        {
            errors.WriteLine($"cannot replay {path}: its options do not suit this build ({optionProblem})");
            return 2;
        }

        UserFolders.FolderName = GameIdentity.FolderName;
        // Checked before anything is created or written; without --data-dir the test is skipped,
        // as a fresh temporary folder is used.
        if (o.DataDir != null && UserFolders.Data is { } own && SameFolder(o.DataDir, own))
        {
            errors.WriteLine($"--data-dir {o.DataDir} holds the player's own progress; a replay writes into a folder of its own");
            return 2;
        }
        string data;
        try
        {
            data = o.DataDir ?? Directory.CreateTempSubdirectory("sprinkleworks-replay-").FullName;
            Directory.CreateDirectory(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"cannot use {o.DataDir} as the replay's data folder: {e.Message}");
            return 2;
        }

        // Play disposes its session before returning, so the finally block deletes the folder only
        // after the session has ended. It also runs when Play fails, and leaves a folder named by
        // --data-dir in place.
        try
        {
            return Play(o, recorded, recording, data, output, errors, registerMoreScenes);
        }
        finally
        {
            if (o.DataDir == null) Directory.Delete(data, recursive: true);
        }
    }

    static int Play(LaunchOptions o, LaunchOptions recorded, Recording recording, string data, TextWriter output, TextWriter errors, Action? registerMoreScenes)
    {
        // This count both limits the session and serves as the "asked" figure in the report, so
        // the two must stay the same value.
        int frames = recording.FramesWithin(o.Until);
        // A screenshot needs a real window, so asking for one opens it even without --watch.
        bool watch = o.Watch || o.ScreenshotPath != null;
        var first = recording.Frames.Count > 0 ? recording.Frames[0].Frame : default;
        // Width and height fall back separately: a first frame of 1280 by 0 takes 1280 from the
        // frame and the height from the recorded options. An empty recording gives a default
        // frame, so both come from the options. Frames is at least 1 even when nothing is to be
        // played.
        var window = new LaunchOptions
        {
            WindowWidth = first.WindowWidth > 0 ? first.WindowWidth : recorded.WindowWidth,
            WindowHeight = first.WindowHeight > 0 ? first.WindowHeight : recorded.WindowHeight,
            Fullscreen = o.Fullscreen,
            ScreenshotPath = o.ScreenshotPath,
            ScreenshotEvery = o.ScreenshotEvery,
            // The picture shows the last frame played.
            Frames = Math.Max(1, frames),
        };

        GameSession session;
        try
        {
            // Seed, level, scene and advert behaviour must come from the recording, or the
            // recorded input would meet a different game. Pacing is turned off when a screenshot
            // is wanted.
            session = GameSession.Start(new SessionOptions
            {
                DataDirectory = data,
                LogPath = o.LogPath,
                LogRequired = o.LogPath != null,
                Warn = errors.WriteLine,
                Seed = recording.Header.Seed,
                Offline = recorded.Offline,
                AdLoads = recorded.AdLoads,
                AdShowsFail = recorded.AdShowsFail,
                IconAdsUrl = recorded.IconAdsUrl ?? StoreSettings.DefaultIconAdsUrl,
                Level = GameRunner.ChosenLevel(recorded),
                StartScene = recorded.StartScene ?? GameRunner.FirstScene(recorded),
                OpenPlatform = watch ? () => GameRunner.OpenWindow(window) : null,
                BeforeOpen = registerMoreScenes,
                Replay = recording,
                ReplayFrames = frames,
                ReplayPaced = o.ScreenshotPath == null,
            });
        }
        catch (GameSessionException e)
        {
            errors.WriteLine(e.Message);
            return 2;
        }

        using (session)
        {
            if (o.LogPath == null)
            {
                // Start has already logged by now, so the lines still held are copied first and
                // later ones follow through the event, keeping their order.
                foreach (var line in Debug.Lines) output.WriteLine(line);
                Debug.LineWritten += output.WriteLine;
            }
            session.Run();
            // The cast relies on the session having been started with Replay set.
            var replay = (ReplayPlatform)session.Platform;
            errors.WriteLine(Report(recording, replay.Played, frames, o.Until));
            // Unclaimed answers are only reported; they do not change the exit code.
            if (replay.Unclaimed > 0)
                errors.WriteLine($"{replay.Unclaimed} recorded web answers found no request: the replay went another way than the recorded session");
            // Matches only when a desktop window sits inside the replay platform and has a
            // screenshot problem to tell; a replay without a window falls through to 0.
            if (session.Platform is ReplayPlatform { Inner: Desktop.DesktopPlatform { ScreenshotProblem: { } problem } })
            {
                errors.WriteLine($"cannot write the screenshot {o.ScreenshotPath}: {problem}");
                return 2;
            }
            return 0;
        }
    }

    /// <summary>One line: how much was played and why it stopped there.</summary>
    public static string Report(Recording recording, int played, int asked, double? until)
    {
        // Sums the recorded frame lengths, not the time the replay took: 90 frames of 1/60 s give
        // "1.50 s". The count played must not exceed the recording's frames.
        double seconds = 0;
        for (int i = 0; i < played; i++) seconds += recording.Frames[i].Frame.Seconds;
        var done = string.Create(CultureInfo.InvariantCulture, $"replayed {played} frames ({seconds:0.00} s of play)");
        // The order of these tests matters. With 600 frames recorded and 300 asked for, 200 played
        // reports a stop and 300 played reports "as asked"; only a replay that was not cut short
        // by --until goes on to the recording's own ending.
        if (played < asked) return $"{done}; the replay was stopped before the recording's end";
        if (until != null && asked < recording.Frames.Count)
            return string.Create(CultureInfo.InvariantCulture, $"{done}, to {until.Value:0.###} s as asked");
        return recording.End switch
        {
            ReplayEnd.Ended => $"{done}: the whole recording",
            ReplayEnd.Fault => $"{done}, to where the recorded session met a fault: {recording.Detail}",
            ReplayEnd.Cut => $"{done}, as far as the game kept the session in memory",
            ReplayEnd.Damaged => $"{done}, up to byte {recording.StopOffset}, where the recording is damaged ({recording.Detail}); the rest is not played",
            _ => $"{done}, up to byte {recording.StopOffset}, where the recording stops short: the recorded session did not end cleanly",
        };
    }

    /// <summary>
    /// Relative paths are made full and a trailing separator is dropped, so "saves" and "saves/"
    /// compare equal; letter case counts only on Linux.
    /// </summary>
    static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
}
