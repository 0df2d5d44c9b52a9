using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

// What a pointer-down on the level does: it starts a machine, pins up the customer's order card,
// or picks the item up for dragging. The machines must be used in order; the line-busy flag
// keeps a second chain from starting while one runs.
public sealed partial class FactoryScene
{
    /// <summary>
    /// The pointer goes to exactly one handler a frame, and only while the level is Playing:
    /// a press begins a touch (a press and release in one frame is only a press), a release
    /// ends it, a held pointer drags.
    /// </summary>
    protected override void Update()
    {
        if (GamePlay.gameStates != GameState.Playing) return;
        if (Input.GetMouseButtonDown(0)) OnTouchBegin();
        else if (Input.GetMouseButtonUp(0)) OnTouchEnded();
        else if (Input.GetMouseButton(0)) OnTouchMoved();
    }

    public void OnTouchBegin()
    {
        var p = myCamera.ScreenToWorldPoint(new Vector3(Input.mousePosition.X, Input.mousePosition.Y, 0));
        location = new Vector3(p.X, p.Y, 0);
        // Only what the camera shows can be pressed: the floors above and below go on past the
        // picture's edges, and a press out there must not start a machine no one can see.
        if (!myCamera.Shows(location)) return;

        if (!stop)
        {
            // Every machine under the point answers, in order, not just the first.
            for (int i = 0; i < arrayOfMachineButtons.Length; i++)
            {
                var machine = arrayOfMachineButtons[i];
                if (!SpriteOf(machine).bounds.Contains(location)) continue;
                TapFeedback(machine.transform.position);
                UseMachine(machine);
            }
            if (!itemToServe && CustomerAtCounter() && itemDemoPlaceHolder == null
                && currentCharacter!.GetComponent<PolygonCollider2D>()!.bounds.Contains(location))
                TapCustomer(currentCharacter);
        }

        if (stop && currentProcessingItem != null)
        {
            bool onItem = SpriteOf(currentProcessingItem).bounds.Contains(location);
            if (arrayOfChecksForMachine[Checks.Oven] && itemSendFromOvenFreezer && !itemToServe && onItem) PickUpForLift(currentProcessingItem);
            else if (itemToServe && finalStep && onItem) PickUpForServing(currentProcessingItem);
        }
    }

    void UseMachine(GameObject machine)
    {
        var checks = arrayOfChecksForMachine;
        switch (machine.name)
        {
            case "ConeAndCupMachine":
                HideIndicator();
                stop = true;
                checks[Checks.Cream] = false;
                OpenDesiredPanel(0);
                break;
            case "CreamMachine":
                // After a wrong item was thrown away the step flags can still say "picked", but
                // nothing is on the line: the cream machine then only clicks, or the claw would
                // carry nothing into the oven.
                if (checks[Checks.Base] && !checks[Checks.Cream] && currentProcessingItem != null) CreamStep(machine);
                break;
            case "FreezerAndOven":
                // Likewise the flags can still say "in the oven" with nothing there: the oven then
                // only clicks, or the line would wait forever for an item to drag onto the lift.
                if (checks[Checks.Cream] && currentProcessingItem != null) FreezerAndOvenStep(machine);
                break;
            case "FlavourMachine":
                OpenLowerFloorPanel(isIceCream ? 1 : 3);
                break;
            case "SyrupMachine":
                if (checks[Checks.Flavour]) OpenLowerFloorPanel(isIceCream ? 2 : 4);
                break;
            case "CandyMachine":
                if (checks[Checks.Flavour]) OpenLowerFloorPanel(5);
                break;
        }
    }

    void OpenLowerFloorPanel(int panel)
    {
        stop = true;
        SendNextStepButton.SetActive(false);
        OpenDesiredPanel(panel);
    }

    /// <summary>The cream or batter the cream machine puts into the item, seen until the freezer or the oven sets it.</summary>
    public const string SoftFillName = "SoftFillPlace";

