using System.Runtime.ExceptionServices;
using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Engine.Replays;
using SprinkleWorks.Game.Art;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Game;

/// <summary>
/// One run of the game: <see cref="Start"/> resets everything a previous run left, opens the
/// store, seeds the random generator, chooses the level, loads the art, registers the scenes,
/// opens the platform, counts the start and opens the first scene; frames then run one at a time
/// or to an end; <see cref="End"/> closes the platform, the log and the store. A platform opened
/// in two halves (<see cref="SessionOptions.PlatformOpening"/>) opens its window while all of that
/// up to the platform goes on on another thread. The executable, the tests and the benchmarks
/// all start the game this one way.
/// </summary>
public sealed class GameSession : IDisposable
{
    bool ended;

    GameSession(IPlatform platform, IInputDriver? input)
    {
        Platform = platform;
        Loop = new GameLoop(platform) { Driver = input };
    }

    public IPlatform Platform { get; }
    public GameLoop Loop { get; }

    /// <summary>The recorder of this session, when it is recorded.</summary>
    public SessionRecorder? Recorder { get; private set; }

    /// <summary>Who plays the input from the next frame on; none leaves it to the platform. It may change between frames.</summary>
    public IInputDriver? Input
    {
        get => Loop.Driver;
        set => Loop.Driver = value;
    }

    /// <summary>Frames run so far by this session.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Starts a run; a problem the player can mend (a folder, a scene name, no window) is a <see cref="GameSessionException"/>.</summary>
    public static GameSession Start(SessionOptions o)
    {
        var opening = o.PlatformOpening;
        // Beside a window, the start's other thread makes them.
        var art = opening == null ? StartMaking(o) : null;
        IPlatform platform;
        IReadOnlyList<KeyValuePair<string, int>> preferences;
        var platformLines = new List<string>();
        try
        {
            preferences = art != null ? Ready(o, art) : ReadyBesideWindow(o, opening!);
            long linesBefore = Debug.Written;
            platform = opening?.Open() ?? o.OpenPlatform?.Invoke() ?? new HeadlessPlatform();
            for (long n = linesBefore; n < Debug.Written; n++)
                if (Debug.TryGetLine(n, out var line)) platformLines.Add(line);
        }
        catch
        {
            // A start that stops here leaves nothing of it still running.
            if (art != null) ((IAsyncResult)art).AsyncWaitHandle.WaitOne();
            opening?.Dispose();
            throw;
        }
        // Only a start that got as far as its window counts as one.
        RatingPrompt.CountStart();
        if (o.Replay != null)
        {
            // A window replay's log has its own window's lines; a headless one tells the recorded window's.
            if (!platform.Draws) foreach (var line in o.Replay.Header.PlatformLines) Debug.Log(line);
            platform = new ReplayPlatform(platform, o.Replay, o.ReplayFrames, o.ReplayPaced);
        }
        var session = new GameSession(platform, o.Input);
        if (o.RecordTo != null)
        {
            session.Recorder = new SessionRecorder(o.RecordTo, new ReplayHeader
            {
                Title = GameIdentity.ProductName,
                Arguments = o.RecordedArguments,
                Seed = o.Seed,
                Preferences = preferences,
                PlatformLines = platformLines,
            }, o.RecordLimit);
            session.Recorder.Attach(session.Loop);
        }
        SceneManager.Open(o.StartScene);
        return session;
    }

    /// <summary>
    /// Everything of a start before its platform opens: the store open, the dice seeded, the
    /// level chosen, the scenes registered and the stored settings applied. The preferences it
    /// started from, before the start is counted.
    /// </summary>
    static IReadOnlyList<KeyValuePair<string, int>> Ready(SessionOptions o, Task art)
    {
        OpenStore(o);
        if (o.Replay != null) StartFrom(o.Replay.Header.Preferences);
        // Before the start is counted: a replay counts it again from the same preferences.
        var preferences = PlayerPrefs.All();
        Engine.Random.InitState(o.Seed);
        // The advert network draws from dice of its own, so that adverts never change a level's draws.
        AdNetwork.Seed(o.Seed);
        AdNetwork.LoadMode = o.AdLoads;
        AdNetwork.FailShows = o.AdShowsFail;
        if (o.Offline) Application.internetReachability = NetworkReachability.NotReachable;
        StoreSettings.iconAdsUrl = o.IconAdsUrl;
        SelectionScene.Choose(o.Level);
        art.GetAwaiter().GetResult();
        GameScenes.RegisterAll();
        o.BeforeOpen?.Invoke();
        GameSettings.ApplyStored();
        if (!SceneManager.HasScene(o.StartScene))
            throw new GameSessionException($"unknown scene \"{o.StartScene}\" (scenes: {string.Join(", ", SceneManager.SceneNames)})");
        return preferences;
    }

