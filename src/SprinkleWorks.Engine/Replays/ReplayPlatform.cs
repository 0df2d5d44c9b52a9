using System.Diagnostics;

namespace SprinkleWorks.Engine.Replays;

/// <summary>
/// Plays a recording back through another platform (headless, or a window to watch it in):
/// each frame takes the recorded length, input and window instead of what the platform read,
/// writes the preferences and sets the device's settings the recording noted, and the recorded
/// web answers arrive on the frames they arrived then, so nothing goes out to the network. In a
/// window the frames keep the recorded pace. The run ends where the recording (or the part of
/// it asked for) ends.
/// </summary>
public sealed class ReplayPlatform : IPlatform, IDisposable
{
    readonly IPlatform inner;
    readonly Recording recording;
    readonly int frameLimit;
    readonly bool paced;
    readonly Stopwatch clock = new();
    double playedSeconds;

    /// <param name="frames">How many of the recording's frames to play.</param>
    /// <param name="paced">In a window, whether the frames keep the recorded pace (a replay only after a picture need not).</param>
    public ReplayPlatform(IPlatform inner, Recording recording, int frames, bool paced = true)
    {
        this.inner = inner;
        this.paced = paced;
        this.recording = recording;
        frameLimit = Math.Min(frames, recording.Frames.Count);
        WebClient.PlaysRecordedAnswers = true;
        // The first scene wakes before the first frame: it must already see the recorded day.
        if (recording.Frames.Count > 0)
        {
            var first = recording.Frames[0];
            for (int i = 0; i < first.EventCount; i++)
                if (recording.Events[first.FirstEvent + i] is { Kind: ReplayFormat.Tag.Setting } setting) Apply(setting);
        }
        // Addresses the recorded player opened are noted, never opened again.
        Application.UrlOpener = null;
    }

    public IPlatform Inner => inner;
    public bool Draws => inner.Draws;

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }

    /// <summary>Recorded web answers whose request this run never sent: the replay went another way.</summary>
    public int Unclaimed { get; private set; }

    public bool ShouldClose => Played >= frameLimit || inner.ShouldClose;

    public float BeginFrame(ref InputState input)
    {
        inner.BeginFrame(ref input);
        var recorded = recording.Frames[Played++];
        var frame = recorded.Frame;
        input = frame.Input;
        frame.ApplyScreen();
        for (int i = 0; i < recorded.EventCount; i++) Apply(recording.Events[recorded.FirstEvent + i]);
        if (inner.Draws && paced) KeepPace(frame.Seconds);
        return frame.Seconds;
    }

    void Apply(RecordedEvent e)
    {
        switch (e.Kind)
        {
            case ReplayFormat.Tag.Pref:
                PlayerPrefs.SetInt(e.Key, e.Value);
                break;
            case ReplayFormat.Tag.Setting:
                if (DeviceSettings.IndexOf(e.Key) is var setting and >= 0) DeviceSettings.Set(setting, e.Value);
                break;
            case ReplayFormat.Tag.WebAnswer:
                // Handed over where the frame takes in answers from other threads, as it was then.
                var (number, answer) = (e.Value, e.Answer!);
                MainThread.Post(() =>
                {
                    if (!WebClient.DeliverRecorded(number, answer)) Unclaimed++;
                });
                break;
        }
    }

    void KeepPace(float seconds)
    {
        if (!clock.IsRunning) clock.Start();
        playedSeconds += seconds;
        var ahead = playedSeconds - clock.Elapsed.TotalSeconds;
        if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 0.25)));
    }

    public void Present(RenderQueue queue) => inner.Present(queue);

    public void Dispose()
    {
        WebClient.PlaysRecordedAnswers = false;
        (inner as IDisposable)?.Dispose();
    }
}
