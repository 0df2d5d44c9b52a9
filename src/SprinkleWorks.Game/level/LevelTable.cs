namespace SprinkleWorks.Game;

/// <summary>
/// The levels in order. The counts grow gently so that a young player keeps winning; level 1
/// teaches with the pointing hand. A level's button unlocks once the level before it is won.
/// </summary>
public static class LevelTable
{
    // number, customers, seconds, tutorial. The times leave a skilled player (the autoplayer,
    // about 37 s of level time a customer) 44 to 49 % of the clock; a child twice as slow still
    // wins the first levels, where the customers' patience is the closer limit.
    static readonly (int customers, int seconds, bool tutorial)[] rows =
    [
        (1, 74, true),
        (2, 146, false),
        (2, 138, false),
        (3, 212, false),
        (3, 200, false),
        (4, 282, false),
        (4, 266, false),
        (5, 352, false),
        (5, 332, false),
        (6, 422, false),
        (6, 400, false),
        (7, 484, false),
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
