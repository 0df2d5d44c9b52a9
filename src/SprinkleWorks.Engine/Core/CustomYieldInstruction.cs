namespace SprinkleWorks.Engine;

/// <summary>Something a routine can wait for: it resumes on the first frame that <see cref="keepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction
{
    Func<bool>? done;

    public abstract bool keepWaiting { get; }

    // Made once, so that waiting allocates nothing per frame.
    internal Func<bool> Done => done ??= () => !keepWaiting;
}
