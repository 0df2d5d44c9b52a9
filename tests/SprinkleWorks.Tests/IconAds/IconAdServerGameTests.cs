/*
 * Starts the icon-advert server with the sample catalogue, plays the game against it through the
 * game's own command line, and checks that the adverts show and that one tap is counted.
 * InitializeAsync keeps the server's address, which the game gets as an argument and the
 * HttpClient uses to read the counts. The game runs twice on one data folder, first to store the
 * privacy answers and then to play the main scene. Both runs happen inside the test process, so
 * the addresses the game opened can be read from Application afterwards.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.IconAds;

/// <summary>The game run against the icon-advert server on a free loopback port, as a player meets its adverts.</summary>
[Collection("Engine statics")]
public sealed class IconAdServerGameTests : IAsyncLifetime
{
    readonly HttpClient http = new();
    WebApplication app = null!;
    string baseUrl = "";

    public async Task InitializeAsync() => (app, baseUrl) = await IconAdServerTests.Start(IconAdServerTests.Sample, TextWriter.Null);

    public async Task DisposeAsync()
    {
        http.Dispose();
        await app.DisposeAsync();
    }

    [Fact]
    public async Task The_game_started_with_its_address_shows_the_sample_adverts_and_a_tap_is_counted()
    {
        var dir = Directory.CreateTempSubdirectory("sw-icons-run-").FullName;
        try
        {
            // A returning player: the privacy question was answered on an earlier day.
            Assert.Equal(0, Run(dir, "set-pref Concent 1\nset-pref ConsentSet 1"));
            // Holding escape brings up ExitPopup, which hides slots 0 and 1 while slot 2 shows and
            // takes the tap. NoButton closes the popup, and the first two slots must then return
            // with their frames.
            Assert.Equal(0, Run(dir, """
                wait-log "Icon adverts: 3 in the list" 2
                wait 2
                expect-value IconAdSlot0 IconAdSlot.showingAd true
                expect-value IconAdSlot1 IconAdSlot.showingAd true
                hold escape 0.5
                wait 2
                expect-active ExitPopup true
                expect-active Canvas/IconAdSlot0 false
                expect-active Canvas/IconAdSlot1 false
                expect-value IconAdSlot2 IconAdSlot.showingAd true
                tap IconAdSlot2
                press HoldButton
                wait 3.1
                release
                wait 0.5
                tap NoButton
                expect-active ExitPopup false
                expect-value Canvas/IconAdSlot0 IconAdSlot.showingAd true
                expect-active Canvas/IconAdSlot0/Frame true
                expect-active Canvas/IconAdSlot1/Frame true
                """, "--start-scene", MainSceneBuilder.Name, "--icon-ads", baseUrl + "/icon-ads"));
            Assert.Equal([StoreSettings.storeWebDetailsPrefix + "com.sprinkleworks.cocoarocket"], Application.OpenedUrls);

            var hits = JsonDocument.Parse(await http.GetStringAsync(baseUrl + "/icon-ads/hits")).RootElement.EnumerateArray();
            // Only the last of the three sample adverts, the one slot 2 showed, has a tap.
            Assert.Equal([0, 0, 1], hits.Select(h => h.GetProperty("taps").GetInt32()));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The executable's run of a script, headless, with the data folder given; its exit code.</summary>
    static int Run(string dir, string commands, params string[] extra)
    {
        // Each run overwrites the same script file, so runs on one folder must follow one another.
        var script = Path.Combine(dir, "run.script");
        File.WriteAllText(script, commands);
        string[] args = ["--headless", "--data-dir", dir, "--log", Path.Combine(dir, "game.log"), "--script", script, .. extra];
        var options = SprinkleWorks.LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        var errors = new StringWriter();
        int code = SprinkleWorks.GameRunner.Run(options, TextWriter.Null, errors);
        // Checked before the exit code goes back, so a failed run shows its error text and not
        // just a number.
        Assert.Equal("", errors.ToString());
        return code;
    }
}
