using SprinkleWorks.Engine;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Game;

/// <summary>
/// "Time for a break": the friendly card that comes when the day's play time is up. It stands
/// over everything and nothing a child can press takes it away, not even the back key; only a
/// grown-up who passes the grown-ups' check gives more time, which closes it.
/// </summary>
public sealed class BreakCard : MonoBehaviour
{
    public const string ShownLine = "Time for a break";
    public const string MoreTimeLine = "More play time given";

    public const string MoreTimeInstruction =
        "More play time today?\n" +
        "Grown-ups: press and hold the button\n" +
        "for three seconds.";

    static BreakCard? open;
    int moreMinutes;

    public static bool IsOpen => open != null && !open.gameObject.IsDestroyed;

    public static void Show(int moreMinutes)
    {
        if (IsOpen) return;
        open = BreakCardBuilder.Build();
        open.moreMinutes = moreMinutes;
        Debug.Log(ShownLine);
    }

    internal static void Forget() => open = null;

    /// <summary>The grown-ups' button: past the check, more time and the card goes.</summary>
    public void AskForMoreTime() => GrownUpsCheck.Ask(GiveMoreTime, null, MoreTimeInstruction);

    void GiveMoreTime()
    {
        PlayTimeKeeper.AddMinutes(moreMinutes);
        Debug.Log(MoreTimeLine);
        if (open == this) open = null;
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (open == this) open = null;
    }
}
