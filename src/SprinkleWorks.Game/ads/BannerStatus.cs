namespace SprinkleWorks.Game;

/// <summary>Whether the game wants the banner on screen.</summary>
public enum BannerStatus
{
    Show = 0,
    Hide = 1,
}
