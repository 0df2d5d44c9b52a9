namespace SprinkleWorks.Engine;

/// <summary>
/// Runs frames. One frame, in this order: the input is read; the advert on screen takes what
/// belongs to it; game and real time advance; a finished scene load swaps scenes; the advert
/// network's events arrive; the UI takes the pointer; new components start; per-frame calls
/// run; answers from other threads (web requests) come in; routines resume; tweens advance and fire their callbacks
/// (endless loops only on the ambient steps, see <see cref="AmbientMotion"/>); late calls,
/// animators and particles run; destroyed objects go; then the frame is drawn: the world
/// sprites by layer and order, then the UI, then the full-screen overlays, then the advert over
/// the window. A recording, when one runs, takes the frame's length and input as the platform
/// and any driver handed them over, before the game sees them. While a full-screen advert keeps the game waiting, a frame only reads the input,
/// runs real time on, hands the network's events over and draws the advert. While the window
/// is minimised or has lost the focus, a frame only reads the input, runs real time on and
/// shows the last picture.
/// </summary>
public sealed class GameLoop
{
    InputState input;

    public GameLoop(IPlatform platform)
    {
        Platform = platform;
    }

    public IPlatform Platform { get; }
    public RenderQueue Queue { get; } = new();

    /// <summary>Called at the start of every frame after the platform read its input; may replace it (a script playing input).</summary>
    public IInputDriver? Driver { get; set; }

    /// <summary>Keeps every frame's length and input, and what else reaches the game from outside, for a replay.</summary>
    public Replays.SessionRecorder? Recorder { get; set; }

    /// <summary>Called after every frame; returning false stops the loop.</summary>
    public Func<bool>? AfterFrame { get; set; }

    public bool Stopped { get; private set; }

    public void Stop() => Stopped = true;

    public void RunFrame()
    {
        float dt = Platform.BeginFrame(ref input);
        Driver?.Drive(ref input);
        Recorder?.Frame(dt, input);
        Application.FeedAway(input.Away);
        if (!Application.isFocused)
        {
            // Away from the player nothing of the game moves: no game clock, no routine, no
            // advert; real time alone runs on, as a paused game's does. The last picture stays
            // up, and the next frame in front goes on from there.
            Time.AdvanceWaiting(dt);
            if (Platform.Draws) Platform.Present(Queue);
            return;
        }
        if (!AdNetwork.TakeInput(ref input, dt))
        {
            Time.AdvanceWaiting(dt);
            AdNetwork.DeliverEvents();
            if (Platform.Draws)
            {
                Queue.Clear();
                AdNetwork.Draw(Queue.Window);
                Platform.Present(Queue);
            }
            return;
        }
        Input.Feed(input);
        Time.Advance(dt);

        SceneManager.ProcessPendingLoad();
        AdNetwork.DeliverEvents();

        Canvas.FollowCamera();
        Focus.Process(input);
        UIInput.Process();

        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        MainThread.RunPending();
        Coroutines.Tick();
        AmbientMotion.Tick(Time.deltaTime, Time.unscaledDeltaTime);
        Tweens.Update(Time.deltaTime, Time.unscaledDeltaTime);
        Lifecycle.RunLateUpdates();
        Animator.AdvanceAll(Time.deltaTime);
        ParticleSystem.SimulateAll(Time.deltaTime);

        Lifecycle.FlushDestroyed();

        Canvas.FollowCamera();
        if (Platform.Draws)
        {
            RenderOrder.Build(Queue);
            RenderOrder.RunOverlays(Queue);
            AdNetwork.Draw(Queue.Window);
            Platform.Present(Queue);
        }
        else
        {
            RenderOrder.RunOverlays(null);
        }
        Sprite.ForgetDestroyed();
        if (SceneManager.OpenedSinceCollect) CollectAfterLoad();
    }

    /// <summary>
    /// The frame that opens a scene is a loading moment: it ends by collecting what the old scene
    /// and the build left, and what the new scene's first calls made. Play then starts with the
    /// young generation's whole budget before it, so no collection falls in the middle of it.
    /// The collection also hands the memory it frees back to the system: kept for later, the old
    /// scene's emptied heap stays in the process's memory all through the new one.
    /// </summary>
    static void CollectAfterLoad()
    {
        SceneManager.OpenedSinceCollect = false;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Runs until the window closes, the game quits, the after-frame check says stop, or the frame limit.</summary>
    public int Run(int maxFrames = -1)
    {
        int frames = 0;
        while (!Stopped && !Platform.ShouldClose && !Application.IsQuitRequested)
        {
            if (maxFrames >= 0 && frames >= maxFrames) break;
            RunFrame();
            frames++;
            if (AfterFrame != null && !AfterFrame()) break;
        }
        return frames;
    }

    /// <summary>Forgets every scene, object, routine, tween, sound and log line: a clean start for a run or a test.</summary>
    public static void ResetEngine()
    {
        Lifecycle.Reset();
        WebClient.Reset();
        Coroutines.Reset();
        Tweens.Reset();
        SceneManager.Reset();
        RenderOrder.Reset();
        Canvas.Reset();
        Camera.Reset();
        Animator.Reset();
        AmbientMotion.Reset();
        ParticleSystem.Reset();
        UIInput.Reset();
        Focus.Reset();
        FocusTarget.Reset();
        Input.Reset();
        Time.Reset();
        Screen.Reset();
        AudioListener.Reset();
        Application.Reset();
        RatingPrompt.Reset();
        AdNetwork.Reset();
        Audio.Output = new AudioRecord();
        Debug.Reset();
        Sprite.ForgetDestroyed();
        Random.InitState(0);
        Replays.SessionRecorder.Active = null;
    }
}

/// <summary>Plays input into the frame loop (an automation script, the autoplayer).</summary>
public interface IInputDriver
{
    void Drive(ref InputState input);
}
