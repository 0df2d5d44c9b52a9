namespace SprinkleWorks.Game;

/// <summary>
/// The levels in order. The counts grow gently so that a young player keeps winning; level 1
/// teaches with the pointing hand. A level's button unlocks once the level before it is won.
/// </summary>
public static class LevelTable
{
    // number, customers, seconds, tutorial
    static readonly (int customers, int seconds, bool tutorial)[] rows =
    [
        (1, 120, true),
        (2, 150, false),
        (2, 140, false),
        (3, 200, false),
        (3, 190, false),
        (4, 250, false),
        (4, 240, false),
        (5, 300, false),
        (5, 290, false),
        (6, 350, false),
        (6, 340, false),
        (7, 400, false),
    ];

    public static int Count => rows.Length;

    /// <summary>Level n (1-based).</summary>
    public static LevelInfo Get(int number)
    {
        if (number < 1 || number > rows.Length)
            throw new ArgumentOutOfRangeException(nameof(number), $"levels run from 1 to {rows.Length}");
        var (customers, seconds, tutorial) = rows[number - 1];
        return new LevelInfo(number, customers, seconds, tutorial, number == 1 ? "" : "Level" + (number - 1));
    }

    public static IEnumerable<LevelInfo> All()
    {
        for (int n = 1; n <= rows.Length; n++) yield return Get(n);
    }
}
