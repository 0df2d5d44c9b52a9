/*
 * Plays a scene of three icon advert slots against a loopback server and checks which slots show,
 * which addresses are requested and what a tap opens. Each test gives the server its list first,
 * then starts an IconAdHarness on that address, lets game time run, and last compares the slots,
 * the log, the opened addresses and the server's request counts. The server is made anew for each
 * test case, while the harness is disposed when the test method ends, before the server goes. The
 * opened addresses are static state, so the tests share a collection that keeps them from running
 * side by side.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.IconAds;

/// <summary>The advert list as the game meets it from a real server: what shows, what is fetched, what a tap does.</summary>
[Collection("Engine statics")]
public sealed class IconAdListTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xunit awaits before the test method, so no test meets the
    /// null.
    /// </summary>
    LoopbackServer server = null!;

    public Task InitializeAsync()
    {
        server = new LoopbackServer();
        // Picture 9 is for the test that gives slot 0 a second record with a picture of its own.
        Adverts.Pictures(server, 0, 1, 2, 9);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Pairs the name of a list with what Showing must return for slots 0, 1 and 2. The list text
    /// cannot stand here: it holds the server's address, which is known only after InitializeAsync,
    /// while this static property is read without an instance.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "an empty list", "false false false" },
        { "text after the last brace", "true true false" },
        { "an inactive record", "true false true" },
        { "a record for each slot", "true true true" },
        { "a record only for slot 1", "false true false" },
    };

    /// <summary>
    /// Needs an arm for each name in Cases; an unknown name throws. The tail of the second list
    /// holds brackets but no braces, and both records before it must still show.
    /// </summary>
    string ListFor(string name) => name switch
    {
        "an empty list" => "[]",
        "text after the last brace" => Adverts.List(Adverts.Record(server, 0), Adverts.Record(server, 1)) + "] and then [some words, no braces",
        "an inactive record" => Adverts.List(Adverts.Record(server, 0), Adverts.Record(server, 1, active: false), Adverts.Record(server, 2)),
        "a record for each slot" => Adverts.List(Adverts.Record(server, 0), Adverts.Record(server, 1), Adverts.Record(server, 2)),
        "a record only for slot 1" => Adverts.List(Adverts.Record(server, 1)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Slots_show_the_active_records_of_their_number_once_the_pictures_have_come(string name, string showing)
    {
        server.Text("/list", ListFor(name));
        using var game = new IconAdHarness(server.Url("/list"));
        game.Seconds(3);

        Assert.Equal(showing, game.Showing());
        // True for the empty list too: a list without records counts as fetched, and the single
        // request checked below shows that it is not asked for again within these three seconds.
        game.Play("expect-value ServerIconAD ServerIconAD.adsFetched true");
        Assert.Equal(1, server.RequestsOf("/list"));
        // Every record's picture is fetched, active or not, and only once.
        Assert.Equal(name == "an empty list" ? 0 : 1, server.RequestsOf("/img/1.png"));
        // A slot that shows nothing stays hidden: no frame, no tag.
        for (int i = 0; i < 3; i++)
            game.Play($"expect-active Canvas/IconAdSlot{i}/Frame {showing.Split(' ')[i]}");
    }

    [Fact]
    public void A_long_list_is_cut_at_its_sixteenth_advert_and_only_pictures_a_slot_can_show_are_fetched()
    {
        // Slot 1's record takes the first place and the fifteen of number 7 take places 2 to 16,
        // so the cut falls just before slot 0's record.
        var records = new List<string> { Adverts.Record(server, 1) };
        for (int k = 0; k < 15; k++) records.Add(Adverts.Record(server, 7, image: server.Url($"/img/7-{k}.png")));
        // The seventeenth: past the cut, so slot 0 never shows it.
        records.Add(Adverts.Record(server, 0));
        server.Text("/list", Adverts.List([.. records]));
        using var game = new IconAdHarness(server.Url("/list"));
        game.Seconds(3);

        // Slot 1 has a record inside the cut, slot 0 only one beyond it, and slot 2 none at all.
        Assert.Equal("false true false", game.Showing());
        Assert.True(game.Logged("Icon adverts: the list holds more than 16 adverts; the rest are left out"));
        Assert.Equal(0, server.RequestsOf("/img/0.png"));
        // No slot carries number 7: its pictures are never asked for.
        for (int k = 0; k < 15; k++) Assert.Equal(0, server.RequestsOf($"/img/7-{k}.png"));
        Assert.Equal(1, server.RequestsOf("/img/1.png"));
    }

    [Fact]
    public void Two_slots_with_one_number_both_show_its_record()
    {
        server.Text("/list", Adverts.List(Adverts.Record(server, 0)));
        // The first two placements carry number 0 and the third number 1, so the one record fills
        // two slots and the third stays dark. Showing reads by placement, not by advert number.
        using var game = new IconAdHarness(server.Url("/list"), [0, 0, 1]);
        game.Seconds(3);
        Assert.Equal("true true false", game.Showing());
    }

    [Fact]
    public void Of_several_records_for_one_slot_the_last_shows_and_a_tap_acts_once()
    {
        // Both records carry number 0 but differ in app, picture and hit address, so the opened
        // page and the hit counts tell which one the tap used.
        server.Text("/list", Adverts.List(
            Adverts.Record(server, 0, "com.sprinkleworks.first"),
            Adverts.Record(server, 0, "com.sprinkleworks.second", image: server.Url("/img/9.png"), hit: server.Url("/hit/9"))));
        using var game = new IconAdHarness(server.Url("/list"));
        // Counted from zero, tempIndex 1 is the second record. The last half second lets the hit
        // reach the server before it is counted.
        game.Play("""
            wait 3
            expect-value IconAdSlot0 IconAdSlot.tempIndex 1
            tap IconAdSlot0
            press HoldButton
            wait 3.1
            release
            wait 0.5
            """);
        Assert.Equal([StoreSettings.storeWebDetailsPrefix + "com.sprinkleworks.second"], Application.OpenedUrls);
        Assert.Equal(1, server.RequestsOf("/hit/9"));
        Assert.Equal(0, server.RequestsOf("/hit/0"));
    }

    [Fact]
    public void A_tap_opens_the_store_page_of_the_app_and_sends_one_hit()
    {
        server.Text("/list", Adverts.List(Adverts.Record(server, 0), Adverts.Record(server, 1, "com.sprinkleworks.jelly_jump2")));
        using var game = new IconAdHarness(server.Url("/list"));
        game.Play("""
            wait 3
            tap IconAdSlot1
            expect-active GrownUpsCheck true
            wait 1
            """);
        // Nothing leaves the game before a grown-up has held the button.
        Assert.Empty(Application.OpenedUrls);
        Assert.Equal(0, server.RequestsOf("/hit/1"));
        // The session carries on between two Play calls, so the check opened above is still up.
        // Holding for 3.1 seconds passes it.
        game.Play("""
            press HoldButton
            wait 3.1
            release
            wait 0.5
            """);
        Assert.Equal([StoreSettings.storeWebDetailsPrefix + "com.sprinkleworks.jelly_jump2"], Application.OpenedUrls);
        Assert.Equal(1, server.RequestsOf("/hit/1"));
        Assert.Equal(0, server.RequestsOf("/hit/0"));
    }

    [Fact]
    public void A_grown_ups_check_closed_without_passing_opens_nothing_and_counts_nothing()
    {
        server.Text("/list", Adverts.List(Adverts.Record(server, 0)));
        using var game = new IconAdHarness(server.Url("/list"));
        // Two seconds of holding are too few to pass, so the check is still there for CloseButton
        // to be tapped.
        game.Play("""
            wait 3
            tap IconAdSlot0
            press HoldButton
            wait 2
            release
            tap CloseButton
            wait 1
            """);
        Assert.False(GrownUpsCheck.IsOpen);
        Assert.Empty(Application.OpenedUrls);
        Assert.Equal(0, server.RequestsOf("/hit/0"));
    }

    [Fact]
    public void A_tap_on_a_slot_still_hidden_does_nothing()
    {
        // Only slot 1 has a record, so /hit/1 is the one hit address the game knows here.
        server.Text("/list", Adverts.List(Adverts.Record(server, 1)));
        using var game = new IconAdHarness(server.Url("/list"));
        game.Play("""
            wait 3
            tap IconAdSlot0
            wait 0.5
            """);
        Assert.Empty(Application.OpenedUrls);
        Assert.Equal(0, server.RequestsOf("/hit/1"));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    public void A_hit_address_that_is_not_http_is_never_requested(string hit)
    {
        server.Text("/list", Adverts.List(Adverts.Record(server, 0, hit: hit)));
        using var game = new IconAdHarness(server.Url("/list"));
        game.Play("""
            wait 3
            tap IconAdSlot0
            press HoldButton
            wait 3.1
            release
            wait 0.5
            """);
        // The refused hit does not hold back the rest of the tap: the store page still opens.
        Assert.Equal([StoreSettings.storeWebDetailsPrefix + "com.sprinkleworks.bubblebakery"], Application.OpenedUrls);
        // A request to such an address could not show in the loopback server's counts, so the log
        // line is the evidence.
        Assert.True(game.Logged($"Refused to request an address that is not http or https: {hit}"));
    }

    [Fact]
    public void While_offline_the_network_is_looked_at_after_growing_waits_and_the_server_is_never_asked()
    {
        server.Text("/list", Adverts.List(Adverts.Record(server, 0)));
        using var game = new IconAdHarness(server.Url("/list"), offline: true);
        game.Seconds(80);

        var looks = game.TimesOf("Icon adverts: no network").Select(t => MathF.Round(t, 2)).ToArray();
        // The wait grows by a second after each look, 1, 2, 3 and so on up to 10, and then stays
        // at 10: 45 + 10 = 55, then 65 and 75. The next look would come at 85, after the 80
        // seconds played.
        Assert.Equal([0f, 1f, 3f, 6f, 10f, 15f, 21f, 28f, 36f, 45f, 55f, 65f, 75f], looks);
        Assert.Equal(0, server.RequestsOf("/list"));
        Assert.Equal("false false false", game.Showing());
    }
}
