using System.Diagnostics;
using System.Globalization;
using SprinkleWorks.Desktop;

namespace SprinkleWorks.Bench.Desktop;

/// <summary>
/// Run as a process of its own by the desktop benchmark: opens the gallery as the game does,
/// prints the seconds from the process's launch to its first drawn frame, runs some more frames
/// and prints the peak memory. <c>desktop-start --cache DIR [--frames N]</c>.
/// </summary>
public static class StartupProbe
{
    public static int Run(string[] args)
    {
        string? cache = null;
        int frames = 300;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--cache" && i + 1 < args.Length) cache = args[++i];
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else
            {
                Console.Error.WriteLine($"desktop-start: unknown option \"{args[i]}\" (known: --cache DIR, --frames N)");
                return 2;
            }
        }
        var (platform, loop) = GalleryWindow.Open(new DesktopOptions { CacheDirectory = cache });
        using (platform)
        {
            loop.RunFrame();
            var launched = Process.GetCurrentProcess().StartTime;
            double firstFrame = (DateTime.Now - launched).TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-seconds {firstFrame:0.000}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"platform-seconds {platform.StartupSeconds:0.000}"));
            Console.WriteLine($"atlas-from-cache {platform.AtlasFromCache}");
            loop.Run(frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak-memory-mb {PeakResidentMegabytes():0.0}"));
        }
        return 0;
    }

    /// <summary>The most memory the process has held at once (VmHWM), in MiB.</summary>
    public static double PeakResidentMegabytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
            var kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
            return long.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
        }
        return double.NaN;
    }
}
