/*
 * Runs a level in a real X11 window and checks that game time, the level's clock and the sound
 * stop while it is minimised and resume afterwards. A script first presses play; the test then
 * opens its own connection to the display, finds the window by title and rewrites its state
 * property. The game learns of the change only while its session runs frames, so each change is
 * followed by RunUntil on Application.isFocused before anything is compared.
 */
using System.Runtime.InteropServices;
using SprinkleWorks.Desktop;
using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>
/// A level in a real window that the player minimises and brings back: nothing moves and
/// nothing is heard meanwhile, and the game goes on from where it was. The test plays the
/// desktop's window manager, which marks a window minimised (iconic) and normal again.
/// </summary>
[Collection("Engine statics")]
public sealed class WindowAwayTests : IDisposable
{
    readonly string cache = Directory.CreateTempSubdirectory("sw-away-").FullName;

    public void Dispose()
    {
        GameSession.Reset();
        Directory.Delete(cache, true);
    }

    [DisplayFact]
    public void A_minimised_window_stops_the_level_and_its_sound_and_brought_back_it_plays_on_as_it_was()
    {
        NeedsDisplay.Check();
        // A title of its own, to find this window among those of other tests on the same screen.
        var title = "Sprinkle Works " + Guid.NewGuid().ToString("N");
        // The last wait lets the level run for a second after the tap, so it is under way when the
        // script reports itself done.
        var play = new ScriptRunner(ScriptParser.Parse("wait 0.6\ntap PlayButton\nwait 1"));
        using var session = GameSession.Start(new SessionOptions
        {
            StartScene = GameScenes.Level,
            Level = LevelTable.Get(1),
            Input = play,
            OpenPlatform = () => new DesktopPlatform(new DesktopOptions { CacheDirectory = cache, VSync = false, FrameRateCap = 60, Title = title }),
        });
        var platform = (DesktopPlatform)session.Platform;
        Assert.True(session.RunUntil(() => play.Done, 10), "the level did not start");
        Assert.Equal(GameState.Playing, GamePlay.gameStates);
        // Kept to compare with after the return; it must be above zero, or the silence checked
        // later would prove nothing.
        float volume = platform.SoundVolume;
        Assert.True(volume > 0, "the sound was off before the window was minimised");

        using (var desktop = new WindowManager())
        {
            var window = desktop.Find(title);
            desktop.SetState(window, WindowManager.Iconic);
            Assert.True(session.RunUntil(() => !Application.isFocused, 5), "the game never saw its window minimised");
            // Read only once the game has noticed the change, as time may still advance in the
            // frames before that.
            float stoppedAt = Time.time;
            string clock = ClockText();
            // At 60 frames a second this would be about a second and a half of play, enough for a
            // running clock to show.
            session.Frames(90);
            Assert.Equal(stoppedAt, Time.time);
            Assert.Equal(clock, ClockText());
            Assert.Equal(0f, platform.SoundVolume);
            Assert.True(Debug.Contains("The game is away from the player: it waits"));

            desktop.SetState(window, WindowManager.Normal);
            Assert.True(session.RunUntil(() => Application.isFocused, 5), "the game never saw its window come back");
            Assert.Equal(volume, platform.SoundVolume);
            // 70 frames at the cap of 60 a second last about 1.17 seconds, just over the one
            // second of game time required below.
            session.Frames(70);
            Assert.True(Time.time > stoppedAt + 1f, $"game time stood at {Time.time} after the window came back");
            Assert.NotEqual(clock, ClockText());
            Assert.Equal(GameState.Playing, GamePlay.gameStates);
        }
    }

    /// <summary>
    /// Reads the text the player sees, so the test covers the displayed clock as well as the
    /// engine's time.
    /// </summary>
    static string ClockText() => GameObject.Find("TimerCounter")!.transform.Find("TimeText")!.gameObject.GetComponent<Text>()!.text;

    /// <summary>What a window manager does to a window it minimises: sets its WM_STATE to iconic, or back to normal.</summary>
    sealed class WindowManager : IDisposable
    {
        /// <summary>
        /// The WM_STATE values from the X11 window manager conventions.
        /// </summary>
        public const long Normal = 1, Iconic = 3;
        readonly IntPtr display = XOpenDisplay(IntPtr.Zero);

        public void SetState(IntPtr window, long state)
        {
            var atom = XInternAtom(display, "WM_STATE", false);
            // Xlib takes items of format 32 as C longs, which are 64 bits wide on 64-bit Linux,
            // hence long and not int. The second item is the icon window, here none.
            var data = new long[] { state, 0 };
            // The atom serves as both property and type; mode 0 replaces the old value, and 2
            // counts items, not bytes.
            XChangeProperty(display, window, atom, atom, 32, 0, data, 2);
            // Xlib buffers requests, so without the flush the change could stay in this process
            // while the game waits for it.
            XFlush(display);
        }

        /// <summary>The top-level window of that title.</summary>
        public IntPtr Find(string title)
        {
            // Lists only the direct children of the root window, so the game's window must not be
            // wrapped in a window manager's frame.
            XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                    // Untitled windows are passed over; a zero status means no name was returned.
                    if (XFetchName(display, window, out var name) == 0 || name == IntPtr.Zero) continue;
                    var text = Marshal.PtrToStringUTF8(name);
                    // The name is copied into a managed string first, as Xlib's buffer belongs to
                    // the caller and must be freed for each window.
                    XFree(name);
                    if (text == title) return window;
                }
            }
            finally
            {
                // Runs on the early return too; the list is null when the root has no children.
                if (children != IntPtr.Zero) XFree(children);
            }
            throw new InvalidOperationException($"no window is titled {title}");
        }

        public void Dispose() => XCloseDisplay(display);

        [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
        [DllImport("libX11.so.6")] static extern int XChangeProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr type, int format, int mode, long[] data, int count);
        [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
        [DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr display);
        [DllImport("libX11.so.6")] static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out int count);
        [DllImport("libX11.so.6")] static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);
        [DllImport("libX11.so.6")] static extern int XFree(IntPtr data);
    }
}
