using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Game;

/// <summary>
/// Plays the open level like a skilled child, through the pointer alone: it presses play, taps
/// the customer, reads the order in the bubble, picks the right cone or cup, flavour, syrup and
/// candies on the machines' panels, drags the item onto the lift and onto the customer, and
/// presses the finished item's buttons. With a mistake chance it gets one step of an item wrong
/// now and then, so the wrong item is thrown away and made again. It looks at the scene the way a
/// player looks at the screen, and never calls the game behind the pointer's back.
/// </summary>
public sealed class Autoplayer : IInputDriver
{
    /// <summary>How long the child takes to see what to do next, in seconds.</summary>
    public const float ReactionSeconds = 0.3f;
    /// <summary>How long a drag takes from the item to its target.</summary>
    public const float DragSeconds = 0.45f;
    /// <summary>A panel is pressed only once its bounce has settled.</summary>
    const float PanelSettleSeconds = 1.05f;
    const float BandTolerance = 0.01f;

    static readonly string[] coneButtons = Names("Cone", 16);
    static readonly string[] cupButtons = Names("Cup", 16);
    static readonly string[] choiceButtons = Names("Choice", 16);

    readonly float mistakeChance;
    ulong dice;

    readonly Gestures finger = new(Vector2.Zero);
    // A gesture handed to the finger that the child has not yet seen through.
    bool gesturing;
    // The gesture is a drag of the item, which lets go once the item has been taken.
    bool dragging;
    double readyAt;

    FactoryScene? scene;
    // What the child saw last: a change (the line freed, a panel, another floor) takes a moment to notice.
    bool sawBusy;
    int sawBand = int.MinValue;
    double panelOpenedAt = -1;

    // The order of the customer at the counter, read from its bubble.
    string? orderRead;
    int kind, baseIndex, flavour, syrup, candies;
    // The item being made: what it should get, a mistake included.
    int planBase, planFlavour, planSyrup, planCandies;

    /// <param name="mistakeChance">The chance, from 0 to 1, that an item gets one step wrong.</param>
    public Autoplayer(float mistakeChance)
    {
        this.mistakeChance = Math.Clamp(mistakeChance, 0f, 1f);
        // Its own dice, so that the child's slips leave the game's draws as they are; mixed from
        // the run's seed so that the same seed makes the same slips.
        dice = Mix((ulong)Random.Seed ^ 0x5EED);
    }

    /// <summary>The level has ended, won or lost.</summary>
    public bool Done => GamePlay.gameStates is GameState.Win or GameState.Lose;

    public void Drive(ref InputState input)
    {
        var f = FactoryScene.instance;
        if (f != scene)
        {
            scene = f;
            finger.Cancel();
            gesturing = dragging = false;
            orderRead = null;
            panelOpenedAt = -1;
        }
        if (f != null && f.isActiveAndEnabled)
        {
            if (gesturing) SeeThrough(f);
            else if (Now >= readyAt) Decide(f);
        }
        finger.Drive(ref input);
    }

    static double Now => Time.unscaledTime;

    // ---- gestures -------------------------------------------------------------------------

    void Tap(GameObject go)
    {
        finger.Tap(go);
        gesturing = true;
    }

    /// <summary>Takes the item to a screen point: press on it, move there, let go.</summary>
    void Drag(GameObject item, Vector2 to)
    {
        finger.Press(item);
        finger.MoveTo(to, DragSeconds);
        finger.Release();
        gesturing = dragging = true;
    }

    void SeeThrough(FactoryScene f)
    {
        if (!finger.Busy)
        {
            gesturing = dragging = false;
            readyAt = Now + ReactionSeconds;
            return;
        }
        // The drop or the serve happens on the way; once the item is taken, let go.
        if (dragging && finger.Moving && f.selectedItem == null) finger.EndMoveHere();
    }

    // ---- what to do next --------------------------------------------------------------------

