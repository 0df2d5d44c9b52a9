using System.Diagnostics;
using SprinkleWorks.Game;
using SprinkleWorks.Tests.Automation;
using SprinkleWorks.Tests.Desktop;
using Xunit;
using Xunit.Abstractions;

namespace SprinkleWorks.Tests.Prefs;

/// <summary>
/// The game itself as real processes: killed while a child buys lollipops, and started twice on
/// one data folder. Coins are never lost either way.
/// </summary>
public sealed class GameCopyTests(ITestOutputHelper output) : IDisposable
{
    readonly string dir = GameProcess.NewFolder();

    public void Dispose() => GameProcess.Remove(dir);

    [Fact]
    public void A_kill_while_buying_never_takes_coins_without_their_lollipop()
    {
        const int rounds = 12;
        const int startCoins = 100_000;
        var random = new System.Random(20261225);
        var script = Path.Combine(dir, "buy.script");
        File.WriteAllText(script, "wait-log \"------------- Game is in the starting state ---------------\" 10\nwait 0.6\n"
            + string.Concat(Enumerable.Repeat("tap LollipopBuyingButton\n", 1500)));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        int killedMidway = 0, bought = 0;

        for (int round = 1; round <= rounds; round++)
        {
            File.WriteAllBytes(Path.Combine(data, "prefs.txt"), PrefsFileBytes.GameSave($"Coins={startCoins}\nFirstTime=1\nLollipopCount=0\n"));
            using var game = GameProcess.Start("--headless", "--level", "1", "--data-dir", data, "--log", Path.Combine(dir, "game.log"), "--script", script);
            // Wait for the first purchase to reach the disk, then kill at a random moment of the buying.
            var clock = Stopwatch.StartNew();
            while (CoinsOnDisk(data) == startCoins && clock.Elapsed < TimeSpan.FromSeconds(30) && !game.HasExited) Thread.Sleep(2);
            Thread.Sleep(random.Next(0, 40));
            bool running = !game.HasExited;
            if (running) game.Kill();
            Assert.True(game.WaitForExit(20_000));
            if (running) killedMidway++;

            var (coins, lollipops) = Stored(data);
            Assert.True(coins + lollipops * FactoryScene.LollipopPrice == startCoins,
                $"round {round}: {coins} coins and {lollipops} lollipops from {startCoins} coins");
            bought += lollipops;
        }
        output.WriteLine($"{killedMidway} of {rounds} runs killed while buying; {bought} lollipops bought in all");
        Assert.True(killedMidway >= rounds / 2, "the kills came after the buying was over");
    }

    /// <summary>The coins and lollipops stored in the folder, as the game's own --print-prefs tells them.</summary>
    static (int coins, int lollipops) Stored(string data)
    {
        var printed = GameProcess.Run("--print-prefs", "--data-dir", data);
        Assert.True(printed.Code == 0, printed.Errors);
        return (Value(printed.Output, "Coins"), Value(printed.Output, "LollipopCount"));
    }

    /// <summary>The coins in the file now, read as text while the game may be writing it: a write replaces the file whole.</summary>
    static int CoinsOnDisk(string data)
    {
        try { return Value(File.ReadAllText(Path.Combine(data, "prefs.txt")), "Coins"); }
        catch (IOException) { return -1; }
    }

    static int Value(string lines, string key)
    {
        foreach (var line in lines.Split('\n', StringSplitOptions.TrimEntries))
            if (line.StartsWith(key + "=", StringComparison.Ordinal)) return int.Parse(line[(key.Length + 1)..]);
        return 0;
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_2_and_one_of_its_own_starts()
    {
        var data = Path.Combine(dir, "data");
        var script = Path.Combine(dir, "stay.script");
        File.WriteAllText(script, "wait-log \"never written\" 86400\n");
        using var first = GameProcess.Start("--headless", "--start-scene", "1.MainScene", "--data-dir", data, "--log", Path.Combine(dir, "first.log"), "--script", script);
        try
        {
            // The first copy holds the folder once its lock is taken.
            var clock = Stopwatch.StartNew();
            while (!Held(Path.Combine(data, "prefs.lock")) && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
            Assert.False(first.HasExited, first.HasExited ? first.StandardError.ReadToEnd() : "");

            var second = GameProcess.Run("--headless", "--start-scene", "1.MainScene", "--frames", "30", "--data-dir", data, "--log", Path.Combine(dir, "second.log"));
            Assert.Equal(2, second.Code);
            Assert.Equal($"Sprinkle Works is already running with the data folder {data}; use that window, or give this copy its own --data-dir", Assert.Single(second.ErrorLines));
            if (NeedsDisplay.HasDisplay)
            {
                // In a window, whose opening goes on while the store is found busy, it says the same and ends.
                var windowed = GameProcess.Run("--start-scene", "1.MainScene", "--frames", "30", "--data-dir", data, "--log", Path.Combine(dir, "windowed.log"));
                Assert.Equal(2, windowed.Code);
                Assert.Equal(second.ErrorLines, windowed.ErrorLines);
            }

            var own = GameProcess.Run("--headless", "--start-scene", "1.MainScene", "--frames", "30", "--data-dir", Path.Combine(dir, "own"), "--log", Path.Combine(dir, "own.log"));
            Assert.True(own.Code == 0, own.Errors);
            // Printing the preferences only reads, so it works beside the running copy.
            Assert.Equal(0, GameProcess.Run("--print-prefs", "--data-dir", data).Code);
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
    }

    static bool Held(string lockFile)
    {
        if (!File.Exists(lockFile)) return false;
        try
        {
            using var probe = new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }
}
