using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The lower floor: the flavour, syrup and candy machines stand along the arm of the lift crane,
/// whose column runs up the right-hand wall; the pipe lift rises on the left from the lower floor
/// to the counter; the shine rays wait, unseen, where the finished item is shown.
/// </summary>
public static class FactoryFloorsLower
{
    /// <summary>The lift's platform sits this far below the lift's own point, at the tube's foot while the lift rests.</summary>
    const float PlatformBelowLift = -7.71f;
    const float TubeFootY = -15.5f;
    const int TubeSegments = 5;
    const float TubeSegmentHeight = 2.7f;

    public static void Build(FactoryScene factory, GameObject[] machines)
    {
        PatternWall.Build("LowerFloorWall", "LowerFloorWallStrip", 880, new Vector3(0, FactoryLayout.Floors.LowerY, 0), FactoryFloors.WallJoin, FactoryFloors.LowerWallOrder,
            FactoryFloors.WallPieces("LowerPipeBracket", 160, new PatternWall.Piece("FloorWindow", FactoryFloors.WindowX, 395), new PatternWall.Piece("FloorGauge", 1290, 230)));
        machines[3] = FlavourMachine();
        machines[4] = SyrupMachine();
        machines[5] = CandyMachine();
        factory.UD_HoldingMachine = LiftCrane();
        factory.PipeLift = PipeLift();

        // The floor dims behind the show, as it does behind a panel; the rays and the item stand in front.
        var dim = FactoryFloors.Sprite("ShowDim", null, "DimOverlay", FactoryLayout.Lower.ShowPoint.X, FactoryLayout.Lower.ShowPoint.Y, FactoryScene.ShowDimOrder, SortingLayers.UI);
        dim.transform.localScale = new Vector3(300, 120, 1);
        dim.color = new Color(1, 1, 1, 0);
        factory.showDim = dim;
        var rays = FactoryFloors.Sprite("ShineRays", null, "ShineRays", FactoryLayout.Lower.ShowPoint.X, FactoryLayout.Lower.ShowPoint.Y, FactoryScene.ShowRaysOrder, SortingLayers.UI);
        rays.color = new Color(1, 1, 1, 0);
        factory.shineRays = rays.gameObject;
    }

    /// <summary>How a pouring machine's pour looks: the drop it sprays and how the drops fly.</summary>
    readonly record struct PourLook(string Name, string Drop, float Speed, float Spread, float Gravity, float Life, float Size, float Rate);

    static GameObject FlavourMachine() => PouringMachine("FlavourMachine", FactoryLayout.Lower.FlavourMachine, "FlavourPump", 1.32f,
        new PourLook("FlavourPour", "CreamDrop", 0.5f, 40f, 7f, 0.45f, 0.2f, 36f), streamWidth: 1f, blinkSeconds: 1.6f, "FlavourMachineAnimation", pourFirst: true);

    static GameObject SyrupMachine() => PouringMachine("SyrupMachine", FactoryLayout.Lower.SyrupMachine, "SyrupPump", 1.3f,
        new PourLook("SyrupPour", "SyrupDrop", 0.3f, 30f, 6f, 0.5f, 0.14f, 40f), streamWidth: 0.6f, blinkSeconds: 2.0f, "SyrupMachineAnimation", pourFirst: false);

    /// <summary>
    /// A machine of the lower floor that pours: its pump on top, its lamps below, and from its
    /// nozzle the pour with the stream it falls in, unseen until a pick. The line finds the
    /// flavour machine's pour as its first child and the syrup machine's as its third, so the
    /// pour and its stream come first or last.
    /// </summary>
    static GameObject PouringMachine(string name, Vector3 at, string pumpArt, float pumpY, PourLook look, float streamWidth, float blinkSeconds, string pouringState, bool pourFirst)
    {
        var body = FactoryFloors.Sprite(name, null, name, at.X, at.Y, FactoryFloors.MachineOrder);
        ParticleSystem pour = null!;
        SpriteRenderer stream = null!;
        void PourAndStream()
        {
            pour = FactoryFloors.Pour(look.Name, body.transform, 0, 0.33f, look.Drop, look.Speed, look.Spread, look.Gravity, look.Life, look.Size, look.Rate);
            stream = FactoryFloors.Sprite("Stream", body.transform, "PourStream", 0, 0.36f, FactoryFloors.PourOrder - 1);
            stream.color = new Color(1, 1, 1, 0);
            if (streamWidth != 1f) stream.transform.localScale = new Vector3(streamWidth, 1, 1);
        }
        SpriteRenderer Lamps() => FactoryFloors.Sprite("Lamps", body.transform, "MachineLamps", 0, -1.58f, FactoryFloors.MachineOrder + 1);

        if (pourFirst) PourAndStream();
        var lamps = pourFirst ? null : Lamps();
        var pump = FactoryFloors.Sprite("Pump", body.transform, pumpArt, 0, pumpY, FactoryFloors.MachineOrder + 2);
        lamps ??= Lamps();
        if (!pourFirst) PourAndStream();
        FactoryFloors.Animate(body.gameObject,
            FactoryFloorsMotion.Blink("Idle", lamps, blinkSeconds),
            FactoryFloorsMotion.Pouring(pouringState, pump.transform, stream, pour, lamps));
        return body.gameObject;
    }

