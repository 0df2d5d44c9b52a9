using System.Collections;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

// The flavour and syrup fillings on the lower floor: the lift crane's arm brings the item under
// the machine, the machine pours in the chosen colour, the cream grows or the syrup runs over it,
// and the arm carries the item on to the next machine.
public sealed partial class FactoryScene
{
    // The arm's stations: how far "ClawExtender" reaches and where its head "Clow Joint" stands.
    const float FlavourStationReach = 0.2284852f;
    const float FlavourStationX = -1.92f;
    const float SyrupStationReach = 0.4656371f;
    const float SyrupStationX = -3.78f;
    const float CandyStationReach = 0.7037772f;
    const float CandyStationX = -5.64f;

    static readonly WaitForSeconds fillingWait = new(1f);
    static readonly Vector3 syrupHintAt = new(0.02f, -12.13f, 0);
    static readonly Vector3 syrupHintTo = new(-0.17f, -11.78f, 0);
    static readonly Vector3 candyHintAt = new(-1.88f, -11.85f, 0);
    static readonly Vector3 candyHintTo = new(-2.19f, -11.59f, 0);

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
        arrayOfChecksForMachine[3] = true;
        selectedFlavorType = x;
        var extender = Extender(UD_HoldingMachine);
        var joint = Joint(UD_HoldingMachine);
        extender.TweenScaleX(FlavourStationReach, 1f);
        joint.TweenMoveLocalX(FlavourStationX, 1f);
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
            MoveArmOn(extender, joint, SyrupStationReach, SyrupStationX, syrupHintAt, syrupHintTo));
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
        extender.TweenScaleX(SyrupStationReach, 0.3f);
        joint.TweenMoveLocalX(SyrupStationX, 0.3f);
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
            MoveArmOn(extender, joint, CandyStationReach, CandyStationX, candyHintAt, candyHintTo));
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
            if (isTutorialOn) ShowIndicator(hintAt, -12.3f, hintTo);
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
