namespace SprinkleWorks.Engine;

/// <summary>
/// Every running tween, advanced once a frame after the routines resume. Tweens advance in the
/// order they were made. A tween made while the tweens advance (from a start or completion
/// callback) first moves on the next frame; one made earlier in the frame (in a per-frame call
/// or a routine) moves in this frame already.
/// </summary>
public static class Tweens
{
    static readonly List<Tween> running = new();

    /// <summary>Tweens neither killed nor completed, including those waiting out a delay or paused.</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++)
                if (running[i].IsActive) n++;
            return n;
        }
    }

    /// <summary>A tween of any number, such as a score counting up; the target is what pause and kill by object find it by.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration, object? target) =>
        Start(target, new FloatTrack(getter, setter, to), duration);

    /// <summary>A tween of any vector; the target is what pause and kill by object find it by.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, object? target) =>
        Start(target, new Vector3Track(getter, setter, to), duration);

    internal static Tween Start(object? target, TweenTrack track, float duration)
    {
        var tween = new Tween(target, track, duration);
        running.Add(tween);
        return tween;
    }

    /// <summary>
    /// Kills the tweens of that target — for a game object also those of its transform and other
    /// components. With <paramref name="complete"/> each jumps to its end and fires its completion
    /// first; tweens that those completions start live on.
    /// </summary>
    public static void KillAll(object target, bool complete = false)
    {
        int n = running.Count;
        for (int i = 0; i < n && i < running.Count; i++)
        {
            var t = running[i];
            if (t.IsActive && t.Belongs(target)) t.Kill(complete);
        }
    }

    /// <summary>Holds the tweens of that target (see <see cref="KillAll"/> for which) where they stand.</summary>
    public static void PauseAll(object target)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Belongs(target)) running[i].Pause();
    }

    /// <summary>Lets held tweens of that target go on from where they stood.</summary>
    public static void PlayAll(object target)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Belongs(target)) running[i].Play();
    }

    /// <summary>Kills every tween without completing any.</summary>
    public static void KillEverything()
    {
        for (int i = 0; i < running.Count; i++) running[i].Kill();
    }

    internal static void KillTweensOfObject(GameObject go) => KillAll(go);

    internal static void Update(float gameDelta, float realDelta)
    {
        // Only the tweens that stood before this step advance; those that callbacks add wait a frame.
        int n = running.Count;
        for (int i = 0; i < n && i < running.Count; i++)
        {
            var t = running[i];
            if (!t.IsPlaying) continue;
            if (!t.Endless) t.Advance(t.UsesRealTime ? realDelta : gameDelta);
            else if (AmbientMotion.Steps) t.Advance(t.UsesRealTime ? AmbientMotion.RealSeconds : AmbientMotion.GameSeconds);
        }

        // Drop the finished ones in place, keeping the order of the rest.
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.IsActive) running[kept++] = t;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    internal static void Reset() => running.Clear();
}
