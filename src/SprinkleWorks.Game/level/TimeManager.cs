using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// The level clock on "TimerCounter": counts the level's time down while Playing, shows minutes
/// and seconds, ticks in the last third and loses the level at zero.
/// </summary>
public sealed class TimeManager : MonoBehaviour
{
    public Text timeTextPlace = null!;
    public int timeUsedInThisScene;
    public float timeRemaining;
    public float minutes;
    public float seconds;
    public AudioSource soundSource = null!;

    int shownMinutes = -1;
    int shownSeconds = -1;

    protected override void Start()
    {
        timeTextPlace = transform.Find("TimeText")!.gameObject.GetComponent<Text>()!;
        timeUsedInThisScene = SelectionScene.selectedTimeForThisLevel;
        timeRemaining = timeUsedInThisScene;
        soundSource = FactoryScene.instance!.clockTickTickSource;
        soundSource.enabled = false;
        // Before play the clock shows the level's whole time: a 0:00 would read as time's up.
        ShowClock(Math.Max(0, timeUsedInThisScene) / 60, Math.Max(0, timeUsedInThisScene) % 60);
    }

    protected override void Update()
    {
        // Once the last customer is served the level is won: the clock stops where it is.
        if (GamePlay.gameStates != GameState.Playing || FactoryScene.instance!.lastCustomerServed) return;
        timeRemaining -= Time.deltaTime;
        minutes = MathF.Floor(timeRemaining / 60f);
        // The cap keeps 59.7 from showing as 60.
        seconds = MathF.Min(timeRemaining % 60f, 59f);
        if (minutes < 0)
        {
            minutes = 0;
            seconds = 0;
        }
        ShowClock((int)minutes, (int)MathF.Round(seconds, MidpointRounding.AwayFromZero));
        if (timeRemaining <= timeUsedInThisScene / 3f) soundSource.enabled = true;
        if (timeRemaining <= 0)
        {
            GamePlay.instance!.GameStates = GameState.Lose;
            soundSource.enabled = false;
        }
    }

    void ShowClock(int m, int s)
    {
        if (m == shownMinutes && s == shownSeconds) return;
        shownMinutes = m;
        shownSeconds = s;
        timeTextPlace.text = NumberText.Clock(m, s);
    }
}
