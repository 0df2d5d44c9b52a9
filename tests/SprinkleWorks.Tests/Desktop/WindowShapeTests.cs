using System.Diagnostics;
using SkiaSharp;
using SprinkleWorks.Desktop;
using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>
/// Every screen in windows of every shape the game fills, from a square to the widest: the
/// window shows the screen's own art to its edges (no bars, no band of bare background), and
/// no two buttons a child can press lie on each other.
/// </summary>
[Collection("Engine statics")]
public sealed class WindowShapeTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sw-shapes-").FullName;

    public void Dispose()
    {
        GameSession.Reset();
        Directory.Delete(dir, true);
    }

    /// <summary>Windows 600 pixels high from 1:1 to 8:3, the widest the picture fills.</summary>
    public static TheoryData<string, int, int> Shapes => new()
    {
        { "1:1", 600, 600 },
        { "5:4", 750, 600 },
        { "4:3", 800, 600 },
        { "16:10", 960, 600 },
        { "16:9", 1067, 600 },
        { "21:9", 1422, 600 },
        { "8:3", 1600, 600 },
    };

    /// <summary>
    /// The screens a child sees, as the executable opens them, the frame the picture is taken
    /// at, and whether a picture lies behind everything (the splash and the loading screen are
    /// their camera's own calm colour from edge to edge, so only bars would be a band there).
    /// </summary>
    static readonly (string name, string[] args, int frames, bool pictured)[] screens =
    [
        ("splash", [], 40, false),
        ("main menu", ["--start-scene", MainSceneBuilder.Name], 90, true),
        ("level selection", ["--start-scene", SelectionSceneBuilder.Name], 90, true),
        ("loading screen", ["--start-scene", LoadingSceneBuilder.Name], 60, false),
        ("level", ["--level", "1"], 90, true),
    ];

    static readonly Dictionary<string, int> Returning = new() { ["Concent"] = 1, ["ConsentSet"] = 1, ["FirstTime"] = 1 };

    [DisplayTheory]
    [MemberData(nameof(Shapes))]
    public void Every_screen_fills_the_window_with_its_own_art(string shape, int width, int height)
    {
        NeedsDisplay.Check();
        var runs = new List<(string name, bool pictured, string shot, Process process, Task<string> errors)>();
        foreach (var (name, args, frames, pictured) in screens)
        {
            var shot = Path.Combine(dir, name.Replace(' ', '-') + ".png");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SprinkleWorks.dll"));
            string[] common = ["--window", $"{width}x{height}", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot,
                "--offline", "--data-dir", Path.Combine(dir, name.Replace(' ', '-')), "--log", Path.Combine(dir, name.Replace(' ', '-') + ".log")];
            foreach (var a in common) start.ArgumentList.Add(a);
            foreach (var a in args) start.ArgumentList.Add(a);
            // One atlas cache for every run of the test: the first draws the SVGs, the others read them.
            start.Environment["XDG_CACHE_HOME"] = Path.Combine(dir, "cache");
            var p = Process.Start(start)!;
            _ = p.StandardOutput.ReadToEndAsync();
            runs.Add((name, pictured, shot, p, p.StandardError.ReadToEndAsync()));
            // The first run fills the cache the others read.
            if (runs.Count == 1) Assert.True(p.WaitForExit(120_000), "the game did not exit");
        }

        // Every run ends before anything is judged, so none is left writing into the test's folder.
        bool allExited = true;
        foreach (var run in runs) allExited &= run.process.WaitForExit(120_000);
        foreach (var run in runs)
            if (!run.process.HasExited) run.process.Kill();
        Assert.True(allExited, "a screen's game did not exit");
        foreach (var (name, pictured, shot, p, errors) in runs)
        {
            Assert.True(p.ExitCode == 0, $"{name}: exit {p.ExitCode}: {errors.Result}");
            using var image = SKBitmap.Decode(shot);
            Assert.Equal((width, height), (image.Width, image.Height));
            AssertNoBand(image, pictured ? BackgroundOf(name) : null, $"{shape} {name}");
        }
    }

    /// <summary>The colour the screen's camera clears to, where no art is drawn.</summary>
    Color BackgroundOf(string screen)
    {
        string scene = screen switch
        {
            "splash" => SplashSceneBuilder.Name,
            "main menu" => MainSceneBuilder.Name,
            "level selection" => SelectionSceneBuilder.Name,
            "loading screen" => LoadingSceneBuilder.Name,
            _ => FactorySceneBuilder.Name,
        };
        using var session = Open(scene, 1280, 720);
        return Camera.main!.backgroundColor;
    }

    /// <summary>Along each edge of the picture, no strip is mostly the window's bars or, behind a picture, the bare background.</summary>
    static void AssertNoBand(SKBitmap image, Color? background, string where)
    {
        var bar = new SKColor(DesktopPlatform.BarColor.R, DesktopPlatform.BarColor.G, DesktopPlatform.BarColor.B);
        var bare = background is { } b ? new SKColor((byte)(b.r * 255 + 0.5f), (byte)(b.g * 255 + 0.5f), (byte)(b.b * 255 + 0.5f)) : bar;
        (string edge, int x0, int y0, int dx, int dy, int n)[] edges =
        [
            ("top", 0, 1, 1, 0, image.Width),
            ("bottom", 0, image.Height - 2, 1, 0, image.Width),
            ("left", 1, 0, 0, 1, image.Height),
            ("right", image.Width - 2, 0, 0, 1, image.Height),
        ];
        foreach (var (edge, x0, y0, dx, dy, n) in edges)
        {
            int plain = 0;
            for (int i = 0; i < n; i++)
            {
                var c = image.GetPixel(x0 + dx * i, y0 + dy * i);
                if (Same(c, bare) || Same(c, bar)) plain++;
            }
            Assert.True(plain < n / 3, $"{where}: {plain} of the {n} pixels along the {edge} edge are bare background or bars");
        }
    }

    static bool Same(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) <= 3 && Math.Abs(a.Green - b.Green) <= 3 && Math.Abs(a.Blue - b.Blue) <= 3;

    int sessions;

    /// <summary>A session in a data folder of its own, inside the test's folder, which goes with the test.</summary>
    GameSession Open(string scene, int width, int height, IReadOnlyDictionary<string, int>? prefs = null)
    {
        var session = GameSession.Start(new SessionOptions
        {
            DataDirectory = Path.Combine(dir, $"data-{++sessions}"),
            StartScene = scene,
            BeforeOpen = () =>
            {
                if (prefs == null) return;
                foreach (var (key, value) in prefs) PlayerPrefs.SetInt(key, value);
            },
            OpenPlatform = () => new HeadlessPlatform(width: width, height: height),
        });
        session.Frames(1);
        return session;
    }

    /// <summary>Moments of each screen with the buttons a child can press then, reached by the script.</summary>
    public static TheoryData<string, string, string> Moments => new()
    {
        { "main menu", MainSceneBuilder.Name, "wait 1" },
        { "level selection at its top", SelectionSceneBuilder.Name, "wait 1" },
        { "level selection at its bottom", SelectionSceneBuilder.Name, "wait 1\ntap DownButton\nwait 0.5" },
        { "starting page", FactorySceneBuilder.Name, "wait 1" },
        { "level at the counter", FactorySceneBuilder.Name, "wait 0.6\ntap Canvas/StartingPage/PlayButton\nwait 2.2" },
        { "pause page", FactorySceneBuilder.Name, "wait 0.6\ntap Canvas/StartingPage/PlayButton\nwait 2.2\ntap PauseButton\nwait 0.7" },
    };

    public static IEnumerable<object[]> MomentsInShapes()
    {
        foreach (var shape in Shapes)
            foreach (var moment in Moments)
                yield return [shape[0], shape[1], shape[2], moment[0], moment[1], moment[2]];
    }

    [Theory]
    [MemberData(nameof(MomentsInShapes))]
    public void No_two_buttons_a_child_can_press_lie_on_each_other(string shape, int width, int height, string moment, string scene, string script)
    {
        using var session = Open(scene, width, height, Returning);
        session.PlayScript(script, 2000);
        var camera = Camera.main!;
        var pressable = new List<(string name, Rect box)>();
        var buttons = new List<Button>();
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            buttons.AddRange(root.GetComponentsInChildren<Button>(false));
        foreach (var button in buttons)
        {
            if (!button.isActiveAndEnabled || button.gameObject.transform is not RectTransform rt) continue;
            var box = ScreenBox(camera, rt);
            var middle = new Vector3(box.center.X, box.center.Y, 0);
            // Only what takes a press at its middle: not a button under a page or a dimmed screen.
            var top = UIInput.TopGraphicAt(middle);
            if (top == null || !Belongs(top.transform, rt)) continue;
            pressable.Add((PathOf(rt), box));
        }
        Assert.True(pressable.Count >= 2, $"{shape} {moment}: only {pressable.Count} buttons to press");
        for (int a = 0; a < pressable.Count; a++)
            for (int b = a + 1; b < pressable.Count; b++)
            {
                var (p, q) = (pressable[a].box, pressable[b].box);
                bool overlap = p.xMin < q.xMax - 1 && q.xMin < p.xMax - 1 && p.yMin < q.yMax - 1 && q.yMin < p.yMax - 1;
                Assert.False(overlap, $"{shape} {moment}: {pressable[a].name} {p} overlaps {pressable[b].name} {q}");
            }
    }

    static bool Belongs(Transform graphic, Transform button)
    {
        for (var t = graphic; t != null; t = t.parent)
            if (t == button) return true;
        return false;
    }

    static string PathOf(Transform t) => t.parent == null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    /// <summary>A button's rectangle in screen pixels.</summary>
    static Rect ScreenBox(Camera camera, RectTransform rt)
    {
        var r = rt.rect;
        var lo = camera.WorldToScreenPoint(rt.TransformPoint(new Vector3(r.xMin, r.yMin, 0)));
        var hi = camera.WorldToScreenPoint(rt.TransformPoint(new Vector3(r.xMax, r.yMax, 0)));
        float x = MathF.Min(lo.X, hi.X), y = MathF.Min(lo.Y, hi.Y);
        return new Rect(x, y, MathF.Max(lo.X, hi.X) - x, MathF.Max(lo.Y, hi.Y) - y);
    }

    /// <summary>The selection's awning from a square to the widest: its title's ribbon, the home button and the lollipop pill stand clear of each other.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_selection_title_keeps_clear_of_the_awning_buttons(string shape, int width, int height)
    {
        using var session = Open(SelectionSceneBuilder.Name, width, height, Returning);
        session.PlayScript("wait 0.5", 2000);
        var camera = Camera.main!;
        string[] names = ["Ribbon", "LollipopCounter", "BackButton"];
        var canvas = GameObject.Find("Canvas")!.transform;
        var boxes = names.Select(n => ScreenBox(camera, (RectTransform)canvas.Find(n)!)).ToArray();
        for (int a = 0; a < boxes.Length; a++)
        {
            Assert.True(boxes[a].xMin >= -1 && boxes[a].xMax <= width + 1, $"{shape}: {names[a]} {boxes[a]} leaves the screen");
            for (int b = a + 1; b < boxes.Length; b++)
            {
                var (p, q) = (boxes[a], boxes[b]);
                bool overlap = p.xMin < q.xMax - 1 && q.xMin < p.xMax - 1 && p.yMin < q.yMax - 1 && q.yMin < p.yMax - 1;
                Assert.False(overlap, $"{shape}: {names[a]} {p} overlaps {names[b]} {q}");
            }
        }
    }

    /// <summary>The menu's and the selection's backdrops, for a returning player, cover the whole window from a square to the widest.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_menu_backdrops_cover_the_whole_window(string shape, int width, int height)
    {
        foreach (var scene in new[] { MainSceneBuilder.Name, SelectionSceneBuilder.Name })
        {
            using var session = Open(scene, width, height, Returning);
            session.PlayScript("wait 0.5", 2000);
            var backdrop = (RectTransform)GameObject.Find("Canvas")!.transform.Find("Background")!;
            var box = ScreenBox(Camera.main!, backdrop);
            Assert.True(box.xMin <= 0.5f && box.yMin <= 0.5f && box.xMax >= width - 0.5f && box.yMax >= height - 0.5f,
                $"{shape} {scene}: the backdrop {box} leaves part of the {width}x{height} window bare");
        }
    }

    /// <summary>
    /// The factory floors from a square to the widest: the walls' strips cover the whole view of
    /// each floor, and each part of a strip reaches over the next one across and the next one
    /// down, so no line of bare background runs between two of them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_walls_cover_the_view_of_every_floor(string shape, int width, int height)
    {
        using var session = Open(FactorySceneBuilder.Name, width, height, Returning);
        var camera = Camera.main!;
        string[] walls = ["ShopBackground", "UpperFloorWall", "LowerFloorWall"];
        var boxes = new List<Bounds>();
        foreach (var wall in walls)
        {
            var strips = GameObject.Find(wall)!.GetComponentsInChildren<SpriteRenderer>()
                .Where(r => r.gameObject.name == PatternWall.StripName).Select(r => r.bounds).ToArray();
            var rows = strips.GroupBy(b => (b.min.Y, b.max.Y)).OrderByDescending(row => row.Key.Item2)
                .Select(row => row.OrderBy(b => b.min.X).ToArray()).ToArray();
            Assert.True(rows.Length > 0 && rows.All(row => row.Length > 1), $"{wall} has {strips.Length} strips in {rows.Length} rows");
            for (int r = 0; r < rows.Length; r++)
            {
                var row = rows[r];
                for (int i = 1; i < row.Length; i++)
                    Assert.True(row[i].min.X < row[i - 1].max.X,
                        $"{wall}: strip {i} of row {r} ({row[i].min.X}..{row[i].max.X}) does not reach over the one before it ({row[i - 1].min.X}..{row[i - 1].max.X})");
                if (r == 0) continue;
                var above = rows[r - 1];
                Assert.True(row.Length == above.Length && row[0].min.X == above[0].min.X && row[0].max.Y > above[0].min.Y,
                    $"{wall}: row {r} ({row[0].min.Y}..{row[0].max.Y}) does not reach under the row above it ({above[0].min.Y}..{above[0].max.Y})");
            }
            boxes.AddRange(strips);
        }
        foreach (float y in new[] { FactoryLayout.Floors.CounterY, FactoryLayout.Floors.UpperY, FactoryLayout.Floors.LowerY })
        {
            float halfW = camera.worldWidth / 2, halfH = camera.worldHeight / 2;
            for (int i = 0; i <= 20; i++)
                for (int j = 0; j <= 20; j++)
                {
                    var p = new Vector3(-halfW + 2 * halfW * i / 20f, y - halfH + 2 * halfH * j / 20f, 0);
                    Assert.True(boxes.Any(b => p.X >= b.min.X && p.X <= b.max.X && p.Y >= b.min.Y && p.Y <= b.max.Y),
                        $"{shape}: the view of the floor at y {y} shows {p}, which no wall covers");
                }
        }
    }
}
