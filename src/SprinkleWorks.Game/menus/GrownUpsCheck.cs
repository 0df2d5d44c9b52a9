using SprinkleWorks.Engine;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Game;

/// <summary>
/// Stands between a child and anything that leaves the game (a store page, a web page): a card
/// for grown-ups, written in words, that asks to press and hold a button for three seconds.
/// A ring fills while it is held and empties the moment the press lets go or slides off the
/// button: only one unbroken press of the whole time passes, so drumming on the button or
/// sliding from it onto the close button does not. Only a full hold runs the action it was
/// asked for; the close button, or leaving the scene, drops it.
/// </summary>
public sealed class GrownUpsCheck : MonoBehaviour
{
    public const float HoldSeconds = 3f;

    /// <summary>
    /// The most one frame adds to the hold: the time is real, but counted from frames the
    /// child saw, so a slow or stalled frame does not jump the ring ahead.
    /// </summary>
    public const float LongestFrame = 0.1f;
    public const string ShownLine = "Grown-ups' check shown";
    public const string PassedLine = "Grown-ups' check passed";
    public const string ClosedLine = "Grown-ups' check closed";

    // Set by the builder of the card.
    public Button holdButton = null!;
    public Image holdRing = null!;

    /// <summary>Real seconds the hold button has been held towards passing.</summary>
    public float heldSeconds;

    Action? onPassed;
    Action? onDropped;
    static GrownUpsCheck? open;

    /// <summary>Whether the card is up in the open scene.</summary>
    public static bool IsOpen => open != null && !open.gameObject.IsDestroyed;

    /// <summary>
    /// Shows the card, with words of its own for what it opens inside the game; a passed check
    /// runs the action, a closed one the other. Asked again while
    /// it is up, the newest request waits instead and the older one is dropped.
    /// </summary>
    public static void Ask(Action action, Action? dropped = null, string? instruction = null)
    {
        if (!IsOpen)
        {
            open = GrownUpsCheckBuilder.Build(instruction);
            Debug.Log(ShownLine);
        }
        var older = open!.onDropped;
        open.onPassed = action;
        open.onDropped = dropped;
        older?.Invoke();
    }

    /// <summary>Opens the address once a grown-up has passed the check; either way, <paramref name="done"/> follows.</summary>
    public static void OpenAddress(string address, Action done) => Ask(() =>
    {
        Application.OpenURL(address);
        done();
    }, done);

    /// <summary>Every way out of the game that the Engine offers goes through the check.</summary>
    public static void HandToEngine()
    {
        AdNetwork.LinkOpener = MobAdsNetwork.OpenAdvertPage;
        RatingPrompt.OpenStore = RateTheGame;
    }

    static void RateTheGame() => Ask(MainScene.OpenGamePages);

    /// <summary>A new run starts with no card up.</summary>
    internal static void Forget() => open = null;

    protected override void Update()
    {
        // Real time, so the check works the same while a level is paused.
        float dt = MathF.Min(Time.unscaledDeltaTime, LongestFrame);
        if (UIInput.IsHeldOver(holdButton))
        {
            heldSeconds += dt;
            if (heldSeconds >= HoldSeconds)
            {
                Pass();
                return;
            }
        }
        else heldSeconds = 0;
        holdRing.fillAmount = heldSeconds / HoldSeconds;
    }

    void Pass()
    {
        Debug.Log(PassedLine);
        var action = onPassed;
        Close();
        action?.Invoke();
    }

    /// <summary>The close button: nothing opens.</summary>
    public void Cancel()
    {
        Debug.Log(ClosedLine);
        var dropped = onDropped;
        Close();
        dropped?.Invoke();
    }

    void Close()
    {
        onPassed = null;
        onDropped = null;
        if (open == this) open = null;
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (open == this) open = null;
    }
}
