using SprinkleWorks.Tests.Automation;
using SprinkleWorks.Tests.Prefs;
using Xunit;

namespace SprinkleWorks.Tests.Level;

/// <summary>
/// Counts in a save that is far from a new player's: a mountain of coins, or numbers below 0
/// from a damaged or hand-edited file. Played through the executable, as a player starts it.
/// </summary>
public sealed class SavedCountsTests : IDisposable
{
    readonly string dir = GameProcess.NewFolder();

    string[] Args(params string[] more) => ["--headless", "--data-dir", dir, "--log", Path.Combine(dir, "game.log"), .. more];

    void Save(string entries) => File.WriteAllBytes(Path.Combine(dir, "prefs.txt"), PrefsFileBytes.GameSave(entries));

    [Theory]
    [InlineData(120, 170)]
    [InlineData(int.MaxValue - 50, int.MaxValue)]
    [InlineData(int.MaxValue - 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-500, 50)]
    [InlineData(int.MinValue, 50)]
    public void A_served_customer_pays_up_to_the_largest_count_and_never_wraps(int saved, int expected)
    {
        Save($"Coins={saved}\n");

        var play = GameProcess.Run(Args("--seed", "2", "--level", "1", "--customers", "1", "--autoplay"));
        Assert.True(play.Code == 0, play.Errors);
        Assert.Equal("level 1 won with 3 stars", play.Output.Trim());

        var prefs = GameProcess.Run(Args("--print-prefs"));
        Assert.Contains($"Coins={expected}", prefs.Output.Split('\n', StringSplitOptions.TrimEntries));
        Assert.Contains($"User Earned Coins Until Now{expected}", LogFile.Messages(Path.Combine(dir, "game.log")));
    }

    [Theory]
    [InlineData("3.GamePlayScene", "Canvas/StartingPage/LollipopBuyingButton/CountText", -3, "0")]
    [InlineData("3.GamePlayScene", "Canvas/StartingPage/LollipopBuyingButton/CountText", int.MinValue, "0")]
    [InlineData("3.GamePlayScene", "Canvas/StartingPage/LollipopBuyingButton/CountText", 4, "4")]
    [InlineData("2.SelectionScene", "Canvas/LollipopCounter/CountText", -3, "0")]
    [InlineData("2.SelectionScene", "Canvas/LollipopCounter/CountText", 4, "4")]
    public void A_count_below_zero_shows_as_none(string scene, string label, int saved, string shown)
    {
        // FirstTime is set, so the level selection hands out no gift over the saved count.
        Save($"FirstTime=1\nLollipopCount={saved}\n");
        var script = Path.Combine(dir, "look.script");
        File.WriteAllText(script, $"wait 1\nexpect-text {label} \"{shown}\"\n");

        var run = GameProcess.Run(Args("--start-scene", scene, "--script", script));

        Assert.True(run.Code == 0, run.Errors);
    }

    public void Dispose() => GameProcess.Remove(dir);
}
