using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Tests.Flow;

/// <summary>
/// The game started headless at any scene and played through automation commands, as a
/// player moves from screen to screen. Its frames last 1/60 s unless a test makes the next
/// ones longer (a slow device). Small scenes of callers come with it: "Callers" has three
/// buttons that ask the loading screen for the main menu ("ToMenu"), the level ("ToLevel") and,
/// with no advert, the level selection ("AdFree"); "CallersWithBackKey" has them too, and a back
/// key that opens the main menu.
/// </summary>
public sealed class FlowHarness : IDisposable
{
    public const string Callers = "Callers";
    public const string CallersWithBackKey = "CallersWithBackKey";

    readonly string dir = Directory.CreateTempSubdirectory("sw-flow-").FullName;
    readonly GameSession session;
    readonly SlowablePlatform platform = new();

    public FlowHarness(string startScene, int level = 1, bool offline = false, Action? beforeOpen = null)
    {
        session = GameSession.Start(new SessionOptions
        {
            DataDirectory = dir,
            Level = LevelTable.Get(level),
            StartScene = startScene,
            Offline = offline,
            OpenPlatform = () => platform,
            BeforeOpen = () =>
            {
                SceneManager.Register(Callers, () => BuildCallers(backKey: false));
                SceneManager.Register(CallersWithBackKey, () => BuildCallers(backKey: true));
                beforeOpen?.Invoke();
            },
        });
    }

    static void BuildCallers(bool backKey)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        var canvas = SceneKit.Canvas("Canvas", null, CanvasMode.Overlay);
        SceneKit.Button("ToMenu", canvas.transform, null, new Vector2(0.5f, 0.5f), new Vector2(-300, 0), () => LoadingScene.LoadScene(0), new Vector2(150, 150));
        SceneKit.Button("ToLevel", canvas.transform, null, new Vector2(0.5f, 0.5f), new Vector2(0, 0), () => LoadingScene.LoadScene(2), new Vector2(150, 150));
        SceneKit.Button("AdFree", canvas.transform, null, new Vector2(0.5f, 0.5f), new Vector2(300, 0), () =>
        {
            LoadingScene.check_stop_adds = true;
            LoadingScene.LoadScene(1);
        }, new Vector2(150, 150));
        if (!backKey) return;
        // The back key asks the ads facade for the banner, so the scene holds one, as the game's scenes do.
        AdsFacade.Add();
        new GameObject("BackKey").AddComponent<BackButtonScript>().goToSceneName = GameScenes.MainMenu;
    }

    public string Scene => SceneManager.GetActiveScene().name;

    /// <summary>Seconds the coming frames last; 1/60 unless set.</summary>
    public float FrameSeconds
    {
        get => platform.FrameSeconds;
        set => platform.FrameSeconds = value;
    }

    public void Dispose()
    {
        session.End();
        Directory.Delete(dir, true);
    }

    public void Frame() => session.Frame();

    /// <summary>What the last frame drew, back to front.</summary>
    public RenderQueue Drawn => session.Loop.Queue;

    public void Frames(int n) => session.Frames(n);

    public void Seconds(float s) => session.Seconds(s);

    /// <summary>Runs frames until the scene of that name is open; false if it did not open within the time.</summary>
    public bool RunUntilScene(string name, float maxSeconds) => session.RunUntil(() => Scene == name, maxSeconds);

    /// <summary>Plays script commands to their end; a failed expectation throws with its message.</summary>
    public void Play(string commands, int maxFrames = 20_000)
    {
        var s = new ScriptRunner(ScriptParser.Parse(commands), PlayerPrefs.GetInt, PlayerPrefs.SetInt);
        session.Input = s;
        for (int i = 0; i < maxFrames && !s.Done; i++) session.Frame();
        session.Input = null;
        if (!s.Done) throw new TimeoutException("the commands did not end in time");
        if (s.Outcome != ScriptOutcome.Passed) throw new InvalidOperationException(s.Message);
    }

    public int LogCount(string line)
    {
        int n = 0;
        foreach (var l in SprinkleWorks.Engine.Debug.Lines)
            if (l == line) n++;
        return n;
    }

    public T The<T>() where T : Component
    {
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            var found = root.GetComponentInChildren<T>(true);
            if (found != null) return found;
        }
        throw new InvalidOperationException($"no {typeof(T).Name} in {Scene}");
    }

    /// <summary>The headless platform's fixed frames, with a frame time a test may change between frames.</summary>
    sealed class SlowablePlatform : IPlatform
    {
        public float FrameSeconds = 1f / 60f;

        public SlowablePlatform() => Screen.SetSize(1280, 720);

        // The frame is built as for a window, so that tests can see what is drawn on top.
        public bool Draws => true;
        public bool ShouldClose => false;
        public float BeginFrame(ref InputState input) => FrameSeconds;
        public void Present(RenderQueue queue) { }
    }
}
