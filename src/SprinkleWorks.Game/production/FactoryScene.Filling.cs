using System.Collections;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

// The flavour and syrup fillings on the lower floor: the lift crane's arm brings the item under
// the machine, the machine pours in the chosen colour, the cream grows or the syrup runs over it,
// and the arm carries the item on to the next machine.
public sealed partial class FactoryScene
{
    static readonly WaitForSeconds fillingWait = new(1f);

    public void SelectFlavorAt(int x) => StartCoroutine(FlavourFillingEffect(x));

    public void SelectSyrupAt(int x) => StartCoroutine(FillingSyrupEffect(x));

    public IEnumerator FlavourFillingEffect(int x)
    {
        CloseOpenedPanel();
        var item = currentProcessingItem;
        if (item == null)
        {
            EndPickWithoutItem();
            yield break;
        }
        if (isTutorialOn) HideIndicator();
        arrayOfChecksForMachine[Checks.Flavour] = true;
        selectedFlavorType = x;
        var extender = Extender(UD_HoldingMachine);
        var joint = Joint(UD_HoldingMachine);
        extender.TweenScaleX(FactoryLayout.LiftCrane.FlavourReach, 1f);
        joint.TweenMoveLocalX(FactoryLayout.LiftCrane.FlavourJointX, 1f);
        yield return fillingWait;

        var machine = arrayOfMachineButtons[3];
        machine.GetComponent<Animator>()!.Play("FlavourMachineAnimation");
        var pour = machine.transform.GetChild(0).gameObject.GetComponent<ParticleSystem>()!;
        pour.startColor = arrayOfCreamColors[x];
        PlayLoop(FillingItemSound);
        pour.Play();
        var cream = item.transform.Find("CreamPlace")!;
        cream.gameObject.GetComponent<SpriteRenderer>()!.sprite = (isIceCream ? arrayOfIceCreamFlavoursTextures : arrayOfCupCakeScoopsTextures)[x];
        cream.TweenScale(1f, 1f).OnComplete(() =>
            MoveArmOn(extender, joint, FactoryLayout.LiftCrane.SyrupReach, FactoryLayout.LiftCrane.SyrupJointX, FactoryLayout.Hints.SyrupAt, FactoryLayout.Hints.SyrupTo));
    }

    public IEnumerator FillingSyrupEffect(int x)
    {
        CloseOpenedPanel();
        var item = currentProcessingItem;
        if (item == null)
        {
            EndPickWithoutItem();
            yield break;
        }
        if (isTutorialOn) HideIndicator();
        selectedSyrupType = x;
        var extender = Extender(UD_HoldingMachine);
        var joint = Joint(UD_HoldingMachine);
        extender.TweenScaleX(FactoryLayout.LiftCrane.SyrupReach, 0.3f);
        joint.TweenMoveLocalX(FactoryLayout.LiftCrane.SyrupJointX, 0.3f);
        yield return fillingWait;

        var machine = arrayOfMachineButtons[4];
        machine.GetComponent<Animator>()!.Play("SyrupMachineAnimation");
        var pour = machine.transform.GetChild(2).gameObject.GetComponent<ParticleSystem>()!;
        pour.startColor = arrayOfSyrupColors[x];
        PlayLoop(FillingItemSound);
        pour.Play();
        var syrup = ChildSprite(item, "SyrupPlace");
        syrup.sprite = (isIceCream ? arrayOfIceCreamSyrupsTextures : arrayOfCupCakeSyrupsTextures)[x];
        syrup.TweenColor(Color.white, 1f).OnComplete(() =>
            MoveArmOn(extender, joint, FactoryLayout.LiftCrane.CandyReach, FactoryLayout.LiftCrane.CandyJointX, FactoryLayout.Hints.CandyAt, FactoryLayout.Hints.CandyTo));
    }

    /// <summary>The pour is over: the arm carries the item on to the next station and the line is free again.</summary>
    void MoveArmOn(Transform extender, Transform joint, float reach, float x, Vector3 hintAt, Vector3 hintTo)
    {
        StopLoop();
        PlayLoop(robotHandSound);
        extender.TweenScaleX(reach, 1f);
        joint.TweenMoveLocalX(x, 1f).OnComplete(() =>
        {
            StopLoop();
            if (isTutorialOn) ShowIndicator(hintAt, FactoryLayout.Hints.DownAngle, hintTo);
            stop = false;
        });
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
