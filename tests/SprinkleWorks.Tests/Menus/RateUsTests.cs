using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Menus;

/// <summary>The rate-us button and box: the game's store pages open only behind the grown-ups' check.</summary>
[Collection("Engine statics")]
public sealed class RateUsTests
{
    static readonly Dictionary<string, int> Returning = new() { ["Concent"] = 1, ["ConsentSet"] = 1 };

    static string[] GamePages => [StoreSettings.StoreAppPage(StoreSettings.PackageName), StoreSettings.WebPage(StoreSettings.PackageName)];

    public static TheoryData<string, bool> Attempts => new()
    {
        // Nothing but the close button.
        { "tap CloseButton", false },
        // A tap, a hold one second short, and two short holds that do not add up.
        { "tap HoldButton\nwait 0.5", false },
        { "press HoldButton\nwait 2\nrelease\nwait 0.5", false },
        { "press HoldButton\nwait 2\nrelease\nwait 1.2\npress HoldButton\nwait 2\nrelease\nwait 0.5", false },
        // Presses that only add up: drumming, a short gap in a long hold, and a press that
        // slides off onto the close button and waits there, or comes back.
        { Drumming, false },
        { "press HoldButton\nwait 2\nrelease\npress HoldButton\nwait 2\nrelease\nwait 0.5", false },
        { "press HoldButton\nwait 1\nmove-to CloseButton 0.2\nwait 3\nrelease\nwait 0.5", false },
        { "press HoldButton\nwait 2\nmove-to CloseButton 0.1\nmove-to HoldButton 0.1\nwait 1.5\nrelease\nwait 0.5", false },
        // Three seconds held.
        { "press HoldButton\nwait 3.1\nrelease", true },
    };

    /// <summary>Twenty-five presses of 0.2 s with 0.02 s between them: a child drumming on the button.</summary>
    static string Drumming => string.Join("\n", Enumerable.Repeat("press HoldButton\nwait 0.2\nrelease\nwait 0.02", 25));

