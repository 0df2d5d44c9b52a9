/*
 * Plays the main menu headlessly to check when the exit popup opens, what its buttons do, and that
 * stray taps cannot quit the game. Each test starts a MenuHarness with chosen preferences and
 * feeds it a text script of taps, keys, waits and expectations, one per line. What a script cannot
 * express is read afterwards from Application.IsQuitRequested, the log or the audio record. The
 * harness has to be alive while those are read, and the quit flag and the log are static, so the
 * class shares a collection with the other tests of engine statics.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using SprinkleWorks.Game.Sounds;
using Xunit;

namespace SprinkleWorks.Tests.Menus;

/// <summary>The exit popup of the main menu, opened by the back key and answered by its buttons.</summary>
[Collection("Engine statics")]
public sealed class ExitPopupTests
{
    /// <summary>
    /// With both keys set the menu starts with no privacy or consent card up, which leaves the back
    /// key free to open the popup. The spelling "Concent" is the key the game reads, so it must
    /// stay as it is.
    /// </summary>
    static readonly Dictionary<string, int> Returning = new() { ["Concent"] = 1, ["ConsentSet"] = 1 };

    [Fact]
    public void Holding_the_back_key_opens_the_popup_once_and_no_brings_the_menu_back()
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, Returning);
        h.Play($"""
            expect-active ExitPopup false
            expect-active ExitDim false
            hold escape 3
            expect-active ExitPopup true
            expect-active ExitDim true
            expect-active Play false
            expect-value privacybtn Button.interactable false
            """);
        // The key is down for three seconds, so a popup that answered to every frame of the press
        // would log this line many times.
        Assert.Equal(1, h.LogCount(ExitPopUp.OpenedLine));

        h.Play("""
            tap NoButton
            expect-active ExitPopup false
            expect-active ExitDim false
            expect-active Play true
            expect-value Play Button.interactable true
            expect-value privacybtn Button.interactable true
            key escape
            expect-active ExitPopup true
            """);
        // The count runs over the whole session: one opening from the hold and one from the key
        // press after No.
        Assert.Equal(2, h.LogCount(ExitPopUp.OpenedLine));
        var record = ((HeadlessPlatform)h.Session.Platform).AudioRecord;
        // The popup has opened twice by now but No was tapped once, so a single start ties the
        // click to the answer and not to the opening.
        Assert.Single(record.Events, e => e.Clip == GameSounds.ExitPopupClick.name && e.Source == "ExitClick" && e.Kind == AudioEventKind.Start);
        Assert.False(Application.IsQuitRequested);
    }

    /// <summary>
    /// Each row gives a name for the failure message, the starting preferences, the script lines
    /// that bring the card up, and the object that must then be active.
    /// </summary>
    public static TheoryData<string, Dictionary<string, int>, string, string> CardsUp => new()
    {
        // A new player: the privacy panel, then the consent question under it, then its explanation.
        { "privacy panel", new(), "wait 0.5", "PrivacyPanel" },
        { "consent question", new(), "tap OkButton\nwait 0.5", "ConsentPanel" },
        { "adverts explained", new(), "tap OkButton\ntap MoreButton", "AdvertsInfoPanel" },
        // A returning player: the grown-ups' check of the rate-us button, and the rate-us box.
        { "grown-ups' check", Returning, "wait 1.2\ntap RateUsButton", "GrownUpsCheck" },
        { "rate-us box", new(Returning) { ["Level3"] = 1 }, "wait 0.5", "RateUsBox" },
    };

    [Theory]
    [MemberData(nameof(CardsUp))]
    public void Holding_the_back_key_over_a_card_leaves_the_card_up_and_opens_no_exit_popup(string card, Dictionary<string, int> prefs, string open, string cardObject)
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, prefs);
        // The card is checked before the key is held as well as after; without the first check a
        // card that never opened would let the popup checks pass for the wrong reason.
        h.Play($"""
            {open}
            expect-active {cardObject} true
            hold escape 2
            wait 0.5
            expect-active ExitPopup false
            expect-active ExitDim false
            expect-active {cardObject} true
            expect-no-log "{ExitPopUp.OpenedLine}"
            """);
        Assert.False(Application.IsQuitRequested, card);
    }

    [Fact]
    public void The_consent_Yes_pressed_after_holding_the_back_key_answers_the_question_and_the_game_plays_on()
    {
        using var h = new MenuHarness(MainSceneBuilder.Name);
        h.Play("""
            tap OkButton
            wait 0.5
            hold escape 2
            wait 0.5
            tap AcceptButton
            expect-pref ConsentSet 1
            expect-active ConsentPanel false
            wait 1.5
            expect-value MainMenu MainScene.bannerAdCalls 1
            """);
        // One more second runs so that a quit arriving late, after the script's last line, would
        // still be caught.
        h.Seconds(1);
        Assert.False(Application.IsQuitRequested);
        Assert.Equal(0, h.LogCount("The player left the game"));
        // With the cards answered, the back key asks about leaving again.
        h.Play("hold escape 0.3\nexpect-active ExitPopup true");
    }

    public static TheoryData<string> MenuButtons => new() { "Play", "privacybtn", "RateUsButton", "Canvas/IconAdSlot0", "Canvas/IconAdSlot1" };

    [Theory]
    [MemberData(nameof(MenuButtons))]
    public void A_tap_where_a_menu_button_was_never_answers_yes(string button)
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, Returning);
        h.Frames(30);
        // The points are worked out before the back key is pressed and written into the script as
        // fixed world positions, so they go on hitting the button's old place whatever is shown
        // there later.
        string tapThere = TapWhere(h, button);
        // At once, as a child who tapped and brushed the back key, and again once the popup listens.
        h.Play($"""
            key escape
            {tapThere}
            wait 0.6
            expect-active ExitPopup true
            {tapThere}
            wait 1
            """);
        Assert.False(Application.IsQuitRequested, $"a tap on {button}'s place quit the game");
    }

    /// <summary>Taps over the whole of a UI object's rectangle (a grid of nine points), for once the object is hidden.</summary>
    static string TapWhere(MenuHarness h, string path)
    {
        // The rectangle is in the object's own units, measured from its pivot, and TransformPoint
        // turns each point into world units. For a button 100 wide with its pivot in the middle,
        // r.x is -50 and the three columns fall at -30, 0 and 30.
        var rt = (RectTransform)h.Find(path).transform;
        var r = rt.rect;
        // The script needs a decimal point; on a machine set to a decimal comma the plain ToString
        // would write 1,5.
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        var taps = new List<string>();
        foreach (float fy in new[] { 0.2f, 0.5f, 0.8f })
            foreach (float fx in new[] { 0.2f, 0.5f, 0.8f })
            {
                var world = rt.TransformPoint(new Vector3(r.x + fx * r.width, r.y + fy * r.height, 0));
                taps.Add($"tap-world {world.X.ToString(invariant)} {world.Y.ToString(invariant)}");
            }
        return string.Join("\n", taps);
    }

    [Fact]
    public void Tap_play_back_key_and_tap_again_does_not_quit()
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, Returning);
        h.Frames(30);
        string tapPlayAgain = TapWhere(h, "Play");
        // The key follows the tap on Play at once, so the popup and the start of the game compete,
        // and the nine taps then land where Play stood.
        h.Play($"""
            tap Play
            key escape
            {tapPlayAgain}
            wait 1
            """);
        Assert.False(Application.IsQuitRequested);
        Assert.Equal(0, h.LogCount("The player left the game"));
    }

    /// <summary>
    /// The waits of 0.4 and 0.6 seconds stand on either side of the half second, with room for a
    /// few frames of drift. Both buttons are tried, because an early No must be ignored just as an
    /// early Yes is.
    /// </summary>
    [Theory]
    [InlineData("YesButton", 0.1, false)]
    [InlineData("YesButton", 0.4, false)]
    [InlineData("YesButton", 0.6, true)]
    [InlineData("NoButton", 0.1, false)]
    [InlineData("NoButton", 0.6, true)]
    public void The_popup_takes_no_press_in_its_first_half_second(string button, float after, bool answered)
    {
        using var h = new MenuHarness(MainSceneBuilder.Name, Returning);
        h.Play($"""
            wait 0.5
            key escape
            wait {after.ToString(System.Globalization.CultureInfo.InvariantCulture)}
            tap {button}
            wait 0.5
            """);
        // Yes leaves the game with its popup up; No closes the popup and the game plays on.
        bool quit = Application.IsQuitRequested;
        bool closed = !h.Find("ExitPopup").activeInHierarchy;
        // An ignored press must change nothing: Yes after 0.4 seconds gives quit false and closed
        // false. Checking both flags in every row also catches a button that does the other one's
        // work.
        Assert.Equal(answered && button == "YesButton", quit);
        Assert.Equal(answered && button == "NoButton", closed);
    }

    [Fact]
    public void Yes_closes_the_game_and_the_next_start_finds_every_preference_whole()
    {
        // The folder outlives the first harness, so the second one starts from what the first left
        // on disk.
        var dir = Directory.CreateTempSubdirectory("sw-exit-").FullName;
        try
        {
            var progress = new Dictionary<string, int>(Returning)
            {
                ["Coins"] = 350, ["LollipopCount"] = 4, ["Level1"] = 1, ["Level1Stars"] = 2, ["FirstTime"] = 1,
            };
            using (var h = new MenuHarness(MainSceneBuilder.Name, progress, dir))
            {
                h.Play("hold escape 0.3\nwait 0.3\ntap YesButton");
                // Run returns the number of frames it used, up to the 600 allowed. A game that
                // never closed would use them all, so the limit of 60 tells a prompt exit from a
                // run that merely ended.
                int frames = h.Session.Run(600);
                Assert.True(Application.IsQuitRequested);
                Assert.True(frames < 60, $"the game took {frames} frames to close");
                Assert.Contains("The player left the game", Debug.Lines);
            }
            // No preferences are passed here, so the values compared below can come only from the
            // folder. This harness is disposed at the end of the try block, before the finally
            // deletes that folder.
            using var next = new MenuHarness(MainSceneBuilder.Name, dataDir: dir);
            foreach (var (key, value) in progress) Assert.Equal(value, PlayerPrefs.GetInt(key));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
