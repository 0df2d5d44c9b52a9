using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.Level;

/// <summary>
/// Each page of the level, reached as a player reaches it, keeps its buttons, stars and words
/// inside the cream middle of its card with a margin, and none of them touches another; the
/// level behind the page is dimmed.
/// </summary>
[Collection("Engine statics")]
public sealed class LevelPageLayoutTests
{
    // The card's art is 760 x 540; its cream middle runs from 38 to 722 across and from 68 to 492
    // down, which is this rectangle around the card's middle.
    static readonly Vector2 CardSize = new(760, 540);
    const float CreamLeft = -342, CreamRight = 342, CreamBottom = -222, CreamTop = 202;
    const float Margin = 10;

    /// <summary>The title ribbon over the card's top, and the confetti that rains over everything.</summary>
    static readonly string[] onTheEdge = ["Ribbon", "Confetti"];

    public static TheoryData<string, int> Pages => new()
    {
        { "StartingPage", 1 },
        { "PausePage", 1 },
        { "WinningPage", 1 },
        { "WinningPage", LevelTable.Count },
        { "LosingPage", 1 },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Everything_on_a_page_stands_inside_its_card_and_apart_over_the_dimmed_level(string pageName, int level)
    {
        int customers = pageName == "WinningPage" ? 0 : 1;
        int seconds = pageName == "LosingPage" ? 2 : 300;
        using var h = new LevelHarness(customers, seconds, level: level);
        h.Play("wait-log \"------------- Game is in the starting state ---------------\" 2\nwait 0.6");
        if (pageName != "StartingPage") h.Play("tap Canvas/StartingPage/PlayButton\nwait 2");
        if (pageName == "PausePage") h.Play("tap PauseButton");
        h.Play("wait 4");
        var page = h.Find("Canvas/" + pageName).transform;
        Assert.Equal(Vector3.One, page.localScale);
        Assert.Equal(CardSize, ((RectTransform)page).Size);
        // The level behind every page is dimmed, so the live buttons do not compete with it.
        Assert.Equal(0.6f, h.Factory.blackTexture.color.a, 3);

        var boxes = new List<(string name, Rect box)>();
        for (int i = 0; i < page.childCount; i++)
        {
            var child = page.GetChild(i);
            if (!child.gameObject.activeSelf || onTheEdge.Contains(child.gameObject.name)) continue;
            boxes.Add((child.gameObject.name, Box(child, page)));
            // A button's tags and labels count as part of what must fit, like the lollipop's price.
            for (int j = 0; j < child.childCount; j++)
                if (child.GetChild(j).gameObject.name == "PriceTag") boxes.Add(("PriceTag", Box(child.GetChild(j), page)));
        }
        Assert.Contains(boxes, b => b.name.EndsWith("Button"));

        foreach (var (name, box) in boxes)
        {
            Assert.True(box.xMin >= CreamLeft + Margin && box.xMax <= CreamRight - Margin
                && box.yMin >= CreamBottom + Margin && box.yMax <= CreamTop - Margin,
                $"{pageName}: {name} {box} reaches past the card's cream middle");
        }
        for (int a = 0; a < boxes.Count; a++)
            for (int b = a + 1; b < boxes.Count; b++)
            {
                // Words may sit close to words; buttons and stars keep apart from everything.
                if (!Solid(boxes[a].name) && !Solid(boxes[b].name)) continue;
                if (boxes[a].name == "LollipopBuyingButton" && boxes[b].name == "PriceTag") continue;
                var (p, q) = (boxes[a].box, boxes[b].box);
                bool apart = p.xMax <= q.xMin || q.xMax <= p.xMin || p.yMax <= q.yMin || q.yMax <= p.yMin;
                Assert.True(apart, $"{pageName}: {boxes[a].name} {p} touches {boxes[b].name} {q}");
            }
    }

    static bool Solid(string name) => name.EndsWith("Button") || name.StartsWith("Star (") || name == "PriceTag";

    /// <summary>An object's rectangle in the page's own units, through the scales between them.</summary>
    static Rect Box(Transform t, Transform page)
    {
        var rt = (RectTransform)t;
        var size = rt.Size;
        var centre = new Vector2(t.localPosition.X, t.localPosition.Y);
        var scale = new Vector2(t.localScale.X, t.localScale.Y);
        for (var p = t.parent!; p != page; p = p.parent!)
        {
            centre = new Vector2(p.localPosition.X, p.localPosition.Y) + centre * new Vector2(p.localScale.X, p.localScale.Y);
            scale *= new Vector2(p.localScale.X, p.localScale.Y);
        }
        var half = size * scale / 2;
        return new Rect(centre.X - half.X, centre.Y - half.Y, half.X * 2, half.Y * 2);
    }
}
