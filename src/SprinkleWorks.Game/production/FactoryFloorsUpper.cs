using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The upper floor: the cone-and-cup machine, the cream machine and the freezer-and-oven under the
/// claw crane's rail, and the two item models waiting on the cone-and-cup machine's tray, each
/// where <see cref="FactoryLayout"/> puts it. The claw crane hangs from its trolley turned upside down, so that
/// its arm grows and its head sinks as their local values rise.
/// </summary>
public static class FactoryFloorsUpper
{
    public const float ItemScale = 0.5f;

    /// <summary>
    /// The rail and the trolley riding it are drawn this far below the crane's own point, so the
    /// trolley passes under the top bar's pills rather than behind them; the arm's top stays hidden in the trolley.
    /// </summary>
    const float TrolleyDrop = 0.35f;

    public static void Build(FactoryScene factory, GameObject[] machines)
    {
        PatternWall.Build("UpperFloorWall", "UpperFloorWallStrip", 720, new Vector3(0, FactoryLayout.Floors.UpperY, 0), FactoryFloors.WallJoin, FactoryFloors.UpperWallOrder,
            FactoryFloors.WallPieces("UpperPipeBracket", 120, new PatternWall.Piece("FloorWindow", FactoryFloors.WindowX, 345)));
        FactoryFloors.Sprite("CraneRail", null, "CraneRail", -0.2f, FactoryLayout.Claw.RailY + 0.13f - TrolleyDrop, FactoryFloors.ClawOrder - 1);

        machines[0] = ConeAndCupMachine();
        machines[1] = CreamMachine();
        machines[2] = FreezerAndOven();
        factory.arrayOfOvenFreezerDoorTexture = [SceneKit.Art("FreezerWindowFrost"), SceneKit.Art("OvenWindowGlow")];
        factory.LR_HoldingMachine = ClawCrane();
        factory.iceCreamModel = ItemModel("IceCreamModel", "IceCone0", "IceSoftCream", "IceSolidCream", FactoryLayout.Upper.IceCreamAt);
        factory.cupcakeModel = ItemModel("CupcakeModel", "CupcakeCup0", "CupcakeBatter", "CupcakeSponge", FactoryLayout.Upper.CupcakeAt);
    }

    static GameObject ConeAndCupMachine()
    {
        var body = FactoryFloors.Sprite("ConeAndCupMachine", null, "ConeCupMachine", FactoryLayout.Upper.ConeMachine.X, FactoryLayout.Upper.ConeMachine.Y, FactoryFloors.MachineOrder);
        var lamps = FactoryFloors.Sprite("Lamps", body.transform, "MachineLamps", 0, -1.56f, FactoryFloors.MachineOrder + 1);
        FactoryFloors.Animate(body.gameObject, FactoryFloorsMotion.Blink("Idle", lamps, 1.2f));
        return body.gameObject;
    }

    static GameObject CreamMachine()
    {
        var body = FactoryFloors.Sprite("CreamMachine", null, "CreamMachine", FactoryLayout.Upper.CreamMachine.X, FactoryLayout.Upper.CreamMachine.Y, FactoryFloors.MachineOrder);
        // First child: the squirt over the cone's opening.
        FactoryFloors.Pour("CreamSquirt", body.transform, 0.13f, 1.9f, "CreamDrop", 1.0f, 50f, 9f, 0.3f, 0.16f, 30f);
        var needle = FactoryFloors.Sprite("GaugeNeedle", body.transform, "GaugeNeedle", -0.3f, 0.95f, FactoryFloors.MachineOrder + 2);
        var lamp = FactoryFloors.Sprite("Lamp", body.transform, "LampPink", 0.33f, -0.45f, FactoryFloors.MachineOrder + 1);
        FactoryFloors.Animate(body.gameObject, FactoryFloorsMotion.GaugeAndLamp("Idle", needle.transform, lamp));
        return body.gameObject;
    }

    static GameObject FreezerAndOven()
    {
        var body = FactoryFloors.Sprite("FreezerAndOven", null, "FreezerAndOven", FactoryLayout.Upper.FreezerAndOven.X, FactoryLayout.Upper.FreezerAndOven.Y, FactoryFloors.MachineOrder);
        var door = FactoryFloors.Sprite("Door", body.transform, "FreezerDoor", -0.62f, 0.37f, FactoryFloors.DoorOrder);
        // Open: rolled up to nothing at its hinge.
        door.transform.localScale = new Vector3(0, 1, 1);
        var window = FactoryFloors.Sprite("ShowingDoor", body.transform, "FreezerWindowFrost", -0.62f, 0.37f, FactoryFloors.DoorOrder + 1);
        window.color = new Color(1, 1, 1, 0);
        var frost = FactoryFloors.Sprite("FrostLamp", body.transform, "LampBlue", -0.45f, -1.25f, FactoryFloors.MachineOrder + 1);
        var flame = FactoryFloors.Sprite("FlameLamp", body.transform, "LampAmber", 0.45f, -1.25f, FactoryFloors.MachineOrder + 1);
        var puffA = FactoryFloors.Sprite("SteamA", body.transform, "SteamPuff", 0.38f, 2.0f, FactoryFloors.MachineOrder - 1);
        var puffB = FactoryFloors.Sprite("SteamB", body.transform, "SteamPuff", 0.38f, 2.0f, FactoryFloors.MachineOrder - 1);
        FactoryFloors.Animate(body.gameObject, FactoryFloorsMotion.OvenIdle("Idle", frost, flame, puffA, puffB));
        return body.gameObject;
    }

