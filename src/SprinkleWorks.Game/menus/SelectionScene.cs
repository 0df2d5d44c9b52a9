using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// The level selection. Its four level parameters carry the chosen level into the level scene
/// and keep their values across scene loads until the next level is chosen (a restart relies on it).
/// The screen gives a new player two lollipops on the first visit, and its two scroll buttons
/// move the list of level buttons between its top and its bottom.
/// </summary>
public sealed class SelectionScene : MonoBehaviour
{
    /// <summary>How many customers the chosen level has.</summary>
    public static int numberOfCharacterApears = -1;
    /// <summary>The chosen level's number.</summary>
    public static int selectedLevelNumber = -1;
    /// <summary>The chosen level's time in seconds.</summary>
    public static int selectedTimeForThisLevel = -1;
    /// <summary>The chosen level is a tutorial level: hints show and customers wait 100 s instead of 60.</summary>
    public static bool showTutorialIndicator;

    /// <summary>
    /// The list's grid, in reference pixels of the camera canvas: rows of three level buttons,
    /// the first row's centre over the list's middle, and the distance between rows and columns.
    /// </summary>
    public const int Columns = 3;
    /// <summary>
    /// Rows are half the list's travel apart, so each stop shows whole rows: at the top the
    /// first three, at the bottom the last two in the places of the first two; the rest stand
    /// behind the awning, or below the screen's edge (or the counter of a taller screen).
    /// </summary>
    public const float RowPitch = 196.875f;
    public const float FirstRowY = 43.25f;
    public const float ColumnPitch = 230;
    /// <summary>Where the last row stands, below the screen's middle, once the list is at its bottom: in the second row's place.</summary>
    const float LastRowAtBottomY = -74.875f;

    /// <summary>World y of the list of level buttons at its top: the first two rows show with the third peeking up.</summary>
    public const float ContentTopY = 0.7f;
    /// <summary>World y of the list at its bottom, which a longer level table pushes further down.</summary>
    public static float ContentBottomY => (LastRowAtBottomY - RowY(Rows - 1)) * Camera.ViewHeight / Canvas.ReferenceHeight;
    public const float ScrollSeconds = 0.3f;

    /// <summary>Rows of the list: as many as the level table fills.</summary>
    public static int Rows => (LevelTable.Count + Columns - 1) / Columns;

    /// <summary>The centre of level <paramref name="number"/>'s button on the list, in reference pixels.</summary>
    public static Vector2 ButtonAt(int number)
    {
        int index = number - 1;
        return new Vector2((index % Columns - 1) * ColumnPitch, RowY(index / Columns));
    }

    static float RowY(int row) => FirstRowY - row * RowPitch;

    /// <summary>Lollipops a new player gets on the first visit.</summary>
    public const int FirstVisitLollipops = 2;

    /// <summary>The note that tells a new player about the gift; shown on the first visit only.</summary>
    public GameObject? giftNotice;

    /// <summary>Sets the four parameters from a level of the table.</summary>
    public static void Choose(LevelInfo level)
    {
        numberOfCharacterApears = level.customers;
        selectedLevelNumber = level.number;
        selectedTimeForThisLevel = level.seconds;
        showTutorialIndicator = level.tutorial;
    }

    /// <summary>No level chosen, as before the first choice of a run.</summary>
    public static void Forget()
    {
        numberOfCharacterApears = selectedLevelNumber = selectedTimeForThisLevel = -1;
        showTutorialIndicator = false;
    }

    protected override void Start()
    {
        bool firstVisit = PlayerPrefs.GetInt(PrefKeys.FirstTime) == 0;
        if (firstVisit)
        {
            // The gift and its mark go together: a kill between them must not give it twice or never.
            using (PlayerPrefs.Together())
            {
                PlayerPrefs.SetInt(PrefKeys.FirstTime, 1);
                PlayerPrefs.SetInt(PrefKeys.LollipopCount, FirstVisitLollipops);
            }
        }
        if (giftNotice != null) giftNotice.SetActive(firstVisit);
    }

    public void upBtn() => ScrollTo(ContentTopY);

    public void downBtn() => ScrollTo(ContentBottomY);

    static void ScrollTo(float y)
    {
        var content = GameObject.Find("Content");
        if (content == null) return;
        var at = content.transform.position;
        content.transform.TweenMove(new Vector3(at.X, y, 0), ScrollSeconds);
    }
}
