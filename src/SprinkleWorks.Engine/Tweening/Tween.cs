namespace SprinkleWorks.Engine;

/// <summary>
/// One running change of one value over a duration: made by the Tween... extension methods or
/// <c>Tweens.To</c>, shaped with the Set... calls, advanced once a frame by the frame loop.
/// <para>
/// The life of a tween: it waits out its delay; then it starts: <see cref="OnStart"/> fires,
/// then the start value is read (so the start callback may still place the object), then the
/// first value of that frame is written. Each repetition of a looped tween starts again from
/// that same start value. After the last repetition the end value is written exactly and
/// <see cref="OnComplete"/> fires, once. An endless tween never completes.
/// </para>
/// <para>
/// Time left over in a frame that ends the delay, or crosses from one repetition into the
/// next, carries on into the tween. Time left over in the frame a tween completes is dropped:
/// a tween started from its completion callback begins moving on the next frame.
/// </para>
/// </summary>
public sealed class Tween
{
    // A little slack so that a duration of exactly k frames does not slip a frame to rounding.
    const double Slack = 1e-6;

    readonly TweenTrack track;
    float delay;
    Ease ease = Ease.OutQuad;
    int loops = 1;
    bool realTime;
    Action? onStart;
    Action? onComplete;

    double waited;
    double elapsed;
    int playsDone;
    bool started;
    bool captured;
    bool paused;
    bool finished;

    internal Tween(object? target, TweenTrack track, float duration)
    {
        Target = target;
        this.track = track;
        Duration = duration > 0f ? duration : 0f;
    }

    /// <summary>What the tween changes (a transform, a renderer, or the object given to To); used to pause and kill by object.</summary>
    public object? Target { get; }

    /// <summary>Seconds of one play, without the delay.</summary>
    public float Duration { get; }

    /// <summary>Seconds played of the current repetition; the full duration once completed.</summary>
    public float Elapsed => (float)elapsed;

    /// <summary>Neither killed nor completed (also while it waits out its delay or is paused).</summary>
    public bool IsActive => !finished;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => !finished && !paused;

    internal bool UsesRealTime => realTime;

    /// <summary>Seconds to wait before starting; counts from the first frame after the tween is made.</summary>
    public Tween SetDelay(float seconds)
    {
        delay = seconds > 0f ? seconds : 0f;
        return this;
    }

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>Total plays: 1 plays once (as does 0), -1 (any negative count) repeats endlessly.</summary>
    public Tween SetLoops(int count)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        return this;
    }

    /// <summary>Counts real seconds, so the tween runs on while the game time stands still.</summary>
    public Tween SetRealTime(bool value = true)
    {
        realTime = value;
        return this;
    }

    /// <summary>Fires once when the delay is over, before the start value is read.</summary>
    public Tween OnStart(Action? callback)
    {
        onStart = callback;
        return this;
    }

    /// <summary>Fires once after the last repetition, after the end value was written.</summary>
    public Tween OnComplete(Action? callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>
    /// Stops the tween where it stands. With <paramref name="complete"/> it first jumps to the end
    /// value and fires the completion callback, endless or not (and the start callback first when
    /// the tween had not started yet). A tween whose object is gone stops silently either way.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (finished) return;
        if (!complete || TargetGone())
        {
            finished = true;
            return;
        }
        if (!started)
        {
            started = true;
            Fire(onStart);
            if (finished) return;
        }
        if (!captured)
        {
            track.Capture();
            captured = true;
        }
        Finish();
    }

    public Tween Pause()
    {
        paused = true;
        return this;
    }

    public Tween Play()
    {
        paused = false;
        return this;
    }

    /// <summary>A loop without end that has begun: it only keeps the screen alive, so it moves on the ambient steps.</summary>
    internal bool Endless => loops < 0 && started;

    /// <summary>One frame of the tween's clock (game or real seconds); called only while it plays.</summary>
    internal void Advance(double dt)
    {
        if (TargetGone())
        {
            finished = true;
            return;
        }
        if (!started)
        {
            waited += dt;
            if (waited + Slack < delay) return;
            dt = Math.Max(0.0, waited - delay);
            started = true;
            Fire(onStart);
            if (finished) return;
            track.Capture();
            captured = true;
        }

        elapsed += dt;
        double d = Duration;
        if (d <= 0.0)
        {
            if (loops < 0) track.ApplyEnd();
            else Finish();
            return;
        }
        if (elapsed + Slack >= d)
        {
            double crossed = Math.Floor((elapsed + Slack) / d);
            if (loops > 0 && playsDone + crossed >= loops)
            {
                Finish();
                return;
            }
            if (loops > 0) playsDone += (int)crossed;
            elapsed = Math.Max(0.0, elapsed - crossed * d);
        }
        track.Apply(EaseFunctions.Evaluate(ease, (float)(elapsed / d)));
    }

    void Finish()
    {
        finished = true;
        elapsed = Duration;
        track.ApplyEnd();
        Fire(onComplete);
    }

    // A callback that throws ends its tween, so that the next frame does not repeat the fault.
    void Fire(Action? callback)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch
        {
            finished = true;
            throw;
        }
    }

    /// <summary>Whether what the tween changes was destroyed, with its object or on its own.</summary>
    bool TargetGone() => Target switch
    {
        GameObject go => go.IsDestroyed,
        Behaviour b => b.destroyed || b.gameObject.IsDestroyed,
        Component c => c.gameObject.IsDestroyed,
        _ => false,
    };

    /// <summary>Whether the tween changes that object, or — for a game object — one of its components.</summary>
    internal bool Belongs(object target)
    {
        if (ReferenceEquals(Target, target)) return true;
        return target is GameObject go && Target is Component c && ReferenceEquals(c.gameObject, go);
    }
}
