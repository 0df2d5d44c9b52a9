/*
 * Checks who owns the item during a drag: the finger, the lift or its old place. Hand sends the
 * presses, moves and releases through the pointer, while the tests read selectedItem, the item's
 * parent, its sorting layer and the hint from the factory. A release short of the target must
 * restore the item and leave it ready for another try. The lift, in contrast, takes the item
 * during the move, before any release.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.Production;

/// <summary>The item dragged onto the lift and onto the customer, and let go short of them.</summary>
[Collection("Engine statics")]
public sealed class DragTests
{
    /// <summary>
    /// Brings a fresh level to the point where the item can be dragged to the lift. The harness is
    /// handed over still open, so the caller must dispose of it.
    /// </summary>
    static (ProductionHarness h, Steps steps, int[] order) ItemOutOfTheOven(int seed)
    {
        var h = ProductionHarness.Custom(customers: 1, seed: seed);
        var steps = new Steps(h);
        steps.PressPlay();
        steps.TapCustomer();
        var o = steps.Order();
        steps.MakeUpTo(Steps.Stage.OutOfTheOven, o);
        return (h, steps, o);
    }

    [Fact]
    public void An_item_let_go_off_the_lift_goes_back_and_stops_pulsing()
    {
        var (h, steps, _) = ItemOutOfTheOven(seed: 21);
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes of the harness at the end of the test.
        using var _h = h;
        var f = h.Factory;
        var item = f.currentProcessingItem!;
        // Read before the press, since the item follows the finger from then on.
        var home = item.transform.position;

        steps.Hand.Press(item);
        Assert.Same(item, f.selectedItem);
        Assert.Equal(SortingLayers.Character, item.GetComponent<SpriteRenderer>()!.sortingLayerName);
        Assert.True(f.indicator.activeSelf);
        // Over the cream machine, well away from the lift.
        steps.Hand.MoveTo(Gestures.WorldOf(f.arrayOfMachineButtons[1]), 0.4f);
        Assert.NotEqual(home, item.transform.position);
        steps.Hand.Release();

        Assert.Null(f.selectedItem);
        Assert.Equal(home, item.transform.position);
        Assert.Equal(SortingLayers.Default, item.GetComponent<SpriteRenderer>()!.sortingLayerName);
        Assert.Equal(SprinkleWorks.Game.Scenes.FactoryFloors.ItemOrder, item.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.False(f.indicator.activeSelf);
        // Sampled after the release and compared a second later: a pulse still running would have
        // changed the scale by then.
        var scale = item.transform.localScale;
        h.Seconds(1f);
        Assert.Equal(scale, item.transform.localScale);
        // The flag must outlive the failed drag, as it marks the item as still waiting for the
        // lift. It is cleared only when the lift takes the item, as the next test shows.
        Assert.True(f.itemSendFromOvenFreezer);

        // Picked up again, it still goes onto the lift and down to the lower floor.
        steps.DragOntoLift();
        Assert.Same(f.UD_HoldingMachine.transform.GetChild(0), item.transform.parent);
        Assert.Equal(FactoryLayout.Floors.LowerY, f.myCamera.transform.position.Y, 3);
    }

    [Fact]
    public void The_lift_takes_the_item_while_it_is_still_held_and_the_release_leaves_it_there()
    {
        var (h, steps, _) = ItemOutOfTheOven(seed: 22);
        using var _h = h;
        var f = h.Factory;
        var item = f.currentProcessingItem!;
        var head = f.UD_HoldingMachine.transform.GetChild(0);

        steps.Hand.Press(item);
        // There is no release here on purpose: reaching the lift head must be enough to end the
        // drag and reparent the item.
        steps.Hand.MoveTo(steps.LiftHead(), 0.5f);
        Assert.Null(f.selectedItem);
        Assert.Same(head, item.transform.parent);
        Assert.False(f.itemSendFromOvenFreezer);
        Assert.True(f.stop);

        // The finger is still down and moves away from the lift. If the drag were still alive, the
        // item would follow it or jump back on release.
        steps.Hand.MoveTo(Gestures.WorldOf(f.arrayOfMachineButtons[1]), 0.3f);
        steps.Hand.Release();
        h.Seconds(1.2f);
        Assert.Same(head, item.transform.parent);
        Assert.Equal(FactoryLayout.LiftCrane.OnHead, item.transform.localPosition, new Near(0.001f));
        // A second press on the item during the descent cannot pick it up again.
        steps.Hand.Tap(item);
        Assert.Null(f.selectedItem);
    }

    [Fact]
    public void A_finished_item_let_go_off_the_customer_goes_back_with_the_hint_to_drag_it_there()
    {
        using var h = ProductionHarness.Custom(customers: 1, seed: 23);
        var steps = new Steps(h);
        steps.PressPlay();
        steps.TapCustomer();
        var o = steps.Order();
        steps.Make(o[0], o[1], o[2], o[3], o[4]);
        var f = h.Factory;
        var item = f.currentProcessingItem!;
        var home = item.transform.position;

        steps.Hand.Press(item);
        Assert.False(f.indicator.activeSelf);
        // A point short of the customer, so that the release counts as a miss.
        steps.Hand.MoveTo(new Vector3(-4.8f, 1.8f, 0), 0.4f);
        steps.Hand.Release();

        Assert.Equal(home, item.transform.position);
        Assert.True(f.indicator.activeSelf);
        Assert.Equal(FactoryLayout.Hints.ServeAt, f.indicator.transform.position, new Near(0.5f));
        Assert.Equal(0, h.LogCount("Character is served"));
        Assert.True(f.finalStep);

        // The missed drag must not use up the item: the same one is served now, and with a single
        // customer that wins the level.
        steps.Serve();
        h.Seconds(4f);
        Assert.Equal(1, h.LogCount("Character is served"));
        Assert.Equal(GameState.Win, h.State);
    }

    /// <summary>
    /// Compares positions by distance, so the tolerance is a radius in world or local units,
    /// whichever the vectors are in.
    /// </summary>
    sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors that count as equal must share a hash code, and nearness offers no finer one
        /// that would hold, so it is constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