    void Decide(FactoryScene f)
    {
        // A grown-ups' check that a child opened (an advert, a store page) stands over the level:
        // the player closes it and plays on.
        if (GrownUpsCheck.IsOpen && GameObject.Find(GrownUpsCheckBuilder.RootName)?.transform.Find("Panel/CloseButton") is { } close)
        {
            Tap(close.gameObject);
            return;
        }
        // So does a settings card or the grown-ups' corner left open over the pause page.
        if (GrownUpsCorner.IsOpen && GameObject.Find(GrownUpsCornerBuilder.RootName)?.transform.Find("Card/CornerCloseButton") is { } cornerClose)
        {
            Tap(cornerClose.gameObject);
            return;
        }
        if (SettingsCard.IsOpen && GameObject.Find(SettingsCardBuilder.RootName)?.transform.Find("Card/CloseButton") is { } settingsClose)
        {
            Tap(settingsClose.gameObject);
            return;
        }
        var state = GamePlay.gameStates;
        if (state == GameState.Start)
        {
            var page = f.startingPage.transform;
            if (page.localScale.X >= 0.999f) Tap(page.Find("PlayButton")!.gameObject);
            return;
        }
        if (state == GameState.Pause)
        {
            // Someone paused the level; the child plays on once the page is up.
            var pause = f.pausePage.transform;
            if (pause.localScale.X >= 0.999f) Tap(pause.Find("ResumeButton")!.gameObject);
            return;
        }
        if (state != GameState.Playing) return;
        ReadOrder(f);
        if (orderRead == null) return;
        int band = (int)MathF.Round(f.myCamera.transform.position.Y * 10f);
        if (f.stop != sawBusy || band != sawBand)
        {
            sawBusy = f.stop;
            sawBand = band;
            readyAt = Now + ReactionSeconds;
            return;
        }

        if (PanelReady(f, out int panel))
        {
            PickOnPanel(f, panel);
            return;
        }

        float y = f.myCamera.transform.position.Y;
        if (Near(y, FactoryLayout.Floors.CounterY)) AtCounter(f);
        else if (Near(y, FactoryLayout.Floors.UpperY)) OnUpperFloor(f);
        else if (Near(y, FactoryLayout.Floors.LowerY)) OnLowerFloor(f);
    }

    static bool Near(float a, float b) => MathF.Abs(a - b) < BandTolerance;

    /// <summary>Reads the customer's bubble once per customer.</summary>
    void ReadOrder(FactoryScene f)
    {
        var customer = f.currentCharacter;
        if (customer == null || customer.IsDestroyed) return;
        var order = customer.GetComponent<CustomerManager>()!.orderName;
        if (order == null || ReferenceEquals(order, orderRead) || !OrderCode.TryParse(order, out var code)) return;
        (kind, baseIndex, flavour, syrup, candies) = code;
        orderRead = order;
        Plan(f);
    }

    /// <summary>What the next item gets: the order, or now and then the order with one step wrong.</summary>
    void Plan(FactoryScene f)
    {
        planBase = baseIndex;
        planFlavour = flavour;
        planSyrup = syrup;
        planCandies = candies;
        if (mistakeChance <= 0f || Roll() >= mistakeChance) return;
        bool ice = kind == 0;
        switch ((int)(Roll() * 4))
        {
            case 0: planBase = Other(baseIndex, (ice ? f.arrayOfIceCreamConeTextures : f.arrayOfCupCakeConeTextures).Length); break;
            case 1: planFlavour = Other(flavour, (ice ? f.arrayOfIceCreamFlavoursTextures : f.arrayOfCupCakeScoopsTextures).Length); break;
            case 2: planSyrup = Other(syrup, (ice ? f.arrayOfIceCreamSyrupsTextures : f.arrayOfCupCakeSyrupsTextures).Length); break;
            default: planCandies = Other(candies, (ice ? f.arrayOfIceCreamCandiesTextures : f.arrayOfCupCakeCandiesTextures).Length); break;
        }
    }

    int Other(int right, int count) => count < 2 ? right : (right + 1 + (int)(Roll() * (count - 1))) % count;

