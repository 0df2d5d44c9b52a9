using SprinkleWorks.Engine;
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
    /// <summary>Where a customer stands once it has walked in.</summary>
    const float CounterX = -1.52f;

    static readonly string[] coneButtons = Names("Cone", 16);
    static readonly string[] cupButtons = Names("Cup", 16);
    static readonly string[] choiceButtons = Names("Choice", 16);

    enum Gesture { None, TapDown, TapUp, DragDown, DragMove, DragRelease }

    readonly float mistakeChance;
    ulong dice;

    Gesture gesture;
    Vector2 pointer;
    bool pointerDown;
    Vector2 dragFrom;
    Vector2 dragTo;
    double gestureStart;
    double readyAt;

    FactoryScene? scene;
    bool sawPlaying;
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

    /// <summary>The level has been played and has ended, won or lost.</summary>
    public bool Done => sawPlaying && GamePlay.gameStates is GameState.Win or GameState.Lose;

    public void Drive(ref InputState input)
    {
        var f = FactoryScene.instance;
        if (f != scene)
        {
            scene = f;
            gesture = Gesture.None;
            pointerDown = false;
            orderRead = null;
            panelOpenedAt = -1;
        }
        if (f != null && f.isActiveAndEnabled)
        {
            if (GamePlay.gameStates == GameState.Playing) sawPlaying = true;
            if (gesture != Gesture.None) Continue(f);
            else if (Now >= readyAt) Decide(f);
        }
        input.PointerPosition = pointer;
        input.PointerDown = pointerDown;
    }

    static double Now => Time.unscaledTime;

    // ---- gestures -------------------------------------------------------------------------

    void Tap(Vector2 at)
    {
        pointer = at;
        pointerDown = true;
        gesture = Gesture.TapDown;
    }

    void Drag(Vector2 from, Vector2 to)
    {
        pointer = from;
        pointerDown = true;
        dragFrom = from;
        dragTo = to;
        gesture = Gesture.DragDown;
    }

    void Continue(FactoryScene f)
    {
        switch (gesture)
        {
            case Gesture.TapDown:
                pointerDown = false;
                gesture = Gesture.TapUp;
                break;
            case Gesture.TapUp:
                Rest();
                break;
            case Gesture.DragDown:
                gestureStart = Now;
                gesture = Gesture.DragMove;
                break;
            case Gesture.DragMove:
                float t = (float)Math.Min(1.0, (Now - gestureStart) / DragSeconds);
                pointer = Vector2.Lerp(dragFrom, dragTo, t);
                // The drop or the serve happens on the way; once the item is taken, let go.
                if (t >= 1f || f.selectedItem == null) gesture = Gesture.DragRelease;
                break;
            case Gesture.DragRelease:
                pointerDown = false;
                gesture = Gesture.TapUp;
                break;
        }
    }

    void Rest()
    {
        gesture = Gesture.None;
        readyAt = Now + ReactionSeconds;
    }

    // ---- what to do next --------------------------------------------------------------------

    void Decide(FactoryScene f)
    {
        var state = GamePlay.gameStates;
        if (state == GameState.Start)
        {
            var page = f.startingPage.transform;
            if (page.localScale.X >= 0.999f) Tap(ScreenOf(page.Find("PlayButton")!.gameObject));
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
        if (Near(y, 0f)) AtCounter(f);
        else if (Near(y, FactoryFloorsUpper.FloorY)) OnUpperFloor(f);
        else if (Near(y, FactoryFloorsLower.FloorY)) OnLowerFloor(f);
    }

    static bool Near(float a, float b) => MathF.Abs(a - b) < BandTolerance;

    /// <summary>Reads the customer's bubble once per customer.</summary>
    void ReadOrder(FactoryScene f)
    {
        var customer = f.currentCharacter;
        if (customer == null || customer.IsDestroyed) return;
        var order = customer.GetComponent<CustomerManager>()!.orderName;
        if (order == null || ReferenceEquals(order, orderRead)) return;
        int at = 0;
        kind = Field(order, ref at);
        baseIndex = Field(order, ref at);
        flavour = Field(order, ref at);
        syrup = Field(order, ref at);
        candies = Field(order, ref at);
        orderRead = order;
        Plan(f);
    }

    static int Field(string code, ref int at)
    {
        int n = 0;
        while (at < code.Length && code[at] != ',') n = n * 10 + (code[at++] - '0');
        at++;
        return n;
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
        Tap(ScreenOf(button.gameObject));
    }

    void AtCounter(FactoryScene f)
    {
        var customer = f.currentCharacter;
        if (customer == null || customer.IsDestroyed) return;
        var item = f.currentProcessingItem;
        if (f.finalStep && f.itemToServe && item != null && f.selectedItem == null)
        {
            Drag(ScreenOf(item), ScreenOf(customer));
            return;
        }
        bool walkedIn = MathF.Abs(customer.transform.position.X - CounterX) < 0.01f;
        if (!f.stop && !f.itemToServe && f.itemDemoPlaceHolder == null && walkedIn)
        {
            Plan(f);
            Tap(ScreenOf(customer));
        }
    }

    void OnUpperFloor(FactoryScene f)
    {
        var item = f.currentProcessingItem;
        var checks = f.arrayOfChecksForMachine;
        if (f.stop)
        {
            if (item != null && checks[2] && f.itemSendFromOvenFreezer && f.selectedItem == null)
            {
                var head = f.UD_HoldingMachine.transform.GetChild(0).gameObject.GetComponent<BoxCollider2D>()!;
                Drag(ScreenOf(item), ScreenOfWorld(head.bounds.center));
            }
            return;
        }
        if (item == null || !checks[0] || !IsPlannedBase(item.name))
        {
            Tap(ScreenOf(f.arrayOfMachineButtons[0]));
            return;
        }
        if (!checks[1])
        {
            Tap(ScreenOf(f.arrayOfMachineButtons[1]));
            return;
        }
        var solid = item.transform.Find("SolidCreamPlace")!.gameObject.GetComponent<SpriteRenderer>()!;
        if (solid.color.a < 0.99f) Tap(ScreenOf(f.arrayOfMachineButtons[2]));
    }

    /// <summary>Whether the item's code so far is the planned kind and base, "k,b".</summary>
    bool IsPlannedBase(string code)
    {
        int at = 0;
        int k = Field(code, ref at);
        int b = Field(code, ref at);
        return k == kind && b == planBase && at >= code.Length;
    }

    void OnLowerFloor(FactoryScene f)
    {
        if (f.stop)
        {
            var send = f.SendUpLeftButton;
            if (send.activeInHierarchy && send.GetComponent<Button>()!.interactable) Tap(ScreenOf(send));
            return;
        }
        if (f.selectedFlavorType != planFlavour) Tap(ScreenOf(f.arrayOfMachineButtons[3]));
        else if (f.selectedSyrupType != planSyrup) Tap(ScreenOf(f.arrayOfMachineButtons[4]));
        else if (f.selectedCandiesType != planCandies || !f.SendNextStepButton.activeInHierarchy) Tap(ScreenOf(f.arrayOfMachineButtons[5]));
        else Tap(ScreenOf(f.SendNextStepButton));
    }

    // ---- where things are on the screen ------------------------------------------------------

    static Vector2 ScreenOf(GameObject go)
    {
        if (go.GetComponent<SpriteRenderer>() is { sprite: not null } sprite) return ScreenOfWorld(sprite.bounds.center);
        if (go.GetComponent<Collider2D>() is { } collider) return ScreenOfWorld(collider.bounds.center);
        if (go.transform is RectTransform rect) return ScreenOfWorld(rect.WorldCenter);
        return ScreenOfWorld(go.transform.position);
    }

    static Vector2 ScreenOfWorld(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    static string[] Names(string prefix, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = prefix + i;
        return names;
    }
}
