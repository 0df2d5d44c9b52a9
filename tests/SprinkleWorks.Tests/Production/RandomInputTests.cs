using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.Production;

/// <summary>
/// Random taps, drags and holds for a long time, with the autoplayer taking over now and then:
/// nothing throws, and whatever state the toddler left the line in, a skilled player can still
/// serve the customer, unless the level is already over.
/// </summary>
[Collection("Engine statics")]
public sealed class RandomInputTests
{
    const int FramesPerSeed = 40_000;
    /// <summary>The most that making a right item takes from any state the line can be in, with a wrong item still on its way.</summary>
    const float RecoverySeconds = 75f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Random_input_never_breaks_the_line(int seed)
    {
        var dice = new System.Random(seed * 7919);
        var toddler = new RandomHand(seed * 104729);
        int randomFrames = 0, takeovers = 0, strictTakeovers = 0, levels = 0;
        ProductionHarness? h = null;
        try
        {
            while (randomFrames < FramesPerSeed)
            {
                if (h == null || h.State is GameState.Win or GameState.Lose)
                {
                    h?.Dispose();
                    // Tutorial customers wait 100 s; the clock is long enough never to end a level first.
                    h = ProductionHarness.Custom(customers: 6, seconds: 3000, tutorial: true, seed: seed * 31 + levels++);
                }

                int stretch = 300 + dice.Next(4000);
                h.Input = toddler;
                for (int i = 0; i < stretch && h.State is not (GameState.Win or GameState.Lose); i++)
                {
                    h.Frame();
                    randomFrames++;
                }
                if (h.State is GameState.Win or GameState.Lose) continue;

                // The autoplayer takes the tablet: it must serve the customer at the counter
                // (or win), unless that customer's patience was nearly gone already.
                takeovers++;
                var f = h.Factory;
                int served = h.LogCount("Character is served");
                float patience = PatienceLeft(f);
                var player = new Autoplayer(0f);
                h.Input = player;
                h.RunUntil(() => player.Done || h.LogCount("Character is served") > served, RecoverySeconds + 30f);
                if (patience >= RecoverySeconds && GamePlay.gameStates != GameState.Start)
                {
                    strictTakeovers++;
                    Assert.True(h.LogCount("Character is served") > served || h.State == GameState.Win,
                        $"seed {seed}, takeover {takeovers}: not served with {patience:F0} s of patience left; "
                        + $"stop {f.stop}, checks {string.Join(",", f.arrayOfChecksForMachine)}, item {f.currentProcessingItem?.name}, "
                        + $"to serve {f.itemToServe}, final {f.finalStep}, card {f.itemDemoPlaceHolder != null}, camera {f.myCamera.transform.position.Y}, state {h.State}");
                }
                else
                {
                    Assert.True(h.LogCount("Character is served") > served || h.State is GameState.Win or GameState.Lose,
                        $"seed {seed}, takeover {takeovers}: neither served nor ended");
                }
            }
        }
        finally
        {
            h?.Dispose();
        }
        Assert.True(strictTakeovers > 0, "the autoplayer never took over with patience to spare");
    }

    static float PatienceLeft(FactoryScene f)
    {
        if (f.currentCharacter is not { IsDestroyed: false } customer) return 0f;
        var bar = customer.GetComponent<CustomerManager>()!.timeBar.GetComponent<CustomerTimeManager>()!;
        return bar.timeRemaining;
    }
}
