using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

// Buying lollipops on the starting page.
public sealed partial class FactoryScene
{
    /// <summary>What a lollipop costs: the pay of one served customer.</summary>
    public const int LollipopPrice = 50;

    /// <summary>The lollipop button of the level screen, which shows how many are held.</summary>
    public PowerFeatureButton? lollipopButton;

    /// <summary>
    /// Buys one lollipop when the coins reach the price and there is room for one more;
    /// otherwise only the log hears of it and the coins stay. The coins and the lollipop are
    /// stored in one write, so that a kill never takes the one without the other.
    /// </summary>
    public void BuyLollipopoPowerButton(int price)
    {
        int coins = StoredCount.Read(PrefKeys.Coins);
        if (coins < price)
        {
            Debug.Log("Not has sufficient amount to buy the product");
            return;
        }
        int held = StoredCount.Read(PrefKeys.LollipopCount);
        if (held == int.MaxValue)
        {
            Debug.Log("The lollipop jar is full; no coins taken");
            return;
        }
        int lollipops = held + 1;
        using (PlayerPrefs.Together())
        {
            PlayerPrefs.SetInt(PrefKeys.Coins, coins - price);
            PlayerPrefs.SetInt(PrefKeys.LollipopCount, lollipops);
        }
        ShowCoins();
        var buy = startingPage.transform.Find("LollipopBuyingButton")!;
        buy.GetChild(0).gameObject.GetComponent<Text>()!.text = NumberText.Of(lollipops);
        ShowAffordable(buy.gameObject, coins - price >= price);
        // The level's own lollipop button would otherwise go on showing the count from before the purchase.
        lollipopButton?.ShowCount();
        SoundManager.instance!.PlayEffect(CoinsSound);
    }

    /// <summary>The buy button looks faded while the coins do not reach the price, so a child sees why a press does nothing.</summary>
    public static void ShowAffordable(GameObject buyButton, bool affordable)
    {
        buyButton.GetComponent<Image>()!.color = affordable ? Color.white : new Color(0.8f, 0.8f, 0.8f, 0.7f);
    }
}
