/*
 * Opens single screens as the first of a session and checks the ads facade and the adverts that
 * follow. Preferences are written in the harness's beforeOpen step, before the scene is opened, so
 * the scene starts with them in place. With both first-start answers stored, the facade must
 * survive and some screens show a banner. With an answer missing, the record must stay empty until
 * the menu's panels have been dealt with.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Ads;

/// <summary>Every screen that calls the ads facade opened first, as --start-scene and --level do: it holds a facade of its own and plays on.</summary>
[Collection("Engine statics")]
public sealed class DirectStartTests
{
    static readonly Dictionary<string, int> Answered = new() { ["Concent"] = 1, ["ConsentSet"] = 1 };

    [Theory]
    [InlineData(GameScenes.Level, true)]
    [InlineData(GameScenes.Loading, false)]
    [InlineData(GameScenes.Selection, false)]
    [InlineData(GameScenes.MainMenu, true)]
    [InlineData(AdTestPanelBuilder.Name, false)]
    public void A_screen_opened_first_holds_a_facade_and_a_level_shows_its_banner(string scene, bool banner)
    {
        using var h = new AdsHarness(scene, beforeOpen: () => SetPrefs(Answered));
        Assert.NotNull(MobAdsNetwork.instance);
        h.Play("wait 3");
        Assert.NotNull(MobAdsNetwork.instance);
        Assert.False(MobAdsNetwork.instance!.gameObject.IsDestroyed);
        Assert.Equal(banner, AdNetwork.VisibleBanner != null);
        // The facade writes this line when it starts, so a count of 1 means that only one facade
        // started.
        Assert.Equal(1, h.Lines("Package Name IS :" + Application.identifier));
    }

    /// <summary>
    /// Each row gives a label, the stored preferences, the panel the menu must open and the taps
    /// that finish it. On a first start, accepting privacy leads on to the consent panel, so the
    /// script waits before declining. In the last row a consent answer is already stored, so OK
    /// alone is enough.
    /// </summary>
    public static TheoryData<string, Dictionary<string, int>, string, string> Unanswered => new()
    {
        { "a first start", new(), "PrivacyPanel", "tap OkButton\nwait 1.5\ntap DeclineButton" },
        { "privacy accepted, consent never asked", new() { ["Concent"] = 1 }, "ConsentPanel", "tap DeclineButton" },
        { "a consent answer from an older menu, privacy never accepted", new() { ["ConsentSet"] = 0 }, "PrivacyPanel", "tap OkButton" },
    };

    [Theory]
    [MemberData(nameof(Unanswered))]
    public void A_level_opened_before_the_first_start_panels_are_answered_asks_for_no_advert_until_they_are(
        string what, Dictionary<string, int> prefs, string panel, string answer)
    {
        using var h = new AdsHarness(GameScenes.Level, beforeOpen: () => SetPrefs(prefs));
        h.Play("wait 3");
        // Three seconds are enough for an answered level to show its banner, so the empty record
        // is not for want of time. Not even an Initialize entry is allowed.
        Assert.True(AdNetwork.Record.Entries.Count == 0, what);
        Assert.Null(AdNetwork.VisibleBanner);

        // Back to the menu: its panel comes up with no banner over or under it.
        SceneManager.LoadScene(GameScenes.MainMenu);
        h.Play($"""
            wait 2
            expect-active {panel} true
            """);
        Assert.Empty(AdNetwork.Record.Entries);
        Assert.Null(AdNetwork.VisibleBanner);

        h.Play(answer + "\nwait 3");
        // The first entry must be the network's start, so no request was recorded ahead of it.
        Assert.Equal(AdRecordKind.Initialize, AdNetwork.Record.Entries[0].Kind);
        Assert.NotNull(AdNetwork.VisibleBanner);
        // A decline, stored now or earlier, stays and asks for adverts that are not personal.
        Assert.Equal(0, PlayerPrefs.GetInt("ConsentSet"));
        var loads = AdNetwork.Record.Loads(AdFormat.Banner);
        Assert.NotEmpty(loads);
        Assert.All(loads, l => Assert.Equal("1", l.Extras["npa"]));
    }

    /// <summary>
    /// An empty dictionary writes nothing, which is how the first-start row leaves both answers
    /// missing.
    /// </summary>
    static void SetPrefs(IReadOnlyDictionary<string, int> prefs)
    {
        foreach (var (key, value) in prefs) PlayerPrefs.SetInt(key, value);
    }
}
