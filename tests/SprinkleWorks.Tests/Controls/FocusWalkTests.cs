/*
 * Plays key, controller, stick and mouse commands into a running scene and checks where the focus
 * ring stands and what a press on it does. Each test opens a harness with a scene and starting
 * preferences, or the adverts' own harness, and feeds it scripts through Play; later Play calls go
 * on in the same session. Most expectations stand inside the scripts, and C# asserts cover the
 * rest, such as log counts, the open scene and an object's scale. FactoryScene.instance and
 * GrownUpsCheck.IsOpen are static, so the class shares the "Engine statics" collection, whose
 * classes xUnit does not run side by side.
 */
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using SprinkleWorks.Tests.Menus;
using Xunit;

namespace SprinkleWorks.Tests.Controls;

/// <summary>
/// The focus ring walked by keys and the controller over the menus, as a returning player would:
/// the reading order, the grid's rows, the ring giving way to the mouse, presses that are taps
/// and holds, and the controller's Start and B.
/// </summary>
[Collection("Engine statics")]
public sealed class FocusWalkTests
{
    /// <summary>
    /// Shared by the tests, so those that need more preferences copy it into a new dictionary
    /// instead of adding to this one.
    /// </summary>
    static readonly Dictionary<string, int> Returning = new() { ["Concent"] = 1, ["ConsentSet"] = 1 };

