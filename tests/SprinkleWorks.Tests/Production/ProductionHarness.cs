using SprinkleWorks.Engine;
using SprinkleWorks.Testing;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using SprinkleWorks.Tests.Automation;

namespace SprinkleWorks.Tests.Production;

/// <summary>
/// A level opened headless and played through the pointer: by the autoplayer, by automation
/// commands, or by a test's own driver. The input source can change between frames, as when a
/// child hands the tablet to another.
/// </summary>
public sealed class ProductionHarness : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sw-production-").FullName;
    readonly GameSession session;

    public ProductionHarness(LevelInfo level, int seed)
    {
        session = GameSession.Start(new SessionOptions
        {
            DataDirectory = dir,
            Seed = seed,
            Level = level,
            StartScene = FactorySceneBuilder.Name,
        });
    }

    public static ProductionHarness Level(int number, int seed) => new(LevelTable.Get(number), seed);

    /// <summary>A level of its own: no hints, plenty of time.</summary>
    public static ProductionHarness Custom(int customers, int seconds = 600, bool tutorial = false, int seed = 1) =>
        new(new LevelInfo(1, customers, seconds, tutorial, ""), seed);

    /// <summary>Who moves the pointer this frame; none leaves it up where it was.</summary>
    public IInputDriver? Input
    {
        get => session.Input;
        set => session.Input = value;
    }

    public HeadlessPlatform Platform => (HeadlessPlatform)session.Platform;
    public FactoryScene Factory => FactoryScene.instance!;
    public GameState State => GamePlay.gameStates;
    /// <summary>The open scene's name: the level, or where a button of the level led.</summary>
    public string Scene => SceneManager.GetActiveScene().name;
    public int FrameCount => session.FrameCount;

    public void Dispose()
    {
        session.End();
        Directory.Delete(dir, true);
    }

    public void Frame() => session.Frame();

    public void Frames(int n) => session.Frames(n);

    public void Seconds(float s) => session.Seconds(s);

    /// <summary>Runs frames until the condition holds; false if it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds) => session.RunUntil(condition, maxSeconds);

    /// <summary>Runs until the scene of that name opens anew, closing a full-screen advert on the way as a player would; false if it did not in time.</summary>
    public bool ArriveAt(string scene, float maxSeconds) => SceneArrival.Run(session, scene, maxSeconds);

    /// <summary>Lets the autoplayer play until the level ends; the state it ended in.</summary>
    public GameState Autoplay(float mistakeChance = 0f, float maxSeconds = 900f)
    {
        var player = new Autoplayer(mistakeChance);
        Input = player;
        RunUntil(() => player.Done, maxSeconds);
        return State;
    }

    /// <summary>Plays script commands to their end; a failed expectation throws with its message.</summary>
    public void Play(string commands, float maxSeconds = 120f) => SessionScript.Play(session, commands, (int)(maxSeconds * 60f));

    public GameObject Find(string path) => ObjectPath.Resolve(path, 0);

    public string TextOf(string path) => Find(path).GetComponent<Text>()!.text;

    public int Pref(string key) => PlayerPrefs.GetInt(key);

    public IReadOnlyList<string> Log => SprinkleWorks.Engine.Debug.Lines;

    public int LogCount(string line)
    {
        int n = 0;
        foreach (var l in SprinkleWorks.Engine.Debug.Lines)
            if (l == line) n++;
        return n;
    }
}
