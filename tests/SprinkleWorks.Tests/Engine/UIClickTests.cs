/*
 * Checks how pointer presses reach UI buttons: what counts as a click, what cancels one, and which
 * graphic on top takes the press. Build opens a scene with a canvas and two buttons and returns a
 * Menu, which holds the loop, the simulated finger and the click counters. A test moves the finger
 * and then runs a frame, because the loop handles pointer changes only while a frame runs. Tables
 * of named cases supply the changes made to the menu before or during a press.
 */
using System.Numerics;
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Engine;

/// <summary>
/// The tests share the static state of UIInput and the engine, so they must not run in parallel
/// with other engine tests.
/// </summary>
[Collection("Engine statics")]
public sealed class UIClickTests
{
    /// <summary>
    /// A camera canvas with two buttons: "Play" 200×100 reference pixels at (200, 100) from the
    /// centre, with an icon image and a text label on it, and "Other" at (−200, −100).
    /// </summary>
    sealed class Menu
    {
        public GameLoop loop = null!;
        /// <summary>
        /// Build makes this the loop's Driver, so what is set here is the input the next frame
        /// sees.
        /// </summary>
        public PointerDriver finger = new();
        public Transform canvas = null!;
        public Button play = null!;
        public Button other = null!;
        /// <summary>
        /// Raised by listeners that Build adds to the buttons; each test gets a new Menu, so both
        /// counts start at 0.
        /// </summary>
        public int playClicks;
        public int otherClicks;
        public int width;
        public int height;

        /// <summary>The screen pixel of a point given in reference pixels from the canvas centre.</summary>
        public Vector2 Screen(Vector2 reference) =>
            new(width / 2f + reference.X * height / 720f, height / 2f + reference.Y * height / 720f);

        /// <summary>
        /// Screen scales both axes by height / 720. At 1920×1080 "Play" is at (960 + 300, 540 +
        /// 150) = (1260, 690). "Icon" is the icon's centre, "Label" a point on the button clear of
        /// the icon, and "Empty" lies above both buttons.
        /// </summary>
        public Vector2 ScreenOf(string target) => target switch
        {
            "Play" => Screen(new Vector2(200, 100)),
            "Icon" => Screen(new Vector2(200 - 70, 100)),
            "Label" => Screen(new Vector2(200 + 40, 100 - 30)),
            "Other" => Screen(new Vector2(-200, -100)),
            "Empty" => Screen(new Vector2(0, 250)),
            _ => throw new ArgumentException(target),
        };

        /// <summary>
        /// Press and release each get their own frame, so the loop sees the button held before it
        /// is let go.
        /// </summary>
        public void Tap(string pressOn, string releaseOn)
        {
            finger.PressAt(ScreenOf(pressOn));
            loop.RunFrame();
            finger.ReleaseAt(ScreenOf(releaseOn));
            loop.RunFrame();
        }
    }