    /// <summary>
    /// <see cref="Ready"/> on another thread while the window opens on this one, the thread that
    /// draws; then the platform's own work that needs no window is begun there too. Nothing of
    /// the game runs on this thread meanwhile, and a store that cannot be opened (a second copy
    /// on the same folder) is told before a window that cannot, as when the store opened first.
    /// </summary>
    static IReadOnlyList<KeyValuePair<string, int>> ReadyBesideWindow(SessionOptions o, IPlatformOpening opening)
    {
        IReadOnlyList<KeyValuePair<string, int>>? preferences = null;
        ExceptionDispatchInfo? failed = null;
        // A thread of its own, which starts the others: this one goes straight on to its window.
        var other = new Thread(() =>
        {
            var art = StartMaking(o);
            try
            {
                preferences = Ready(o, art);
                opening.Prepare();
            }
            catch (Exception e)
            {
                // A start that stops here leaves nothing of it still running.
                ((IAsyncResult)art).AsyncWaitHandle.WaitOne();
                failed = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            IsBackground = true,
            Name = "Start",
        };
        other.Start();
        try
        {
            opening.OpenWindow();
        }
        catch
        {
            other.Join();
            failed?.Throw();
            throw;
        }
        other.Join();
        failed?.Throw();
        return preferences!;
    }

    /// <summary>
    /// Starts making, on other threads, what takes a while and has nothing to do with the store
    /// (the pictures' table, the recording's field accessors), so that it is made while the store
    /// opens. The pictures' table, which the start waits for.
    /// </summary>
    static Task StartMaking(SessionOptions o)
    {
        if (o.RecordTo != null) _ = Task.Run(static () => FrameFields<PlatformFrame>.All);
        return Task.Run(GameArt.LoadAll);
    }

    /// <summary>
    /// The first part of a start, alone: everything reset, the log and the store open. For a run
    /// that only reads the store.
    /// </summary>
    public static void OpenStore(SessionOptions o)
    {
        Reset();
        GameIdentity.HandToEngine();
        GrownUpsCheck.HandToEngine();
        Debug.ShowNotice = o.Warn;
        if (o.LogPath != null)
        {
            try
            {
                Debug.SetFile(o.LogPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                var message = $"cannot write the log file: {e.Message}";
                if (o.LogRequired) throw new GameSessionException(message, e);
                o.Warn?.Invoke(message);
            }
        }
        if (o.DataDirectory == null) return;
        try
        {
            PlayerPrefs.Open(o.DataDirectory);
        }
        catch (PrefsFolderBusyException e)
        {
            // Two copies on one folder would each keep their own coins, and the last to save would undo the other's.
            Debug.SetFile(null);
            throw new GameSessionException($"{GameIdentity.ProductName} is already running with the data folder {e.Directory}; use that window, or give this copy its own --data-dir", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameSessionException($"cannot use the data folder: {e.Message}", e);
        }
    }

    /// <summary>The store holds exactly what a recording started with, before the replay's first frame.</summary>
    static void StartFrom(IReadOnlyList<KeyValuePair<string, int>> preferences)
    {
        using var together = PlayerPrefs.Together();
        PlayerPrefs.DeleteAll();
        foreach (var (key, value) in preferences) PlayerPrefs.SetInt(key, value);
    }

    /// <summary>
    /// Forgets everything a run leaves behind: the engine's state, the store, and the game's own
    /// statics (the level's state, the chosen level, the scene instances, the kept menu music and
    /// the menus' flags).
    /// </summary>
    public static void Reset()
    {
        GameLoop.ResetEngine();
        PlayerPrefs.Reset();
        GamePlay.instance = null;
        GamePlay.gameStates = GameState.Start;
        FactoryScene.instance = null;
        FactoryScene.numberOfStarsEarned = 0;
        SoundManager.instance = null;
        ServerIconAD.serverAdInstance = null;
        MobAdsNetwork.ForgetRun();
        SelectionScene.Forget();
        LoadingScene.ResetRun();
        ScreenFader.instance = null;
        MainScene.bgMusic = null;
        ExitPopUp.exitcheck = false;
        RateUsInvitation.askedThisRun = false;
        GrownUpsCheck.Forget();
        DamagedSaveCard.Forget();
        SettingsCard.Forget();
        GrownUpsCorner.Forget();
        BreakCard.Forget();
        PlayTimeKeeper.Forget();
        ExitPopUp.instance = null;
        StoreSettings.Reset();
    }

    public void Frame()
    {
        Loop.RunFrame();
        FrameCount++;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs the frames of that many seconds at 60 frames a second.</summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>Runs frames until the condition holds; false if it did not within the time (at 60 frames a second).</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int limit = (int)(maxSeconds * 60f);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>
    /// Runs until the window closes, the game quits, <paramref name="afterFrame"/> says stop, or
    /// the frame limit (none when negative); the frames it ran.
    /// </summary>
    public int Run(int maxFrames = -1, Func<bool>? afterFrame = null)
    {
        Loop.AfterFrame = afterFrame;
        int frames = Loop.Run(maxFrames);
        FrameCount += frames;
        return frames;
    }

    /// <summary>
    /// Plays automation commands to their end as the player's input, as --script does; a failed
    /// expectation or a bad command throws with the script's message.
    /// </summary>
    public void PlayScript(string commands, int maxFrames = 20_000)
    {
        var script = new ScriptRunner(ScriptParser.Parse(commands), PlayerPrefs.GetInt, PlayerPrefs.SetInt);
        var before = Input;
        Input = script;
        for (int i = 0; i < maxFrames && !script.Done; i++) Frame();
        Input = before;
        if (!script.Done) throw new TimeoutException("the commands did not end in time");
        if (script.Outcome != ScriptOutcome.Passed) throw new InvalidOperationException(script.Message);
    }

    /// <summary>A fault reached the frame loop: the recording, if any, ends with it.</summary>
    public void Fault(Exception e) => Recorder?.Fault($"{e.GetType().Name}: {e.Message}");

    /// <summary>Ends the recording, if any, and closes the platform, the log file and the store, once the store's last write is on disk.</summary>
    public void End()
    {
        if (ended) return;
        ended = true;
        try
        {
            Recorder?.End();
            Recorder?.Dispose();
            (Platform as IDisposable)?.Dispose();
        }
        finally
        {
            Debug.SetFile(null);
            PlayerPrefs.Reset();
        }
    }

    public void Dispose() => End();
}
