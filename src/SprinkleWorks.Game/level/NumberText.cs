namespace SprinkleWorks.Game;

/// <summary>Texts of numbers and clock readings made once and kept, so that labels changing every frame cost nothing.</summary>
public static class NumberText
{
    static readonly string?[] numbers = new string?[10000];
    static readonly string?[] clock = new string?[100 * 60];

    public static string Of(int n)
    {
        if (n < 0 || n >= numbers.Length) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return numbers[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>"m:ss", as the level clock shows it.</summary>
    public static string Clock(int minutes, int seconds)
    {
        if (minutes < 0 || seconds < 0 || seconds > 59 || minutes >= clock.Length / 60)
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, seconds);
        return clock[minutes * 60 + seconds] ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, seconds);
    }
}
