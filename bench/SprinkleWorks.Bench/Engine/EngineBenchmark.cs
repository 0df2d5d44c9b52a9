using System.Diagnostics;
using System.Globalization;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Bench.Engine;

/// <summary>
/// Frame time and allocations of the engine on a synthetic busy scene: warms up, then times each
/// of many frames and counts the bytes allocated on the frame loop's thread over all of them.
/// Runs the headless frame, then the same frame building the draw list as a window would.
/// </summary>
public static class EngineBenchmark
{
    public static int Run(string[] args)
    {
        int frames = 5000;
        // Long enough for the runtime to recompile the hot frame code optimised, as it is in a
        // game that has run for a while; a few hundred milliseconds of frames is not.
        double warmupSeconds = 2;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out var f) && f > 0) frames = f;
            else if (args[i] == "--warmup-seconds" && i + 1 < args.Length
                && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var w) && w >= 0) warmupSeconds = w;
            else
            {
                Console.Error.WriteLine($"engine benchmark: unknown option or bad value \"{args[i]}\" (known: --frames N, --warmup-seconds S)");
                return 2;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"engine bench: {BenchScene.Sprites} sprites, {BenchScene.Tweens} endless tweens, {BenchScene.Routines} routines; {warmupSeconds} s of warm-up frames, then {frames} timed frames"));
        long warmupTicks = (long)(warmupSeconds * Stopwatch.Frequency);
        var headless = Measure(new HeadlessPlatform(), frames, warmupTicks);
        Report("engine frame", headless);
        var drawing = new DrawingPlatform();
        var drawn = Measure(drawing, frames, warmupTicks);
        Report($"engine frame with the draw list ({drawing.LastItemCount} items)", drawn);
        return 0;
    }

    readonly record struct Figures(double MedianMicros, double P99Micros, double MaxMicros, long BytesAllocated, int Frames, int Collections, int RoutineSteps, int TweensRunning);

    static Figures Measure(IPlatform platform, int frames, long warmupTicks)
    {
        GameLoop.ResetEngine();
        var loop = new GameLoop(platform);
        SceneManager.Register(BenchScene.Name, BenchScene.Build);
        SceneManager.Open(BenchScene.Name);

        long warmupEnd = Stopwatch.GetTimestamp() + warmupTicks;
        while (Stopwatch.GetTimestamp() < warmupEnd) loop.RunFrame();
        int stepsBefore = RoutineSteps();

        var ticks = new long[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int collections = GC.CollectionCount(0);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            loop.RunFrame();
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        collections = GC.CollectionCount(0) - collections;

        Array.Sort(ticks);
        double toMicros = 1e6 / Stopwatch.Frequency;
        return new Figures(
            ticks[frames / 2] * toMicros,
            ticks[Math.Min(frames - 1, (int)(frames * 0.99))] * toMicros,
            ticks[^1] * toMicros,
            allocated,
            frames,
            collections,
            RoutineSteps() - stepsBefore,
            Tweens.ActiveCount);
    }

    static int RoutineSteps()
    {
        int steps = 0;
        foreach (var r in BenchScene.routines) steps += r.steps;
        return steps;
    }

    static void Report(string what, Figures f)
    {
        var c = CultureInfo.InvariantCulture;
        double perFrame = (double)f.BytesAllocated / f.Frames;
        Console.WriteLine(string.Create(c,
            $"{what} median: {f.MedianMicros:0.0} us (p99 {f.P99Micros:0.0} us, max {f.MaxMicros:0.0} us); allocated per frame: {perFrame:0.##} B ({f.BytesAllocated} B over {f.Frames} frames, {f.Collections} gen-0 collections); routine steps: {f.RoutineSteps}; tweens running: {f.TweensRunning}"));
    }
}
