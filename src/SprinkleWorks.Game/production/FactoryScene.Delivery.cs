using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

// The end of the line: the finished item is shown large before its rays with a fanfare, then
// rides the pipe lift up to the counter, where its code is held against the customer's order.
// A wrong item is thrown away; a right one waits for the player to hand it over.
public sealed partial class FactoryScene
{
    /// <summary>The red cross every item carries, hidden, for the moment it turns out wrong.</summary>
    public const string WrongMarkName = "WrongMark";

    // The show on the lower floor: the dimmed floor, the rays before it, the item (raised by 100
    // above its resting orders) in front of both. Sent on its way, the item drops back among the
    // machines, and what is left of the show fades out just behind it.
    public const int ShowDimOrder = 85;
    public const int ShowRaysOrder = 90;
    const int FadingShowOrder = 47;
    /// <summary>The rays shrink as the item does on its way to the lift, from 1.1 to 0.4.</summary>
    const float RaysLeavingScale = 0.4f / 1.1f;

    /// <summary>Dims the floor behind the finished item on show.</summary>
    public SpriteRenderer showDim = null!;

    /// <summary>The next-step button: the arm brings the decorated item to the front for the show.</summary>
    public void SendToShowItemCreated()
    {
        if (GamePlay.gameStates != GameState.Playing) return;
        BurstAtPointer();
        stop = true;
        SendNextStepButton.SetActive(false);
        LineSequence.Whatever()
            .Then(BringTheItemToTheFront)
            .Then(StartTheShow)
            .Play();

        Tween BringTheItemToTheFront()
        {
            PlayLoop(robotHandSound);
            Extender(UD_HoldingMachine).TweenScaleX(FactoryLayout.LiftCrane.ShowReach, 0.3f);
            return Joint(UD_HoldingMachine).TweenMoveLocalX(FactoryLayout.LiftCrane.ShowJointX, 0.3f);
        }

        Tween? StartTheShow()
        {
            StopLoop();
            AnimateIceCream();
            return null;
        }
    }

    /// <summary>The show: the item spins up large before the turning rays, then tilts to and fro until it is sent.</summary>
    public void AnimateIceCream()
    {
        if (!ItemStillOnLine(currentProcessingItem)) return;
        SoundManager.instance!.PlayEffect(TaDaSounds);
        var item = currentProcessingItem!.transform;
        item.SetParent(null, true);
        Resort(item.gameObject, SortingLayers.UI, 100, false);
        item.TweenSpin(1f);
        item.TweenScale(1.1f, 1f);
        item.TweenMove(FactoryLayout.Lower.ShowPoint, 1f);

        ShowBehind(SortingLayers.UI, ShowRaysOrder, ShowDimOrder);
        // The rays stand at the show again, whole, wherever the last item took them.
        shineRays.transform.position = FactoryLayout.Lower.ShowPoint;
        shineRays.transform.localScale = Vector3.One;
        showDim.TweenColor(Dimmed, 1f);
        shineRays.transform.TweenSpin(4f).SetLoops(-1);
        new LineSequence(() => ItemStillOnLine(item.gameObject))
            .Then(LightTheRays)
            .Then(TiltAndOfferTheSendButton)
            .Play();

        Tween LightTheRays() => SpriteOf(shineRays).TweenColor(Color.white, 1f);

        Tween? TiltAndOfferTheSendButton()
        {
            item.TweenTurn(new Vector3(0, 0, -4f), 1f).SetLoops(-1);
            SendUpLeftButton.SetActive(true);
            SendUpLeftButton.GetComponent<Button>()!.interactable = true;
            return null;
        }
    }

