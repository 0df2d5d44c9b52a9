namespace SprinkleWorks.Engine;

/// <summary>
/// One thing the game asked of the advert network, with the frame and real time it was asked;
/// loads carry their unit id, keywords and extras as they were at the time.
/// </summary>
public sealed record AdRecordEntry(
    int Frame,
    float RealTime,
    AdRecordKind Kind,
    AdFormat? Format,
    string UnitId,
    IReadOnlyList<string> Keywords,
    IReadOnlyDictionary<string, string> Extras)
{
    public override string ToString()
    {
        var what = Format is { } f ? $"{Kind} {f} {UnitId}" : Kind.ToString();
        if (Kind != AdRecordKind.Load) return what;
        var extras = string.Join(",", Extras.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"{e.Key}={e.Value}"));
        return $"{what} [{string.Join(",", Keywords)}] {{{extras}}}";
    }
}
