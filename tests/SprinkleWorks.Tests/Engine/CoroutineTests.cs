/*
 * Checks when coroutines run, wait, nest and stop, by noting Time.frameCount at each step and
 * comparing it with hand-counted frames. HostOf opens a scene with a RoutineHost under a parent
 * object; a test starts routines on the host and then steps the loop. Starting happens in frame 0
 * and a frame lasts 1/60 second, so the expected numbers follow directly from the waits. Routines
 * report through Debug.Lines or a captured resumedAt, where -1 means not resumed yet. Debug and
 * Time are static, hence the shared "Engine statics" collection.
 */
using System.Collections;
using SprinkleWorks.Engine;
using Xunit;
using Debug = SprinkleWorks.Engine.Debug;

namespace SprinkleWorks.Tests.Engine;

[Collection("Engine statics")]
public sealed class CoroutineTests
{
    /// <summary>A component that only hosts routines started by the test.</summary>
    public sealed class RoutineHost : MonoBehaviour
    {
    }

    static RoutineHost HostOf(out GameLoop loop, out GameObject parent)
    {
        RoutineHost host = null!;
        // The builder fills a local first because C# does not let a lambda capture an out
        // parameter.
        GameObject p = null!;
        loop = EngineScene.Open(() =>
        {
            p = new GameObject("Parent");
            host = new GameObject("Host", p.transform).AddComponent<RoutineHost>();
        });
        parent = p;
        return host;
    }

    static IEnumerator CountFrames(string label)
    {
        // Has no end of its own, so once its lines stop coming, something outside has stopped it.
        while (true)
        {
            Debug.Log($"{label} {Time.frameCount}");
            yield return null;
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_then_once_a_frame()
    {
        var host = HostOf(out var loop, out _);

        var routine = host.StartCoroutine(CountFrames("tick"));
        // The line is there before any frame has run, so StartCoroutine itself must carry the
        // routine up to its first yield.
        Assert.Equal(["tick 0"], Debug.Lines);

        loop.RunFrames(3);
        Assert.Equal(["tick 0", "tick 1", "tick 2", "tick 3"], Debug.Lines);
        Assert.True(routine.IsRunning);
    }

    [Theory]
    // timeScale 0 freezes game seconds but never real seconds.
    [InlineData(false, 1f, 0.5f, 30)]
    [InlineData(false, 2f, 0.5f, 15)]
    [InlineData(false, 0.5f, 0.5f, 60)]
    [InlineData(false, 0f, 0.5f, -1)]
    [InlineData(true, 1f, 0.5f, 30)]
    [InlineData(true, 0f, 0.5f, 30)]
    [InlineData(true, 2f, 0.5f, 30)]
    [InlineData(false, 1f, 0f, 1)]
    [InlineData(false, 1f, 1f / 60f, 1)]
    [InlineData(false, 1f, 2f / 60f, 2)]
    public void A_wait_of_game_or_real_seconds_ends_on_the_frame_its_time_is_reached(bool realTime, float timeScale, float seconds, int expectedFrame)
    {
        var host = HostOf(out var loop, out _);
        // Half a second is 30 frames at normal speed, 15 at double and 60 at half speed; real
        // seconds give 30 whatever the scale. A wait of 0 still costs one frame, and 2/60 must end
        // on frame 2 and not slip to 3 through rounding.
        Time.timeScale = timeScale;
        int resumedAt = -1;

        host.StartCoroutine(Wait());
        // Four seconds are far more than the longest wait that can end, so a resumedAt of -1 means
        // it is frozen for good.
        loop.RunFrames(240);

        Assert.Equal(expectedFrame, resumedAt);

        IEnumerator Wait()
        {
            yield return realTime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
            resumedAt = Time.frameCount;
        }
    }

    [Fact]
    public void A_game_seconds_wait_frozen_by_time_scale_zero_goes_on_when_time_runs_again()
    {
        var host = HostOf(out var loop, out _);
        int resumedAt = -1;
        host.StartCoroutine(Wait());

        loop.RunFrames(15);
        Time.timeScale = 0f;
        loop.RunFrames(100);
        Assert.Equal(-1, resumedAt);

        Time.timeScale = 1f;
        loop.RunFrames(20);
        // 15 frames counted before the freeze, 100 did not, and the remaining 15 bring the wait to
        // its 30: 15 + 100 + 15 = 130.
        Assert.Equal(130, resumedAt);

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.5f);
            resumedAt = Time.frameCount;
        }
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var host = HostOf(out var loop, out _);

        host.StartCoroutine(Outer());
        loop.RunFrames(40);

        // The frame number is cut from the last line only, since the outer routine may go on in
        // frame 32 or 33; the range check below deals with it. The others are exact: Inner yields
        // twice, so it ends in frame 2, and the outer routine resumes in that same frame.
        Assert.Equal(
            ["outer begins 0", "inner begins 0", "inner ends 2", "outer resumes 2",
             "waited routine begins 2", "waited routine ends 32", "outer ends"],
            Debug.Lines.Select(l => l.StartsWith("outer ends") ? "outer ends" : l));
        // The outer routine goes on no earlier than the frame the routine it waits for ends.
        int outerEnd = int.Parse(Debug.Lines[^1]["outer ends ".Length..]);
        Assert.InRange(outerEnd, 32, 33);

        IEnumerator Outer()
        {
            Debug.Log($"outer begins {Time.frameCount}");
            // A bare IEnumerator is yielded here, without StartCoroutine, and must still begin in
            // the same frame and be run to its end.
            yield return Inner();
            Debug.Log($"outer resumes {Time.frameCount}");
            // Here the wait is on a routine started in its own right: it begins in frame 2 and
            // ends 30 frames later, in 32.
            yield return host.StartCoroutine(Waited());
            Debug.Log($"outer ends {Time.frameCount}");
        }

        static IEnumerator Inner()
        {
            Debug.Log($"inner begins {Time.frameCount}");
            yield return null;
            yield return null;
            Debug.Log($"inner ends {Time.frameCount}");
        }

        static IEnumerator Waited()
        {
            Debug.Log($"waited routine begins {Time.frameCount}");
            yield return new WaitForSeconds(0.5f);
            Debug.Log($"waited routine ends {Time.frameCount}");
        }
    }

