namespace SprinkleWorks.Game.Sounds;

/// <summary>
/// Our own white noise (xorshift32). Each sound seeds its own, so a clip comes out the same
/// every time and never draws from the game's random generator, whose sequence the levels own.
/// </summary>
internal struct NoiseGenerator
{
    uint state;

    public NoiseGenerator(uint seed)
    {
        // Zero is the one state xorshift never leaves; scramble the seed so nearby seeds differ.
        state = (seed * 2654435761u) ^ 0x9E3779B9u;
        if (state == 0) state = 1;
    }

    /// <summary>The next value, uniform in [−1, 1).</summary>
    public float Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        // Through int: turning a signed integer into a float is one instruction, an unsigned one is not.
        return (int)(x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>A whole number from 0 to <paramref name="count"/> − 1, each as likely.</summary>
    public int Below(int count) => Math.Min(count - 1, (int)((Next() + 1f) * 0.5f * count));

    /// <summary>The next value, uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (Next() + 1f) * 0.5f * (max - min);
}