    static GameObject ClawCrane()
    {
        var crane = new GameObject("LR_HoldingMachine");
        crane.transform.position = new Vector3(FactoryLayout.Claw.RestX, FactoryLayout.Claw.RailY, 0);
        crane.transform.eulerAngles = new Vector3(0, 0, 180);

        var extender = FactoryFloors.Sprite("ClawExtender", crane.transform, "ClawArm", 0, 0, FactoryFloors.ClawOrder);
        extender.transform.localScale = new Vector3(1, FactoryLayout.Claw.RestReach, 1);
        var joint = FactoryFloors.Sprite("Clow Joint", crane.transform, "ClawHub", 0, FactoryLayout.Claw.RestJointY, FactoryFloors.ClawOrder + 2);
        var left = FactoryFloors.Sprite("Left Clow", joint.transform, "ClawFingerLeft", 0.2f, 0.14f, FactoryFloors.ClawOrder + 1);
        left.transform.localEulerAngles = new Vector3(0, 0, FactoryLayout.Claw.RestLeftFinger);
        var right = FactoryFloors.Sprite("Right Claw", joint.transform, "ClawFingerRight", -0.2f, 0.14f, FactoryFloors.ClawOrder + 1);
        right.transform.localEulerAngles = new Vector3(0, 0, FactoryLayout.Claw.RestRightFinger);

        // The trolley rides the rail; it is turned back upright inside the upside-down crane.
        // Upside down in the crane: a higher local y puts the trolley lower, clear of the top bar's pills.
        var trolley = FactoryFloors.Sprite("Trolley", crane.transform, "ClawTrolley", 0, -0.1f + TrolleyDrop, FactoryFloors.ClawOrder + 4);
        trolley.transform.localEulerAngles = new Vector3(0, 0, 180);
        var lamp = FactoryFloors.Sprite("TrolleyLamp", trolley.transform, "LampAmber", 0, 0.18f, FactoryFloors.ClawOrder + 5);
        FactoryFloors.Animate(trolley.gameObject, FactoryFloorsMotion.Blink("Idle", lamp, 0.8f));
        return crane;
    }

    /// <summary>
    /// An item template: its own sprite is the cone or cup; the named places take the set cream,
    /// the flavour (growing from small), the syrup (fading in), the candies and the cup's front,
    /// all in the same frame so that they stack.
    /// </summary>
    static GameObject ItemModel(string name, string baseArt, string softArt, string solidArt, Vector3 at)
    {
        var model = SceneKit.WorldSprite(name, null, baseArt, at, FactoryFloors.ItemOrder, scale: ItemScale);
        // What the cream machine puts in shows from then on; the set cream or the sponge covers it.
        var soft = FactoryFloors.Sprite(FactoryScene.SoftFillName, model.transform, softArt, 0, 0, FactoryFloors.ItemOrder + 1);
        soft.color = new Color(1, 1, 1, 0);
        var solid = FactoryFloors.Sprite("SolidCreamPlace", model.transform, solidArt, 0, 0, FactoryFloors.ItemOrder + 1);
        solid.color = new Color(1, 1, 1, 0);
        var cream = Place(model, "CreamPlace", FactoryFloors.ItemOrder + 2);
        cream.transform.localScale = new Vector3(0.3f, 0.3f, 1);
        Place(model, "SyrupPlace", FactoryFloors.ItemOrder + 3).color = new Color(1, 1, 1, 0);
        Place(model, "CandiesPlace", FactoryFloors.ItemOrder + 4);
        Place(model, "CupFront", FactoryFloors.ItemOrder + 5);
        // Stays hidden through the show and the send, so it is drawn over the sweet as it is sent up.
        var cross = FactoryFloors.Sprite(FactoryScene.WrongMarkName, model.transform, "WrongCross", 0, -0.2f, FactoryFloors.ItemOrder + 16);
        cross.transform.localScale = new Vector3(1.6f, 1.6f, 1);
        cross.gameObject.SetActive(false);
        model.SetActive(false);
        return model;
    }

    static SpriteRenderer Place(GameObject model, string name, int order)
    {
        var go = new GameObject(name, model.transform);
        var r = go.AddComponent<SpriteRenderer>();
        r.sortingOrder = order;
        return r;
    }
}
