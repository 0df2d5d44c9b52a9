using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using SprinkleWorks.Tests.Automation;

namespace SprinkleWorks.Tests.Ads;

/// <summary>
/// A game session opened headless on a scene (the advert test panel unless told otherwise),
/// played through automation commands as a person at the screen would, with the advert
/// network's record and the debug log to read afterwards.
/// </summary>
public sealed class AdsHarness : IDisposable
{
    /// <summary>The test panel with a facade whose interstitial ids the test chooses.</summary>
    public const string FixtureScene = "AdFixture";

    readonly string dir = Directory.CreateTempSubdirectory("sw-ads-").FullName;
    readonly GameSession session;

    public AdsHarness(string scene = AdTestPanelBuilder.Name, string[]? interstitialIds = null, int seed = 1, Action? beforeOpen = null)
    {
        session = GameSession.Start(new SessionOptions
        {
            DataDirectory = dir,
            Seed = seed,
            StartScene = interstitialIds != null ? FixtureScene : scene,
            BeforeOpen = () =>
            {
                SceneManager.Register(FixtureScene, () =>
                {
                    var facade = AdsFacade.Add();
                    facade.InterstitialIds = interstitialIds ?? AdsFacade.InterstitialIds;
                    AdTestPanelBuilder.BuildPanel();
                });
                beforeOpen?.Invoke();
            },
        });
        session.Frames(1);
    }

    public HeadlessPlatform Platform => (HeadlessPlatform)session.Platform;
    public MobAdsNetwork Facade => MobAdsNetwork.instance!;
    public AdTestPanel Panel => ObjectPath.Resolve("Canvas", 0).GetComponent<AdTestPanel>()!;

    public void Dispose()
    {
        session.End();
        Directory.Delete(dir, true);
    }

    public void Frames(int n) => session.Frames(n);

    public string Scene => SceneManager.GetActiveScene().name;

    /// <summary>Runs frames until the scene of that name is open; false if it did not open within the time.</summary>
    public bool RunUntilScene(string name, float maxSeconds) => session.RunUntil(() => Scene == name, maxSeconds);

    /// <summary>Runs frames until the condition holds; false if it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds) => session.RunUntil(condition, maxSeconds);

    /// <summary>Plays script commands to their end; a failed expectation throws with its message.</summary>
    public void Play(string commands, int maxFrames = 60_000) => SessionScript.Play(session, commands, maxFrames);

    /// <summary>Starts the adverts from the panel and waits until the network is up and the first adverts are in.</summary>
    public void StartAdverts() => Play("tap InitializeButton\nwait 2");

    public int Lines(string line) => Debug.Lines.Count(l => l == line);

    public IReadOnlyList<string> LoadedUnits(AdFormat format) => AdNetwork.Record.Loads(format).Select(e => e.UnitId).ToArray();
}
