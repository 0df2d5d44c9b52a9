using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Prefs;

/// <summary>
/// Preference folders that someone, or something, has changed under the game: links, pipes,
/// devices and lock files that are not what the store made.
/// </summary>
[Collection("Engine statics")]
public sealed class PlayerPrefsHostileFileTests : PrefsTestBase
{
    static readonly byte[] savedCoins = PrefsFileBytes.WithChecksum("Coins=120\n");

    string LockFile => Path.Combine(Folder, "prefs.lock");

    [Theory]
    [InlineData("elsewhere/save.txt")]
    [InlineData("../shared-save.txt")]
    public void Save_through_a_link_replaces_the_file_it_points_to(string relativeTarget)
    {
        var target = Path.GetFullPath(Path.Combine(Folder, relativeTarget));
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllBytes(target, savedCoins);
        File.CreateSymbolicLink(PrefsFile, relativeTarget);
        try
        {
            PlayerPrefs.Open(Folder);
            Assert.Equal(120, PlayerPrefs.GetInt("Coins"));
            PlayerPrefs.SetInt("Coins", 170);

            // The link is still the link, and the file behind it holds the new coins.
            Assert.Equal(relativeTarget, new FileInfo(PrefsFile).LinkTarget);
            Reopen();
            Assert.Equal(170, PlayerPrefs.GetInt("Coins"));
            var elsewhere = PrefsFileBytes.WithChecksum("Coins=170\n");
            Assert.Equal(elsewhere, File.ReadAllBytes(target));
            Assert.Empty(Debug.Lines);
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(target)!, "*.tmp"));
        }
        finally
        {
            File.Delete(target);
        }
    }

    static readonly Dictionary<string, Action<string>> notPlainFiles = new()
    {
        ["a link to /dev/zero"] = path => File.CreateSymbolicLink(path, "/dev/zero"),
        ["a link to /dev/urandom"] = path => File.CreateSymbolicLink(path, "/dev/urandom"),
        ["a pipe"] = path => MakePipe(path),
        ["a link to a pipe"] = path => { MakePipe(path + ".pipe"); File.CreateSymbolicLink(path, path + ".pipe"); },
        ["a folder"] = path => Directory.CreateDirectory(path),
        ["a file of 5 MB"] = path => File.WriteAllBytes(path, PrefsFileBytes.WithChecksum(new byte[5 << 20])),
    };

    public static TheoryData<string> NotPlainFiles => new(notPlainFiles.Keys);

    [Theory]
    [MemberData(nameof(NotPlainFiles))]
    public async Task Only_a_plain_file_of_bounded_size_is_read_anything_else_is_set_aside(string what)
    {
        notPlainFiles[what](PrefsFile);

        // A pipe would wait for a writer for ever and /dev/zero never ends: both must not stop the game.
        var open = Task.Run(() => PlayerPrefs.Open(Folder));
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))));

        Assert.Empty(PlayerPrefs.All());
        // A folder is set aside as it is, so look for any kind of entry.
        var aside = Assert.Single(Directory.GetFileSystemEntries(Folder, "prefs.damaged-*"));
        var line = Assert.Single(Debug.Lines);
        Assert.StartsWith($"Preferences file {PrefsFile} was damaged (", line);
        Assert.EndsWith($"); moved it to {aside} and started with empty preferences", line);

        // The next save makes a plain file of its own, and touches nothing behind the old link.
        PlayerPrefs.SetInt("Coins", 5);
        Assert.Null(new FileInfo(PrefsFile).LinkTarget);
        Reopen();
        Assert.Equal([new("Coins", 5)], PlayerPrefs.All());
        Assert.Single(Debug.Lines);
    }

    [Fact]
    public void A_lock_that_cannot_be_made_fails_at_once_and_the_save_goes_on_without_it()
    {
        File.WriteAllBytes(PrefsFile, savedCoins);
        // A folder in the lock's place, and a link that loops: neither ever turns into a lock,
        // and the loop fails the way a busy lock does.
        Directory.CreateDirectory(LockFile);
        foreach (var lockInTheWay in new Action[] { () => { }, () => { Directory.Delete(LockFile); File.CreateSymbolicLink(LockFile, LockFile); } })
        {
            lockInTheWay();
            Reopen();
            Debug.Clear();
            Assert.Equal(120, PlayerPrefs.GetInt("Coins"));
            PlayerPrefs.SetInt("Coins", PlayerPrefs.GetInt("Coins") + 50);
            PlayerPrefs.SetInt("Coins", PlayerPrefs.GetInt("Coins") - 50);
            Assert.True(PlayerPrefs.Save());

            var line = Assert.Single(Debug.Lines);
            Assert.StartsWith($"The preferences lock in {Folder} cannot be made (", line);
            Assert.EndsWith("); saved without it", line);
            Assert.DoesNotContain("busy", line);
            Reopen();
            Assert.Equal(120, PlayerPrefs.GetInt("Coins"));
        }
    }

    static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
