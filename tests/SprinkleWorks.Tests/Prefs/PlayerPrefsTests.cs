/*
 * Pins down what the store promises within one process: reads and defaults, the text format of the
 * file, and the step from memory to disk. Tests write through PlayerPrefs, then either Reopen and
 * read back or look at the file's own bytes. Most do not call Save before reopening, so they also
 * rely on Reset writing out what is pending before it forgets the values.
 */
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Prefs;

[Collection("Engine statics")]
public sealed class PlayerPrefsTests : PrefsTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Missing_keys_read_zero_or_the_default_until_stored(bool opened)
    {
        // Without Open the store works from memory, and must answer in the same way.
        if (opened) PlayerPrefs.Open(Folder);

        Assert.Equal(0, PlayerPrefs.GetInt("Coins"));
        Assert.Equal(7, PlayerPrefs.GetInt("Coins", 7));
        Assert.False(PlayerPrefs.HasKey("Coins"));

        // A stored zero is a value, not a missing key.
        PlayerPrefs.SetInt("Coins", 0);
        Assert.True(PlayerPrefs.HasKey("Coins"));
        Assert.Equal(0, PlayerPrefs.GetInt("Coins", 7));

        PlayerPrefs.DeleteKey("Coins");
        Assert.False(PlayerPrefs.HasKey("Coins"));
        Assert.Equal(7, PlayerPrefs.GetInt("Coins", 7));
        Assert.Empty(Debug.Lines);
    }

    /// <summary>
    /// The keys use the format's own characters: = divides key from value, # begins the header and
    /// end line, a backslash escapes, and a line break ends an entry. The verbatim \n is a
    /// backslash and a letter, and must not come back as the real line break of another row.
    /// </summary>
    public static TheoryData<string, int> StoredKeys => new()
    {
        { "Coins", 120 },
        { "Level3Stars", 3 },
        { "rated", 1 },
        { "Lollipops", int.MaxValue },
        { "Debt", int.MinValue },
        { "Minus", -1 },
        { "", 5 },
        { "a=b", 6 },
        { "=", 7 },
        { "line\nbreak", 8 },
        { "cr\r\nlf", 9 },
        { "#NotAComment", 10 },
        { "Mid#Hash", 11 },
        { @"back\slash", 12 },
        { @"\=", 13 },
        { @"ends\", 14 },
        { @"\n", 15 },
        { " spaced ", 16 },
        { "Glace\u00e9 \U0001F366", 17 },
        { "tab\there", 18 },
    };

    [Theory]
    [MemberData(nameof(StoredKeys))]
    public void Values_survive_reopening(string key, int value)
    {
        PlayerPrefs.Open(Folder);
        // A key escaped wrongly could split its line or swallow the next, so a neighbour and the
        // count of two are checked as well.
        PlayerPrefs.SetInt("Neighbour", 42);
        PlayerPrefs.SetInt(key, value);

        Reopen();

        Assert.Equal(value, PlayerPrefs.GetInt(key));
        Assert.Equal(42, PlayerPrefs.GetInt("Neighbour"));
        Assert.Equal(2, PlayerPrefs.All().Count);
        Assert.Empty(Debug.Lines);
        Assert.Empty(DamagedFiles());
    }

    [Fact]
    public void Deletes_are_saved_too()
    {
        PlayerPrefs.Open(Folder);
        PlayerPrefs.SetInt("Coins", 10);
        PlayerPrefs.SetInt("Lollipops", 2);
        PlayerPrefs.SetInt("rated", 1);
        PlayerPrefs.DeleteKey("Lollipops");

        Reopen();
        Assert.Equal([new("Coins", 10), new("rated", 1)], PlayerPrefs.All());

        PlayerPrefs.DeleteAll();
        Reopen();
        Assert.Empty(PlayerPrefs.All());
        Assert.False(PlayerPrefs.HasKey("Coins"));
    }

    [Fact]
    public void File_is_one_sorted_key_value_line_per_key_between_header_and_end_line()
    {
        PlayerPrefs.Open(Folder);
        PlayerPrefs.SetInt("rated", 1);
        PlayerPrefs.SetInt("Level3Stars", 2);
        PlayerPrefs.SetInt("Coins", 120);
        PlayerPrefs.SetInt("Level10Stars", -3);
        // Save returns once the file is written, so it can be read while the store is still open.
        Assert.True(PlayerPrefs.Save());

        Assert.Equal(PrefsFile, PlayerPrefs.FilePath);
        var text = File.ReadAllText(PrefsFile);
        Assert.EndsWith("\n", text);
        // The last line break is trimmed first, or Split would add an empty line and lines[^1]
        // would not be the end line.
        var lines = text.TrimEnd('\n').Split('\n');
        // Order is by character code, not by number or alphabet: Level10Stars comes before
        // Level3Stars because 1 is below 3, and lower-case rated comes last.
        Assert.Equal(
            [PlayerPrefs.FileHeader, "Coins=120", "Level10Stars=-3", "Level3Stars=2", "rated=1"],
            lines[..^1]);
        Assert.Matches("^# end crc32 [0-9a-f]{8}$", lines[^1]);

        // All() lists in the same order, for --print-prefs.
        Assert.Equal(["Coins", "Level10Stars", "Level3Stars", "rated"], PlayerPrefs.All().Select(p => p.Key));
    }

    [Fact]
    public void Hand_written_file_with_the_right_checksum_is_read()
    {
        // The checksum comes from PrefsFileBytes, not from the store. In the file \= stands for =
        // and \# for #, and +3 reads as 3. The entries are out of order here, yet All() lists
        // #Hash first.
        File.WriteAllBytes(PrefsFile, PrefsFileBytes.WithChecksum("Coins=250\nLevel1Stars=+3\nSweet\\=Tooth=-4\n\\#Hash=5\n"));

        PlayerPrefs.Open(Folder);

        Assert.Equal([new("#Hash", 5), new("Coins", 250), new("Level1Stars", 3), new("Sweet=Tooth", -4)], PlayerPrefs.All());
        Assert.Empty(Debug.Lines);
    }

    [Fact]
    public void Store_is_in_memory_only_until_opened_and_reset_forgets_everything()
    {
        PlayerPrefs.SetInt("Coins", 3);
        Assert.Null(PlayerPrefs.FilePath);
        Assert.Equal(3, PlayerPrefs.GetInt("Coins"));

        var folder = Path.Combine(Folder, "not", "there", "yet");
        PlayerPrefs.Open(folder);
        // What the folder holds replaces what was in memory, and a missing file is no damage.
        Assert.Equal(Path.Combine(folder, "prefs.txt"), PlayerPrefs.FilePath);
        Assert.False(PlayerPrefs.HasKey("Coins"));
        Assert.Empty(Debug.Lines);
        Assert.True(Directory.Exists(folder));

        // This 4 is still found at the end of the test, so Reset has to write it out before
        // closing; the 99 set in memory afterwards gives way to the file.
        PlayerPrefs.SetInt("Coins", 4);
        PlayerPrefs.Reset();
        Assert.Null(PlayerPrefs.FilePath);
        Assert.False(PlayerPrefs.HasKey("Coins"));

        PlayerPrefs.SetInt("Coins", 99);
        PlayerPrefs.Open(folder);
        Assert.Equal(4, PlayerPrefs.GetInt("Coins"));
    }

    [Fact]
    public void Keys_that_cannot_be_stored_are_refused_without_spoiling_later_writes()
    {
        PlayerPrefs.Open(Folder);

        Assert.Throws<ArgumentNullException>(() => PlayerPrefs.SetInt(null!, 1));
        // Half of a surrogate pair has no valid UTF-8 form, so it could not be read back as the
        // same key. It is refused before it enters memory, where it would otherwise be part of the
        // next write.
        Assert.Throws<ArgumentException>(() => PlayerPrefs.SetInt("half\uD83C", 1));
        Assert.False(PlayerPrefs.HasKey("half\uD83C"));

        PlayerPrefs.SetInt("Coins", 8);
        Reopen();
        Assert.Equal([new("Coins", 8)], PlayerPrefs.All());
        Assert.Empty(Debug.Lines);
    }
}