    /// <summary>
    /// The position is relative to the parent, so the icon at (-70, 0) inside "Play" is at (130,
    /// 100) from the canvas centre, as ScreenOf expects.
    /// </summary>
    static GameObject UIObject(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, parent, ui: true);
        go.rectTransform!.anchoredPosition = at;
        go.rectTransform.sizeDelta = size;
        return go;
    }

    static Menu Build(int width = 1280, int height = 720, float cameraX = 0, float cameraY = 0, Action<Menu>? more = null)
    {
        var m = new Menu { width = width, height = height };
        m.loop = EngineScene.Open(() =>
        {
            var camera = new GameObject("Main Camera").AddComponent<Camera>();
            // Tests move the camera about the world; the buttons must stay at the same screen
            // pixels wherever it is.
            camera.transform.position = new Vector3(cameraX, cameraY, -10);
            var canvasObject = new GameObject("Canvas", ui: true);
            canvasObject.AddComponent<Canvas>();
            m.canvas = canvasObject.transform;

            var play = UIObject("Play", m.canvas, new Vector2(200, 100), new Vector2(200, 100));
            play.AddComponent<Image>();
            m.play = play.AddComponent<Button>();
            var icon = UIObject("Icon", play.transform, new Vector2(-70, 0), new Vector2(40, 40));
            icon.AddComponent<Image>();
            var label = new GameObject("Label", play.transform, ui: true);
            // The label covers the whole button and comes after the icon, so a press on "Play" has
            // a child graphic above the button's own image and must still reach the button.
            label.rectTransform!.StretchToParent();
            label.AddComponent<Text>().text = "Play";

            var other = UIObject("Other", m.canvas, new Vector2(-200, -100), new Vector2(200, 100));
            other.AddComponent<Image>();
            m.other = other.AddComponent<Button>();
            // Runs last, so a cover it adds to the canvas comes after both buttons and lies above
            // them.
            more?.Invoke(m);
        }, width, height);
        m.loop.Driver = m.finger;
        m.play.onClick.AddListener(() => m.playClicks++);
        m.other.onClick.AddListener(() => m.otherClicks++);
        return m;
    }

    /// <summary>
    /// What each press and release should add to the two counters. Moving between parts of one
    /// button still clicks; leaving it, or arriving from elsewhere, clicks nothing.
    /// </summary>
    static readonly (string press, string release, int play, int other)[] taps =
    [
        ("Play", "Play", 1, 0),
        ("Icon", "Play", 1, 0),
        ("Label", "Label", 1, 0),
        ("Other", "Other", 0, 1),
        ("Play", "Other", 0, 0),
        ("Other", "Play", 0, 0),
        ("Play", "Empty", 0, 0),
        ("Empty", "Play", 0, 0),
    ];

    /// <summary>
    /// Joins 3 views with 8 taps into 24 rows, each in the order of the test's parameters.
    /// </summary>
    public static IEnumerable<object[]> Taps()
    {
        // A 16:9 window at the counter, a larger one at the upper floor, a 4:3 one off to the side.
        object[][] views = [[1280, 720, 0f, 0f], [1920, 1080, 0f, -6.55f], [800, 600, 3f, -12.92f]];
        foreach (var view in views)
            foreach (var (press, release, play, other) in taps)
                yield return [.. view, press, release, play, other];
    }

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_clicks_a_button_only_when_pressed_and_released_over_it(
        int width, int height, float cameraX, float cameraY, string pressOn, string releaseOn, int playClicks, int otherClicks)
    {
        var m = Build(width, height, cameraX, cameraY);

        m.finger.PressAt(m.ScreenOf(pressOn));
        m.loop.RunFrame();
        // The icon and the label are children of "Play", so pressing either holds the button
        // itself. The click must wait for the release.
        Assert.Equal(pressOn is "Play" or "Icon" or "Label", m.play.isPressed);
        Assert.Equal(0, m.playClicks);
        m.finger.ReleaseAt(m.ScreenOf(releaseOn));
        m.loop.RunFrame();

        Assert.Equal(playClicks, m.playClicks);
        Assert.Equal(otherClicks, m.otherClicks);
        Assert.False(m.play.isPressed);
        Assert.Null(UIInput.HeldButton);

        // Holding still does not click again.
        m.loop.RunFrames(3);
        Assert.Equal(playClicks, m.playClicks);
    }

    /// <summary>
    /// Fills the step a case does not need. It must be declared above the table, because static
    /// fields are set in the order they are written and the table would otherwise copy null.
    /// </summary>
    static readonly Action<Menu> nothing = _ => { };

    static readonly Dictionary<string, (Action<Menu> before, Action<Menu> whileHeld)> refusals = new()
    {
        ["not interactable"] = (m => m.play.interactable = false, nothing),
        ["made not interactable while held"] = (nothing, m => m.play.interactable = false),
        ["made not interactable and back while held"] = (nothing, OffAndBackWhileHeld),
        ["switched off and on while held"] = (nothing, SwitchedOffAndOnWhileHeld),
        ["button component disabled"] = (m => m.play.enabled = false, nothing),
    };

    /// <summary>
    /// A frame runs while the button is off, and it is usable again before the release. The press
    /// made earlier must not come back to life with it.
    /// </summary>
    static void OffAndBackWhileHeld(Menu m)
    {
        m.play.interactable = false;
        m.loop.RunFrame();
        m.play.interactable = true;
    }

    /// <summary>
    /// The same for the whole object: after being switched off for a frame it must not take the
    /// release as the end of its old press.
    /// </summary>
    static void SwitchedOffAndOnWhileHeld(Menu m)
    {
        m.play.gameObject.SetActive(false);
        m.loop.RunFrame();
        m.play.gameObject.SetActive(true);
    }

    /// <summary>
    /// Rows carry only the case names; the test looks up the actions by name, which also keeps the
    /// results readable.
    /// </summary>
    public static TheoryData<string> Refusals => new(refusals.Keys);

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_button_that_cannot_be_pressed_does_not_click(string how)
    {
        var m = Build();
        var (before, whileHeld) = refusals[how];

        before(m);
        m.finger.PressAt(m.ScreenOf("Play"));
        m.loop.RunFrame();
        // The button has already seen the press in the frame before, so this changes it in the
        // middle of a hold.
        whileHeld(m);
        m.finger.ReleaseAt(m.ScreenOf("Play"));
        m.loop.RunFrame();

        Assert.Equal(0, m.playClicks);
        Assert.False(m.play.isPressed);
    }

    /// <summary>
    /// Added as the last child of its parent, so it lies above what is there already.
    /// Half-transparent black still takes the pointer.
    /// </summary>
    static GameObject Cover(Transform parent)
    {
        var cover = new GameObject("Cover", parent, ui: true);
        cover.rectTransform!.StretchToParent();
        cover.AddComponent<Image>().color = new Color(0, 0, 0, 0.5f);
        return cover;
    }

    /// <summary>
    /// The first canvas keeps its default sorting order, and the orders 1 and -1 used below put
    /// this one above and beneath it.
    /// </summary>
    static Transform SecondCanvas(CanvasMode mode, int order)
    {
        var go = new GameObject("Popup canvas", ui: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = mode;
        canvas.sortingOrder = order;
        return go.transform;
    }

    /// <summary>
    /// Each action runs while the scene is built, and the flag says whether "Play" should lose its
    /// click. A cover with clear colour lets the tap through, while an overlay canvas blocks it
    /// even at order -5.
    /// </summary>
    static readonly Dictionary<string, (Action<Menu> add, bool blocks)> covers = new()
    {
        ["none"] = (_ => { }, false),
        ["dimmer above on the same canvas"] = (m => Cover(m.canvas), true),
        ["dimmer below on the same canvas"] = (m => Cover(m.canvas).transform.SetAsFirstSibling(), false),
        ["clear dimmer above"] = (m => Cover(m.canvas).GetComponent<Image>()!.color = Color.clear, false),
        ["dimmer above that takes no pointer"] = (m => Cover(m.canvas).GetComponent<Image>()!.raycastTarget = false, false),
        ["dimmer above, switched off"] = (m => Cover(m.canvas).SetActive(false), false),
        ["dimmer above, image disabled"] = (m => Cover(m.canvas).GetComponent<Image>()!.enabled = false, false),
        ["canvas sorted above"] = (m => Cover(SecondCanvas(CanvasMode.CameraSpace, 1)), true),
        ["canvas sorted below"] = (m => Cover(SecondCanvas(CanvasMode.CameraSpace, -1)), false),
        ["screen overlay canvas"] = (m => Cover(SecondCanvas(CanvasMode.Overlay, -5)), true),
        ["screen overlay canvas, switched off"] = (m => Cover(SecondCanvas(CanvasMode.Overlay, 0)).transform.parent!.gameObject.SetActive(false), false),
    };

    public static TheoryData<string> Covers => new(covers.Keys);

    [Theory]
    [MemberData(nameof(Covers))]
    public void The_topmost_graphic_takes_the_tap_unless_it_lets_the_pointer_through(string cover)
    {
        var (add, blocks) = covers[cover];
        var m = Build(more: add);

        m.Tap("Play", "Play");

        // "Play" is tapped at the same point each time, so the cover alone decides between 0
        // clicks and 1.
        Assert.Equal(blocks ? 0 : 1, m.playClicks);
        Assert.Equal(0, m.otherClicks);
    }

    [Fact]
    public void A_blocked_press_counts_as_a_press_on_the_UI()
    {
        var m = Build(more: m => Cover(m.canvas));

        // No button is here, only the cover, so the flag must come from the graphic that took the
        // press.
        m.finger.PressAt(m.ScreenOf("Empty"));
        m.loop.RunFrame();
        Assert.True(UIInput.PressedOnUI);
        m.finger.ReleaseAt(m.ScreenOf("Empty"));
        m.loop.RunFrame();
        m.finger.PressAt(m.ScreenOf("Empty"));
        // The cover goes after the finger is down but before the frame runs. The press is judged
        // against the UI as it stands in that frame, and the answer from the first press must not
        // linger.
        m.canvas.Find("Cover")!.gameObject.SetActive(false);
        m.loop.RunFrame();
        Assert.False(UIInput.PressedOnUI);
    }
}
