using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.Production;

/// <summary>Items sent up to the counter: the wrong ones are thrown away, the right ones served.</summary>
[Collection("Engine statics")]
public sealed class DeliveryTests
{
    static int Other(int i, int count) => (i + 1) % count;

    [Fact]
    public void A_wrong_item_is_thrown_away_the_line_frees_and_the_remade_item_is_served()
    {
        // Patience for two items: a tutorial customer waits 100 s.
        using var h = ProductionHarness.Custom(customers: 2, tutorial: true, seed: 5);
        var steps = new Steps(h);
        steps.PressPlay();
        steps.TapCustomer();
        var o = steps.Order();
        var customer = h.Factory.currentCharacter!;
        var order = customer.GetComponent<CustomerManager>()!.orderName;

        steps.Make(o[0], o[1], o[2], o[3], Other(o[4], 5));
        Assert.False(h.Factory.finalStep);
        h.Seconds(1.5f);
        var f = h.Factory;
        Assert.Null(f.currentProcessingItem);
        Assert.Null(f.itemDemoPlaceHolder);
        Assert.False(f.stop);
        Assert.False(f.itemToServe);
        Assert.Equal(FactoryLayout.PipeLift.RestY, f.PipeLift.localPosition.Y, 3);
        Assert.Same(customer, f.currentCharacter);
        Assert.Equal(order, customer.GetComponent<CustomerManager>()!.orderName);
        Assert.Equal("0 / 2", h.TextOf("CustomerCounterText"));
        Assert.Equal(0, h.Pref(PrefKeys.Coins));
        Assert.Equal(0, h.LogCount("Character is served"));

        // The card comes back with a tap on the customer, and the right item is served.
        steps.TapCustomer();
        steps.Make(o[0], o[1], o[2], o[3], o[4]);
        Assert.True(h.Factory.finalStep);
        steps.Serve();
        h.Seconds(4f);
        Assert.Equal(1, h.LogCount("Character is served"));
        Assert.Equal("1 / 2", h.TextOf("CustomerCounterText"));
        Assert.Equal(50, h.Pref(PrefKeys.Coins));
        Assert.NotSame(customer, h.Factory.currentCharacter);
    }

    [Fact]
    public void A_payment_counts_the_label_up_one_coin_a_frame_with_the_coins_stored_from_the_first_step()
    {
        using var h = ProductionHarness.Custom(customers: 2, seed: 5);
        h.Play($"set-pref {PrefKeys.Coins} 120");
        var steps = new Steps(h);
        steps.PressPlay();
        Assert.Equal("120", h.TextOf("CoinCounterText"));
        steps.TapCustomer();
        var o = steps.Order();
        steps.Make(o[0], o[1], o[2], o[3], o[4]);
        steps.Serve();

        // The customer pays once the served item has spun away.
        Assert.True(h.RunUntil(() => h.State == GameState.Pause, 3f));
        Assert.Equal("121", h.TextOf("CoinCounterText"));
        Assert.Equal(170, h.Pref(PrefKeys.Coins));
        Assert.Equal("1 / 2", h.TextOf("CustomerCounterText"));
        var shown = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            h.Frame();
            shown.Add(h.TextOf("CoinCounterText"));
        }
        Assert.Equal(Enumerable.Range(122, 49).Select(n => n.ToString()), shown.Take(49));
        Assert.DoesNotContain("User Earned Coins Until Now170", h.Log.Take(h.Log.Count - 1));
        Assert.Contains("User Earned Coins Until Now170", h.Log);
        Assert.Equal("170", shown[^1]);

        // A second payment while the customer walks off is ignored. No item is left for the
        // pointer to serve again, so the payment is asked for as a second serve would ask.
        var first = h.Factory.currentCharacter;
        h.Factory.sendCurrentCharacterToHome();
        Assert.Equal(170, h.Pref(PrefKeys.Coins));
        Assert.Equal("1 / 2", h.TextOf("CustomerCounterText"));

        // After the walk-out the next customer comes forward and play goes on.
        h.Seconds(2f);
        Assert.Equal(GameState.Playing, h.State);
        Assert.Empty(h.Factory.arrayOfCharactersPlayInScene);
        Assert.True(first!.IsDestroyed);
        Assert.NotSame(first, h.Factory.currentCharacter);
    }

    [Fact]
    public void A_new_item_starts_without_the_choices_of_the_thrown_away_one()
    {
        using var h = ProductionHarness.Custom(customers: 1, seed: 8);
        var steps = new Steps(h);
        steps.PressPlay();
        steps.TapCustomer();
        var o = steps.Order();
        // The first item has the ordered syrup but the wrong candies and is thrown away.
        steps.Make(o[0], o[1], o[2], o[3], Other(o[4], 5));
        h.Seconds(1.5f);

        // The second skips the syrup machine: its code says so, and it does not match.
        steps.TapCustomer();
        steps.PickBase(o[0], o[1]);
        steps.Cream();
        steps.FreezeOrBake();
        steps.DragOntoLift();
        steps.Flavour(o[2]);
        steps.Candies(o[4]);
        steps.Show();
        var item = h.Factory.currentProcessingItem!;
        steps.SendUp();
        Assert.Equal($"{o[0]},{o[1]},{o[2]},-1,{o[4]}", item.name);
        Assert.False(h.Factory.finalStep);
        h.Seconds(1.5f);
        Assert.Null(h.Factory.currentProcessingItem);
        Assert.False(h.Factory.stop);
    }

    [Fact]
    public void A_matching_item_waits_on_the_lift_for_the_hand_over_with_the_hint_toward_the_customer()
    {
        using var h = ProductionHarness.Custom(customers: 1, seed: 3);
        var steps = new Steps(h);
        steps.PressPlay();
        steps.TapCustomer();
        var o = steps.Order();
        steps.Make(o[0], o[1], o[2], o[3], o[4]);
        var f = h.Factory;
        var item = f.currentProcessingItem!;
        h.Seconds(0.6f);
        Assert.Equal(string.Join(",", o), item.name);
        Assert.True(f.finalStep && f.itemToServe && f.stop);
        Assert.Same(f.PipeLift, item.transform.parent);
        Assert.True(f.indicator.activeSelf);
        Assert.Null(f.itemDemoPlaceHolder);
        Assert.Equal(0f, f.myCamera.transform.position.Y, 3);
        // The item was drawn 10 above its resting orders on its way up.
        Assert.Equal(SprinkleWorks.Game.Scenes.FactoryFloors.ItemOrder + 10, item.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(SortingLayers.Default, item.GetComponent<SpriteRenderer>()!.sortingLayerName);
    }

    [Fact]
    public void An_item_arriving_with_its_order_card_gone_counts_as_wrong()
    {
        using var h = ProductionHarness.Custom(customers: 1, seed: 4);
        var steps = new Steps(h);
        steps.PressPlay();
        steps.TapCustomer();
        var o = steps.Order();
        steps.MakeUpTo(Steps.Stage.Shown, o);
        // The card is taken away while the item rises: nothing is there to compare with.
        steps.Hand.Tap(h.Factory.SendUpLeftButton);
        var card = h.Factory.itemDemoPlaceHolder!;
        GameObject.Destroy(card);
        h.Factory.itemDemoPlaceHolder = null;
        h.Seconds(4f);
        Assert.False(h.Factory.finalStep);
        h.Seconds(1.5f);
        Assert.Null(h.Factory.currentProcessingItem);
        Assert.False(h.Factory.stop);
        Assert.False(h.Factory.itemToServe);
    }
}
