/*
 * Runs the whole game as a child process on a data folder whose Unix permissions have been
 * narrowed, and judges it by its exit code, error lines and the bytes left on disk. A test writes
 * savedCoins, takes rights away and calls PlayScript, whose expect-pref steps check what the game
 * itself sees.
 */
using System.Runtime.Versioning;
using SprinkleWorks.Tests.Automation;
using Xunit;

namespace SprinkleWorks.Tests.Prefs;

/// <summary>
/// The game started by a user who may not read the preference file or may not write its
/// folder: the child's coins are never lost, and the game says once what it cannot do.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class PrefsPermissionTests : IDisposable
{
    static readonly byte[] savedCoins = PrefsFileBytes.GameSave("Coins=120\nLevel1=1\n");

    readonly string data = GameProcess.NewFolder();
    readonly string work = GameProcess.NewFolder();

    string PrefsFile => Path.Combine(data, "prefs.txt");

    /// <summary>
    /// Permission bits do not hold back root, hence the ordinary user. Script and log go to the
    /// work folder, so the data folder can be closed to writing and holds only what the store puts
    /// there.
    /// </summary>
    GameProcess.Result PlayScript(string script)
    {
        var path = Path.Combine(work, "check.script");
        File.WriteAllText(path, script);
        return GameProcess.Run(new GameProcess.Options { AsOrdinaryUser = true },
            "--headless", "--data-dir", data, "--log", Path.Combine(work, "game.log"), "--script", path);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_where_it_is_and_nothing_is_saved_over_it()
    {
        File.WriteAllBytes(PrefsFile, savedCoins);
        File.SetUnixFileMode(PrefsFile, UnixFileMode.None);

        // The unreadable 120 shows as 0, while new values still work in memory up to the end of
        // the run.
        var run = PlayScript("expect-pref Coins 0\nset-pref Coins 5\nset-pref Coins 6\nexpect-pref Coins 6\n");

        Assert.True(run.Code == 0, run.Errors);
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith($"The preferences file {PrefsFile} cannot be read (", line);
        Assert.EndsWith("); left it as it is, and this run's progress is not saved", line);
        Assert.Contains(line, LogFile.Messages(Path.Combine(work, "game.log")));
        // Only the lock has been added: no copy set aside as damaged and no temporary file.
        Assert.Equal(["prefs.lock", "prefs.txt"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // This process needs the right to read back before it can compare the bytes.
        File.SetUnixFileMode(PrefsFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(savedCoins, File.ReadAllBytes(PrefsFile));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_still_gives_its_coins_and_says_once_that_progress_is_not_saved()
    {
        File.WriteAllBytes(PrefsFile, savedCoins);
        // Read and execute for everyone, write for no one: the file can be opened, but no new file
        // can be made beside it.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);

        var run = PlayScript("expect-pref Coins 120\nexpect-pref Level1 1\nset-pref Coins 170\nset-pref Coins 220\nexpect-pref Coins 220\n");

        Assert.True(run.Code == 0, run.Errors);
        // Two changes fail to reach the disk, yet one line is reported.
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith($"Could not save the preferences to {PrefsFile} (", line);
        Assert.EndsWith("); progress is kept while the game runs and saved as soon as it can be", line);
        Assert.Equal(savedCoins, File.ReadAllBytes(PrefsFile));
    }

    public void Dispose()
    {
        GameProcess.Remove(data);
        GameProcess.Remove(work);
    }
}
