using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The card of the grown-ups' check, over everything in the open scene: the instruction in
/// words only (a child who cannot read yet gets no hint from pictures), the hold button inside
/// its ring, and a close button.
/// </summary>
public static class GrownUpsCheckBuilder
{
    public const string RootName = "GrownUpsCheck";

    public const string Instruction =
        "This leaves the game for a store page.\n" +
        "Grown-ups: press and hold the button\n" +
        "for three seconds.";

    public static GrownUpsCheck Build()
    {
        var root = MenuKit.Overlay(RootName, 950);
        var check = root.AddComponent<GrownUpsCheck>();
        MenuKit.Dim("Dim", root.transform, 0.7f);
        var card = MenuKit.Card("Panel", root.transform, "For grown-ups", Vector2.Zero);
        MenuKit.Words("Words", card.transform, Instruction, new Vector2(0, 105), 30, 130);

        MenuKit.Picture("RingTrack", card.transform, "HoldRingTrack", MenuKit.Middle, new Vector2(0, -95), 0.9f);
        var ring = MenuKit.Picture("Ring", card.transform, "HoldRing", MenuKit.Middle, new Vector2(0, -95), 0.9f).GetComponent<Image>()!;
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0;
        check.holdRing = ring;
        // Only the hold counts, so the button has no click of its own.
        check.holdButton = SceneKit.Image("HoldButton", card.transform, "HoldButton", MenuKit.Middle, new Vector2(0, -95)).AddComponent<Button>();
        check.holdButton.pressedScale = 0.9f;

        SceneKit.Button("CloseButton", card.transform, "CloseButton", new Vector2(1, 1), new Vector2(-40, -70), check.Cancel);
        return check;
    }
}
