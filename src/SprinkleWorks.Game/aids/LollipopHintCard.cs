using SprinkleWorks.Engine;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Game;

/// <summary>
/// The lollipop hint of a tutorial level: a little card beside the lollipop button, in the
/// band above the customer's head, over nothing a child needs. The level fades its hint image
/// out once play starts; that image is the card's invisible holder, and the card itself stays
/// whole and then leaves whole: it flies into the lollipop button a moment after play starts,
/// or at once when the camera leaves the counter, so no ghost of it is left over the floors.
/// </summary>
public sealed class LollipopHintCard : MonoBehaviour
{
    public const string HolderName = "LollipopHint";
    public const string CardName = "Card";
    /// <summary>How long the card stays once play has started.</summary>
    public const float ShownSeconds = 1.6f;
    public const float LeavingSeconds = 0.45f;
    const float CardScale = 0.46f;
    /// <summary>The card's art is 320 x 200, 147 x 92 as shown; it stands this far right of the button's middle and this much higher, under the coins.</summary>
    static readonly Vector2 FromButton = new(46 + 8 + 74, 30);

    public Image holder = null!;
    public RectTransform card = null!;
    public Vector2 button;

    float playSeconds = -1f;
    bool left;

    public static void Build(FactoryScene factory, Transform canvas, Vector2 lollipopAt)
    {
        var topLeft = new Vector2(0, 1);
        // The level's hint image: drawn at no size, it only carries the fade the level gives it.
        var holder = SceneKit.Image(HolderName, canvas, "White", topLeft, lollipopAt + FromButton, Vector2.Zero);
        var image = holder.GetComponent<Image>()!;
        image.raycastTarget = false;
        factory.lollipopInstructionImage = image;

        var card = SceneKit.Image(CardName, holder.transform, "LollipopHint", new Vector2(0.5f, 0.5f), Vector2.Zero);
        card.GetComponent<Image>()!.raycastTarget = false;
        card.transform.localScale = new Vector3(CardScale, CardScale, 1);
        var show = holder.AddComponent<LollipopHintCard>();
        show.holder = image;
        show.card = card.rectTransform!;
        show.button = -FromButton;
    }

    protected override void Update()
    {
        if (left) return;
        // A level without the tutorial clears the hint before play: the card is never seen.
        if (holder.color.a <= 0f && playSeconds < 0f)
        {
            left = true;
            card.gameObject.SetActive(false);
            return;
        }
        // The fade is the sign that play has started.
        if (holder.color.a < 1f && playSeconds < 0f) playSeconds = 0f;
        if (playSeconds >= 0f) playSeconds += Time.deltaTime;
        var camera = Camera.main;
        bool counterLeft = camera != null && MathF.Abs(camera.transform.position.Y - FactoryLayout.Floors.CounterY) > 0.05f;
        if (playSeconds >= ShownSeconds || counterLeft) Leave();
    }

    /// <summary>Into the lollipop button, shrinking as it goes.</summary>
    void Leave()
    {
        left = true;
        var t = card.transform;
        var rect = card;
        Tweens.To(() => new Vector3(rect.anchoredPosition, 0), v => rect.anchoredPosition = new Vector2(v.X, v.Y), new Vector3(button, 0), LeavingSeconds, rect).SetEase(Ease.InBack);
        t.TweenScale(0f, LeavingSeconds).SetEase(Ease.InBack).OnComplete(() => card.gameObject.SetActive(false));
    }
}
