using SprinkleWorks.Desktop;
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Level;

/// <summary>
/// The level as it stands when it opens, seen on each floor through windows of every shape the
/// game fills: the machines of a floor stand apart, the pointing hand points into what it
/// points at, and no button of the screen lies over a machine, the lift's carriage at any of
/// its stops, or the customer and the bin at the counter.
/// </summary>
[Collection("Engine statics")]
public sealed class FactoryLayoutTests
{
    static readonly string[] upperMachines = ["ConeAndCupMachine", "CreamMachine", "FreezerAndOven"];
    static readonly string[] lowerMachines = ["FlavourMachine", "SyrupMachine", "CandyMachine"];

    /// <summary>The screen's buttons, with the count badges that hang off the power-ups.</summary>
    static readonly string[] buttons =
    [
        "PauseButton", "SoundButton", "ZoomInButton", "ZoomOutButton",
        "LollipopButton", "LollipopButton/CountText", "RobotButton", "RobotButton/CountText",
    ];

    /// <summary>Windows of 16:9, 4:3 and 1:1, and the widest the picture fills; each shows the view the window draws.</summary>
    public static TheoryData<string, int, int> Windows => new()
    {
        { "16:9", 1280, 720 },
        { "4:3", 960, 720 },
        { "1:1", 720, 720 },
        { "widest", 1920, 720 },
    };

    [Fact]
    public void The_machines_of_a_floor_stand_apart()
    {
        using var h = new LevelHarness(1, 300);
        foreach (var floor in new[] { upperMachines, lowerMachines })
            for (int a = 0; a < floor.Length; a++)
                for (int b = a + 1; b < floor.Length; b++)
                {
                    var (p, q) = (BodyBox(h, floor[a]), BodyBox(h, floor[b]));
                    Assert.False(Overlap(p, q), $"{floor[a]} {Show(p)} overlaps {floor[b]} {Show(q)} by {OverlapWidth(p, q):0.###} units");
                }
    }

    /// <summary>
    /// Where one wall reaches over another (the upper floor's over the shop's skirting and over
    /// the top of the lower floor's wall), all that hangs on the wall behind, a pipe's bracket or
    /// a window, stays behind the wall in front.
    /// </summary>
    [Fact]
    public void What_hangs_on_a_wall_stays_behind_a_wall_that_reaches_over_it()
    {
        using var h = new LevelHarness(1, 300);
        string[] walls = ["ShopBackground", "UpperFloorWall", "LowerFloorWall"];
        var parts = walls.ToDictionary(w => w, w => h.Find(w).GetComponentsInChildren<SpriteRenderer>());
        SpriteRenderer[] Strips(string wall) => parts[wall].Where(r => r.gameObject.name == PatternWall.StripName).ToArray();
        var covered = new List<string>();
        foreach (var back in walls)
            foreach (var front in walls)
            {
                if (back == front || Strips(front).Min(r => r.sortingOrder) <= Strips(back).Max(r => r.sortingOrder)) continue;
                foreach (var part in parts[back])
                    foreach (var strip in Strips(front))
                    {
                        if (!Overlap(part.bounds, strip.bounds)) continue;
                        covered.Add($"{back}/{part.gameObject.name}");
                        Assert.True(part.sortingOrder < strip.sortingOrder,
                            $"{back}/{part.gameObject.name} {Show(part.bounds)} is drawn over {front}'s strip {Show(strip.bounds)}, which reaches over it");
                    }
            }
        Assert.Contains("ShopBackground/Strip", covered);
        Assert.Contains("LowerFloorWall/Strip", covered);
    }

