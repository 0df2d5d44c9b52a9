namespace SprinkleWorks.Game;

/// <summary>
/// The levels in order. The counts grow gently so that a young player keeps winning; level 1
/// teaches with the pointing hand. A level's button unlocks once the level before it is won.
/// </summary>
public static class LevelTable
{
    // number, customers, seconds, tutorial. The times leave a skilled player (the autoplayer,
    // about 40 s of level time a customer) 44 to 48 % of the clock, so a child nearly twice as
    // slow still beats the clock; the customers' patience is the closer limit.
    static readonly (int customers, int seconds, bool tutorial)[] rows =
    [
        (1, 78, true),
        (2, 156, false),
        (2, 148, false),
        (3, 232, false),
        (3, 220, false),
        (4, 308, false),
        (4, 292, false),
        (5, 384, false),
        (5, 364, false),
        (6, 458, false),
        (6, 434, false),
        (7, 530, false),
    ];

    public static int Count => rows.Length;

    /// <summary>Level n (1-based).</summary>
    public static LevelInfo Get(int number)
    {
        if (number < 1 || number > rows.Length)
            throw new ArgumentOutOfRangeException(nameof(number), $"levels run from 1 to {rows.Length}");
        var (customers, seconds, tutorial) = rows[number - 1];
        return new LevelInfo(number, customers, seconds, tutorial, number == 1 ? "" : PrefKeys.LevelWon(number - 1));
    }

    public static IEnumerable<LevelInfo> All()
    {
        for (int n = 1; n <= rows.Length; n++) yield return Get(n);
    }
}
