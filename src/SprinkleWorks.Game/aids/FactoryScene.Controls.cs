using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

// The level's buttons: pause and resume, leaving the level (restart, home, level selection,
// next level), the sound switch and the order card's zoom.
public sealed partial class FactoryScene
{
    // Zoomed, the card grows by more than half and moves out over the floor, clear of the top
    // bar, big enough for a child to see every layer of the order.
    static readonly Vector3 cardZoomedAt = new(160f, 120f, 0);
    const float cardZoomedScale = 130f;
    static readonly Vector3 iceCardAt = new(-29f, 37f, 0);
    static readonly Vector3 cupCardAt = new(-22f, 11f, 0);

    /// <summary>Only while Playing with nothing over the screen: no page, panel or fade.</summary>
    public void pauseGameButton()
    {
        if (GamePlay.gameStates != GameState.Playing || blackTexture.color.a != 0f) return;
        Click();
        previousGameSate = GamePlay.gameStates;
        blackTexture.TweenColor(dimmed, 0.5f);
        GamePlay.instance!.GameStates = GameState.Pause;
        pausePage.transform.TweenScale(1f, 0.5f);
    }

    /// <summary>The pause page closes; play goes on once it has.</summary>
    public void resumeGameButton()
    {
        Click();
        blackTexture.TweenColor(clear, 0.5f);
        pausePage.transform.TweenScale(0f, 0.5f).OnComplete(() => GamePlay.instance!.GameStates = previousGameSate);
    }

    /// <summary>The same level again: its parameters stay in the level selection's statics.</summary>
    public void RefreshSceneButton()
    {
        Click();
        LoadingScene.LoadScene(2);
    }

    public void GoToHomeScene()
    {
        Click();
        LoadingScene.LoadScene(0);
    }

    /// <summary>To the level selection, with no full-screen advert on the way.</summary>
    public void GoToSelectionScene()
    {
        Click();
        LoadingScene.check_stop_adds = true;
        LoadingScene.LoadScene(1);
    }

    /// <summary>The win page's way on: the next level of the table, as its button on the level selection would start it.</summary>
    public void GoToNextLevel()
    {
        int next = SelectionScene.selectedLevelNumber + 1;
        if (next < 1 || next > LevelTable.Count) return;
        Click();
        SelectionScene.Choose(LevelTable.Get(next));
        LoadingScene.LoadScene(2);
    }

    /// <summary>The marker shows while the sound is off; the volume holds for the rest of the run.</summary>
    public void SoundOnOffButton(GameObject x)
    {
        if (x.activeSelf)
        {
            AudioListener.volume = 1f;
            x.SetActive(false);
            Click();
        }
        else
        {
            AudioListener.volume = 0f;
            x.SetActive(true);
        }
    }

    public void ZoomInTheHint()
    {
        var card = OrderCard();
        if (card == null) return;
        card.TweenMoveLocal(cardZoomedAt, 0.5f);
        card.TweenScale(cardZoomedScale, 0.5f);
    }

    /// <summary>Back to the card's resting place, where it first landed.</summary>
    public void ZoomOutTheHint()
    {
        var card = OrderCard();
        if (card == null) return;
        card.TweenScale(80f, 1f);
        card.TweenMoveLocal(card.name.Contains("Ice") ? iceCardAt : cupCardAt, 0.5f);
    }

    /// <summary>Whether an order card is up for the zoom buttons to grow or shrink.</summary>
    public bool OrderCardShown => OrderCard() != null;

    /// <summary>The order card: the first child of <see cref="placers"/>, when it is an ice cream or a cupcake.</summary>
    Transform? OrderCard()
    {
        if (placers == null || placers.transform.childCount == 0) return null;
        var card = placers.transform.GetChild(0);
        return card.name.Contains("Ice") || card.name.Contains("Cup") ? card : null;
    }

    static void Click()
    {
        var sound = SoundManager.instance;
        if (sound != null) sound.PlayEffect(sound.buttonClick);
    }
}