    [Fact]
    public void Wait_until_resumes_on_the_frame_its_condition_holds()
    {
        var host = HostOf(out var loop, out _);
        bool open = false;
        int resumedAt = -1;
        host.StartCoroutine(Wait());

        loop.RunFrames(5);
        Assert.Equal(-1, resumedAt);
        // The condition changes between frames 5 and 6, so frame 6 is the first that can see it.
        open = true;
        loop.RunFrame();
        Assert.Equal(6, resumedAt);

        IEnumerator Wait()
        {
            yield return new WaitUntil(() => open);
            resumedAt = Time.frameCount;
        }
    }

    /// <summary>
    /// Passes on only the names; the test fetches the action and its timing from switchOffs by
    /// name.
    /// </summary>
    public static TheoryData<string> SwitchOffs => new(switchOffs.Keys);

    // Destruction waits for the end of the frame, so the routines still run in that frame.
    static readonly Dictionary<string, (Action<RoutineHost, GameObject, Coroutine> act, bool atEndOfFrame)> switchOffs = new()
    {
        ["StopCoroutine"] = ((host, _, routine) => host.StopCoroutine(routine), false),
        ["StopAllCoroutines"] = ((host, _, _) => host.StopAllCoroutines(), false),
        ["object switched off"] = ((host, _, _) => host.gameObject.SetActive(false), false),
        ["parent switched off"] = ((_, parent, _) => parent.SetActive(false), false),
        ["object destroyed"] = ((host, _, _) => GameObject.Destroy(host.gameObject), true),
        ["parent destroyed"] = ((_, parent, _) => GameObject.Destroy(parent), true),
        ["component destroyed"] = ((host, _, _) => GameObject.Destroy(host), true),
    };

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void A_routine_stops_for_good_when_stopped_or_when_its_object_is_switched_off(string how)
    {
        var host = HostOf(out var loop, out var parent);
        var routine = host.StartCoroutine(CountFrames("tick"));
        var other = host.StartCoroutine(CountFrames("other"));
        loop.RunFrames(2);

        var (act, atEndOfFrame) = switchOffs[how];
        act(host, parent, routine);
        loop.RunFrame();
        // Switching everything back on must not revive a routine. After a destroyed object this is
        // skipped, but a destroyed component still leaves its object here to switch on.
        if (!host.gameObject.IsDestroyed)
        {
            parent.SetActive(true);
            host.gameObject.SetActive(true);
        }
        loop.RunFrames(3);

        // Frames 0, 1 and 2 have run before the action, which makes 3 lines. Destruction takes
        // effect only after frame 3, so those cases log 4.
        int ran = atEndOfFrame ? 4 : 3;
        Assert.Equal(Enumerable.Range(0, ran).Select(f => $"tick {f}"), EngineScene.LinesOf("tick"));
        Assert.False(routine.IsRunning);
        // Stopping one routine leaves the other routines of the component running.
        Assert.Equal(how == "StopCoroutine" ? 7 : ran, EngineScene.LinesOf("other").Count);
        Assert.Equal(how == "StopCoroutine", other.IsRunning);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var host = HostOf(out var loop, out var parent);
        parent.SetActive(false);

        // The host is inactive only through its parent, and that must be enough to refuse the
        // start. A Coroutine object still comes back, not running, and switching the parent on
        // later must not start it belatedly.
        var routine = host.StartCoroutine(CountFrames("tick"));
        parent.SetActive(true);
        loop.RunFrames(2);

        Assert.False(routine.IsRunning);
        Assert.Empty(EngineScene.LinesOf("tick"));
    }
}
