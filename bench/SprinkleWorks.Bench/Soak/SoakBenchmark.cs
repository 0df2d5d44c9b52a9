using System.Diagnostics;
using System.Globalization;
using SprinkleWorks.Testing;

namespace SprinkleWorks.Bench.Soak;

/// <summary>
/// The long random-input soak over every screen: the random play of the tests (a toddler's
/// presses anywhere, off the picture too, and the back key; a parent who passes or closes the
/// grown-ups' check, answers the exit popup No and starts levels; the autoplayer taking over in
/// a level after each stretch) for millions of frames over many seeds. Prints the figures per
/// seed and in all, and how often each screen was up; exits 1 on any exception, stuck line,
/// soft-lock, stored value going back or address opened without a passed check, or a screen
/// never reached. Arguments: the random frames in all (default 10,000,000) and the number of
/// seeds (default 20).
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
        const string head = "seed  random frames  all frames  runs  levels  takeovers  strict  exceptions  stuck  locks  back  unchecked  passes  opened  seconds";
        Console.WriteLine(head);
        for (int seed = 1; seed <= seeds; seed++)
        {
            var started = clock.Elapsed;
            var f = RandomPlay.Run(seed, perSeed);
            all.Add(f);
            Console.WriteLine(Row(seed.ToString(CultureInfo.InvariantCulture), f, clock.Elapsed - started));
        }
        Console.WriteLine(Row("all", all, clock.Elapsed));
        Console.WriteLine($"frames per second: {all.AllFrames / clock.Elapsed.TotalSeconds:N0}");
        Console.WriteLine("screens (frames up, sampled every 15th):");
        foreach (var (name, _) in RandomPlay.Sights) Console.WriteLine($"  {name,-20} {all.Seen.GetValueOrDefault(name),10:N0}");
        var unseen = all.Unseen().ToList();
        if (unseen.Count > 0) Console.WriteLine("never reached: " + string.Join(", ", unseen));
        foreach (var failure in all.Failures) Console.WriteLine(failure);
        return all.Clean && unseen.Count == 0 ? 0 : 1;
    }

    static string Row(string seed, RandomPlay.Figures f, TimeSpan took) =>
        $"{seed,4}  {f.RandomFrames,13:N0}  {f.AllFrames,10:N0}  {f.Sessions,4}  {f.Levels,6}  {f.Takeovers,9}  {f.StrictTakeovers,6}  {f.Exceptions,10}  {f.StuckLines,5}  {f.SoftLocks,5}  {f.ValuesBack,4}  {f.UncheckedAddresses,9}  {f.ChecksPassed,6}  {f.AddressesOpened,6}  {took.TotalSeconds,7:F1}";
}
