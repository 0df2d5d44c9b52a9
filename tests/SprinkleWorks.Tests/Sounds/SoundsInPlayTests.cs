/*
 * Plays whole levels with an automatic player and then checks the recorded audio events against
 * what happened on screen. One test watches for the wrong mark while the level runs and compares
 * those frames with the sound's start frames; the other lets a level finish and measures the order
 * and spacing of its sounds. Both read the record through Starts, which keeps it in recorded
 * order, so the play must be over before it is queried.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Tests.Production;
using Xunit;

namespace SprinkleWorks.Tests.Sounds;

/// <summary>The level's sounds where they belong in play: the wrong sweet's "uh-oh", the serve's sparkle and coins, the cheers.</summary>
[Collection("Engine statics")]
public sealed class SoundsInPlayTests
{
    static List<AudioEvent> Starts(ProductionHarness h, string clip) =>
        h.Platform.AudioRecord.Events.Where(e => e.Kind == AudioEventKind.Start && e.Clip == clip).ToList();

    [Fact]
    public void A_wrong_sweet_says_uh_oh_as_its_cross_shows_and_a_right_one_never_does()
    {
        using var h = ProductionHarness.Custom(customers: 4, seed: 5);
        var player = new Autoplayer(0.5f);
        h.Input = player;
        var crosses = new List<int>();
        bool shown = false;
        // The predicate doubles as a probe: it notes the frame where the mark goes from absent to
        // present, so a mark that stays up for many frames is counted once.
        h.RunUntil(() =>
        {
            bool now = GameObject.Find(FactoryScene.WrongMarkName) != null;
            if (now && !shown) crosses.Add(Time.frameCount);
            shown = now;
            return player.Done;
        }, 900);

        Assert.True(crosses.Count >= 1, "the autoplayer made no wrong sweet to hear");
        // Without a wrong and a right sweet in the run, the comparison below could pass on two
        // empty lists.
        Assert.True(Starts(h, "CoinsSound").Count >= 1, "the autoplayer served no right sweet to stay quiet over");
        // Each wrong sweet once, on the frame its cross shows; the right ones never.
        Assert.Equal(crosses, Starts(h, "WrongSweetSound").Select(e => e.Frame));
        Assert.All(Starts(h, "WrongSweetSound"), e => Assert.True(e.OneShot && e.Volume == 1f));
    }

    [Fact]
    public void A_serve_s_sparkle_rings_before_its_coins_and_its_cheers_never_sound_the_same()
    {
        using var h = ProductionHarness.Level(2, seed: 3);
        Assert.Equal(GameState.Win, h.Autoplay());

        var sparkles = Starts(h, "hitPSEffect");
        var coins = Starts(h, "CoinsSound");
        Assert.Equal(LevelTable.Get(2).customers, coins.Count);
        foreach (var coin in coins)
        {
            // Pairs the coin with the latest sparkle at or before its frame; Last throws if there
            // is none, which also fails the test.
            var sparkle = sparkles.Last(s => s.Frame <= coin.Frame);
            double after = coin.Time - sparkle.Time;
            Assert.InRange(after, 0.2, 0.35);
        }

        var cheers = h.Platform.AudioRecord.Events.Where(e => e.Kind == AudioEventKind.Start && e.Clip.StartsWith("CheerUp", StringComparison.Ordinal)).ToList();
        Assert.True(cheers.Count >= 2 * coins.Count, $"{cheers.Count} cheers for {coins.Count} serves");
        Assert.All(cheers, c => Assert.InRange(c.Pitch, 1f - SoundManager.PitchSpread, 1f + SoundManager.PitchSpread));
        // Pitches are compared as exact floats, so a single repeat among the cheers fails.
        Assert.Equal(cheers.Count, cheers.Select(c => c.Pitch).Distinct().Count());
    }
}
