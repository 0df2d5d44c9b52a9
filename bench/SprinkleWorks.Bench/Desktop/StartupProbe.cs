using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using SprinkleWorks.Desktop;
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Bench.Desktop;

/// <summary>
/// Run as a process of its own by the desktop benchmark: opens the gallery as the game does,
/// prints the seconds from the process's launch to its first drawn frame, runs some more frames
/// and prints the peak memory, with what the process held before the window opened and once it
/// had opened. <c>desktop-start --cache DIR [--frames N] [--level L | --bare]</c>: with
/// <c>--level</c> it plays that level with the autoplayer instead and prints the most texture
/// switches a frame took; <c>--bare</c> opens a plain Raylib window that draws nothing, the
/// floor that the window system and the software renderer alone take.
/// </summary>
public static class StartupProbe
{
    public static int Run(string[] args)
    {
        string? cache = null;
        int frames = 300, level = 0;
        bool bare = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--cache" && i + 1 < args.Length) cache = args[++i];
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--level" && i + 1 < args.Length) level = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--bare") bare = true;
            else
            {
                Console.Error.WriteLine($"desktop-start: unknown option \"{args[i]}\" (known: --cache DIR, --frames N, --level L, --bare)");
                return 2;
            }
        }
        if (bare) return Bare(frames);

        Action beforeWindow = () => Console.WriteLine(MemoryFigures.Now().Line("memory-before-window"));
        // A level as a player starts it, played by the autoplayer from its first page.
        var (platform, session) = level > 0
            ? GalleryWindow.Open(GameScenes.Level, new DesktopOptions { CacheDirectory = cache }, beforeWindow, new SessionOptions
            {
                DataDirectory = Path.Combine(cache ?? Path.GetTempPath(), "prefs"),
                Level = LevelTable.Get(level),
                Input = new Autoplayer(0.1f),
            })
            : GalleryWindow.Open(new DesktopOptions { CacheDirectory = cache }, beforeWindow);
        using (session)
        {
            var loop = session.Loop;
            Console.WriteLine(MemoryFigures.Now().Line("memory-opened"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"atlas-texture-mb {AtlasTextureMegabytes(platform):0.0}"));
            loop.RunFrame();
            var launched = Process.GetCurrentProcess().StartTime;
            double firstFrame = (DateTime.Now - launched).TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-seconds {firstFrame:0.000}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"platform-seconds {platform.StartupSeconds:0.000}"));
            Console.WriteLine($"atlas-from-cache {platform.AtlasFromCache}");
            int most = platform.LastFrame.TextureSwitches;
            for (int i = 1; i < frames; i++)
            {
                loop.RunFrame();
                most = Math.Max(most, platform.LastFrame.TextureSwitches);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"most-texture-switches {most}"));
            Console.WriteLine(MemoryFigures.Now().Line("memory-end"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak-memory-mb {MemoryFigures.Now().Peak:0.0}"));
        }
        return 0;
    }

    /// <summary>What the atlas pages take on the graphics card, their smaller copies included.</summary>
    static double AtlasTextureMegabytes(DesktopPlatform platform)
    {
        double bytes = 0;
        foreach (var page in platform.Textures.Pages) bytes += page.Width * (double)page.Height * 4 * 4 / 3;
        return bytes / (1024 * 1024);
    }

    static int Bare(int frames)
    {
        Console.WriteLine(MemoryFigures.Now().Line("memory-before-window"));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.SetTargetFPS(60);
        Console.WriteLine(MemoryFigures.Now().Line("memory-opened"));
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.RayWhite);
            Raylib.EndDrawing();
        }
        Console.WriteLine(MemoryFigures.Now().Line("memory-end"));
        Raylib.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak-memory-mb {MemoryFigures.Now().Peak:0.0}"));
        return 0;
    }
}
