using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Tests.Level;

/// <summary>
/// A level opened headless with chosen parameters, played through automation commands and
/// single frames, as a player at the screen would.
/// </summary>
public sealed class LevelHarness : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sw-level-").FullName;
    readonly GameSession session;

    /// <param name="screen">The view's size in pixels, 1280 x 720 unless given.</param>
    public LevelHarness(int customers, int seconds, bool tutorial = false, int seed = 1, int level = 1, Action? beforeOpen = null, (int width, int height)? screen = null)
    {
        var (width, height) = screen ?? (1280, 720);
        session = GameSession.Start(new SessionOptions
        {
            DataDirectory = dir,
            Seed = seed,
            Level = new LevelInfo(level, customers, seconds, tutorial, ""),
            StartScene = FactorySceneBuilder.Name,
            BeforeOpen = beforeOpen,
            OpenPlatform = () => new HeadlessPlatform(width: width, height: height),
        });
        // The scene's first frame: its components start and the customers are drawn.
        Frames(1);
    }

    public HeadlessPlatform Platform => (HeadlessPlatform)session.Platform;
    public FactoryScene Factory => FactoryScene.instance!;

    public void Dispose()
    {
        session.End();
        Directory.Delete(dir, true);
    }

    public void Frames(int n) => session.Frames(n);

    public void Seconds(float s) => session.Seconds(s);

    /// <summary>Plays script commands to their end; a failed expectation throws with its message.</summary>
    public void Play(string commands, int maxFrames = 20_000) => session.PlayScript(commands, maxFrames);

    /// <summary>Presses play on the starting page once it has opened and runs until the first customer is at the counter.</summary>
    public void StartPlaying()
    {
        Play("wait 0.6\ntap Canvas/StartingPage/PlayButton\nwait 2.1");
    }

    public GameObject Find(string path) => ObjectPath.Resolve(path, 0);

    public string TextOf(string path) => Find(path).GetComponent<Text>()!.text;
}
