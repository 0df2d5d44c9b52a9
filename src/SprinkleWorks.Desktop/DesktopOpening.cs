using SprinkleWorks.Engine;

namespace SprinkleWorks.Desktop;

/// <summary>
/// The desktop platform opened in two halves side by side (see <see cref="IPlatformOpening"/>):
/// the window opens hidden, as <paramref name="window"/> asks (its size, title and frame pacing),
/// on the thread that will draw; on the other thread the options are chosen from the store once
/// it is open (<paramref name="choose"/>: the size and place the player left it at), and the
/// letters, the sound device and the window's own pictures are begun for them. The platform then
/// takes the window, gives it its size and place, and shows it.
/// </summary>
public sealed class DesktopOpening(DesktopOptions window, Func<DesktopOptions> choose) : IPlatformOpening
{
    DesktopOptions? chosen;
    DesktopPlatform.WindowWork? work;
    bool windowOpen, taken;
    // The sound device is asked for only once there is a display: a start refused for want of
    // one says so in its one line, without the sound library's own lines before it.
    readonly TaskCompletionSource displayFound = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void OpenWindow()
    {
        if (DesktopPlatform.AnyOpen) throw new InvalidOperationException("a game window is already open");
        IDisposable? display;
        try
        {
            display = DisplayCheck.Require();
        }
        catch
        {
            displayFound.TrySetCanceled();
            throw;
        }
        using (display)
        {
            displayFound.TrySetResult();
            DesktopPlatform.OpenWindow(window, hidden: true);
        }
        windowOpen = true;
    }

    public void Prepare()
    {
        chosen = choose();
        work = DesktopPlatform.WindowWork.Begin(chosen, displayFound.Task);
    }

    public IPlatform Open()
    {
        if (!windowOpen || chosen == null || taken) throw new InvalidOperationException("the window is opened and the options chosen before the platform opens, once");
        // From here the platform answers for the window and the work, also when it fails to open.
        taken = true;
        return new DesktopPlatform(chosen, this);
    }

    internal DesktopPlatform.WindowWork TakeWork() => work!;

    /// <summary>Closes the window and lets go of the work when no platform took them (a start that stopped half-way).</summary>
    public void Dispose()
    {
        if (taken) return;
        taken = true;
        work?.LetGo(null);
        if (windowOpen) DesktopPlatform.CloseUntakenWindow();
    }
}
