namespace SprinkleWorks.Engine;

/// <summary>
/// Every sprite of the game by name, with the vector source it is drawn from. Sizes are known
/// without a window; the platform that draws turns the sources into pixels.
/// </summary>
public static class SpriteLibrary
{
    static readonly Dictionary<string, (Sprite sprite, string source, string[] groups, float[] shares)> byName = new();
    static readonly List<Sprite> ordered = new();

    /// <summary>
    /// Adds a sprite with its SVG text and the group of pictures it belongs with (the screens that
    /// show it draw it together with the rest of its group), and the other groups it is shown
    /// with too, which keep a copy of it; a second sprite of the same name replaces the first.
    /// </summary>
    public static Sprite Add(Sprite sprite, string svgSource, string group = "", IReadOnlyList<SpriteCopy>? alsoIn = null)
    {
        if (!byName.ContainsKey(sprite.name)) ordered.Add(sprite);
        else ordered[ordered.FindIndex(s => s.name == sprite.name)] = sprite;
        var groups = new List<string> { group };
        var shares = new List<float> { 1f };
        if (alsoIn != null)
            foreach (var copy in alsoIn)
            {
                if (groups.Contains(copy.Group)) continue;
                groups.Add(copy.Group);
                shares.Add(copy.Share);
            }
        byName[sprite.name] = (sprite, svgSource, groups.ToArray(), shares.ToArray());
        return sprite;
    }

    public static Sprite Get(string name) =>
        byName.TryGetValue(name, out var entry) ? entry.sprite : throw new KeyNotFoundException($"no sprite named \"{name}\"");

    public static bool TryGet(string name, out Sprite sprite)
    {
        var found = byName.TryGetValue(name, out var entry);
        sprite = entry.sprite;
        return found;
    }

    public static string SourceOf(Sprite sprite) => byName[sprite.name].source;

    /// <summary>The group the sprite was added with ("" when none).</summary>
    public static string GroupOf(Sprite sprite) => byName[sprite.name].groups[0];

    /// <summary>Every group that holds the sprite: its own first, then those that keep a copy.</summary>
    public static IReadOnlyList<string> GroupsOf(Sprite sprite) => byName[sprite.name].groups;

    /// <summary>The share of its own size the sprite is drawn at, at most, by the screens of a group that holds it (1 for its own group).</summary>
    public static float ShareIn(Sprite sprite, string group)
    {
        var entry = byName[sprite.name];
        int at = Array.IndexOf(entry.groups, group);
        return at < 0 ? 1f : entry.shares[at];
    }

    /// <summary>All sprites in the order they were added.</summary>
    public static IReadOnlyList<Sprite> All => ordered;

    public static void Clear()
    {
        byName.Clear();
        ordered.Clear();
    }
}

/// <summary>
/// A copy of a sprite kept with another group of pictures, whose screens draw it at most at
/// <paramref name="Share"/> of its own size (a sweet floating far off), so that the copy can be
/// made from that many fewer pixels.
/// </summary>
public readonly record struct SpriteCopy(string Group, float Share = 1f);
