using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The picture of the main menu, on its camera canvas: sky and hills, sweets drifting across
/// the sky, the factory, the game's name on a cream cloud, and customers waving at the bottom.
/// Nothing here takes a press.
/// </summary>
public static class MainScenePicture
{
    // Customer picture, where it peeks up from the screen's bottom edge (its middle, above that
    // edge, so it stays on the edge of a taller screen), which way it leans, and the side of the
    // arm it waves with (1 its right, as seen, -1 its left): never towards a neighbour's face.
    static readonly (string Sprite, Vector2 At, float Lean, int Arm, Color Skin)[] customers =
    [
        ("Customer0", new(-470, 110), 6, 1, Color.FromHex("#FFD6B8")),
        ("Customer3", new(-280, 70), -4, 1, Color.FromHex("#C98B5E")),
        ("Customer1", new(310, 80), -6, -1, Color.FromHex("#F2C29B")),
    ];
    static readonly Vector2 Bottom = new(0.5f, 0);
    /// <summary>Where an arm joins the body: on the shoulder, from the middle of the customer's 300 x 380 picture.</summary>
    static readonly Vector2 Shoulder = new(100, -95);

    // Sweet, start point, drift per loop (reference pixels), loop seconds, spin (degrees a loop).
    static readonly (string Sprite, Vector2 From, Vector2 Drift, float Seconds, float Spin, float Scale)[] sweets =
    [
        ("MenuCandy", new(-560, 40), new(120, 60), 9f, 40, 0.45f),
        ("LollipopIcon", new(-360, 120), new(-60, 70), 11f, -30, 0.6f),
        ("IceCone0", new(420, 150), new(-90, 50), 10f, 25, 0.24f),
        ("MenuCandy", new(560, -20), new(-70, 80), 12f, -45, 0.4f),
        ("StarFilled", new(-150, 170), new(60, 40), 8f, 90, 0.3f),
        ("HeartSmall", new(200, 60), new(-50, 60), 9.5f, -40, 1.2f),
    ];

    public static void Build(Transform canvas)
    {
        MenuKit.Backdrop("Background", canvas, "MenuBackground");
        var sky = new GameObject("Sweets", canvas, ui: true).transform;
        for (int i = 0; i < sweets.Length; i++) Sweet(sky, i);
        for (int i = 0; i < 2; i++) Puff(canvas, i);
        MenuKit.Picture("Factory", canvas, "MenuFactory", MenuKit.Middle, new Vector2(0, -38), 0.8f);

        // Narrow enough to leave the corner buttons free on a 4:3 screen.
        var plaque = MenuKit.Picture("TitlePlaque", canvas, "TitlePlaque", MenuKit.Middle, new Vector2(0, 250), 0.78f);
        var title = SceneKit.Label("Title", plaque.transform, GameIdentity.ProductName, new Vector2(0, 14), new Vector2(860, 130), 110, MenuKit.Strawberry);
        title.outline = SceneKit.Ink;
        MenuKit.Idle(plaque, 3f, Float);

        var row = new GameObject("Customers", canvas, ui: true).transform;
        ((RectTransform)row).StretchToParent();
        foreach (var c in customers) Customer(row, c.Sprite, c.At, c.Lean, c.Arm, c.Skin);
    }

    static void Sweet(Transform sky, int index)
    {
        var (sprite, from, drift, seconds, spin, scale) = sweets[index];
        var go = MenuKit.Picture("Sweet" + index, sky, sprite, MenuKit.Middle, from, scale);
        // Each sweet floats out along its drift and back, turning as it goes, starting at its own point of the loop.
        var animator = MenuKit.Idle(go, seconds, (o, t) =>
        {
            float k = 0.5f - 0.5f * MathF.Cos(t / seconds * MathF.Tau);
            var rt = o.rectTransform!;
            rt.anchoredPosition = from + drift * k + new Vector2(0, 12 * MathF.Sin(t / seconds * 3 * MathF.Tau));
            o.transform.localEulerAngles = new Vector3(0, 0, spin * k);
        });
        animator.speed = 1f + 0.07f * index;
    }

    /// <summary>Puffs of cream steam rise from the factory's chimney, one after the other.</summary>
    static void Puff(Transform canvas, int index)
    {
        var chimney = new Vector2(128, 130);
        var go = MenuKit.Picture("Puff" + index, canvas, "SteamPuff", MenuKit.Middle, chimney, 0.5f);
        var image = go.GetComponent<Image>()!;
        const float seconds = 2.4f;
        var animator = MenuKit.Idle(go, seconds, (o, t) =>
        {
            float k = (t / seconds + index * 0.5f) % 1f;
            o.rectTransform!.anchoredPosition = chimney + new Vector2(30 * k, 110 * k);
            float s = 0.8f + 1.0f * k;
            o.transform.localScale = new Vector3(s, s, 1);
            image.color = new Color(1, 1, 1, 1 - k);
        });
        animator.enabled = true;
    }

    static void Customer(Transform row, string sprite, Vector2 at, float lean, int arm, Color skin)
    {
        var body = MenuKit.Picture(sprite, row, sprite, Bottom, at, 0.7f);
        CustomerPicture.AddFace(body, CustomerPicture.FaceOf(sprite, CustomerMood.Happy));
        body.transform.localEulerAngles = new Vector3(0, 0, lean);
        // The arm rises from the shoulder, tilted outwards, and waves from there.
        var hand = MenuKit.Picture("WavingHand", body.transform, "WavingHand", MenuKit.Middle, new Vector2(arm * Shoulder.X, Shoulder.Y), 1.2f, skin);
        float side = -arm;
        float phase = at.X * 0.01f;
        MenuKit.Idle(hand, 1.1f, (o, t) =>
        {
            float a = 22f * MathF.Sin(t / 1.1f * MathF.Tau + phase);
            o.transform.localEulerAngles = new Vector3(0, 0, side * 20 + a);
        });
        // And the whole customer bobs a little, happy to be here.
        var animator = MenuKit.Idle(body, 1.4f, (o, t) =>
        {
            o.rectTransform!.anchoredPosition = at + new Vector2(0, 8 * MathF.Abs(MathF.Sin(t / 1.4f * MathF.Tau)));
        });
        animator.speed = 0.9f + 0.002f * MathF.Abs(at.X);
    }

    /// <summary>The title cloud floats up and down a little.</summary>
    static void Float(GameObject go, float t)
    {
        go.rectTransform!.anchoredPosition = new Vector2(0, 250 + 6 * MathF.Sin(t / 3f * MathF.Tau));
    }
}