    /// <summary>The claw carries the item through the cream machine's squirt and lowers it into the freezer-and-oven.</summary>
    void CreamStep(GameObject creamMachine)
    {
        stop = true;
        if (isTutorialOn) HideIndicator();
        var crane = LR_HoldingMachine.transform;
        var extender = Extender(LR_HoldingMachine);
        var joint = Joint(LR_HoldingMachine);
        // Whatever item is on the line by then goes into the oven; only an empty line stops the claw.
        new LineSequence(() => ItemStillOnLine(currentProcessingItem))
            .Then(SquirtAndCarryToTheOven)
            .ThenAnyway(LowerIntoTheOven)
            .Then(LeaveTheItemAndRise)
            .ThenAnyway(ReturnAndFreeTheLine)
            .Play();

        Tween SquirtAndCarryToTheOven()
        {
            PlayLoop(robotHandSound);
            crane.TweenMoveX(FactoryLayout.Upper.CreamMachineX, 0.3f).OnComplete(StopLoop);

            var squirt = creamMachine.transform.GetChild(0).gameObject.GetComponent<ParticleSystem>()!;
            squirt.startColor = isIceCream ? Color.white : arrayOfSyrupColors[0];
            PlayLoop(FillingItemSound);
            squirt.Play();
            ChildSprite(currentProcessingItem!, SoftFillName).TweenColor(Color.white, 1f).SetDelay(0.2f);

            return crane.TweenMoveX(FactoryLayout.Upper.FreezerX, 0.3f).SetDelay(1.2f)
                .OnStart(() =>
                {
                    StopLoop();
                    PlayLoop(robotHandSound);
                });
        }

        Tween LowerIntoTheOven()
        {
            extender.TweenScaleY(FactoryLayout.Claw.OvenReach, 1f);
            joint.TweenMoveLocalY(FactoryLayout.Claw.OvenJointY, 1f);
            joint.Find("Left Clow")!.TweenTurn(new Vector3(0, 0, -FactoryLayout.Claw.OvenGrip), 1f);
            return joint.Find("Right Claw")!.TweenTurn(new Vector3(0, 0, FactoryLayout.Claw.OvenGrip), 1f);
        }

        Tween LeaveTheItemAndRise()
        {
            var oven = arrayOfMachineButtons[2].transform;
            currentProcessingItem!.transform.SetParent(oven, true);
            oven.Find("Door")!.TweenScaleX(1f, 1f);

            extender.TweenScaleY(FactoryLayout.Claw.RestReach, 1f);
            joint.TweenMoveLocalY(FactoryLayout.Claw.RestJointY, 1f);
            joint.Find("Left Clow")!.TweenTurn(new Vector3(0, 0, FactoryLayout.Claw.RestLeftFinger), 1f);
            return joint.Find("Right Claw")!.TweenTurn(new Vector3(0, 0, FactoryLayout.Claw.RestRightFinger), 1f);
        }

        Tween? ReturnAndFreeTheLine()
        {
            crane.TweenMoveX(FactoryLayout.Claw.RestX, 0.3f).OnComplete(StopLoop);
            // The line is free while the claw is still on its way back.
            stop = false;
            arrayOfChecksForMachine[Checks.Cream] = true;
            ShowIndicator(FactoryLayout.Hints.FreezerAt, FactoryLayout.Hints.DownAngle, FactoryLayout.Hints.FreezerTo);
            return null;
        }
    }

    /// <summary>The window lights up, the cream sets, the door opens and the lift crane comes up for the item.</summary>
    void FreezerAndOvenStep(GameObject oven)
    {
        stop = true;
        HideIndicator();
        var item = currentProcessingItem!;
        var window = ChildSprite(oven, "ShowingDoor");
        // The chain goes on from the window, which stays when an item goes, so a vanished item
        // cannot leave the line waiting.
        new LineSequence(() => ItemStillOnLine(item))
            .Then(LightTheWindowAndSetTheCream)
            .ThenAnyway(StopTheOven)
            .Then(OpenTheDoorAndCallTheLift)
            .Then(WaitForTheDrag)
            .Play();

        Tween LightTheWindowAndSetTheCream()
        {
            window.color = new Color(1, 1, 1, 0);
            window.sprite = arrayOfOvenFreezerDoorTexture[isIceCream ? 0 : 1];
            PlayLoop(OvenSound);
            ChildSprite(item, "SolidCreamPlace").TweenColor(Color.white, 1f);
            return window.TweenColor(Color.white, 1f);
        }

        Tween? StopTheOven()
        {
            StopLoop();
            return null;
        }

        Tween OpenTheDoorAndCallTheLift()
        {
            window.color = new Color(1, 1, 1, 0);
            oven.transform.Find("Door")!.TweenScaleX(0f, 1f);
            item.transform.TweenScale(item.transform.localScale.X - 0.05f, 0.5f).SetLoops(-1);
            PlayLoop(robotHandSound);
            return UD_HoldingMachine.transform.TweenMoveY(FactoryLayout.LiftCrane.AtFreezerY, 1f);
        }

        Tween? WaitForTheDrag()
        {
            StopLoop();
            arrayOfChecksForMachine[Checks.Oven] = true;
            // The line stays busy: the next step is dragging the item onto the lift.
            itemSendFromOvenFreezer = true;
            return null;
        }
    }

