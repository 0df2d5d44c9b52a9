/*
 * Starts the game through GameProcess.Run and compares what it prints with the version and help
 * text read from the game's own assembly, which the test process loads too.
 */
using System.Text.RegularExpressions;
using Xunit;

namespace SprinkleWorks.Tests.Automation;

/// <summary>What the game tells about itself from a terminal, without opening anything.</summary>
public sealed class CommandLineInfoTests
{
    [Fact]
    public void Version_prints_the_games_name_and_the_version_the_build_stamped()
    {
        var run = GameProcess.Run("--version");

        Assert.Equal(0, run.Code);
        Assert.Equal("", run.Errors);
        var stamped = typeof(SprinkleWorks.LaunchOptions).Assembly.GetName().Version!.ToString(3);
        Assert.Matches(new Regex(@"^Sprinkle Works \d+\.\d+\.\d+$"), run.Output.Trim());
        Assert.Equal($"Sprinkle Works {stamped}", run.Output.Trim());
    }

    [Theory]
    [InlineData("-h")]
    [InlineData("--help")]
    public void Help_lists_every_option_with_the_short_form_beside_the_long(string asked)
    {
        var run = GameProcess.Run(asked);

        Assert.Equal(0, run.Code);
        // Line endings are levelled on both sides, so only the words and layout count.
        Assert.Equal(SprinkleWorks.LaunchOptions.HelpText().ReplaceLineEndings("\n").Trim(), run.Output.ReplaceLineEndings("\n").Trim());
        Assert.Contains("-h, --help", run.Output);
        Assert.Contains("--version", run.Output);
    }
}
