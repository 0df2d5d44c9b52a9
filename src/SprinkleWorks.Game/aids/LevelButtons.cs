using SprinkleWorks.Engine;
using SprinkleWorks.Game.Sounds;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The buttons of the level screen. Pause and sound stand in the top bar. The lollipop stands in the left-hand column under the coins it is bought with, above
/// the order card whose customer it cheers up, and the zoom buttons, shown while there is an
/// order card, under the card. The robot stands on the right between the last machine and the
/// lift's column, below where the lift stops at the freezer and above where its head waits on
/// the lower floor; at the counter, where the bin stands there, it rises over the right-hand window. The right-hand column is the lift's: its carriage stops there on both floors. The left-hand buttons are narrow enough to stay left of the
/// cone-and-cup machine on a 4:3 screen, the robot near enough to the middle to stay on it.
/// </summary>
public static class LevelButtons
{
    static readonly Vector2 TopLeft = new(0, 1);
    static readonly Vector2 TopRight = new(1, 1);
    static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// Pause and sound stand in the top bar, in the gaps either side of the served-customers
    /// pill (the bar's pills are narrow enough for that on a 4:3 screen), so no part of the line
    /// (the lift's column and head on the right) ever lies under them.
    /// </summary>
    public static readonly Vector2 PauseAt = new(-320, -50);
    public static readonly Vector2 SoundAt = new(320, -50);
    /// <summary>Small enough to stay above the claw crane's trolley on the upper floor.</summary>
    public const float TopBarButtonSize = 84;
    /// <summary>The left-hand column's buttons: their side, and how far their middle stands in from the screen's left edge.</summary>
    public const float LeftColumnSize = 92;
    const float LeftColumnX = 50;
    public static readonly Vector2 LollipopAt = new(LeftColumnX, -160);
    public static readonly Vector2 ZoomInAt = new(LeftColumnX, -548);
    public static readonly Vector2 ZoomOutAt = new(LeftColumnX, -656);
    /// <summary>From the screen's middle: between the freezer and the lift on a 4:3 screen and on every wider one.</summary>
    public static readonly Vector2 RobotAt = new(400, -218);
    /// <summary>At the counter, where the bin stands under <see cref="RobotAt"/>: higher, over the right-hand window.</summary>
    public static readonly Vector2 RobotAtCounter = new(400, 0);
    public const float RobotSize = 110;

    /// <summary>
    /// Builds the buttons, which stand under the dimming overlay so that a page or panel over
    /// them takes the presses; the robot button is returned, to get its figure once the overlay is there.
    /// </summary>
    public static PowerFeatureButton Build(FactoryScene factory, Transform canvas)
    {
        // The controller's Start presses pause.
        var topBar = new Vector2(TopBarButtonSize, TopBarButtonSize);
        SceneKit.Button("PauseButton", canvas, "PauseButton", TopRight, PauseAt, factory.pauseGameButton, topBar).gameObject.AddComponent<FocusTarget>().onStart = true;

        var sound = SceneKit.Button("SoundButton", canvas, "SoundOnButton", TopLeft, SoundAt, null, topBar);
        var marker = SceneKit.Image("SoundOffMarker", sound.transform, "SoundOffButton", new Vector2(0.5f, 0.5f), Vector2.Zero, topBar);
        marker.GetComponent<Image>()!.raycastTarget = false;
        // The volume holds across scenes, so a level opened with the sound off shows the marker from the start.
        marker.SetActive(AudioListener.volume == 0f);
        sound.onClick.AddListener(() => factory.SoundOnOffButton(marker));

        var leftColumn = new Vector2(LeftColumnSize, LeftColumnSize);
        var zoomIn = SceneKit.Button("ZoomInButton", canvas, "ZoomInButton", TopLeft, ZoomInAt, factory.ZoomInTheHint, leftColumn).gameObject;
        var zoomOut = SceneKit.Button("ZoomOutButton", canvas, "ZoomOutButton", TopLeft, ZoomOutAt, factory.ZoomOutTheHint, leftColumn).gameObject;
        // Hidden until a customer's order card is up.
        zoomIn.SetActive(false);
        zoomOut.SetActive(false);
        var show = canvas.gameObject.AddComponent<ZoomButtonsShow>();
        show.factory = factory;
        show.zoomIn = zoomIn;
        show.zoomOut = zoomOut;

        factory.lollipopButton = PowerUp("LollipopButton", canvas, "LollipopPowerButton", TopLeft, LollipopAt, LeftColumnSize, lollipop: true);
        factory.lollipopButton.lollipopPS = LollipopBurst();
        factory.lollipopButton.gift = LollipopGift(factory.lollipopButton.lollipopPS);
        var robot = PowerUp("RobotButton", canvas, "RobotPowerButton", Middle, RobotAt, RobotSize, lollipop: false);
        robot.robotDanceSound = GameSounds.RobotDance;
        robot.gameObject.AddComponent<RobotButtonPlace>().factory = factory;
        return robot;
    }

    /// <summary>The robot's figure, drawn over the dimming overlay it dances in front of.</summary>
    public static void BuildRobotFigure(FactoryScene factory, PowerFeatureButton robot, Transform canvas)
    {
        robot.Robot = RobotFigure.Build(canvas);
        robot.blackTexture = factory.blackTexture;
    }

    static PowerFeatureButton PowerUp(string name, Transform canvas, string icon, Vector2 anchor, Vector2 at, float size, bool lollipop)
    {
        var button = SceneKit.Button(name, canvas, icon, anchor, at, null, new Vector2(size, size));

        // The count is the button's first child: a number in a round badge at a lower corner,
        // the one away from the screen's edge (the lollipop's on the left, so its badge sits right).
        var count = new GameObject("CountText", button.transform, ui: true);
        var rt = count.rectTransform!;
        bool badgeRight = anchor.X == 0;
        rt.anchorMin = rt.anchorMax = new Vector2(badgeRight ? 1 : 0, 0);
        rt.anchoredPosition = new Vector2(badgeRight ? -14 : 14, 18);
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

    /// <summary>The sparkle where the customer takes the lollipop.</summary>
    static ParticleSystem LollipopBurst() => SceneKit.Burst("LollipopPS", "Sparkle", 10, 0.8f, 3f, 0.4f, 1f, []);

    /// <summary>The one big lollipop that flies to the customer, drawn over the level's screen.</summary>
    static LollipopGift LollipopGift(ParticleSystem sparkles)
    {
        var go = SceneKit.WorldSprite("LollipopGift", null, "LollipopIcon", Vector3.Zero, 390, SortingLayers.UI);
        var gift = go.AddComponent<LollipopGift>();
        gift.sparkles = sparkles;
        go.SetActive(false);
        return gift;
    }
}