    [Theory]
    [MemberData(nameof(Attempts))]
    public void The_rate_us_button_opens_the_store_app_page_then_the_web_page_only_after_a_full_hold(string attempt, bool opens)
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, Returning);
        h.Play($"""
            wait 1.2
            tap RateUsButton
            expect-active GrownUpsCheck true
            {attempt}
            """);
        Assert.Equal(opens ? GamePages : [], Application.OpenedUrls);
        Assert.Equal(opens, Debug.Contains(GrownUpsCheck.PassedLine));
        // The store app's page cannot open on a computer: the log says so before the web page opens.
        Assert.Equal(opens, Debug.Contains("No app on this computer opens " + GamePages[0]));
        // A passed or closed check is gone; a check still waiting stays up.
        bool closed = opens || attempt.StartsWith("tap CloseButton", StringComparison.Ordinal);
        Assert.Equal(!closed, GrownUpsCheck.IsOpen);
    }

    [Theory]
    [InlineData(1f / 60f, 3.1f, true)]
    // Slow frames, as software drawing in a virtual screen makes them: each counts at most a
    // tenth of a second, so three seconds of quarter-second frames are not yet a pass.
    [InlineData(0.25f, 3.2f, false)]
    [InlineData(0.25f, 6f, false)]
    [InlineData(0.25f, 8f, true)]
    public void The_hold_counts_the_frames_the_child_saw(float frameTime, float held, bool passes)
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, Returning, frameTime: frameTime);
        h.Play($"""
            wait 1.2
            tap RateUsButton
            press HoldButton
            wait {held.ToString(System.Globalization.CultureInfo.InvariantCulture)}
            release
            wait 0.5
            """);
        Assert.Equal(passes, Debug.Contains(GrownUpsCheck.PassedLine));
    }

    [Fact]
    public void The_check_goes_with_its_scene_and_opens_nothing_later()
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, Returning);
        h.Play("tap RateUsButton\npress HoldButton\nwait 1");
        SceneManager.LoadScene(SelectionSceneBuilder.Name);
        h.Play("wait 4\nrelease");
        Assert.False(GrownUpsCheck.IsOpen);
        Assert.Empty(Application.OpenedUrls);
    }

    public static TheoryData<Dictionary<string, int>, bool> BoxCases => new()
    {
        { new() { ["Concent"] = 1, ["Level3"] = 1 }, true },
        { new() { ["Concent"] = 1, ["Level2"] = 1 }, false },
        { new() { ["Concent"] = 1, ["Level3"] = 1, ["rated"] = 1 }, false },
        // A new player meets the privacy panel first, never the box.
        { new() { ["Level3"] = 1 }, false },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void The_rate_us_box_comes_up_on_the_menu_after_level_3_is_won_until_the_player_says_yes(Dictionary<string, int> prefs, bool shows)
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, prefs);
        h.Play($"""
            expect-active RateUsOverlay {(shows ? "true" : "false")}
            """);
        if (shows) h.Play("expect-active RateUsBox true\nexpect-active NextButton false");
    }

    [Fact]
    public void Not_now_releases_the_next_button_which_alone_leads_on_closes_the_box_and_the_box_asks_once_a_run()
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, new Dictionary<string, int> { ["Concent"] = 1, ["ConsentSet"] = 1, ["Level3"] = 1 });
        h.Play("""
            expect-active Play false
            tap RateNoButton
            expect-active RateUsBox false
            expect-active NextButton true
            expect-value NextButton Button.interactable true
            expect-active Play false
            expect-pref rated 0
            tap NextButton
            expect-active RateUsOverlay false
            expect-active Play true
            expect-value Play Button.interactable true
            """);
        Assert.Empty(Application.OpenedUrls);
        SceneManager.LoadScene(MainSceneBuilder.Name);
        h.Play("wait 0.2\nexpect-active RateUsOverlay false");
    }

    [Fact]
    public void Yes_remembers_the_answer_and_opens_the_store_pages_once_a_grown_up_holds_the_button()
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, new Dictionary<string, int> { ["Concent"] = 1, ["ConsentSet"] = 1, ["Level3"] = 1 });
        h.Play("""
            tap RateYesButton
            expect-pref rated 1
            expect-active RateUsBox false
            expect-active NextButton true
            expect-active GrownUpsCheck true
            """);
        Assert.Empty(Application.OpenedUrls);
        h.Play("press HoldButton\nwait 3.1\nrelease\ntap NextButton\nexpect-active RateUsOverlay false");
        Assert.Equal(GamePages, Application.OpenedUrls);
    }

    [Fact]
    public void The_check_shows_a_hand_that_keeps_pressing_the_hold_button_and_steps_away_while_it_is_held()
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, Returning);
        h.Play("wait 1.2\ntap RateUsButton\nexpect-active GrownUpsCheck true");
        var hand = h.Find("GrownUpsCheck/Panel/" + GrownUpsCheckBuilder.HandName);
        var button = h.Find("GrownUpsCheck/Panel/HoldButton").rectTransform!;
        var image = hand.GetComponent<Image>()!;

        // Over one press the hand comes closer to the button and goes back.
        float nearest = float.MaxValue, farthest = 0f;
        for (int f = 0; f < 75; f++)
        {
            h.Frames(1);
            Assert.True(image.enabled);
            float d = Vector2.Distance(hand.rectTransform!.anchoredPosition, button.anchoredPosition);
            nearest = Math.Min(nearest, d);
            farthest = Math.Max(farthest, d);
        }
        Assert.True(farthest - nearest >= 10f, $"the hand moved {farthest - nearest} px");
        // Its fingertip rests on the button: the hand stands no farther than the button is wide.
        Assert.True(farthest < button.sizeDelta.X, $"the hand stands {farthest} px from the button");

        h.Play("press HoldButton\nwait 0.5");
        Assert.False(image.enabled);
        h.Play("release\nwait 0.2");
        Assert.True(image.enabled);
    }
}
