using System.Globalization;
using System.Reflection;
using System.Xml;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Art;

/// <summary>
/// The game's pictures: every SVG file under art/ becomes a sprite named as its file, without the
/// extension. Its pixel size is the SVG's width and height, so a run without a window knows every
/// sprite's size; the window turns the SVG text into pixels. A root attribute
/// <c>data-pivot="x y"</c> (0..1 from the bottom left) moves the pivot off the centre.
/// The folders are the groups of pictures one screen shows (see <see cref="GroupOf"/>).
/// </summary>
public static class GameArt
{
    const string ResourcePrefix = "art/";
    const string Extension = ".svg";

    /// <summary>Registers every sprite with the sprite library; running it again changes nothing.</summary>
    public static void LoadAll()
    {
        var assembly = typeof(GameArt).Assembly;
        var resources = assembly.GetManifestResourceNames();
        Array.Sort(resources, StringComparer.Ordinal);
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var resource in resources)
        {
            if (!resource.StartsWith(ResourcePrefix, StringComparison.Ordinal)
                || !resource.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) continue;
            var name = NameOf(resource);
            if (seen.TryGetValue(name, out var other))
                throw new InvalidOperationException($"two pictures are both named \"{name}\": {other} and {resource}");
            seen.Add(name, resource);
            var source = Read(assembly, resource);
            SpriteLibrary.Add(Describe(name, source), source, GroupOf(resource), CopiesOf(name));
        }
        foreach (var (group, pictures) in Borrowed)
            foreach (var picture in pictures)
                if (!seen.ContainsKey(picture)) throw new InvalidOperationException($"the {group} pictures borrow \"{picture}\", which is not a picture of the game");
    }

    /// <summary>The sprite an SVG text describes: its size from width and height, its pivot.</summary>
    public static Sprite Describe(string name, string svgSource)
    {
        using var reader = XmlReader.Create(new StringReader(svgSource), new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Ignore,
            XmlResolver = null,
        });
        if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
            throw new FormatException($"{name}: not an SVG picture");
        var width = Length(reader.GetAttribute("width"), name, "width");
        var height = Length(reader.GetAttribute("height"), name, "height");
        var pivot = Pivot(reader.GetAttribute("data-pivot"), name);
        return new Sprite(name, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height), pivot);
    }

    static string NameOf(string resource)
    {
        var file = resource.Replace('\\', '/');
        file = file[(file.LastIndexOf('/') + 1)..];
        return file[..^Extension.Length];
    }

    /// <summary>
    /// Folders whose pictures a screen shows together with another folder's: the factory floor
    /// and the power-ups are drawn in every frame of a level, among the level's own pictures.
    /// </summary>
    static readonly Dictionary<string, string> ShownWith = new(StringComparer.Ordinal)
    {
        ["factory"] = "level",
        ["aids"] = "level",
    };

    /// <summary>
    /// Pictures of another folder that a screen shows too: its group keeps a copy of each, so
    /// that the screen draws from its own group alone and the window holds only that one on the
    /// graphics card, however many screens share a picture. The cards ("cards") come over any
    /// screen, as the adverts ("ads") do.
    /// </summary>
    static readonly Dictionary<string, string[]> Borrowed = new(StringComparer.Ordinal)
    {
        // The fader's curtain; the waving customers, the floating sweets and the steam over the
        // factory; the first start's panels and the rate-us box.
        ["menu"] =
        [
            "FadeCurtain", "Customer0Happy", "Customer1Happy", "Customer2Happy", "Customer3Happy",
            "IceCone0", "StarFilled", "HeartSmall", "LollipopIcon", "SteamPuff", "Sparkle",
            "PagePanel", "RibbonBanner", "DimOverlay", "PointingHand", "PlayButton", "NextButton", "MenuPill",
        ],
        // The fader's curtain, the stars on the tiles, the way home, the lollipops' count and the first visit's gift.
        ["selection"] =
        [
            "FadeCurtain", "StarEmpty", "StarFilled", "Sparkle", "HomeButton", "HudPill", "LollipopIcon",
            "PagePanel", "RibbonBanner", "DimOverlay", "PointingHand", "MenuPill",
        ],
        // The pause page's way to the settings.
        ["level"] = ["SettingsButton"],
        // The settings card, the grown-ups' check and corner and the break card.
        ["cards"] = ["PagePanel", "RibbonBanner", "DimOverlay", "PointingHand", "MusicNote", "SoundOnButton"],
        // The house adverts' strip.
        ["ads"] = ["HudPill"],
    };

    static List<string>? CopiesOf(string picture)
    {
        List<string>? groups = null;
        foreach (var (group, pictures) in Borrowed)
            if (Array.IndexOf(pictures, picture) >= 0) (groups ??= new List<string>()).Add(group);
        return groups;
    }

    /// <summary>
    /// The group of pictures a screen shows together: the picture's folder under art/, or the
    /// folder it is shown with. The window keeps a group on as few atlas pages as it can.
    /// </summary>
    public static string GroupOf(string resource)
    {
        var path = resource.Replace('\\', '/')[ResourcePrefix.Length..];
        int slash = path.IndexOf('/');
        var folder = slash < 0 ? "" : path[..slash];
        return ShownWith.TryGetValue(folder, out var with) ? with : folder;
    }

    static string Read(Assembly assembly, string resource)
    {
        using var stream = assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"picture {resource} is missing from the game");
        using var text = new StreamReader(stream);
        return text.ReadToEnd();
    }

    static float Length(string? value, string name, string attribute)
    {
        if (value == null) throw new FormatException($"{name}: the picture needs a {attribute}");
        var number = value.Trim();
        if (number.EndsWith("px", StringComparison.Ordinal)) number = number[..^2];
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var length) || length <= 0)
            throw new FormatException($"{name}: {attribute} \"{value}\" is not a size in pixels");
        return length;
    }

    static Vector2? Pivot(string? value, string name)
    {
        if (value == null) return null;
        var parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            return new Vector2(x, y);
        throw new FormatException($"{name}: data-pivot \"{value}\" is not two numbers");
    }
}
