using System.Collections.Concurrent;

namespace SprinkleWorks.Engine;

/// <summary>
/// Work that other threads hand back to the game: run on the main thread once a frame, just
/// before the routines resume, so that a routine waiting for it goes on in the same frame.
/// </summary>
internal static class MainThread
{
    static readonly ConcurrentQueue<Action> pending = new();

    public static void Post(Action action) => pending.Enqueue(action);

    public static void RunPending()
    {
        while (pending.TryDequeue(out var action)) action();
    }

    public static void Reset() => pending.Clear();
}
