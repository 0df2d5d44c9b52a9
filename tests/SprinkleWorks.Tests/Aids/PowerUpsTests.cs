/*
 * Uses the lollipop, the robot and the starting page's shop as a player would, and checks both
 * what is stored and what is seen. Level builds a harness with chosen counts of lollipops, robots
 * and coins, Steps starts play and taps, and Bar reaches the customer's patience. The tests then
 * advance time in small steps, because the flight, the refill, the dance and the freeze each have
 * their own moments. Counts live in PlayerPrefs, so a label is compared with the stored number
 * wherever both should change.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using SprinkleWorks.Tests.Production;
using Xunit;

namespace SprinkleWorks.Tests.Aids;

/// <summary>The lollipop and the robot, and buying lollipops on the starting page, as a player uses them.</summary>
[Collection("Engine statics")]
public sealed class PowerUpsTests
{
    /// <summary>
    /// Returns the bar of the customer there now. Tests keep the result in a variable, so they go
    /// on reading the same customer's bar later.
    /// </summary>
    static CustomerTimeManager Bar(ProductionHarness h) =>
        h.Factory.currentCharacter!.GetComponent<CustomerManager>()!.timeBar.GetComponent<CustomerTimeManager>()!;

    /// <summary>
    /// Every count defaults to 0 and is written even then, so a test never depends on the harness's
    /// own starting values. The long default clock keeps the level from ending while patience runs
    /// down.
    /// </summary>
    static ProductionHarness Level(int lollipops = 0, int robots = 0, int coins = 0, int seconds = 1000)
    {
        var h = ProductionHarness.Custom(customers: 2, seconds: seconds);
        PlayerPrefs.SetInt(PrefKeys.LollipopCount, lollipops);
        PlayerPrefs.SetInt(PrefKeys.RobotCount, robots);
        PlayerPrefs.SetInt(PrefKeys.Coins, coins);
        return h;
    }

    /// <summary>
    /// Patience falls from 60 to 5 in about 55 seconds. Of 80 seconds 25 are then left, under a
    /// third (26.7), so the clock alone keeps the tick going; of 1000 about 945 are left, far above
    /// 333.
    /// </summary>
    [Theory]
    // A long level: the clock is far from its last third, so the refill silences the tick.
    [InlineData(1000, false)]
    // 80 s: 25 s are left after 55 s, inside the clock's last third, so the tick comes back at once.
    [InlineData(80, true)]
    public void A_lollipop_gives_the_customer_all_their_patience_again(int seconds, bool tickAfter)
    {
        using var h = Level(lollipops: 2, seconds: seconds);
        var steps = new Steps(h);
        steps.PressPlay();
        var bar = Bar(h);
        h.RunUntil(() => bar.timeRemaining <= 5f, 70f);
        // The tick must be on before the press, or its silence afterwards would prove nothing.
        Assert.True(h.Factory.clockTickTickSource.enabled);
        Assert.Equal("2", h.TextOf("Canvas/LollipopButton/CountText"));

        steps.Hand.Tap(h.Find("LollipopButton"));
        // The tap itself takes a few frames, in which patience already drains again, hence the 0.1
        // below the full value.
        Assert.InRange(bar.timeRemaining, CustomerTimeManager.Patience - 0.1f, CustomerTimeManager.Patience);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.LollipopCount));
        Assert.Equal("1", h.TextOf("Canvas/LollipopButton/CountText"));
        Assert.Equal(tickAfter, h.Factory.clockTickTickSource.enabled);
        h.Seconds(2f);
        // The sparkle plays once, where the lollipop is taken.
        Assert.Equal(1, h.Find("LollipopPS").GetComponent<ParticleSystem>()!.playCount);
        Assert.Equal(GameState.Playing, h.State);
        // Two seconds later the bar has lost about two seconds: the lollipop refills it once and
        // does not hold it at full.
        Assert.InRange(bar.timeRemaining, CustomerTimeManager.Patience - 2.2f, CustomerTimeManager.Patience - 1.8f);
    }

    [Fact]
    public void One_big_lollipop_flies_to_the_customer_who_brightens_while_the_bar_fills_up_in_sight()
    {
        using var h = Level(lollipops: 2);
        var steps = new Steps(h);
        steps.PressPlay();
        var bar = Bar(h);
        var customer = h.Factory.currentCharacter!;
        var face = customer.GetComponent<CustomerFace>()!;
        // Half the patience gives a bar with a clear level, far enough from both empty and full to
        // tell whether it moves.
        h.RunUntil(() => bar.timeRemaining <= CustomerTimeManager.Patience / 2f, 70f);
        var fill = bar.timeFillAmount;
        var refill = bar.transform.Find(LollipopGift.RefillName)!.gameObject.GetComponent<Image>()!;

        steps.Hand.Tap(h.Find("LollipopButton"));
        var gift = h.Find("LollipopGift");
        Assert.True(gift.activeSelf);
        // Until the lollipop arrives the bar still shows how little patience there was.
        Assert.False(fill.enabled);
        Assert.True(refill.gameObject.activeSelf);
        // A second image takes the place of the normal fill and starts from the same half, so the
        // bar does not jump when they are swapped.
        Assert.InRange(refill.fillAmount, 0.45f, 0.55f);

        var mouth = customer.transform.position;
        float start = Vector3.Distance(gift.transform.position, mouth), biggest = 0f;
        // Follows the flight frame by frame, for at most 60 frames, until the lollipop disappears.
        // The refill must not move during that time.
        for (int f = 0; f < 60 && gift.activeSelf; f++)
        {
            biggest = Math.Max(biggest, gift.transform.localScale.X);
            Assert.InRange(refill.fillAmount, 0.45f, 0.55f);
            h.Frame();
        }
        Assert.False(gift.activeSelf);
        Assert.True(biggest >= 1.2f, $"the lollipop grew only to {biggest}");
        Assert.True(start > 3f, $"the lollipop started {start} from the customer");
        h.Frame();
        Assert.Equal(CustomerMood.Happy, face.Mood);

        // Half-way through the refill the bar must be between its old level and full, so it is
        // seen to rise.
        h.Seconds(LollipopGift.RefillSeconds / 2);
        Assert.InRange(refill.fillAmount, 0.6f, 0.99f);
        h.Seconds(LollipopGift.RefillSeconds / 2 + 0.1f);
        Assert.False(refill.gameObject.activeSelf);
        // The normal fill takes over again. It may be slightly below 1, because patience has been
        // draining since the press while the refill played.
        Assert.True(fill.enabled);
        Assert.InRange(fill.fillAmount, 0.95f, 1f);
        h.Seconds(CustomerFace.BrightSeconds);
        Assert.Equal(CustomerMood.Calm, face.Mood);
    }

    public static TheoryData<string> NoLollipopMoments => new() { "none held", "pause page", "choice panel", "customer leaving" };

    [Theory]
    [MemberData(nameof(NoLollipopMoments))]
    public void A_lollipop_press_changes_nothing_without_lollipops_or_outside_play(string moment)
    {
        using var h = Level(lollipops: moment == "none held" ? 0 : 3);
        var steps = new Steps(h);
        steps.PressPlay();
        steps.TapCustomer();
        // Taken now, because in the leaving case the factory may no longer give this customer when
        // the bar is read again.
        var bar = Bar(h);
        h.Seconds(3f);
        switch (moment)
        {
            case "pause page":
                steps.Hand.Tap(h.Find("PauseButton"));
                h.Seconds(0.6f);
                break;
            case "choice panel":
                steps.Hand.Tap(steps.Machine(0));
                h.Seconds(1.1f);
                break;
            case "customer leaving":
                // The customer is served and walks off in Pause; the press comes in that moment.
                h.Input = new Autoplayer(0f);
                // Both conditions are needed: the log line tells that the customer was served, and
                // the state tells that play is held while they leave.
                Assert.True(h.RunUntil(() => h.LogCount("Character is served") > 0 && h.State == GameState.Pause, 120f));
                h.Input = steps.Hand;
                Assert.Equal(GameState.Pause, h.State);
                break;
        }
        if (moment == "none held")
        {
            Assert.Equal("0", h.TextOf("Canvas/LollipopButton/CountText"));
            Assert.False(h.Find("LollipopButton").GetComponent<Button>()!.interactable);
        }
        float before = bar.timeRemaining;
        var lollipop = h.Find("LollipopButton");
        // Taps the screen position, whatever lies there, since the button may be covered or
        // switched off.
        steps.Hand.TapAt(Gestures.ScreenOf(lollipop));
        Assert.Equal(moment == "none held" ? 0 : 3, PlayerPrefs.GetInt(PrefKeys.LollipopCount));
        Assert.Equal(0, h.Find("LollipopPS").GetComponent<ParticleSystem>()!.playCount);
        // Patience may stand still or go on falling, depending on the moment; it only must not
        // rise.
        Assert.True(bar.timeRemaining <= before);
    }

    /// <summary>
    /// Exactly the price leaves 0 coins, one coin less buys nothing, and three times the price
    /// leaves twice the price, so the button stays bright in that row alone.
    /// </summary>
    [Theory]
    // coins, price paid: coins equal to the price buy one and leave nothing; one coin short buys nothing.
    [InlineData(FactoryScene.LollipopPrice, true)]
    [InlineData(FactoryScene.LollipopPrice - 1, false)]
    [InlineData(FactoryScene.LollipopPrice * 3, true)]
    public void Buying_a_lollipop_on_the_starting_page_takes_its_price_in_coins(int coins, bool bought)
    {
        using var h = Level(lollipops: 1, coins: coins);
        h.Play($"""
            wait 0.6
            expect-text Canvas/StartingPage/LollipopBuyingButton/CountText "1"
            expect-text Canvas/StartingPage/LollipopBuyingButton/PriceTag/PriceText "{FactoryScene.LollipopPrice}"
            tap LollipopBuyingButton
            expect-pref Coins {(bought ? coins - FactoryScene.LollipopPrice : coins)}
            expect-pref LollipopCount {(bought ? 2 : 1)}
            expect-text Canvas/StartingPage/LollipopBuyingButton/CountText "{(bought ? 2 : 1)}"
            expect-text Canvas/LollipopButton/CountText "{(bought ? 2 : 1)}"
            """);
        // The refusal is logged once, and only when the coins fall short.
        Assert.Equal(bought ? 0 : 1, h.LogCount("Not has sufficient amount to buy the product"));
        // The button fades once the coins no longer reach the price.
        bool affordable = (bought ? coins - FactoryScene.LollipopPrice : coins) >= FactoryScene.LollipopPrice;
        Assert.Equal(affordable, h.Find("LollipopBuyingButton").GetComponent<Image>()!.color == Color.white);
        // The coin label fills when play begins, from what is stored.
        new Steps(h).PressPlay();
        Assert.Equal((bought ? coins - FactoryScene.LollipopPrice : coins).ToString(), h.TextOf("CoinCounterText"));
    }

    [Fact]
    public void The_robot_freezes_the_level_for_three_seconds_while_it_dances_and_then_leaves()
    {
        using var h = Level(robots: 1);
        var steps = new Steps(h);
        steps.PressPlay();
        h.Seconds(1f);
        var clock = GameObject.Find("TimerCounter")!.GetComponent<TimeManager>()!;
        var robot = h.Find("Canvas/Robot");
        var dim = h.Factory.blackTexture;
        float patience = Bar(h).timeRemaining;
        Assert.False(robot.activeSelf);
        Assert.Equal("1", h.TextOf("Canvas/RobotButton/CountText"));

        steps.Hand.Tap(h.Find("RobotButton"));
        float before = clock.timeRemaining;
        string label = h.TextOf("TimeText");
        // Counts the press as one frame, a sixtieth of a second, before the tap returned, so that
        // the moments below are measured from the press.
        double pressed = Time.time - 1f / 60f;
        Assert.Equal(GameState.Pause, h.State);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.RobotCount));
        Assert.Equal("0", h.TextOf("Canvas/RobotButton/CountText"));
        Assert.False(h.Find("RobotButton").GetComponent<Button>()!.interactable);
        // The dance's sound is started once, as a one-shot clip, by the press itself and before
        // the robot is visible.
        Assert.Single(h.Platform.AudioRecord.Events, e => e.Clip == "RobotDance" && e.OneShot);

        // Runs on until the given number of seconds after the press. It can only go forward, so
        // the calls must be in rising order.
        void At(double second) => h.RunUntil(() => Time.time - pressed >= second, 4f);
        At(0.3);
        Assert.False(robot.activeSelf);
        // The overlay is still on its way to 0.7, and the robot waits until that is done.
        Assert.InRange(dim.color.a, 0.2f, 0.69f);
        At(0.55);
        Assert.True(robot.activeSelf);
        Assert.Equal(0.7f, dim.color.a, 3);
        At(1.5);
        Assert.Equal(RobotFigure.DanceState, robot.GetComponent<Animator>()!.currentStateName);
        At(2.35);
        Assert.False(robot.activeSelf);
        Assert.Equal(0f, dim.color.a);
        // Robot and dimming are gone by 2.35 seconds, but the level stays frozen until the full
        // three are over.
        Assert.Equal(GameState.Pause, h.State);
        At(3.05);
        Assert.Equal(GameState.Playing, h.State);
        // The last robot is used up, so its button can no longer be found once play is back.
        Assert.Null(GameObject.Find("RobotButton"));
        // Play went on for the frames since the 3 s were up, no more.
        Assert.InRange(before - clock.timeRemaining, 0f, 0.07f);
        Assert.Equal(label, h.TextOf("TimeText"));
        Assert.Equal(patience, Bar(h).timeRemaining, 1);
    }

    [Fact]
    public void A_new_player_holds_no_robot_so_its_button_shows_0_and_a_press_does_nothing()
    {
        // No arguments means no lollipops, robots or coins, the state this test calls a new
        // player.
        using var h = Level();
        var steps = new Steps(h);
        steps.PressPlay();
        Assert.Equal("0", h.TextOf("Canvas/RobotButton/CountText"));
        Assert.False(h.Find("RobotButton").GetComponent<Button>()!.interactable);
        steps.Hand.TapAt(Gestures.ScreenOf(h.Find("RobotButton")));
        h.Seconds(0.6f);
        // A robot that had started would hold the level in Pause at this point, 0.6 seconds after
        // the press.
        Assert.Equal(GameState.Playing, h.State);
        Assert.False(h.Find("Canvas/Robot").activeSelf);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.RobotCount));
    }
}
