using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// What the player holds and the game stores as integers: coins, lollipops, robots, stars. A
/// count read for showing or spending is never below 0, whatever a damaged or hand-edited save
/// holds, and adding to a count stops at the largest integer instead of wrapping round to a
/// debt: a child with a mountain of coins keeps the mountain.
/// </summary>
public static class StoredCount
{
    public static int Read(string key) => Math.Max(0, PlayerPrefs.GetInt(key));

    /// <summary><paramref name="count"/> plus <paramref name="more"/>, kept between 0 and the largest integer.</summary>
    public static int Plus(int count, int more) => (int)Math.Clamp((long)count + more, 0, int.MaxValue);
}
