using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// A wrong sweet's way into the bin, as a child sees it. The sweet itself keeps its one-second
/// throw, after which the line is free again, but unseen: what the child sees is a copy that
/// first stands on the lift under a big red cross long enough to read, shaking its head, then
/// drops in front of the counter and hops low, clear of the customer's face, into the bin,
/// whose lid claps shut and springs open again.
/// </summary>
public static class WrongSweetThrow
{
    public const string CopyName = "ThrownSweet";
    /// <summary>How long the sweet stands under its cross before it goes.</summary>
    public const float CrossSeconds = 0.6f;
    const float CrossPopSeconds = 0.25f;
    const float StandingOut = 1.3f;
    const float ShakeAngle = 12f;
    const float DropSeconds = 0.2f;
    public const float HopSeconds = 0.5f;
    /// <summary>In front of the counter, below the customer's chin.</summary>
    public const float CounterFrontY = -1.35f;
    const float HopHeight = 0.35f;
    /// <summary>The sweet's size as it disappears into the bin, against its size on the lift.</summary>
    const float InTheBin = 0.35f;

    public static void Play(GameObject item, Transform bin, Transform lid)
    {
        var copy = GameObject.Instantiate(item, item.transform.position, item.transform.eulerAngles);
        copy.name = CopyName;
        copy.transform.localScale = item.transform.lossyScale;
        foreach (var collider in copy.GetComponentsInChildren<Collider2D>(true)) GameObject.Destroy(collider);
        foreach (var r in item.GetComponentsInChildren<SpriteRenderer>(true)) r.enabled = false;

        var sweet = copy.transform;
        var rideScale = sweet.localScale;
        // A little bigger than it rode up, so the cross and the sweet under it read at a glance.
        sweet.TweenScale(sweet.localScale * StandingOut, CrossPopSeconds).SetEase(Ease.OutBack);
        var cross = sweet.Find(FactoryScene.WrongMarkName);
        if (cross != null)
        {
            var size = cross.localScale;
            cross.localScale = Vector3.Zero;
            cross.TweenScale(size, CrossPopSeconds).SetEase(Ease.OutBack);
        }

        // Standing under the cross: a shake of the head, "not this one".
        var upright = sweet.localEulerAngles;
        sweet.TweenTurn(upright + new Vector3(0, 0, ShakeAngle), CrossSeconds / 6).OnComplete(() =>
            sweet.TweenTurn(upright - new Vector3(0, 0, ShakeAngle), CrossSeconds / 3).OnComplete(() =>
                sweet.TweenTurn(upright + new Vector3(0, 0, ShakeAngle), CrossSeconds / 3).OnComplete(() =>
                    sweet.TweenTurn(upright, CrossSeconds / 6).OnComplete(() => Drop(copy, rideScale, bin, lid)))));
    }

    /// <summary>Down in front of the counter, back to the size it rode up at, then the hop into the bin.</summary>
    static void Drop(GameObject copy, Vector3 rideScale, Transform bin, Transform lid)
    {
        var sweet = copy.transform;
        sweet.TweenScale(rideScale, DropSeconds);
        sweet.TweenMoveY(CounterFrontY, DropSeconds).SetEase(Ease.InQuad).OnComplete(() =>
        {
            sweet.TweenScale(rideScale * InTheBin, HopSeconds).SetEase(Ease.InQuad);
            sweet.TweenJump(bin.position, HopHeight, 1, HopSeconds).OnComplete(() =>
            {
                GameObject.Destroy(copy);
                Clap(bin, lid);
            });
        });
    }

    /// <summary>The lid claps down on the sweet and springs open again; the bin gives a little squash.</summary>
    static void Clap(Transform bin, Transform lid)
    {
        Tweens.KillAll(lid);
        Tweens.KillAll(bin);
        lid.localEulerAngles = Vector3.Zero;
        bin.localScale = Vector3.One;
        lid.TweenTurn(new Vector3(0, 0, -26f), 0.08f).SetEase(Ease.InQuad).OnComplete(() =>
            lid.TweenTurn(Vector3.Zero, 0.5f).SetEase(Ease.OutElastic));
        bin.TweenScale(new Vector3(1.08f, 0.9f, 1), 0.08f).OnComplete(() =>
            bin.TweenScale(Vector3.One, 0.35f).SetEase(Ease.OutBack));
    }
}
