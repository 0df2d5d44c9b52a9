using System.Diagnostics;
using System.Globalization;
using SprinkleWorks.Bench.Desktop;
using SprinkleWorks.Desktop;
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Bench.Level;

/// <summary>
/// An autoplayed level in a real window: the time a frame of the level takes, and, once a second
/// of play, the level's picture drawn our way against the same sprites drawn by a plain Raylib
/// loop; texture switches a frame. Needs a display (run it under xvfb-run on a server, where the
/// drawing is done in software and only the ratio says much).
/// </summary>
public static class LevelWindowBenchmark
{
    const int Repeats = 5;

    public static int Run(string[] args)
    {
        int level = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("level-window benchmark: no display; run it under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 2;
        }
        var dir = Directory.CreateTempSubdirectory("sw-bench-level-window-").FullName;
        try
        {
            var player = new Autoplayer(0f);
            using var session = GameSession.Start(new SessionOptions
            {
                DataDirectory = Path.Combine(dir, "prefs"),
                Seed = 1,
                Level = LevelTable.Get(level),
                StartScene = FactorySceneBuilder.Name,
                OpenPlatform = () => new DesktopPlatform(GalleryWindow.Unthrottled(Path.Combine(dir, "cache"))),
                Input = player,
            });
            var platform = (DesktopPlatform)session.Platform;
            var loop = session.Loop;

            var frames = new List<double>();
            var switches = new List<double>();
            var ours = new List<double>();
            var plain = new List<double>();
            int items = 0;
            for (int frame = 0; frame < 60 * 60 * 10 && !player.Done; frame++)
            {
                long t = Stopwatch.GetTimestamp();
                session.Frame();
                frames.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                switches.Add(platform.LastFrame.TextureSwitches);
                items = Math.Max(items, platform.LastFrame.Items);
                if (frame % 60 != 30) continue;
                // The frame just drawn, again, both ways, alternating so that the machine's other work falls on both.
                var raw = new RawLoop(loop.Queue, platform);
                for (int i = 0; i < Repeats; i++)
                {
                    platform.Present(loop.Queue);
                    ours.Add(platform.LastSubmitSeconds * 1000);
                    plain.Add(raw.Present() * 1000);
                }
            }
            Print($"level {level} in the window at {Screen.width}x{Screen.height}: {GamePlay.gameStates} after {frames.Count} frames, up to {items} draw items a frame");
            Print($"level frame, wall time: median {Median(frames):0.000} ms");
            Print($"drawing the level's frames, before the swap: ours median {Median(ours):0.000} ms, plain Raylib loop {Median(plain):0.000} ms, ratio {Median(ours) / Median(plain):0.00}x (goal at most 1.3x)");
            Print($"texture switches a frame: median {Median(switches):0}, most {Max(switches):0}");
            return 0;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    static void Print(FormattableString line) => Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));

    static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = new List<double>(values);
        sorted.Sort();
        return sorted[sorted.Count / 2];
    }

    static double Max(List<double> values)
    {
        double m = 0;
        foreach (var v in values) m = Math.Max(m, v);
        return m;
    }
}
