using SprinkleWorks.Engine;
using SprinkleWorks.Testing;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.Production;

/// <summary>
/// The item goes from the line while a chain of the line is working on it, as it does when a
/// wrong item is thrown away. Each chain ends at its next step and leaves the line free: no
/// exception, no sound left looping, and the machines and the customer answer again.
/// </summary>
[Collection("Engine statics")]
public sealed class LineWithoutItemTests
{
    // How far to make the item by hand, the press that starts the chain, and how long into the
    // chain the item goes.
    public static TheoryData<string, float> Chains => new()
    {
        { "cream step", 0.5f },
        { "cream step", 2.0f },
        { "freezer-and-oven step", 0.5f },
        { "freezer-and-oven step", 1.5f },
        { "show", 0.1f },
        { "show", 0.8f },
        { "send up", 0.5f },
        { "send up", 2.0f },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void A_chain_whose_item_went_ends_and_frees_the_line(string chain, float after)
    {
        using var h = ProductionHarness.Custom(customers: 1, tutorial: true, seed: 17);
        var steps = new Steps(h);
        var f = h.Factory;
        steps.PressPlay();
        steps.TapCustomer();
        var madeUpTo = chain switch
        {
            "cream step" => Steps.Stage.Base,
            "freezer-and-oven step" => Steps.Stage.Cream,
            "show" => Steps.Stage.Candies,
            _ => Steps.Stage.Shown,
        };
        steps.MakeUpTo(madeUpTo, 0, 1, 1, 1, 1);

        switch (chain)
        {
            case "cream step": steps.Hand.Tap(steps.Machine(1)); break;
            case "freezer-and-oven step": steps.Hand.Tap(steps.Machine(2)); break;
            case "show": steps.Hand.Tap(f.SendNextStepButton); break;
            case "send up": steps.Hand.Tap(f.SendUpLeftButton); break;
        }
        Assert.True(f.stop, $"the {chain} did not start");
        h.Seconds(after);
        // Gone, as a thrown-away item goes.
        GameObject.Destroy(f.currentProcessingItem!);
        f.currentProcessingItem = null;
        h.Seconds(6f);

        Assert.False(f.stop, $"the line stayed busy after the {chain}");
        var sound = SoundManager.instance!;
        Assert.False(sound.loopSource.isPlaying);
        // The line answers again: from wherever the chain stopped, a player makes the item anew and serves it.
        Assert.Equal(GameState.Playing, h.State);
        var player = new Autoplayer(0f);
        h.Input = player;
        Assert.True(h.RunUntil(() => player.Done, RandomPlay.RecoverySeconds), "the autoplayer could not finish the level");
        Assert.Equal(GameState.Win, h.State);
    }
}
