using System.Collections;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

// The picks of the lower floor and the two fillings: the lift crane's arm brings the item under
// the machine, the flavour or syrup machine pours in the chosen colour, the cream grows or the
// syrup runs over it, and the arm carries the item on to the next machine. The candy machine's
// step is in FactoryScene.Decoration.cs.
public sealed partial class FactoryScene
{
    static readonly WaitForSeconds fillingWait = new(1f);

    /// <summary>The three picks of the lower floor, in the order the arm visits their machines.</summary>
    enum LowerFloorStep { Flavour, Syrup, Candies }

    public void SelectFlavorAt(int x) => StartCoroutine(FlavourFillingEffect(x));

    public void SelectSyrupAt(int x) => StartCoroutine(FillingSyrupEffect(x));

    public IEnumerator FlavourFillingEffect(int x) => LowerFloorPick(LowerFloorStep.Flavour, x);

    public IEnumerator FillingSyrupEffect(int x) => LowerFloorPick(LowerFloorStep.Syrup, x);

    /// <summary>
    /// What every pick on the lower floor does first: the panel closes, the choice is kept, the
    /// arm brings the item under the machine and, a second later, the machine fills it.
    /// </summary>
    IEnumerator LowerFloorPick(LowerFloorStep step, int x)
    {
        CloseOpenedPanel();
        var item = currentProcessingItem;
        if (item == null)
        {
            EndPickWithoutItem();
            yield break;
        }
        if (isTutorialOn) HideIndicator();
        float reach, jointX, armSeconds = 0.3f;
        switch (step)
        {
            case LowerFloorStep.Flavour:
                arrayOfChecksForMachine[Checks.Flavour] = true;
                selectedFlavorType = x;
                (reach, jointX, armSeconds) = (FactoryLayout.LiftCrane.FlavourReach, FactoryLayout.LiftCrane.FlavourJointX, 1f);
                break;
            case LowerFloorStep.Syrup:
                selectedSyrupType = x;
                (reach, jointX) = (FactoryLayout.LiftCrane.SyrupReach, FactoryLayout.LiftCrane.SyrupJointX);
                break;
            default:
                selectedCandiesType = x;
                (reach, jointX) = (FactoryLayout.LiftCrane.CandyReach, FactoryLayout.LiftCrane.CandyJointX);
                break;
        }
        Extender(UD_HoldingMachine).TweenScaleX(reach, armSeconds);
        Joint(UD_HoldingMachine).TweenMoveLocalX(jointX, armSeconds);
        yield return fillingWait;

        if (step == LowerFloorStep.Candies) Decorate(item, x);
        else Pour(step == LowerFloorStep.Flavour, item, x);
    }

    /// <summary>
    /// The flavour or syrup machine pours in the chosen colour; the cream grows or the syrup runs
    /// over the item, then the arm carries it on to the next machine.
    /// </summary>
    void Pour(bool flavour, GameObject item, int x)
    {
        var machine = arrayOfMachineButtons[flavour ? 3 : 4];
        // After the flavour the arm goes on to the syrup machine, after the syrup to the candy machine.
        var (reach, jointX, hintAt, hintTo) = flavour
            ? (FactoryLayout.LiftCrane.SyrupReach, FactoryLayout.LiftCrane.SyrupJointX, FactoryLayout.Hints.SyrupAt, FactoryLayout.Hints.SyrupTo)
            : (FactoryLayout.LiftCrane.CandyReach, FactoryLayout.LiftCrane.CandyJointX, FactoryLayout.Hints.CandyAt, FactoryLayout.Hints.CandyTo);
        LineSequence.Whatever()
            .Then(PourAndFill)
            .Then(MoveTheArmOn)
            .Then(FreeTheLine)
            .Play();

        Tween PourAndFill()
        {
            machine.GetComponent<Animator>()!.Play(flavour ? "FlavourMachineAnimation" : "SyrupMachineAnimation");
            // The flavour machine's pour is its first child, the syrup machine's its third.
            var pour = machine.transform.GetChild(flavour ? 0 : 2).gameObject.GetComponent<ParticleSystem>()!;
            pour.startColor = (flavour ? arrayOfCreamColors : arrayOfSyrupColors)[x];
            PlayLoop(FillingItemSound);
            pour.Play();
            if (flavour)
            {
                var cream = item.transform.Find("CreamPlace")!;
                cream.gameObject.GetComponent<SpriteRenderer>()!.sprite = (isIceCream ? arrayOfIceCreamFlavoursTextures : arrayOfCupCakeScoopsTextures)[x];
                return cream.TweenScale(1f, 1f);
            }
            var syrup = ChildSprite(item, "SyrupPlace");
            syrup.sprite = (isIceCream ? arrayOfIceCreamSyrupsTextures : arrayOfCupCakeSyrupsTextures)[x];
            return syrup.TweenColor(Color.white, 1f);
        }

        Tween MoveTheArmOn()
        {
            StopLoop();
            PlayLoop(robotHandSound);
            Extender(UD_HoldingMachine).TweenScaleX(reach, 1f);
            return Joint(UD_HoldingMachine).TweenMoveLocalX(jointX, 1f);
        }

        Tween? FreeTheLine()
        {
            StopLoop();
            if (isTutorialOn) ShowIndicator(hintAt, FactoryLayout.Hints.DownAngle, hintTo);
            stop = false;
            return null;
        }
    }

    /// <summary>
    /// A pick with nothing on the line has nothing to fill: the panel closes, no loop is left
    /// playing and the line is free, so the machines answer again.
    /// </summary>
    void EndPickWithoutItem()
    {
        StopLoop();
        stop = false;
    }
}
