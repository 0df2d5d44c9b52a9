using System.Diagnostics;
using System.Globalization;
using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Bench.Menus;

/// <summary>
/// The menu screens headless, as a player uses them: the splash with its logo, the loading
/// screen filling, the main menu left alone with its music and idle motions, the level selection
/// scrolled down and up, the grown-ups' check held, and in a level the pause page and the
/// robot's dance.
/// Prints the frame time and the bytes allocated per frame once the screen has settled.
/// </summary>
public static class MenuBenchmark
{
    const string Returning = "set-pref Concent 1\nset-pref ConsentSet 1\nset-pref FirstTime 1\nset-pref Level1 1\nset-pref Level1Stars 2\n";

    static readonly (string Name, string Scene, string Script)[] cases =
    [
        ("splash, its logo playing", SplashSceneBuilder.Name, "wait 1.4"),
        ("loading screen, filling", LoadingSceneBuilder.Name, "wait 2"),
        ("main menu, idle", MainSceneBuilder.Name, "wait 12"),
        ("level selection, scrolling", SelectionSceneBuilder.Name,
            string.Concat(Enumerable.Repeat("tap DownButton\nwait 0.6\ntap UpButton\nwait 0.6\n", 10))),
        ("grown-ups' check, held", MainSceneBuilder.Name,
            string.Concat(Enumerable.Repeat("tap RateUsButton\npress HoldButton\nwait 2.5\nrelease\ntap CloseButton\nwait 0.3\n", 4))),
        ("level, pause page up", FactorySceneBuilder.Name, "tap PlayButton\nwait 3\ntap PauseButton\nwait 4"),
        ("level, the robot dancing", FactorySceneBuilder.Name, "set-pref RobotCount 1\ntap PlayButton\nwait 3\ntap RobotButton\nwait 2.9"),
    ];

    public static int Run(string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("sw-bench-menus-").FullName;
        try
        {
            // Each screen once untimed, so that the timings see warm code.
            foreach (var c in cases) Measure(c.Scene, c.Script, dir);
            Console.WriteLine("screen                        frames  median frame  mean frame  steady B/frame  mean B/frame  max B/frame");
            foreach (var c in cases)
            {
                var (times, bytes) = Measure(c.Scene, c.Script, dir);
                var sortedBytes = new List<long>(bytes);
                sortedBytes.Sort();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{c.Name,-28}  {times.Count,6}  {Median(times),10:F1}µs  {times.Average(),8:F1}µs  {sortedBytes[sortedBytes.Count / 2],14}  {bytes.Average(),12:F1}  {sortedBytes[^1],11}"));
            }
            return 0;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Plays the script on the screen after a second to settle; the frames of the script are measured.</summary>
    static (List<double> Times, List<long> Bytes) Measure(string scene, string script, string dir)
    {
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        using (var setup = GameSession.Start(new SessionOptions { DataDirectory = dir, StartScene = EmptyScene.Name }))
            setup.PlayScript(Returning);

        using var session = GameSession.Start(new SessionOptions { DataDirectory = dir, StartScene = scene });
        session.PlayScript("wait 1");
        var runner = new ScriptRunner(ScriptParser.Parse(script), PlayerPrefs.GetInt, PlayerPrefs.SetInt);
        session.Input = runner;
        var times = new List<double>();
        var bytes = new List<long>();
        var clock = new Stopwatch();
        while (!runner.Done)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            session.Frame();
            clock.Stop();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            times.Add(clock.Elapsed.TotalMicroseconds);
        }
        if (runner.Outcome != ScriptOutcome.Passed) throw new InvalidOperationException(runner.Message);
        return (times, bytes);
    }

    static double Median(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        return sorted[sorted.Count / 2];
    }
}
