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
        // No fader: the level opens straight onto its starting page.
        var screen = ScreenKit.Open(Color.FromHex("#BDE9FF"), startAdverts: true, loopSource: "MachineLoop", fader: false);

        var manager = new GameObject("GameManager");
        manager.AddComponent<GamePlay>();
        // The back key leaves the level for the level selection, as a phone's back button would.
        manager.AddComponent<BackButtonScript>().goToSceneName = SelectionSceneBuilder.Name;
        var factory = manager.AddComponent<FactoryScene>();

        RatingPrompt.PanelSprite = SceneKit.Art("PagePanel");
        RatingPrompt.ButtonSprite = SceneKit.Art("HudPill");
        BuildSound(factory, screen.Sound!);
        ItemTables.Fill(factory);
        LevelCounter.Build(factory);
        var canvas = SceneKit.Canvas("Canvas", null, CanvasMode.CameraSpace);
        LevelHud.Build(factory, canvas.transform);
        FactoryFloors.Build(factory, canvas.transform);
        LevelEffects.Build(factory);
    }

    static void BuildSound(FactoryScene factory, SoundManager sound)
    {
        var root = sound.transform;

        var tick = SceneKit.Source("ClockTick", root, GameSounds.ClockTick, loop: true);
        tick.playOnAwake = true;
        tick.volume = GameSounds.ClockTickVolume;
        factory.clockTickTickSource = tick;
        factory.popUpSound = GameSounds.PopUpSound;
        factory.CoinsSound = GameSounds.CoinsSound;
        factory.wrongSweetSound = GameSounds.WrongSweetSound;
    }
}
