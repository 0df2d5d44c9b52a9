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
        var file = Path.Combine(dir, "prefs.txt");
        var bytes = PrefsFileBytes.WithChecksum(header, Encoding.ASCII.GetBytes("Coins=120\nLollipopCount=2\n"));
        File.WriteAllBytes(file, bytes);
        var options = LaunchOptions.Parse(["--data-dir", dir, "--log", Path.Combine(dir, "game.log"), "--print-prefs"], out var error);
        Assert.Null(error);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameRunner.Run(options, output, errors);
        Assert.Equal(kept, output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // Another game's save is not ours to read: printing says so and leaves it where it is.
        Assert.Equal(kept.Length > 0 ? 0 : 1, code);
        if (kept.Length == 0) Assert.StartsWith($"the preferences file {file} is damaged (", errors.ToString());
        Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.Equal(["prefs.txt"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
    }
}
