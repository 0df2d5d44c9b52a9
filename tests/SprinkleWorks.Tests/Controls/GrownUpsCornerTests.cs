/*
 * Drives scripts through MenuHarness against the main menu, and in one test a level, then checks
 * the log, the active objects and the stored preferences. Each test starts from the dictionary
 * built by Returning, so the play-time count or the progress can be placed just where the case
 * needs it. The OpenCorner script is the shared way in for the tests that work inside the corner.
 * PlayerPrefs, GamePlay and the cards' IsOpen flags are static, so the class belongs to the
 * "Engine statics" collection, whose tests run one after another.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using SprinkleWorks.Tests.Menus;
using Xunit;

namespace SprinkleWorks.Tests.Controls;

/// <summary>
/// The grown-ups' corner behind the check, and the play-time reminder's break card: what the
/// corner shows and stores, starting again with its second question, the advert question asked
/// again, and the break card that waits for a level to end, counts only while the game is in
/// front, and goes only for a grown-up.
/// </summary>
[Collection("Engine statics")]
public sealed class GrownUpsCornerTests
{
    /// <summary>
    /// Builds a new dictionary on each call. Extra pairs are written through the indexer, so a key
    /// given here replaces a default instead of throwing; the advert test relies on this to start
    /// with ConsentSet at 0.
    /// </summary>
    static Dictionary<string, int> Returning(params (string key, int value)[] more)
    {
        var prefs = new Dictionary<string, int> { ["Concent"] = 1, ["ConsentSet"] = 1 };
        foreach (var (key, value) in more) prefs[key] = value;
        return prefs;
    }

    /// <summary>
    /// The blank line before the closing quotes leaves a newline at the end, so further commands
    /// can be joined straight on. The button is held for 3.1 seconds because the check does not
    /// accept a hold of 1.5.
    /// </summary>
    const string OpenCorner = """
        wait 1.5
        tap SettingsButton
        tap GrownUpsCornerButton
        press HoldButton
        wait 3.1
        release
        wait 0.3
        expect-log "Grown-ups' corner opened"

        """;

    /// <summary>
    /// Lets go after 1.5 seconds, then waits another second so that a late opening would be caught
    /// too. Closing the check must lead back to the settings card, still open beneath it.
    /// </summary>
    [Fact]
    public void The_corner_opens_only_past_the_check()
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, Returning());
        h.Play("""
            wait 1.5
            tap SettingsButton
            tap GrownUpsCornerButton
            press HoldButton
            wait 1.5
            release
            wait 1
            expect-no-log "Grown-ups' corner opened"
            tap GrownUpsCheck/Panel/CloseButton
            wait 0.3
            expect-no-log "Grown-ups' corner opened"
            """);
        Assert.False(GrownUpsCorner.IsOpen);
        Assert.True(SettingsCard.IsOpen);
    }

    [Fact]
    public void The_corner_shows_the_progress_and_stores_the_reminder()
    {
        var prefs = Returning(("Level1", 1), ("Level1Stars", 3), ("Level2", 1), ("Level2Stars", 2), ("Coins", 350), ("LollipopCount", 4));
        using var h = new MenuHarness(MainSceneBuilder.Name, prefs);
        h.Play(OpenCorner);
        // Two level flags give "2 of 12", and the stars are added up over the levels: 3 + 2 = 5.
        Assert.Equal("Levels won: 2 of 12    Stars: 5\nCoins: 350    Lollipops: 4", h.Find("ProgressText").GetComponent<Text>()!.text);
        // The choice is stored as soon as it is pressed, by pointer or by key, and Off is stored
        // as a limit of 0.
        h.Play("""
            tap PlayTime45
            expect-pref PlayLimitMinutes 45
            key-to PlayTimeOff
            key enter
            expect-pref PlayLimitMinutes 0
            key-to PlayTime15
            key enter
            expect-pref PlayLimitMinutes 15
            """);
    }

    [Theory]
    [InlineData("ResetNoButton", false)]
    [InlineData("ResetYesButton", true)]
    public void Starting_again_asks_a_second_time_and_keeps_the_settings_and_the_answers(string answer, bool reset)
    {
        // Mixes progress with settings and answers, all with values other than 0, so that a
        // wrongly cleared key shows up in the loop below.
        var prefs = Returning(("Level1", 1), ("Level1Stars", 3), ("Coins", 350), ("LollipopCount", 4), ("RobotCount", 1), ("FirstTime", 1),
            ("MusicVolume", 30), ("SoundVolume", 60), ("Fullscreen", 1), ("PlayLimitMinutes", 30), ("rated", 1));
        using var h = new MenuHarness(MainSceneBuilder.Name, prefs);
        // Coins must still be 350 while the question is open: the first button alone clears
        // nothing.
        h.Play(OpenCorner + $"""
            tap ResetProgressButton
            expect-active ResetQuestion true
            expect-pref Coins 350
            tap {answer}
            wait 0.2
            expect-active ResetQuestion false
            """);
        foreach (var (key, value) in prefs)
        {
            bool progress = key is "Level1" or "Level1Stars" or "Coins" or "LollipopCount" or "RobotCount" or "FirstTime";
            // With "yes", the six progress keys read 0 and the rest keep their values; with "no",
            // all keep them.
            Assert.Equal(reset && progress ? 0 : value, PlayerPrefs.GetInt(key));
            // A key stored as 0 and a missing key both read as 0, so HasKey is needed to show that
            // the progress was removed, not zeroed.
            Assert.Equal(!(reset && progress), PlayerPrefs.HasKey(key));
        }
        h.Play((reset ? "expect-log" : "expect-no-log") + " \"Progress reset\"");
        // The corner is still open here, so its text must have been written anew after the reset.
        Assert.Equal(reset ? "Levels won: 0 of 12    Stars: 0\nCoins: 0    Lollipops: 0" : "Levels won: 1 of 12    Stars: 3\nCoins: 350    Lollipops: 4",
            h.Find("ProgressText").GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData("DeclineButton", 0)]
    [InlineData("AcceptButton", 1)]
    public void The_advert_question_can_be_answered_again_and_the_privacy_words_read(string answer, int consent)
    {
        // Seeds the opposite of the answer about to be given: for AcceptButton, ConsentSet starts
        // at 0 and must become 1. Otherwise the check would pass even if the tap stored nothing.
        using var h = new MenuHarness(MainSceneBuilder.Name, Returning(("ConsentSet", 1 - consent)));
        h.Play(OpenCorner + $"""
            tap PrivacyChoiceButton
            expect-active GrownUpsCorner/ConsentPanel true
            tap {answer}
            expect-pref ConsentSet {consent}
            expect-active GrownUpsCorner/ConsentPanel false
            tap PrivacyWordsButton
            expect-active PrivacyWordsPanel true
            key-to PrivacyWordsOkButton
            key enter
            expect-active PrivacyWordsPanel false
            """);
        // The menu's own privacy panel stays as it was, behind.
        h.Play("expect-active PrivacyPanel false\nexpect-pref Concent 1");
    }

    [Fact]
    public void On_a_menu_the_break_card_comes_when_the_time_is_up_and_goes_only_for_a_grown_up()
    {
        // 15 * 60 - 3 = 897 seconds already played leaves three: no card after one second, a card
        // by the fourth. PlayDay must be today, or the count would start again from nothing.
        var prefs = Returning(("PlayLimitMinutes", 15), ("PlayDay", PlayTimeKeeper.Today()), ("PlaySeconds", 15 * 60 - 3));
        using var h = new MenuHarness(MainSceneBuilder.Name, prefs);
        h.Play("""
            wait 1
            expect-no-log "Time for a break"
            wait 3
            expect-log "Time for a break"
            expect-active BreakCard true
            # Nothing a child presses takes it away.
            key escape
            hold escape 1
            tap-world 0 0
            key-to MoreTimeButton
            key enter
            wait 0.3
            expect-active GrownUpsCheck true
            key-to HoldButton
            hold enter 1
            wait 1
            expect-active BreakCard true
            """);
        Assert.True(BreakCard.IsOpen);
        Assert.Equal(MainSceneBuilder.Name, h.OpenScene);
        // The hold of one second above left the card up; a hold of 3.1 seconds passes the check
        // and stores 15 extra minutes.
        h.Play("""
            key-to HoldButton
            hold enter 3.1
            wait 0.3
            expect-log "More play time given"
            expect-pref PlayExtraMinutes 15
            """);
        Assert.False(BreakCard.IsOpen);
    }

    [Fact]
    public void Time_counts_only_while_the_game_is_in_front()
    {
        var prefs = Returning(("PlayDay", PlayTimeKeeper.Today()), ("PlaySeconds", 100));
        using var h = new MenuHarness(MainSceneBuilder.Name, prefs);
        h.Play("window back\nwait 30\nwindow front\nwait 6");
        int seconds = PlayerPrefs.GetInt("PlaySeconds");
        // 100 seconds plus the 6 in front make about 106. Had the 30 seconds behind been counted,
        // the result would be near 136.
        Assert.InRange(seconds, 105, 108);
    }

    [Fact]
    public void A_day_counted_before_today_starts_again_from_nothing()
    {
        // 5000 seconds is more than the limit and the extra time together, (15 + 30) * 60 = 2700,
        // so a count carried over from the old day would bring the card up during the script.
        var prefs = Returning(("PlayDay", 20200101), ("PlaySeconds", 5000), ("PlayExtraMinutes", 30), ("PlayLimitMinutes", 15));
        using var h = new MenuHarness(MainSceneBuilder.Name, prefs);
        h.Play($"wait 6\nexpect-pref PlayDay {PlayTimeKeeper.Today()}\nexpect-no-log \"Time for a break\"");
        Assert.InRange(PlayerPrefs.GetInt("PlaySeconds"), 5, 7);
    }

    [Fact]
    public void In_a_level_the_break_card_waits_for_the_level_to_end()
    {
        // Leaves five seconds of play, far less than the level takes.
        using var h = new MenuHarness(FactorySceneBuilder.Name, Returning(("PlayLimitMinutes", 15), ("PlayDay", PlayTimeKeeper.Today()), ("PlaySeconds", 15 * 60 - 5)));
        var player = new Autoplayer(0f);
        h.Session.Input = player;
        bool cardWhilePlaying = false;
        float playedPast = 0;
        h.Session.RunUntil(() =>
        {
            // The stop condition also watches the level as it runs: it remembers whether the card
            // was ever seen during play and adds up the time played, leaving out the pages before
            // and after.
            if (GamePlay.gameStates == GameState.Playing)
            {
                cardWhilePlaying |= BreakCard.IsOpen;
                playedPast += Time.unscaledDeltaTime;
            }
            return player.Done;
        }, 600);
        Assert.Equal(GameState.Win, GamePlay.gameStates);
        Assert.False(cardWhilePlaying);
        // Guards the check above: with five seconds left at the start, more than ten seconds of
        // play proves the time ran out during the level, not after it.
        Assert.True(playedPast > 10, "the level should outlast the time left");
        // Once the level has ended, the card may let the end page stand for EndPageSeconds; the
        // extra second is slack.
        Assert.True(h.Session.RunUntil(() => BreakCard.IsOpen, PlayTimeKeeper.EndPageSeconds + 1));
    }
}
