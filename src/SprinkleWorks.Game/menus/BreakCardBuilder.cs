/*
 * Builds the break card's objects, hangs the BreakCard component on their root and returns it;
 * BreakCard.Show then sets the minutes that the button's AskForMoreTime leads to.
 */
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>The break card: a sleepy moon on its cloud, a few kind words, and one button for grown-ups.</summary>
public static class BreakCardBuilder
{
    public const string RootName = "BreakCard";
    /// <summary>
    /// Between the corner's 910 and the grown-ups' check's 950, so the check this card's button
    /// asks for comes up over it.
    /// </summary>
    public const int SortingOrder = 940;

    public const string Words =
        "You have played a lot today.\n" +
        "Rest your eyes and come back later:\n" +
        "the sweets will wait for you!";

    public static BreakCard Build()
    {
        var root = MenuKit.Overlay(RootName, SortingOrder);
        var card = root.AddComponent<BreakCard>();
        MenuKit.Dim("Dim", root.transform, 0.85f);
        var panel = MenuKit.Card("Card", root.transform, "Time for a break!", Vector2.Zero).transform;
        var moon = MenuKit.Picture("Moon", panel, "BreakMoon", MenuKit.Middle, new Vector2(0, 80), 0.8f);
        // One sine wave in three seconds: 4 degrees at t = 0.75, -4 at 2.25, back to 0 at 3, so a
        // repeat does not jump.
        MenuKit.Idle(moon, 3f, (o, t) => o.transform.localEulerAngles = new Vector3(0, 0, 4 * MathF.Sin(t / 3f * MathF.Tau)));
        MenuKit.Words("Words", panel, Words, new Vector2(0, -60), 30, 110);
        MenuKit.Clicks(MenuKit.Pill("MoreTimeButton", panel, "Grown-ups: more time", MenuKit.Sky, new Vector2(0, -175), card.AskForMoreTime, 380));
        return card;
    }
}
