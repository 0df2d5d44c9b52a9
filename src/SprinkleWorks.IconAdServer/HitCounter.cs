using System.Collections.Concurrent;

namespace SprinkleWorks.IconAdServer;

/// <summary>Taps on each advert since the server started.</summary>
public sealed class HitCounter
{
    readonly ConcurrentDictionary<int, int> taps = new();

    public void Count(int id) => taps.AddOrUpdate(id, 1, static (_, n) => n + 1);

    public int Of(int id) => taps.TryGetValue(id, out var n) ? n : 0;
}
