namespace SprinkleWorks.Engine;

/// <summary>
/// The platform without a window: every frame lasts the same time, for game and real time
/// alike; input comes only from a driver; sound goes to the record; addresses are recorded.
/// While the banner shows, the game's view is the window below its strip, as on screen.
/// Web requests answer on the frame after they were sent (the frame waits for them, up to
/// their deadline), so that runs against the same server repeat, unless told to let the
/// answers come whenever they come, as in a window.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    readonly bool waitForWebAnswers;

    public HeadlessPlatform(float frameTime = 1f / 60f, int width = 1280, int height = 720, bool waitForWebAnswers = true)
    {
        FrameTime = frameTime;
        this.waitForWebAnswers = waitForWebAnswers;
        Screen.SetSize(width, height);
        Audio.Output = AudioRecord;
        AudioListener.HandTo(AudioRecord);
    }

    public float FrameTime { get; }
    public AudioRecord AudioRecord { get; } = new();

    /// <summary>Addresses the game asked to open.</summary>
    public IReadOnlyList<string> OpenedUrls => Application.OpenedUrls;

    public bool Draws => false;
    public bool ShouldClose => false;

    public float BeginFrame(ref InputState input)
    {
        if (waitForWebAnswers) WebClient.WaitForAnswers();
        // While the banner shows, the game's view is the window below its strip.
        int strip = AdNetwork.ReserveBannerStrip(Screen.windowHeight);
        if (strip != Screen.viewY)
            Screen.SetView(Screen.windowWidth, Screen.windowHeight, 0, strip, Screen.windowWidth, Screen.windowHeight - strip);
        return FrameTime;
    }

    public void Present(RenderQueue queue) { }
}
