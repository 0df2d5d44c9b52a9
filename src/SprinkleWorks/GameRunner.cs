using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Art;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks;

/// <summary>Sets the engine up from the command line, opens the first scene and runs the frames.</summary>
public static class GameRunner
{
    /// <summary>Runs the game; the result is the process's exit code.</summary>
    public static int Run(LaunchOptions o, TextWriter output, TextWriter errors, Action? registerMoreScenes = null)
    {
        GameLoop.ResetEngine();
        PlayerPrefs.Reset();
        try
        {
            Debug.SetFile(o.LogPath ?? DefaultLogPath());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"cannot write the log file: {e.Message}");
            if (o.LogPath != null) return 2;
        }

        try
        {
            PlayerPrefs.Open(o.DataDir ?? PlayerPrefs.DefaultDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"cannot use the data folder: {e.Message}");
            return 2;
        }

        if (o.PrintPrefs)
        {
            foreach (var (key, value) in PlayerPrefs.All()) output.WriteLine($"{key}={value}");
            return 0;
        }

        ScriptRunner? script = null;
        if (o.ScriptPath != null)
        {
            try
            {
                script = new ScriptRunner(ScriptParser.Parse(File.ReadAllText(o.ScriptPath)), PlayerPrefs.GetInt, PlayerPrefs.SetInt);
            }
            catch (ScriptException e)
            {
                errors.WriteLine(e.Message);
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"cannot read the script: {e.Message}");
                return 2;
            }
        }

        if (o.Autoplay && script != null)
        {
            errors.WriteLine("--autoplay and --script both play the input; choose one");
            return 2;
        }

        Engine.Random.InitState(o.Seed ?? Environment.TickCount);
        if (o.Offline) Application.internetReachability = NetworkReachability.NotReachable;

        if (o.Level is { } level && level > LevelTable.Count)
        {
            errors.WriteLine($"--level needs a level from 1 to {LevelTable.Count}, got {level}");
            return 2;
        }
        ChooseLevel(o);
        GameArt.LoadAll();
        RatingPrompt.CountStart();
        GameScenes.RegisterAll();
        registerMoreScenes?.Invoke();
        var start = o.StartScene ?? (o.Gallery ? GameScenes.Gallery : GameScenes.Default);
        if (!SceneManager.HasScene(start))
        {
            errors.WriteLine($"unknown scene \"{start}\" (scenes: {string.Join(", ", SceneManager.SceneNames)})");
            return 2;
        }

        IPlatform platform;
        try
        {
            platform = o.Headless
                ? new HeadlessPlatform()
                : WindowPlatform.Open(o);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            errors.WriteLine($"cannot open the window: {e.Message} (try --headless)");
            return 2;
        }

        try
        {
            var loop = new GameLoop(platform) { Driver = script };
            if (script != null) loop.AfterFrame = () => !script.Done;
            Autoplayer? autoplayer = null;
            if (o.Autoplay)
            {
                autoplayer = new Autoplayer(o.AutoplayMistakes);
                loop.Driver = autoplayer;
                // Headless, the run ends a little after the level does, once its page has stored the result.
                if (o.Headless) loop.AfterFrame = AfterLevelEnds(autoplayer);
            }
            SceneManager.Open(start);
            int frames = loop.Run(o.Frames ?? -1);
            if (autoplayer != null) output.WriteLine(Result(autoplayer));
            if (script == null) return 0;
            if (!script.Done)
            {
                errors.WriteLine($"the script did not end within {frames} frames");
                return 1;
            }
            if (script.ExitCode != 0) errors.WriteLine(script.Message);
            return script.ExitCode;
        }
        finally
        {
            (platform as IDisposable)?.Dispose();
            Debug.SetFile(null);
        }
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
    /// Sets the level parameters from --level and its overrides; without a choice, level 1, as
    /// a first start of the game would.
    /// </summary>
    static void ChooseLevel(LaunchOptions o)
    {
        var level = LevelTable.Get(o.Level ?? 1);
        SelectionScene.Choose(level with
        {
            customers = o.Customers ?? level.customers,
            seconds = o.Time ?? level.seconds,
            tutorial = o.Tutorial ?? level.tutorial,
        });
    }

    /// <summary>The log file in the user's state folder.</summary>
    public static string DefaultLogPath()
    {
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state))
        {
            state = OperatingSystem.IsLinux()
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state")
                : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        return Path.Combine(state, "SprinkleWorks", "game.log");
    }
}
