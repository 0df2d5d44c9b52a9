/*
 * Plays games in a ProductionHarness with an Autoplayer as its input, then reads the outcome from
 * the game's state, log and preferences. The Autoplayer's argument sets how often it makes a wrong
 * item, from 0 for a faultless game to 1 for nothing but mistakes. RunUntil calls its condition
 * while the game advances, so several tests use that callback to watch for passing changes as well
 * as to stop. Some results sit in static fields that outlive a harness, so one is disposed before
 * the next is made.
 */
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
            // Keeps a text only when it differs from the last one, so the list is the counter's
            // history: for three customers 0 / 3, 1 / 3, 2 / 3, 3 / 3. A skipped or repeated step
            // would break the comparison below.
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
            return player.Done;
        }, 900f);

        Assert.Equal(GameState.Win, h.State);
        var expected = new List<string>();
        for (int k = 0; k <= info.customers; k++) expected.Add(k + " / " + info.customers);
        Assert.Equal(expected, seen);
        Assert.Equal(info.customers, h.LogCount("Character is served"));
        // Lets the game run on after the win before the saved rewards are read; at 50 coins a
        // customer, three customers make 150.
        h.Seconds(2f);
        Assert.Equal(50 * info.customers, h.Pref(PrefKeys.Coins));
        Assert.Equal(1, h.Pref(PrefKeys.LevelWon(level)));
        Assert.InRange(h.Pref(PrefKeys.LevelStars(level)), 1, 3);
        Assert.Equal(FactoryScene.numberOfStarsEarned, h.Pref(PrefKeys.LevelStars(level)));
    }

    /// <summary>
    /// Built from LevelTable.Count, so a level added to the table is tested without a change here.
    /// </summary>
    public static TheoryData<int> AllLevels()
    {
        var levels = new TheoryData<int>();
        for (int n = 1; n <= LevelTable.Count; n++) levels.Add(n);
        return levels;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void A_skilled_player_ends_every_level_with_40_to_50_percent_of_its_time_and_three_stars(int level)
    {
        using var h = ProductionHarness.Level(level, seed: 1);
        Assert.Equal(GameState.Win, h.Autoplay());
        // The share of the level's time still left: 27 s of a 60 s level would be 0.45. It is
        // taken before the extra second below.
        float left = h.Find("TimerCounter").GetComponent<TimeManager>()!.timeRemaining / LevelTable.Get(level).seconds;
        Assert.InRange(left, 0.40f, 0.50f);
        h.Seconds(1f);
        Assert.Equal(3, h.Pref(PrefKeys.LevelStars(level)));
    }

    [Fact]
    public void With_mistakes_every_item_sent_up_is_either_served_or_thrown_away()
    {
        // Mistakes depend on the seed, so the totals over six fixed seeds show that both a
        // thrown-away item and a win really occurred; without them the sums could hold with
        // nothing tested.
        int thrownInAll = 0, wins = 0;
        for (int seed = 1; seed <= 6; seed++)
        {
            // Tutorial customers wait 100 s: time for a remade item.
            using var h = ProductionHarness.Custom(customers: 2, seconds: 900, tutorial: true, seed: seed);
            int thrown = 0, sent = 0;
            bool wasSent = false;
            GameObject? last = null;
            var player = new Autoplayer(0.3f);
            h.Input = player;
            h.RunUntil(() =>
            {
                var f = h.Factory;
                if (f == null) return false;
                var item = f.currentProcessingItem;
                // Only a thrown-away item leaves the line empty; a new pick replaces the old item at once.
                if (last != null && item == null && last.IsDestroyed) thrown++;
                last = item;
                // itemToServe can stay true over several calls, so only its change from false to
                // true counts as one item sent.
                if (f.itemToServe && !wasSent) sent++;
                wasSent = f.itemToServe;
                return player.Done;
            }, 900f);

            // Sent items must add up: 4 sent, 2 served and 2 thrown leave 0. A lost game may leave
            // 1, such as 4 sent, 1 served and 2 thrown.
            int served = h.LogCount("Character is served");
            Assert.True(h.State is GameState.Win or GameState.Lose, $"seed {seed}: the level did not end");
            // An item still on its way up when patience ran out is neither.
            Assert.InRange(sent - served - thrown, 0, h.State == GameState.Lose ? 1 : 0);
            if (h.State == GameState.Win)
            {
                wins++;
                Assert.Equal(2, served);
            }
            thrownInAll += thrown;
        }
        Assert.True(thrownInAll > 0, "no item was thrown away");
        Assert.True(wins > 0, "no level was won");
    }

    [Fact]
    public void With_every_item_wrong_no_customer_is_served_and_patience_runs_out()
    {
        using var h = ProductionHarness.Custom(customers: 2, seconds: 900, tutorial: true, seed: 3);
        int thrown = 0;
        GameObject? last = null;
        var player = new Autoplayer(1f);
        h.Input = player;
        h.RunUntil(() =>
        {
            var item = h.Factory?.currentProcessingItem;
            // An item counts as thrown when it was there at the last call, is destroyed now and
            // has no successor on the line.
            if (last != null && item == null && last.IsDestroyed) thrown++;
            last = item;
            return player.Done;
        }, 300f);
        Assert.Equal(GameState.Lose, h.State);
        Assert.Equal(0, h.LogCount("Character is served"));
        // No item is ever right, so the number thrown is how many tries fit into the customer's
        // patience.
        Assert.InRange(thrown, 2, 3);
    }

    [Fact]
    public void A_customer_whose_patience_runs_out_while_the_item_is_made_loses_the_level()
    {
        using var h = ProductionHarness.Level(2, seed: 5);
        var player = new Autoplayer(0f);
        h.Input = player;
        // The child plays up to the lower floor, then stops to look around.
        Assert.True(h.RunUntil(() => MathF.Abs(Camera.main!.transform.position.Y - FactoryLayout.Floors.LowerY) < 0.01f, 60f));
        // With no input the started item is never finished, and only the clocks go on.
        h.Input = null;
        var bar = h.Factory.currentCharacter!.GetComponent<CustomerManager>()!.timeBar.GetComponent<CustomerTimeManager>()!;
        Assert.True(h.RunUntil(() => h.State == GameState.Lose, 61f));
        // Two clocks can lose a level. The customer's bar must be empty while the level's timer
        // still has time, which shows that patience ended this game.
        Assert.True(bar.timeRemaining <= 0);
        Assert.True(h.Find("TimerCounter").GetComponent<TimeManager>()!.timeRemaining > 0, "the level clock still had time");
        Assert.Equal(0, h.LogCount("Character is served"));
        // The losing page needs time to grow to its full scale, compared here to three decimals.
        h.Seconds(2f);
        Assert.Equal(1f, h.Factory.losingPage.transform.localScale.X, 3);
        Assert.Equal(0, h.Pref(PrefKeys.LevelWon(2)));
        Assert.Equal(0, h.Pref(PrefKeys.Coins));
    }

    [Theory]
    [InlineData(0, GameState.Win)]
    [InlineData(1, GameState.Lose)]
    public void A_new_game_starts_clean_whatever_the_last_one_ended_in(int customers, GameState ended)
    {
        // The last game: won at once with no customers, or lost when the clock ran out.
        using (var last = ProductionHarness.Custom(customers: customers, seconds: 3, seed: 2))
        {
            // Nobody plays after this tap, so a single customer goes unserved until the 3 s are
            // over, while a level with none is won at once.
            last.Play("wait 0.6\ntap Canvas/StartingPage/PlayButton");
            Assert.True(last.RunUntil(() => last.State == ended, 10f));
        }

        using var h = ProductionHarness.Custom(customers: 2, seconds: 600, seed: 3);
        // These are read before the new game has run, so anything left in the static fields by the
        // last one would show.
        Assert.Equal(GameState.Start, h.State);
        Assert.Equal(0, FactoryScene.numberOfStarsEarned);
        Assert.Equal(2, SelectionScene.numberOfCharacterApears);
        var player = new Autoplayer(0f);
        // A fresh player must not take the last game's end for its own, or the run below would
        // stop at once.
        Assert.False(player.Done);
        h.Input = player;
        Assert.True(h.RunUntil(() => player.Done, 300f));
        Assert.Equal(GameState.Win, h.State);
        Assert.Equal(2, h.LogCount("Character is served"));
    }
}
