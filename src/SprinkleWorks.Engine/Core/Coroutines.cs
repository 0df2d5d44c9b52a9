/*
 * Runs iterators as routines that pause at each yielded value. Start advances a routine to its
 * first wait, and each Tick passes those whose wait is over to Step, which runs them to the next
 * one. Step turns the yielded value into wait fields on the Coroutine, and Tick reads these to
 * decide when to resume. IsRunning is the shared stop signal: ending, failing and stopping only
 * clear it, and Tick later drops the cleared routines from the list.
 */
using System.Collections;

namespace SprinkleWorks.Engine;

/// <summary>Waits game seconds (scaled time).</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Waits real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>Waits until the condition holds, checked once a frame.</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
}

/// <summary>A running timed routine.</summary>
public sealed class Coroutine
{
    internal readonly MonoBehaviour owner;
    /// <summary>
    /// Innermost iterator on top; only the top one advances, and the one below continues once it is
    /// popped.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    /// <summary>
    /// Negative infinity means no time wait, since any clock reading is past it.
    /// </summary>
    internal double waitUntilGameTime = double.NegativeInfinity;
    internal double waitUntilRealTime = double.NegativeInfinity;
    internal Func<bool>? waitCondition;
    internal Coroutine? waitFor;
    internal int resumeFrame;

    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public bool IsRunning { get; internal set; } = true;
}

/// <summary>The scheduler of timed routines; resumed once a frame after the per-frame calls.</summary>
public static class Coroutines
{
    static readonly List<Coroutine> running = new();
    static Coroutine[] buffer = new Coroutine[64];

    /// <summary>
    /// Ended routines still count until the sweep at the end of Tick.
    /// </summary>
    public static int Count => running.Count;

    internal static Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy)
        {
            // The handle comes back already ended and unlisted, so a routine that yields it
            // continues at once.
            c.IsRunning = false;
            Debug.Log($"Coroutine couldn't be started because the game object '{owner.gameObject.name}' is inactive!");
            return c;
        }
        // Listed before its first step, so a StopAll called from inside that step finds it.
        running.Add(c);
        // The routine runs up to its first wait at once, as the caller expects.
        Step(c);
        return c;
    }

    internal static void Stop(Coroutine c)
    {
        c.IsRunning = false;
    }

    internal static void StopAll(MonoBehaviour owner)
    {
        // Only flags are changed here; removing entries would break the enumeration.
        foreach (var c in running)
            if (c.owner == owner) c.IsRunning = false;
    }

    internal static void StopAllOf(GameObject go)
    {
        foreach (var c in running)
            if (c.owner.gameObject == go) c.IsRunning = false;
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    internal static void Tick()
    {
        int n = running.Count;
        // At least doubles: 65 routines give 128 slots, 200 give 200.
        if (buffer.Length < n) buffer = new Coroutine[Math.Max(n, buffer.Length * 2)];
        // Step may start routines, which adds to the list, so the loop walks a snapshot; newcomers
        // are first looked at in the next Tick.
        running.CopyTo(buffer);
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i];
            buffer[i] = null!;
            if (!c.IsRunning || c.resumeFrame > Time.frameCount) continue;
            // A little slack so that a wait of exactly k frames does not slip a frame to rounding.
            if (Time.timeExact + 1e-6 < c.waitUntilGameTime || Time.unscaledTimeExact + 1e-6 < c.waitUntilRealTime) continue;
            if (c.waitCondition != null && !c.waitCondition()) continue;
            // If the awaited routine ended earlier in this same pass, this one resumes in the same
            // frame; otherwise in a later one.
            if (c.waitFor != null && c.waitFor.IsRunning) continue;
            Step(c);
        }
        running.RemoveAll(static c => !c.IsRunning);
    }

    static void Step(Coroutine c)
    {
        c.waitUntilGameTime = c.waitUntilRealTime = double.NegativeInfinity;
        c.waitCondition = null;
        c.waitFor = null;
        while (c.IsRunning)
        {
            var top = c.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // Cleared before rethrowing, so later ticks skip and remove the failed routine.
                c.IsRunning = false;
                Debug.LogError($"Exception in routine of {c.owner}: {e}");
                throw;
            }
            if (!moved)
            {
                c.stack.Pop();
                if (c.stack.Count == 0)
                {
                    c.IsRunning = false;
                    return;
                }
                // The outer iterator resumes in the same frame its nested one ends.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    c.resumeFrame = Time.frameCount + 1;
                    return;
                case WaitForSeconds w:
                    c.waitUntilGameTime = Time.timeExact + w.seconds;
                    // Even a wait of 0 seconds takes a frame. At game time 10, a wait of 0.5 ends
                    // on the first tick from 10.5 on.
                    c.resumeFrame = Time.frameCount + 1;
                    return;
                case WaitForSecondsRealtime w:
                    c.waitUntilRealTime = Time.unscaledTimeExact + w.seconds;
                    c.resumeFrame = Time.frameCount + 1;
                    return;
                case WaitUntil w:
                    c.waitCondition = w.condition;
                    if (w.condition()) continue;
                    c.resumeFrame = Time.frameCount + 1;
                    return;
                case CustomYieldInstruction y:
                    if (!y.keepWaiting) continue;
                    c.waitCondition = y.Done;
                    c.resumeFrame = Time.frameCount + 1;
                    return;
                case Coroutine other:
                    c.waitFor = other;
                    if (!other.IsRunning) continue;
                    c.resumeFrame = Time.frameCount + 1;
                    return;
                case IEnumerator nested:
                    // The nested iterator starts at once, without costing a frame.
                    c.stack.Push(nested);
                    continue;
                default:
                    c.resumeFrame = Time.frameCount + 1;
                    return;
            }
        }
    }

    internal static void Reset()
    {
        running.Clear();
        // A tick cut short by an exception leaves routines in the buffer; this releases them.
        Array.Clear(buffer);
    }
}
