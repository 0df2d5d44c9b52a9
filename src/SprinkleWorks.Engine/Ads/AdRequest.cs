namespace SprinkleWorks.Engine;

/// <summary>What an advert load asks for: keywords and extras (key and text value).</summary>
public sealed class AdRequest
{
    readonly List<string> keywords = new();
    readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Keywords => keywords;
    public IReadOnlyDictionary<string, string> Extras => extras;

    public AdRequest AddKeyword(string keyword)
    {
        if (!keywords.Contains(keyword)) keywords.Add(keyword);
        return this;
    }

    public AdRequest AddExtra(string key, string value)
    {
        extras[key] = value;
        return this;
    }
}
