using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using SprinkleWorks.Tests.Production;
using Xunit;

namespace SprinkleWorks.Tests.Level;

/// <summary>
/// What the end pages tell a child: the lose page says which clock ran out and shows the
/// customer who was left waiting; the win page shows the customer served last and the coins
/// the level earned.
/// </summary>
[Collection("Engine statics")]
public sealed class LevelEndPageTests
{
    /// <summary>
    /// The customer a page shows: its body, and the face over it, drawn first of the picture's
    /// children (under its counter and plate) at the body's place and size.
    /// </summary>
    static (string Body, string Face) Shown(ProductionHarness h, string path)
    {
        var body = h.Find(path);
        var face = body.transform.GetChild(0).gameObject;
        Assert.Equal(CustomerPicture.FaceName, face.name);
        Assert.Equal(body.rectTransform!.sizeDelta, face.rectTransform!.sizeDelta);
        Assert.Equal(Vector2.Zero, face.rectTransform.anchoredPosition);
        Assert.Equal(Vector3.One, face.transform.localScale);
        return (body.GetComponent<Image>()!.sprite!.name, face.GetComponent<Image>()!.sprite!.name);
    }

    const string LoseLine = "------------- Game is in the Shopping Scene, and losing state state ---------------";

    public static TheoryData<string, int, float, string, string, bool> Losses => new()
    {
        // how it is lost, level seconds, seconds of waiting, title, message, the clock shown (else the empty patience bar)
        { "the level clock ran out", 5, 8f, "Oh no! Time's up", "The time ran out.", true },
        { "the customer's patience ran out", 300, CustomerTimeManager.Patience + 3f, "Oh no!", "The customer could not wait.", false },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void The_lose_page_says_what_ran_out_and_shows_the_customer_left_waiting(string how, int seconds, float wait, string title, string message, bool clock)
    {
        using var h = ProductionHarness.Custom(customers: 2, seconds: seconds, seed: 4);
        h.Play("wait 0.6\ntap Canvas/StartingPage/PlayButton");
        h.Seconds(wait);
        Assert.True(h.LogCount(LoseLine) == 1, how + ": the level was not lost");
        var waiting = h.Factory.currentCharacter!.GetComponent<CustomerFace>()!;

        Assert.Equal(title, h.TextOf("Canvas/LosingPage/Ribbon/Title"));
        Assert.Equal(message, h.TextOf("Canvas/LosingPage/Message"));
        Assert.Equal(clock, h.Find("Canvas/LosingPage/Clock").activeSelf);
        Assert.Equal(!clock, h.Find("Canvas/LosingPage/EmptyPatience").activeSelf);
        Assert.Equal((waiting.body.sprite!.name, waiting.worried.name), Shown(h, "Canvas/LosingPage/Customer"));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 5)]
    public void The_win_page_shows_the_customer_served_last_and_the_coins_earned(int customers, int seed)
    {
        using var h = ProductionHarness.Custom(customers, seconds: 900, seed: seed);
        h.Input = new Autoplayer(0f);
        Assert.True(h.RunUntil(() => h.LogCount("Character is served") == customers, 900f));
        var last = h.Factory.currentCharacter!.GetComponent<CustomerFace>()!;
        var happy = (last.body.sprite!.name, last.happy.name);
        Assert.True(h.RunUntil(() => h.State == GameState.Win, 20f));
        h.Seconds(1f);

        Assert.Equal(happy, Shown(h, "Canvas/WinningPage/Customer"));
        Assert.Equal("+" + (customers * 50), h.TextOf("Canvas/WinningPage/CoinsEarned/CoinsEarnedText"));
    }
}
