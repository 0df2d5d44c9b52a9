/*
 * Covers pausing, resuming, killing and completing tweens, by single tween, by component, by whole
 * object and all at once, and what happens when a tween's target is destroyed. Most tests build a
 * Piece, whose transform and renderer each carry a one-second linear tween, step some frames, act,
 * and step again to see what still moves. Sixty frames make a second, so X gains 10 and alpha
 * loses 1 over 60 frames. ActiveCount covers the whole engine, so the counts hold only if no tween
 * is left over from another test.
 */
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Tweening;

[Collection("Engine statics")]
public sealed class TweenControlTests : TweenTestBase
{
    // An object with a moving transform and a fading renderer, so that control by object can be
    // told apart from control by component.
    sealed class Piece
    {
        /// <summary>
        /// Both tweens start in the constructor, so frames stepped after it count towards both.
        /// </summary>
        public readonly GameObject go;
        public readonly SpriteRenderer renderer;
        public readonly Tween move, fade;

        public Piece(string name)
        {
            go = new GameObject(name);
            renderer = go.AddComponent<SpriteRenderer>();
            // Belongs to the transform while the fade belongs to the renderer; control by object
            // must find both, control by component only one.
            move = go.transform.TweenMoveX(10f, 1f).SetEase(Ease.Linear);
            fade = renderer.TweenFade(0f, 1f).SetEase(Ease.Linear);
        }

        public float X => go.transform.position.X;
        public float Alpha => renderer.color.a;
    }

    [Fact]
    public void Pausing_an_object_holds_its_transform_and_renderer_tweens_and_playing_resumes_them()
    {
        var held = new Piece("Held");
        var other = new Piece("Other");

        Frames(15);
        Tweens.PauseAll(held.go);
        Assert.False(held.move.IsPlaying);
        // Paused is not dead: the tween stops playing but stays active, or it could not be
        // resumed.
        Assert.True(held.move.IsActive);
        Frames(30);
        Assert.Equal(2.5f, held.X, 1e-4f);
        Assert.Equal(0.75f, held.Alpha, 1e-4f);
        // The other piece ran for all 45 frames, 10 * 45 / 60 = 7.5, while the held one stopped at
        // 15.
        Assert.Equal(7.5f, other.X, 1e-4f);

        Tweens.PlayAll(held.go);
        Frames(15);
        // Resumes where it stopped: 15 + 15 running frames give 5, with the 30 paused ones not
        // caught up.
        Assert.Equal(5f, held.X, 1e-4f);
        Assert.Equal(0.5f, held.Alpha, 1e-4f);
    }

    [Fact]
    public void Pausing_one_component_leaves_the_others_of_its_object_running()
    {
        var piece = new Piece("Piece");

        Tweens.PauseAll(piece.go.transform);
        Frames(30);
        // Paused before its first step, so the transform has not been written at all and the match
        // is exact.
        Assert.Equal(0f, piece.X);
        Assert.Equal(0.5f, piece.Alpha, 1e-4f);

        // Control of single tweens, the other way round: the move now runs its first 30 frames
        // while the fade holds at 0.5.
        piece.move.Play();
        piece.fade.Pause();
        Frames(30);
        Assert.Equal(5f, piece.X, 1e-4f);
        Assert.Equal(0.5f, piece.Alpha, 1e-4f);
    }

    [Fact]
    public void Killing_an_object_reaches_its_transform_and_renderer_but_not_other_objects()
    {
        var killed = new Piece("Killed");
        var other = new Piece("Other");
        bool completed = false;
        killed.move.OnComplete(() => completed = true);

        Frames(30);
        Tweens.KillAll(killed.go);
        Assert.False(killed.move.IsActive);
        Assert.False(killed.fade.IsActive);
        // The count drops as soon as KillAll returns, with no frame in between; the two left are
        // the other piece's.
        Assert.Equal(2, Tweens.ActiveCount);

        Frames(30);
        // A kill without completion leaves values where they were, half-way, and does not fire
        // OnComplete.
        Assert.Equal(5f, killed.X, 1e-4f);
        Assert.Equal(0.5f, killed.Alpha, 1e-4f);
        Assert.False(completed);
        Assert.Equal(10f, other.X);
    }

    [Fact]
    public void Killing_a_component_kills_only_its_own_tweens()
    {
        var piece = new Piece("Piece");

        Tweens.KillAll(piece.renderer);
        Frames(30);
        Assert.True(piece.move.IsActive);
        Assert.False(piece.fade.IsActive);
        // Killed before any frame, so alpha is still exactly its starting 1.
        Assert.Equal(1f, piece.Alpha);
        Assert.Equal(5f, piece.X, 1e-4f);
    }

    /// <summary>
    /// The rows kill a tween in its first pass, inside its delay (10 frames of 30), in an endless
    /// loop, in the second of three passes (frame 40, at 30 frames a pass), and before any frame
    /// has run.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 10)]
    [InlineData(0.5f, 1, 10)]
    [InlineData(0f, -1, 10)]
    [InlineData(0f, 3, 40)]
    [InlineData(0.5f, 1, 0)]
    public void Killing_with_completion_jumps_to_the_end_and_fires_the_callbacks_once(float delay, int loops, int framesBeforeKill)
    {
        var t = NewObject("Candy", new Vector3(1f, 0f, 0f));
        var log = new List<string>();
        var tween = t.TweenMoveX(10f, 0.5f).SetDelay(delay).SetLoops(loops)
            .OnStart(() => log.Add("start"))
            .OnComplete(() => log.Add("complete"));

        Frames(framesBeforeKill);
        // Makes sure the jump below is the kill's doing and not a tween that had already arrived.
        Assert.NotEqual(10f, t.position.X);
        tween.Kill(complete: true);

        Assert.Equal(10f, t.position.X);
        // The start callback comes first even when the delay never ran out, and completion fires
        // once however many loops were left.
        Assert.Equal(["start", "complete"], log);
        Assert.False(tween.IsActive);
        // Long enough for the delay and a pass to have run, so a late write or a second callback
        // would show.
        Frames(60);
        Assert.Equal(10f, t.position.X);
        Assert.Equal(["start", "complete"], log);
    }

