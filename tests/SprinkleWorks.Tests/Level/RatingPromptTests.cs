/*
 * Checks when the rating dialog appears at a level's start, what each answer does, and how it
 * shares the screen with the starting page. The Level helper writes the counters that decide about
 * the dialog before the scene opens, so the dialog is already up or absent when the harness is
 * returned. The tests then press its buttons by script and read the prefs, the log and the opened
 * addresses. Dates are plain day numbers from RatingPrompt.Today, a static function the tests
 * replace so that a week can pass at once.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.Level;

/// <summary>The rating dialog that a level's start may show, played through its buttons.</summary>
[Collection("Engine statics")]
public sealed class RatingPromptTests
{
    const int Today = 9000;

    /// <summary>
    /// Opens a level with the given rating history. A null lastShown or a false answered leaves its
    /// key unwritten, as in a save where the dialog has not been seen or answered.
    /// </summary>
    static LevelHarness Level(int events, int starts, int? lastShown = null, bool answered = false) =>
        new(customers: 1, seconds: 100, beforeOpen: () =>
        {
            // Static, so it outlives a harness; setting it on each call undoes the later day
            // another test may have left.
            RatingPrompt.Today = () => Today;
            PlayerPrefs.SetInt(RatingPrompt.EventsKey, events);
            // The run's own start is counted once its platform is open, after this.
            PlayerPrefs.SetInt(RatingPrompt.StartsKey, starts - 1);
            if (lastShown is { } day) PlayerPrefs.SetInt(RatingPrompt.LastShownDayKey, day);
            if (answered) PlayerPrefs.SetInt(RatingPrompt.AnsweredKey, 1);
        });

    /// <summary>
    /// The first row just meets each condition, with 3 events and 2 starts. The rows after it break
    /// one at a time: 2 events are too few, 1 start is too few, 6 days since the last showing is
    /// too soon while 7 is enough, and an answer ends it.
    /// </summary>
    [Theory]
    [InlineData(3, 2, null, false, true)]
    [InlineData(2, 5, null, false, false)]
    [InlineData(9, 1, null, false, false)]
    [InlineData(3, 2, Today - 7, false, true)]
    [InlineData(3, 2, Today - 6, false, false)]
    [InlineData(3, 2, null, true, false)]
    public void The_dialog_shows_only_when_its_own_conditions_hold(int events, int starts, int? lastShown, bool answered, bool shows)
    {
        using var h = Level(events, starts, lastShown, answered);
        Assert.Equal(shows, RatingPrompt.IsShowing);
        Assert.Equal(shows, Debug.Contains("Rating prompt shown"));
        if (shows) Assert.Equal(Today, PlayerPrefs.GetInt(RatingPrompt.LastShownDayKey));
    }

    [Fact]
    public void Rate_now_opens_the_store_pages_after_the_grown_ups_check_and_the_dialog_never_comes_back()
    {
        using var h = Level(3, 2);
        // The answer is stored by the tap itself, before the grown-ups' check, so it counts even
        // if the check is never passed.
        h.Play("tap RateButton\nwait 0.1\nexpect-log \"Rating prompt answered: rate now\"\nexpect-pref RatingPrompt.Answered 1");
        Assert.False(RatingPrompt.IsShowing);
        Assert.Empty(Application.OpenedUrls);
        // The button must be held; 3.1 s is long enough to pass the check, and only then are the
        // addresses opened, the app page first.
        h.Play("press HoldButton\nwait 3.1\nrelease\nexpect-log \"Grown-ups' check passed\"");
        Assert.Equal([StoreSettings.StoreAppPage(StoreSettings.PackageName), StoreSettings.WebPage(StoreSettings.PackageName)], Application.OpenedUrls);
        Assert.False(RatingPrompt.ConditionsMet());
    }

    [Fact]
    public void Later_closes_the_dialog_and_keeps_it_for_next_week_and_the_dialog_blocks_the_page_below_meanwhile()
    {
        using var h = Level(3, 2);
        // The tap aims at the play button under the dialog. The state must remain Start, which
        // shows the dialog took the tap.
        h.Play("wait 0.6\ntap Canvas/StartingPage/PlayButton\nexpect-active RatingPrompt true");
        Assert.Equal(Game.GameState.Start, Game.GamePlay.gameStates);
        h.Play("tap LaterButton\nwait 0.1\nexpect-no-log \"Rating prompt answered: rate now\"\nexpect-pref RatingPrompt.Answered 0");
        Assert.False(RatingPrompt.IsShowing);
        Assert.Empty(Application.OpenedUrls);
        // Later leaves the answer at 0 and today as the day last shown, so moving the day on by 7
        // is enough to meet the conditions again.
        RatingPrompt.Today = () => Today + 7;
        Assert.True(RatingPrompt.ConditionsMet());
    }

    [Fact]
    public void The_starting_page_waits_for_the_dialog_so_the_two_are_never_stacked()
    {
        using var h = Level(3, 2);
        h.Play("wait 1.5\nexpect-active RatingPrompt true");
        // Without a dialog the page is open after 0.6 s, so a scale of 0 after 1.5 s means it is
        // being held back.
        Assert.Equal(0f, h.Find("Canvas/StartingPage").transform.localScale.X, 3);
        h.Play("tap LaterButton\nwait 1.5");
        Assert.Equal(1f, h.Find("Canvas/StartingPage").transform.localScale.X, 3);
        h.Play("tap Canvas/StartingPage/PlayButton\nwait 0.1");
        Assert.Equal(Game.GameState.Playing, Game.GamePlay.gameStates);
    }

    /// <summary>
    /// Relative luminance as WCAG defines it, from 0 for black to 1 for white. Channels run from 0
    /// to 1 and alpha is ignored.
    /// </summary>
    static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.r) + 0.7152 * Channel(c.g) + 0.0722 * Channel(c.b);
    }

    /// <summary>
    /// The lighter colour goes on top whichever it is, so the ratio runs from 1 for equal colours
    /// to 1.05 / 0.05 = 21 for black on white.
    /// </summary>
    static double Contrast(LevelHarness h, string button)
    {
        var back = Luminance(h.Find("RatingPrompt/Panel/" + button).GetComponent<Image>()!.color);
        var words = Luminance(h.Find("RatingPrompt/Panel/" + button + "/Label").GetComponent<Text>()!.color);
        return (Math.Max(back, words) + 0.05) / (Math.Min(back, words) + 0.05);
    }

    [Fact]
    public void The_no_answer_reads_as_clearly_as_the_other_two()
    {
        using var h = Level(3, 2);
        double no = Contrast(h, "NeverButton");
        // A ratio of 3 is the WCAG minimum for large text only, so this check belongs together
        // with the font size below.
        Assert.True(no >= 3.0, $"\"No, thanks\" has a contrast of {no:0.00}");
        Assert.True(no >= Contrast(h, "RateButton") && no >= Contrast(h, "LaterButton"));
        Assert.True(h.Find("RatingPrompt/Panel/NeverButton/Label").GetComponent<Text>()!.fontSize >= 24);
    }

    [Fact]
    public void A_won_level_counts_one_good_moment()
    {
        // No customers means the level is won as soon as play starts, and the new save has no
        // events yet, so exactly 1 shows that a win is counted once.
        using var h = new LevelHarness(customers: 0, seconds: 100);
        h.StartPlaying();
        Assert.Equal(1, PlayerPrefs.GetInt(RatingPrompt.EventsKey));
    }
}
