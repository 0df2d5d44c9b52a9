using System.Globalization;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// One level's button on the level selection. It stays locked, showing its lock, until the
/// preference named by its unlock key holds 1; an unlocked button shows its number and the
/// stars won so far, bobs gently, and starts its level when pressed.
/// </summary>
public sealed class LevelSelectionButton : MonoBehaviour
{
    public const int StarSlots = 3;

    // Set by the scene builder.
    public string unlockButtonAt = "";
    public string levelNumber = "";
    public GameObject lockImage = null!;
    public GameObject unlockedComponent = null!;
    public Text levelTextField = null!;
    public Image[] arrayOfEmptyStars = new Image[StarSlots];
    public Sprite yellowStarTexture = null!;
    public int characterInScene;
    public int playingTimeInScene;
    public bool showTutorial;

    /// <summary>Decided once, when the button starts.</summary>
    public bool unlocked { get; private set; }

    /// <summary>Stars shown in yellow.</summary>
    public int starsShown { get; private set; }

    /// <summary>The level's number, read from its decimal digits.</summary>
    int Number => int.Parse(levelNumber, NumberStyles.None, CultureInfo.InvariantCulture);

    protected override void Start()
    {
        unlocked = unlockButtonAt.Length == 0 || PlayerPrefs.GetInt(unlockButtonAt) == 1;
        if (!unlocked) return;

        lockImage.SetActive(false);
        unlockedComponent.SetActive(true);
        levelTextField.text = levelNumber;

        starsShown = Math.Clamp(PlayerPrefs.GetInt(PrefKeys.LevelStars(Number)), 0, arrayOfEmptyStars.Length);
        for (int i = 0; i < starsShown; i++) arrayOfEmptyStars[i].sprite = yellowStarTexture;

        if (gameObject.GetComponent<Animator>() is { } animator) animator.enabled = true;
        if (gameObject.GetComponent<Button>() is { } button)
        {
            button.interactable = true;
            button.onClick.AddListener(GoToGamePlayScene);
        }
    }

    /// <summary>Records this level as the chosen one and asks the loading screen for the level.</summary>
    public void GoToGamePlayScene()
    {
        if (SoundManager.instance is { } sound) sound.PlayEffect(sound.buttonClick);
        SelectionScene.numberOfCharacterApears = characterInScene;
        SelectionScene.selectedLevelNumber = Number;
        SelectionScene.selectedTimeForThisLevel = playingTimeInScene;
        SelectionScene.showTutorialIndicator = showTutorial;
        LoadingScene.LoadScene(2);
    }
}
