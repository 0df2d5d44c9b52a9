/*
 * Checks when tweens start, advance, repeat and complete, counted in frames of 1/60 s. xUnit makes
 * a new instance for each test case, so the inherited constructor resets the engine's static state
 * and the first frame run has frameCount 1. A test makes its objects and tweens, steps the loop
 * with Frames, then reads positions or what the callbacks recorded. Wherever a value is read
 * midway the easing is linear, so the expected number can be worked out by hand.
 */
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Tweening;

/// <summary>
/// The clock and the tween list are static, and xUnit runs classes of one collection one after
/// another, so sharing this name keeps test classes from stepping each other's engine.
/// </summary>
[Collection("Engine statics")]
public sealed class TweenTimingTests : TweenTestBase
{
    [Fact]
    public void Nothing_moves_until_the_delay_is_over_and_then_the_start_fires()
    {
        var t = NewObject("Candy");
        int startFrame = -1, completeFrame = -1;
        var tween = t.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => startFrame = Time.frameCount)
            .OnComplete(() => completeFrame = Time.frameCount);

        // The delay takes 30 frames and the move 60, so the start belongs to frame 30 and the end
        // to frame 90. Elapsed leaves the delay out: it is 0 here and 0.5, not 1, at frame 60.
        Frames(29);
        Assert.Equal(0f, t.position.X);
        Assert.Equal(-1, startFrame);
        Assert.Equal(0f, tween.Elapsed);

