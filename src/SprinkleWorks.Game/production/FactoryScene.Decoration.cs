using System.Collections;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

// The last making step: the candy machine squashes and springs back while it sprays, the candies
// fall onto the item, fading in, and the next-step button appears.
public sealed partial class FactoryScene
{
    /// <summary>How high above the item, in its own units, the candies start their fall.</summary>
    const float CandiesFallFrom = 2.6f;

    public void SelectDecorationAt(int x) => StartCoroutine(DecorationEffect(x));

    public IEnumerator DecorationEffect(int x) => LowerFloorPick(LowerFloorStep.Candies, x);

    /// <summary>The candy machine squashes and sprays; the candies fade in and the next-step button shows.</summary>
    void Decorate(GameObject item, int x)
    {
        var machine = arrayOfMachineButtons[5].transform;
        LineSequence.Whatever()
            .Then(Squash)
            .Then(SprayAndSpringBack)
            .Then(DropTheCandies)
            .Then(OfferTheNextStep)
            .Play();

        Tween Squash() => machine.TweenScaleY(0.9f, 0.1f);

        Tween SprayAndSpringBack()
        {
            machine.GetChild(0).gameObject.GetComponent<ParticleSystem>()!.Play();
            return machine.TweenScaleY(1f, 0.2f);
        }

        Tween DropTheCandies()
        {
            // The new candies go on while they are still invisible, so they fade in rather than swap.
            var candies = ChildSprite(item, "CandiesPlace");
            candies.color = new Color(1, 1, 1, 0);
            candies.sprite = (isIceCream ? arrayOfIceCreamCandiesTextures : arrayOfCupCakeCandiesTextures)[x];
            // They drop from the machine's chute and bounce into place as they appear.
            candies.transform.localPosition = new Vector3(0, CandiesFallFrom, 0);
            candies.transform.TweenMoveLocalY(0f, 0.8f).SetDelay(0.2f).SetEase(Ease.OutBounce);
            return candies.TweenColor(Color.white, 1f).SetDelay(0.2f);
        }

        Tween? OfferTheNextStep()
        {
            stop = false;
            SendNextStepButton.SetActive(true);
            return null;
        }
    }
}
