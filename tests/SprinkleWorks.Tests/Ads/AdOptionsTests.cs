/*
 * Runs the game once per set of command-line options and checks what the advert network did, then
 * tests the panel's rate button inside a harness session. The first class writes a script, parses
 * the argument list as the executable would and hands it to GameRunner, so the script's own
 * expectations do the checking. The second needs no command line and reads the opened addresses
 * and the debug log directly.
 */
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.Ads;

/// <summary>The advert network's controls from the command line, in a whole run of the executable's runner.</summary>
[Collection("Engine statics")]
public sealed class AdOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each run has its own folder for the script,
    /// the saved data and the log.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("sw-adopts-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// With slow loads the banner must still be missing after 6 seconds and its load logged within
    /// the next 8. Offline, no request goes out, and initializedCalled stays true because the start
    /// is still waiting to be retried. Both spellings, a separate value and one joined by an equals
    /// sign, are covered.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "wait 2\nexpect-advert banner true")]
    [InlineData(new[] { "--ad-loads", "fail" }, "wait-log \"HandleFailedToReceiveAd event received with message: " + AdNetwork.NoFillMessage + "\" 2")]
    [InlineData(new[] { "--ad-loads=slow" }, "wait 6\nexpect-advert banner false\nwait-log \"HandleAdLoaded event received\" 8")]
    [InlineData(new[] { "--ad-loads", "never" }, "wait 20\nexpect-no-log \"HandleAdLoaded event received\"\nexpect-ad-requests banner 1")]
    [InlineData(new[] { "--offline" }, "wait 15\nexpect-ad-requests banner 0\nexpect-value MobAdsNetwork MobAdsNetwork.initializedCalled true")]
    [InlineData(new[] { "--ad-shows", "fail" }, "wait 2\ntap ShowRewardedButton\nwait-log \"RewardedAdFailedToShow event received with message: The advert could not be shown\" 1")]
    public void The_network_answers_as_the_command_line_told_it(string[] options, string then)
    {
        var script = Path.Combine(dir, "ads.script");
        File.WriteAllText(script, "tap InitializeButton\n" + then);
        var args = new List<string> { "--headless", "--seed", "4", "--data-dir", dir, "--log", Path.Combine(dir, "game.log"), "--start-scene", "AdTestScene", "--script", script };
        args.AddRange(options);
        var parsed = LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        var errors = new StringWriter();
        // The script's expectations run inside the game, so their outcome shows here only as the
        // result 0 and an empty error writer.
        Assert.Equal(0, GameRunner.Run(parsed, new StringWriter(), errors));
        Assert.Equal("", errors.ToString());
    }
}

/// <summary>The advert test panel's rate button leaves the game only past the grown-ups' check, as every other way out does.</summary>
[Collection("Engine statics")]
public sealed class AdTestPanelRateTests
{
    /// <summary>
    /// A hold of 1 second is too short and one of 3.1 seconds passes, which puts the needed time
    /// between the two.
    /// </summary>
    [Theory]
    [InlineData("tap CloseButton", false)]
    [InlineData("press HoldButton\nwait 1\nrelease", false)]
    [InlineData("press HoldButton\nwait 3.1\nrelease", true)]
    public void Rate_us_opens_the_store_page_only_after_a_passed_check(string answer, bool opens)
    {
        using var h = new AdsHarness();
        h.Play($"""
            wait 0.5
            tap RateUsButton
            expect-active GrownUpsCheck true
            {answer}
            wait 0.5
            """);
        Assert.Equal(opens, Application.OpenedUrls.Any(u => u.StartsWith("market://details?id=", StringComparison.Ordinal)));
        Assert.Equal(opens, Debug.Contains(GrownUpsCheck.PassedLine));
    }
}
