/*
 * Measures the main menu's cards as they are laid out in the running scene and checks that their
 * buttons fit the card's cream middle without overlapping. For each card a MenuHarness opens the
 * menu, a script brings the card up where needed, and Box turns each active button into a
 * rectangle in the card's units, so all comparisons share one origin at the card's centre. The
 * exit popup gets further checks on how its counter covers the bunny.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Menus;

/// <summary>The main menu's cards keep their buttons inside the cream middle of the card, apart; the exit popup's bunny ends at a counter, not mid-body.</summary>
[Collection("Engine statics")]
public sealed class MenuCardLayoutTests
{
    // The card's cream middle around the card's centre (the art is 760 x 540, cream 38..722 across, 68..492 down).
    const float CreamLeft = -342, CreamRight = 342, CreamBottom = -222, CreamTop = 202;
    /// <summary>
    /// Taken off each side, this leaves buttons the room from -332 to 332 across and from -212 to
    /// 192 in height.
    /// </summary>
    const float Margin = 10;

    /// <summary>
    /// Each row gives the card, the script that brings it up and the starting preferences. An empty
    /// script means the preferences alone put the card up.
    /// </summary>
    public static TheoryData<string, string, Dictionary<string, int>> Cards => new()
    {
        { "ConsentPanel/Card", "", new() },
        { "PrivacyPanel/Card", "", new() },
        { "AdvertsInfoPanel/Card", "tap OkButton\ntap MoreButton", new() },
        { "ExitPopup", "wait 1.2\nhold escape 0.3", new() { ["Concent"] = 1, ["ConsentSet"] = 1 } },
        { "RateUsBox", "", new() { ["Concent"] = 1, ["ConsentSet"] = 1, ["Level3"] = 1 } },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void Every_button_of_a_menu_card_stands_inside_its_cream_middle_and_apart(string card, string open, Dictionary<string, int> prefs)
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, prefs);
        if (open.Length > 0) h.Play(open);
        // "ConsentPanel/Card" names a panel and the card inside it; a name without a slash is the
        // card itself.
        var parts = card.Split('/');
        var page = h.Find(parts[0]).transform;
        if (parts.Length > 1) page = Child(page, parts[1]);
        Assert.True(page.gameObject.activeInHierarchy, card + " is not up");
        var buttons = new List<(string name, Rect box)>();
        // Only direct children that are active and whose names end in "Button" are measured, so a
        // button placed deeper or named otherwise would go unchecked.
        for (int i = 0; i < page.childCount; i++)
        {
            var child = page.GetChild(i);
            if (child.gameObject.activeSelf && child.gameObject.name.EndsWith("Button")) buttons.Add((child.gameObject.name, Box(child, page)));
        }
        // With no buttons found, the loops below would pass without checking anything.
        Assert.NotEmpty(buttons);
        foreach (var (name, box) in buttons)
            Assert.True(box.xMin >= CreamLeft + Margin && box.xMax <= CreamRight - Margin && box.yMin >= CreamBottom + Margin && box.yMax <= CreamTop - Margin,
                $"{card}: {name} {box} reaches past the card's cream middle");
        for (int a = 0; a < buttons.Count; a++)
            for (int b = a + 1; b < buttons.Count; b++)
            {
                var (p, q) = (buttons[a].box, buttons[b].box);
                // Two boxes are apart when one ends before the other begins on either axis; edges
                // that just meet are allowed.
                Assert.True(p.xMax <= q.xMin || q.xMax <= p.xMin || p.yMax <= q.yMin || q.yMax <= p.yMin, $"{card}: {buttons[a].name} {p} touches {buttons[b].name} {q}");
            }

        if (card != "ExitPopup") return;
        // The bunny's picture ends in the middle of its body: the counter in front covers that edge, clear of the buttons.
        var bunny = Box(Child(page, "Bunny"), page);
        var counter = Box(Child(page, "Counter"), page);
        // The bunny's lower edge must lie above the counter's bottom and more than 4 units below
        // its top.
        Assert.True(counter.yMin < bunny.yMin && bunny.yMin < counter.yMax - 4, $"the bunny's cut edge {bunny.yMin} is not behind the counter {counter}");
        // The counter may stop short by up to 15 % of the bunny's width on each side, which is 30
        // units for a bunny 200 wide.
        Assert.True(counter.xMin <= bunny.xMin + bunny.width * 0.15f && counter.xMax >= bunny.xMax - bunny.width * 0.15f, $"the counter {counter} is narrower than the bunny {bunny}");
        foreach (var (name, box) in buttons)
            Assert.True(counter.yMin >= box.yMax || counter.xMax <= box.xMin || counter.xMin >= box.xMax, $"the counter {counter} touches {name} {box}");
    }

    static Transform Child(Transform parent, string name)
    {
        // Looks at direct children only, active or not, and takes the first match. It throws with
        // both names, so a renamed object fails clearly and not as a null further on.
        for (int i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i).gameObject.name == name) return parent.GetChild(i);
        throw new Xunit.Sdk.XunitException($"{parent.gameObject.name} has no {name}");
    }

    /// <summary>An object's rectangle in the card's own units, through the scales between them.</summary>
    static Rect Box(Transform t, Transform card)
    {
        var rt = (RectTransform)t;
        var centre = new Vector2(t.localPosition.X, t.localPosition.Y);
        var scale = new Vector2(t.localScale.X, t.localScale.Y);
        // Climbs from the object's parent to the card, applying each parent's scale and then its
        // position. A child at x 10 in a parent at x 100 with scale 2 ends at 120. The card must
        // be an ancestor, since that is what ends the loop, and its own scale is left out.
        // Positions are taken as centres and rotation is not counted, so the result holds for
        // unrotated objects with a middle pivot.
        for (var p = t.parent!; p != card; p = p.parent!)
        {
            centre = new Vector2(p.localPosition.X, p.localPosition.Y) + centre * new Vector2(p.localScale.X, p.localScale.Y);
            scale *= new Vector2(p.localScale.X, p.localScale.Y);
        }
        var half = rt.Size * scale / 2;
        return new Rect(centre.X - half.X, centre.Y - half.Y, half.X * 2, half.Y * 2);
    }
}
