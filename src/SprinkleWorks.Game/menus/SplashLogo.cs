using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The "companyLogo" object and its one animation, written as a pose for each moment: the ice
/// cream drops in and bounces, the cherry lands on it with a squash, sprinkles burst out and
/// drift, the two words of the name pop up one after the other, and then everything bobs.
/// </summary>
public static class SplashLogo
{
    public const string StateName = "Hello";

    const int Sprinkles = 14;
    const float ConeRestY = -120f;
    const float CherryRestY = 126f;
    const float TitleY = -230f;

    static readonly Color[] sprinkleColours =
    [
        Color.FromHex("#FF6F9C"), Color.FromHex("#5ED6B4"), Color.FromHex("#6CC6FF"),
        Color.FromHex("#FFD84D"), Color.FromHex("#A77BFF"), Color.FromHex("#FF9A3C"),
    ];

    // Where each sprinkle flies to and how fast it turns, fixed so every run looks the same.
    static readonly Vector2[] sprinkleEnds = SprinkleEnds();

    public static GameObject Build(Transform canvas)
    {
        var logo = new GameObject("companyLogo", canvas, ui: true);
        logo.rectTransform!.sizeDelta = new Vector2(900, 700);

        for (int i = 0; i < Sprinkles; i++)
        {
            var sprinkle = SceneKit.Image("Sprinkle (" + i + ")", logo.transform, "LogoSprinkle", new Vector2(0.5f, 0.5f), Vector2.Zero, color: sprinkleColours[i % sprinkleColours.Length]);
            sprinkle.transform.localScale = Vector3.Zero;
        }
        var cone = SceneKit.Image("Cone", logo.transform, "LogoCone", new Vector2(0.5f, 0.5f), new Vector2(0, ConeRestY));
        cone.rectTransform!.pivot = new Vector2(0.5f, 0f);
        cone.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        var cherry = SceneKit.Image("Cherry", logo.transform, "LogoCherry", new Vector2(0.5f, 0.5f), new Vector2(8, CherryRestY));
        cherry.rectTransform!.pivot = new Vector2(0.5f, 0.05f);
        cherry.transform.localScale = Vector3.Zero;
        Word("Sprinkle", logo.transform, new Vector2(-178, TitleY), Color.FromHex("#FF6F9C"));
        Word("Works", logo.transform, new Vector2(232, TitleY), Color.FromHex("#5ED6B4"));

        var animator = logo.AddComponent<Animator>();
        animator.states = [new AnimatorState(StateName, 600f, true, Pose)];
        animator.defaultState = StateName;
        // The splash switches it on when it starts.
        animator.enabled = false;
        return logo;
    }

    static void Word(string text, Transform logo, Vector2 at, Color colour)
    {
        var label = SceneKit.Label(text, logo, text, at, new Vector2(420, 130), 104, colour);
        label.outline = Color.white;
        label.bold = true;
        label.transform.localScale = Vector3.Zero;
    }

    static Vector2[] SprinkleEnds()
    {
        var ends = new Vector2[Sprinkles];
        for (int i = 0; i < Sprinkles; i++)
        {
            float angle = (i + 0.5f) / Sprinkles * MathF.Tau;
            float radius = 250f + (i * 37 % 5) * 28f;
            ends[i] = new Vector2(MathF.Cos(angle) * radius * 1.25f, MathF.Sin(angle) * radius * 0.62f + 70f);
        }
        return ends;
    }

    static float Phase(float t, float start, float length) => Mathf.Clamp01((t - start) / length);

    static void Pose(GameObject logo, float t)
    {
        var children = logo.transform;
        // The sprinkles come first in the tree, so that they fly out from behind the ice cream.
        for (int i = 0; i < Sprinkles; i++) PoseSprinkle((RectTransform)children.GetChild(i), i, t);

        var cone = (RectTransform)children.GetChild(Sprinkles);
        float drop = EaseFunctions.Evaluate(Ease.OutBounce, Phase(t, 0f, 0.8f));
        float bob = t > 2f ? MathF.Sin((t - 2f) * 4f) * 6f : 0f;
        cone.anchoredPosition = new Vector2(0, ConeRestY + (1f - drop) * 620f + bob);
        // A squash as it lands, and again as the cherry lands on it.
        float squash = Bump(t, 0.55f, 0.3f) * 0.12f + Bump(t, 1.05f, 0.25f) * 0.08f;
        cone.localScale = new Vector3(0.8f * (1f + squash), 0.8f * (1f - squash), 1);
        cone.localEulerAngles = new Vector3(0, 0, t > 1.2f ? MathF.Sin((t - 1.2f) * 3f) * 4f : 0f);

        var cherry = (RectTransform)children.GetChild(Sprinkles + 1);
        float fall = Phase(t, 0.75f, 0.3f);
        float cherrySquash = Bump(t, 1.05f, 0.25f) * 0.3f;
        float shown = t < 0.75f ? 0f : 1f;
        cherry.anchoredPosition = new Vector2(8, CherryRestY + (1f - fall * fall) * 420f + bob);
        cherry.localScale = new Vector3(shown * (1f + cherrySquash), shown * (1f - cherrySquash), 1);
        cherry.localEulerAngles = cone.localEulerAngles;

        PoseWord(children.GetChild(Sprinkles + 2), t, 1.1f);
        PoseWord(children.GetChild(Sprinkles + 3), t, 1.4f);
    }

    static void PoseWord(Transform word, float t, float start)
    {
        float pop = EaseFunctions.Evaluate(Ease.OutBack, Phase(t, start, 0.4f));
        float wiggle = t > start + 0.5f ? MathF.Sin((t - start) * 5f) * 3f : 0f;
        word.localScale = new Vector3(pop, pop, 1);
        word.localEulerAngles = new Vector3(0, 0, wiggle);
    }

    static void PoseSprinkle(RectTransform sprinkle, int i, float t)
    {
        float burst = EaseFunctions.Evaluate(Ease.OutQuad, Phase(t, 1.0f + (i % 4) * 0.04f, 0.7f));
        var end = sprinkleEnds[i];
        float drift = t > 1.7f ? MathF.Sin((t - 1.7f) * 2f + i) * 10f : 0f;
        var from = new Vector2(0, 120);
        sprinkle.anchoredPosition = from + (end - from) * burst + new Vector2(0, drift);
        float size = burst * (0.9f + (i % 3) * 0.25f);
        sprinkle.localScale = new Vector3(size, size, 1);
        sprinkle.localEulerAngles = new Vector3(0, 0, i * 47f + t * (i % 2 == 0 ? 90f : -70f));
    }

    /// <summary>0 before and after, rising to 1 half-way through: a quick squash.</summary>
    static float Bump(float t, float start, float length)
    {
        float p = (t - start) / length;
        return p is <= 0f or >= 1f ? 0f : MathF.Sin(p * MathF.PI);
    }
}
