using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Art;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Tests.Production;

/// <summary>
/// A level opened headless and played through the pointer: by the autoplayer, by automation
/// commands, or by a test's own driver. The input source can change between frames, as when a
/// child hands the tablet to another.
/// </summary>
public sealed class ProductionHarness : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sw-production-").FullName;
    readonly GameLoop loop;

    public ProductionHarness(LevelInfo level, int seed)
    {
        GameLoop.ResetEngine();
        PlayerPrefs.Reset();
        PlayerPrefs.Open(dir);
        SprinkleWorks.Engine.Random.InitState(seed);
        GameArt.LoadAll();
        SelectionScene.Choose(level);
        GameScenes.RegisterAll();
        Platform = new HeadlessPlatform();
        loop = new GameLoop(Platform) { Driver = new Relay(this) };
        SceneManager.Open(LevelScene.Name);
    }

    public static ProductionHarness Level(int number, int seed) => new(LevelTable.Get(number), seed);

    /// <summary>A level of its own: no hints, plenty of time.</summary>
    public static ProductionHarness Custom(int customers, int seconds = 600, bool tutorial = false, int seed = 1) =>
        new(new LevelInfo(1, customers, seconds, tutorial, ""), seed);

    /// <summary>Who moves the pointer this frame; none leaves it up where it was.</summary>
    public IInputDriver? Input { get; set; }

    public HeadlessPlatform Platform { get; }
    public FactoryScene Factory => FactoryScene.instance!;
    public GameState State => GamePlay.gameStates;
    public int FrameCount { get; private set; }

    public void Dispose()
    {
        PlayerPrefs.Reset();
        Directory.Delete(dir, true);
    }

    public void Frame()
    {
        loop.RunFrame();
        FrameCount++;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>Runs frames until the condition holds; false if it did not within the time.</summary>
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

    /// <summary>Lets the autoplayer play until the level ends; the state it ended in.</summary>
    public GameState Autoplay(float mistakeChance = 0f, float maxSeconds = 900f)
    {
        var player = new Autoplayer(mistakeChance);
        Input = player;
        RunUntil(() => player.Done, maxSeconds);
        return State;
    }

    /// <summary>Plays script commands to their end; a failed expectation throws with its message.</summary>
    public void Play(string commands, float maxSeconds = 120f)
    {
        var script = new ScriptRunner(ScriptParser.Parse(commands), PlayerPrefs.GetInt, PlayerPrefs.SetInt);
        Input = script;
        bool ended = RunUntil(() => script.Done, maxSeconds);
        Input = null;
        if (!ended) throw new TimeoutException("the commands did not end in time");
        if (script.Outcome != ScriptOutcome.Passed) throw new InvalidOperationException(script.Message);
    }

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

    sealed class Relay(ProductionHarness h) : IInputDriver
    {
        public void Drive(ref InputState input) => h.Input?.Drive(ref input);
    }
}
