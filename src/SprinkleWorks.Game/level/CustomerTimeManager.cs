using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// A customer's patience bar: drains while the customer waits and the level is Playing, ticks
/// in its last third and loses the level when empty. Hiding it refills it and freezes it.
/// </summary>
public sealed class CustomerTimeManager : MonoBehaviour
{
    public const int Patience = 60;
    public const int TutorialPatience = 100;

    public Image timeFillAmount = null!;
    public int timeUsedInThisScene;
    public float timeRemaining;
    public bool stop = true;
    public AudioSource? soundSource;

    protected override void OnEnable()
    {
        stop = false;
    }

    protected override void OnDisable()
    {
        stop = true;
        if (timeFillAmount != null) timeFillAmount.fillAmount = 1f;
        timeRemaining = timeUsedInThisScene;
        if (soundSource != null) soundSource.enabled = false;
    }

    protected override void Start()
    {
        timeFillAmount = transform.GetChild(0).gameObject.GetComponent<Image>()!;
        timeUsedInThisScene = SelectionScene.showTutorialIndicator ? TutorialPatience : Patience;
        timeRemaining = timeUsedInThisScene;
        soundSource = FactoryScene.instance!.clockTickTickSource;
        soundSource.enabled = false;
    }

    protected override void Update()
    {
        // The last customer, once served, waits for nothing more.
        if (stop || GamePlay.gameStates != GameState.Playing || FactoryScene.instance!.lastCustomerServed) return;
        timeRemaining -= Time.deltaTime;
        timeFillAmount.fillAmount = timeRemaining / timeUsedInThisScene;
        if (timeRemaining <= timeUsedInThisScene / 3f) soundSource!.enabled = true;
        if (timeRemaining <= 0 && GamePlay.gameStates == GameState.Playing)
        {
            GamePlay.instance!.GameStates = GameState.Lose;
            soundSource!.enabled = false;
        }
    }
}
