using System.Collections;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// A power-up button of the level screen, with its count on its first child. The lollipop
/// refills the patience of the customer at the counter; the robot freezes the level for three
/// seconds while it dances over the dimmed screen, and then leaves for the rest of the level.
/// A button with nothing left looks faded and shows 0.
/// </summary>
public sealed class PowerFeatureButton : MonoBehaviour
{
    public const float RobotSeconds = 3f;

    public bool lollipopPower;
    /// <summary>Set by the builder and read by nothing: a button that is not the lollipop's is the robot's.</summary>
    public bool RobotPower;
    public Text powerCounter = null!;
    public ParticleSystem? lollipopPS;
    public LollipopGift? gift;
    public GameObject? Robot;
    public Image? blackTexture;
    public AudioClip? robotDanceSound;
    public GameState previousState;

    static readonly Color robotDim = new(1, 1, 1, 0.7f);
    static readonly Color clear = new(1, 1, 1, 0);
    static readonly WaitForSeconds robotTime = new(RobotSeconds);

    Button button = null!;
    bool robotUsed;

    string Key => lollipopPower ? PrefKeys.LollipopCount : PrefKeys.RobotCount;

    protected override void Start()
    {
        powerCounter = transform.GetChild(0).gameObject.GetComponent<Text>()!;
        button = GetComponent<Button>()!;
        button.onClick.AddListener(lollipopPower ? lollipopPowerButton : RobotPowerButton);
        ShowCount();
    }

    /// <summary>Shows the stored count; with none left the button looks empty.</summary>
    public void ShowCount()
    {
        if (powerCounter == null) return;
        int count = StoredCount.Read(Key);
        powerCounter.text = NumberText.Of(count);
        button.interactable = count > 0 && !robotUsed;
    }

    public void lollipopPowerButton()
    {
        if (GamePlay.gameStates != GameState.Playing) return;
        var factory = FactoryScene.instance!;
        // Pages, panels and their fades raise the overlay; a lollipop waits until it is clear.
        if (factory.blackTexture.color.a != 0f) return;
        if (factory.currentCharacter is not { IsDestroyed: false } customer) return;
        int count = StoredCount.Read(PrefKeys.LollipopCount);
        if (count < 1) return;
        count--;
        PlayerPrefs.SetInt(PrefKeys.LollipopCount, count);
        ShowCount();

        var bar = customer.GetComponent<CustomerManager>()!.timeBar;
        float before = bar.GetComponent<CustomerTimeManager>()!.timeFillAmount?.fillAmount ?? 1f;
        // Hiding the bar fills it and silences the tick; showing it lets it count down again from full.
        bar.SetActive(false);
        bar.SetActive(true);
        // The lollipop flies to the customer; its sparkle (lollipopPS) plays where it is taken.
        gift?.Give(((RectTransform)transform).WorldCenter, customer, bar, before);
    }

    public void RobotPowerButton()
    {
        if (GamePlay.gameStates != GameState.Playing) return;
        int count = StoredCount.Read(PrefKeys.RobotCount);
        if (count < 1) return;
        var play = GamePlay.instance!;
        previousState = play.GameStates;
        play.GameStates = GameState.Pause;
        robotUsed = true;
        count--;
        PlayerPrefs.SetInt(PrefKeys.RobotCount, count);
        ShowCount();

        SoundManager.instance!.PlayEffect(robotDanceSound);
        var dim = blackTexture!;
        dim.TweenColor(robotDim, 0.5f).OnComplete(() =>
        {
            Robot!.SetActive(true);
            dim.TweenColor(clear, 0.5f).SetDelay(1.3f).OnComplete(() => Robot.SetActive(false));
        });
        StartCoroutine(BackToPlay());
    }

    IEnumerator BackToPlay()
    {
        yield return robotTime;
        GamePlay.instance!.GameStates = previousState;
        gameObject.SetActive(false);
    }
}
