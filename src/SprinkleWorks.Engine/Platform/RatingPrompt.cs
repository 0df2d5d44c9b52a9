namespace SprinkleWorks.Engine;

/// <summary>
/// Our stand-in for a store's rating prompt: a friendly dialog that asks once in a while for a
/// rating. It shows only when the player has had some good moments (counted events) over more
/// than one start of the game, at most once a week, and never again once answered. Its own
/// keys live in the preference store under "RatingPrompt.".
/// </summary>
public static class RatingPrompt
{
    public const string KeyPrefix = "RatingPrompt.";
    public const string EventsKey = KeyPrefix + "Events";
    public const string StartsKey = KeyPrefix + "Starts";
    public const string LastShownDayKey = KeyPrefix + "LastShownDay";
    public const string AnsweredKey = KeyPrefix + "Answered";

    public const int EventsNeeded = 3;
    public const int StartsNeeded = 2;
    public const int DaysBetween = 7;

    static string? storeAddress;

    /// <summary>Where "Rate now" goes: the store page of the game, unless another address is set.</summary>
    public static string StoreAddress
    {
        get => storeAddress ?? "market://details?id=" + Application.identifier;
        set => storeAddress = value;
    }

    /// <summary>The dialog's question and the line under it, in the game's own words.</summary>
    public static string Question { get; set; } = "";
    public static string Message { get; set; } = "";

    /// <summary>What "Rate now" does instead of opening <see cref="StoreAddress"/> itself: the game's own way to its store pages.</summary>
    public static Action? OpenStore { get; set; }

    /// <summary>Today, as a day number; tests and scripts may move it.</summary>
    public static Func<int> Today { get; set; } = DefaultToday;

    /// <summary>Pictures for the dialog; plain rounded colours when none are given.</summary>
    public static Sprite? PanelSprite { get; set; }
    public static Sprite? ButtonSprite { get; set; }

    static GameObject? dialog;

    /// <summary>A deep lavender, so the white words of "No, thanks" read as clearly as the others.</summary>
    static readonly Color NeverColor = new(0.55f, 0.42f, 0.78f, 1f);

    public static bool IsShowing => dialog != null && !dialog.IsDestroyed;

    static int DefaultToday() => (int)(DateTime.UtcNow - new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalDays;

    /// <summary>Counts one start of the game; called once a run.</summary>
    public static void CountStart() => PlayerPrefs.SetInt(StartsKey, PlayerPrefs.GetInt(StartsKey) + 1);

    /// <summary>Counts one good moment (a level won).</summary>
    public static void LogEvent() => PlayerPrefs.SetInt(EventsKey, PlayerPrefs.GetInt(EventsKey) + 1);

    public static bool ConditionsMet()
    {
        if (PlayerPrefs.GetInt(AnsweredKey) != 0) return false;
        if (PlayerPrefs.GetInt(EventsKey) < EventsNeeded || PlayerPrefs.GetInt(StartsKey) < StartsNeeded) return false;
        return !PlayerPrefs.HasKey(LastShownDayKey) || Today() - PlayerPrefs.GetInt(LastShownDayKey) >= DaysBetween;
    }

    /// <summary>Shows the dialog over the open scene when its conditions hold; no answer comes back to the caller.</summary>
    public static void ShowIfConditionsMet()
    {
        if (IsShowing || !ConditionsMet()) return;
        PlayerPrefs.SetInt(LastShownDayKey, Today());
        dialog = Build();
        Debug.Log("Rating prompt shown");
    }

    static GameObject Build()
    {
        var root = new GameObject("RatingPrompt", ui: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = CanvasMode.Overlay;
        canvas.sortingOrder = 900;

        var dim = new GameObject("Dim", root.transform, ui: true);
        dim.rectTransform!.StretchToParent();
        dim.AddComponent<Image>().color = new Color(0.17f, 0.1f, 0.24f, 0.55f);

        var panel = new GameObject("Panel", root.transform, ui: true);
        // A picture keeps its own shape at the dialog's width.
        panel.rectTransform!.sizeDelta = PanelSprite == null
            ? new Vector2(620, 380)
            : new Vector2(640, 640f * PanelSprite.height / PanelSprite.width);
        var panelImage = panel.AddComponent<Image>();
        panelImage.sprite = PanelSprite;
        panelImage.color = PanelSprite == null ? new Color(1f, 0.96f, 0.88f, 1f) : Color.white;

        Label(panel.transform, "Title", Question, new Vector2(0, 90), 38);
        Label(panel.transform, "Message", Message, new Vector2(0, 32), 28);

        Button(panel.transform, "RateButton", "Rate now", new Vector2(-135, -62), new Vector2(240, 76), 30, new Color(0.37f, 0.84f, 0.71f, 1f), () => Answer(true));
        Button(panel.transform, "LaterButton", "Later", new Vector2(135, -62), new Vector2(240, 76), 30, new Color(1f, 0.62f, 0.77f, 1f), Close);
        Button(panel.transform, "NeverButton", "No, thanks", new Vector2(0, -140), new Vector2(220, 60), 26, NeverColor, () => Answer(false));
        return root;
    }

    static void Label(Transform parent, string name, string text, Vector2 at, int size)
    {
        var go = new GameObject(name, parent, ui: true);
        go.rectTransform!.anchoredPosition = at;
        go.rectTransform.sizeDelta = new Vector2(580, 60);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = new Color(0.36f, 0.23f, 0.34f, 1f);
    }

    static void Button(Transform parent, string name, string text, Vector2 at, Vector2 size, int fontSize, Color color, Action onClick)
    {
        var go = new GameObject(name, parent, ui: true);
        go.rectTransform!.anchoredPosition = at;
        go.rectTransform.sizeDelta = size;
        var image = go.AddComponent<Image>();
        image.sprite = ButtonSprite;
        image.color = color;
        go.AddComponent<Button>().onClick.AddListener(onClick);
        var label = new GameObject("Label", go.transform, ui: true);
        label.rectTransform!.StretchToParent();
        var t = label.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = Color.white;
        t.outline = new Color(0.36f, 0.23f, 0.34f, 1f);
    }

    static void Answer(bool rate)
    {
        PlayerPrefs.SetInt(AnsweredKey, 1);
        Debug.Log(rate ? "Rating prompt answered: rate now" : "Rating prompt answered: no thanks");
        Close();
        if (!rate) return;
        if (OpenStore != null) OpenStore();
        else Application.OpenURL(StoreAddress);
    }

    static void Close()
    {
        if (dialog != null) GameObject.Destroy(dialog);
        dialog = null;
    }

    internal static void Reset()
    {
        dialog = null;
        Today = DefaultToday;
        PanelSprite = null;
        ButtonSprite = null;
        storeAddress = null;
        Question = "";
        Message = "";
        OpenStore = null;
    }
}
