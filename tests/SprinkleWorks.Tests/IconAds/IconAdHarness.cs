using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Tests.IconAds;

/// <summary>
/// A scene of icon advert slots with their fetcher, opened headless against a list address,
/// played through automation commands; every log line is kept with the game time it came at.
/// </summary>
public sealed class IconAdHarness : IDisposable
{
    public const string SceneName = "IconAdTest";

    readonly string dir = Directory.CreateTempSubdirectory("sw-icons-").FullName;
    readonly GameSession session;

    /// <param name="slotNumbers">The advert number of each slot, placement by placement.</param>
    /// <param name="webDeadline">How long a request may take, for a server that never answers; the game's own unless given.</param>
    public IconAdHarness(string listUrl, int[]? slotNumbers = null, bool offline = false, bool waitForWebAnswers = true, TimeSpan? webDeadline = null)
    {
        var numbers = slotNumbers ?? [0, 1, 2];
        session = GameSession.Start(new SessionOptions
        {
            DataDirectory = dir,
            IconAdsUrl = listUrl,
            Offline = offline,
            StartScene = SceneName,
            BeforeOpen = () =>
            {
                SceneManager.Register(SceneName, () => Build(numbers));
                if (webDeadline is { } deadline) WebRequest.Timeout = deadline;
                Debug.LineWritten += line => Lines.Add((Time.time, line));
            },
            OpenPlatform = () => new HeadlessPlatform(waitForWebAnswers: waitForWebAnswers),
        });
    }

    static void Build(int[] numbers)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        var canvas = SceneKit.Canvas("Canvas", null, CanvasMode.CameraSpace);
        var slots = new IconAdSlot[numbers.Length];
        for (int i = 0; i < numbers.Length; i++)
            slots[i] = IconAdSlots.Slot(canvas.transform, i, numbers[i], new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 200f, 0), 150);
        IconAdSlots.Fetcher(canvas.transform, slots);
    }

    /// <summary>Every log line of the run with the game time it was written at.</summary>
    public List<(float time, string line)> Lines { get; } = new();

    public IEnumerable<float> TimesOf(string prefix)
    {
        foreach (var (time, line) in Lines)
            if (line.StartsWith(prefix, StringComparison.Ordinal)) yield return time;
    }

    public bool Logged(string prefix) => Lines.Exists(l => l.line.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose()
    {
        session.End();
        GameSession.Reset();
        Directory.Delete(dir, true);
    }

    public void Frames(int n) => session.Frames(n);

    public void Seconds(float s) => session.Seconds(s);

    /// <summary>Plays script commands to their end; a failed expectation throws with its message.</summary>
    public void Play(string commands) => session.PlayScript(commands, 100_000);

    /// <summary>Which slots show an advert, as "true false true".</summary>
    public string Showing(int slots = 3)
    {
        var shown = new string[slots];
        for (int i = 0; i < slots; i++)
            shown[i] = ScriptRunner.ReadMember(ObjectPath.Resolve(IconAdSlots.NameOf(i), 0), "IconAdSlot.showingAd", 0);
        return string.Join(" ", shown);
    }
}
