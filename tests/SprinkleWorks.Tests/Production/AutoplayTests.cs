using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.Production;

/// <summary>Whole levels played by the autoplayer through the pointer, headless.</summary>
[Collection("Engine statics")]
public sealed class AutoplayTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 7)]
    [InlineData(2, 2)]
    [InlineData(2, 11)]
    [InlineData(3, 3)]
    [InlineData(3, 19)]
    public void The_autoplayer_wins_the_level_serving_every_customer(int level, int seed)
    {
        using var h = ProductionHarness.Level(level, seed);
        h.Frame();
        var info = LevelTable.Get(level);
        var counter = h.Find("CustomerCounterText");
        var player = new Autoplayer(0f);
        h.Input = player;
        var seen = new List<string>();
        h.RunUntil(() =>
        {
            var text = counter.GetComponent<Text>()!.text;
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
            return player.Done;
        }, 900f);

        Assert.Equal(GameState.Win, h.State);
        var expected = new List<string>();
        for (int k = 0; k <= info.customers; k++) expected.Add(k + " / " + info.customers);
        Assert.Equal(expected, seen);
        Assert.Equal(info.customers, h.LogCount("Character is served"));
        h.Seconds(2f);
        Assert.Equal(50 * info.customers, h.Pref("Coins"));
        Assert.Equal(1, h.Pref("Level" + level));
        Assert.InRange(h.Pref("Level" + level + "Stars"), 1, 3);
        Assert.Equal(FactoryScene.numberOfStarsEarned, h.Pref("Level" + level + "Stars"));
    }
}
