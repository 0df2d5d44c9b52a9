using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using SprinkleWorks.Desktop;
using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Bench.Desktop;

/// <summary>
/// Run as a process of its own by the desktop benchmark: opens the game in a window as a player
/// starts it (the frame cap, the screen's refresh, the sound device asked for) on one screen, gets
/// there the way a child does, then leaves it alone and measures. It prints the seconds from the
/// launch to the first drawn frame, the CPU seconds the whole process spent per second of the
/// idle stretch (the software renderer's threads included), the frames that stretch ran, and the
/// peak memory. <c>desktop-screen --screen splash|menu|selection|level|paused|bare --cache DIR
/// [--idle SECONDS]</c>; <c>bare</c> is a plain Raylib window of the same size that clears and
/// draws nothing at the same cap: the yardstick.
/// </summary>
public static class ScreenProbe
{
    public static readonly string[] Screens = ["splash", "menu", "selection", "level", "paused", "bare"];

    // What each screen's player does before leaving it alone; the first start's panels come first on the menu.
    const string MenuWay = "wait 0.5\ntap OkButton\ntap AcceptButton\nwait 1";
    const string SelectionWay = "wait 0.5\ntap GiftOkButton\nwait 1";
    const string PausedWay = "wait-log \"------------- Game is in the starting state ---------------\" 3\nwait 0.6\ntap PlayButton\nwait 2\ntap PauseButton\nwait 3";

    public static int Run(string[] args)
    {
        string? cache = null, screen = null;
        double idle = 3;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--cache" && i + 1 < args.Length) cache = args[++i];
            else if (args[i] == "--screen" && i + 1 < args.Length) screen = args[++i];
            else if (args[i] == "--idle" && i + 1 < args.Length) idle = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else
            {
                Console.Error.WriteLine($"desktop-screen: unknown option \"{args[i]}\" (known: --screen NAME, --cache DIR, --idle SECONDS)");
                return 2;
            }
        }
        if (screen == null || Array.IndexOf(Screens, screen) < 0)
        {
            Console.Error.WriteLine($"desktop-screen: --screen is one of {string.Join(", ", Screens)}");
            return 2;
        }
        if (screen == "bare") return Bare(idle);

        string data = Path.Combine(cache ?? Path.GetTempPath(), $"prefs-{Environment.ProcessId}");
        var (scene, input) = screen switch
        {
            "splash" => (GameScenes.Splash, (IInputDriver?)null),
            "menu" => (GameScenes.MainMenu, Script(MenuWay)),
            "selection" => (GameScenes.Selection, Script(SelectionWay)),
            "level" => (GameScenes.Level, new Autoplayer(0.1f)),
            _ => (GameScenes.Level, Script(PausedWay)),
        };
        var session = GameSession.Start(new SessionOptions
        {
            DataDirectory = data,
            Seed = 1,
            Level = LevelTable.Get(screen == "level" ? 2 : 1),
            Input = input,
            StartScene = scene,
            // As the game opens it: the window beside the store.
            PlatformOpening = new DesktopOpening(new DesktopOptions(), () => new DesktopOptions { CacheDirectory = cache }),
        });
        try
        {
            session.Frame();
            double sinceLaunch = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            // The picture is on the screen once its buffers are swapped, as the bare window's is; the
            // first frame's call goes on after that (the collection that follows a scene's opening).
            double shown = sinceLaunch - Stopwatch.GetElapsedTime(((DesktopPlatform)session.Platform).FirstShownAt).TotalSeconds;
            Print($"first-frame-seconds {shown:0.000}");
            Print($"first-frame-returned-seconds {sinceLaunch:0.000}");
            if (input is ScriptRunner script)
            {
                var give = Stopwatch.StartNew();
                while (!script.Done && give.Elapsed.TotalSeconds < 20) session.Frame();
                if (script.Outcome != ScriptOutcome.Passed)
                {
                    Console.Error.WriteLine($"desktop-screen: the way to the {screen} screen failed: {script.Message}");
                    return 1;
                }
                session.Input = null;
            }
            var platform = (DesktopPlatform)session.Platform;
            int most = 0;
            var (cpu, frames) = Measure(() =>
            {
                session.Frame();
                most = Math.Max(most, platform.LastFrame.TextureSwitches);
            }, idle);
            Print($"cpu-per-second {cpu:0.000}");
            Print($"idle-frames {frames}");
            Print($"most-texture-switches {most}");
            Print($"undrawn-frames {platform.FramesUndrawn}");
            var gc = GC.GetGCMemoryInfo();
            Print($"managed-committed-mb {gc.TotalCommittedBytes / 1048576.0:0.0}");
            Print($"atlas-on-card-mb {platform.Textures.PageBytes / 1048576.0:0.0}");
            Print($"peak-memory-mb {PeakMegabytes():0.0}");
            Print($"settled-memory-mb {Status("VmRSS:"):0.0}");
        }
        finally
        {
            session.End();
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
        return 0;
    }

    static ScriptRunner Script(string commands) => new(ScriptParser.Parse(commands));

    /// <summary>CPU seconds of the whole process per second of frames, over that many seconds; and the frames run.</summary>
    static (double cpu, int frames) Measure(Action frame, double seconds)
    {
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        int frames = 0;
        while (wall.Elapsed.TotalSeconds < seconds)
        {
            frame();
            frames++;
        }
        process.Refresh();
        return ((process.TotalProcessorTime - cpuBefore).TotalSeconds / wall.Elapsed.TotalSeconds, frames);
    }

    static int Bare(double idle)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.SetTargetFPS(60);
        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.RayWhite);
            Raylib.EndDrawing();
        }
        Frame();
        Print($"first-frame-seconds {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:0.000}");
        // As long as the game's screens take to get where they are measured.
        Measure(Frame, 1);
        var (cpu, frames) = Measure(Frame, idle);
        Print($"cpu-per-second {cpu:0.000}");
        Print($"idle-frames {frames}");
        Raylib.CloseWindow();
        Print($"peak-memory-mb {PeakMegabytes():0.0}");
        return 0;
    }

    /// <summary>The most memory the process has held so far (VmHWM), in MiB.</summary>
    static double PeakMegabytes() => Status("VmHWM:");

    /// <summary>A memory figure of the process's status (VmHWM, VmRSS), in MiB.</summary>
    static double Status(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith(field, StringComparison.Ordinal)) continue;
            var kb = line[field.Length..].Trim().Split(' ')[0];
            return long.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
        }
        return double.NaN;
    }

    static void Print(FormattableString line) => Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));
}
