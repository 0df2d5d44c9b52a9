using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>How a customer feels, as its face shows it.</summary>
public enum CustomerMood
{
    Calm,
    /// <summary>The last third of its patience: a child sees why the bar matters.</summary>
    Worried,
    /// <summary>For a moment after a wrong sweet came up.</summary>
    Puzzled,
    /// <summary>Served: from the hand-over until it has walked off.</summary>
    Happy,
}

/// <summary>A customer as a picture shows it: its body, and one of its faces drawn over it.</summary>
public readonly record struct CustomerLook(Sprite Body, Sprite Face);

/// <summary>
/// The customer's face and what it does with its hands: calm while it waits, worried in the last
/// third of its patience, puzzled for a moment at a wrong sweet, and, once served, happy with a
/// hop and a heart, its bubble closed and the sweet on a plate in its hands. The moods share one
/// body picture; the face is a picture of its own on a child drawn just above the body, so only
/// the face changes with the mood.
/// </summary>
public sealed class CustomerFace : MonoBehaviour
{
    public const float PuzzledSeconds = 2.5f;
    /// <summary>How large the served sweet stands on the plate: big enough to enjoy.</summary>
    public const float SweetOnPlateScale = 0.55f;

    public SpriteRenderer body = null!;
    /// <summary>Drawn over the body, at its place and size: the faces share the body's canvas.</summary>
    public SpriteRenderer face = null!;
    /// <summary>Over a puzzled face, at the same place over every customer.</summary>
    public GameObject questionMark = null!;
    public Sprite calm = null!;
    public Sprite happy = null!;
    public Sprite puzzled = null!;
    public Sprite worried = null!;
    public CustomerTimeManager patience = null!;
    public GameObject speechBubble = null!;
    public Transform plate = null!;
    public SpriteRenderer heart = null!;

    float puzzledUntil = float.NegativeInfinity;
    float brightUntil = float.NegativeInfinity;
    bool served;

    public CustomerMood Mood { get; private set; }

    protected override void Update()
    {
        var mood = served || Time.time < brightUntil ? CustomerMood.Happy
            : Time.time < puzzledUntil ? CustomerMood.Puzzled
            : RunsLow() ? CustomerMood.Worried
            : CustomerMood.Calm;
        if (mood == Mood) return;
        Mood = mood;
        face.sprite = FaceOf(mood);
        questionMark.SetActive(mood == CustomerMood.Puzzled);
    }

    Sprite FaceOf(CustomerMood mood) => mood switch
    {
        CustomerMood.Happy => happy,
        CustomerMood.Puzzled => puzzled,
        CustomerMood.Worried => worried,
        _ => calm,
    };

    /// <summary>This customer with the face of a mood, for a page to show.</summary>
    public CustomerLook LookOf(CustomerMood mood) => new(body.sprite!, FaceOf(mood));

    bool RunsLow() =>
        patience.gameObject.activeInHierarchy && patience.timeUsedInThisScene > 0
        && patience.timeRemaining <= patience.timeUsedInThisScene / 3f;

    /// <summary>The wrong sweet came up: a puzzled look for a moment.</summary>
    public void Puzzle() => puzzledUntil = Time.time + PuzzledSeconds;

    public const float BrightSeconds = 1.2f;

    /// <summary>A lollipop: a happy face for a moment.</summary>
    public void Brighten() => brightUntil = Time.time + BrightSeconds;

    /// <summary>
    /// The right sweet was handed over: a happy hop and a heart, the bubble closes, and a copy of
    /// the sweet lands upright on the plate while the one handed over shrinks into it.
    /// </summary>
    public void Served(GameObject sweet)
    {
        served = true;
        speechBubble.transform.TweenScale(0f, 0.3f);
        PatienceBarLook.FadeAway(patience.transform);
        FactoryScene.instance!.lastServedLook = LookOf(CustomerMood.Happy);

        float y = transform.position.Y;
        transform.TweenMoveY(y + 0.3f, 0.18f).OnComplete(() => transform.TweenMoveY(y, 0.22f));

        heart.gameObject.SetActive(true);
        var rise = heart.transform.localPosition;
        heart.transform.TweenMoveLocal(rise + new Vector3(0.15f, 0.9f, 0), 1.2f);
        heart.TweenColor(new Color(1, 1, 1, 0), 0.6f).SetDelay(0.6f);

        plate.gameObject.SetActive(true);
        plate.localScale = Vector3.Zero;
        plate.TweenScale(1f, 0.3f);

        var copy = Instantiate(sweet, plate);
        copy.name = "ServedSweet";
        copy.transform.localEulerAngles = Vector3.Zero;
        copy.transform.localScale = Vector3.Zero;
        // The cone's tip and the cup's foot stand on the plate: both lie this far below the middle.
        float footBelowMiddle = FactoryScene.instance!.isIceCream ? 142f / 300f * 3f : 120f / 260f * 2.6f;
        copy.transform.localPosition = new Vector3(0, 0.12f + footBelowMiddle * SweetOnPlateScale, 0);
        int lowest = int.MaxValue;
        foreach (var r in copy.GetComponentsInChildren<SpriteRenderer>(true)) lowest = Math.Min(lowest, r.sortingOrder);
        int plateOrder = plate.gameObject.GetComponent<SpriteRenderer>()!.sortingOrder;
        foreach (var r in copy.GetComponentsInChildren<SpriteRenderer>(true))
        {
            r.sortingLayerName = SortingLayers.Default;
            r.sortingOrder = plateOrder + 1 + r.sortingOrder - lowest;
        }
        copy.transform.TweenScale(SweetOnPlateScale, 0.5f).SetDelay(0.5f).SetEase(Ease.OutBack);
    }
}
