using SprinkleWorks.Engine;
using SprinkleWorks.Game.Sounds;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The main menu: the sweet factory on Candy Hill under the game's name, customers waving from
/// the bottom of the screen, sweets drifting across the sky, the big play button in the
/// factory's door, the privacy, rate-us and settings buttons down the top left corner, and the music.
/// The right-hand column stays free for two round icon-advert slots. Over the menu: the
/// consent question, the privacy panel, the rate-us box and the exit popup.
/// </summary>
public static class MainSceneBuilder
{
    public const string Name = "1.MainScene";

    /// <summary>The side of a round icon-advert slot, in reference pixels: a big target for small fingers.</summary>
    public const float IconSlotSize = 150;

    /// <summary>Where the two round icon-advert slots of the menu go: the right-hand column, anchored at the right edge, with room for a slot of <see cref="IconSlotSize"/>.</summary>
    public static readonly Vector2[] IconSlotPositions = [new(-120, 100), new(-120, -70)];

    /// <summary>Where the exit popup keeps room for its round icon-advert slot, on the card.</summary>
    public static readonly Vector2 ExitIconSlotPosition = new(230, -40);

    public static void Build()
    {
        ScreenKit.Open(Color.FromHex("#CDEEFF"));
        // A root object of its own, so that it can be kept across scene loads.
        var music = new GameObject("bgMusic").AddComponent<AudioSource>();
        music.clip = GameSounds.MenuMusic;
        music.loop = true;
        music.playOnAwake = true;
        music.volume = GameSounds.MusicVolume;
        music.group = AudioGroup.Music;

        var menu = new GameObject("MainMenu");
        var main = menu.AddComponent<MainScene>();
        var exit = menu.AddComponent<ExitPopUp>();
        var consent = menu.AddComponent<ConcentAndPolicy>();
        main.consent = consent;

        var canvas = SceneKit.Canvas("Canvas", null, CanvasMode.CameraSpace).transform;
        MainScenePicture.Build(canvas);
        var play = MenuKit.Clicks(SceneKit.Button("Play", canvas, "PlayButton", MenuKit.Middle, new Vector2(0, -150), null, new Vector2(250, 250)));
        var toSelection = play.gameObject.AddComponent<GoToNextSceneScript>();
        toSelection.sceneNumber = 1;
        toSelection.hit = SceneFlowKit.Sparkles();
        MenuKit.Idle(play.gameObject, 1.6f, Breathe);
        MenuKit.Clicks(SceneKit.Button("privacybtn", canvas, "PrivacyButton", MenuKit.TopLeft, new Vector2(76, -76), main.privacyBtn));
        MenuKit.Clicks(SceneKit.Button("RateUsButton", canvas, "RateUsButton", MenuKit.TopLeft, new Vector2(76, -196), main.RateUsButton));
        MenuKit.Clicks(SceneKit.Button("SettingsButton", canvas, "SettingsButton", MenuKit.TopLeft, new Vector2(76, -316), SettingsCard.Open));
        var menuSlots = new IconAdSlot[IconSlotPositions.Length];
        for (int i = 0; i < menuSlots.Length; i++)
            menuSlots[i] = IconAdSlots.Slot(canvas, i, i, MenuKit.Right, IconSlotPositions[i], IconSlotSize);

        var popups = MenuKit.Overlay("Popups", 10).transform;
        DamagedSaveCard.ShowIfNeeded();
        MainScenePanels.Consent(popups, consent);
        main.privacyBtnCheck = MainScenePanels.Privacy(popups, main, consent);
        MainScenePanels.RateUsBox(popups, play.gameObject);
        exit.menuCards = popups;
        // The exit popup comes over every other card.
        var popupSlot = MainScenePanels.ExitPopup(MenuKit.Overlay("ExitLayer", 20).transform, exit, play.gameObject);
        // On the menu's root, which stays active, so its requests run while the popup is closed.
        IconAdSlots.Fetcher(menu.transform, menuSlots[0], menuSlots[1], popupSlot);
    }

    /// <summary>The play button swells a little and back, inviting a press.</summary>
    static void Breathe(GameObject go, float t)
    {
        float s = 1f + 0.05f * MathF.Sin(t / 1.6f * MathF.Tau);
        go.transform.localScale = new Vector3(s, s, 1);
    }
}
