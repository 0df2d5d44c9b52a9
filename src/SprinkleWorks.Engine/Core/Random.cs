namespace SprinkleWorks.Engine;

/// <summary>
/// The one random generator of the game. The engine seeds it once per run (from --seed or the
/// clock); the game only draws from it.
/// </summary>
public static class Random
{
    static System.Random generator = new(0);

    public static int Seed { get; private set; }

    public static void InitState(int seed)
    {
        Seed = seed;
        generator = new System.Random(seed);
    }

    /// <summary>A draw in [min, max): min to max − 1 with equal chance; min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        return generator.Next(minInclusive, maxExclusive);
    }

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)generator.NextDouble() * (max - min);

    public static float value => (float)generator.NextDouble();
}
