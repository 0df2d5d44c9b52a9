using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using SprinkleWorks.Desktop;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Bench.Desktop;

/// <summary>
/// The window's figures at 1280x720: frame time and texture switches of the gallery, our drawing
/// against a plain Raylib loop on a busy field of sprites, then each screen as a player opens it,
/// side by side with a bare Raylib window: CPU while left alone, peak memory, launch to the first
/// frame with a warm and a cold atlas cache, and the cache's size on disk. The screens start from
/// this benchmark published compiled ahead (ReadyToRun), as the packages are. Needs a display (run
/// it under xvfb-run on a server).
/// </summary>
public static class DesktopBenchmark
{
    public static int Run(string[] args)
    {
        int frames = 300, ratioFrames = 60, rounds = 3;
        double warmupSeconds = 1, idle = 3;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out var f) && f > 0) frames = f;
            else if (args[i] == "--ratio-frames" && i + 1 < args.Length && int.TryParse(args[++i], out var rf) && rf > 0) ratioFrames = rf;
            else if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[++i], out var r) && r > 0) rounds = r;
            else if (args[i] == "--idle-seconds" && i + 1 < args.Length
                && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0) idle = s;
            else if (args[i] == "--warmup-seconds" && i + 1 < args.Length
                && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var w) && w >= 0) warmupSeconds = w;
            else
            {
                Console.Error.WriteLine($"desktop benchmark: unknown option or bad value \"{args[i]}\" (known: --frames N, --ratio-frames N, --rounds N, --idle-seconds S, --warmup-seconds S)");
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
            var clock = Stopwatch.StartNew();
            Gallery(frames, warmupTicks, Path.Combine(scratch.FullName, "frames"));
            Ratio(ratioFrames, warmupTicks, Path.Combine(scratch.FullName, "ratio"));
            Screens(rounds, idle, scratch.FullName);
            Print($"the benchmark took {clock.Elapsed.TotalSeconds:0} s");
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
        // The first frames put the field's pictures on the card, with their smaller copies once
        // they are seen drawn small; the plain loop takes the textures as they are then.
        for (int i = 0; i < 3; i++) loop.RunFrame();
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

    /// <summary>
    /// Each round starts every screen as a process of its own, one after the other, beside the bare
    /// window, so that whatever else the machine does falls on all of them alike; the figures are
    /// medians over the rounds, and each CPU ratio is taken within its own round.
    /// </summary>
    static void Screens(int rounds, double idle, string scratch)
    {
        probeHost = CompiledAhead(Path.Combine(scratch, "compiled"));
        var warmCache = Path.Combine(scratch, "warm");
        // Fills the cache the warm starts read.
        Probe("splash", warmCache, 0.2);
        var seen = new Dictionary<string, List<string>>();
        void Run(string screen, string? cache, double seconds)
        {
            if (!seen.TryGetValue(screen, out var list)) seen[screen] = list = new List<string>();
            list.Add(Probe(screen, cache, seconds));
        }
        var cold = new List<string>();
        // A start takes a third of a second, and the machine's other work moves it by tens of
        // milliseconds: each round starts the game three times, spread over the round.
        for (int r = 0; r < rounds; r++)
        {
            Run("bare", null, idle);
            Run("splash", warmCache, 0.2);
            Run("menu", warmCache, idle);
            Run("paused", warmCache, idle);
            Run("splash", warmCache, 0.2);
            Run("selection", warmCache, 0.5);
            Run("level", warmCache, 5);
            Run("splash", warmCache, 0.2);
            var fresh = Path.Combine(scratch, $"cold-{r}");
            cold.Add(Probe("splash", fresh, 0.2));
            Directory.Delete(fresh, true);
        }
        double[] Of(IReadOnlyList<string> outputs, string name) => outputs.Select(o => Figure(o, name)).ToArray();
        double[] Ratios(string screen) => Enumerable.Range(0, rounds)
            .Select(r => Figure(seen[screen][r], "cpu-per-second") / Figure(seen["bare"][r], "cpu-per-second")).ToArray();

        var bareCpu = Of(seen["bare"], "cpu-per-second");
        var bareMemory = Median(Of(seen["bare"], "peak-memory-mb"));
        Print($"idle CPU, seconds per second over {idle:0.#} s left alone at the 60 fps cap (medians of {rounds} interleaved rounds):");
        Print($"  bare Raylib window 1280x720 clearing each frame: {Median(bareCpu):0.000} (runs {Join(bareCpu)})");
        foreach (var (screen, label, goal) in new[] { ("paused", "paused level", 1.5), ("menu", "main menu", 2.0) })
        {
            var cpu = Of(seen[screen], "cpu-per-second");
            var ratio = Ratios(screen);
            Print($"  {label}: {Median(cpu):0.000} (runs {Join(cpu)}), {Median(ratio):0.00}x the bare window (goal at most {goal:0.0}x), {Median(Of(seen[screen], "idle-frames")):0} frames run");
        }
        Print($"peak memory (VmHWM), medians of {rounds}; bare window {bareMemory:0.0} MiB, goal at most {bareMemory + 80:0.0} MiB on every screen:");
        foreach (var (screen, label) in new[] { ("menu", "main menu"), ("selection", "level selection"), ("level", "level 2 autoplayed 5 s"), ("paused", "paused level") })
        {
            var memory = Of(seen[screen], "peak-memory-mb");
            Print($"  {label}: {Median(memory):0.0} MiB (bare + {Median(memory) - bareMemory:0.0}; most {Max(memory):0.0}; held at the end {Median(Of(seen[screen], "settled-memory-mb")):0.0}); atlas pages on the card {Median(Of(seen[screen], "atlas-on-card-mb")):0.0} MiB, managed heap {Median(Of(seen[screen], "managed-committed-mb")):0.0} MiB");
        }
        var warmFirst = Of(seen["splash"], "first-frame-seconds");
        var coldFirst = Of(cold, "first-frame-seconds");
        Print($"launch to the splash's first drawn frame, warm atlas cache: median {Median(warmFirst):0.000} s (runs {Join(warmFirst)}; goal at most 0.3 s)");
        Print($"launch to the splash's first drawn frame, cold atlas cache: median {Median(coldFirst):0.000} s (runs {Join(coldFirst)}; goal at most 1.0 s)");
        Print($"  the bare window's first frame, for comparison: median {Median(Of(seen["bare"], "first-frame-seconds")):0.000} s");
        Print($"  both taken when the first frame's buffers are swapped; the game's first frame returns at a median {Median(Of(seen["splash"], "first-frame-returned-seconds")):0.000} s warm, after the collection that follows its first scene's opening");
        foreach (var (screen, label) in new[] { ("menu", "main menu"), ("selection", "level selection"), ("level", "level"), ("paused", "paused level") })
            Print($"{label}: most texture switches in a frame {Max(Of(seen[screen], "most-texture-switches")):0} (goal at most 16)");
        Print($"atlas cache on disk after every screen was opened: {CacheMegabytes(warmCache):0.0} MB in {CacheFolders(warmCache)} atlas folder(s) (goal one copy, at most 40 MB)");
    }

    static double CacheMegabytes(string cache)
    {
        long bytes = 0;
        foreach (var d in new DirectoryInfo(cache).GetDirectories("atlas-*"))
            foreach (var f in d.GetFiles("*", SearchOption.AllDirectories)) bytes += f.Length;
        foreach (var f in new DirectoryInfo(cache).GetFiles()) bytes += f.Length;
        return bytes / 1e6;
    }

    static int CacheFolders(string cache) => new DirectoryInfo(cache).GetDirectories("atlas-*").Length;

    // The benchmark's own program, published compiled ahead: what the screens are started from.
    static string probeHost = "";

    /// <summary>
    /// Publishes this benchmark compiled ahead for this machine (ReadyToRun), the way the packages
    /// compile the game, into that folder, and returns its program: the screens then start as the
    /// game a family installed starts, not as a build that compiles its code as it runs. A repeated
    /// run compiles only what changed.
    /// </summary>
    static string CompiledAhead(string folder)
    {
        var project = typeof(DesktopBenchmark).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "ProjectDirectory").Value!;
        string os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        string rid = $"{os}-{RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()}";
        var clock = Stopwatch.StartNew();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", rid, "--self-contained", "false", "-p:PublishReadyToRun=true", "-nologo", "-v", "q", "-o", folder })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"publishing the benchmark compiled ahead failed ({process.ExitCode}): {output}{errors.Result}");
        Print($"the screens start from the benchmark compiled ahead for {rid} (ReadyToRun, as the packages are), published in {clock.Elapsed.TotalSeconds:0.0} s");
        return Path.Combine(folder, OperatingSystem.IsWindows() ? "SprinkleWorks.Bench.exe" : "SprinkleWorks.Bench");
    }

    /// <summary>Runs the screen probe as a process of its own and returns what it printed.</summary>
    static string Probe(string screen, string? cache, double idle)
    {
        var start = new ProcessStartInfo(probeHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "desktop-screen", "--screen", screen, "--idle", idle.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        if (cache != null)
        {
            start.ArgumentList.Add("--cache");
            start.ArgumentList.Add(cache);
        }
        // The game's project turns profile-guided tiering off; the probe starts as the game does.
        start.Environment["DOTNET_TieredPGO"] = "0";
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"the {screen} probe failed ({process.ExitCode}): {errors.Result}");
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
