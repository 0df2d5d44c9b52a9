using System.Collections;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

// Dragging the item: from the freezer-and-oven onto the lift crane, which takes it down to the
// lower floor, and, once it is finished and up at the counter, onto the customer. The drop and
// the serve happen the moment the item enters its target; letting go elsewhere puts it back.
public sealed partial class FactoryScene
{
    public void OnTouchMoved()
    {
        if (selectedItem == null) return;
        curScreenPoint = new Vector3(Input.mousePosition.X, Input.mousePosition.Y, 0);
        curPosition = myCamera.ScreenToWorldPoint(curScreenPoint) + offset;
        var item = selectedItem;
        item.transform.position = curPosition;
        var at = item.transform.position;

        if (!itemToServe && itemSendFromOvenFreezer)
        {
            var head = UD_HoldingMachine.transform.GetChild(0).gameObject;
            if (head.GetComponent<BoxCollider2D>()!.bounds.Contains(at)) DropOntoLift(item, head.transform);
        }
        else if (CustomerAtCounter()
            && currentCharacter!.GetComponent<PolygonCollider2D>()!.bounds.Contains(at)
            && currentCharacter.GetComponent<CustomerManager>()!.orderName == item.name)
        {
            Serve(item);
        }
    }

    public void OnTouchEnded()
    {
        if (selectedItem == null) return;
        var item = selectedItem;
        Resort(item, SortingLayers.Default, -100, true);
        item.transform.position = previousPosition;
        selectedItem = null;
        HideIndicator();
        if (itemToServe) ShowIndicator(FactoryLayout.Hints.ServeAt, FactoryLayout.Hints.ServeAngle, FactoryLayout.Hints.ServeTo);
    }

    /// <summary>The lift crane takes the item, hops it onto its head and carries it and the camera down to the lower floor.</summary>
    void DropOntoLift(GameObject item, Transform head)
    {
        selectedItem = null;
        item.transform.SetParent(head, true);
        itemSendFromOvenFreezer = false;
        Resort(item, SortingLayers.Default, -100, true);
        HideIndicator();
        CheerUp();
        LineSequence.Whatever()
            .Then(HopOntoTheHead)
            .Then(GoDownWithTheItem)
            .Then(ReachForTheFlavourMachine)
            .Then(PointAtTheFlavourMachine)
            .Play();

        Tween HopOntoTheHead()
        {
            TweenJumpLocal(item.transform, FactoryLayout.LiftCrane.OnHead, 1f, 1, 1f);
            return item.transform.TweenSpin(1f);
        }

        Tween GoDownWithTheItem()
        {
            hitPS.transform.position = item.transform.position;
            hitPS.Play();
            var sound = SoundManager.instance!;
            sound.PlayEffect(sound.hitPSEffect);
            PlayLoop(robotHandSound);
            UD_HoldingMachine.transform.TweenMoveY(FactoryLayout.LiftCrane.LowerY, 2.5f);
            return myCamera.transform.TweenMoveY(FactoryLayout.Floors.LowerY, 1.5f);
        }

        Tween ReachForTheFlavourMachine()
        {
            Extender(UD_HoldingMachine).TweenScaleX(FactoryLayout.LiftCrane.FlavourReach, 1f);
            var reach = Joint(UD_HoldingMachine).TweenMoveLocalX(FactoryLayout.LiftCrane.FlavourJointX, 1f);
            // The lower floor's machines take taps while the arm still reaches for the first one.
            stop = false;
            return reach;
        }

        Tween? PointAtTheFlavourMachine()
        {
            StopLoop();
            if (isTutorialOn) ShowIndicator(FactoryLayout.Hints.FlavourAt, FactoryLayout.Hints.DownAngle, FactoryLayout.Hints.FlavourTo);
            return null;
        }
    }

    /// <summary>The item jumps into the customer's hands and shrinks away; the customer pays and leaves.</summary>
    void Serve(GameObject item)
    {
        Debug.Log("Character is served");
        AcceptServe();
        selectedItem = null;
        item.transform.SetParent(null, true);
        finalStep = false;
        ShowServedCount();
        CheerUp();
        currentCharacter!.GetComponent<CustomerFace>()?.Served(item);
        item.transform.TweenJump(FactoryLayout.Counter.ServedItemTo, 1f, 1, 1f);
        item.transform.TweenScale(0f, 1f);
        item.transform.TweenSpin(1f).OnComplete(() => StartCoroutine(PayOnceInPlay()));
    }

    static readonly WaitUntil inPlay = new(() => GamePlay.gameStates == GameState.Playing);

    /// <summary>
    /// The served customer pays and leaves; a pause or the robot's dance that came while the
    /// sweet was handed over only delays it until play goes on, so the customer never stays for good.
    /// </summary>
    IEnumerator PayOnceInPlay()
    {
        yield return inPlay;
        fireworkPS.transform.position = Vector3.Zero;
        fireworkPS.Play();
        var sound = SoundManager.instance!;
        sound.PlayEffect(sound.hitPSEffect);
        sendCurrentCharacterToHome();
    }
}
