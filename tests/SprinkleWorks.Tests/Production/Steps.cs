using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;

namespace SprinkleWorks.Tests.Production;

/// <summary>
/// The making of one item by hand, step by step, as a child would tap it: each step waits until
/// the line is free (or the item is ready) again, so a test can stop anywhere on the way.
/// </summary>
public sealed class Steps
{
    readonly ProductionHarness h;
    public readonly Hand Hand;

    public Steps(ProductionHarness harness)
    {
        h = harness;
        Hand = new Hand(h);
    }

    FactoryScene F => h.Factory;

    public GameObject Machine(int i) => F.arrayOfMachineButtons[i];

    /// <summary>The order of the customer at the counter, field by field.</summary>
    public int[] Order()
    {
        var (kind, baseIndex, flavour, syrup, candies) = OrderCode.Parse(F.currentCharacter!.GetComponent<CustomerManager>()!.orderName!);
        return [kind, baseIndex, flavour, syrup, candies];
    }

    void Until(Func<bool> condition, string what, float seconds = 15f)
    {
        if (!h.RunUntil(condition, seconds))
        {
            var f = F;
            throw new TimeoutException($"waited in vain for {what}: stop {f.stop}, checks {string.Join(",", f.arrayOfChecksForMachine)}, item {f.currentProcessingItem?.name}, "
                + $"next step {f.SendNextStepButton.activeSelf}, send {f.SendUpLeftButton.activeSelf}, camera {f.myCamera.transform.position.Y}, state {h.State}");
        }
    }

    public void PressPlay()
    {
        Until(() => F.startingPage.transform.localScale.X >= 0.999f, "the starting page");
        Hand.Tap(F.startingPage.transform.Find("PlayButton")!.gameObject);
        Until(() => F.currentCharacter != null && MathF.Abs(F.currentCharacter.transform.position.X - FactoryLayout.Counter.CustomerX) < 0.01f, "the customer at the counter");
    }

    public void TapCustomer()
    {
        Hand.Tap(F.currentCharacter!);
        Until(() => !F.stop, "the camera on the upper floor");
    }

    /// <summary>Opens a machine's panel and presses one of its tiles once the panel has settled.</summary>
    public void Pick(int machine, string tile)
    {
        Hand.Tap(Machine(machine));
        int panel = Array.FindIndex(F.arrayOfGirdPanels, p => p.activeSelf);
        if (panel < 0) throw new InvalidOperationException($"machine {machine} opened no panel");
        h.Seconds(1.1f);
        Hand.Tap(F.arrayOfGirdPanels[panel].transform.Find(tile)!.gameObject);
        Until(() => !F.stop, "the line after the pick");
    }

    public void PickBase(int kind, int index) => Pick(0, (kind == 0 ? "Cone" : "Cup") + index);

    public void Cream()
    {
        Hand.Tap(Machine(1));
        Until(() => !F.stop, "the cream step");
    }

    public void FreezeOrBake()
    {
        Hand.Tap(Machine(2));
        Until(() => F.itemSendFromOvenFreezer, "the item out of the freezer-and-oven");
    }

    public Vector3 LiftHead() => F.UD_HoldingMachine.transform.GetChild(0).gameObject.GetComponent<BoxCollider2D>()!.bounds.center;

    public void DragOntoLift()
    {
        Hand.Press(F.currentProcessingItem!);
        Hand.MoveTo(LiftHead(), 0.5f);
        Hand.Release();
        Until(() => !F.stop, "the lower floor");
    }

    public void Flavour(int i) => Pick(3, "Choice" + i);
    public void Syrup(int i) => Pick(4, "Choice" + i);
    public void Candies(int i) => Pick(5, "Choice" + i);

    public void Show()
    {
        Hand.Tap(F.SendNextStepButton);
        Until(() => F.SendUpLeftButton.activeSelf, "the send button");
    }

    /// <summary>Sends the shown item up; returns once it has been compared with the order.</summary>
    public void SendUp()
    {
        Hand.Tap(F.SendUpLeftButton);
        Until(() => F.finalStep || (!F.stop && !F.itemToServe), "the item at the counter", 20f);
    }

    public void Serve()
    {
        Hand.Press(F.currentProcessingItem!);
        Hand.MoveTo(Gestures.WorldOf(F.currentCharacter!), 0.5f);
        Hand.Release();
    }

    /// <summary>How far an item is made; each stage comes after all the ones before it.</summary>
    public enum Stage { Base, Cream, OutOfTheOven, OnTheLift, Flavour, Syrup, Candies, Shown, SentUp }

    /// <summary>Makes an item of the code (kind, base, flavour, syrup, candies) by hand, up to and with <paramref name="stage"/>.</summary>
    public void MakeUpTo(Stage stage, params int[] code)
    {
        Action[] inOrder =
        [
            () => PickBase(code[0], code[1]), Cream, FreezeOrBake, DragOntoLift,
            () => Flavour(code[2]), () => Syrup(code[3]), () => Candies(code[4]), Show, SendUp,
        ];
        for (int i = 0; i <= (int)stage; i++) inOrder[i]();
    }

    /// <summary>Makes a whole item of the given code and sends it up.</summary>
    public void Make(int kind, int baseIndex, int flavour, int syrup, int candies) =>
        MakeUpTo(Stage.SentUp, kind, baseIndex, flavour, syrup, candies);
}
