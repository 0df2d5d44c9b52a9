/*
 * Checks the level selection scene by setting preferences, starting the scene in a MenuHarness and
 * playing scripts against it. The preferences decide the first-visit gift, which buttons are open
 * and how many stars they show; a tap on an open button writes the choice into static fields of
 * SelectionScene and then opens the factory scene. Those statics outlive a test, so tests that
 * read them compare with LevelTable or with a value taken beforehand. The scrolling test measures
 * real screen positions to show that the list's two stops together reveal every level.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Menus;

/// <summary>The level selection: the first-visit gift, locked and starred buttons, scrolling, and choosing a level.</summary>
[Collection("Engine statics")]
public sealed class LevelSelectionTests
{
    /// <summary>
    /// Each row gives the starting preferences, the lollipops expected and whether the note shows.
    /// The row with none left matters: it separates "has visited" from "has no lollipops", so a
    /// player who spent them all gets no second gift.
    /// </summary>
    public static TheoryData<Dictionary<string, int>, int, bool> Visits => new()
    {
        // A fresh install: the gift, and the note about it.
        { new(), 2, true },
        // Later visits leave the lollipops alone, even at none.
        { new() { ["FirstTime"] = 1, ["LollipopCount"] = 0 }, 0, false },
        { new() { ["FirstTime"] = 1, ["LollipopCount"] = 5 }, 5, false },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void The_first_visit_gives_two_lollipops_and_later_visits_give_none(Dictionary<string, int> prefs, int lollipops, bool notice)
    {
        using var h = new MenuHarness(SelectionSceneBuilder.Name, prefs);
        h.Play($"""
            expect-pref FirstTime 1
            expect-pref LollipopCount {lollipops}
            expect-active GiftNotice {(notice ? "true" : "false")}
            expect-text Canvas/LollipopCounter/CountText "{lollipops}"
            """);
        // The count is read again after OK, so closing the note must not hand out the gift a
        // second time.
        if (notice) h.Play("tap GiftOkButton\nexpect-active GiftNotice false\nexpect-pref LollipopCount 2");
    }

    /// <summary>
    /// Marks the gift as already given, so its note does not come up in these tests.
    /// </summary>
    static readonly Dictionary<string, int> Visited = new() { ["FirstTime"] = 1 };

    /// <summary>
    /// Each row gives preferences, level, whether it is open, and its filled stars. A level opens
    /// by the key of the level before it: Level1 = 1 opens level 2 but leaves level 3 shut. Stars
    /// come from the level's own key, such as Level2Stars.
    /// </summary>
    public static TheoryData<Dictionary<string, int>, int, bool, int> Buttons => new()
    {
        // Level 1 has no unlock key: open from the start, no stars yet; level 2 waits for it.
        { Visited, 1, true, 0 },
        { Visited, 2, false, 0 },
        // Level 1 won with two stars.
        { new(Visited) { ["Level1"] = 1, ["Level1Stars"] = 2 }, 1, true, 2 },
        { new(Visited) { ["Level1"] = 1, ["Level1Stars"] = 2 }, 2, true, 0 },
        { new(Visited) { ["Level1"] = 1, ["Level1Stars"] = 2 }, 3, false, 0 },
        // Only a 1 unlocks.
        { new(Visited) { ["Level1"] = 2 }, 2, false, 0 },
        { new(Visited) { ["Level1"] = -1 }, 2, false, 0 },
        // Three stars, and a damaged star count that cannot show more than three.
        { new(Visited) { ["Level1"] = 1, ["Level2"] = 1, ["Level2Stars"] = 3 }, 2, true, 3 },
        { new(Visited) { ["Level1Stars"] = 7 }, 1, true, 3 },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_button_unlocks_by_its_key_and_shows_the_stars_won(Dictionary<string, int> prefs, int level, bool unlocked, int stars)
    {
        using var h = new MenuHarness(SelectionSceneBuilder.Name, prefs);
        var b = $"Canvas/Content/LevelButton{level}";
        var on = unlocked ? "true" : "false";
        var script = new List<string>
        {
            $"expect-value {b} LevelSelectionButton.unlocked {on}",
            $"expect-active {b}/Lock {(unlocked ? "false" : "true")}",
            $"expect-active {b}/Unlocked {on}",
            $"expect-value {b} Button.interactable {on}",
            $"expect-value {b} Animator.enabled {on}",
        };
        // The number sits under the Unlocked object, which is inactive on a locked button, so it
        // is checked only on open ones.
        if (unlocked) script.Add($"expect-text {b}/Unlocked/Number \"{level}\"");
        // The stars are numbered from 0, so two stars won means 0 and 1 filled and 2 empty. The
        // path is quoted because the object's name has a space in it.
        for (int i = 0; i < 3; i++)
            script.Add($"expect-value \"{b}/Star ({i})\" Image.sprite.name {(i < stars ? "StarFilled" : "StarEmpty")}");
        h.Play(string.Join('\n', script));
    }

    [Fact]
    public void A_locked_button_ignores_a_press()
    {
        using var h = new MenuHarness(SelectionSceneBuilder.Name, Visited);
        // The field is static and may hold a choice from an earlier test, so the test compares
        // with the value before the press and not with a fixed number.
        int before = SelectionScene.selectedLevelNumber;
        h.Play("tap LevelButton2\nwait 1\nexpect-value LevelButton2 LevelSelectionButton.unlocked false");
        Assert.Equal(SelectionSceneBuilder.Name, h.OpenScene);
        Assert.Equal(before, SelectionScene.selectedLevelNumber);
        // Had the field already been 2, the comparison above could not tell an ignored press from
        // an accepted one.
        Assert.NotEqual(2, before);
    }

    [Fact]
    public void Scrolling_down_then_up_moves_the_list_to_its_two_stops_and_between_them_every_button_shows_whole()
    {
        using var h = new MenuHarness(SelectionSceneBuilder.Name, Visited);
        var content = h.Find("Content").transform;
        float x = content.position.X;
        Assert.Equal(SelectionScene.ContentTopY, content.position.Y, 3);
        // Filled at both stops; being a set, it counts a button seen whole at both of them once.
        var seen = new HashSet<string>();
        SeeWhole(h, seen);

        h.Play("tap DownButton\nwait 0.4");
        // The distance check covers all three axes, so a sideways drift fails too; the exact check
        // that follows is for the height alone.
        Assert.Equal(new Vector3(x, SelectionScene.ContentBottomY, 0), content.position, new Near());
        // A finished scroll stands on its stop itself, not a float step short of it.
        Assert.Equal(SelectionScene.ContentBottomY, content.position.Y);
        SeeWhole(h, seen);
        h.Play("tap UpButton\nwait 0.15");
        // On its way: the move takes 0.3 s.
        Assert.InRange(content.position.Y, SelectionScene.ContentTopY + 0.01f, SelectionScene.ContentBottomY - 0.01f);
        h.Play("wait 0.25");
        Assert.Equal(new Vector3(x, SelectionScene.ContentTopY, 0), content.position, new Near());
        Assert.Equal(SelectionScene.ContentTopY, content.position.Y);

        // Holds only if each level's button was whole at one stop or the other, so a row cut off
        // at both would be missed here.
        Assert.Equal(LevelTable.Count, seen.Count);
    }

    /// <summary>Notes the buttons whose whole rectangle is on screen below the awning.</summary>
    static void SeeWhole(MenuHarness h, HashSet<string> seen)
    {
        // Everything is compared in screen pixels. The upper limit is the lower edge of the
        // header, and a button counts only when its lower left and upper right corners both lie
        // within the limits, edges included.
        var camera = Camera.main!;
        var header = h.Find("Canvas/Header").GetComponent<Image>()!.rectTransform;
        float top = camera.WorldToScreenPoint(header.TransformPoint(new Vector3(0, header.rect.yMin, 0))).Y;
        foreach (var level in LevelTable.All())
        {
            var rt = h.Find($"Canvas/Content/LevelButton{level.number}").rectTransform!;
            var lo = camera.WorldToScreenPoint(rt.TransformPoint(new Vector3(rt.rect.xMin, rt.rect.yMin, 0)));
            var hi = camera.WorldToScreenPoint(rt.TransformPoint(new Vector3(rt.rect.xMax, rt.rect.yMax, 0)));
            if (lo.Y >= 0 && hi.Y <= top && lo.X >= 0 && hi.X <= Screen.width) seen.Add(rt.gameObject.name);
        }
    }

    sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Two vectors that count as equal by distance could hash differently, so one constant hash
        /// keeps the comparer's contract.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(12)]
    public void Choosing_a_level_starts_it_with_that_level_s_customers_and_time(int level)
    {
        var prefs = new Dictionary<string, int>(Visited);
        // Each level needs the one before it won: level 12 sets Level1 to Level11, and level 1
        // sets nothing.
        for (int won = 1; won < level; won++) prefs["Level" + won] = 1;
        using var h = new MenuHarness(SelectionSceneBuilder.Name, prefs);
        // Levels above 6 are reached from the lower stop, so the list is scrolled and given time
        // to settle before the tap.
        if (level > 6) h.Play("tap DownButton\nwait 0.4");
        h.Play($"tap LevelButton{level}");
        var info = LevelTable.Get(level);
        // Read straight after the tap, before waiting for the factory scene, so the choice must be
        // stored by the press itself. Comparing tuples shows all four values in one failure.
        Assert.Equal((info.customers, info.number, info.seconds, info.tutorial),
            (SelectionScene.numberOfCharacterApears, SelectionScene.selectedLevelNumber, SelectionScene.selectedTimeForThisLevel, SelectionScene.showTutorialIndicator));
        Assert.True(h.Session.RunUntil(() => h.OpenScene == FactorySceneBuilder.Name, 10), "the level did not open");
        h.Play($"""
            wait 0.7
            expect-text Canvas/StartingPage/LevelCountText "{level}"
            expect-text Canvas/StartingPage/CustomerCountText "{info.customers}"
            """);
    }

    [Fact]
    public void The_back_key_goes_from_the_level_to_the_level_selection_and_from_there_to_the_main_menu()
    {
        // The consent keys keep the cards away from the main menu, where a card would stop the
        // back key from opening the popup, and FirstTime keeps the gift away from the level
        // selection.
        using var h = new MenuHarness(FactorySceneBuilder.Name, new Dictionary<string, int> { ["Concent"] = 1, ["ConsentSet"] = 1, ["FirstTime"] = 1 });
        h.Play("wait 1\nkey escape");
        Assert.Equal(SelectionSceneBuilder.Name, h.OpenScene);
        h.Play("wait 1\nkey escape");
        Assert.Equal(MainSceneBuilder.Name, h.OpenScene);
        // At the main menu the back key asks before the game closes.
        h.Play("wait 1\nkey escape\nexpect-active ExitPopup true");
        Assert.Equal(MainSceneBuilder.Name, h.OpenScene);
        Assert.False(Application.IsQuitRequested);
    }
}
