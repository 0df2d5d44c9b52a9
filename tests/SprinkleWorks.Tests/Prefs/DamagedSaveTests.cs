/*
 * Runs the game as a process of its own on a data folder whose preferences file is unreadable,
 * then checks the error output, the log and the files left on disk. The constructor plants the bad
 * file before each case, since xUnit makes a new instance for each, and Dispose removes the
 * folder. One test plays a script in the game, the other only prints the preferences.
 */
using SprinkleWorks.Game;
using SprinkleWorks.Tests.Automation;
using Xunit;

namespace SprinkleWorks.Tests.Prefs;

/// <summary>A save that cannot be read: moved aside and kept, and the player hears of it on the console and on the first menu.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    readonly string dir = GameProcess.NewFolder();

    /// <summary>
    /// A subfolder, so that the log and the script in dir stay out of the listing of Data that the
    /// printing test compares whole.
    /// </summary>
    string Data => Path.Combine(dir, "data");

    string[] Args(params string[] more) => ["--headless", "--data-dir", Data, "--log", Path.Combine(dir, "game.log"), .. more];

    public DamagedSaveTests()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "prefs.txt"), "Coins=500 and then the disk gave out");
    }

    public void Dispose() => GameProcess.Remove(dir);

    [Theory]
    // The first menu tells, whichever it is; a level started first leaves it to the menu after it.
    [InlineData("1.MainScene", "wait 1\nexpect-active DamagedSaveCard true\ntap DamagedSaveOkButton\nwait 0.2\nexpect-no-log \"never\"")]
    [InlineData("2.SelectionScene", "wait 1\nexpect-active DamagedSaveCard true\ntap DamagedSaveOkButton\nwait 0.2")]
    [InlineData("3.GamePlayScene", "wait 1\nexpect-no-log \"" + DamagedSaveCard.ShownLine + "\"\nkey escape\nwait 1\nexpect-active DamagedSaveCard true")]
    public void The_player_is_told_once_on_the_console_and_on_the_next_menu(string scene, string script)
    {
        var path = Path.Combine(dir, "look.script");
        File.WriteAllText(path, script + "\n");

        var run = GameProcess.Run(Args("--start-scene", scene, "--script", path));

        Assert.True(run.Code == 0, run.Errors);
        // The predicate lets other error lines pass, but exactly one may report the preferences
        // file.
        var line = Assert.Single(run.ErrorLines, l => l.StartsWith("Preferences file ", StringComparison.Ordinal));
        Assert.Contains("was damaged", line);
        var aside = Assert.Single(Directory.GetFiles(Data, "prefs.damaged-*"));
        Assert.Equal("Coins=500 and then the disk gave out", File.ReadAllText(aside));
        Assert.Single(LogFile.Messages(Path.Combine(dir, "game.log")), l => l == DamagedSaveCard.ShownLine);
        Assert.False(Directory.Exists(Path.Combine(dir, "never")));
    }

    [Fact]
    public void Printing_a_damaged_save_says_so_exits_1_and_moves_nothing()
    {
        var run = GameProcess.Run("--print-prefs", "--data-dir", Data);

        Assert.Equal(1, run.Code);
        Assert.Equal("", run.Output);
        Assert.StartsWith($"the preferences file {Path.Combine(Data, "prefs.txt")} is damaged (", Assert.Single(run.ErrorLines));
        // The listing covers folders too, so any file moved aside or left behind by printing would
        // fail here.
        Assert.Equal(["prefs.txt"], Directory.GetFileSystemEntries(Data).Select(Path.GetFileName));
    }
}
