namespace SprinkleWorks.Engine;

/// <summary>
/// Every sprite of the game by name, with the vector source it is drawn from. Sizes are known
/// without a window; the platform that draws turns the sources into pixels.
/// </summary>
public static class SpriteLibrary
{
    static readonly Dictionary<string, (Sprite sprite, string source, string[] groups)> byName = new();
    static readonly List<Sprite> ordered = new();

    /// <summary>
    /// Adds a sprite with its SVG text and the group of pictures it belongs with (the screens that
    /// show it draw it together with the rest of its group), and the other groups it is shown
    /// with too, which keep a copy of it; a second sprite of the same name replaces the first.
    /// </summary>
    public static Sprite Add(Sprite sprite, string svgSource, string group = "", IReadOnlyList<string>? alsoIn = null)
    {
        if (!byName.ContainsKey(sprite.name)) ordered.Add(sprite);
        else ordered[ordered.FindIndex(s => s.name == sprite.name)] = sprite;
        var groups = new List<string> { group };
        if (alsoIn != null)
            foreach (var g in alsoIn)
                if (!groups.Contains(g)) groups.Add(g);
        byName[sprite.name] = (sprite, svgSource, groups.ToArray());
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

    /// <summary>All sprites in the order they were added.</summary>
    public static IReadOnlyList<Sprite> All => ordered;

    public static void Clear()
    {
        byName.Clear();
        ordered.Clear();
    }
}
