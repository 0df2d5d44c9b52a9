using System.Globalization;
using SprinkleWorks.Engine;
using Xunit;
using Xunit.Abstractions;

namespace SprinkleWorks.Tests.Prefs;

[Collection("Engine statics")]
public sealed class PlayerPrefsKillTests(ITestOutputHelper output) : PrefsTestBase
{
    [Fact]
    public void Every_finished_write_survives_the_writer_being_killed_at_random_moments()
    {
        const int rounds = 120;
        const int seed = 20261222;
        var random = new System.Random(seed);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int tempFilesSeen = 0;
        int previous = 0;

        for (int round = 1; round <= rounds; round++)
        {
            string where = $"round {round} (seed {seed})";
            int finished = KillWhileCounting(random.Next(0, 15000), ref tempFilesSeen);

            // The store, opened again, must find the file whole and holding a value the writer wrote:
            // at least the last count it reported on disk, at most the one it was busy with, and
            // both keys of that count's group.
            Reopen();
            Assert.True(Debug.Lines.Count == 0, $"{where}: {string.Join(" | ", Debug.Lines)}");
            Assert.Empty(DamagedFiles());
            int counter = PlayerPrefs.GetInt("Counter");
            int twice = PlayerPrefs.GetInt("Twice");
            Assert.True(counter == finished || counter == finished + 1, $"{where}: counter {counter}, finished {finished}");
            Assert.True(twice == 2 * counter, $"{where}: counter {counter}, twice {twice}");
            Assert.True(counter > previous, $"{where}: counter {counter} after {previous}");
            previous = counter;
            // Opening took away whatever temporary file the kill left.
            Assert.Equal(["prefs.lock", "prefs.txt"], Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            PlayerPrefs.Reset();
        }

        output.WriteLine($"{rounds} kills in {clock.Elapsed.TotalSeconds:F1} s; the counter reached {previous}; {tempFilesSeen} kills left a temporary file");
    }

    /// <summary>
    /// Starts the writer counting up, lets it run for <paramref name="microseconds"/> after its
    /// first finished count and kills it. Returns the highest count it reported finished.
    /// </summary>
    int KillWhileCounting(int microseconds, ref int tempFilesSeen)
    {
        int finished = 0;
        using var started = new ManualResetEventSlim();
        using var writer = PrefsWriter.Start(Folder, "count");
        writer.OutputDataReceived += (_, e) =>
        {
            // A line cut off by the kill is a prefix of a larger count, hence smaller: keep the highest.
            if (e.Data != null && int.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                if (n > Volatile.Read(ref finished)) Volatile.Write(ref finished, n);
                started.Set();
            }
        };
        writer.BeginOutputReadLine();

        bool counting = started.Wait(TimeSpan.FromSeconds(20));
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (counting && wait.Elapsed.TotalMicroseconds < microseconds) Thread.SpinWait(20);
        writer.Kill();
        // Without a timeout this also waits until all of its output has been read.
        writer.WaitForExit();
        Assert.True(counting, "the writer never finished a write: " + writer.StandardError.ReadToEnd());

        if (Directory.GetFiles(Folder, "*.tmp").Length > 0) tempFilesSeen++;
        return Volatile.Read(ref finished);
    }
}
