using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using SprinkleWorks.Tests.Menus;
using Xunit;

namespace SprinkleWorks.Tests.Controls;

/// <summary>
/// A new player goes from the first start's panels on the main menu through the level selection
/// to level 1 and wins it, pressing nothing but keys, or nothing but the controller. Between
/// steps the test looks at the screen as the player would (the order in the bubble, the line
/// having moved on); every press is a script's key or pad command walking the focus ring.
/// </summary>
[Collection("Engine statics")]
public sealed class WholeLevelByKeysTests
{
    /// <summary>How one device walks the ring to an object and presses it.</summary>
    public sealed record Device(string Name, string WalkTo, string Press)
    {
        public string To(string path) => $"{WalkTo} \"{path}\"\n{Press}\n";
        public override string ToString() => Name;
    }

    public static readonly TheoryData<Device> Devices = new()
    {
        new Device("keyboard", "key-to", "key enter"),
        new Device("controller", "pad-to", "pad a"),
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_new_player_wins_level_one_from_the_main_menu_with_one_device_alone(Device device)
    {
        using var h = new MenuHarness(MainSceneBuilder.Name);
        var s = h.Session;
        h.Play("wait 1\n" + device.To("OkButton") + device.To("AcceptButton") + "wait 1.5\n" + device.To("Play"));
        Arrive(h, device, SelectionSceneBuilder.Name);
        h.Play("wait 1\n" + device.To("GiftOkButton") + "wait 0.5\n" + device.To("LevelButton1"));
        Arrive(h, device, FactorySceneBuilder.Name);

        var f = FactoryScene.instance!;
        Until(h, () => f.startingPage.transform.localScale.X >= 0.999f, "the starting page");
        h.Play(device.To("PlayButton"));
        int customers = SelectionScene.numberOfCharacterApears;
        for (int n = 0; n < customers; n++)
        {
            Until(h, () => f.currentCharacter != null && MathF.Abs(f.currentCharacter.transform.position.X - FactoryLayout.Counter.CustomerX) < 0.01f, "the customer at the counter");
            // The one customer on show goes by its bare name.
            var customer = f.currentCharacter!.name;
            var (kind, baseIndex, flavour, syrup, candies) = OrderCode.Parse(f.currentCharacter.GetComponent<CustomerManager>()!.orderName!);

            h.Play(device.To(customer));
            Until(h, () => !f.stop, "the upper floor");
            Pick(h, device, "ConeAndCupMachine", (kind == 0 ? "Cone" : "Cup") + baseIndex);
            h.Play(device.To("CreamMachine"));
            Until(h, () => !f.stop, "the cream step");
            h.Play(device.To("FreezerAndOven"));
            Until(h, () => f.itemSendFromOvenFreezer, "the item out of the freezer-and-oven");

            // Picked up, then carried onto the lift by the second press.
            var item = f.currentProcessingItem!.name;
            h.Play(device.To(item) + device.To("UD_HoldingMachine/Clow Joint"));
            Until(h, () => !f.stop, "the lower floor");
            Pick(h, device, "FlavourMachine", "Choice" + flavour);
            Pick(h, device, "SyrupMachine", "Choice" + syrup);
            Pick(h, device, "CandyMachine", "Choice" + candies);
            h.Play(device.To("SendNextStepButton"));
            Until(h, () => f.SendUpLeftButton.activeSelf && f.SendUpLeftButton.GetComponent<Button>()!.interactable, "the send button");
            h.Play(device.To("SendUpLeftButton"));
            Until(h, () => f.finalStep, "the item at the counter, matching", 20f);

            // Picked up at the counter, then carried onto the customer.
            h.Play(device.To(f.currentProcessingItem!.name) + device.To(customer) + "wait-log \"Character is served\" 3\n");
        }
        Until(h, () => GamePlay.gameStates == GameState.Win, "the win", 20f);
        h.Play("expect-pref Level1 1\nexpect-pref Coins " + (50 * customers));
        Assert.Equal(customers, h.LogCount("Character is served"));
    }

    static void Pick(MenuHarness h, Device device, string machine, string tile)
    {
        var f = FactoryScene.instance!;
        h.Play(device.To(machine));
        Until(h, () => f.mainGridBg.transform.localScale.X >= 0.999f, "the panel of " + machine);
        h.Play("wait 1\n" + device.To(tile));
        Until(h, () => !f.stop, "the line after " + tile);
    }

    static void Until(MenuHarness h, Func<bool> condition, string what, float seconds = 15f)
    {
        if (!h.Session.RunUntil(condition, seconds)) throw new TimeoutException("waited in vain for " + what);
    }

    /// <summary>Waits for the screen, closing a full-screen advert on the way by the device's press.</summary>
    static void Arrive(MenuHarness h, Device device, string scene)
    {
        var from = SceneManager.GetActiveScene();
        for (int i = 0; i < 40 * 60; i++)
        {
            if (SceneManager.GetActiveScene() != from && h.OpenScene == scene) return;
            if (AdNetwork.Showing is { CanClose: true }) h.Play(device.Press);
            else h.Frames(1);
        }
        throw new TimeoutException("never arrived at " + scene);
    }
}
