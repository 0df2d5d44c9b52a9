using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Testing;

/// <summary>
/// A toddler at the screen: taps, drags and holds anywhere, off the picture too, and half of the
/// time on or near something that can be pressed (a machine, the customer, the item, the lift,
/// a button or a tile, the level's own buttons, the power-ups, the buttons of the pause
/// page and of the settings card over it, shown or not; on any other screen its buttons, and an
/// advert's close and play buttons), in any order and at any moment; now and then it presses or
/// holds the back key.
/// </summary>
public sealed class RandomHand : IInputDriver
{
    const float Frame = 1f / 60f;
    readonly System.Random dice;
    readonly Gestures finger = new(Vector2.Zero);
    int backFrames;

    public RandomHand(int seed) => dice = new System.Random(seed);

    public void Drive(ref InputState input)
    {
        if (!finger.Busy)
        {
            // The back key leaves a level at once, so there it is pressed far less often, that levels last.
            if (dice.Next(FactoryScene.instance == null ? 40 : 800) == 0) backFrames = 1 + dice.Next(dice.Next(3) == 0 ? 60 : 3);
            Next();
        }
        finger.Drive(ref input);
        input.BackDown = backFrames > 0;
        if (backFrames > 0) backFrames--;
    }

    void Next()
    {
        switch (dice.Next(10))
        {
            case 0 or 1 or 2 or 3:
                // A tap: down for a frame or two, then up.
                finger.Press(Somewhere());
                finger.Hold(dice.Next(2) * Frame);
                finger.Release();
                break;
            case 4 or 5 or 6:
                // A drag from one place to another, sometimes slow, sometimes a flick, let go at once or a little later.
                finger.Press(Somewhere());
                finger.MoveTo(Somewhere(), (1 + dice.Next(60)) * Frame);
                finger.Hold(dice.Next(20) * Frame);
                finger.Release();
                break;
            case 7:
                // A hold in one place.
                finger.Press(Somewhere());
                finger.Hold((8 + dice.Next(120)) * Frame);
                finger.Release();
                break;
            default:
                // Hands off for a while.
                finger.Release();
                finger.Hold(dice.Next(90) * Frame);
                break;
        }
    }

    Vector2 Somewhere()
    {
        int where = dice.Next(8);
        if (where < 3 || Camera.main == null)
            return new Vector2((float)dice.NextDouble() * Screen.width, (float)dice.NextDouble() * Screen.height);
        // Off the picture too: beside it, above it, and far below, where the lower floors lie.
        if (where == 3)
            return new Vector2((float)(dice.NextDouble() * 3 - 1) * Screen.width, (float)(dice.NextDouble() * 5 - 3) * Screen.height);
        if (AdNetwork.Showing != null && dice.Next(3) > 0)
        {
            var part = dice.Next(4) == 0 ? AdPart.Play : AdPart.Close;
            if (AdNetwork.TryFindPart(part, out var onAdvert)) return AdNetwork.GamePoint(onAdvert);
        }
        var things = FactoryScene.instance == null || RatingPrompt.IsShowing ? Buttons() : Pressable();
        if (things.Count == 0) return new Vector2(Screen.width / 2f, Screen.height / 2f);
        var at = Gestures.ScreenOf(things[dice.Next(things.Count)]);
        return at + new Vector2((float)(dice.NextDouble() - 0.5) * 60f, (float)(dice.NextDouble() - 0.5) * 60f);
    }

    /// <summary>The level's buttons that keep the player in the level.</summary>
    static readonly string[] levelButtons = ["PauseButton", "SoundButton", "ZoomInButton", "ZoomOutButton", "LollipopButton", "RobotButton"];
    /// <summary>The pause page's ways out of the level, pressed less often than the rest, so that levels last.</summary>
    static readonly string[] leaveButtons = ["RestartButton", "HomeButton", "SelectionButton"];

    readonly List<GameObject> buttons = new();

    /// <summary>Every button shown on the open screen, the grown-ups' check and the popups included.</summary>
    List<GameObject> Buttons()
    {
        buttons.Clear();
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects()) Collect(root.transform);
        // The rating dialog and the other things kept across screens.
        if (RatingPrompt.IsShowing && GameObject.Find("RatingPrompt") is { } dialog) Collect(dialog.transform);
        return buttons;
    }

    void Collect(Transform t)
    {
        if (!t.gameObject.activeSelf) return;
        if (t.gameObject.GetComponent<Button>() is { interactable: true }) buttons.Add(t.gameObject);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i));
    }

    List<GameObject> Pressable()
    {
        var list = new List<GameObject>();
        var f = FactoryScene.instance;
        if (f == null) return list;
        list.AddRange(f.arrayOfMachineButtons);
        if (f.currentCharacter is { IsDestroyed: false } c) list.Add(c);
        if (f.currentProcessingItem is { IsDestroyed: false } item) list.Add(item);
        list.Add(f.UD_HoldingMachine.transform.GetChild(0).gameObject);
        if (f.SendNextStepButton.activeInHierarchy) list.Add(f.SendNextStepButton);
        if (f.SendUpLeftButton.activeInHierarchy) list.Add(f.SendUpLeftButton);
        if (f.startingPage.activeInHierarchy)
        {
            list.Add(f.startingPage.transform.Find("PlayButton")!.gameObject);
            list.Add(f.startingPage.transform.Find("LollipopBuyingButton")!.gameObject);
        }
        foreach (var name in levelButtons)
            if (GameObject.Find(name) is { } button) list.Add(button);
        var pause = f.pausePage.transform;
        if (pause.localScale.X > 0.5f)
        {
            list.Add(pause.Find("ResumeButton")!.gameObject);
            if (dice.Next(4) == 0) list.Add(pause.Find(leaveButtons[dice.Next(leaveButtons.Length)])!.gameObject);
        }
        // The settings card a stray tap on the pause page's gear opens: its switches, sliders and close button.
        if (GameObject.Find(SettingsCardBuilder.RootName) is { } settings)
            foreach (var button in settings.GetComponentsInChildren<Button>())
                list.Add(button.gameObject);
        foreach (var panel in f.arrayOfGirdPanels)
        {
            if (!panel.activeInHierarchy) continue;
            for (int i = 0; i < panel.transform.childCount; i++)
                if (panel.transform.GetChild(i).gameObject.GetComponent<Button>() != null) list.Add(panel.transform.GetChild(i).gameObject);
        }
        return list;
    }
}
