using SprinkleWorks.Engine;
using SprinkleWorks.Game.Sounds;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The two factory floors below the counter: the upper floor (camera y −6.55) with the
/// cone-and-cup machine, the cream machine and the freezer-and-oven under the claw crane; the
/// lower floor (camera y −12.92) with the flavour, syrup and candy machines along the lift
/// crane's arm; the pipe lift up to the counter; and, on the camera canvas, the choice panels
/// and the two buttons of the finished item.
/// </summary>
public static class FactoryFloors
{
    // Sorting orders on the floor, back to front: the walls, the lift tube, the machines, the
    // lift crane, the item, what pours onto it, the claw, the freezer door, the tube's glass.
    // The upper floor's wall reaches down over the top of the lower floor's, so the lower wall
    // and all that hangs on it come first.
    public const int LowerWallOrder = -102;
    public const int UpperWallOrder = -99;
    public const int TubeOrder = 5;
    public const int MachineOrder = 20;
    public const int LiftCraneOrder = 34;
    public const int ItemOrder = 40;
    public const int PourOrder = 46;
    public const int ClawOrder = 48;
    public const int DoorOrder = 60;
    public const int GlassOrder = 70;

    /// <summary>Where the floors' wall strips meet, from the wall's left end: halfway between two stripes.</summary>
    public const float WallJoin = 90;
    /// <summary>How far along both floors' walls their round window hangs.</summary>
    public const float WindowX = 1275;
    /// <summary>Where along the walls the pipes' brackets hold them, the first and every one after.</summary>
    const float FirstBracketX = 163, BracketSpacing = 300;
    const int Brackets = 6;

    /// <summary>The machines in the order the touch handling addresses them.</summary>
    public static readonly string[] MachineNames =
        ["ConeAndCupMachine", "CreamMachine", "FreezerAndOven", "FlavourMachine", "SyrupMachine", "CandyMachine"];

    public static void Build(FactoryScene factory, Transform canvas)
    {
        factory.TaDaSounds = GameSounds.TaDaSounds;
        factory.robotHandSound = GameSounds.RobotHandSound;
        factory.LiftSound = GameSounds.LiftSound;
        factory.OvenSound = GameSounds.OvenSound;
        factory.FillingItemSound = GameSounds.FillingItemSound;

        var machines = new GameObject[MachineNames.Length];
        FactoryFloorsUpper.Build(factory, machines);
        FactoryFloorsLower.Build(factory, machines);
        factory.arrayOfMachineButtons = machines;
        FactoryFloorsPanels.Build(factory, canvas);
    }

    /// <summary>What a floor's wall has on its strips: the brackets along its pipe, at the pipe's height, and the rest.</summary>
    internal static PatternWall.Piece[] WallPieces(string bracket, float pipeY, params PatternWall.Piece[] rest)
    {
        var pieces = new PatternWall.Piece[Brackets + rest.Length];
        for (int i = 0; i < Brackets; i++) pieces[i] = new PatternWall.Piece(bracket, FirstBracketX + i * BracketSpacing, pipeY);
        rest.CopyTo(pieces, Brackets);
        return pieces;
    }

    /// <summary>A sprite in the world whose pivot follows from its picture.</summary>
    internal static SpriteRenderer Sprite(string name, Transform? parent, string art, float x, float y, int order, string layer = SortingLayers.Default)
    {
        var go = SceneKit.WorldSprite(name, parent, art, new Vector3(x, y, 0), order, layer);
        return go.GetComponent<SpriteRenderer>()!;
    }

    /// <summary>A pour or a spray: a short burst, then a steady stream for the length of a filling.</summary>
    internal static ParticleSystem Pour(string name, Transform parent, float x, float y, string art, float speed, float spread, float gravity, float life, float size, float rate)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.sprite = SceneKit.Art(art);
        ps.burstCount = 8;
        ps.startSpeed = speed;
        ps.spreadAngle = spread;
        ps.gravity = gravity;
        ps.startLifetime = life;
        ps.startSize = size;
        ps.rateOverTime = rate;
        ps.duration = 1f;
        ps.sortingLayerName = SortingLayers.Default;
        ps.sortingOrder = PourOrder;
        return ps;
    }

    /// <summary>An animator whose idle loop plays whenever no other state does.</summary>
    internal static Animator Animate(GameObject go, params AnimatorState[] states)
    {
        var animator = go.AddComponent<Animator>();
        animator.states = states;
        animator.defaultState = states[0].name;
        // The idle loop only keeps the floor alive; a pour is played at the full rate.
        animator.ambient = true;
        return animator;
    }
}
