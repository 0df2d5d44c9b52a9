using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

// Small pieces every step of the production line shares: the pointing hand, the tap feedback,
// the cheer-ups, the sorting of an item's sprites and the parts of the two cranes.
public sealed partial class FactoryScene
{
    const float HandMoveSeconds = 0.5f;

    /// <summary>Hides the pointing hand and holds its tweens where they are.</summary>
    void HideIndicator()
    {
        indicator.SetActive(false);
        Tweens.PauseAll(indicator);
    }

    /// <summary>
    /// Shows the pointing hand at a point, turned to an angle, moving endlessly to a second point.
    /// The hand's earlier tweens go first: the newest hint is the one that shows, and the
    /// held ones would otherwise pile up for the rest of the level.
    /// </summary>
    void ShowIndicator(Vector3 at, float angle, Vector3 to)
    {
        Tweens.KillAll(indicator);
        indicator.SetActive(true);
        indicator.transform.position = at;
        indicator.transform.eulerAngles = new Vector3(0, 0, angle);
        indicator.transform.TweenMove(to, HandMoveSeconds).SetLoops(-1);
    }

    /// <summary>The click, the burst at the thing tapped and its sparkle sound.</summary>
    void TapFeedback(Vector3 at)
    {
        var sound = SoundManager.instance!;
        sound.PlayEffect(sound.buttonClick);
        hitPS.transform.position = at;
        hitPS.Play();
        sound.PlayEffect(sound.hitPSEffect);
    }

    /// <summary>The burst where the pointer is, for the buttons of the finished item.</summary>
    void BurstAtPointer()
    {
        var p = myCamera.ScreenToWorldPoint(new Vector3(Input.mousePosition.X, Input.mousePosition.Y, 0));
        hitPS.transform.position = new Vector3(p.X, p.Y, 0);
        hitPS.Play();
        var sound = SoundManager.instance!;
        sound.PlayEffect(sound.hitPSEffect);
    }

    /// <summary>One of the cheers, never quite the same twice: a little higher or lower, a moment sooner or later.</summary>
    void CheerUp()
    {
        var sound = SoundManager.instance!;
        if (sound.arrayOfCheerUps.Length == 0) return;
        sound.PlayVaried(sound.arrayOfCheerUps[Random.Range(0, sound.arrayOfCheerUps.Length)]);
    }

    static void PlayLoop(AudioClip clip) => SoundManager.instance!.PlayLoop(clip);

    static void StopLoop() => SoundManager.instance!.StopLoop();

    /// <summary>Puts the sprites of an object and its children on a layer, shifting their orders.</summary>
    static void Resort(GameObject go, string layer, int orderChange, bool includeInactive)
    {
        foreach (var r in go.GetComponentsInChildren<SpriteRenderer>(includeInactive))
        {
            r.sortingLayerName = layer;
            r.sortingOrder += orderChange;
        }
    }

    static SpriteRenderer SpriteOf(GameObject go) => go.GetComponent<SpriteRenderer>()!;

    static SpriteRenderer ChildSprite(GameObject go, string child) => go.transform.Find(child)!.gameObject.GetComponent<SpriteRenderer>()!;

    Transform Extender(GameObject crane) => crane.transform.Find("ClawExtender")!;

    Transform Joint(GameObject crane) => crane.transform.Find("Clow Joint")!;

    /// <summary>
    /// Whether the item a step of the line works on is still the one on the line. When it is
    /// gone, the chain ends at that step and leaves the line free: no machine sound left
    /// looping, the finished item's buttons and rays put away, the pipe lift down, and the camera
    /// on the upper floor, where the cone-and-cup machine starts the next item.
    /// </summary>
    bool ItemStillOnLine(GameObject? item)
    {
        if (item != null && !item.IsDestroyed && item == currentProcessingItem) return true;
        // A newer item has the line: its own chain runs it, sound and all.
        if (currentProcessingItem is { IsDestroyed: false }) return false;
        StopLoop();
        SendNextStepButton.SetActive(false);
        SendUpLeftButton.SetActive(false);
        Tweens.KillAll(shineRays);
        SpriteOf(shineRays).color = new Color(1, 1, 1, 0);
        Tweens.KillAll(showDim);
        showDim.color = new Color(1, 1, 1, 0);
        itemSendFromOvenFreezer = false;
        itemToServe = false;
        finalStep = false;
        if (PipeLift.localPosition.Y != FactoryLayout.PipeLift.RestY)
        {
            Tweens.KillAll(PipeLift);
            PipeLift.TweenMoveLocalY(FactoryLayout.PipeLift.RestY, 1f);
        }
        if (MathF.Abs(myCamera.transform.position.Y - FactoryLayout.Floors.UpperY) > 0.01f)
        {
            Tweens.KillAll(myCamera.transform);
            myCamera.transform.TweenMoveY(FactoryLayout.Floors.UpperY, 1f).SetEase(Ease.InOutQuad);
        }
        stop = false;
        return false;
    }

    bool CustomerAtCounter() => currentCharacter != null && !currentCharacter.IsDestroyed;

    /// <summary>
    /// A jump in the parent's space: the object travels the straight line to a local point while
    /// it hops up to <paramref name="power"/> local units above it, landing on the point.
    /// </summary>
    static Tween TweenJumpLocal(Transform t, Vector3 to, float power, int jumps, float duration)
    {
        var from = Vector3.Zero;
        return Tweens.To(() => 0f, e =>
        {
            var p = from * (1f - e) + to * e;
            float phase = Mathf.Clamp01(e) * jumps;
            float f = phase - MathF.Floor(phase);
            p.Y += power * 4f * f * (1f - f);
            t.localPosition = p;
        }, 1f, duration, t).OnStart(() => from = t.localPosition);
    }
}
