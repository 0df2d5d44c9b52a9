namespace SprinkleWorks.Game;

/// <summary>
/// The cards that can come over any screen: the grown-ups' check, the settings, the grown-ups'
/// corner and the break card. While one is up the back key belongs to it: it leaves no screen
/// and opens no exit popup behind it.
/// </summary>
public static class GameCards
{
    public static bool AnyUp => GrownUpsCheck.IsOpen || SettingsCard.IsOpen || GrownUpsCorner.IsOpen || BreakCard.IsOpen;
}