    /// <summary>
    /// The first key lands on privacybtn, the start of the order, and a slanted stick (-0.9, 0.2)
    /// still counts as left. In the last case a hold of 0.3 s makes one step, to RateUsButton;
    /// three tabs lead round to privacybtn, and a hold of 0.5 s makes two steps, to SettingsButton.
    /// The repeat therefore sets in between those two times.
    /// </summary>
    [Theory]
    // Tab and the right arrow walk forwards in reading order and wrap; Shift+Tab and left walk back.
    [InlineData("key tab\nexpect-focus privacybtn\nkey tab\nexpect-focus RateUsButton\nkey tab\nexpect-focus SettingsButton\nkey tab\nexpect-focus Play\nkey tab\nexpect-focus privacybtn")]
    [InlineData("key tab\nkey shift-tab\nexpect-focus Play\nkey shift-tab\nexpect-focus SettingsButton\nkey left\nexpect-focus RateUsButton\nkey left\nexpect-focus privacybtn")]
    [InlineData("pad right\nexpect-focus privacybtn\npad right\nexpect-focus RateUsButton\npad left\nexpect-focus privacybtn")]
    [InlineData("stick 1 0 0.05\nexpect-focus privacybtn\nstick 1 0 0.05\nexpect-focus RateUsButton\nstick -0.9 0.2 0.05\nexpect-focus privacybtn")]
    // The first key only brings the ring back; nothing is pressed or moved by it.
    [InlineData("expect-focus none\nkey enter\nexpect-focus privacybtn\nexpect-active PrivacyPanel false")]
    // A held direction walks on by itself after a moment.
    [InlineData("key tab\nhold right 0.3\nexpect-focus RateUsButton\nkey tab\nkey tab\nkey tab\nhold right 0.5\nexpect-focus SettingsButton")]
    public void The_ring_walks_the_main_menu_in_reading_order(string commands)
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, Returning);
        h.Play("wait 1.5\n" + commands);
    }

    /// <summary>
    /// The grid has rows of three: down from 1 gives 4, right gives 5, and up from there gives 2,
    /// which shows that the column is kept.
    /// </summary>
    [Theory]
    [InlineData("key-to LevelButton1\nkey down\nexpect-focus LevelButton4\nkey right\nexpect-focus LevelButton5\nkey up\nexpect-focus LevelButton2")]
    [InlineData("pad-to LevelButton2\npad down\nexpect-focus LevelButton5\npad up\nexpect-focus LevelButton2")]
    public void Up_and_down_go_to_the_nearest_button_of_the_row_above_or_below(string commands)
    {
        // Level1 to Level4 are the levels before LevelButton5, the furthest button these walks
        // reach.
        var prefs = new Dictionary<string, int>(Returning) { ["FirstTime"] = 1, ["Level1"] = 1, ["Level2"] = 1, ["Level3"] = 1, ["Level4"] = 1 };
        using var h = new MenuHarness(SelectionSceneBuilder.Name, prefs);
        h.Play("wait 1.5\n" + commands);
    }

    [Theory]
    [InlineData("key enter")]
    [InlineData("key space")]
    [InlineData("pad a")]
    public void A_press_is_a_tap_on_what_the_ring_is_on(string press)
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, Returning);
        // The same press is put in twice, first to open the panel and then to close it. The panel
        // holds two stops, so two tabs bring the ring back to OkButton, and the second press lands
        // there.
        h.Play($"""
            wait 1.5
            key-to privacybtn
            {press}
            wait 0.3
            expect-active PrivacyPanel true
            # The panel lies over the menu: the ring goes into it and walks only what it holds.
            expect-focus OkButton
            key tab
            expect-focus AdvertsChoiceButton
            key tab
            expect-focus OkButton
            {press}
            wait 0.3
            expect-active PrivacyPanel false
            """);
    }

    /// <summary>
    /// The first tab after the mouse only shows the ring again on RateUsButton; the second one
    /// moves it, to SettingsButton. The walk goes on from the ring's old place and not from Play,
    /// where the mouse was left.
    /// </summary>
    [Fact]
    public void The_ring_hides_while_the_mouse_is_in_use_and_comes_back_where_it_was_at_the_first_key()
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, Returning);
        h.Play("""
            wait 1.5
            key-to RateUsButton
            expect-focus RateUsButton
            move-to Play 0.2
            expect-focus none
            key tab
            expect-focus RateUsButton
            key tab
            expect-focus SettingsButton
            """);
    }

    /// <summary>
    /// Holds of 3.1 s pass and one of 2.5 s does not, so the time asked for lies between them,
    /// alike for both keys and the controller.
    /// </summary>
    [Theory]
    [InlineData("hold enter 3.1", true)]
    [InlineData("hold space 3.1", true)]
    [InlineData("hold-pad a 3.1", true)]
    [InlineData("hold enter 2.5", false)]
    [InlineData("hold-pad a 1", false)]
    [InlineData("key enter", false)]
    public void The_grown_ups_check_passes_only_by_holding_the_press_for_its_whole_time(string hold, bool passes)
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, Returning);
        h.Play($"""
            wait 1.5
            key-to RateUsButton
            key enter
            wait 0.3
            expect-active GrownUpsCheck true
            key-to HoldButton
            {hold}
            wait 0.5
            """);
        Assert.Equal(passes ? 1 : 0, h.LogCount(GrownUpsCheck.PassedLine));
        // A hold let go too early must leave the check open, not merely fail to log the pass.
        Assert.Equal(!passes, GrownUpsCheck.IsOpen);
    }

    [Fact]
    public void The_controllers_start_pauses_the_level_and_plays_on_and_b_is_the_back_key()
    {
        using var h = new MenuHarness(FactorySceneBuilder.Name, Returning);
        h.Play("""
            wait 2
            pad-to PlayButton
            pad a
            wait 1.5
            expect-value GameManager GamePlay.GameStates Playing
            pad start
            wait 1
            expect-value GameManager GamePlay.GameStates Pause
            expect-focus ResumeButton
            pad start
            wait 1
            expect-value GameManager GamePlay.GameStates Playing
            """);
        // Goes on from the level resumed above, so B is pressed during play and not on the pause
        // panel; it must lead back to the level selection.
        h.Play("pad b\nwait 0.5");
        Assert.Equal(SelectionSceneBuilder.Name, h.OpenScene);
    }

    [Fact]
    public void The_levels_buying_power_up_zoom_and_pause_buttons_are_all_on_the_walk()
    {
        // Buying one lollipop at its price leaves exactly 20 coins and raises the count from 1 to
        // 2; using one brings it back to 1, and the only robot goes to 0.
        var prefs = new Dictionary<string, int>(Returning) { ["Coins"] = FactoryScene.LollipopPrice + 20, ["LollipopCount"] = 1, ["RobotCount"] = 1 };
        using var h = new MenuHarness(FactorySceneBuilder.Name, prefs);
        h.Play($"""
            wait 2
            key-to LollipopBuyingButton
            key enter
            expect-pref Coins 20
            expect-pref LollipopCount 2
            key-to PlayButton
            key enter
            wait 2.5
            key-to LollipopButton
            key enter
            expect-pref LollipopCount 1
            key-to RobotButton
            key enter
            expect-pref RobotCount 0
            wait 3.5
            expect-value GameManager GamePlay.GameStates Playing
            """);
        var f = FactoryScene.instance!;
        // The customer's name is known only once the level is being played, so it is read from the
        // scene and put into a second script.
        h.Play($"key-to {f.currentCharacter!.name}\nkey enter\nwait 2.5\nkey-to ZoomInButton\nkey enter\nwait 0.7");
        // Kept for both measurements: the same card must be above scale 100 after zooming in and
        // below it after zooming out.
        var card = f.itemDemoPlaceHolder!.transform;
        Assert.True(card.localScale.X > 100, $"the order card at scale {card.localScale.X} after zooming in");
        // The pause panel's other buttons are reached but not pressed, as pressing them could
        // leave the level; only ResumeButton is, so that play goes on.
        h.Play("""
            key-to ZoomOutButton
            key enter
            wait 1.2
            key-to PauseButton
            key enter
            wait 1
            expect-value GameManager GamePlay.GameStates Pause
            key-to SelectionButton
            key-to HomeButton
            key-to RestartButton
            key-to SettingsButton
            key-to ResumeButton
            key enter
            wait 1
            expect-value GameManager GamePlay.GameStates Playing
            """);
        Assert.True(card.localScale.X < 100, $"the order card at scale {card.localScale.X} after zooming out");
    }

    /// <summary>
    /// Each press is tried twice on the same advert: about half a second in it must change nothing,
    /// and after two more seconds it must close the advert.
    /// </summary>
    [Theory]
    [InlineData("key enter")]
    [InlineData("key space")]
    [InlineData("pad a")]
    [InlineData("pad b")]
    public void A_full_screen_advert_closes_by_the_keys_and_the_controller_once_its_close_button_has_come(string press)
    {
        using var h = new SprinkleWorks.Tests.Ads.AdsHarness();
        h.StartAdverts();
        h.Play($"""
            tap ShowInterstitialButton
            wait 0.5
            {press}
            wait 0.1
            expect-advert interstitial true
            wait 2
            {press}
            wait 0.1
            expect-advert interstitial false
            wait-log "HandleInterstitialClosed event received" 1
            # The presses the advert took never reached the game under it: no ring came.
            expect-focus none
            """);
    }
}
