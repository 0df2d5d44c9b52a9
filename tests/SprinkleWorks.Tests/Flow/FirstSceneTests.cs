/*
 * Runs the game's start as the command line does: each case's arguments go through
 * LaunchOptions.Parse into a headless GameRunner.Run, and a short script checks which screen is
 * open. Script, save data and log share one temporary folder, deleted when the case is disposed,
 * and a case passes only when the runner returns 0.
 */
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Flow;

/// <summary>Which screen a start of the game opens, as the command line asks.</summary>
[Collection("Engine statics")]
public sealed class FirstSceneTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sw-first-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Theory]
    // A plain start: the splash, then the main menu on its own.
    [InlineData("", "expect-active companyLogo true\nwait 2.7\nexpect-active Play true")]
    [InlineData("--level 2", "wait 0.6\nexpect-text Canvas/StartingPage/LevelCountText \"2\"")]
    [InlineData("--customers 4", "wait 0.6\nexpect-text Canvas/StartingPage/CustomerCountText \"4\"")]
    [InlineData("--start-scene LoadingScene", "wait 0.5\nexpect-active PercentageText true")]
    [InlineData("--start-scene 1.MainScene", "expect-active Play true")]
    public void A_start_opens_the_screen_its_command_line_asks_for(string extra, string script)
    {
        var path = Path.Combine(dir, "first.script");
        File.WriteAllText(path, script);
        var args = new List<string> { "--headless", "--data-dir", dir, "--log", Path.Combine(dir, "game.log"), "--script", path };
        // A plain start passes an empty text, and dropping empty entries turns it into no argument
        // at all rather than one empty argument.
        args.AddRange(extra.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var options = LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
        var errors = new StringWriter();
        Assert.True(GameRunner.Run(options, new StringWriter(), errors) == 0, errors.ToString());
    }
}
