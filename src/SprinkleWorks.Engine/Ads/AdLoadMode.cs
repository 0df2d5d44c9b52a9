namespace SprinkleWorks.Engine;

/// <summary>How the advert network answers loads; set from the command line or a script to see every path.</summary>
public enum AdLoadMode
{
    /// <summary>A load completes after a short, seeded time.</summary>
    Normal,
    /// <summary>A load takes many seconds.</summary>
    Slow,
    /// <summary>A load never completes.</summary>
    Never,
    /// <summary>A load fails after a short time: no advert to show.</summary>
    Fail,
}
