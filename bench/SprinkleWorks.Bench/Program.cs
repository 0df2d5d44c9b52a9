/*
 * Hands the command line to one benchmark and returns that benchmark's result as the process's
 * exit code. A name that matches no case, compared with case counting, goes to standard error with
 * exit code 2.
 */
using SprinkleWorks.Bench.Desktop;
using SprinkleWorks.Bench.Engine;
using SprinkleWorks.Bench.IconAds;
using SprinkleWorks.Bench.Level;
using SprinkleWorks.Bench.Menus;
using SprinkleWorks.Bench.Replays;
using SprinkleWorks.Bench.Soak;
using SprinkleWorks.Bench.Sounds;

// Picks a benchmark by its first argument; the engine's is the default.
var which = args.Length > 0 ? args[0] : "engine";
// The benchmark sees its own arguments from index 0: "level 3" passes just "3". The length test is
// needed, as slicing an empty array from 1 throws.
var rest = args.Length > 0 ? args[1..] : [];
switch (which)
{
    case "engine":
        return EngineBenchmark.Run(rest);
    case "desktop":
        return DesktopBenchmark.Run(rest);
    case "desktop-screen":
        return ScreenProbe.Run(rest);
    case "desktop-shot":
        return GalleryShot.Run(rest);
    case "level":
        return LevelBenchmark.Run(rest);
    case "level-window":
        return LevelWindowBenchmark.Run(rest);
    case "icon-ads":
        return IconAdBenchmark.Run(rest);
    case "menus":
        return MenuBenchmark.Run(rest);
    case "sounds":
        return SoundFigures.Run(rest);
    case "replay":
        return ReplayBenchmark.Run(rest);
    case "soak":
        return SoakBenchmark.Run(rest);
    default:
        Console.Error.WriteLine($"unknown benchmark \"{which}\" (known: engine, desktop, desktop-screen, desktop-shot, level, level-window, icon-ads, menus, replay, sounds, soak)");
        return 2;
}
