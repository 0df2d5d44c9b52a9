using SprinkleWorks.Engine;
using SprinkleWorks.Game.Sounds;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The buttons of the level screen. Pause and sound stand in the right-hand column under the
/// clock, the two power-ups in the bottom-right corner beside the lollipop hint, and the zoom
/// buttons, shown while there is an order card, in the bottom-left corner under it: all clear of the customer, the
/// machines and the lift's catch on every floor.
/// </summary>
public static class LevelButtons
{
    static readonly Vector2 TopLeft = new(0, 1);
    static readonly Vector2 TopRight = new(1, 1);
    static readonly Vector2 BottomRight = new(1, 0);

    public static readonly Vector2 PauseAt = new(-66, -160);
    public static readonly Vector2 SoundAt = new(-66, -280);
    public static readonly Vector2 LollipopAt = new(-80, 220);
    public static readonly Vector2 RobotAt = new(-80, 82);
    public static readonly Vector2 ZoomInAt = new(66, -548);
    public static readonly Vector2 ZoomOutAt = new(66, -656);

    /// <summary>
    /// Builds the buttons, which stand under the dimming overlay so that a page or panel over
    /// them takes the presses; the robot button is returned, to get its figure once the overlay is there.
    /// </summary>
    public static PowerFeatureButton Build(FactoryScene factory, Transform canvas)
    {
        // The controller's Start presses pause.
        SceneKit.Button("PauseButton", canvas, "PauseButton", TopRight, PauseAt, factory.pauseGameButton).gameObject.AddComponent<FocusTarget>().onStart = true;

        var sound = SceneKit.Button("SoundButton", canvas, "SoundOnButton", TopRight, SoundAt, null);
        var marker = SceneKit.Image("SoundOffMarker", sound.transform, "SoundOffButton", new Vector2(0.5f, 0.5f), Vector2.Zero);
        marker.GetComponent<Image>()!.raycastTarget = false;
        // The volume holds across scenes, so a level opened with the sound off shows the marker from the start.
        marker.SetActive(AudioListener.volume == 0f);
        sound.onClick.AddListener(() => factory.SoundOnOffButton(marker));

        var zoomIn = SceneKit.Button("ZoomInButton", canvas, "ZoomInButton", TopLeft, ZoomInAt, factory.ZoomInTheHint).gameObject;
        var zoomOut = SceneKit.Button("ZoomOutButton", canvas, "ZoomOutButton", TopLeft, ZoomOutAt, factory.ZoomOutTheHint).gameObject;
        // Hidden until a customer's order card is up.
        zoomIn.SetActive(false);
        zoomOut.SetActive(false);
        var show = canvas.gameObject.AddComponent<ZoomButtonsShow>();
        show.factory = factory;
        show.zoomIn = zoomIn;
        show.zoomOut = zoomOut;

        factory.lollipopButton = PowerUp("LollipopButton", canvas, "LollipopPowerButton", LollipopAt, lollipop: true);
        factory.lollipopButton.lollipopPS = LollipopBurst();
        var robot = PowerUp("RobotButton", canvas, "RobotPowerButton", RobotAt, lollipop: false);
        robot.robotDanceSound = GameSounds.RobotDance;
        return robot;
    }

    /// <summary>The robot's figure, drawn over the dimming overlay it dances in front of.</summary>
    public static void BuildRobotFigure(FactoryScene factory, PowerFeatureButton robot, Transform canvas)
    {
        robot.Robot = RobotFigure.Build(canvas);
        robot.blackTexture = factory.blackTexture;
    }

    static PowerFeatureButton PowerUp(string name, Transform canvas, string icon, Vector2 at, bool lollipop)
    {
        var button = SceneKit.Button(name, canvas, icon, BottomRight, at, null);

        // The count is the button's first child: a number in a round badge at the corner away from the screen's edge.
        var count = new GameObject("CountText", button.transform, ui: true);
        var rt = count.rectTransform!;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = new Vector2(14, 18);
        rt.sizeDelta = new Vector2(54, 54);
        count.AddComponent<Image>().sprite = SceneKit.Art("CountBadge");
        count.GetComponent<Image>()!.raycastTarget = false;
        var label = count.AddComponent<Text>();
        label.text = "0";
        label.fontSize = 34;
        label.color = SceneKit.Ink;
        label.alignment = TextAnchor.MiddleCenter;

        var power = button.gameObject.AddComponent<PowerFeatureButton>();
        power.lollipopPower = lollipop;
        power.RobotPower = !lollipop;
        return power;
    }

    static ParticleSystem LollipopBurst() => SceneKit.Burst("LollipopPS", "LollipopCandy", 18, 1.1f, 4f, 0.45f, 3f, []);
}
