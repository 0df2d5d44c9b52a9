using System.Collections;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// Holds the level's state and runs the pages that belong to Start, Win and Lose. Writing one
/// of those three states starts its page routine, every time it is written.
/// </summary>
public sealed class GamePlay : MonoBehaviour
{
    public static GamePlay? instance;

    /// <summary>The current state; static, so it outlives the scene.</summary>
    public static GameState gameStates = GameState.Start;

    static readonly WaitForSeconds loseDelay = new(1f);
    static readonly WaitForSeconds winDelay = new(0.1f);
    static readonly WaitForSeconds nextFrame = new(0f);

    public GameState GameStates
    {
        get => gameStates;
        set
        {
            gameStates = value;
            if (value == GameState.Lose) StartCoroutine(LosingStateState());
            else if (value == GameState.Win) StartCoroutine(WinningStateState());
            else if (value == GameState.Start) StartCoroutine(StartingState());
        }
    }

    protected override void Awake()
    {
        instance = this;
    }

    public IEnumerator StartingState()
    {
        Debug.Log("------------- Game is in the starting state ---------------");
        yield return nextFrame;
        // A rating dialog asked for at the level's start has the screen to itself: the page opens once it is answered.
        while (RatingPrompt.IsShowing) yield return nextFrame;
        var factory = FactoryScene.instance!;
        var page = Open(factory.startingPage);
        Label(page, "CustomerCountText").text = SelectionScene.numberOfCharacterApears.ToString();
        Label(page, "LevelCountText").text = SelectionScene.selectedLevelNumber.ToString();
        var buy = page.Find("LollipopBuyingButton")!;
        buy.GetChild(0).gameObject.GetComponent<Text>()!.text = NumberText.Of(StoredCount.Read(PrefKeys.LollipopCount));
        FactoryScene.ShowAffordable(buy.gameObject, StoredCount.Read(PrefKeys.Coins) >= FactoryScene.LollipopPrice);
    }

    public IEnumerator LosingStateState()
    {
        Debug.Log("------------- Game is in the Shopping Scene, and losing state state ---------------");
        yield return loseDelay;
        var factory = FactoryScene.instance!;
        var page = Open(factory.losingPage);
        Label(page, "LevelCountText").text = SelectionScene.selectedLevelNumber.ToString();
        // The page tells which clock ran out, and shows the customer who was left waiting.
        bool clockRanOut = GameObject.Find("TimerCounter")!.GetComponent<TimeManager>()!.timeRemaining <= 0f;
        var waiting = factory.currentCharacter != null ? factory.currentCharacter.GetComponent<CustomerFace>() : null;
        Scenes.LevelPagePictures.ShowLoss(page, clockRanOut, waiting?.LookOf(CustomerMood.Worried));
    }

    public IEnumerator WinningStateState()
    {
        Debug.Log("------------- Game is in the Cash Counter Scene, and Winning state state ---------------");
        yield return winDelay;
        var page = Open(FactoryScene.instance!.winningPage);

        int level = SelectionScene.selectedLevelNumber;
        int stars = FactoryScene.numberOfStarsEarned;
        StoreResult(level, stars);
        for (int i = 0; i < stars; i++) page.Find("Star (" + i + ")")!.GetChild(0).gameObject.SetActive(true);
        page.Find(Scenes.LevelPagePictures.ConfettiName)?.gameObject.SetActive(true);
        Label(page, "LevelCountText").text = level.ToString();
        Scenes.LevelPagePictures.ShowWin(page, SelectionScene.numberOfCharacterApears * FactoryScene.CoinsPerCustomer, FactoryScene.instance!.lastServedLook);
        RatingPrompt.LogEvent();
    }

    /// <summary>
    /// Keeps a won level: its stars, the best so far and never going down, and the mark that
    /// opens the next level. Stored as soon as the level is won, before its page appears, so a
    /// child who leaves while the last customer walks off keeps the win.
    /// </summary>
    public static void StoreResult(int level, int stars)
    {
        var starsKey = PrefKeys.LevelStars(level);
        using (PlayerPrefs.Together())
        {
            if (StoredCount.Read(starsKey) < stars) PlayerPrefs.SetInt(starsKey, stars);
            PlayerPrefs.SetInt(PrefKeys.LevelWon(level), 1);
        }
    }

    /// <summary>A page pops open with its sound, growing to full size in half a second over the dimmed level.</summary>
    static Transform Open(GameObject page)
    {
        var factory = FactoryScene.instance!;
        SoundManager.instance!.PlayEffect(factory.popUpSound);
        factory.blackTexture.TweenColor(FactoryScene.dimmed, 0.5f);
        page.transform.TweenScale(1f, 0.5f);
        return page.transform;
    }

    static Text Label(Transform page, string child) => page.Find(child)!.gameObject.GetComponent<Text>()!;
}
