/*
 * Checks who holds a preference folder and what the background writer puts on disk. The store is
 * static, so a second copy of the game has to be a real process: PrefsWriter starts it, and it
 * answers through its output and exit code. RunWriter runs such a child to its end, while OnDisk
 * reads the file without going through the open store, which separates what is written from what
 * is only in memory.
 */
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Prefs;

/// <summary>
/// One copy of the game owns a data folder; threads of that copy share its store, and its
/// writes go to disk in the background, together where they belong together.
/// </summary>
[Collection("Engine statics")]
public sealed class PlayerPrefsSharingTests : PrefsTestBase
{
    string LockFile => Path.Combine(Folder, "prefs.lock");

    [Fact]
    public void A_second_process_cannot_open_a_folder_the_first_holds_and_can_once_it_has_let_go()
    {
        PlayerPrefs.Open(Folder);
        PlayerPrefs.SetInt("Coins", 100);

        var refused = RunWriter("hold");
        Assert.Equal((3, "busy"), refused);

        // Reset lets go of the folder; a child started before it would be refused again.
        PlayerPrefs.Reset();
        using var holder = PrefsWriter.Start(Folder, "hold");
        // Reading this line waits until the child has the folder, so the Open below cannot get
        // there first.
        Assert.Equal("holding", holder.StandardOutput.ReadLine());
        // Now this process is the second copy: it is refused and stays in memory only.
        PlayerPrefs.LockPatience = TimeSpan.FromMilliseconds(100);
        var busy = Assert.Throws<PrefsFolderBusyException>(() => PlayerPrefs.Open(Folder));
        Assert.Equal(Path.GetFullPath(Folder), busy.Directory);
        Assert.Null(PlayerPrefs.FilePath);
        holder.StandardInput.Close();
        Assert.True(holder.WaitForExit(20_000));

        Reopen();
        Assert.Equal([new("Coins", 100)], PlayerPrefs.All());
    }

    [Fact]
    public async Task Open_waits_a_little_for_a_copy_that_is_quitting()
    {
        // An open handle with FileShare.None blocks the lock file as a running copy would; it is
        // dropped after 200 ms, while Open is still trying.
        var quitting = new FileStream(LockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        var letGo = Task.Run(async () =>
        {
            await Task.Delay(200);
            quitting.Dispose();
        });
        PlayerPrefs.Open(Folder);
        await letGo;
        PlayerPrefs.SetInt("Coins", 5);
        Assert.True(PlayerPrefs.Save());
        Assert.Equal(PrefsFile, PlayerPrefs.FilePath);
        Assert.Empty(Debug.Lines);
    }

    [Fact]
    public void A_burst_of_changes_goes_out_in_few_writes_and_quitting_waits_for_the_last()
    {
        const int changes = 20_000;
        var (code, writes) = RunWriter("burst", changes.ToString());
        Assert.Equal(0, code);
        int files = int.Parse(writes);
        // The child prints how many files it wrote: 20,000 changes may cost at most 2,000.
        Assert.InRange(files, 1, changes / 10);

        Reopen();
        Assert.Equal([new("Burst", changes)], PlayerPrefs.All());
    }

    [Fact]
    public void No_write_holds_half_a_group()
    {
        PlayerPrefs.Open(Folder);
        PlayerPrefs.SetInt("Coins", 100);
        Assert.True(PlayerPrefs.Save());

        using (PlayerPrefs.Together())
        {
            PlayerPrefs.SetInt("Coins", 50);
            // Reads see the group at once; the file does not, however long the group stays open.
            Assert.Equal(50, PlayerPrefs.GetInt("Coins"));
            // Gives the background writer time to run; without the pause the file could look right
            // merely because nothing had been written yet.
            Thread.Sleep(150);
            Assert.Equal([new("Coins", 100)], OnDisk());
            Assert.Throws<InvalidOperationException>(() => PlayerPrefs.Save());
            PlayerPrefs.SetInt("LollipopCount", 1);
        }
        Assert.True(PlayerPrefs.Save());
        Assert.Equal([new("Coins", 50), new("LollipopCount", 1)], OnDisk());
        Assert.Empty(Debug.Lines);
    }

    [Theory]
    [InlineData(false, 20000)]
    [InlineData(true, 2000)]
    public void Changes_from_many_threads_all_land(bool opened, int writes)
    {
        const int threads = 4;
        if (opened) PlayerPrefs.Open(Folder);

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (int i = 1; i <= writes; i++)
            {
                PlayerPrefs.SetInt($"Thread{t}.{i % 50}", i);
                PlayerPrefs.DeleteKey($"Thread{t}.{(i + 25) % 50}");
            }
        });

        if (opened) Reopen();
        // A slot set at step i is deleted at step i + 25, so only a thread's last 25 sets survive.
        // With 2,000 writes these are steps 1976 to 2000, in slots 26 to 49 and 0. Threads use
        // separate keys, so their interleaving does not change the result.
        var expected = new List<KeyValuePair<string, int>>();
        for (int t = 0; t < threads; t++)
            for (int i = writes - 24; i <= writes; i++)
                expected.Add(new($"Thread{t}.{i % 50}", i));
        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), PlayerPrefs.All());
        Assert.Empty(Debug.Lines);
    }

    IReadOnlyList<KeyValuePair<string, int>> OnDisk()
    {
        Assert.True(PlayerPrefs.TryRead(Folder, out var stored, out var problem), problem);
        return stored;
    }

    (int code, string output) RunWriter(params string[] args)
    {
        using var writer = PrefsWriter.Start([Folder, .. args]);
        writer.StandardInput.Close();
        // Output is read to its end before the wait, since a child blocked on a full pipe would
        // not exit.
        var output = writer.StandardOutput.ReadToEnd();
        Assert.True(writer.WaitForExit(60_000), "the writer did not end");
        return (writer.ExitCode, output.Trim());
    }
}
