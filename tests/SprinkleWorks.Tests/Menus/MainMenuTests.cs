/*
 * Plays the main menu's path from privacy panel to consent question to banner, and checks that no
 * advert is asked for before the question is answered. Scripts drive the menu and read its
 * bannerAdCalls counter, while AdNetwork.Record shows what really reached the advert network and
 * with which extras. The answer lives in the ConsentSet preference, where 1 is accepted, 0 is
 * declined and a missing key means not yet answered. Banner timing is checked by looking shortly
 * before and shortly after the moment it is due.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Menus;

/// <summary>
/// The main menu's privacy panel, consent question and banner, played as a new and a returning
/// player; what the menu asked of the adverts is read from the advert network's record.
/// </summary>
[Collection("Engine statics")]
public sealed class MainMenuTests
{
    static readonly Dictionary<string, int> Returning = new() { ["Concent"] = 1, ["ConsentSet"] = 1 };

    /// <summary>
    /// Looked up afresh at each use, so it shows the requests made up to that moment.
    /// </summary>
    static IReadOnlyList<AdRecordEntry> Asked => AdNetwork.Record.Entries;

    /// <summary>Every banner asked for so far asks for non-personalised adverts, or none does.</summary>
    static void BannersAreNonPersonal(bool nonPersonal)
    {
        var loads = AdNetwork.Record.Loads(AdFormat.Banner);
        // Assert.All passes on an empty list, so without this line a menu that asked for no banner
        // would pass either way.
        Assert.NotEmpty(loads);
        // Only an "npa" extra equal to "1" counts as non-personalised; a missing key or another
        // value counts as personalised.
        Assert.All(loads, l => Assert.Equal(nonPersonal, l.Extras.TryGetValue("npa", out var v) && v == "1"));
    }

    [Theory]
    [InlineData("AcceptButton", 1)]
    [InlineData("DeclineButton", 0)]
    public void A_new_player_reads_the_privacy_words_then_answers_the_consent_question_before_any_advert(string answer, int consentSet)
    {
        using var h = new MenuHarness(MainSceneBuilder.Name);
        h.Play("""
            wait 3
            expect-active PrivacyPanel true
            expect-active ConsentPanel true
            # The panel lies over the menu: the play button under it takes no press.
            tap Play
            wait 2
            expect-pref Concent 0
            tap OkButton
            expect-active PrivacyPanel false
            wait 3
            expect-value MainMenu MainScene.bannerAdCalls 0
            """);
        // Still the main scene, so the tap on Play did not get through the privacy panel.
        Assert.Equal(MainSceneBuilder.Name, h.OpenScene);
        // Even the network's start-up would leave an entry, so it too has to wait for the answer.
        Assert.Empty(Asked);

        // The answer is read once before the banner is asked for and once after, so the request
        // must not overwrite a decline with a yes.
        h.Play($"""
            tap {answer}
            expect-active ConsentPanel false
            expect-pref ConsentSet {consentSet}
            wait 0.2
            expect-value MainMenu MainScene.bannerAdCalls 1
            expect-pref Concent 1
            expect-pref ConsentSet {consentSet}
            wait 3
            expect-value MobAdsNetwork MobAdsNetwork.initialized true
            expect-value MobAdsNetwork MobAdsNetwork.statusOfBanner Show
            """);
        // The network has to be started before anything is loaded from it, so that entry comes
        // first.
        Assert.Equal(AdRecordKind.Initialize, Asked[0].Kind);
        BannersAreNonPersonal(consentSet == 0);
        Assert.NotNull(AdNetwork.VisibleBanner);
    }

    [Fact]
    public void A_returning_player_gets_the_banner_one_second_after_the_menu_starts_with_no_panel_in_the_way()
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, Returning);
        // The call is due at one second: none at 0.9, one at 1.1. The further three seconds show
        // that it is not repeated.
        h.Play("""
            expect-active PrivacyPanel false
            expect-active ConsentPanel false
            wait 0.9
            expect-value MainMenu MainScene.bannerAdCalls 0
            wait 0.2
            expect-value MainMenu MainScene.bannerAdCalls 1
            expect-value Play Button.interactable true
            wait 3
            expect-value MainMenu MainScene.bannerAdCalls 1
            """);
        BannersAreNonPersonal(false);
        Assert.NotNull(AdNetwork.VisibleBanner);
    }

    [Fact]
    public void A_declined_consent_survives_ten_starts_of_the_main_menu_until_a_grown_up_accepts_from_the_privacy_button()
    {
        // All ten starts share this folder, which is how the answer travels from one to the next.
        var dir = Directory.CreateTempSubdirectory("sw-consent-").FullName;
        try
        {
            var declined = new Dictionary<string, int> { ["Concent"] = 1, ["ConsentSet"] = 0 };
            for (int start = 1; start <= 10; start++)
            {
                // Preferences are handed over only at the first start. Later starts pass null and
                // depend on what the folder kept, so a menu that lost or reset the answer would
                // fail at the second start.
                using var h = new MenuHarness(MainSceneBuilder.Name, start == 1 ? declined : null, dir);
                h.Play("""
                    wait 1.5
                    expect-value MainMenu MainScene.bannerAdCalls 1
                    expect-active ConsentPanel false
                    expect-pref ConsentSet 0
                    expect-pref Concent 1
                    """);
                BannersAreNonPersonal(true);
                // Only the tenth start goes on to change the answer; the first nine end here.
                if (start < 10) continue;
                // The second banner call comes after OK closes the privacy panel, so the total for
                // this start is two.
                h.Play("""
                    tap privacybtn
                    tap AdvertsChoiceButton
                    expect-active ConsentPanel true
                    tap AcceptButton
                    expect-pref ConsentSet 1
                    tap OkButton
                    wait 1.5
                    expect-value MainMenu MainScene.bannerAdCalls 2
                    expect-pref ConsentSet 1
                    """);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_privacy_button_hides_the_banner_and_holds_the_menu_and_the_back_key_until_OK()
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, Returning);
        // Long enough for the one-second delay and for the banner to come up, so that there is
        // something to hide.
        h.Play("wait 3");
        Assert.NotNull(AdNetwork.VisibleBanner);
        h.Play("""
            tap privacybtn
            expect-value MobAdsNetwork MobAdsNetwork.statusOfBanner Hide
            """);
        Assert.Null(AdNetwork.VisibleBanner);
        // The delay begins again at OK: 0.8 seconds later the banner is still hidden, and at 1.1
        // it shows after a second call. The closing press of the back key proves that the panel
        // only held the key back for a while.
        h.Play($"""
            expect-active PrivacyPanel true
            expect-value privacybtn Button.interactable false
            expect-value Play Button.interactable false
            hold escape 1
            wait 0.2
            expect-active ExitPopup false
            expect-no-log "{ExitPopUp.OpenedLine}"
            tap OkButton
            expect-active PrivacyPanel false
            expect-value privacybtn Button.interactable true
            expect-value Play Button.interactable true
            wait 0.8
            expect-value MobAdsNetwork MobAdsNetwork.statusOfBanner Hide
            wait 0.3
            expect-value MobAdsNetwork MobAdsNetwork.statusOfBanner Show
            expect-value MainMenu MainScene.bannerAdCalls 2
            hold escape 0.3
            expect-active ExitPopup true
            """);
        Assert.NotNull(AdNetwork.VisibleBanner);
    }

    [Fact]
    public void The_more_button_explains_the_choice_and_its_OK_goes_back_to_the_question()
    {
        // Concent alone is a player who has read the privacy words but not answered, so the
        // consent question is up from the start.
        using var h = new MenuHarness(MainSceneBuilder.Name, new Dictionary<string, int> { ["Concent"] = 1 });
        h.Play("""
            expect-active ConsentPanel true
            tap MoreButton
            expect-active AdvertsInfoPanel true
            tap InfoOkButton
            expect-active AdvertsInfoPanel false
            expect-active ConsentPanel true
            wait 2
            expect-value MainMenu MainScene.bannerAdCalls 0
            """);
        // The key itself must be missing, because a stored 0 would count as a decline.
        Assert.False(PlayerPrefs.HasKey("ConsentSet"));
        Assert.Empty(Asked);
    }
}
