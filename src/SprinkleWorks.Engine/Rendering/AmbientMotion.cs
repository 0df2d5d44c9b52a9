namespace SprinkleWorks.Engine;

/// <summary>
/// The clock of the motion that only keeps a screen alive: endless tween loops (a pointing hand's
/// bob, turning rays) and the ambient idle loops of animators (drifting sweets, blinking lamps).
/// A window may let them step only a few times a second instead of every frame; all of them step
/// on the same frames, so the frames between change nothing and need not be drawn again. Play
/// itself always moves every frame.
/// </summary>
public static class AmbientMotion
{
    /// <summary>Real seconds between steps; 0 steps every frame.</summary>
    public static float interval;

    static float pendingGame, pendingReal;

    /// <summary>Whether ambient motion steps this frame.</summary>
    internal static bool Steps { get; private set; } = true;

    /// <summary>The game and real seconds this frame's step covers.</summary>
    internal static float GameSeconds { get; private set; }
    internal static float RealSeconds { get; private set; }

    /// <summary>Counts a frame; called once a frame before the tweens and animators move.</summary>
    internal static void Tick(float gameDelta, float realDelta)
    {
        pendingGame += gameDelta;
        pendingReal += realDelta;
        // A little slack, so that three frames of a sixtieth make a twentieth despite rounding.
        Steps = pendingReal + 1e-5f >= interval;
        if (!Steps) return;
        GameSeconds = pendingGame;
        RealSeconds = pendingReal;
        pendingGame = pendingReal = 0f;
    }

    internal static void Reset()
    {
        interval = 0f;
        pendingGame = pendingReal = 0f;
        Steps = true;
        GameSeconds = RealSeconds = 0f;
    }
}
