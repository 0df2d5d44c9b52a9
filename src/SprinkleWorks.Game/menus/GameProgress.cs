using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// The player's progress as a grown-up sees it: levels won, stars, coins and lollipops; and
/// starting again, which forgets exactly that (with the robots and the first-visit gift, so the
/// level selection hands the new start its lollipops) and keeps the settings, the privacy and
/// advert answers, the play-time reminder and everything else.
/// </summary>
public static class GameProgress
{
    public const string ResetLine = "Progress reset";

    public static int LevelsWon
    {
        get
        {
            int won = 0;
            for (int n = 1; n <= LevelTable.Count; n++)
                if (PlayerPrefs.GetInt(PrefKeys.LevelWon(n)) == 1) won++;
            return won;
        }
    }

    public static int Stars
    {
        get
        {
            int stars = 0;
            for (int n = 1; n <= LevelTable.Count; n++) stars += Math.Clamp(PlayerPrefs.GetInt(PrefKeys.LevelStars(n)), 0, 3);
            return stars;
        }
    }

    public static int Coins => StoredCount.Read(PrefKeys.Coins);

    public static int Lollipops => StoredCount.Read(PrefKeys.LollipopCount);

    /// <summary>Whether a stored key is part of the progress that starting again forgets.</summary>
    public static bool IsProgress(string key)
    {
        if (key is PrefKeys.Coins or PrefKeys.LollipopCount or PrefKeys.RobotCount or PrefKeys.FirstTime) return true;
        // "Level" + n and "Level" + n + "Stars".
        if (!key.StartsWith("Level", StringComparison.Ordinal)) return false;
        var rest = key.AsSpan(5);
        if (rest.EndsWith("Stars", StringComparison.Ordinal)) rest = rest[..^5];
        if (rest.Length == 0) return false;
        foreach (char c in rest)
            if (c < '0' || c > '9') return false;
        return true;
    }

    public static void Reset()
    {
        var doomed = new List<string>();
        foreach (var (key, _) in PlayerPrefs.All())
            if (IsProgress(key)) doomed.Add(key);
        // All of it in one write: a kill halfway must not leave coins without their levels.
        using (PlayerPrefs.Together())
            foreach (var key in doomed) PlayerPrefs.DeleteKey(key);
        Debug.Log(ResetLine);
    }
}