    /// <summary>The order card flies up from the bubble, the patience bar goes beside it, and the camera drops to the upper floor.</summary>
    void TapCustomer(GameObject customer)
    {
        var sound = SoundManager.instance!;
        sound.PlayEffect(sound.buttonClick);
        stop = true;
        hitPS.transform.position = customer.transform.position;
        hitPS.Play();
        sound.PlayEffect(sound.hitPSEffect);

        var manager = customer.GetComponent<CustomerManager>()!;
        var ordered = manager.selectedItem!;
        var card = Instantiate(ordered, itemDemoPlaceHolderPlacement);
        itemDemoPlaceHolder = card;
        Resort(card, SortingLayers.UI, 150, true);
        card.transform.position = ordered.transform.position;
        card.transform.TweenScale(80f, 1f);
        card.transform.TweenSpin(1f);
        if (card.name.Contains("Cup")) TweenJumpLocal(card.transform, FactoryLayout.OrderCard.CupcakeLanding, 1f, 1, 1f).OnComplete(CheerUp);
        if (card.name.Contains("Ice")) TweenJumpLocal(card.transform, FactoryLayout.OrderCard.IceCreamLanding, 1f, 1, 1f).OnComplete(CheerUp);

        var bar = manager.timeBar.transform;
        LineSequence.Whatever()
            .Then(PutTheBarBesideTheCard)
            .Then(DropToTheUpperFloor)
            .Then(FreeTheLine)
            .Play();

        Tween PutTheBarBesideTheCard()
        {
            bar.SetParent(itemDemoPlaceHolderPlacement, true);
            bar.TweenScale(0.8f, 1f);
            bar.TweenTurn(new Vector3(0, 0, FactoryLayout.OrderCard.PatienceBarAngle), 1f);
            PatienceBarLook.HideForFlight(bar, 1f);
            return bar.TweenMoveLocal(FactoryLayout.OrderCard.PatienceBarAt, 1f);
        }

        Tween DropToTheUpperFloor()
        {
            if (isTutorialOn) HideIndicator();
            return myCamera.transform.TweenMoveY(FactoryLayout.Floors.UpperY, 1f).SetEase(Ease.InOutElastic);
        }

        Tween? FreeTheLine()
        {
            stop = false;
            if (!isTutorialOn) return null;
            Tweens.KillAll(indicator);
            indicator.SetActive(true);
            indicator.transform.position = FactoryLayout.Hints.ConeMachineAt;
            indicator.transform.eulerAngles = Vector3.Zero;
            return null;
        }
    }

    void PickUpForLift(GameObject item)
    {
        var sound = SoundManager.instance!;
        sound.PlayEffect(sound.buttonClick);
        Hold(item);
        ShowIndicator(FactoryLayout.Hints.LiftAt, FactoryLayout.Hints.LiftAngle, FactoryLayout.Hints.LiftTo);
    }

    void PickUpForServing(GameObject item)
    {
        var sound = SoundManager.instance!;
        sound.PlayEffect(sound.buttonClick);
        HideIndicator();
        Hold(item);
    }

    /// <summary>Takes the item on the pointer: drawn above the floor, its pulsing held, kept at its distance from the finger.</summary>
    void Hold(GameObject item)
    {
        selectedItem = item;
        previousPosition = item.transform.position;
        Resort(item, SortingLayers.Character, 100, true);
        Tweens.PauseAll(item);
        offset = item.transform.position - myCamera.ScreenToWorldPoint(new Vector3(Input.mousePosition.X, Input.mousePosition.Y, 0));
    }
}
