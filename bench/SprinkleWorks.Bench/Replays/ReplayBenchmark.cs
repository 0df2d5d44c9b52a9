using System.Diagnostics;
using System.Globalization;
using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Replays;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Bench.Replays;

/// <summary>
/// Recordings of autoplayed levels (with mistakes, so the pointer wanders more): their size per
/// minute of play, the cost of recording a frame, and how fast a recording replays headless.
/// Each level is recorded twice: with the headless platform's even frames, and with frames of
/// uneven length as a window's are (1/60 s give or take 2 ms, a few long ones), whose every
/// length must be kept.
/// </summary>
public static class ReplayBenchmark
{
    public static int Run(string[] args)
    {
        int levels = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        var dir = Directory.CreateTempSubdirectory("sw-bench-replay-").FullName;
        try
        {
            // Once untimed, so that the timings see warm code.
            Record(1, 1, uneven: false, dir);
            Console.WriteLine("level  frames      play  frames as  recording   bytes/min  +µs/frame  +B/frame  replay ms  play s per replay s");
            var perMinute = new List<double>();
            var speeds = new List<double>();
            foreach (var uneven in new[] { false, true })
            {
                for (int level = 1; level <= levels; level++)
                {
                    var r = Record(level, level, uneven, dir);
                    var replay = Replay(r.Bytes, dir);
                    double minutes = r.Seconds / 60;
                    perMinute.Add(r.Bytes.Length / minutes);
                    speeds.Add(r.Seconds / replay);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{level,5}  {r.Frames,6}  {r.Seconds,7:F1}s  {(uneven ? "a window" : "headless"),-9}  {r.Bytes.Length,8} B  {r.Bytes.Length / minutes,9:F0} B  {r.RecordMicroseconds,9:F2}  {r.RecordBytes,8:F1}  {replay * 1000,9:F0}  {r.Seconds / replay,19:F0}"));
                }
            }
            perMinute.Sort();
            speeds.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"recording size: {perMinute[0] / 1024:F1} to {perMinute[^1] / 1024:F1} KB per minute of play; a minute of play replays headless in {60_000 / speeds[speeds.Count / 2]:F0} ms (median, goal well under 1000)"));
            return 0;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>A recording, with what recording added to the median frame's time and to the mean frame's allocation.</summary>
    readonly record struct Recorded(byte[] Bytes, int Frames, double Seconds, double RecordMicroseconds, double RecordBytes);

    static Recorded Record(int level, int seed, bool uneven, string dir)
    {
        var (plainTime, plainBytes, _, _) = Play(level, seed, uneven, dir, null);
        var target = new MemoryStream();
        var (time, bytes, frames, _) = Play(level, seed, uneven, dir, target);
        var file = target.ToArray();
        var recording = Recording.Read(file, GameIdentity.ProductName);
        if (recording.Frames.Count != frames) throw new InvalidOperationException("the recording lost frames");
        return new Recorded(file, frames, recording.Seconds, time - plainTime, bytes - plainBytes);
    }

    /// <summary>Plays the level to its end (and two seconds on); the median frame time, the mean bytes a frame, and the frames.</summary>
    static (double medianMicroseconds, double meanBytes, int frames, double seconds) Play(int level, int seed, bool uneven, string dir, Stream? recordTo)
    {
        var data = Path.Combine(dir, "data");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        var player = new Autoplayer(0.25f);
        using var session = GameSession.Start(new SessionOptions
        {
            DataDirectory = data,
            Seed = seed,
            Level = LevelTable.Get(level),
            StartScene = FactorySceneBuilder.Name,
            Input = player,
            OpenPlatform = uneven ? () => new UnevenFrames(seed) : null,
            RecordTo = recordTo,
            RecordedArguments = ["--seed", seed.ToString(CultureInfo.InvariantCulture), "--level", level.ToString(CultureInfo.InvariantCulture)],
        });
        var times = new List<double>();
        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (!player.Done && session.FrameCount < 60 * 60 * 20)
        {
            clock.Restart();
            session.Frame();
            times.Add(clock.Elapsed.TotalMicroseconds);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int frames = session.FrameCount;
        session.Seconds(2f);
        frames = session.FrameCount;
        times.Sort();
        return (times[times.Count / 2], (double)bytes / times.Count, frames, Time.unscaledTime);
    }

    /// <summary>Replays a recording headless to its end; the seconds it took.</summary>
    static double Replay(byte[] file, string dir)
    {
        var data = Path.Combine(dir, "replayed");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        var clock = Stopwatch.StartNew();
        var recording = Recording.Read(file, GameIdentity.ProductName);
        var recorded = ParseLevel(recording.Header.Arguments);
        using var session = GameSession.Start(new SessionOptions
        {
            DataDirectory = data,
            Seed = recording.Header.Seed,
            Level = LevelTable.Get(recorded),
            StartScene = FactorySceneBuilder.Name,
            Replay = recording,
        });
        session.Run();
        var seconds = clock.Elapsed.TotalSeconds;
        if (session.FrameCount != recording.Frames.Count) throw new InvalidOperationException("the replay did not play every frame");
        return seconds;
    }

    static int ParseLevel(IReadOnlyList<string> args) => int.Parse(args[args.Count - 1], CultureInfo.InvariantCulture);

    /// <summary>The headless platform with a window's uneven frames: 1/60 s give or take 2 ms, and now and then a long one.</summary>
    sealed class UnevenFrames(int seed) : IPlatform
    {
        readonly HeadlessPlatform inner = new();
        readonly System.Random dice = new(seed);

        public bool Draws => false;
        public bool ShouldClose => false;

        public float BeginFrame(ref InputState input)
        {
            inner.BeginFrame(ref input);
            double seconds = 1.0 / 60 + (dice.NextDouble() - 0.5) * 0.004;
            if (dice.Next(200) == 0) seconds += 0.03;
            return (float)seconds;
        }

        public void Present(RenderQueue queue) { }
    }
}
