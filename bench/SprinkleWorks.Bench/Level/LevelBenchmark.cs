using System.Diagnostics;
using System.Globalization;
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Bench.Level;

/// <summary>
/// Autoplayed levels, headless: the frame time and the bytes allocated per frame over a whole
/// level, the longest frame of play (every frame after the one that builds the level), and how
/// much of each level's time the autoplayer leaves (the figures the level times are tuned by).
/// </summary>
public static class LevelBenchmark
{
    const int Seeds = 5;

    public static int Run(string[] args)
    {
        int first = 1, last = LevelTable.Count;
        if (args.Length > 0)
        {
            first = last = int.Parse(args[0], CultureInfo.InvariantCulture);
            if (args.Length > 1) last = int.Parse(args[1], CultureInfo.InvariantCulture);
        }
        var dir = Directory.CreateTempSubdirectory("sw-bench-level-").FullName;
        try
        {
            // One level played untimed first, so that the timings see warm code.
            PlayLevel(1, 1, dir, out _);
            Console.WriteLine("level  seed  result  frames  time left  share left  median frame  mean frame  longest frame  opening frame  steady B/frame  mean B/frame  max B/frame");
            var allFrames = new List<double>();
            double longest = 0;
            string longestWhere = "";
            long allBytes = 0, allCount = 0;
            for (int level = first; level <= last; level++)
            {
                var shares = new List<double>();
                for (int seed = 1; seed <= Seeds; seed++)
                {
                    var r = PlayLevel(level, seed, dir, out var frames);
                    allFrames.AddRange(frames.Times);
                    var (play, at) = frames.Longest;
                    if (play > longest) (longest, longestWhere) = (play, string.Create(CultureInfo.InvariantCulture, $"level {level}, seed {seed}, frame {at}"));
                    allBytes += frames.TotalBytes;
                    allCount += frames.Times.Count;
                    shares.Add(r.ShareLeft);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{level,5}  {seed,4}  {r.State,-6}  {frames.Times.Count,6}  {r.TimeLeft,8:F1}s  {r.ShareLeft,9:P0}  {Median(frames.Times),10:F1}µs  {Mean(frames.Times),8:F1}µs  {frames.Longest.Micros / 1000,11:F2}ms  {frames.Times[0] / 1000,11:F2}ms  {frames.SteadyBytes,14}  {frames.MeanBytes,12:F1}  {frames.MaxBytes,11}"));
                }
                shares.Sort();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level {level}: {LevelTable.Get(level).seconds} s, share of time left {shares[0]:P0} to {shares[^1]:P0}, median {shares[shares.Count / 2]:P0}"));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"all levels: median frame {Median(allFrames):F1} µs (goal 50), mean allocation {(double)allBytes / allCount:F1} B/frame (goal 64)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"longest frame of play: {longest / 1000:F2} ms ({longestWhere}; goal at most 2 ms)"));
            return 0;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    readonly record struct Outcome(GameState State, float TimeLeft, double ShareLeft);

    sealed class FrameLog
    {
        public readonly List<double> Times = new();
        public readonly List<long> Bytes = new();
        public long TotalBytes;
        public long MaxBytes;
        public double MeanBytes => Bytes.Count == 0 ? 0 : (double)TotalBytes / Bytes.Count;

        /// <summary>The longest frame after the first, which builds the level, and which frame it was.</summary>
        public (double Micros, int Frame) Longest
        {
            get
            {
                (double, int) most = (0, 0);
                for (int i = 1; i < Times.Count; i++)
                    if (Times[i] > most.Item1) most = (Times[i], i);
                return most;
            }
        }

        /// <summary>The allocation of a typical frame: the median, which the frames that start a tween or change a label do not move.</summary>
        public long SteadyBytes
        {
            get
            {
                var sorted = new List<long>(Bytes);
                sorted.Sort();
                return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
            }
        }
    }

    static Outcome PlayLevel(int level, int seed, string dir, out FrameLog log)
    {
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        var player = new Autoplayer(0f);
        using var session = GameSession.Start(new SessionOptions
        {
            DataDirectory = dir,
            Seed = seed,
            Level = LevelTable.Get(level),
            StartScene = FactorySceneBuilder.Name,
            Input = player,
        });

        log = new FrameLog();
        var clock = new Stopwatch();
        for (int frame = 0; frame < 60 * 60 * 20 && !player.Done; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            session.Frame();
            clock.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            log.Times.Add(clock.Elapsed.TotalMicroseconds);
            log.Bytes.Add(bytes);
            log.TotalBytes += bytes;
            if (bytes > log.MaxBytes) log.MaxBytes = bytes;
        }
        float left = GameObject.Find("TimerCounter")!.GetComponent<TimeManager>()!.timeRemaining;
        int total = SelectionScene.selectedTimeForThisLevel;
        return new Outcome(GamePlay.gameStates, left, left / total);
    }

    static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = new List<double>(values);
        sorted.Sort();
        return sorted[sorted.Count / 2];
    }

    static double Mean(List<double> values)
    {
        double sum = 0;
        foreach (var v in values) sum += v;
        return values.Count == 0 ? 0 : sum / values.Count;
    }
}
