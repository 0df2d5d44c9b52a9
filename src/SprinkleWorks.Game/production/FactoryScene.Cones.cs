using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

// The first step of an item: the pick on the cone-and-cup panel makes the new item, starts its
// item code, and the claw crane grips it and carries it to the cream machine.
public sealed partial class FactoryScene
{
    public void SelectConeAt(int x) => PickBase(true, x);

    public void SelectCupAt(int x) => PickBase(false, x);

    static float GripAngle(bool cone, int x)
    {
        var grips = FactoryLayout.Claw.ConeGrips;
        if (!cone) return FactoryLayout.Claw.CupGrip;
        return x >= 0 && x < grips.Length ? grips[x] : 0f;
    }

    void PickBase(bool cone, int x)
    {
        isIceCream = cone;
        if (isTutorialOn) HideIndicator();
        arrayOfChecksForMachine[Checks.Base] = true;
        CloseOpenedPanel();
        var crane = LR_HoldingMachine.transform;
        // A crane move still under way stops where it is.
        Tweens.PauseAll(LR_HoldingMachine);

        // An unfinished item, or the served one left behind at scale zero, makes way.
        if (currentProcessingItem != null)
        {
            Destroy(currentProcessingItem);
            currentProcessingItem = null;
            UD_HoldingMachine.transform.TweenMoveY(FactoryLayout.LiftCrane.RestY, 1f);
        }

        var model = cone ? iceCreamModel : cupcakeModel;
        var item = Instantiate(model);
        item.transform.position = model.transform.position;
        SpriteOf(item).sprite = (cone ? arrayOfIceCreamConeTextures : arrayOfCupCakeConeTextures)[x];
        ChildSprite(item, "CupFront").sprite = (cone ? arrayOfIceCreamConeFrontTextures : arrayOfCupCakeConeFrontTextures)[x];
        item.SetActive(true);
        MarkItemForKeys(item);
        currentProcessingItem = item;
        item.name = OrderCode.Started(cone ? OrderCode.IceCream : OrderCode.Cupcake, x);
        // A new item starts bare: a step skipped on it must not borrow a choice made on an earlier one.
        selectedFlavorType = -1;
        selectedSyrupType = -1;
        selectedCandiesType = -1;

        PlayLoop(robotHandSound);
        crane.TweenMoveX(FactoryLayout.Claw.RestX, 0.3f).OnComplete(() => Grip(item, GripAngle(cone, x)));
    }

    /// <summary>
    /// The claw reaches down, grips the item, lifts it and carries it to the cream machine. A
    /// second tile pressed while the panel was still closing makes a newer item: this chain then
    /// gives the claw up to the newer one's.
    /// </summary>
    void Grip(GameObject item, float grip)
    {
        var extender = Extender(LR_HoldingMachine);
        var joint = Joint(LR_HoldingMachine);
        new LineSequence(() => item == currentProcessingItem)
            .Then(ReachDownAndGrip)
            .Then(LiftTheItem)
            .Then(CarryToTheCreamMachine)
            .Then(FreeTheLine)
            .Play();

        Tween ReachDownAndGrip()
        {
            extender.TweenScaleY(FactoryLayout.Claw.GripReach, 1f);
            joint.TweenMoveLocalY(FactoryLayout.Claw.GripJointY, 1f);
            joint.Find("Left Clow")!.TweenTurn(new Vector3(0, 0, -grip), 1f);
            return joint.Find("Right Claw")!.TweenTurn(new Vector3(0, 0, grip), 1f);
        }

        Tween LiftTheItem()
        {
            item.transform.SetParent(joint, true);
            extender.TweenScaleY(FactoryLayout.Claw.CarryReach, 1f);
            return joint.TweenMoveLocalY(FactoryLayout.Claw.CarryJointY, 1f);
        }

        Tween CarryToTheCreamMachine() => LR_HoldingMachine.transform.TweenMoveX(FactoryLayout.Upper.CreamMachineX, 1f);

        Tween? FreeTheLine()
        {
            StopLoop();
            stop = false;
            if (isTutorialOn) ShowIndicator(FactoryLayout.Hints.CreamMachineAt, FactoryLayout.Hints.DownAngle, FactoryLayout.Hints.CreamMachineTo);
            return null;
        }
    }
}