    /// <summary>A number in [0, 1): one step of a SplitMix generator.</summary>
    double Roll() => (Mix(dice += 0x9E3779B97F4A7C15UL) >> 11) * (1.0 / (1UL << 53));

    static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    bool PanelReady(FactoryScene f, out int panel)
    {
        panel = -1;
        for (int i = 0; i < f.arrayOfGirdPanels.Length; i++)
            if (f.arrayOfGirdPanels[i].activeSelf) panel = i;
        if (panel < 0 || f.mainGridBg.transform.localScale.X < 0.999f)
        {
            panelOpenedAt = -1;
            return false;
        }
        if (panelOpenedAt < 0) panelOpenedAt = Now;
        return Now - panelOpenedAt >= PanelSettleSeconds;
    }

    void PickOnPanel(FactoryScene f, int panel)
    {
        var buttons = f.arrayOfGirdPanels[panel].transform;
        string name = panel switch
        {
            0 => kind == 0 ? coneButtons[planBase] : cupButtons[planBase],
            1 or 3 => choiceButtons[planFlavour],
            2 or 4 => choiceButtons[planSyrup],
            _ => choiceButtons[planCandies],
        };
        var button = buttons.Find(name);
        if (button == null) return;
        panelOpenedAt = -1;
        Tap(button.gameObject);
    }

    void AtCounter(FactoryScene f)
    {
        var customer = f.currentCharacter;
        if (customer == null || customer.IsDestroyed) return;
        var item = f.currentProcessingItem;
        if (f.finalStep && f.itemToServe && item != null && f.selectedItem == null)
        {
            Drag(item, Gestures.ScreenOf(customer));
            return;
        }
        bool walkedIn = MathF.Abs(customer.transform.position.X - FactoryLayout.Counter.CustomerX) < 0.01f;
        if (!f.stop && !f.itemToServe && f.itemDemoPlaceHolder == null && walkedIn)
        {
            Plan(f);
            Tap(customer);
        }
    }

    void OnUpperFloor(FactoryScene f)
    {
        var item = f.currentProcessingItem;
        var checks = f.arrayOfChecksForMachine;
        if (f.stop)
        {
            if (item != null && checks[FactoryScene.Checks.Oven] && f.itemSendFromOvenFreezer && f.selectedItem == null)
            {
                var head = f.UD_HoldingMachine.transform.GetChild(0).gameObject.GetComponent<BoxCollider2D>()!;
                Drag(item, Gestures.ScreenOfWorld(head.bounds.center));
            }
            return;
        }
        if (item == null || !checks[FactoryScene.Checks.Base] || !IsPlannedBase(item.name))
        {
            Tap(f.arrayOfMachineButtons[0]);
            return;
        }
        if (!checks[FactoryScene.Checks.Cream])
        {
            Tap(f.arrayOfMachineButtons[1]);
            return;
        }
        var solid = item.transform.Find("SolidCreamPlace")!.gameObject.GetComponent<SpriteRenderer>()!;
        if (solid.color.a < 0.99f) Tap(f.arrayOfMachineButtons[2]);
    }

    /// <summary>Whether the item is a started one of the planned kind and base.</summary>
    bool IsPlannedBase(string name) => OrderCode.TryParseStarted(name, out int k, out int b) && k == kind && b == planBase;

    void OnLowerFloor(FactoryScene f)
    {
        if (f.stop)
        {
            var send = f.SendUpLeftButton;
            if (send.activeInHierarchy && send.GetComponent<Button>()!.interactable) Tap(send);
            return;
        }
        if (f.selectedFlavorType != planFlavour) Tap(f.arrayOfMachineButtons[3]);
        else if (f.selectedSyrupType != planSyrup) Tap(f.arrayOfMachineButtons[4]);
        else if (f.selectedCandiesType != planCandies || !f.SendNextStepButton.activeInHierarchy) Tap(f.arrayOfMachineButtons[5]);
        else Tap(f.SendNextStepButton);
    }

    static string[] Names(string prefix, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = prefix + i;
        return names;
    }
}