        Frames(1);
        Assert.Equal(30, startFrame);
        Frames(30);
        Assert.Equal(5f, t.position.X, 1e-4f);
        Assert.Equal(0.5f, tween.Elapsed, 1e-4f);
        Frames(30);
        Assert.Equal(90, completeFrame);
        Assert.Equal(10f, t.position.X);
    }

    [Theory]
    [InlineData(false, 6f)]
    [InlineData(true, 7f)]
    public void The_start_value_is_read_when_the_delay_ends_after_the_start_callback(bool placeOnStart, float expectedHalfway)
    {
        var t = NewObject("Candy");
        t.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => { if (placeOnStart) t.position = new Vector3(4f, 0f, 0f); });

        Frames(10);
        // Moved while the tween still waits: the tween must not have read its start yet.
        t.position = new Vector3(2f, 0f, 0f);
        // Frame 60 is 30 frames past the delay, half of the move. From 2 the halfway point is 2 +
        // 8 / 2 = 6; if the callback first puts the object at 4, it is 4 + 6 / 2 = 7.
        Frames(50);
        Assert.Equal(expectedHalfway, t.position.X, 1e-4f);
    }

    [Fact]
    public void An_endless_loop_restarts_from_the_first_start_value_and_never_completes()
    {
        var t = NewObject("Lollipop", new Vector3(2f, 0f, 0f));
        bool completed = false;
        var tween = t.TweenMoveX(12f, 1f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed = true);

        Frames(30);
        Assert.Equal(7f, t.position.X, 1e-4f);
        // At the boundary the position is already the start of the next repetition, 2, and not the
        // target 12.
        Frames(30);
        Assert.Equal(2f, t.position.X, 1e-4f);
        Frames(30);
        Assert.Equal(7f, t.position.X, 1e-4f);

        // Ten more whole repetitions lead back to the same halfway point, with a wider tolerance
        // for the rounding of 600 further steps.
        Frames(600);
        Assert.Equal(7f, t.position.X, 1e-3f);
        Assert.False(completed);
        Assert.True(tween.IsActive);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void Time_that_crosses_a_loop_boundary_carries_into_the_next_repetition()
    {
        float value = 0f;
        // 0.025 s is a frame and a half, so every other frame crosses a boundary half a frame in.
        Tweens.To(() => value, v => value = v, 10f, 0.025f, null).SetEase(Ease.Linear).SetLoops(-1);

        // One frame is 2/3 of a repetition, two are 4/3 and so 1/3 into the next, and three are
        // exactly two repetitions, which shows as 0. The start must stay the 0 read at first,
        // although the getter returns other numbers by now.
        Frames(1);
        Assert.Equal(10f * 2f / 3f, value, 1e-3f);
        Frames(1);
        Assert.Equal(10f / 3f, value, 1e-3f);
        Frames(1);
        Assert.Equal(0f, value, 1e-3f);
    }

    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 60)]
    [InlineData(3, 90)]
    [InlineData(0, 30)]
    public void Finite_loops_play_the_count_and_complete_once(int loops, int completionFrame)
    {
        var t = NewObject("Cookie");
        int completions = 0, completedAt = -1;
        var tween = t.TweenMoveX(10f, 0.5f).SetEase(Ease.Linear).SetLoops(loops).OnComplete(() =>
        {
            completions++;
            completedAt = Time.frameCount;
        });

        // Fifteen frames before the end is the middle of the last repetition, so the position is 5
        // and no earlier repetition may have called back. A count of 0 plays once, as 1 does.
        Frames(completionFrame - 15);
        Assert.Equal(5f, t.position.X, 1e-4f);
        Assert.Equal(0, completions);

        Frames(15);
        Assert.Equal(completionFrame, completedAt);
        // The last repetition rests on the target instead of going back to 0 as an endless one
        // would.
        Assert.Equal(10f, t.position.X);
        Assert.False(tween.IsActive);

        Frames(60);
        Assert.Equal(1, completions);
        Assert.Equal(10f, t.position.X);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_chained_from_a_completion_starts_where_the_first_ended_on_the_next_frame()
    {
        var t = NewObject("Cup");
        var log = new List<string>();
        int secondCompleteFrame = -1;
        // 0.49 s ends 0.01 s into frame 30; that leftover must not go to the next step.
        t.TweenMoveX(4f, 0.49f)
            .OnStart(() => log.Add("start first"))
            .OnComplete(() =>
            {
                log.Add("complete first");
                t.TweenMoveX(10f, 0.5f).SetEase(Ease.Linear)
                    .OnStart(() => log.Add("start second"))
                    .OnComplete(() =>
                    {
                        log.Add("complete second");
                        secondCompleteFrame = Time.frameCount;
                    });
            });

        // The second tween is made during frame 30, yet its start callback waits for frame 31, so
        // the log does not have it here.
        Frames(30);
        Assert.Equal(["start first", "complete first"], log);
        Assert.Equal(4f, t.position.X);

        // The second tween's first frame covers 1/30 of the way from 4 to 10, giving 4.2. With the
        // leftover 0.01 s added it would be 4.32.
        Frames(1);
        Assert.Equal(4f + 6f / 30f, t.position.X, 1e-4f);
        Frames(29);
        Assert.Equal(["start first", "complete first", "start second", "complete second"], log);
        Assert.Equal(60, secondCompleteFrame);
        Assert.Equal(10f, t.position.X);
    }

    [Fact]
    public void Tweens_advance_and_complete_in_the_order_they_were_made()
    {
        float shared = 0f;
        var order = new List<string>();
        Tweens.To(() => shared, v => shared = v, 100f, 0.5f, null).SetEase(Ease.Linear).OnComplete(() => order.Add("first"));
        Tweens.To(() => shared, v => shared = v, -100f, 0.5f, null).SetEase(Ease.Linear).OnComplete(() => order.Add("second"));
        Tweens.To(() => 0f, _ => { }, 1f, 0.5f, null).OnComplete(() => order.Add("third"));

        // Both write the same number each frame. The first starts from 0 and writes 100/30 in the
        // first frame; the second then starts from there, and as it writes last its value stands.
        Frames(15);
        // Half of the second tween's own start plus half of its target: 1.67 - 50 = -48.33.
        Assert.Equal(100f / 30f * 0.5f - 100f * 0.5f, shared, 1e-3f);
        Frames(15);
        Assert.Equal(["first", "second", "third"], order);
        Assert.Equal(-100f, shared);
    }

    [Theory]
    [InlineData(false, 1f, 5f)]
    [InlineData(false, 0.5f, 2.5f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 5f)]
    [InlineData(true, 0.5f, 5f)]
    public void Game_time_follows_the_time_scale_and_real_time_does_not(bool realTime, float timeScale, float expectedAfterHalfASecond)
    {
        var t = NewObject("Sprinkle");
        t.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetRealTime(realTime);
        Time.timeScale = timeScale;

        // Thirty frames are 0.5 s of real time but 0.5 * timeScale of game time, so a scale of 0.5
        // gives a quarter of the move, 2.5. The scale changes after the tween is made, so it must
        // be picked up while the tween runs.
        Frames(30);
        Assert.Equal(expectedAfterHalfASecond, t.position.X, 1e-4f);
    }

    [Fact]
    public void A_delay_counts_game_time_so_a_stopped_clock_holds_it()
    {
        var t = NewObject("Sprinkle");
        bool started = false;
        t.TweenMoveX(10f, 0.5f).SetDelay(0.25f).OnStart(() => started = true);
        Time.timeScale = 0f;

        Frames(60);
        Assert.False(started);
        Time.timeScale = 1f;
        // The 60 stopped frames used up none of the delay, which now runs out within its 15
        // frames.
        Frames(15);
        Assert.True(started);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var objects = new List<Transform>();
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("Item " + i);
            var r = go.AddComponent<SpriteRenderer>();
            go.transform.TweenMove(new Vector3(i, 1f, 0f), 0.7f).SetLoops(-1);
            go.transform.TweenTurn(new Vector3(0f, 0f, 170f), 0.9f).SetLoops(-1).SetEase(Ease.InOutBack);
            go.transform.TweenJump(new Vector3(-i, 0f, 0f), 1f, 2, 1.1f).SetLoops(-1);
            r.TweenFade(0f, 0.5f).SetLoops(-1).SetRealTime(true);
        }
        // Two seconds take each tween past its end at least once, the longest lasting 1.1 s, so
        // one-time costs such as JIT compilation fall before the measurement.
        Frames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Fifty objects with four tweens each: the count shows that the zero was measured with all
        // of them still running.
        Assert.Equal(200, Tweens.ActiveCount);
        Assert.Equal(0, allocated);
    }
}
