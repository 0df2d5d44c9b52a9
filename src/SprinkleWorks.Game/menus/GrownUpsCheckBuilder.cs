using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The card of the grown-ups' check, over everything in the open scene: the instruction in
/// words, the hold button inside its ring with a hand that keeps pressing it, so that "hold" is
/// plain at a glance, and a close button. The hand steps away while the button is held, so the
/// ring can be seen filling.
/// </summary>
public static class GrownUpsCheckBuilder
{
    public const string RootName = "GrownUpsCheck";

    public const string Instruction =
        "This leaves the game for a store page.\n" +
        "Grown-ups: press and hold the button\n" +
        "for three seconds.";

    /// <summary>The card, with the words that say what the check opens (the store page's when none).</summary>
    public static GrownUpsCheck Build(string? instruction = null)
    {
        var root = MenuKit.Overlay(RootName, 950);
        var check = root.AddComponent<GrownUpsCheck>();
        MenuKit.Dim("Dim", root.transform, 0.7f);
        var card = MenuKit.Card("Panel", root.transform, "For grown-ups", Vector2.Zero);
        MenuKit.Words("Words", card.transform, instruction ?? Instruction, new Vector2(0, 105), 30, 130);

        MenuKit.Picture("RingTrack", card.transform, "HoldRingTrack", MenuKit.Middle, new Vector2(0, -95), 0.9f);
        var ring = MenuKit.Picture("Ring", card.transform, "HoldRing", MenuKit.Middle, new Vector2(0, -95), 0.9f).GetComponent<Image>()!;
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0;
        check.holdRing = ring;
        // Only the hold counts, so the button has no click of its own.
        check.holdButton = SceneKit.Image("HoldButton", card.transform, "HoldButton", MenuKit.Middle, new Vector2(0, -95)).AddComponent<Button>();
        check.holdButton.pressedScale = 0.9f;
        PressingHand(card.transform, check.holdButton);

        SceneKit.Button("CloseButton", card.transform, "CloseButton", new Vector2(1, 1), new Vector2(-40, -70), check.Cancel);
        return check;
    }

    public const string HandName = "HoldHand";
    /// <summary>Below right of the button, pointing up and left at it, its fingertip on the button.</summary>
    static readonly Vector2 HandAt = new(100, -180);
    const float HandAngle = 40f;
    const float HandScale = 0.8f;
    /// <summary>One press: in, held a moment, out, and a rest before the next.</summary>
    const float PressSeconds = 1.2f;
    const float PressDepth = 14f;
    static readonly Vector2 PressDirection = Vector2.Normalize(new Vector2(-MathF.Sin(HandAngle * MathF.PI / 180f), MathF.Cos(HandAngle * MathF.PI / 180f)));

    static void PressingHand(Transform card, Button hold)
    {
        var hand = MenuKit.Picture(HandName, card, "PointingHand", MenuKit.Middle, HandAt, HandScale);
        hand.transform.localEulerAngles = new Vector3(0, 0, HandAngle);
        var image = hand.GetComponent<Image>()!;
        var rect = hand.rectTransform!;
        MenuKit.Idle(hand, PressSeconds, (go, t) =>
        {
            image.enabled = !hold.isPressed;
            float press = Pressed(t / PressSeconds);
            rect.anchoredPosition = HandAt + PressDirection * (PressDepth * press);
            float s = HandScale * (1f - 0.08f * press);
            go.transform.localScale = new Vector3(s, s, 1);
        });
    }

    /// <summary>How far in the hand is at that share of a press: eases in, holds, eases out, rests.</summary>
    static float Pressed(float u)
    {
        if (u < 0.2f) return Smooth(u / 0.2f);
        if (u < 0.5f) return 1f;
        if (u < 0.7f) return 1f - Smooth((u - 0.5f) / 0.2f);
        return 0f;
    }

    static float Smooth(float x) => x * x * (3f - 2f * x);
}
