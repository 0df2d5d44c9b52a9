/*
 * Gives the preferences store damaged files, leftovers and unusable folders, and checks what it
 * keeps, moves aside and logs. Each test opens the store on a folder and, in most, disturbs the
 * disk behind its back. Where a test calls Reopen before looking at the values, they must have
 * come through the file and not just from memory. Exact counts of Debug.Lines show that damage is
 * reported once and that harmless cases stay silent, so every test relies on the log being empty
 * when it starts.
 */
using System.Globalization;
using System.Text;
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Prefs;

/// <summary>
/// The store and the log are static, so tests that share them sit in one xUnit collection, whose
/// classes do not run in parallel with each other.
/// </summary>
[Collection("Engine statics")]
public sealed class PlayerPrefsDamageTests : PrefsTestBase
{
    static readonly byte[] goodFile = PrefsFileBytes.WithChecksum("Coins=120\nLevel3Stars=2\n");

    /// <summary>
    /// Each entry builds its bytes only when its case runs. Some need a second look: changing 120
    /// to 920 keeps the length and a valid number, so the line itself still reads well and only the
    /// checksum disagrees; 2147483648 is int.MaxValue + 1; and 0xC3 opens a two-byte UTF-8 sequence
    /// that 0x28 cannot continue.
    /// </summary>
    static readonly Dictionary<string, Func<byte[]>> damages = new()
    {
        ["empty file"] = () => [],
        ["cut in the middle"] = () => goodFile[..(goodFile.Length / 2)],
        ["end line cut short"] = () => goodFile[..^3],
        ["end line missing"] = () => Encoding.UTF8.GetBytes(PrefsFileBytes.Header + "Coins=120\nLevel3Stars=2\n"),
        ["value changed on disk"] = () => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(goodFile).Replace("Coins=120", "Coins=920")),
        ["header missing"] = () => goodFile[PrefsFileBytes.Header.Length..],
        ["other header"] = () => Encoding.UTF8.GetBytes("# Sprinkle Works preferences v2\n").Concat(goodFile[PrefsFileBytes.Header.Length..]).ToArray(),
        ["windows line ends"] = () => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(goodFile).Replace("\n", "\r\n")),
        ["binary junk"] = () => Junk(seed: 7, length: 300),
        ["binary junk after the header"] = () => Encoding.ASCII.GetBytes(PrefsFileBytes.Header).Concat(Junk(seed: 8, length: 200)).ToArray(),
        // Files below carry a correct checksum, so only reading the lines can catch them.
        ["not a number"] = () => PrefsFileBytes.WithChecksum("Coins=lots\n"),
        ["number too big"] = () => PrefsFileBytes.WithChecksum("Coins=2147483648\n"),
        ["number with a space"] = () => PrefsFileBytes.WithChecksum("Coins= 5\n"),
        ["no value"] = () => PrefsFileBytes.WithChecksum("Coins=\n"),
        ["no equals sign"] = () => PrefsFileBytes.WithChecksum("Coins\n"),
        ["empty line"] = () => PrefsFileBytes.WithChecksum("Coins=1\n\n"),
        ["comment line"] = () => PrefsFileBytes.WithChecksum("# a note\nCoins=1\n"),
        ["key twice"] = () => PrefsFileBytes.WithChecksum("Coins=1\nCoins=2\n"),
        ["unknown escape"] = () => PrefsFileBytes.WithChecksum("Co\\ins=1\n"),
        ["escape at the end of the key"] = () => PrefsFileBytes.WithChecksum("Coins\\\n"),
        ["not UTF-8"] = () => PrefsFileBytes.WithChecksum([(byte)'C', 0xC3, 0x28, (byte)'=', (byte)'1', (byte)'\n']),
    };

    /// <summary>
    /// Only the names go to the theory, so each case is listed by its kind of damage, and a new
    /// entry in the dictionary becomes a case by itself.
    /// </summary>
    public static TheoryData<string> Damages => new(damages.Keys);

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_file_is_moved_aside_with_one_log_line_and_the_store_starts_empty(string damage)
    {
        var content = damages[damage]();
        File.WriteAllBytes(PrefsFile, content);

        PlayerPrefs.Open(Folder);

        Assert.Empty(PlayerPrefs.All());
        var aside = Assert.Single(DamagedFiles());
        // The anchored pattern allows nothing beyond the UTC time to the second: no earlier
        // damaged file is in the folder, so the plain name is free.
        Assert.Matches(@"^prefs\.damaged-\d{8}T\d{6}Z\.txt$", Path.GetFileName(aside));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(PrefsFile));
        var line = Assert.Single(Debug.Lines);
        Assert.StartsWith($"Preferences file {PrefsFile} was damaged (", line);
        Assert.EndsWith($"); moved it to {aside} and started with empty preferences", line);

        // The store must be usable after the damage: a new value survives reopening, and the log
        // still holds just the one line, so the old damage is not reported again.
        PlayerPrefs.SetInt("Coins", 5);
        Reopen();
        Assert.Equal([new("Coins", 5)], PlayerPrefs.All());
        Assert.Single(Debug.Lines);
    }

    [Fact]
    public void A_file_spoiled_while_the_game_holds_it_is_written_over_whole_by_the_next_save()
    {
        PlayerPrefs.Open(Folder);
        PlayerPrefs.SetInt("Coins", 120);
        Assert.True(PlayerPrefs.Save());
        File.WriteAllBytes(PrefsFile, Junk(seed: 9, length: 64));

        PlayerPrefs.SetInt("Level1Stars", 3);

        // The game owns the folder, so what it holds is the progress: none of it is lost.
        Assert.True(PlayerPrefs.Save());
        Reopen();
        // The 120 coins were on disk only in the file that is now junk, so they can come back only
        // if the save wrote every value held in memory and not just the changed one.
        Assert.Equal([new("Coins", 120), new("Level1Stars", 3)], PlayerPrefs.All());
        Assert.Empty(DamagedFiles());
        Assert.Empty(Debug.Lines);
    }

    [Fact]
    public void An_earlier_damaged_file_is_never_overwritten()
    {
        // Take the names this second's damage would get, so the store must find another.
        var now = DateTime.UtcNow;
        var taken = new Dictionary<string, string>();
        // Two names are taken because the clock may tick over before the store opens: a test begun
        // at second 05 blocks the names for 05 and 06.
        foreach (var when in new[] { now, now.AddSeconds(1) })
        {
            // The format must match the store's own naming exactly; otherwise the names would not
            // collide and the test would pass without proving anything.
            var path = Path.Combine(Folder, "prefs.damaged-" + when.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + ".txt");
            taken[path] = "earlier damage at " + when.ToString("O", CultureInfo.InvariantCulture);
            File.WriteAllText(path, taken[path]);
        }
        File.WriteAllText(PrefsFile, "first junk");
        PlayerPrefs.Open(Folder);
        File.WriteAllText(PrefsFile, "second junk");
        Reopen();

        foreach (var (path, text) in taken)
            Assert.Equal(text, File.ReadAllText(path));
        // The names the store picks instead are not fixed here, so the files are compared by
        // content, sorted on both sides: two earlier ones and two pieces of junk.
        var contents = DamagedFiles().Select(File.ReadAllText).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(taken.Values.Append("first junk").Append("second junk").Order(StringComparer.Ordinal), contents);
        Assert.Equal(2, Debug.Lines.Count);
    }

    [Fact]
    public void Leftover_temporary_file_from_a_killed_copy_is_ignored_and_removed()
    {
        PlayerPrefs.Open(Folder);
        PlayerPrefs.SetInt("Coins", 120);
        // What a copy killed halfway through its write leaves: a partial temporary file.
        var leftover = Path.Combine(Folder, "prefs.4242.tmp");
        // Ten bytes of a good file are not a whole save, so taking them for one would lose the
        // coins.
        File.WriteAllBytes(leftover, goodFile[..10]);

        Reopen();

        Assert.Equal([new("Coins", 120)], PlayerPrefs.All());
        Assert.False(File.Exists(leftover));
        // A leftover is not damage: nothing is logged and nothing is moved aside.
        Assert.Empty(Debug.Lines);
        Assert.Empty(DamagedFiles());
    }

    [Fact]
    public void Change_that_could_not_be_saved_is_kept_and_saved_with_the_next_one()
    {
        PlayerPrefs.Open(Folder);
        PlayerPrefs.SetInt("Coins", 1);
        Assert.True(PlayerPrefs.Save());
        // The folder turns into a plain file: nothing can be written there any more.
        Directory.Delete(Folder, recursive: true);
        File.WriteAllText(Folder, "");

        PlayerPrefs.SetInt("Lollipops", 2);

        // A failed write is told by the return value and one log line, not by an exception, and
        // the value stays readable in memory.
        Assert.False(PlayerPrefs.Save());
        Assert.Equal(2, PlayerPrefs.GetInt("Lollipops"));
        Assert.StartsWith($"Could not save the preferences to {PrefsFile} (", Assert.Single(Debug.Lines));

        // The plain file has to go first, as a directory cannot be created where a file of that
        // name stands.
        File.Delete(Folder);
        Directory.CreateDirectory(Folder);
        PlayerPrefs.SetInt("rated", 1);
        Assert.True(PlayerPrefs.Save());
        // The last line is checked because the earlier failure is still in the log before it.
        Assert.Equal($"The preferences are saved to {PrefsFile} again", Debug.Lines[^1]);
        Reopen();
        // Everything the game held went out with the next write that could be made, the coins of the lost folder too.
        Assert.Equal([new("Coins", 1), new("Lollipops", 2), new("rated", 1)], PlayerPrefs.All());
    }

    [Fact]
    public void Folder_that_cannot_be_used_leaves_the_store_in_memory()
    {
        // A folder cannot be created beneath a plain file, so opening the store there has to fail.
        var notAFolder = Path.Combine(Folder, "file");
        File.WriteAllText(notAFolder, "");

        PlayerPrefs.Open(Path.Combine(notAFolder, "SprinkleWorks"));

        Assert.Null(PlayerPrefs.FilePath);
        Assert.StartsWith($"Could not open the preferences in {Path.Combine(notAFolder, "SprinkleWorks")} (", Assert.Single(Debug.Lines));
        PlayerPrefs.SetInt("Coins", 3);
        Assert.Equal(3, PlayerPrefs.GetInt("Coins"));
        // Still the one line from opening: setting and reading a value in memory adds no further
        // complaint.
        Assert.Single(Debug.Lines);
    }

    /// <summary>
    /// A fixed seed gives the same bytes on each run, so a failing case can be repeated.
    /// </summary>
    static byte[] Junk(int seed, int length)
    {
        var bytes = new byte[length];
        new System.Random(seed).NextBytes(bytes);
        return bytes;
    }
}