    /// <summary>The send button: the item's code is completed and the pipe lift carries it up to the customer.</summary>
    public void SendItemToUpperAudience()
    {
        if (GamePlay.gameStates != GameState.Playing) return;
        blackTexture.TweenColor(clear, 1f);
        BurstAtPointer();
        SendUpLeftButton.SetActive(false);
        if (!ItemStillOnLine(currentProcessingItem)) return;

        var item = currentProcessingItem!;
        item.name = OrderCode.Finished(item.name, selectedFlavorType, selectedSyrupType, selectedCandiesType);
        itemToServe = true;

        Extender(UD_HoldingMachine).TweenScaleX(FactoryLayout.LiftCrane.HomeReach, 0.3f);
        Joint(UD_HoldingMachine).TweenMoveLocalX(FactoryLayout.LiftCrane.HomeJointX, 0.3f).OnComplete(() =>
            UD_HoldingMachine.transform.TweenMoveY(FactoryLayout.LiftCrane.RestY, 1f));

        Resort(item, SortingLayers.Default, -90, false);
        ShowBehind(SortingLayers.Default, FadingShowOrder, FadingShowOrder - 1);
        showDim.TweenColor(clear, 1f);
        // The tilt ends where it stands; the item keeps its small slant on the way up.
        Tweens.KillAll(item);
        item.transform.TweenScale(0.4f, 1f);
        var foot = isIceCream ? FactoryLayout.PipeLift.IceCreamFoot : FactoryLayout.PipeLift.CupcakeFoot;
        item.transform.TweenMove(foot, 1f);
        // The rays go with the item to the lift's foot, shrinking with it as they fade, so no
        // glow is left standing where it was shown; the chain goes on from their fade.
        shineRays.transform.TweenMove(foot, 1f);
        shineRays.transform.TweenScale(RaysLeavingScale, 1f);
        new LineSequence(() => ItemStillOnLine(item))
            .Then(FadeTheRays)
            .Then(RideUpToTheCounter)
            .Then(HoldItAgainstTheOrder)
            .Play();

        Tween FadeTheRays() => SpriteOf(shineRays).TweenColor(clear, 1f);

        Tween RideUpToTheCounter()
        {
            item.transform.SetParent(PipeLift, true);
            Tweens.KillAll(shineRays);
            PlayLoop(LiftSound);
            PipeLift.TweenMoveLocalY(FactoryLayout.PipeLift.TopY, 2f).OnComplete(StopLoop);
            return myCamera.transform.TweenMoveY(FactoryLayout.Floors.CounterY, 2.4f);
        }

        Tween? HoldItAgainstTheOrder()
        {
            ArriveAtCounter(item);
            return null;
        }
    }

    static readonly Color Dimmed = new(1, 1, 1, 0.6f);

    void ShowBehind(string layer, int raysOrder, int dimOrder)
    {
        var rays = SpriteOf(shineRays);
        rays.sortingLayerName = layer;
        rays.sortingOrder = raysOrder;
        showDim.sortingLayerName = layer;
        showDim.sortingOrder = dimOrder;
    }

    /// <summary>
    /// Up at the counter the order card goes, the patience bar returns under the customer, and the
    /// item is held against the order. With no card or no customer to compare with, nothing can
    /// match: the item counts as wrong.
    /// </summary>
    void ArriveAtCounter(GameObject item)
    {
        var card = itemDemoPlaceHolder;
        if (card != null)
        {
            card.transform.TweenScale(0f, 0.5f).OnComplete(() =>
            {
                Destroy(card);
                itemDemoPlaceHolder = null;
            });
        }

        bool matches = false;
        if (CustomerAtCounter())
        {
            var manager = currentCharacter!.GetComponent<CustomerManager>()!;
            var bar = manager.timeBar.transform;
            bar.SetParent(manager.timeBarParent, true);
            bar.TweenScale(1f, 1f);
            bar.TweenTurn(Vector3.Zero, 1f);
            bar.TweenMoveLocal(manager.timeBarPosLoc, 1f);
            PatienceBarLook.HideForFlight(bar, 1f);
            matches = card != null && string.Equals(manager.orderName, item.name, StringComparison.Ordinal);
        }

        if (!matches)
        {
            // Not what was asked for: the customer looks puzzled, and the sweet stands under a red
            // cross before it hops into the bin.
            if (CustomerAtCounter()) currentCharacter!.GetComponent<CustomerFace>()?.Puzzle();
            item.transform.Find(WrongMarkName)?.gameObject.SetActive(true);
            WrongSweetThrow.Play(item, wasteBin, wasteBinLid);
            ThrowAway(item);
            return;
        }
        ShowIndicator(FactoryLayout.Hints.ServeAt, FactoryLayout.Hints.ServeAngle, FactoryLayout.Hints.ServeTo);
        finalStep = true;
    }

    void ThrowAway(GameObject item)
    {
        SoundManager.instance!.PlayEffect(wrongSweetSound);
        item.transform.SetParent(null, true);
        item.transform.TweenJump(FactoryLayout.Counter.ThrownAwayTo, 1f, 1, 1f);
        item.transform.TweenScale(0f, 1f);
        item.transform.TweenSpin(1f).OnComplete(() =>
        {
            Destroy(item);
            currentProcessingItem = null;
            PipeLift.TweenMoveLocalY(FactoryLayout.PipeLift.RestY, 1f);
            stop = false;
            itemToServe = false;
        });
    }
}
