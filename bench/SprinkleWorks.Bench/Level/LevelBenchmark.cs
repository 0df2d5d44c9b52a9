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
/// Every frame of play over 2 ms is told with what happened in it: collections, bytes, the
/// game's log lines and sounds, how often the thread slept (on a lock, or stopped by the
/// runtime), and how long the machine kept the thread waiting for a CPU
/// (a shared machine's doing, not the game's), and so is the longest frame with that wait taken
/// out. The untimed first level, whose code runs for the first time as in a player's first
/// level, is told the same way.
/// </summary>
public static class LevelBenchmark
{
    const int Seeds = 5;

    /// <summary>A frame of play longer than this is told with what happened in it.</summary>
    const double GoalMicros = 2000;

    /// <summary>The most frames a run plays: twenty minutes.</summary>
    const int MaxFrames = 60 * 60 * 20;

    public static int Run(string[] args)
    {
        int first = 1, last = LevelTable.Count;
        if (args.Length > 0)
        {
            first = last = int.Parse(args[0], CultureInfo.InvariantCulture);
            if (args.Length > 1) last = int.Parse(args[1], CultureInfo.InvariantCulture);
        }
        var dir = Directory.CreateTempSubdirectory("sw-bench-level-").FullName;
        var log = new FrameLog(MaxFrames);
        var slow = new List<string>();
        try
        {
            // One level played untimed first, so that the timings see warm code. It is this
            // process's first level, as a player's first level is theirs: its longest frame says
            // what code met for the first time costs.
            PlayLevel(1, 1, dir, log, slow);
            var (firstLongest, firstAt) = log.Longest;
            var firstSlow = new List<string>(slow);
            slow.Clear();
            Console.WriteLine("level  seed  result  frames  time left  share left  median frame  mean frame  longest frame  opening frame  steady B/frame  mean B/frame  max B/frame");
            var allFrames = new List<double>();
            double longest = 0, longestOwn = 0;
            string longestWhere = "", longestWhat = "", longestOwnWhere = "";
            long allBytes = 0, allCount = 0, playBytes = 0;
            int collections = 0;
            for (int level = first; level <= last; level++)
            {
                var shares = new List<double>();
                for (int seed = 1; seed <= Seeds; seed++)
                {
                    var r = PlayLevel(level, seed, dir, log, slow);
                    var times = log.TimesOfRun;
                    allFrames.AddRange(times);
                    var (play, at) = log.Longest;
                    if (play > longest) (longest, longestWhere, longestWhat) = (play, Where(level, seed, at), log.LongestDescribed);
                    var (own, ownAt) = log.LongestOwn;
                    if (own > longestOwn) (longestOwn, longestOwnWhere) = (own, Where(level, seed, ownAt));
                    allBytes += log.TotalBytes;
                    allCount += log.Count;
                    playBytes += log.TotalBytes - log.BytesOf(0);
                    collections += log.CollectionsInPlay;
                    shares.Add(r.ShareLeft);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{level,5}  {seed,4}  {r.State,-6}  {log.Count,6}  {r.TimeLeft,8:F1}s  {r.ShareLeft,9:P0}  {Median(times),10:F1}µs  {Mean(times),8:F1}µs  {play / 1000,11:F2}ms  {log.TimeOf(0) / 1000,11:F2}ms  {log.SteadyBytes,14}  {log.MeanBytes,12:F1}  {log.MaxBytes,11}"));
                }
                shares.Sort();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level {level}: {LevelTable.Get(level).seconds} s, share of time left {shares[0]:P0} to {shares[^1]:P0}, median {shares[shares.Count / 2]:P0}"));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"all levels: median frame {Median(allFrames):F1} µs (goal 50), mean allocation {(double)allBytes / allCount:F1} B/frame (goal 64)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"play after the opening frames: {playBytes} B allocated, {collections} collections"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"longest frame of play: {longest / 1000:F2} ms ({longestWhere}; goal at most 2 ms): {longestWhat}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"longest frame of play less the time the machine kept the game's thread waiting for a CPU: {longestOwn / 1000:F2} ms ({longestOwnWhere})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frames of play over 2 ms: {slow.Count}"));
            foreach (var line in slow) Console.WriteLine("  " + line);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"first level of the process (untimed above; its code met for the first time): longest frame of play {firstLongest / 1000:F2} ms (frame {firstAt}), frames over 2 ms: {firstSlow.Count}"));
            foreach (var line in firstSlow) Console.WriteLine("  " + line);
            return 0;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    static string Where(int level, int seed, int frame) =>
        string.Create(CultureInfo.InvariantCulture, $"level {level}, seed {seed}, frame {frame}");

    readonly record struct Outcome(GameState State, float TimeLeft, double ShareLeft);

    /// <summary>
    /// One run's frames: each frame's time, bytes, collections, the time the machine kept the
    /// thread waiting, and where its log lines and sounds begin. The arrays are made once, so
    /// that keeping the figures allocates nothing between the frames it measures.
    /// </summary>
    sealed class FrameLog
    {
        readonly double[] times, waits;
        readonly long[] bytes, lines;
        readonly int[] sleeps, sounds, compiled;
        readonly int[] gen0, gen1, gen2;

        public FrameLog(int capacity)
        {
            times = new double[capacity];
            waits = new double[capacity];
            bytes = new long[capacity];
            lines = new long[capacity + 1];
            sounds = new int[capacity + 1];
            sleeps = new int[capacity];
            compiled = new int[capacity];
            gen0 = new int[capacity];
            gen1 = new int[capacity];
            gen2 = new int[capacity];
        }

        public int Count { get; private set; }

        /// <summary>What happened in the longest frame of play, told while its run was still open.</summary>
        public string LongestDescribed { get; set; } = "";
        public int Capacity => times.Length;
        public long TotalBytes { get; private set; }
        public long MaxBytes { get; private set; }
        public double MeanBytes => Count == 0 ? 0 : (double)TotalBytes / Count;
        public List<double> TimesOfRun => new(times.AsSpan(0, Count).ToArray());
        public double TimeOf(int frame) => times[frame];
        public long BytesOf(int frame) => bytes[frame];

        /// <summary>Collections that fell in frames after the first.</summary>
        public int CollectionsInPlay
        {
            get
            {
                int n = 0;
                for (int i = 1; i < Count; i++) n += gen0[i];
                return n;
            }
        }

        public void Clear()
        {
            Count = 0;
            TotalBytes = MaxBytes = 0;
        }

        public void Add(double micros, double waitMicros, int slept, long allocated, int g0, int g1, int g2, long firstLine, int firstSound, int methods)
        {
            int i = Count++;
            compiled[i] = methods;
            times[i] = micros;
            waits[i] = waitMicros;
            sleeps[i] = slept;
            bytes[i] = allocated;
            gen0[i] = g0;
            gen1[i] = g1;
            gen2[i] = g2;
            lines[i] = firstLine;
            sounds[i] = firstSound;
            TotalBytes += allocated;
            if (allocated > MaxBytes) MaxBytes = allocated;
        }

        /// <summary>Where the log lines and sounds after the last frame begin.</summary>
        public void End(long line, int sound)
        {
            lines[Count] = line;
            sounds[Count] = sound;
        }

        /// <summary>The longest frame after the first, which builds the level, and which frame it was.</summary>
        public (double Micros, int Frame) Longest => Most(false);

        /// <summary>The same, less the time the thread waited for a CPU in each frame.</summary>
        public (double Micros, int Frame) LongestOwn => Most(true);

        (double, int) Most(bool own)
        {
            (double, int) most = (0, 0);
            for (int i = 1; i < Count; i++)
            {
                double t = own ? Math.Max(0, times[i] - waits[i]) : times[i];
                if (t > most.Item1) most = (t, i);
            }
            return most;
        }

        /// <summary>The allocation of a typical frame: the median, which the frames that start a tween or change a label do not move.</summary>
        public long SteadyBytes
        {
            get
            {
                var sorted = bytes.AsSpan(0, Count).ToArray();
                Array.Sort(sorted);
                return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
            }
        }

        /// <summary>What happened in a frame: its collections, bytes, the machine's wait, the game's log lines and the sounds it started.</summary>
        public string Describe(int frame, AudioRecord? record = null)
        {
            var what = new List<string>
            {
                string.Create(CultureInfo.InvariantCulture, $"{times[frame] / 1000:F2} ms, waited for a CPU {waits[frame] / 1000:F2} ms, slept {sleeps[frame]} times"),
                gen0[frame] == 0 ? "no collection" : string.Create(CultureInfo.InvariantCulture, $"collections gen0 {gen0[frame]}, gen1 {gen1[frame]}, gen2 {gen2[frame]}"),
                string.Create(CultureInfo.InvariantCulture, $"{bytes[frame]} B"),
                string.Create(CultureInfo.InvariantCulture, $"{compiled[frame]} methods compiled meanwhile"),
            };
            for (long n = lines[frame]; n < lines[frame + 1]; n++)
                if (SprinkleWorks.Engine.Debug.TryGetLine(n, out var line)) what.Add($"log \"{line}\"");
            if (record != null)
                for (int n = sounds[frame]; n < sounds[frame + 1] && n < record.Events.Count; n++)
                    if (record.Events[n].Kind == AudioEventKind.Start) what.Add($"sound {record.Events[n].Clip}");
            return string.Join(", ", what);
        }
    }

    static Outcome PlayLevel(int level, int seed, string dir, FrameLog log, List<string> slow)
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
        var record = (session.Platform as HeadlessPlatform)?.AudioRecord;
        using var wait = new ThreadWait();
        log.Clear();
        var clock = new Stopwatch();
        for (int frame = 0; frame < log.Capacity && !player.Done; frame++)
        {
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            long line = SprinkleWorks.Engine.Debug.Written;
            int sound = record?.Events.Count ?? 0;
            long waited = wait.Nanoseconds;
            long slept = wait.Sleeps;
            long methods = System.Runtime.JitInfo.GetCompiledMethodCount();
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            session.Frame();
            clock.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            waited = wait.Nanoseconds - waited;
            slept = wait.Sleeps - slept;
            log.Add(clock.Elapsed.TotalMicroseconds, waited / 1000.0, (int)slept, bytes,
                GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2, line, sound,
                (int)(System.Runtime.JitInfo.GetCompiledMethodCount() - methods));
        }
        log.End(SprinkleWorks.Engine.Debug.Written, record?.Events.Count ?? 0);
        log.LongestDescribed = log.Describe(log.Longest.Frame, record);
        for (int i = 1; i < log.Count; i++)
            if (log.TimeOf(i) > GoalMicros) slow.Add($"{Where(level, seed, i)}: {log.Describe(i, record)}");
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