    static GameObject CandyMachine()
    {
        var body = FactoryFloors.Sprite("CandyMachine", null, "CandyMachine", FactoryLayout.Lower.CandyMachine.X, FactoryLayout.Lower.CandyMachine.Y, FactoryFloors.MachineOrder);
        var spray = FactoryFloors.Pour("CandySpray", body.transform, 0, 1.42f, "CandyDot", 1.6f, 70f, 8f, 0.5f, 0.16f, 0f);
        spray.burstCount = 26;
        spray.palette = [Color.FromHex("#FF6F9C"), Color.FromHex("#5ED6B4"), Color.FromHex("#6CC6FF"), Color.FromHex("#FFD84D"), Color.FromHex("#A77BFF"), Color.FromHex("#FF9A3C")];
        var crank = FactoryFloors.Sprite("Crank", body.transform, "CandyCrank", 0.62f, 0.35f, FactoryFloors.MachineOrder + 2);
        var lamps = FactoryFloors.Sprite("Lamps", body.transform, "MachineLamps", 0, -0.25f, FactoryFloors.MachineOrder + 1);
        FactoryFloors.Animate(body.gameObject, FactoryFloorsMotion.CrankAndLamps("Idle", crank.transform, lamps));
        return body.gameObject;
    }

    /// <summary>
    /// The lift crane: a carriage on the right-hand column with a telescopic arm reaching left.
    /// Its first child is the arm's head, which takes the item dropped onto it and carries it
    /// from station to station.
    /// </summary>
    static GameObject LiftCrane()
    {
        for (int i = 0; i < 6; i++)
            FactoryFloors.Sprite("LiftColumn", null, "LiftColumn", FactoryLayout.LiftCrane.X + 0.32f, -15.5f + 1f + i * 2f, FactoryFloors.TubeOrder);

        var crane = new GameObject("UD_HoldingMachine");
        crane.transform.position = new Vector3(FactoryLayout.LiftCrane.X, FactoryLayout.LiftCrane.RestY, 0);
        var head = FactoryFloors.Sprite("Clow Joint", crane.transform, "LiftHead", FactoryLayout.LiftCrane.HomeJointX, 0.2f, FactoryFloors.LiftCraneOrder + 2);
        var catcher = head.gameObject.AddComponent<BoxCollider2D>();
        // A wide catch around where the item will sit, so a young player's drop lands.
        catcher.size = new Vector2(1.8f, 2.0f);
        catcher.offset = new Vector2(-0.5f, 0);
        var arm = FactoryFloors.Sprite("ClawExtender", crane.transform, "LiftArm", -0.13f, 0.2f, FactoryFloors.LiftCraneOrder);
        arm.transform.localScale = new Vector3(FactoryLayout.LiftCrane.HomeReach, 1, 1);
        var carriage = FactoryFloors.Sprite("Carriage", crane.transform, "LiftCarriage", 0.32f, 0, FactoryFloors.LiftCraneOrder + 1);
        var lamp = FactoryFloors.Sprite("CarriageLamp", carriage.transform, "LampBlue", 0, 0.42f, FactoryFloors.LiftCraneOrder + 2);
        FactoryFloors.Animate(carriage.gameObject, FactoryFloorsMotion.Blink("Idle", lamp, 1.0f));
        return crane;
    }

    /// <summary>The glass tube on the left and the lift inside it; at rest the platform waits at the tube's foot.</summary>
    static Transform PipeLift()
    {
        for (int i = 0; i < TubeSegments; i++)
        {
            float y = TubeFootY + TubeSegmentHeight * (i + 0.5f);
            // In front of the counter where it comes up beside it; the item rides inside, in front again.
            FactoryFloors.Sprite("PipeTube", null, "PipeTube", FactoryLayout.PipeLift.X, y, FactoryFloors.MachineOrder + 2);
            FactoryFloors.Sprite("PipeGlass", null, "PipeGlass", FactoryLayout.PipeLift.X, y, FactoryFloors.GlassOrder);
        }
        FactoryFloors.Sprite("PipeRim", null, "PipeRim", FactoryLayout.PipeLift.X, TubeFootY + TubeSegmentHeight * TubeSegments, FactoryFloors.GlassOrder + 1);

        var lift = new GameObject("PipeLift");
        lift.transform.position = new Vector3(FactoryLayout.PipeLift.X, FactoryLayout.PipeLift.RestY, 0);
        FactoryFloors.Sprite("Platform", lift.transform, "PipeLiftPlatform", 0, PlatformBelowLift, FactoryFloors.ItemOrder - 2);
        return lift.transform;
    }
}
