using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// What a child sees of a lollipop used: one big lollipop leaves the button, swells as it flies
/// in an arc to the customer (or to its patience bar, when the counter is out of sight), and is
/// taken with a sparkle; the customer brightens, and the bar fills up from where it stood to
/// full. The patience itself is full from the press on: only the bar's picture catches up.
/// </summary>
public sealed class LollipopGift : MonoBehaviour
{
    public const float FlightSeconds = 0.7f;
    public const float RefillSeconds = 0.6f;
    public const string RefillName = "Refill";
    const float StartScale = 0.6f;
    const float BigScale = 1.6f;
    const float TakenScale = 0.5f;
    const float ArcHeight = 1.2f;
    /// <summary>The customer's mouth, from the middle of its picture.</summary>
    static readonly Vector3 MouthOffset = new(0, 0.55f, 0);

    public ParticleSystem? sparkles;

    Image? fill;
    Image? refill;

    /// <summary>Sends the lollipop from the button to the customer whose bar stood at <paramref name="fillBefore"/>.</summary>
    public void Give(Vector3 from, GameObject customer, GameObject bar, float fillBefore)
    {
        FinishRefill();
        Tweens.KillAll(gameObject);
        gameObject.SetActive(true);

        // The bar keeps showing what it showed until the lollipop arrives.
        fill = bar.transform.GetChild(0).gameObject.GetComponent<Image>();
        refill = bar.transform.Find(RefillName)?.gameObject.GetComponent<Image>();
        if (fill != null && refill != null)
        {
            fill.enabled = false;
            refill.gameObject.SetActive(true);
            refill.fillAmount = fillBefore;
        }

        var camera = Camera.main!;
        bool counterInSight = MathF.Abs(camera.transform.position.Y - FactoryLayout.Floors.CounterY) < 1f;
        var barAt = bar.transform is RectTransform r ? r.WorldCenter : bar.transform.position;
        var to = counterInSight ? customer.transform.position + MouthOffset : barAt;

        var t = transform;
        t.position = new Vector3(from.X, from.Y, 0);
        t.localEulerAngles = Vector3.Zero;
        t.localScale = new Vector3(StartScale, StartScale, 1);
        t.TweenScale(BigScale, FlightSeconds / 2).OnComplete(() => t.TweenScale(TakenScale, FlightSeconds / 2).SetEase(Ease.InQuad));
        t.TweenSpin(FlightSeconds).SetEase(Ease.InOutQuad);
        t.TweenJump(to, ArcHeight, 1, FlightSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            gameObject.SetActive(false);
            if (sparkles != null)
            {
                sparkles.transform.position = to;
                sparkles.Play();
            }
            if (customer is { IsDestroyed: false }) customer.GetComponent<CustomerFace>()?.Brighten();
            Refill();
        });
    }

    /// <summary>The bar's picture fills from where it stood to full, then the bar shows its own fill again.</summary>
    void Refill()
    {
        var shown = refill;
        if (shown == null || shown.gameObject.IsDestroyed) return;
        Tweens.To(() => shown.fillAmount, a => shown.fillAmount = a, 1f, RefillSeconds, shown).SetEase(Ease.OutQuad).OnComplete(FinishRefill);
    }

    void FinishRefill()
    {
        if (refill != null && !refill.gameObject.IsDestroyed)
        {
            Tweens.KillAll(refill);
            refill.gameObject.SetActive(false);
        }
        if (fill != null && !fill.gameObject.IsDestroyed) fill.enabled = true;
        fill = null;
        refill = null;
    }
}
