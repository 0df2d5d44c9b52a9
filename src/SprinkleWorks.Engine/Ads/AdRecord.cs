/*
 * Keeps a growing list of advert calls, each stamped with its frame and real time as it is added.
 * Show and Hide on the adverts add their entry before checking whether the call can take effect,
 * so an entry proves the request, not its success.
 */
namespace SprinkleWorks.Engine;

/// <summary>Every call the game made on the advert network, in order, for tests and scripts to read.</summary>
public sealed class AdRecord
{
    static readonly IReadOnlyList<string> NoKeywords = Array.Empty<string>();
    static readonly IReadOnlyDictionary<string, string> NoExtras = new Dictionary<string, string>();

    readonly List<AdRecordEntry> entries = new();

    /// <summary>
    /// A live view of the list: it grows with later calls and empties on Clear, whereas Loads
    /// returns a separate list.
    /// </summary>
    public IReadOnlyList<AdRecordEntry> Entries => entries;

    /// <summary>The loads of one format, in order.</summary>
    public IReadOnlyList<AdRecordEntry> Loads(AdFormat format)
    {
        var found = new List<AdRecordEntry>();
        foreach (var e in entries)
            if (e.Kind == AdRecordKind.Load && e.Format == format) found.Add(e);
        return found;
    }

    /// <summary>
    /// A null format counts every entry of the kind, including those recorded without a format.
    /// </summary>
    public int Count(AdRecordKind kind, AdFormat? format = null)
    {
        int n = 0;
        foreach (var e in entries)
            if (e.Kind == kind && (format == null || e.Format == format)) n++;
        return n;
    }

    /// <summary>
    /// Copies the request's keywords and extras, because an AdRequest can still be added to after
    /// the load.
    /// </summary>
    internal void Add(AdRecordKind kind, AdFormat? format, string unitId, AdRequest? request = null)
    {
        entries.Add(new AdRecordEntry(
            Time.frameCount,
            Time.realtimeSinceStartup,
            kind,
            format,
            unitId,
            request == null ? NoKeywords : request.Keywords.ToArray(),
            request == null ? NoExtras : new Dictionary<string, string>(request.Extras)));
    }

    public void Clear() => entries.Clear();
}
