using System.Text;
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Prefs;

/// <summary>The saves the game has written so far stay readable: their first line is the game's for good.</summary>
[Collection("Engine statics")]
public sealed class GameSaveTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sw-save-").FullName;

    public void Dispose()
    {
        PlayerPrefs.Reset();
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData(PrefsFileBytes.GameHeader, "Coins=120", "LollipopCount=2")]
    [InlineData(PrefsFileBytes.Header)]
    [InlineData("# Sprinkle Works preferences v2\n")]
    public void The_game_reads_only_saves_under_its_own_first_line(string header, params string[] kept)
    {
        File.WriteAllBytes(Path.Combine(dir, "prefs.txt"), PrefsFileBytes.WithChecksum(header, Encoding.ASCII.GetBytes("Coins=120\nLollipopCount=2\n")));
        var options = LaunchOptions.Parse(["--data-dir", dir, "--log", Path.Combine(dir, "game.log"), "--print-prefs"], out var error);
        Assert.Null(error);
        var output = new StringWriter();
        Assert.Equal(0, GameRunner.Run(options, output, new StringWriter()));
        Assert.Equal(kept, output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
