namespace SprinkleWorks.Engine;

/// <summary>Game time and real time of the current frame.</summary>
public static class Time
{
    /// <summary>Game seconds of this frame (real frame time times <see cref="timeScale"/>).</summary>
    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    /// <summary>Game seconds since the run started.</summary>
    public static float time => (float)timeExact;
    public static float unscaledTime => (float)unscaledTimeExact;
    // Kept in double so that a long run at a fixed frame time does not drift.
    internal static double timeExact;
    internal static double unscaledTimeExact;
    public static float realtimeSinceStartup => unscaledTime;
    public static float timeScale { get; set; } = 1f;
    public static int frameCount { get; private set; }

    internal static void Advance(float realSeconds)
    {
        unscaledDeltaTime = realSeconds;
        deltaTime = realSeconds * timeScale;
        unscaledTimeExact += realSeconds;
        timeExact += deltaTime;
        frameCount++;
    }

    /// <summary>A frame in which the game waits (a full-screen advert): real time runs on, game time stands still.</summary>
    internal static void AdvanceWaiting(float realSeconds)
    {
        unscaledDeltaTime = realSeconds;
        deltaTime = 0;
        unscaledTimeExact += realSeconds;
        frameCount++;
    }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = 0;
        timeExact = unscaledTimeExact = 0;
        timeScale = 1f;
        frameCount = 0;
    }
}
