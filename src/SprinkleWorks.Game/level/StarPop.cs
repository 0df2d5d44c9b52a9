using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// A won star that pops in on its own beat once the win page has opened: it grows from nothing
/// with a bounce, its sparkles fly out and fade, and a sparkle sounds, one star after another.
/// </summary>
public sealed class StarPop : MonoBehaviour
{
    /// <summary>The page takes this long to open; the first star pops as it settles.</summary>
    public const float FirstDelay = 0.5f;
    public const float Between = 0.4f;
    public const float GrowSeconds = 0.35f;

    /// <summary>0 for the first star, 1 and 2 for the next ones.</summary>
    public int index;
    public Image[] sparkles = [];

    float startedAt;
    bool sounded;

    public float PopsAt => FirstDelay + index * Between;

    protected override void OnEnable()
    {
        startedAt = Time.time;
        sounded = false;
        transform.localScale = Vector3.Zero;
        transform.TweenScale(1f, GrowSeconds).SetDelay(PopsAt).SetEase(Ease.OutBack);
        for (int i = 0; i < sparkles.Length; i++)
        {
            var s = sparkles[i];
            float angle = MathF.PI * 2f * i / sparkles.Length + 0.4f;
            s.transform.localPosition = Vector3.Zero;
            s.transform.localScale = Vector3.Zero;
            s.color = Color.white;
            s.transform.TweenMoveLocal(new Vector3(MathF.Cos(angle) * 95f, MathF.Sin(angle) * 95f, 0), 0.5f).SetDelay(PopsAt);
            s.transform.TweenScale(1f, 0.25f).SetDelay(PopsAt);
            s.TweenColor(new Color(1, 1, 1, 0), 0.3f).SetDelay(PopsAt + 0.3f);
        }
    }

    protected override void Update()
    {
        if (sounded || Time.time - startedAt < PopsAt) return;
        sounded = true;
        var sound = SoundManager.instance;
        if (sound != null) sound.PlayEffect(sound.hitPSEffect);
    }
}
