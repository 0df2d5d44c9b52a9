using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Tests.Level;
using Xunit;

namespace SprinkleWorks.Tests.Aids;

/// <summary>
/// The lollipop hint of a tutorial level stands in a place of its own, clear of the lollipop
/// button, the customer's head, its patience bar and the bin, and leaves whole, never as a ghost.
/// </summary>
[Collection("Engine statics")]
public sealed class LollipopHintCardTests
{
    static Rect ScreenBox(Camera camera, RectTransform rt)
    {
        var r = rt.rect;
        var lo = camera.WorldToScreenPoint(rt.TransformPoint(new Vector3(r.xMin, r.yMin, 0)));
        var hi = camera.WorldToScreenPoint(rt.TransformPoint(new Vector3(r.xMax, r.yMax, 0)));
        return new Rect(MathF.Min(lo.X, hi.X), MathF.Min(lo.Y, hi.Y), MathF.Abs(hi.X - lo.X), MathF.Abs(hi.Y - lo.Y));
    }

    static Rect ScreenBox(Camera camera, Bounds b)
    {
        var lo = camera.WorldToScreenPoint(b.min);
        var hi = camera.WorldToScreenPoint(b.max);
        return new Rect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    public static TheoryData<string, int, int> Shapes => new()
    {
        { "16:9", 1280, 720 },
        { "4:3", 960, 720 },
        { "1:1", 720, 720 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_card_stands_clear_of_the_button_the_customer_the_bar_and_the_bin_and_leaves_whole(string shape, int width, int height)
    {
        using var h = new LevelHarness(customers: 1, seconds: 300, tutorial: true, screen: (width, height));
        var card = h.Find("Canvas/" + LollipopHintCard.HolderName + "/" + LollipopHintCard.CardName);
        var image = card.GetComponent<Image>()!;
        h.Play("wait 0.6");
        Assert.True(card.activeInHierarchy, "no hint card on a tutorial level");
        h.Play("tap Canvas/StartingPage/PlayButton");

        var camera = Camera.main!;
        bool checkedAtCounter = false;
        for (int f = 0; f < 240 && card.activeInHierarchy; f++)
        {
            // Whole while it is seen: it never fades into a ghost.
            Assert.Equal(1f, image.color.a);
            // Where it stands, before it flies into the button.
            if (card.rectTransform!.anchoredPosition != Vector2.Zero)
            {
                h.Frames(1);
                continue;
            }
            var box = ScreenBox(camera, card.rectTransform!);
            Assert.False(Overlap(box, ScreenBox(camera, h.Find("LollipopButton").rectTransform!)), $"{shape}: the card lies over the lollipop button");
            Assert.False(Overlap(box, ScreenBox(camera, GameObject.Find("Bin")!.GetComponent<SpriteRenderer>()!.bounds)), $"{shape}: the card lies over the bin");
            var customer = h.Factory.currentCharacter;
            if (customer != null && MathF.Abs(customer.transform.position.X - FactoryLayout.Counter.CustomerX) < 0.01f)
            {
                // The head: the upper half of the customer's picture.
                var body = customer.GetComponent<SpriteRenderer>()!.bounds;
                var head = Bounds.FromMinMax(new Vector3(body.min.X, body.center.Y, 0), body.max);
                Assert.False(Overlap(box, ScreenBox(camera, head)), $"{shape}: the card lies over the customer's head");
                var bar = customer.GetComponent<CustomerManager>()!.timeBar.transform as RectTransform;
                Assert.False(Overlap(box, ScreenBox(camera, bar!)), $"{shape}: the card lies over the patience bar");
                checkedAtCounter = true;
            }
            h.Frames(1);
        }
        Assert.True(checkedAtCounter, "the customer never stood at the counter while the card was up");
        // Gone before a customer tapped at the first moment could take the camera down to the floor.
        Assert.False(card.activeInHierarchy, "the card stayed");
    }

    [Fact]
    public void A_level_without_the_tutorial_shows_no_card()
    {
        using var h = new LevelHarness(customers: 1, seconds: 300, tutorial: false);
        h.Play("wait 0.3");
        Assert.False(h.Find("Canvas/" + LollipopHintCard.HolderName + "/" + LollipopHintCard.CardName).activeInHierarchy);
    }
}
