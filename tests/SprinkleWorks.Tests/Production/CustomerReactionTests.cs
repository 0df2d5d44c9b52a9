/*
 * Plays short levels through a ProductionHarness and compares the customer's mood with the sprites
 * really drawn. Steps works the line as a player would, the tests let game time pass, and the
 * small helpers read the body, face and question mark from the customer object. Moods are checked
 * twice, as the CustomerFace value and as sprite names, so a mood that changes without its picture
 * fails. Steps must come in the order of play: press play, tap the customer, read the order, and
 * only then make a sweet.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Production;

/// <summary>What the customer shows a child: worry as its patience runs low, a puzzled look at a wrong sweet, joy at the right one.</summary>
[Collection("Engine statics")]
public sealed class CustomerReactionTests
{
    /// <summary>
    /// Gives the next index, wrapping at the end, so it differs from i whenever count is above 1:
    /// with five choices 1 becomes 2 and 4 becomes 0.
    /// </summary>
    static int Other(int i, int count) => (i + 1) % count;

    static CustomerFace Face(ProductionHarness h) => h.Factory.currentCharacter!.GetComponent<CustomerFace>()!;

    /// <summary>
    /// The mark has to be found while it is switched off too, since the tests also assert that it
    /// is hidden.
    /// </summary>
    static GameObject QuestionMark(GameObject customer) => customer.transform.Find(CustomerPicture.QuestionMarkName)!.gameObject;

    static SpriteRenderer FaceOf(GameObject customer) => customer.transform.Find(CustomerPicture.FaceName)!.gameObject.GetComponent<SpriteRenderer>()!;

    /// <summary>What a child sees of the customer at the counter: its body, and the face over it.</summary>
    static (string Body, string Face) Shown(GameObject customer) =>
        (customer.GetComponent<SpriteRenderer>()!.sprite!.name, FaceOf(customer).sprite!.name);

    /// <summary>
    /// Reads whoever is at the counter now. Once a customer may have been served, a test passes its
    /// own kept reference instead.
    /// </summary>
    static (string Body, string Face) Shown(ProductionHarness h) => Shown(h.Factory.currentCharacter!);

    /// <summary>
    /// The clone's name without its suffix is also the body sprite's name, and the face sprite's
    /// name is that plus the mood. This lets the tests work with whichever customer the level
    /// picks.
    /// </summary>
    static string Look(ProductionHarness h) => h.Factory.currentCharacter!.name.Replace("(Clone)", "");

    /// <summary>
    /// Each pair of waits falls on either side of two thirds of the patience: 40 s out of 60, and
    /// about 66.7 s out of 100.
    /// </summary>
    [Theory]
    // The customer's patience starts with its one-second walk in: 60 s, or 100 s on a tutorial level.
    [InlineData(false, 37f, CustomerMood.Calm, "Calm")]
    [InlineData(false, 41f, CustomerMood.Worried, "Worried")]
    [InlineData(true, 64f, CustomerMood.Calm, "Calm")]
    [InlineData(true, 68f, CustomerMood.Worried, "Worried")]
    public void A_waiting_customer_looks_worried_in_the_last_third_of_its_patience(bool tutorial, float waited, CustomerMood mood, string face)
    {
        // The level clock of 1000 s far outlasts the longest wait of 68 s, so only the customer's
        // own patience matters here.
        using var h = ProductionHarness.Custom(customers: 1, seconds: 1000, tutorial: tutorial);
        new Steps(h).PressPlay();
        h.Seconds(waited);
        Assert.Equal(GameState.Playing, h.State);
        Assert.Equal(mood, Face(h).Mood);
        Assert.Equal((Look(h), Look(h) + face), Shown(h));
    }

    [Fact]
    public void The_face_is_drawn_over_the_body_and_under_everything_the_customer_holds()
    {
        using var h = ProductionHarness.Custom(customers: 1);
        new Steps(h).PressPlay();
        var customer = h.Factory.currentCharacter!;
        var body = customer.GetComponent<SpriteRenderer>()!;
        var face = FaceOf(customer);
        Assert.Equal(body.sortingLayerName, face.sortingLayerName);
        Assert.True(face.sortingOrder > body.sortingOrder, "the face is hidden under the body");
        // The face and the puzzled face's question mark share the body's canvas and stand at its
        // place, so that each sits where it belongs.
        var mark = QuestionMark(customer);
        // Equal width, height and pivot, with no offset or scaling, mean that a pixel of the
        // overlay lands on the same pixel of the body.
        foreach (var over in new[] { face, mark.GetComponent<SpriteRenderer>()! })
        {
            Assert.Equal((body.sprite!.width, body.sprite.height, body.sprite.pivot), (over.sprite!.width, over.sprite.height, over.sprite.pivot));
            Assert.Equal(Vector3.Zero, over.transform.localPosition);
            Assert.Equal(Vector3.One, over.transform.localScale);
        }
        // Passing true takes in inactive children as well, so parts that are hidden for now, such
        // as the question mark, must already have an order above the face.
        foreach (var r in customer.GetComponentsInChildren<SpriteRenderer>(true))
            if (r != body && r != face)
                Assert.True(r.sortingOrder > face.sortingOrder, $"{r.gameObject.name} is drawn under the face");
        Assert.False(mark.activeSelf, "a calm customer shows a question mark");
    }

    [Fact]
    public void A_wrong_sweet_puzzles_the_customer_for_a_moment_and_rides_into_the_bin_under_a_red_cross()
    {
        using var h = ProductionHarness.Custom(customers: 2, tutorial: true, seed: 5);
        var steps = new Steps(h);
        steps.PressPlay();
        steps.TapCustomer();
        var o = steps.Order();
        // Four choices follow the order and only the last is shifted, so the mismatch comes from
        // the candies alone. An ordered candy 4 becomes 0.
        steps.MakeUpTo(Steps.Stage.Shown, o[0], o[1], o[2], o[3], Other(o[4], 5));
        var item = h.Factory.currentProcessingItem!;
        var cross = item.transform.Find(FactoryScene.WrongMarkName)!.gameObject;
        Assert.False(cross.activeSelf);

        steps.Hand.Tap(h.Factory.SendUpLeftButton);
        Assert.True(h.RunUntil(() => cross.activeInHierarchy, 5f), "no red cross over the wrong sweet");
        // One more frame runs before the face is read, so the face need not change in the very
        // frame in which the cross appears.
        h.Frame();
        Assert.Equal(CustomerMood.Puzzled, Face(h).Mood);
        Assert.Equal((Look(h), Look(h) + "Puzzled"), Shown(h));
        Assert.True(QuestionMark(h.Factory.currentCharacter!).activeInHierarchy, "no question mark over the puzzled face");
        // The cross is drawn over every part of the sweet it rides on.
        int top = 0;
        // Only active renderers count, as hidden ones cover nothing. The cross is left out because
        // it could never be above its own order.
        foreach (var r in item.GetComponentsInChildren<SpriteRenderer>(false))
            if (r.gameObject != cross) top = Math.Max(top, r.sortingOrder);
        Assert.True(cross.GetComponent<SpriteRenderer>()!.sortingOrder > top);

        // The extra 0.1 s steps past the end of the puzzled look instead of landing on its
        // boundary.
        h.Seconds(CustomerFace.PuzzledSeconds + 0.1f);
        Assert.Equal(CustomerMood.Calm, Face(h).Mood);
        Assert.Equal((Look(h), Look(h) + "Calm"), Shown(h));
        Assert.False(QuestionMark(h.Factory.currentCharacter!).activeSelf, "the question mark stays after the puzzled look");
    }

    [Fact]
    public void A_right_sweet_makes_the_customer_happy_closes_its_bubble_and_lands_upright_on_its_plate()
    {
        using var h = ProductionHarness.Custom(customers: 2, seed: 3);
        var steps = new Steps(h);
        steps.PressPlay();
        steps.TapCustomer();
        var o = steps.Order();
        // Kept from here on because the factory moves on to the second customer after the serve,
        // while the last checks still concern this one.
        var customer = h.Factory.currentCharacter!;
        var plate = customer.transform.Find("Plate")!;
        Assert.False(plate.gameObject.activeSelf);

        steps.Make(o[0], o[1], o[2], o[3], o[4]);
        // Making the right sweet is not enough to please the customer: the mood stays calm until
        // the sweet is handed over.
        Assert.Equal(CustomerMood.Calm, Face(h).Mood);
        Assert.False(h.Factory.currentProcessingItem!.transform.Find(FactoryScene.WrongMarkName)!.gameObject.activeSelf);
        steps.Serve();
        h.Seconds(1.1f);
        Assert.Equal(CustomerMood.Happy, customer.GetComponent<CustomerFace>()!.Mood);
        Assert.Equal((Look(h), Look(h) + "Happy"), Shown(customer));
        // The bubble closes by shrinking, so its scale is checked, here to three decimals.
        Assert.Equal(0f, customer.transform.Find("SpeechBubble")!.localScale.X, 3);
        Assert.True(plate.gameObject.activeSelf);
        var sweet = plate.Find("ServedSweet")!;
        Assert.Equal(CustomerFace.SweetOnPlateScale, sweet.localScale.X, 2);
        Assert.Equal(0f, sweet.eulerAngles.Z, 1);
        // The first number of the order chooses cone or cup and the second its kind: an order
        // starting 0, 3 must show "IceCone3" on the plate, one starting 1, 3 "CupcakeCup3".
        Assert.Equal(o[0] == 0 ? "IceCone" + o[1] : "CupcakeCup" + o[1], sweet.gameObject.GetComponent<SpriteRenderer>()!.sprite!.name);
        // Still happy as it walks off with its plate.
        h.Seconds(1.5f);
        Assert.Equal(CustomerMood.Happy, customer.GetComponent<CustomerFace>()!.Mood);
        // The way out leads to the left, so a smaller X than the counter place proves that the
        // walk has begun.
        Assert.True(customer.transform.position.X < FactoryLayout.Counter.CustomerX);
    }
}
