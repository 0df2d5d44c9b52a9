using SprinkleWorks.Engine;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Game;

/// <summary>
/// Counts the day's play for the grown-ups' reminder, in real seconds and only while the game is
/// in front (not minimised, not behind another window), and stores the count every few seconds
/// so that a restart or a kill keeps it; a new day starts from nothing. When the reminder is on
/// and the day's time (with any time a grown-up added) has been played, the break card comes
/// at the next calm moment: a level in progress is played to its end first, and a card or
/// popup on screen is finished first. It lives for the whole run, across screens.
/// </summary>
public sealed class PlayTimeKeeper : MonoBehaviour
{
    public const string ObjectName = "PlayTime";

    /// <summary>How often the count is stored, in seconds of play.</summary>
    public const float StoreEverySeconds = 5f;

    /// <summary>How long an end page shows before the break card comes over it.</summary>
    public const float EndPageSeconds = 2.5f;

    /// <summary>What a grown-up who passes the check on the break card adds, in minutes.</summary>
    public const int MoreMinutes = 15;

    static PlayTimeKeeper? instance;

    /// <summary>Seconds played today.</summary>
    public float secondsToday;
    int day;
    float unsaved;
    float endPageFor;

    /// <summary>The reminder's minutes a day; 0 when it is off.</summary>
    public static int LimitMinutes => Math.Max(0, PlayerPrefs.GetInt(PrefKeys.PlayLimitMinutes));

    public static int MinutesToday => (int)((instance != null ? instance.secondsToday : StoredSecondsToday()) / 60f);

    /// <summary>Every screen makes sure the keeper is there; the first one of the run makes it.</summary>
    public static void Ensure()
    {
        if (instance != null && !instance.gameObject.IsDestroyed) return;
        var go = new GameObject(ObjectName);
        instance = go.AddComponent<PlayTimeKeeper>();
        DontDestroyOnLoad(go);
    }

    internal static void Forget() => instance = null;

    /// <summary>Today as a number a grown-up can read: 20261225.</summary>
    public static int Today() => Application.LocalDate();

    static float StoredSecondsToday() =>
        PlayerPrefs.GetInt(PrefKeys.PlayDay) == Today() ? Math.Max(0, PlayerPrefs.GetInt(PrefKeys.PlaySeconds)) : 0f;

    protected override void Awake()
    {
        day = Today();
        secondsToday = StoredSecondsToday();
        if (PlayerPrefs.GetInt(PrefKeys.PlayDay) != day) NewDay();
    }

    /// <summary>A new day's play starts from nothing, with no time added.</summary>
    void NewDay()
    {
        secondsToday = 0;
        unsaved = StoreEverySeconds;
        if (PlayerPrefs.HasKey(PrefKeys.PlayExtraMinutes)) PlayerPrefs.DeleteKey(PrefKeys.PlayExtraMinutes);
    }

    protected override void Update()
    {
        int today = Today();
        if (today != day)
        {
            day = today;
            NewDay();
        }
        if (Application.isFocused && !BreakCard.IsOpen)
        {
            float dt = Time.unscaledDeltaTime;
            secondsToday += dt;
            unsaved += dt;
        }
        if (unsaved >= StoreEverySeconds) Store();

        if (BreakCard.IsOpen || !TimeIsUp()) return;
        if (Calm()) BreakCard.Show(MoreMinutes);
    }

    void Store()
    {
        unsaved = 0;
        if (PlayerPrefs.GetInt(PrefKeys.PlayDay) != day) PlayerPrefs.SetInt(PrefKeys.PlayDay, day);
        PlayerPrefs.SetInt(PrefKeys.PlaySeconds, (int)secondsToday);
    }

    protected override void OnDestroy() => Store();

    bool TimeIsUp()
    {
        int limit = LimitMinutes;
        if (limit <= 0) return false;
        int extra = PlayerPrefs.GetInt(PrefKeys.PlayDay) == day ? Math.Max(0, PlayerPrefs.GetInt(PrefKeys.PlayExtraMinutes)) : 0;
        return secondsToday >= (limit + extra) * 60f;
    }

    /// <summary>A grown-up gave more time today: the reminder comes again after it.</summary>
    public static void AddMinutes(int minutes)
    {
        // The minutes count from now, however long the break card waited.
        int played = (int)((instance != null ? instance.secondsToday : StoredSecondsToday()) / 60f);
        instance?.Store();
        PlayerPrefs.SetInt(PrefKeys.PlayExtraMinutes, Math.Max(0, played - LimitMinutes) + minutes);
    }

    /// <summary>No level being played, no screen change under way, and no card or popup up.</summary>
    bool Calm()
    {
        if (GameCards.AnyUp || SceneManager.GetActiveScene().name is LoadingSceneBuilder.Name or SplashSceneBuilder.Name)
        {
            endPageFor = 0;
            return false;
        }
        if (FactoryScene.instance is { } level && !level.gameObject.IsDestroyed)
        {
            var state = GamePlay.gameStates;
            if (state is GameState.Playing or GameState.Pause)
            {
                endPageFor = 0;
                return false;
            }
            if (state is GameState.Win or GameState.Lose)
            {
                // The end page comes up with its stars first.
                endPageFor += Time.unscaledDeltaTime;
                return endPageFor >= EndPageSeconds;
            }
            return true;
        }
        return ExitPopUp.instance is not { } menu || !(menu.CardIsUp() || menu.ExitPopBg.activeSelf);
    }
}
