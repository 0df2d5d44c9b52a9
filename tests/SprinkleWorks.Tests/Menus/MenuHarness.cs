using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;

namespace SprinkleWorks.Tests.Menus;

/// <summary>
/// The game started headless at a menu screen, with a data folder of its own or one shared by
/// several runs, and played through automation commands as a player at the screen would.
/// </summary>
public sealed class MenuHarness : IDisposable
{
    readonly string dir;
    readonly bool ownsDir;
    readonly GameSession session;

    /// <param name="prefs">Values in the store before the first scene opens, as earlier runs left them.</param>
    /// <param name="dataDir">A folder kept by the caller across runs; none makes a fresh one.</param>
    /// <param name="frameTime">How long each headless frame lasts: a slow computer's frames are longer.</param>
    public MenuHarness(string startScene, IReadOnlyDictionary<string, int>? prefs = null, string? dataDir = null, float frameTime = 1f / 60f)
    {
        ownsDir = dataDir == null;
        dir = dataDir ?? Directory.CreateTempSubdirectory("sw-menu-").FullName;
        session = GameSession.Start(new SessionOptions
        {
            DataDirectory = dir,
            StartScene = startScene,
            // An icon-advert server a developer left running on the usual port must not put
            // adverts into a menu the test walks: nothing ever listens on port 1.
            IconAdsUrl = NoIconAdServer,
            OpenPlatform = () => new HeadlessPlatform(frameTime),
            BeforeOpen = () =>
            {
                if (prefs == null) return;
                foreach (var (key, value) in prefs) PlayerPrefs.SetInt(key, value);
            },
        });
        Frames(1);
    }

    public const string NoIconAdServer = "http://127.0.0.1:1/icon-ads";

    public string DataDirectory => dir;
    public GameSession Session => session;

    public void Dispose()
    {
        session.End();
        if (ownsDir) Directory.Delete(dir, true);
    }

    public void Frames(int n) => session.Frames(n);

    public void Seconds(float s) => session.Seconds(s);

    /// <summary>Plays script commands to their end; a failed expectation throws with its message.</summary>
    public void Play(string commands, int maxFrames = 20_000) => session.PlayScript(commands, maxFrames);

    public GameObject Find(string path) => ObjectPath.Resolve(path, 0);

    public int LogCount(string line) => Debug.Lines.Count(l => l == line);

    public string OpenScene => SceneManager.GetActiveScene().name;
}
