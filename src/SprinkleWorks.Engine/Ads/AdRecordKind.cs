namespace SprinkleWorks.Engine;

/// <summary>What the game asked of the advert network.</summary>
public enum AdRecordKind
{
    Initialize,
    Load,
    Show,
    Hide,
    Destroy,
    /// <summary>The player tapped the advert (its page was asked for).</summary>
    Click,
}
