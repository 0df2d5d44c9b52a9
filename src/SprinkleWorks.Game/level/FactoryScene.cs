using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// The level's central object: it holds everything on the counter and the factory floor, the
/// production-line flags, and the list of this level's customers. Every other component of the
/// level reaches it through <see cref="instance"/>.
/// </summary>
public sealed partial class FactoryScene : MonoBehaviour
{
    public static FactoryScene? instance;

    // Set by the scene builder and only read in play.
    public Image blackTexture = null!;
    /// <summary>Holder whose first child holds the order card; the hint zoom enlarges that child.</summary>
    public GameObject placers = null!;
    /// <summary>Parent of the order card and of the customer's patience bar while the card is shown.</summary>
    public Transform itemDemoPlaceHolderPlacement = null!;
    public Text CustomerCountManagerText = null!;
    public Text userMoneyText = null!;
    public GameObject startingPage = null!;
    public GameObject pausePage = null!;
    public GameObject winningPage = null!;
    public GameObject losingPage = null!;
    public Image lollipopInstructionImage = null!;
    /// <summary>The customer templates, one of each look.</summary>
    public GameObject[] arrayOfTotalCharacters = [];

    public Sprite[] arrayOfIceCreamConeTextures = [];
    public Sprite[] arrayOfIceCreamConeFrontTextures = [];
    public Sprite[] arrayOfIceCreamFlavoursTextures = [];
    public Sprite[] arrayOfIceCreamSyrupsTextures = [];
    public Sprite[] arrayOfIceCreamCandiesTextures = [];
    public Sprite[] arrayOfCupCakeConeTextures = [];
    public Sprite[] arrayOfCupCakeConeFrontTextures = [];
    public Sprite[] arrayOfCupCakeScoopsTextures = [];
    public Sprite[] arrayOfCupCakeSyrupsTextures = [];
    public Sprite[] arrayOfCupCakeCandiesTextures = [];
    public Color[] arrayOfCreamColors = [];
    public Color[] arrayOfSyrupColors = [];

    public AudioSource clockTickTickSource = null!;
    public AudioClip popUpSound = null!;
    public AudioClip CoinsSound = null!;
    /// <summary>The "uh-oh" of a wrong sweet on its way to the bin.</summary>
    public AudioClip wrongSweetSound = null!;
    public ParticleSystem hitPS = null!;
    public ParticleSystem fireworkPS = null!;
    public ParticleSystem coinPS = null!;
    public Transform PipeLift = null!;
    public GameObject indicator = null!;

    // What changes in play: the level's customers and settings. The line's own state is in
    // FactoryScene.Floor.cs with its map.
    /// <summary>Stars won in the level just finished; kept after the scene ends.</summary>
    public static int numberOfStarsEarned;
    public GameState previousGameSate;
    /// <summary>The customers still to come, in the order they come.</summary>
    public List<GameObject> arrayOfCharactersPlayInScene = new();
    /// <summary>The customer at the counter, or walking to or from it.</summary>
    public GameObject? currentCharacter;
    /// <summary>The template drawn last, so the next customer looks different.</summary>
    public int previouscharacter;
    public bool isTutorialOn;
    /// <summary>The last customer has been served: the level is won and no clock can lose it any more.</summary>
    public bool lastCustomerServed;
    /// <summary>The bin a wrong sweet falls into, and its lid, which claps when one lands.</summary>
    public Transform wasteBin = null!;
    public Transform wasteBinLid = null!;
    /// <summary>The customer served last with its happy face, for the win page to show.</summary>
    public CustomerLook? lastServedLook;
    public Camera myCamera = null!;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        MobAdsNetwork.instance!.ShowBanner();
        myCamera = Camera.main!;
        GamePlay.instance!.GameStates = GameState.Start;
        numberOfStarsEarned = 0;
        isTutorialOn = SelectionScene.showTutorialIndicator;
        GenerateRandomCustomersList();
        MarkForKeys();
        ShowServedCount();
        ShowCoins();
        SoundManager.instance!.PlayEffect(SoundManager.instance.LetsPlay);
        if (!isTutorialOn) lollipopInstructionImage.color = new Color(1, 1, 1, 0);
        RatingPrompt.ShowIfConditionsMet();
        MobAdsNetwork.instance.ShowBanner();
    }

    /// <summary>"served / all" on the customer label: every customer not still to come has been served or is at the counter.</summary>
    void ShowServedCount()
    {
        int n = SelectionScene.numberOfCharacterApears;
        CustomerCountManagerText.text = NumberText.Of(n - arrayOfCharactersPlayInScene.Count) + " / " + NumberText.Of(n);
    }

    /// <summary>The coin label shows the stored coins.</summary>
    public void ShowCoins() => userMoneyText.text = NumberText.Of(StoredCount.Read(PrefKeys.Coins));

    public void GenerateRandomCustomersList()
    {
        arrayOfCharactersPlayInScene.Clear();
        int n = SelectionScene.numberOfCharacterApears;
        for (int i = 0; i < n; i++)
        {
            previouscharacter = PureRandomCustomer();
            var copy = Instantiate(arrayOfTotalCharacters[previouscharacter], GameObject.Find("Characters")!.transform);
            arrayOfCharactersPlayInScene.Add(copy);
        }
    }

    /// <summary>A template other than the last one drawn; with a single template, that one.</summary>
    public int PureRandomCustomer()
    {
        if (arrayOfTotalCharacters.Length < 2) return 0;
        int pick;
        do
        {
            pick = Random.Range(0, arrayOfTotalCharacters.Length);
        }
        while (pick == previouscharacter);
        return pick;
    }
}