    /// <summary>Each place of the pointing hand and what must lie under it: the machine it asks for, the lift's head at the freezer, the customer.</summary>
    public static TheoryData<string, string> HintTargets => new()
    {
        { nameof(FactoryLayout.Hints.ConeMachineAt), "ConeAndCupMachine" },
        { nameof(FactoryLayout.Hints.CreamMachineAt), "CreamMachine" },
        { nameof(FactoryLayout.Hints.CreamMachineTo), "CreamMachine" },
        { nameof(FactoryLayout.Hints.FreezerAt), "FreezerAndOven" },
        { nameof(FactoryLayout.Hints.FreezerTo), "FreezerAndOven" },
        { nameof(FactoryLayout.Hints.FlavourAt), "FlavourMachine" },
        { nameof(FactoryLayout.Hints.FlavourTo), "FlavourMachine" },
        { nameof(FactoryLayout.Hints.SyrupAt), "SyrupMachine" },
        { nameof(FactoryLayout.Hints.SyrupTo), "SyrupMachine" },
        { nameof(FactoryLayout.Hints.CandyAt), "CandyMachine" },
        { nameof(FactoryLayout.Hints.CandyTo), "CandyMachine" },
    };

    [Theory]
    [MemberData(nameof(HintTargets))]
    public void The_pointing_hand_points_into_its_machine(string hint, string machine)
    {
        using var h = new LevelHarness(1, 300);
        var at = (Vector3)typeof(FactoryLayout.Hints).GetField(hint)!.GetValue(null)!;
        var box = BodyBox(h, machine);
        Assert.True(box.Contains(at with { Z = box.center.Z }), $"{hint} {at} lies outside {machine} {Show(box)}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_button_lies_over_a_machine_the_lifts_carriage_the_customer_or_the_bin(string shape, int width, int height)
    {
        var view = Viewport.For(width, height);
        using var h = new LevelHarness(1, 300, screen: (view.Width, view.Height));
        h.StartPlaying();
        var camera = Camera.main!.transform.position;
        Assert.Equal(FactoryLayout.Floors.CounterY, camera.Y, 3);

        var things = new List<(string name, float floorY, Bounds box)>
        {
            ("the customer", FactoryLayout.Floors.CounterY, CustomerBox(h)),
            // The bin with its lid thrown open, as it stands when a wrong sweet lands.
            ("the bin", FactoryLayout.Floors.CounterY, BinBox(h)),
        };
        foreach (var m in upperMachines) things.Add((m, FactoryLayout.Floors.UpperY, BodyBox(h, m)));
        foreach (var m in lowerMachines) things.Add((m, FactoryLayout.Floors.LowerY, BodyBox(h, m)));
        // The claw crane at rest over the cone-and-cup machine, and over the two machines it carries the item to.
        var claw = PartsBox(h.Find("LR_HoldingMachine"));
        foreach (var x in new[] { FactoryLayout.Claw.RestX, FactoryLayout.Upper.CreamMachineX, FactoryLayout.Upper.FreezerX })
            things.Add(("the claw crane", FactoryLayout.Floors.UpperY, Shifted(claw, x - FactoryLayout.Claw.RestX, 0)));
        // The lift's carriage and its head show on both floors: beside the freezer, down at the machines, and resting between.
        float restY = h.Find("UD_HoldingMachine").transform.position.Y;
        foreach (var part in new[] { "Carriage", "Clow Joint" })
        {
            var box = BodyBox(h, "UD_HoldingMachine/" + part);
            foreach (var (stop, y) in new[] { ("at the freezer", FactoryLayout.LiftCrane.AtFreezerY), ("resting", FactoryLayout.LiftCrane.RestY), ("down", FactoryLayout.LiftCrane.LowerY) })
                foreach (var floor in new[] { FactoryLayout.Floors.UpperY, FactoryLayout.Floors.LowerY })
                    things.Add(($"the lift's {part} {stop}", floor, Shifted(box, 0, y - restY)));
        }

        // The buttons as they stand with the camera at the counter, and again once the customer's
        // order has taken it down to the upper floor; a button seen on the lower floor is where it
        // stands on the upper one, moved down by the floors' distance with the canvas and camera.
        var atCounter = ButtonBoxes(h);
        var body = CustomerBody(h).GetComponent<SpriteRenderer>()!.bounds.center;
        h.Play($"tap-world {Invariant(body.X)} {Invariant(body.Y)}\nwait 2.5");
        Assert.Equal(FactoryLayout.Floors.UpperY, Camera.main!.transform.position.Y, 3);
        var onTheFloors = ButtonBoxes(h);

        var clashes = new List<string>();
        foreach (var name in buttons)
        {
            foreach (var (thing, floorY, box) in things)
            {
                // The lift rising to the freezer under the right-hand column's top pair is a look of its own, judged elsewhere.
                if (thing.StartsWith("the lift's") && name is "PauseButton" or "SoundButton") continue;
                var (button, cameraY) = floorY == FactoryLayout.Floors.CounterY ? atCounter[name] : onTheFloors[name];
                var seen = Shifted(button, 0, floorY - cameraY);
                if (Overlap(seen, box)) clashes.Add($"{name} {Show(seen)} lies over {thing} {Show(box)}");
            }
        }
        Assert.True(clashes.Count == 0, $"{shape} ({view.Width}x{view.Height}): " + string.Join("; ", clashes));
    }

    /// <summary>The bin, its inside and its lid at the widest the lid opens.</summary>
    static Bounds BinBox(LevelHarness h)
    {
        var box = BodyBox(h, "Bin");
        foreach (var part in new[] { "BinInside", "BinLid" })
        {
            var b = BodyBox(h, part);
            box.Encapsulate(b.min);
            box.Encapsulate(b.max);
        }
        return box;
    }

    /// <summary>Every button's box in the world, with where the camera stood when it was taken.</summary>
    static Dictionary<string, (Bounds box, float cameraY)> ButtonBoxes(LevelHarness h)
    {
        float cameraY = Camera.main!.transform.position.Y;
        return buttons.ToDictionary(name => name, name => (UiBox(h.Find("Canvas/" + name)), cameraY));
    }

    static string Invariant(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static Bounds BodyBox(LevelHarness h, string path) => h.Find(path).GetComponent<SpriteRenderer>()!.bounds;

    /// <summary>The customer at the counter: its body and the bubble with its order.</summary>
    static Bounds CustomerBox(LevelHarness h)
    {
        var body = CustomerBody(h);
        var box = body.GetComponent<SpriteRenderer>()!.bounds;
        var bubble = body.transform.Find("SpeechBubble")!.gameObject.GetComponent<SpriteRenderer>()!.bounds;
        box.Encapsulate(bubble.min);
        box.Encapsulate(bubble.max);
        return box;
    }

    static GameObject CustomerBody(LevelHarness h)
    {
        var characters = h.Find("Characters").transform;
        for (int i = 0; i < characters.childCount; i++)
        {
            var body = characters.GetChild(i);
            if (body.gameObject.activeInHierarchy && MathF.Abs(body.position.X - FactoryLayout.Counter.CustomerX) <= 0.01f) return body.gameObject;
        }
        throw new InvalidOperationException("no customer stands at the counter");
    }

    /// <summary>A UI object's rectangle in the world, where the camera stands now.</summary>
    static Bounds UiBox(GameObject go)
    {
        var rt = go.rectTransform!;
        var r = rt.rect;
        var lo = rt.TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        var hi = rt.TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        return Bounds.FromMinMax(Vector3.Min(lo, hi) with { Z = 0 }, Vector3.Max(lo, hi) with { Z = 0 });
    }

    static Bounds Shifted(Bounds b, float dx, float dy) => new(b.center + new Vector3(dx, dy, 0), b.size);

    /// <summary>The box around every picture an object shows, its own and its parts'.</summary>
    static Bounds PartsBox(GameObject go)
    {
        Bounds? all = null;
        foreach (var r in go.GetComponentsInChildren<SpriteRenderer>())
        {
            var b = r.bounds;
            if (all is not { } box) { all = b; continue; }
            box.Encapsulate(b.min);
            box.Encapsulate(b.max);
            all = box;
        }
        return all ?? throw new InvalidOperationException(go.name + " shows no picture");
    }

    static bool Overlap(Bounds p, Bounds q) =>
        p.min.X < q.max.X && q.min.X < p.max.X && p.min.Y < q.max.Y && q.min.Y < p.max.Y;

    static float OverlapWidth(Bounds p, Bounds q) => MathF.Min(p.max.X, q.max.X) - MathF.Max(p.min.X, q.min.X);

    static string Show(Bounds b) => $"({b.min.X:0.##}, {b.min.Y:0.##})-({b.max.X:0.##}, {b.max.Y:0.##})";
}
