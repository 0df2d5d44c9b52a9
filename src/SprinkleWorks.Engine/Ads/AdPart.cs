namespace SprinkleWorks.Engine;

/// <summary>The places of an advert on screen that take the pointer.</summary>
public enum AdPart
{
    None,
    /// <summary>The banner strip at the top.</summary>
    Banner,
    /// <summary>The close button of a full-screen advert.</summary>
    Close,
    /// <summary>The "Play it!" button of a full-screen advert: the sister game's page.</summary>
    Play,
}
