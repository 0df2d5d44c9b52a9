using System.Diagnostics;
using System.Globalization;
using SprinkleWorks.Desktop;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Bench.Desktop;

/// <summary>
/// The window's figures at 1280x720: frame time and texture switches of the gallery, our drawing
/// against a plain Raylib loop on a busy field of sprites, launch-to-first-frame with a warm and
/// a cold atlas cache, and peak memory. Needs a display (run it under xvfb-run on a server).
/// </summary>
public static class DesktopBenchmark
{
    public static int Run(string[] args)
    {
        int frames = 600, runs = 5;
        double warmupSeconds = 2;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out var f) && f > 0) frames = f;
            else if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[++i], out var r) && r > 0) runs = r;
            else if (args[i] == "--warmup-seconds" && i + 1 < args.Length
                && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var w) && w >= 0) warmupSeconds = w;
            else
            {
                Console.Error.WriteLine($"desktop benchmark: unknown option or bad value \"{args[i]}\" (known: --frames N, --runs N, --warmup-seconds S)");
                return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("desktop benchmark: no display; run it under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 2;
        }

        var scratch = Directory.CreateTempSubdirectory("sprinkle-bench-");
        try
        {
            long warmupTicks = (long)(warmupSeconds * Stopwatch.Frequency);
            Gallery(frames, warmupTicks, Path.Combine(scratch.FullName, "frames"));
            Ratio(frames, warmupTicks, Path.Combine(scratch.FullName, "ratio"));
            Startup(runs, scratch.FullName);
        }
        finally
        {
            scratch.Delete(true);
        }
        return 0;
    }

    static void Gallery(int frames, long warmupTicks, string cache)
    {
        var (platform, loop) = GalleryWindow.Open(GalleryWindow.Unthrottled(cache));
        using (platform)
        {
            long end = Stopwatch.GetTimestamp() + warmupTicks;
            while (Stopwatch.GetTimestamp() < end) loop.RunFrame();

            var wall = new double[frames];
            var submit = new double[frames];
            var switches = new double[frames];
            var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            for (int i = 0; i < frames; i++)
            {
                long t = Stopwatch.GetTimestamp();
                loop.RunFrame();
                wall[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                submit[i] = platform.LastSubmitSeconds * 1000;
                switches[i] = platform.LastFrame.TextureSwitches;
            }
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
            var stats = platform.LastFrame;
            Print($"gallery at {Screen.width}x{Screen.height}: {SpriteLibrary.All.Count} sprites, {stats.Items} draw items, {stats.Quads} quads; raster scale {platform.RasterScale}, {platform.AtlasPages} atlas page(s)");
            Print($"gallery frame, wall time on the main thread: median {Median(wall):0.000} ms, 99th percentile {Percentile(wall, 0.99):0.000} ms");
            Print($"gallery frame, CPU time of the whole process (Mesa's software renderer included): {cpu:0.000} ms a frame");
            Print($"gallery frame, handing the drawing to Raylib (before the swap): median {Median(submit):0.000} ms");
            Print($"gallery texture switches a frame: median {Median(switches):0}, most {Max(switches):0} (goal at most 16)");
        }
    }

    static void Ratio(int frames, long warmupTicks, string cache)
    {
        GameLoop.ResetEngine();
        Game.Art.GameArt.LoadAll();
        SceneManager.Register(SpriteField.Name, SpriteField.Build);
        using var platform = new DesktopPlatform(GalleryWindow.Unthrottled(cache));
        var loop = new GameLoop(platform);
        SceneManager.Open(SpriteField.Name);
        loop.RunFrame();
        var queue = loop.Queue;
        var raw = new RawLoop(queue, platform);

        long end = Stopwatch.GetTimestamp() + warmupTicks;
        while (Stopwatch.GetTimestamp() < end)
        {
            platform.Present(queue);
            raw.Present();
        }
        var ours = new double[frames];
        var oursSubmit = new double[frames];
        var plain = new double[frames];
        var plainSubmit = new double[frames];
        // Alternate the two so that whatever else the machine does falls on both alike.
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            platform.Present(queue);
            ours[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            oursSubmit[i] = platform.LastSubmitSeconds * 1000;
            t = Stopwatch.GetTimestamp();
            plainSubmit[i] = raw.Present() * 1000;
            plain[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        Print($"sprite field: {raw.Sprites} sprites from the same atlas; ours {platform.LastFrame.TextureSwitches} texture switch(es) a frame");
        Print($"drawing, before the swap: ours median {Median(oursSubmit):0.000} ms, plain Raylib loop {Median(plainSubmit):0.000} ms, ratio {Median(oursSubmit) / Median(plainSubmit):0.00}x (goal at most 1.3x)");
        Print($"whole frame with the swap: ours median {Median(ours):0.000} ms, plain Raylib loop {Median(plain):0.000} ms, ratio {Median(ours) / Median(plain):0.00}x");
    }

    static void Startup(int runs, string scratch)
    {
        var warmCache = Path.Combine(scratch, "warm");
        Probe(warmCache);
        var warm = new List<(double first, double memory)>();
        for (int i = 0; i < runs; i++) warm.Add(Probe(warmCache));
        var cold = new List<(double first, double memory)>();
        for (int i = 0; i < runs; i++)
        {
            var fresh = Path.Combine(scratch, $"cold-{i}");
            cold.Add(Probe(fresh));
            Directory.Delete(fresh, true);
        }
        var warmFirst = warm.ConvertAll(x => x.first).ToArray();
        var coldFirst = cold.ConvertAll(x => x.first).ToArray();
        var warmMemory = warm.ConvertAll(x => x.memory).ToArray();
        var coldMemory = cold.ConvertAll(x => x.memory).ToArray();
        Print($"launch to first drawn frame, warm atlas cache: median of {runs} {Median(warmFirst):0.000} s (runs {Join(warmFirst)}; goal at most 1.0 s)");
        Print($"launch to first drawn frame, cold atlas cache: median of {runs} {Median(coldFirst):0.000} s (runs {Join(coldFirst)}; goal at most 2.5 s)");
        Print($"peak memory (VmHWM) of the gallery over 300 frames, warm cache: median {Median(warmMemory):0.0} MiB, most {Max(warmMemory):0.0} MiB (goal at most 150 MB)");
        Print($"peak memory (VmHWM) of the gallery over 300 frames, cold cache: median {Median(coldMemory):0.0} MiB, most {Max(coldMemory):0.0} MiB");
    }

    /// <summary>Runs the start-up probe as a process of its own and reads its figures.</summary>
    static (double first, double memory) Probe(string cache)
    {
        var host = Environment.ProcessPath!;
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started through "dotnet bench.dll", the probe needs the same assembly named again.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(DesktopBenchmark).Assembly.Location);
        start.ArgumentList.Add("desktop-start");
        start.ArgumentList.Add("--cache");
        start.ArgumentList.Add(cache);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"the start-up probe failed ({process.ExitCode}): {errors}");
        return (Figure(output, "first-frame-seconds"), Figure(output, "peak-memory-mb"));
    }

    static double Figure(string output, string name)
    {
        foreach (var line in output.Split('\n'))
            if (line.StartsWith(name + " ", StringComparison.Ordinal))
                return double.Parse(line[(name.Length + 1)..], CultureInfo.InvariantCulture);
        throw new InvalidOperationException($"the start-up probe did not print {name}: {output}");
    }

    static void Print(FormattableString line) => Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));

    static string Join(double[] values) => string.Join(", ", Array.ConvertAll(values, v => v.ToString("0.000", CultureInfo.InvariantCulture)));

    static double Median(double[] values) => Percentile(values, 0.5);

    static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(p * (sorted.Length - 1) + 0.5))];
    }

    static double Max(double[] values)
    {
        double m = double.MinValue;
        foreach (var v in values) m = Math.Max(m, v);
        return m;
    }
}
