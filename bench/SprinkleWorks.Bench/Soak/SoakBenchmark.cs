using System.Diagnostics;
using System.Globalization;
using SprinkleWorks.Testing;

namespace SprinkleWorks.Bench.Soak;

/// <summary>
/// The long random-input soak: the random play of the tests (a toddler's presses anywhere, off
/// the picture too, with the autoplayer taking over after each stretch) for millions of frames
/// over many seeds. Prints the figures per seed and in all; exits 1 on any exception, stuck line or
/// soft-lock (a way out of the level that never arrives).
/// Arguments: the random frames in all (default 10,000,000) and the number of seeds (default 20).
/// </summary>
public static class SoakBenchmark
{
    public static int Run(string[] args)
    {
        long frames = args.Length > 0 ? long.Parse(args[0], CultureInfo.InvariantCulture) : 10_000_000;
        int seeds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        long perSeed = (frames + seeds - 1) / seeds;
        var all = new RandomPlay.Figures();
        var clock = Stopwatch.StartNew();
        Console.WriteLine("seed  random frames  all frames  levels  takeovers  strict  exceptions  stuck  locks  seconds");
        for (int seed = 1; seed <= seeds; seed++)
        {
            var started = clock.Elapsed;
            var f = RandomPlay.Run(seed, perSeed);
            all.Add(f);
            Console.WriteLine($"{seed,4}  {f.RandomFrames,13:N0}  {f.AllFrames,10:N0}  {f.Levels,6}  {f.Takeovers,9}  {f.StrictTakeovers,6}  {f.Exceptions,10}  {f.StuckLines,5}  {f.SoftLocks,5}  {(clock.Elapsed - started).TotalSeconds,7:F1}");
        }
        Console.WriteLine($" all  {all.RandomFrames,13:N0}  {all.AllFrames,10:N0}  {all.Levels,6}  {all.Takeovers,9}  {all.StrictTakeovers,6}  {all.Exceptions,10}  {all.StuckLines,5}  {all.SoftLocks,5}  {clock.Elapsed.TotalSeconds,7:F1}");
        Console.WriteLine($"frames per second: {all.AllFrames / clock.Elapsed.TotalSeconds:N0}");
        foreach (var failure in all.Failures) Console.WriteLine(failure);
        return all.Exceptions == 0 && all.StuckLines == 0 && all.SoftLocks == 0 ? 0 : 1;
    }
}
