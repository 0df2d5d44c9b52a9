/*
 * Picks the dictionary edit that PrefsChange.ApplyTo replays.
 */
namespace SprinkleWorks.Engine;

internal enum PrefsChangeKind
{
    Set,
    Delete,
    /// <summary>
    /// ApplyTo ignores Key and Value here.
    /// </summary>
    DeleteAll,
}
