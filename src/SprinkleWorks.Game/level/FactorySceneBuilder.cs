using SprinkleWorks.Engine;
using SprinkleWorks.Game.Sounds;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The level: the counter band with the shop and the customers (camera y 0), the HUD and the
/// pages on the camera canvas, and the two factory floors below.
/// </summary>
public static class FactorySceneBuilder
{
    public const string Name = "3.GamePlayScene";

    public static void Build()
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().backgroundColor = Color.FromHex("#BDE9FF");
        camera.transform.position = new Vector3(0, 0, -10);

        AdsFacade.AddWithStarter();

        var manager = new GameObject("GameManager");
        manager.AddComponent<GamePlay>();
        // The back key leaves the level for the level selection, as a phone's back button would.
        manager.AddComponent<BackButtonScript>().goToSceneName = SelectionSceneBuilder.Name;
        var factory = manager.AddComponent<FactoryScene>();

        RatingPrompt.PanelSprite = SceneKit.Art("PagePanel");
        RatingPrompt.ButtonSprite = SceneKit.Art("HudPill");
        BuildSound(factory);
        ItemTables.Fill(factory);
        LevelCounter.Build(factory);
        var canvas = SceneKit.Canvas("Canvas", null, CanvasMode.CameraSpace);
        LevelHud.Build(factory, canvas.transform);
        FactoryFloors.Build(factory, canvas.transform);
        LevelEffects.Build(factory);
    }

    static void BuildSound(FactoryScene factory)
    {
        var root = SoundService.Build("MachineLoop").transform;

        var tick = SceneKit.Source("ClockTick", root, GameSounds.ClockTick, loop: true);
        tick.playOnAwake = true;
        tick.volume = 0.7f;
        factory.clockTickTickSource = tick;
        factory.popUpSound = GameSounds.PopUpSound;
        factory.CoinsSound = GameSounds.CoinsSound;
    }
}
