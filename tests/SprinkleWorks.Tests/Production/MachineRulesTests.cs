/*
 * Taps machines, the customer and buttons at moments when they must not act, and checks that the
 * line stays as it was. Reach brings a level into a named situation, and Floor takes a snapshot of
 * the line's state that can be compared before and after the taps. During play a machine tapped
 * too early still gives its click and sparkle, while outside play even the sparkle is missing. One
 * test covers the opposite case, the cone and cup machine, which may be used again and replaces
 * the item.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.Production;

/// <summary>The machines answer only in their order, and nothing on the floor acts outside play.</summary>
[Collection("Engine statics")]
public sealed class MachineRulesTests
{
    /// <summary>What the floor looks like, to tell that a tap changed nothing but the feedback.</summary>
    sealed record Floor(bool Stop, string Checks, bool PanelUp, Vector3 Claw, Vector3 Lift, string? Item, Transform? ItemParent, string? Loop, int Tweens)
    {
        /// <summary>
        /// The checks are joined into a string because record equality would compare an array by
        /// reference, not by content. A panel counts as up if one is active or its background has
        /// any width. With no item on the line, its name and parent are both null, which compares
        /// equal as well.
        /// </summary>
        public static Floor Of(FactoryScene f) => new(
            f.stop,
            string.Join(",", f.arrayOfChecksForMachine),
            Array.Exists(f.arrayOfGirdPanels, p => p.activeSelf) || f.mainGridBg.transform.localScale.X > 0,
            f.LR_HoldingMachine.transform.position,
            f.UD_HoldingMachine.transform.position,
            f.currentProcessingItem?.name,
            f.currentProcessingItem?.transform.parent,
            SoundManager.instance!.loopSource.clip?.name,
            SprinkleWorks.Engine.Tweens.ActiveCount);
    }

    /// <summary>
    /// Each row names a situation that Reach can set up and the number of the machine to tap in it.
    /// </summary>
    public static TheoryData<string, int> WrongTaps => new()
    {
        // Nothing chosen yet: the cream machine and the freezer-and-oven wait for a cone or cup.
        { "upper floor, nothing made", 1 },
        { "upper floor, nothing made", 2 },
        // The item hangs over the cream machine: the freezer-and-oven waits for the cream.
        { "item at the cream machine", 2 },
        // The cream is in: the cream machine does not fill the same item twice.
        { "item in the freezer-and-oven", 1 },
        // After a wrong item the flags still say "in the oven", but the oven is empty.
        { "wrong item thrown away", 2 },
        // On the lower floor the syrup and candies wait for a flavour.
        { "lower floor, no flavour yet", 4 },
        { "lower floor, no flavour yet", 5 },
    };

    /// <summary>
    /// "upper floor, nothing made" has no case of its own: it stops after the order card is up. A
    /// new name without a case would do the same without any error, so add both together.
    /// </summary>
    static void Reach(ProductionHarness h, Steps steps, string situation)
    {
        steps.PressPlay();
        steps.TapCustomer();
        var o = steps.Order();
        switch (situation)
        {
            case "item at the cream machine":
                steps.PickBase(o[0], o[1]);
                break;
            case "item in the freezer-and-oven":
                steps.MakeUpTo(Steps.Stage.Cream, o);
                break;
            case "wrong item thrown away":
                // The candies are shifted by one, wrapping from 4 to 0, so the finished item is
                // rejected. The wait lets it be thrown away, and the tap then brings the order
                // card back.
                steps.Make(o[0], o[1], o[2], o[3], (o[4] + 1) % 5);
                h.Seconds(1.5f);
                steps.TapCustomer();
                break;
            case "lower floor, no flavour yet":
                steps.MakeUpTo(Steps.Stage.OnTheLift, o);
                h.Seconds(1f);
                break;
        }
        // Gives the last movement time to settle, because the snapshot includes positions and the
        // number of running tweens.
        h.Seconds(0.5f);
    }

    [Theory]
    [MemberData(nameof(WrongTaps))]
    public void A_machine_tapped_out_of_order_only_clicks_and_sparkles(string situation, int machine)
    {
        using var h = ProductionHarness.Custom(customers: 1, seed: 2);
        var steps = new Steps(h);
        Reach(h, steps, situation);
        var f = h.Factory;
        var before = Floor.Of(f);
        // Bursts and sounds have been counted since the level began, so the test compares against
        // these starting values.
        int bursts = f.hitPS.playCount;
        int sounds = h.Platform.AudioRecord.Events.Count;

        steps.Hand.Tap(steps.Machine(machine));
        // ToList fixes the result now. A deferred query would run only at the assertion and could
        // take in sounds from the two seconds that follow.
        var effects = h.Platform.AudioRecord.Events.Skip(sounds).Where(e => e.OneShot).Select(e => e.Clip).ToList();
        // The feedback's own tweens must have ended before the second snapshot, or the tween
        // counts would differ.
        h.Seconds(2f);

        Assert.Equal(bursts + 1, f.hitPS.playCount);
        Assert.Equal(steps.Machine(machine).transform.position, f.hitPS.transform.position);
        Assert.Equal(["buttonClick", "hitPSEffect"], effects);
        Assert.Equal(before, Floor.Of(f));
    }

    [Fact]
    public void The_cone_and_cup_machine_can_start_over_while_an_item_is_on_the_line()
    {
        using var h = ProductionHarness.Custom(customers: 1, seed: 6);
        var steps = new Steps(h);
        steps.PressPlay();
        steps.TapCustomer();
        // The order is ignored, since nothing is served here. The two picks differ in both
        // numbers, so leftovers of the first would show in the name "1,2" or in isIceCream.
        steps.PickBase(0, 3);
        steps.Cream();
        var first = h.Factory.currentProcessingItem!;
        Assert.True(h.Factory.arrayOfChecksForMachine[FactoryScene.Checks.Cream]);

        steps.PickBase(1, 2);
        h.Frames(2);
        Assert.True(first.IsDestroyed);
        var f = h.Factory;
        Assert.Equal("1,2", f.currentProcessingItem!.name);
        Assert.False(f.isIceCream);
        Assert.False(f.arrayOfChecksForMachine[FactoryScene.Checks.Cream]);
        Assert.Equal(FactoryLayout.LiftCrane.RestY, f.UD_HoldingMachine.transform.position.Y, 3);
        // The new item hangs from the claw again, at the start of its way, while the lift is back
        // at its resting height.
        Assert.Same(f.LR_HoldingMachine.transform.Find("Clow Joint"), f.currentProcessingItem.transform.parent);
    }

    [Theory]
    [InlineData(GameState.Start)]
    [InlineData(GameState.Pause)]
    [InlineData(GameState.Lose)]
    public void Nothing_on_the_floor_acts_while_the_level_is_not_playing(GameState state)
    {
        // Two customers are needed for the pause: serving the only one would win the level
        // instead.
        using var h = ProductionHarness.Custom(customers: 2, seed: 9);
        var steps = new Steps(h);
        var f = h.Factory;
        switch (state)
        {
            case GameState.Start:
                h.Seconds(1f);
                break;
            case GameState.Pause:
                // A served customer walks away while the level pauses.
                steps.PressPlay();
                steps.TapCustomer();
                var o = steps.Order();
                steps.Make(o[0], o[1], o[2], o[3], o[4]);
                steps.Serve();
                h.RunUntil(() => h.State == GameState.Pause, 3f);
                break;
            case GameState.Lose:
                steps.PressPlay();
                steps.TapCustomer();
                // The 70 s limit leaves room for a customer's 60 s of patience to run out. The
                // result is not checked here, as the assertion after the switch catches a state
                // that was never reached.
                h.RunUntil(() => h.State == GameState.Lose, 70f);
                break;
        }
        Assert.Equal(state, h.State);
        var before = Floor.Of(f);
        int bursts = f.hitPS.playCount;
        // May be null, as at the start of a level. The later check then demands that the taps have
        // not put up a card.
        var card = f.itemDemoPlaceHolder;

        foreach (var machine in f.arrayOfMachineButtons) steps.Hand.Tap(machine);
        // In some of these states there may be no customer at the counter, or one already
        // destroyed, and neither can be tapped.
        if (f.currentCharacter != null && !f.currentCharacter.IsDestroyed) steps.Hand.Tap(f.currentCharacter);
        h.Seconds(1f);

        Assert.Equal(bursts, f.hitPS.playCount);
        Assert.Same(card, f.itemDemoPlaceHolder);
        // Tween counts are set to zero on both sides because movement already under way, such as
        // the served customer's walk, may end during the taps. The other fields must match
        // exactly.
        Assert.Equal(before with { Tweens = 0 }, Floor.Of(f) with { Tweens = 0 });
    }

    [Fact]
    public void The_buttons_of_the_finished_item_do_nothing_outside_play_and_stay_up()
    {
        // The short level clock is what ends this level, with the item made up to the candies but
        // not yet shown.
        using var h = ProductionHarness.Custom(customers: 1, seconds: 60, seed: 12);
        var steps = new Steps(h);
        steps.PressPlay();
        steps.TapCustomer();
        var o = steps.Order();
        steps.MakeUpTo(Steps.Stage.Candies, o);
        // The level clock runs out with the next-step button showing.
        Assert.True(h.RunUntil(() => h.State == GameState.Lose, 60f));
        var f = h.Factory;
        Assert.True(f.SendNextStepButton.activeSelf);
        int bursts = f.hitPS.playCount;
        // Kept to show that the press starts no step: the arm must not move, and the item must
        // stay on the lift's head.
        var arm = f.UD_HoldingMachine.transform.Find("Clow Joint")!.localPosition;
        steps.Hand.Tap(f.SendNextStepButton);
        h.Seconds(1f);
        Assert.True(f.SendNextStepButton.activeSelf);
        Assert.False(f.stop);
        Assert.Equal(bursts, f.hitPS.playCount);
        Assert.Equal(arm, f.UD_HoldingMachine.transform.Find("Clow Joint")!.localPosition);
        Assert.Same(f.UD_HoldingMachine.transform.GetChild(0), f.currentProcessingItem!.transform.parent);
    }
}
