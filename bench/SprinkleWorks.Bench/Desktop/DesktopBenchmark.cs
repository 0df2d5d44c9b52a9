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
        var (platform, session) = GalleryWindow.Open(GalleryWindow.Unthrottled(cache));
        using (session)
        {
            var loop = session.Loop;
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
        var (platform, session) = GalleryWindow.Open(SpriteField.Name, GalleryWindow.Unthrottled(cache),
            () => SceneManager.Register(SpriteField.Name, SpriteField.Build));
        using var ending = session;
        var loop = session.Loop;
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
        var warm = new List<string>();
        for (int i = 0; i < runs; i++) warm.Add(Probe(warmCache));
        var cold = new List<string>();
        for (int i = 0; i < runs; i++)
        {
            var fresh = Path.Combine(scratch, $"cold-{i}");
            cold.Add(Probe(fresh));
            Directory.Delete(fresh, true);
        }
        var warmFirst = warm.ConvertAll(o => Figure(o, "first-frame-seconds")).ToArray();
        var coldFirst = cold.ConvertAll(o => Figure(o, "first-frame-seconds")).ToArray();
        var warmMemory = warm.ConvertAll(o => Figure(o, "peak-memory-mb")).ToArray();
        var coldMemory = cold.ConvertAll(o => Figure(o, "peak-memory-mb")).ToArray();
        Print($"launch to first drawn frame, warm atlas cache: median of {runs} {Median(warmFirst):0.000} s (runs {Join(warmFirst)}; goal at most 1.0 s)");
        Print($"launch to first drawn frame, cold atlas cache: median of {runs} {Median(coldFirst):0.000} s (runs {Join(coldFirst)}; goal at most 2.5 s)");
        Print($"peak memory (VmHWM) of the gallery over 300 frames, warm cache: median {Median(warmMemory):0.0} MiB, most {Max(warmMemory):0.0} MiB (goal at most 150 MB)");
        Print($"peak memory (VmHWM) of the gallery over 300 frames, cold cache: median {Median(coldMemory):0.0} MiB, most {Max(coldMemory):0.0} MiB");

        // Where the warm peak goes, from the run with the median peak.
        var typical = warm[Array.IndexOf(warmMemory, Median(warmMemory))];
        var before = MemoryFigures.Parse(typical, "memory-before-window");
        var opened = MemoryFigures.Parse(typical, "memory-opened");
        var end = MemoryFigures.Parse(typical, "memory-end");
        Print($"warm peak by stage: {before.Resident:0.0} MiB before the window (runtime and art), {opened.Resident:0.0} MiB once open with the atlas on the card ({opened.Anonymous:0.0} anonymous, {opened.FileBacked:0.0} file-backed), {end.Resident:0.0} MiB after the frames ({end.Anonymous:0.0} anonymous, {end.FileBacked:0.0} file-backed); the atlas pages with their smaller copies take {Figure(typical, "atlas-texture-mb"):0.0} MiB of it");
        var bare = Probe(null, "--bare");
        var bareEnd = MemoryFigures.Parse(bare, "memory-end");
        Print($"a bare Raylib window drawing nothing for 300 frames, for comparison: peak {Figure(bare, "peak-memory-mb"):0.0} MiB ({bareEnd.Anonymous:0.0} anonymous, {bareEnd.FileBacked:0.0} file-backed)");
        var level = Probe(warmCache, "--level", "2", "--frames", "900");
        Print($"level 2 autoplayed for 900 frames, warm cache: peak memory {Figure(level, "peak-memory-mb"):0.0} MiB, most texture switches in a frame {Figure(level, "most-texture-switches"):0} (goal at most 16)");
    }

    /// <summary>Runs the start-up probe as a process of its own and returns what it printed.</summary>
    static string Probe(string? cache, params string[] more)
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
        if (cache != null)
        {
            start.ArgumentList.Add("--cache");
            start.ArgumentList.Add(cache);
        }
        foreach (var a in more) start.ArgumentList.Add(a);
        // The game's project turns profile-guided tiering off; the probe starts as the game does.
        start.Environment["DOTNET_TieredPGO"] = "0";
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"the start-up probe failed ({process.ExitCode}): {errors.Result}");
        return output;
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
