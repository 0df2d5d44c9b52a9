using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Prefs;

/// <summary>Two copies of the game, or several threads of one, writing to the same store.</summary>
[Collection("Engine statics")]
public sealed class PlayerPrefsSharingTests : PrefsTestBase
{
    string LockFile => Path.Combine(Folder, "prefs.lock");

    [Fact]
    public async Task Two_processes_writing_different_keys_keep_both()
    {
        const int childWrites = 300;
        PlayerPrefs.Open(Folder);
        using var child = PrefsWriter.Start(Folder, "set", "Child", childWrites.ToString());
        var childOutput = child.StandardOutput.ReadToEndAsync();

        int mine = 0;
        int lastSeen = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!child.HasExited)
        {
            if (clock.Elapsed > TimeSpan.FromMinutes(1))
            {
                child.Kill();
                Assert.Fail("the child did not finish its writes within a minute");
            }
            PlayerPrefs.SetInt("Parent", ++mine);
            // Each write takes in what the other copy wrote last; its count only ever goes up.
            int seen = PlayerPrefs.GetInt("Child");
            Assert.True(seen >= lastSeen, $"the child's count went back from {lastSeen} to {seen}");
            lastSeen = seen;
        }
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, await child.StandardError.ReadToEndAsync());
        Assert.Equal("done", (await childOutput).Trim());
        PlayerPrefs.SetInt("Parent", ++mine);

        Reopen();
        Assert.Equal([new("Child", childWrites), new("Parent", mine)], PlayerPrefs.All());
        Assert.Empty(Debug.Lines);
        Assert.Empty(DamagedFiles());
    }

    [Fact]
    public void Change_waits_for_the_lock_and_keeps_what_the_other_copy_wrote_meanwhile()
    {
        PlayerPrefs.Open(Folder);
        var write = new Thread(() => PlayerPrefs.SetInt("Mine", 1));
        using (new FileStream(LockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            write.Start();
            Assert.False(write.Join(TimeSpan.FromMilliseconds(200)), "the change did not wait for the lock");
            // The other copy, holding the lock, writes its own key.
            File.WriteAllBytes(PrefsFile, PrefsFileBytes.WithChecksum("Other=7\n"));
        }
        Assert.True(write.Join(TimeSpan.FromSeconds(10)));

        Assert.Equal([new("Mine", 1), new("Other", 7)], PlayerPrefs.All());
        Reopen();
        Assert.Equal([new("Mine", 1), new("Other", 7)], PlayerPrefs.All());
        Assert.Empty(Debug.Lines);
    }

    [Fact]
    public void Lock_that_stays_busy_is_passed_by_and_the_change_is_still_saved()
    {
        // A short patience: the test waits it out.
        PlayerPrefs.LockPatience = TimeSpan.FromMilliseconds(150);
        PlayerPrefs.Open(Folder);
        using (new FileStream(LockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            PlayerPrefs.SetInt("Coins", 5);
            Assert.Equal($"The preferences lock in {Folder} stayed busy; went on without it", Assert.Single(Debug.Lines));
        }

        Reopen();
        Assert.Equal([new("Coins", 5)], PlayerPrefs.All());
    }

    [Theory]
    [InlineData(false, 20000)]
    [InlineData(true, 100)]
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
        var expected = new List<KeyValuePair<string, int>>();
        for (int t = 0; t < threads; t++)
            for (int i = writes - 24; i <= writes; i++)
                expected.Add(new($"Thread{t}.{i % 50}", i));
        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), PlayerPrefs.All());
        Assert.Empty(Debug.Lines);
    }
}
