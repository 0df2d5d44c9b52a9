using System.Collections;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

// The customer queue and the payment: play starts, customers come one at a time, a served
// customer pays and walks off, and the last one ends the level with its stars.
public sealed partial class FactoryScene
{
    public const int CoinsPerCustomer = 50;

    static readonly WaitForSeconds coinStep = new(0.01f);

    /// <summary>The step of the count-up, a frame each, at which the coins are heard: a quarter of a second in.</summary>
    public const int CoinsHeardFromStep = 15;

    bool playPressed;

    /// <summary>The play button of the starting page: starts play and calls the first customer once the page has closed.</summary>
    public void StartGamePlayScene()
    {
        // One press only: the page stops taking presses as soon as it starts closing.
        if (playPressed) return;
        playPressed = true;
        foreach (var button in startingPage.GetComponentsInChildren<Button>(true)) button.interactable = false;

        GamePlay.instance!.GameStates = GameState.Playing;
        blackTexture.TweenColor(new Color(1, 1, 1, 0), 1f);
        startingPage.transform.TweenScale(0f, 1f).OnComplete(() =>
        {
            SendNextCharacterToFront();
            ShowCoins();
            if (isTutorialOn) lollipopInstructionImage.TweenColor(new Color(1, 1, 1, 0), 4f);
        });
    }

    /// <summary>Brings the next waiting customer to the counter, or rates and wins the level when none is left.</summary>
    public void SendNextCharacterToFront()
    {
        if (arrayOfCharactersPlayInScene.Count == 0)
        {
            EndLevel();
            return;
        }
        for (int i = 0; i < arrayOfChecksForMachine.Length; i++) arrayOfChecksForMachine[i] = false;
        var customer = arrayOfCharactersPlayInScene[0];
        currentCharacter = customer;
        customer.SetActive(true);
        arrayOfCharactersPlayInScene.RemoveAt(0);
        customer.transform.TweenMoveX(FactoryLayout.Counter.CustomerX, 1f).OnComplete(() =>
        {
            if (!isTutorialOn) return;
            indicator.SetActive(true);
            indicator.transform.position = FactoryLayout.Hints.CustomerAt;
            indicator.transform.eulerAngles = new Vector3(0, 0, FactoryLayout.Hints.CustomerAngle);
            indicator.transform.TweenMove(FactoryLayout.Hints.CustomerTo, 0.5f).SetLoops(-1);
        });
        GamePlay.instance!.GameStates = GameState.Playing;
    }

    void EndLevel()
    {
        var play = GamePlay.instance!;
        play.GameStates = GameState.Pause;
        numberOfStarsEarned = 0;
        numberOfStarsEarned = StarsNow();
        GamePlay.StoreResult(SelectionScene.selectedLevelNumber, numberOfStarsEarned);
        play.GameStates = GameState.Win;
    }

    /// <summary>The stars the level clock gives right now.</summary>
    static int StarsNow()
    {
        float remaining = GameObject.Find("TimerCounter")!.GetComponent<TimeManager>()!.timeRemaining;
        return StarsFor(remaining, SelectionScene.selectedTimeForThisLevel);
    }

    /// <summary>
    /// A correct serve is final: its coins are stored at once. After the last customer's serve
    /// the level's clocks can no longer lose it, the level clock stops where it is, and the win
    /// is stored, so that neither the clock nor leaving during the customer's walk takes it away.
    /// The win page still comes after the walk.
    /// </summary>
    void AcceptServe()
    {
        // The last serve's coins and the level's win reach the disk in one write.
        using var together = PlayerPrefs.Together();
        PlayerPrefs.SetInt(PrefKeys.Coins, StoredCount.Plus(StoredCount.Read(PrefKeys.Coins), CoinsPerCustomer));
        if (arrayOfCharactersPlayInScene.Count > 0) return;
        lastCustomerServed = true;
        clockTickTickSource.enabled = false;
        GamePlay.StoreResult(SelectionScene.selectedLevelNumber, StarsNow());
    }

    /// <summary>
    /// Stars by the share of the level's time left: a quick player earns the most. 3 from 0.30
    /// of the time left, 2 from 0.15, else 1.
    /// </summary>
    public static int StarsFor(float timeRemaining, int levelTime)
    {
        float left = levelTime > 0 ? timeRemaining / levelTime : 1f;
        if (left >= 0.3f) return 3;
        if (left >= 0.15f) return 2;
        return 1;
    }

    /// <summary>Pays for the served item and sends the customer at the counter away; only while Playing.</summary>
    public void sendCurrentCharacterToHome()
    {
        var play = GamePlay.instance!;
        if (play.GameStates != GameState.Playing) return;
        play.GameStates = GameState.Pause;
        StartCoroutine(AddCoins(CoinsPerCustomer));
        ShowServedCount();
        PipeLift.TweenMoveLocalY(FactoryLayout.PipeLift.RestY, 1f);
        stop = false;
        itemToServe = false;
        var customer = currentCharacter!;
        customer.GetComponent<CustomerManager>()!.timeBar.SetActive(false);
        customer.transform.TweenMoveX(FactoryLayout.Counter.HomeX, 1f).SetDelay(1.5f).OnComplete(() =>
        {
            Destroy(customer);
            SendNextCharacterToFront();
        });
    }

    /// <summary>
    /// The coin count-up: one coin a step on the label. The coins were stored at the serve, so
    /// leaving the level during the count-up keeps them.
    /// </summary>
    public IEnumerator AddCoins(int numberOfCoins)
    {
        coinPS.Play();
        // The coin label shows the stored coins from the level's first frame and counts up after
        // each payment. A count-up is over long before the next customer can be served.
        int total = int.Parse(userMoneyText.text, System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < numberOfCoins; i++)
        {
            // The serve's sparkle rings out first; the coins pour in as it fades, so both are heard.
            if (i == CoinsHeardFromStep) SoundManager.instance!.effectSource.PlayOneShot(CoinsSound);
            total = StoredCount.Plus(total, 1);
            userMoneyText.text = NumberText.Of(total);
            yield return coinStep;
        }
        Debug.Log("User Earned Coins Until Now" + total);
    }
}