    [Fact]
    public void Killing_an_object_with_completion_finishes_each_of_its_tweens()
    {
        var piece = new Piece("Piece");
        int completions = 0;
        piece.move.OnComplete(() => completions++);
        piece.fade.OnComplete(() => completions++);

        Frames(10);
        Tweens.KillAll(piece.go, complete: true);
        // KillAll must hand the completion flag on to both tweens, whose ends are reached at once,
        // 10 frames into 60.
        Assert.Equal(10f, piece.X);
        Assert.Equal(0f, piece.Alpha);
        Assert.Equal(2, completions);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_everything_stops_every_tween_without_completing()
    {
        var a = new Piece("A");
        var b = new Piece("B");
        bool completed = false;
        b.fade.OnComplete(() => completed = true);

        // Half-way through all four tweens, so the values below show that they froze and did not
        // finish.
        Frames(30);
        Tweens.KillEverything();
        Frames(60);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(5f, a.X, 1e-4f);
        Assert.Equal(0.5f, b.Alpha, 1e-4f);
        Assert.False(completed);
    }

    /// <summary>
    /// The ways a target can go: by itself, with its parent, as a lone component, before the tween
    /// exists, with its scene, or from inside a tween's own callback.
    /// </summary>
    public enum Loss { ObjectDestroyed, ParentDestroyed, RendererDestroyed, DestroyedBeforeTweenMade, SceneReplaced, DestroyedFromOnStart }

    [Theory]
    [InlineData(Loss.ObjectDestroyed)]
    [InlineData(Loss.ParentDestroyed)]
    [InlineData(Loss.RendererDestroyed)]
    [InlineData(Loss.DestroyedBeforeTweenMade)]
    [InlineData(Loss.SceneReplaced)]
    [InlineData(Loss.DestroyedFromOnStart)]
    public void A_tween_of_something_destroyed_stops_silently(Loss loss)
    {
        GameObject? parent = null, go = null;
        // The builder fills the captured variables when the scene opens, so they are null until
        // then.
        SceneManager.Register("Factory", () =>
        {
            parent = new GameObject("Belt");
            go = new GameObject("Candy", parent.transform);
            go.AddComponent<SpriteRenderer>();
        });
        SceneManager.Register("Menu", () => new GameObject("Title"));
        SceneManager.Open("Factory");
        var renderer = go!.GetComponent<SpriteRenderer>()!;
        bool moveCompleted = false, rendererTweenCompleted = false;
        float custom = 0f;

        if (loss == Loss.DestroyedBeforeTweenMade)
        {
            // The destroyed object is still referenced, and the tweens below are made on it;
            // making them must not throw, and they must never complete.
            GameObject.Destroy(go);
            Frames(1);
        }
        go.transform.TweenMoveX(10f, 0.5f).OnComplete(() => moveCompleted = true);
        var fade = renderer.TweenFade(0f, 0.5f).OnComplete(() => rendererTweenCompleted = true);
        // A custom value kept with the renderer: it writes only a number, so only its target tells it to stop.
        var count = Tweens.To(() => custom, v => custom = v, 1f, 0.5f, renderer)
            .SetDelay(loss == Loss.DestroyedFromOnStart ? 0.1f : 0f)
            .OnStart(() =>
            {
                // Destroys the target while its own tween is starting: the 0.1 second delay is 6
                // frames, so this falls within the 10 stepped below, and no value may be written
                // afterwards.
                if (loss == Loss.DestroyedFromOnStart) GameObject.DestroyImmediate(go);
            })
            .OnComplete(() => rendererTweenCompleted = true);

        // A third of the way through the half-second tweens, so a loss now catches them in motion.
        Frames(10);
        switch (loss)
        {
            case Loss.ObjectDestroyed: GameObject.Destroy(go); break;
            case Loss.ParentDestroyed: GameObject.Destroy(parent); break;
            case Loss.RendererDestroyed: GameObject.Destroy(renderer); break;
            case Loss.SceneReplaced: SceneManager.LoadScene("Menu"); break;
        }
        // A destruction takes effect at the end of the frame, a scene load at the start of the next.
        Frames(1);
        // Destroying the object stops its tweens there and then; a lone component is noticed when its tweens next advance.
        if (loss != Loss.RendererDestroyed) Assert.False(fade.IsActive || count.IsActive);
        // Taken after the loss and compared 60 frames later, twice the tweens' length, so one that
        // survived would have moved on or finished.
        float alpha = renderer.color.a, counted = custom;
        Frames(60);

        Assert.False(rendererTweenCompleted);
        Assert.False(fade.IsActive);
        Assert.False(count.IsActive);
        Assert.Equal(alpha, renderer.color.a);
        Assert.Equal(counted, custom);
        // Shows that the count stopped short; a tween that had reached 1 before the snapshot would
        // also have looked unchanged.
        Assert.True(custom < 1f);
        if (loss is Loss.DestroyedBeforeTweenMade or Loss.DestroyedFromOnStart) Assert.Equal(0f, custom);
        // The transform lives on when only the renderer goes.
        Assert.Equal(loss == Loss.RendererDestroyed, moveCompleted);
        // When only the renderer went, the move has finished by now; in the other cases it was
        // stopped, so none may remain.
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
