/*
 * Presses the level's buttons through a simulated hand and compares the game state, clock,
 * patience, stored values and interface before and after. ProductionHarness builds a level and
 * advances it by frames or seconds, Steps supplies the usual player actions, and Autoplayer takes
 * over the input where a customer has to be served. Volume, time scale, preferences and the
 * loading screen's choices are static, so several tests follow them across a scene change. Taps
 * use the harness's current input, which is why the hand is put back after a script or the
 * autoplayer has had control.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using SprinkleWorks.Tests.Production;
using Xunit;

namespace SprinkleWorks.Tests.Aids;

/// <summary>The level's buttons, pressed as a player presses them: pause and resume, the ways out of the level, sound and zoom.</summary>
[Collection("Engine statics")]
public sealed class LevelControlsTests
{
    /// <summary>
    /// Looks up the current customer on every call, so two readings can be compared only while the
    /// same customer stands there. With no customer the lookup throws.
    /// </summary>
    static float Patience(ProductionHarness h) =>
        h.Factory.currentCharacter!.GetComponent<CustomerManager>()!.timeBar.GetComponent<CustomerTimeManager>()!.timeRemaining;

    /// <summary>
    /// Finds the clock anew each time, so it also works after the level has been loaded again.
    /// </summary>
    static float Clock() => GameObject.Find("TimerCounter")!.GetComponent<TimeManager>()!.timeRemaining;

    [Fact]
    public void Pause_freezes_the_clock_and_the_patience_and_play_goes_on_from_the_same_values_once_the_page_has_closed()
    {
        using var h = ProductionHarness.Custom(customers: 2, seconds: 300);
        var steps = new Steps(h);
        steps.PressPlay();
        h.Seconds(2f);
        steps.Hand.Tap(h.Find("PauseButton"));
        // Both values are taken after the tap on pause, when they should already stand still, and
        // serve as the reference for all the later comparisons.
        float clock = Clock(), patience = Patience(h);
        string label = h.TextOf("TimeText");
        Assert.Equal(GameState.Pause, h.State);

        h.Seconds(5f);
        Assert.Equal(new Vector3(1, 1, 1), h.Factory.pausePage.transform.localScale);
        Assert.Equal(0.6f, h.Factory.blackTexture.color.a, 3);
        // Compared without tolerance: a single frame of running time during the five seconds would
        // fail here.
        Assert.Equal(clock, Clock());
        Assert.Equal(patience, Patience(h));
        Assert.Equal(label, h.TextOf("TimeText"));

        steps.Hand.Tap(h.Find("Canvas/PausePage/ResumeButton"));
        // The page closes in half a second; until it has, play stays frozen.
        h.Seconds(0.4f);
        Assert.Equal(GameState.Pause, h.State);
        Assert.Equal(clock, Clock());
        Assert.Equal(patience, Patience(h));
        // Together with the 0.4 seconds above this makes 0.6, just past the half second the page
        // needs to close.
        h.Seconds(0.2f);
        Assert.Equal(GameState.Playing, h.State);
        Assert.Equal(0f, h.Factory.blackTexture.color.a);
        h.Seconds(1f);
        // Play resumed about 0.1 seconds before this last second began, so roughly 1.1 seconds are
        // gone. The upper bound of 1.2 leaves room for that and no more.
        Assert.InRange(clock - Clock(), 0.95f, 1.2f);
        Assert.InRange(patience - Patience(h), 0.95f, 1.2f);
    }

    [Fact]
    public void A_page_over_the_level_takes_the_presses_meant_for_the_level_s_buttons()
    {
        using var h = ProductionHarness.Custom(customers: 2, seconds: 300);
        // With one robot and one lollipop held, a press that got through the overlay would have
        // something to spend, so the unchanged count at the end means something.
        PlayerPrefs.SetInt(PrefKeys.RobotCount, 1);
        PlayerPrefs.SetInt(PrefKeys.LollipopCount, 1);
        var steps = new Steps(h);
        steps.PressPlay();
        steps.Hand.Tap(h.Find("PauseButton"));
        h.Seconds(0.6f);
        // Asks the interface which graphic lies on top at each button's position. The overlay must
        // cover them all, not just the pause button.
        foreach (var name in new[] { "PauseButton", "SoundButton", "ZoomInButton", "ZoomOutButton", "LollipopButton", "RobotButton" })
        {
            var top = UIInput.TopGraphicAt(new Vector3(Gestures.ScreenOf(h.Find(name)), 0));
            Assert.True(top == h.Factory.blackTexture, $"{name} is over the dimming overlay");
        }
        steps.Hand.TapAt(Gestures.ScreenOf(h.Find("RobotButton")));
        h.Seconds(0.6f);
        // A robot that had been started would have taken the count down to 0.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.RobotCount));
    }

    public static TheoryData<string> NoPauseMoments => new() { "starting page", "choice panel", "already paused" };

    [Theory]
    [MemberData(nameof(NoPauseMoments))]
    public void Pause_does_nothing_outside_play_or_while_something_is_over_the_screen(string moment)
    {
        using var h = ProductionHarness.Custom(customers: 2, seconds: 300);
        var steps = new Steps(h);
        // The starting page needs no press of play, only time to open. The other two moments are
        // reached from a level in play with its customer tapped.
        if (moment == "starting page")
        {
            h.Seconds(0.6f);
        }
        else
        {
            steps.PressPlay();
            steps.TapCustomer();
            if (moment == "choice panel")
            {
                // Tapping the first machine opens the choice panel, and the wait lets it finish
                // before the state is recorded.
                steps.Hand.Tap(steps.Machine(0));
                h.Seconds(1.1f);
            }
            else
            {
                steps.Hand.Tap(h.Find("PauseButton"));
                h.Seconds(0.6f);
            }
        }
        // State, dimming and page size are recorded just before the press, so each moment is
        // compared with itself rather than with fixed values.
        var state = h.State;
        float dim = h.Factory.blackTexture.color.a;
        var page = h.Factory.pausePage.transform.localScale;
        // The dimming overlay lies over the pause button then: the press is the overlay's.
        steps.Hand.TapAt(Gestures.ScreenOf(h.Find("PauseButton")));
        h.Seconds(0.6f);
        Assert.Equal(state, h.State);
        Assert.Equal(dim, h.Factory.blackTexture.color.a, 3);
        Assert.Equal(page, h.Factory.pausePage.transform.localScale);
        // In the paused case the first press stored Playing as the state to go back to, and the
        // second must not overwrite it. In the other two no pause has happened, so the field still
        // holds Start.
        Assert.Equal(moment == "already paused" ? GameState.Playing : GameState.Start, h.Factory.previousGameSate);
    }

    /// <summary>
    /// The loading number follows the target: 0 for the main menu, 1 for the selection, 2 for a
    /// level. Only the ways to the selection are free of adverts, whichever page they start from.
    /// </summary>
    public static TheoryData<string, string, string, int, bool> WaysOut => new()
    {
        // page, button, target scene, loading screen number, no advert asked for
        { "PausePage", "HomeButton", GameScenes.MainMenu, 0, false },
        { "PausePage", "RestartButton", GameScenes.Level, 2, false },
        { "PausePage", "SelectionButton", GameScenes.Selection, 1, true },
        { "WinningPage", "WinHomeButton", GameScenes.MainMenu, 0, false },
        { "WinningPage", "WinRestartButton", GameScenes.Level, 2, false },
        { "WinningPage", "WinSelectionButton", GameScenes.Selection, 1, true },
        { "WinningPage", "NextLevelButton", GameScenes.Level, 2, false },
        { "LosingPage", "LoseHomeButton", GameScenes.MainMenu, 0, false },
        { "LosingPage", "LoseRestartButton", GameScenes.Level, 2, false },
        { "LosingPage", "LoseSelectionButton", GameScenes.Selection, 1, true },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Each_page_s_buttons_leave_through_the_loading_screen_and_a_restart_keeps_the_level(string page, string button, string target, int number, bool adFree)
    {
        // Level 4 of the table has 3 customers; this one is played with 0 to win at once, or a short clock to lose.
        int customers = page == "WinningPage" ? 0 : 2;
        // Three seconds make the level run out on its own, while 300 keep the clock from ending
        // the other rows early.
        int seconds = page == "LosingPage" ? 3 : 300;
        using var h = new ProductionHarness(new LevelInfo(4, customers, seconds, false, "Level3"), seed: 1);
        var steps = new Steps(h);
        // With 0 customers the level is won as soon as play begins, so the button is tapped by a
        // plain script there.
        if (customers > 0) steps.PressPlay();
        else h.Play("wait 0.6\ntap Canvas/StartingPage/PlayButton");
        // The script above may have brought its own input, so the hand is set again before it taps
        // anything.
        h.Input = steps.Hand;
        if (page == "PausePage") steps.Hand.Tap(h.Find("PauseButton"));
        // Waits until the page is practically at full size, so that its button stands in its final
        // place when tapped. Six seconds cover the losing row's three-second clock and the page's
        // opening.
        Assert.True(h.RunUntil(() => h.Find("Canvas/" + page).transform.localScale.X >= 0.999f, 6f), page);

        steps.Hand.Tap(h.Find($"Canvas/{page}/{button}"));
        // The button writes these static fields before the scene changes, and the loading scene
        // works from them. They are therefore checked straight after the tap.
        Assert.Equal(adFree, LoadingScene.check_stop_adds);
        Assert.Equal(number, LoadingScene.SceneNumber);
        Assert.True(h.RunUntil(() => h.Scene == "LoadingScene", 0.2f));
        // The loading scene's own flag is the reverse of the advert-free one: a way to the
        // selection gives true above and false here.
        Assert.Equal(!adFree, h.Find("LoadingScreen").GetComponent<LoadingScene>()!.check_which_is_loading);
        // A row whose target scene is not registered ends here, having checked the hand-over to
        // the loading screen.
        if (!SceneManager.HasScene(target)) return;
        Assert.True(h.ArriveAt(target, 20f));
        // The checks below read a level's starting page, so rows that lead to the menu or the
        // selection are finished.
        if (target != GameScenes.Level) return;

        h.Frame();
        bool next = button == "NextLevelButton";
        // A restart must bring back the level as it was played, not as the table has it. After
        // WinRestartButton the page shows level 4 with 0 customers, where the table would give 3;
        // only NextLevelButton reads the table, for level 5.
        var expected = next ? LevelTable.Get(5) : new LevelInfo(4, customers, seconds, false, "Level3");
        h.Seconds(0.6f);
        Assert.Equal(expected.number.ToString(), h.TextOf("Canvas/StartingPage/LevelCountText"));
        Assert.Equal(expected.customers.ToString(), h.TextOf("Canvas/StartingPage/CustomerCountText"));
        Assert.Equal(expected.customers, h.Factory.arrayOfCharactersPlayInScene.Count);
        // The time limit is carried in a static field of the selection scene, so a restart from
        // the losing page must still find 3 seconds there.
        Assert.Equal(expected.seconds, SelectionScene.selectedTimeForThisLevel);
        Assert.Equal(GameState.Start, h.State);
    }

    [Fact]
    public void The_last_level_s_win_page_has_no_next_level()
    {
        // Level numbers start at 1, so the count is also the number of the last level.
        int last = LevelTable.Count;
        using var h = new ProductionHarness(new LevelInfo(last, 0, 100, false, ""), seed: 1);
        h.Play("wait 0.6\ntap Canvas/StartingPage/PlayButton");
        Assert.True(h.RunUntil(() => h.Factory.winningPage.transform.localScale.X >= 0.999f, 5f));
        // The button has to be absent from the page altogether; one that was merely hidden might
        // still be found as a child. The restart button checked below shows that the rest of the
        // page was built.
        Assert.Null(h.Factory.winningPage.transform.Find("NextLevelButton"));
        Assert.NotNull(h.Find("Canvas/WinningPage/WinRestartButton"));
    }

    [Fact]
    public void Two_presses_of_the_sound_button_bring_the_volume_back_and_a_level_opened_without_sound_shows_the_marker()
    {
        using var h = ProductionHarness.Custom(customers: 2, seconds: 300);
        var steps = new Steps(h);
        steps.PressPlay();
        var marker = h.Find("Canvas/SoundButton/SoundOffMarker");
        Assert.False(marker.activeSelf);

        steps.Hand.Tap(h.Find("SoundButton"));
        Assert.Equal(0f, AudioListener.volume);
        Assert.True(marker.activeSelf);
        // The volume must reach the platform's audio as well as the listener's own field.
        Assert.Equal(0f, h.Platform.AudioRecord.MasterVolume);
        steps.Hand.Tap(h.Find("SoundButton"));
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(marker.activeSelf);

        // Switched off, then the level is left: the choice holds, and the next level shows it.
        steps.Hand.Tap(h.Find("SoundButton"));
        steps.Hand.Tap(h.Find("PauseButton"));
        h.Seconds(0.6f);
        steps.Hand.Tap(h.Find("Canvas/PausePage/RestartButton"));
        Assert.True(h.ArriveAt(GameScenes.Level, 20f));
        h.Frame();
        // Checked before anything is pressed in the new level, so the silence and the marker can
        // only come from the choice made earlier.
        Assert.Equal(0f, AudioListener.volume);
        Assert.True(h.Find("Canvas/SoundButton/SoundOffMarker").activeSelf);
        steps.PressPlay();
        steps.Hand.Tap(h.Find("SoundButton"));
        Assert.Equal(1f, AudioListener.volume);
    }

    /// <summary>
    /// Each moment is left once with sound on and once with sound off, because the volume
    /// afterwards must be the player's choice and not simply 1.
    /// </summary>
    [Theory]
    [InlineData("pause page", false)]
    [InlineData("pause page", true)]
    [InlineData("robot's dance", false)]
    [InlineData("robot's dance", true)]
    public void A_level_left_during_a_pause_or_the_robot_s_dance_leaves_nothing_paused_or_silent_behind(string moment, bool soundOff)
    {
        using var h = ProductionHarness.Custom(customers: 2, seconds: 300);
        PlayerPrefs.SetInt(PrefKeys.FirstTime, 1);
        PlayerPrefs.SetInt(PrefKeys.RobotCount, 1);
        var steps = new Steps(h);
        steps.PressPlay();
        if (soundOff) steps.Hand.Tap(h.Find("SoundButton"));
        if (moment == "pause page")
        {
            steps.Hand.Tap(h.Find("PauseButton"));
            h.Seconds(0.6f);
            steps.Hand.Tap(h.Find("Canvas/PausePage/SelectionButton"));
            Assert.True(h.ArriveAt(GameScenes.Selection, 20f));
        }
        else
        {
            steps.Hand.Tap(h.Find("RobotButton"));
            // One second after the press the robot is on screen and the level is held, which is
            // the moment the test wants to leave in.
            h.Seconds(1f);
            Assert.True(h.Find("Canvas/Robot").activeSelf);
            // The level's back key goes straight to the level selection.
            h.Play("key escape");
            h.Input = steps.Hand;
            // Here the scene is compared at once, with no loading screen to wait for, unlike the
            // way out through the pause page.
            Assert.Equal(GameScenes.Selection, h.Scene);
        }
        // Time scale and audio pause belong to the engine, not to the scene, and outlive it. A
        // scale left at 0 would freeze the selection and the next level.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.Equal(soundOff ? 0f : 1f, AudioListener.volume);

        // Back into a level: it starts, plays and its clock runs.
        h.Play("wait 1.3\ntap LevelButton1");
        Assert.True(h.ArriveAt(GameScenes.Level, 20f));
        h.Input = steps.Hand;
        steps.PressPlay();
        float clock = Clock();
        h.Seconds(1f);
        Assert.Equal(GameState.Playing, h.State);
        // The tight range also catches a clock that runs at the wrong speed after the return.
        Assert.InRange(clock - Clock(), 0.95f, 1.05f);
        Assert.Equal(soundOff, h.Find("Canvas/SoundButton/SoundOffMarker").activeSelf);
    }

    [Fact]
    public void A_pause_while_the_sweet_is_handed_over_only_delays_the_payment_until_play_goes_on()
    {
        // There are two customers, so another one follows after the serve instead of the level
        // being won.
        using var h = ProductionHarness.Custom(customers: 2, seconds: 600);
        PlayerPrefs.SetInt(PrefKeys.Coins, 30);
        var steps = new Steps(h);
        h.Input = new Autoplayer(0f);
        Assert.True(h.RunUntil(() => h.LogCount("Character is served") > 0, 150f));
        var served = h.Factory.currentCharacter;
        // The finger lifts from the sweet, then taps pause.
        h.Input = steps.Hand;
        // One frame without a touch lets the game see the finger lift; otherwise the tap could run
        // on from the autoplayer's press.
        h.Frame();
        steps.Hand.Tap(h.Find("PauseButton"));
        Assert.Equal(GameState.Pause, h.State);
        h.Seconds(2f);
        // The serve's coins are the child's at once; the count-up on the label waits with the customer.
        Assert.Equal(30 + FactoryScene.CoinsPerCustomer, PlayerPrefs.GetInt(PrefKeys.Coins));
        // The label still shows the old sum after two paused seconds, although the new one is
        // already stored.
        Assert.Equal("30", h.TextOf("CoinCounterText"));
        Assert.Same(served, h.Factory.currentCharacter);

        steps.Hand.Tap(h.Find("Canvas/PausePage/ResumeButton"));
        h.Seconds(1.5f);
        // The stored sum is the same as during the pause, so going on with play has not paid a
        // second time.
        Assert.Equal(30 + FactoryScene.CoinsPerCustomer, PlayerPrefs.GetInt(PrefKeys.Coins));
        Assert.Equal((30 + FactoryScene.CoinsPerCustomer).ToString(), h.TextOf("CoinCounterText"));
        // Play must reach the next customer, which shows that the pause did not leave the handing
        // over stuck.
        Assert.True(h.RunUntil(() => h.Factory.currentCharacter != served && h.State == GameState.Playing, 6f));
    }

    [Fact]
    public void Leaving_the_level_while_the_coins_count_up_keeps_the_coins()
    {
        using var h = ProductionHarness.Custom(customers: 2, seconds: 600);
        PlayerPrefs.SetInt(PrefKeys.Coins, 30);
        h.Input = new Autoplayer(0f);
        // Stops at the first step of the count-up, from 30 to 31, so that the label is still
        // behind the stored sum when the level is left.
        Assert.True(h.RunUntil(() => h.TextOf("CoinCounterText") == "31", 150f));
        // The count-up has only begun; the level's back key leaves at once.
        h.Play("key escape");
        Assert.Equal(GameScenes.Selection, h.Scene);
        // The whole payment is expected, not the 31 on the label: the coins are stored when the
        // customer is served and do not depend on the count-up finishing.
        Assert.Equal(30 + FactoryScene.CoinsPerCustomer, PlayerPrefs.GetInt(PrefKeys.Coins));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Zoom_enlarges_the_order_card_and_zoom_out_puts_it_back_where_it_landed(int kind)
    {
        using var h = Level(kind);
        var steps = new Steps(h);
        var card = h.Factory.placers.transform.GetChild(0);
        Assert.Contains(kind == 0 ? "Ice" : "Cup", card.name);
        // Each kind of card lands in its own place, so zooming out has to return it to that place
        // and not to a common one.
        var resting = kind == 0 ? new Vector3(-29, 37, 0) : new Vector3(-22, 11, 0);
        Assert.Equal(resting, card.localPosition);
        Assert.Equal(new Vector3(80, 80, 80), card.localScale);

        steps.Hand.Tap(h.Find("ZoomInButton"));
        h.Seconds(0.6f);
        Assert.Equal(new Vector3(160, 120, 0), card.localPosition);
        Assert.Equal(new Vector3(130, 130, 130), card.localScale);

        steps.Hand.Tap(h.Find("ZoomOutButton"));
        h.Seconds(0.6f);
        Assert.Equal(resting, card.localPosition);
        // The position is back after 0.6 seconds but the scale is not; it needs up to 1.1. Giving
        // both the same duration would break this line.
        Assert.NotEqual(new Vector3(80, 80, 80), card.localScale);
        h.Seconds(0.5f);
        Assert.Equal(new Vector3(80, 80, 80), card.localScale);
    }

    [Fact]
    public void The_zoom_buttons_stand_only_while_an_order_card_is_up()
    {
        using var h = ProductionHarness.Custom(customers: 2, seconds: 300);
        var steps = new Steps(h);
        steps.PressPlay();
        h.Seconds(0.3f);
        // h.Find also returns objects that are not active, so the hidden buttons can be looked up
        // and tapped.
        AssertZoomButtons(h, shown: false, "at the counter before a customer is tapped");
        // A press where they would stand zooms nothing and leaves play going.
        steps.Hand.Tap(h.Find("ZoomInButton"));
        h.Seconds(0.6f);
        Assert.Equal(0, h.Factory.placers.transform.childCount);
        Assert.Equal(GameState.Playing, h.State);

        steps.TapCustomer();
        AssertZoomButtons(h, shown: true, "with the order card up");

        // The order is a list of five numbers, handed to Make one by one so that the sweet matches
        // what the customer asked for.
        var o = steps.Order();
        steps.Make(o[0], o[1], o[2], o[3], o[4]);
        Assert.True(h.RunUntil(() => h.Factory.itemDemoPlaceHolder == null, 2f), "the order card went at the counter");
        // A short moment for the buttons to follow the card; they need not vanish in the very
        // frame it goes.
        h.Seconds(0.1f);
        AssertZoomButtons(h, shown: false, "once the card has gone at the counter");
    }

    /// <summary>
    /// A played level, frame by frame: the zoom buttons never stand at the counter, not even while
    /// the sweet waits there to be served with its order card still up, and they do stand on the
    /// floors while the card is up.
    /// </summary>
    [Fact]
    public void The_zoom_buttons_stand_on_the_floors_and_never_at_the_counter()
    {
        using var h = ProductionHarness.Custom(customers: 2, seconds: 300);
        var player = new Autoplayer(0f);
        h.Input = player;
        int cardAtCounter = 0, shownOnFloors = 0;
        // The condition runs on every frame and asserts inside itself, so a button that shows up
        // for a single frame at the counter is caught.
        bool ended = h.RunUntil(() =>
        {
            // Until the factory and its camera exist there is nothing to judge, and the run simply
            // goes on.
            if (FactoryScene.instance?.myCamera is not { } camera) return false;
            float y = camera.transform.position.Y;
            // Only a camera within 0.01 of the counter's height counts as at the counter. Frames
            // on the way between floors count as away from it.
            bool atCounter = MathF.Abs(y - FactoryLayout.Floors.CounterY) < 0.01f;
            bool shown = h.Find("Canvas/ZoomInButton").activeInHierarchy || h.Find("Canvas/ZoomOutButton").activeInHierarchy;
            Assert.False(atCounter && shown, $"a zoom button stands at the counter at frame {h.FrameCount}");
            if (atCounter && h.Factory.OrderCardShown) cardAtCounter++;
            if (!atCounter && shown) shownOnFloors++;
            return player.Done;
        }, 300f);
        Assert.True(ended, "the autoplayer did not finish the level");
        // These two counts guard against an empty success: without them the test would pass if the
        // card never waited at the counter or the buttons never appeared.
        Assert.True(cardAtCounter > 0, "no frame had the order card up with the camera at the counter");
        Assert.True(shownOnFloors > 0, "the zoom buttons never stood on the floors");
    }

    static void AssertZoomButtons(ProductionHarness h, bool shown, string when)
    {
        // The message names what was found, the opposite of what was expected: with shown true a
        // failure reads "hidden".
        foreach (var name in new[] { "ZoomInButton", "ZoomOutButton" })
            Assert.True(h.Find(name).activeInHierarchy == shown, $"{name} {(shown ? "hidden" : "shown")} {when}");
    }

    /// <summary>A level whose first customer orders the kind asked for, with its order card up.</summary>
    static ProductionHarness Level(int kind)
    {
        // Tries seeds from 1 upwards until the first customer's order is of the right kind. A
        // match is the only way out, so kind must be one that orders really have, such as 0 or 1.
        for (int seed = 1; ; seed++)
        {
            var h = ProductionHarness.Custom(customers: 1, seconds: 300, seed: seed);
            var steps = new Steps(h);
            steps.PressPlay();
            h.Seconds(1.2f);
            if (steps.Order()[0] == kind)
            {
                // Ownership of the matching harness passes to the caller, who disposes it.
                steps.TapCustomer();
                return h;
            }
            // A harness that does not match is disposed before the next is built, because they
            // share the engine's static state.
            h.Dispose();
        }
    }
}
