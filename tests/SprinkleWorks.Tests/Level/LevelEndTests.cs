using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using SprinkleWorks.Tests.Production;
using Xunit;

namespace SprinkleWorks.Tests.Level;

/// <summary>
/// The end of a level as a child lives it: once the last customer has the right sweet, the win,
/// its stars and its coins are the child's, whatever the clock or the child's fingers do next.
/// </summary>
[Collection("Engine statics")]
public sealed class LevelEndTests
{
    const string WinLine = "------------- Game is in the Cash Counter Scene, and Winning state state ---------------";

    static TimeManager Clock() => GameObject.Find("TimerCounter")!.GetComponent<TimeManager>()!;

    /// <summary>The level time used by the moment the autoplayer serves the last customer, on a clock with time to spare.</summary>
    static float TimeUsedToServeAll(int customers, int seed)
    {
        using var h = ProductionHarness.Custom(customers, seconds: 600, seed: seed);
        h.Input = new Autoplayer(0f);
        Assert.True(h.RunUntil(() => h.LogCount("Character is served") == customers, 600f));
        return 600f - Clock().timeRemaining;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    public void A_clock_that_runs_out_while_the_last_served_customer_takes_the_sweet_does_not_lose_the_level(int customers, int seed)
    {
        // The same play again with a clock that has less than a second left at the last serve:
        // it would run out while the sweet jumps into the customer's hands.
        int seconds = (int)MathF.Floor(TimeUsedToServeAll(customers, seed)) + 1;
        using var h = ProductionHarness.Custom(customers, seconds: seconds, seed: seed);
        Assert.Equal(GameState.Win, h.Autoplay());

        Assert.Equal(customers, h.LogCount("Character is served"));
        Assert.Equal(0, h.LogCount("------------- Game is in the Shopping Scene, and losing state state ---------------"));
        Assert.Equal(1, h.LogCount(WinLine));
        int coins = customers * FactoryScene.CoinsPerCustomer;
        Assert.Equal(coins, h.Pref(PrefKeys.Coins));
        Assert.Contains("User Earned Coins Until Now" + coins, h.Log);
        Assert.Equal(1, h.Pref(PrefKeys.LevelWon(1)));
        Assert.Equal(1, h.Pref(PrefKeys.LevelStars(1)));
        // The clock stopped at the serve, above zero, and stays there on the win page.
        float left = Clock().timeRemaining;
        Assert.InRange(left, 0.0001f, 1f);
        h.Seconds(1f);
        Assert.Equal(left, Clock().timeRemaining);
        Assert.False(h.Factory.clockTickTickSource.enabled);
        Assert.Equal(GameState.Win, h.State);
    }

    [Fact]
    public void A_clock_that_runs_out_before_the_last_serve_still_loses_the_level()
    {
        using var h = ProductionHarness.Custom(customers: 2, seconds: 20, seed: 1);
        Assert.Equal(GameState.Lose, h.Autoplay());
        Assert.True(h.LogCount("Character is served") < 2);
        Assert.Equal(0, h.Pref(PrefKeys.LevelWon(1)));
        Assert.Equal(0, h.Pref(PrefKeys.LevelStars(1)));
    }

    public static TheoryData<int, string, string> WaysOutAfterTheLastServe => new()
    {
        // customers, how the child leaves, where that leads
        { 1, "back key while the customer walks off", GameScenes.Selection },
        { 2, "back key while the customer walks off", GameScenes.Selection },
        { 1, "pause page's home while the sweet is handed over", GameScenes.MainMenu },
        { 1, "pause page's selection while the sweet is handed over", GameScenes.Selection },
        { 0, "back key as the level is won", GameScenes.Selection },
    };

    [Theory]
    [MemberData(nameof(WaysOutAfterTheLastServe))]
    public void Leaving_after_the_last_serve_before_the_win_page_keeps_the_win_its_stars_and_its_coins(int customers, string way, string target)
    {
        using var h = new ProductionHarness(new LevelInfo(3, customers, 600, false, "Level2"), seed: 2);
        h.Play($"set-pref {PrefKeys.Coins} 40");
        var steps = new Steps(h);
        if (customers == 0)
        {
            h.Play($"wait 0.6\ntap Canvas/StartingPage/PlayButton\nwait-log \"{WinLine}\" 3");
        }
        else
        {
            h.Input = new Autoplayer(0f);
            Assert.True(h.RunUntil(() => h.LogCount("Character is served") == customers, 600f));
            // The finger lifts from the sweet.
            h.Input = steps.Hand;
            h.Frame();
        }
        Assert.NotEqual(1f, h.Factory.winningPage.transform.localScale.X);

        if (way.StartsWith("back key"))
        {
            if (customers > 0) Assert.True(h.RunUntil(() => h.State == GameState.Pause, 3f));
            h.Play("key escape");
        }
        else
        {
            steps.Hand.Tap(h.Find("PauseButton"));
            Assert.True(h.RunUntil(() => h.Factory.pausePage.transform.localScale.X >= 0.999f, 2f));
            steps.Hand.Tap(h.Find(way.Contains("home") ? "Canvas/PausePage/HomeButton" : "Canvas/PausePage/SelectionButton"));
        }
        // The back key leaves at once; the pause page's buttons go through the loading screen.
        Assert.True(h.Scene == target || h.ArriveAt(target, 20f), way);

        Assert.Equal(1, h.Pref(PrefKeys.LevelWon(3)));
        Assert.Equal(3, h.Pref(PrefKeys.LevelStars(3)));
        Assert.Equal(40 + customers * FactoryScene.CoinsPerCustomer, h.Pref(PrefKeys.Coins));
    }

    [Theory]
    [InlineData(120, "120", "70")]
    [InlineData(50, "50", "0")]
    [InlineData(30, "30", "30")]
    [InlineData(-5, "0", "0")]
    public void The_coin_counter_shows_the_stored_coins_from_the_first_frame_and_pays_for_a_lollipop(int stored, string shown, string afterBuying)
    {
        using var h = new LevelHarness(customers: 2, seconds: 300, beforeOpen: () => PlayerPrefs.SetInt(PrefKeys.Coins, stored));
        Assert.Equal(shown, h.TextOf("CoinCounterText"));
        h.Play($"""
            wait 0.6
            expect-text CoinCounterText "{shown}"
            tap LollipopBuyingButton
            expect-text CoinCounterText "{afterBuying}"
            tap Canvas/StartingPage/PlayButton
            wait 1.5
            expect-text CoinCounterText "{afterBuying}"
            """);
    }
}
