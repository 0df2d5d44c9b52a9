using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Art;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Tests.Level;

/// <summary>
/// A level opened headless with chosen parameters, played through automation commands and
/// single frames, as a player at the screen would.
/// </summary>
public sealed class LevelHarness : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sw-level-").FullName;
    readonly GameLoop loop;
    ScriptRunner? script;

    public LevelHarness(int customers, int seconds, bool tutorial = false, int seed = 1, int level = 1, Action? beforeOpen = null)
    {
        GameLoop.ResetEngine();
        PlayerPrefs.Reset();
        PlayerPrefs.Open(dir);
        SprinkleWorks.Engine.Random.InitState(seed);
        GameArt.LoadAll();
        SelectionScene.Choose(new LevelInfo(level, customers, seconds, tutorial, ""));
        GameScenes.RegisterAll();
        beforeOpen?.Invoke();
        Platform = new HeadlessPlatform();
        loop = new GameLoop(Platform) { Driver = new Relay(this) };
        SceneManager.Open(LevelScene.Name);
        // The scene's first frame: its components start and the customers are drawn.
        Frames(1);
    }

    public HeadlessPlatform Platform { get; }
    public FactoryScene Factory => FactoryScene.instance!;

    public void Dispose()
    {
        PlayerPrefs.Reset();
        Directory.Delete(dir, true);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) loop.RunFrame();
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>Plays script commands to their end; a failed expectation throws with its message.</summary>
    public void Play(string commands, int maxFrames = 20_000)
    {
        script = new ScriptRunner(ScriptParser.Parse(commands), PlayerPrefs.GetInt, PlayerPrefs.SetInt);
        for (int i = 0; i < maxFrames && !script.Done; i++) loop.RunFrame();
        var s = script;
        script = null;
        if (!s.Done) throw new TimeoutException("the commands did not end in time");
        if (s.Outcome != ScriptOutcome.Passed) throw new InvalidOperationException(s.Message);
    }

    /// <summary>Presses play on the starting page once it has opened and runs until the first customer is at the counter.</summary>
    public void StartPlaying()
    {
        Play("wait 0.6\ntap Canvas/StartingPage/PlayButton\nwait 2.1");
    }

    public GameObject Find(string path) => ObjectPath.Resolve(path, 0);

    public string TextOf(string path) => Find(path).GetComponent<Text>()!.text;

    sealed class Relay(LevelHarness h) : IInputDriver
    {
        public void Drive(ref InputState input) => h.script?.Drive(ref input);
    }
}
