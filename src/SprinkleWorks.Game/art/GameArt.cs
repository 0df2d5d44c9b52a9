using System.Globalization;
using System.Reflection;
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
        foreach (var (group, picture) in BorrowedSmaller.Keys)
            if (!Borrowed.TryGetValue(group, out var pictures) || Array.IndexOf(pictures, picture) < 0)
                throw new InvalidOperationException($"the {group} pictures draw \"{picture}\" smaller, but do not borrow it");
    }

    /// <summary>The sprite an SVG text describes: its size from width and height, its pivot.</summary>
    public static Sprite Describe(string name, string svgSource)
    {
        try
        {
            var width = Length(SvgRoot.Attribute(svgSource, "width"), name, "width");
            var height = Length(SvgRoot.Attribute(svgSource, "height"), name, "height");
            var pivot = Pivot(SvgRoot.Attribute(svgSource, "data-pivot"), name);
            return new Sprite(name, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height), pivot);
        }
        catch (FormatException e) when (!e.Message.StartsWith(name + ":", StringComparison.Ordinal))
        {
            throw new FormatException($"{name}: {e.Message}");
        }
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
            "FadeCurtain", "Customer0", "Customer1", "Customer2", "Customer3",
            "Customer0Happy", "Customer1Happy", "Customer2Happy", "Customer3Happy",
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

    /// <summary>
    /// Borrowed pictures a screen only ever shows far smaller than their own size, with the
    /// largest share it draws them at: its copy is made that much smaller, so that its group
    /// needs no smaller copies of its pages (the menu's floating sweets, the stars on the
    /// selection's tiles).
    /// </summary>
    static readonly Dictionary<(string group, string picture), float> BorrowedSmaller = new()
    {
        [("menu", "IceCone0")] = 0.25f,
        [("menu", "StarFilled")] = 0.35f,
        [("menu", "LollipopIcon")] = 0.6f,
        [("selection", "StarEmpty")] = 0.35f,
        [("selection", "StarFilled")] = 0.35f,
    };

    static List<SpriteCopy>? CopiesOf(string picture)
    {
        List<SpriteCopy>? copies = null;
        foreach (var (group, pictures) in Borrowed)
            if (Array.IndexOf(pictures, picture) >= 0)
                (copies ??= new List<SpriteCopy>()).Add(new SpriteCopy(group, BorrowedSmaller.GetValueOrDefault((group, picture), 1f)));
        return copies;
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
