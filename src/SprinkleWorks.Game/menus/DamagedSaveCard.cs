using SprinkleWorks.Engine;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Game;

/// <summary>
/// The word to the player when the saved progress could not be read at the start: the file was
/// moved aside and kept, and play starts afresh. Shown once a run, on the first menu that
/// opens, over everything else on it; its OK button closes it.
/// </summary>
public sealed class DamagedSaveCard : MonoBehaviour
{
    public const string RootName = "DamagedSaveCard";
    public const string ShownLine = "Told the player that the saved progress could not be read";
    public const string Words = "We could not read the saved\nprogress, so this game starts afresh.\nA copy of it was kept for a grown-up.";

    /// <summary>Layered over the menu's other cards and popups.</summary>
    const int SortingOrder = 40;

    static bool told;

    /// <summary>Builds the card on the menu being built when the progress was found damaged and the player has not heard of it yet.</summary>
    public static void ShowIfNeeded()
    {
        if (told || PlayerPrefs.DamagedCopy == null) return;
        told = true;
        var root = MenuKit.Overlay(RootName, SortingOrder);
        var card = root.AddComponent<DamagedSaveCard>();
        MenuKit.Dim("Dim", root.transform);
        var panel = MenuKit.Card("Card", root.transform, "Oh dear!", Vector2.Zero).transform;
        MenuKit.Words("Words", panel, Words, new Vector2(0, 40), 32, 170);
        MenuKit.Clicks(MenuKit.Pill("DamagedSaveOkButton", panel, "OK", MenuKit.Mint, new Vector2(0, -150), card.Close));
        Debug.Log(ShownLine);
    }

    /// <summary>A new run has told nobody yet.</summary>
    internal static void Forget() => told = false;

    public void Close() => Destroy(gameObject);
}
