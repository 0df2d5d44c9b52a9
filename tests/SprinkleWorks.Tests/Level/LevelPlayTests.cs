/*
 * Drives whole levels headless through LevelHarness and checks what a player would see: the
 * starting page, the drawn customers and their orders, the clock, patience, winning and losing.
 * Each test opens its own harness, whose constructor has already run the first frame, then moves
 * time on with StartPlaying, Play, Seconds or Frames before it asserts. Results are read from
 * scene objects and from static state such as GamePlay.gameStates, PlayerPrefs and Debug.Lines, so
 * a harness must be open before anything is read. The harness makes a new data folder, so saved
 * values a test relies on are written in beforeOpen.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.Level;

/// <summary>
/// Engine and game state is static, and xUnit runs the tests of one collection one after another,
/// so two levels cannot overwrite each other's state.
/// </summary>
[Collection("Engine statics")]
public sealed class LevelPlayTests
{
    [Fact]
    public void The_starting_page_shows_the_level_its_customers_and_the_lollipops_held()
    {
        // The lollipop count goes into the prefs before the scene opens, so the page finds it
        // there when it is built.
        using var h = new LevelHarness(customers: 4, seconds: 200, level: 6, beforeOpen: () => PlayerPrefs.SetInt(PrefKeys.LollipopCount, 3));
        h.Play("""
            wait-log "------------- Game is in the starting state ---------------" 1
            wait 0.6
            expect-text Canvas/StartingPage/CustomerCountText "4"
            expect-text Canvas/StartingPage/LevelCountText "6"
            expect-text Canvas/StartingPage/LollipopBuyingButton/CountText "3"
            expect-text CustomerCounterText "0 / 4"
            expect-value Canvas/StartingPage Transform.localScale "<1, 1, 1>"
            """);
        // The page is fully open by now, yet the state stays Start until the play button is
        // pressed.
        Assert.Equal(GameState.Start, GamePlay.gameStates);
        Assert.Equal(0.6f, h.Factory.blackTexture.color.a, 3);
    }

    /// <summary>
    /// The seeds only vary the draw; the two rules must hold for whatever order each one gives.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(42)]
    [InlineData(1234)]
    public void The_first_customer_is_never_template_0_and_neighbours_never_share_a_template(int seed)
    {
        using var h = new LevelHarness(customers: 7, seconds: 400, seed: seed);
        // Read before play is pressed, while the list still holds the full draw. Once play starts
        // the first customer leaves it.
        var names = h.Factory.arrayOfCharactersPlayInScene.Select(c => c.name).ToList();
        Assert.Equal(7, names.Count);
        Assert.NotEqual("Customer0", names[0]);
        // Only direct neighbours are compared, so a template may come back later in the line.
        for (int i = 1; i < names.Count; i++) Assert.NotEqual(names[i - 1], names[i]);
        Assert.All(h.Factory.arrayOfCharactersPlayInScene, c => Assert.False(c.activeSelf));
    }

    /// <summary>
    /// Ties the code an order is judged by to the picture the child sees: each number in the code
    /// must reappear as the number at the end of a sprite's name.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(77)]
    [InlineData(31337)]
    public void A_customer_s_order_code_names_exactly_the_parts_shown_in_its_bubble(int seed)
    {
        using var h = new LevelHarness(customers: 1, seconds: 100, seed: seed);
        h.StartPlaying();
        // StartPlaying ends with the customer at the counter; the extra time lets the bubble come
        // up before it is read.
        h.Seconds(1.2f);
        var customer = h.Factory.currentCharacter!.GetComponent<CustomerManager>()!;
        Assert.True(OrderCode.TryParse(customer.orderName, out var order), customer.orderName);
        // Kind picks the bubble's child and the other four numbers pick sprites. A kind of 1 with
        // base 2 and flavour 3 must show child 1 with CupcakeCup2, CupcakeCupFront2 and
        // CupcakeCream3.
        int[] code = [order.Kind, order.Base, order.Flavour, order.Syrup, order.Candies];
        bool cupcake = code[0] == 1;
        var picture = customer.speechBubble.transform.GetChild(code[0]).gameObject;
        Assert.True(picture.activeSelf);
        // There are two kinds, 0 and 1, so 1 minus the kind is the picture that must stay hidden.
        Assert.False(customer.speechBubble.transform.GetChild(1 - code[0]).gameObject.activeSelf);
        Assert.Contains(cupcake ? "Cup" : "Ice", picture.name);
        // Throws on a missing child, renderer or sprite, so a part that is absent fails the test
        // as surely as a wrong one.
        string SpriteOf(string child) => picture.transform.Find(child)!.gameObject.GetComponent<SpriteRenderer>()!.sprite!.name;
        var own = picture.GetComponent<SpriteRenderer>()!.sprite!.name;
        if (cupcake)
        {
            Assert.Equal($"CupcakeCup{code[1]}", own);
            // The cup is drawn as two sprites, and both must carry the same base number.
            Assert.Equal($"CupcakeCupFront{code[1]}", SpriteOf("CupFront"));
            Assert.Equal($"CupcakeCream{code[2]}", SpriteOf("CreamPlace"));
            Assert.Equal($"CupcakeSyrup{code[3]}", SpriteOf("SyrupPlace"));
            Assert.Equal($"CupcakeCandies{code[4]}", SpriteOf("CandiesPlace"));
        }
        else
        {
            Assert.Equal($"IceCone{code[1]}", own);
            Assert.Equal($"IceFlavour{code[2]}", SpriteOf("CreamPlace"));
            Assert.Equal($"IceSyrup{code[3]}", SpriteOf("SyrupPlace"));
            Assert.Equal($"IceCandies{code[4]}", SpriteOf("CandiesPlace"));
            // A cone has no front piece as the cup has, so its fifth part stays empty.
            Assert.Null(customer.arrayOfPartsOfItem[4]);
        }
        Assert.Equal(FactoryLayout.Counter.CustomerX, customer.transform.position.X, 3);
    }

    /// <summary>
    /// At 60 frames a second, 42 frames take 0.7 s from 126 and leave 125.3, shown as 2:05. One
    /// frame leaves 89.98, which rounds up to 1:30. After 18 frames 119.7 is left, and the label
    /// must read 1:59, never 1:60.
    /// </summary>
    [Theory]
    [InlineData(126, 42, "2:05")]
    [InlineData(120, 18, "1:59")]
    [InlineData(90, 1, "1:30")]
    public void The_clock_shows_minutes_and_rounded_seconds(int seconds, int playingFrames, string label)
    {
        using var h = new LevelHarness(customers: 1, seconds: seconds);
        // The click lands in the release frame, the first Playing frame; the tap then lasts one frame more.
        h.Play("wait 0.6\ntap Canvas/StartingPage/PlayButton");
        // Two Playing frames have already passed inside the tap, so only the rest are run here.
        h.Frames(playingFrames - 2);
        Assert.Equal(label, h.TextOf("TimeText"));
    }

    /// <summary>
    /// Time must not drain on the starting page. Had the 0.6 s wait counted, 126 would have dropped
    /// to 125.4 and shown 2:05.
    /// </summary>
    [Theory]
    [InlineData(126, "2:06")]
    [InlineData(90, "1:30")]
    [InlineData(45, "0:45")]
    public void Before_play_the_clock_shows_the_level_s_whole_time(int seconds, string label)
    {
        using var h = new LevelHarness(customers: 1, seconds: seconds);
        h.Play("wait 0.6");
        Assert.Equal(GameState.Start, GamePlay.gameStates);
        Assert.Equal(label, h.TextOf("TimeText"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1440)]
    [InlineData(1024, 768)]
    public void The_order_card_stays_near_the_line_on_a_wide_screen_and_on_screen_on_a_narrow_one(int width, int height)
    {
        using var h = new LevelHarness(customers: 1, seconds: 100);
        // The level opens at 1280 x 720 and is resized afterwards, so this also covers a window
        // that changes size during a level; the frames that follow let the layout catch up.
        Screen.SetSize(width, height);
        h.Frames(2);
        var canvas = h.Find("Canvas").GetComponent<Canvas>()!;
        float x = h.Find("Canvas/OrderCardHolder").rectTransform!.anchoredPosition.X;
        // The card's x is measured from the canvas's left edge, so half the width minus x is its
        // distance from the middle.
        float fromMiddle = canvas.width / 2f - x;
        // No farther from the machines in the middle than on a 16:9 screen, and never off the left edge.
        Assert.True(fromMiddle <= OrderCardPlace.FarthestFromMiddle + 0.5f, $"{fromMiddle} from the middle");
        Assert.True(x >= OrderCardPlace.FromLeftEdge - 0.5f, $"{x} from the left edge");
        // From the reference width up there is room for the full distance, so the card must sit
        // exactly there; on a narrower canvas the left edge may push it closer to the middle.
        if (canvas.width >= Canvas.ReferenceWidth) Assert.Equal(OrderCardPlace.FarthestFromMiddle, fromMiddle, 1);
    }

    /// <summary>
    /// Of 9 s, about 6.9 are left after StartPlaying, so there is no ticking. Four seconds later
    /// about 2.9 are left, under a third, and it ticks. Three more take the clock past zero.
    /// </summary>
    [Fact]
    public void The_clock_ticks_in_its_last_third_and_loses_the_level_once_at_zero()
    {
        using var h = new LevelHarness(customers: 2, seconds: 9, tutorial: true);
        h.StartPlaying();
        var tick = h.Factory.clockTickTickSource;
        Assert.False(tick.enabled);
        h.Seconds(4f);
        Assert.True(tick.enabled);
        Assert.Contains(h.Platform.AudioRecord.Events, e => e.Clip == "ClockTick" && e.Loop && e.Kind == AudioEventKind.Start);
        h.Seconds(3f);
        Assert.Equal(GameState.Lose, GamePlay.gameStates);
        Assert.False(tick.enabled);
        Assert.Equal("0:00", h.TextOf("TimeText"));
        h.Seconds(2f);
        // Two further seconds at zero must not run the losing routine again, so its log line
        // appears once.
        Assert.Single(Debug.Lines, l => l == "------------- Game is in the Shopping Scene, and losing state state ---------------");
        Assert.Equal(new Vector3(1, 1, 1), h.Find("Canvas/LosingPage").transform.localScale);
        Assert.Equal("1", h.TextOf("Canvas/LosingPage/LevelCountText"));
        Assert.Equal(GameState.Lose, GamePlay.gameStates);
    }

    /// <summary>
    /// The tutorial gives a customer 100 s of patience instead of 60. With 60, the steps are 30 s
    /// to half a bar, 12 more to 30 percent left, where the ticking has begun, and 21 more to 105
    /// percent, past the end.
    /// </summary>
    [Theory]
    [InlineData(false, 60)]
    [InlineData(true, 100)]
    public void A_waiting_customer_s_patience_runs_out_and_the_level_is_lost(bool tutorial, int patience)
    {
        // With 1000 s the level clock stays far from its own last third, so both the ticking and
        // the loss can come only from the customer's patience.
        using var h = new LevelHarness(customers: 1, seconds: 1000, tutorial: tutorial);
        h.StartPlaying();
        var bar = h.Factory.currentCharacter!.GetComponent<CustomerManager>()!.timeBar.GetComponent<CustomerTimeManager>()!;
        Assert.Equal(patience, bar.timeUsedInThisScene);
        h.Seconds(patience * 0.5f);
        Assert.False(h.Factory.clockTickTickSource.enabled);
        Assert.InRange(bar.timeFillAmount.fillAmount, 0.45f, 0.55f);
        h.Seconds(patience * 0.2f);
        Assert.True(h.Factory.clockTickTickSource.enabled);
        Assert.Equal(GameState.Playing, GamePlay.gameStates);
        h.Seconds(patience * 0.35f);
        Assert.Equal(GameState.Lose, GamePlay.gameStates);
        Assert.False(h.Factory.clockTickTickSource.enabled);
    }

    /// <summary>
    /// Nobody has to be served, so the win follows the press of play with nearly the whole time
    /// left. That is a share, not a number of seconds, so 20 s earns three stars just as 100 s
    /// does.
    /// </summary>
    [Theory]
    [InlineData(100, 3)]
    [InlineData(20, 3)]
    public void A_level_without_customers_is_won_at_once_with_the_stars_of_the_time_left(int seconds, int stars)
    {
        using var h = new LevelHarness(customers: 0, seconds: seconds, level: 4);
        h.StartPlaying();
        h.Play("wait-log \"------------- Game is in the Cash Counter Scene, and Winning state state ---------------\" 3\nwait 0.7");
        Assert.Equal(GameState.Win, GamePlay.gameStates);
        Assert.Equal(stars, FactoryScene.numberOfStarsEarned);
        Assert.Equal(stars, PlayerPrefs.GetInt(PrefKeys.LevelStars(4)));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.LevelWon(4)));
        Assert.Equal("0 / 0", h.TextOf("CustomerCounterText"));
        // Stars below the earned count are filled and the others are not.
        for (int i = 0; i < 3; i++) Assert.Equal(i < stars, h.Find($"Canvas/WinningPage/Star ({i})/Filled").activeSelf);
    }

    [Fact]
    public void The_won_stars_pop_in_one_after_another_under_raining_confetti()
    {
        using var h = new LevelHarness(customers: 0, seconds: 100);
        var confetti = h.Find("Canvas/WinningPage/Confetti");
        Assert.False(confetti.activeSelf);
        h.Play("wait 0.6\ntap Canvas/StartingPage/PlayButton");
        // A hidden star counts as size 0 whatever its scale says, so it cannot pass for one that
        // has popped.
        float Star(int i)
        {
            var filled = h.Find($"Canvas/WinningPage/Star ({i})").transform.Find("Filled")!;
            return filled.gameObject.activeSelf ? filled.localScale.X : 0f;
        }
        // The page opens after its delay; each star then waits for its own beat.
        var popsAt = new float[3];
        // Runs frame by frame and notes when each star first passes half size, with 0 meaning not
        // yet. It stops at the third star, or after 6 s so that a star that never comes fails the
        // test instead of hanging it.
        float waited = 0;
        while (waited < 6f && Star(2) < 0.5f)
        {
            h.Frames(1);
            waited += 1f / 60f;
            for (int i = 0; i < 3; i++) if (popsAt[i] == 0 && Star(i) > 0.5f) popsAt[i] = waited;
        }
        Assert.True(confetti.activeSelf);
        Assert.All(popsAt, t => Assert.True(t > 0, "a star never popped"));
        // The slack of 0.05 s is three frames, since a pop is only seen at the end of a frame.
        Assert.True(popsAt[1] - popsAt[0] >= StarPop.Between - 0.05f && popsAt[2] - popsAt[1] >= StarPop.Between - 0.05f, string.Join(", ", popsAt));
        h.Seconds(1f);
        for (int i = 0; i < 3; i++) Assert.Equal(1f, Star(i), 2);
    }

    /// <summary>
    /// Both limits are inclusive: exactly 30 percent left still gives three stars and exactly 15
    /// percent still gives two. Below that a win is always worth one, even with 0.5 s left.
    /// </summary>
    [Theory]
    [InlineData(100f, 100, 3)]
    [InlineData(30f, 100, 3)]
    [InlineData(29.9f, 100, 2)]
    [InlineData(15f, 100, 2)]
    [InlineData(14.9f, 100, 1)]
    [InlineData(0.5f, 100, 1)]
    public void Stars_grow_with_the_share_of_time_left(float remaining, int total, int stars)
    {
        Assert.Equal(stars, FactoryScene.StarsFor(remaining, total));
    }

    [Fact]
    public void A_won_level_stores_its_stars_only_upwards_and_always_marks_the_level()
    {
        using var h = new LevelHarness(customers: 0, seconds: 100, level: 2, beforeOpen: () => PlayerPrefs.SetInt(PrefKeys.LevelStars(2), 3));
        h.StartPlaying();
        h.Seconds(1.5f);
        Assert.Equal(GameState.Win, GamePlay.gameStates);
        Assert.Equal(3, PlayerPrefs.GetInt(PrefKeys.LevelStars(2)));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.LevelWon(2)));

        // A second win of the same play: the routine runs again, stars stay, the flag is written again.
        FactoryScene.numberOfStarsEarned = 1;
        // Assigning the property runs the win routine even though the state is Win already; the
        // two log lines counted below confirm it.
        GamePlay.instance!.GameStates = GameState.Win;
        h.Seconds(0.5f);
        Assert.Equal(3, PlayerPrefs.GetInt(PrefKeys.LevelStars(2)));
        Assert.Equal(2, Debug.Lines.Count(l => l.StartsWith("------------- Game is in the Cash Counter Scene")));
    }

    [Fact]
    public void The_play_button_takes_one_press()
    {
        using var h = new LevelHarness(customers: 3, seconds: 500);
        h.Play("wait 0.6\ntap Canvas/StartingPage/PlayButton\ntap Canvas/StartingPage/PlayButton\nwait 1.5");
        // Three customers were drawn and one press calls one of them, so two remain. The button
        // switches itself off, which is what stops the second tap.
        Assert.Equal(2, h.Factory.arrayOfCharactersPlayInScene.Count);
        Assert.False(h.Find("Canvas/StartingPage/PlayButton").GetComponent<Button>()!.interactable);
    }
}
