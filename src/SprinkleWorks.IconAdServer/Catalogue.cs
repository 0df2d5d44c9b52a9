using System.Text.Json;
using System.Text.RegularExpressions;

namespace SprinkleWorks.IconAdServer;

/// <summary>
/// The catalogue folder: catalogue.json (the adverts) and their pictures beside it. Read once
/// at start; an entry the game could not use is left out with a line on the console.
/// </summary>
public sealed partial class Catalogue
{
    public const string FileName = "catalogue.json";

    Catalogue(string folder, IReadOnlyList<CatalogueEntry> entries)
    {
        Folder = folder;
        Entries = entries;
    }

    public string Folder { get; }
    public IReadOnlyList<CatalogueEntry> Entries { get; }

    public static Catalogue Load(string folder, TextWriter log)
    {
        folder = Path.GetFullPath(folder);
        var path = Path.Combine(folder, FileName);
        var read = JsonSerializer.Deserialize<List<CatalogueEntry>>(File.ReadAllText(path)) ?? [];
        var kept = new List<CatalogueEntry>();
        foreach (var entry in read)
        {
            var problem = ProblemOf(entry, folder);
            if (problem != null) log.WriteLine($"catalogue: left out advert {entry.id}: {problem}");
            else kept.Add(entry);
        }
        return new Catalogue(folder, kept);
    }

    /// <summary>The picture file of an entry, only ever one listed in the catalogue and inside its folder.</summary>
    public string? PicturePath(string image)
    {
        foreach (var e in Entries)
            if (e.image == image) return Path.Combine(Folder, e.image);
        return null;
    }

    static string? ProblemOf(CatalogueEntry e, string folder)
    {
        if (e.bundle_id == null || !PackageName().IsMatch(e.bundle_id)) return $"\"{e.bundle_id}\" is not a package name of letters, digits, dots and underscores";
        if (e.image == null || !PictureName().IsMatch(e.image)) return $"picture \"{e.image}\" is not a plain .png or .jpg file name";
        if (!File.Exists(Path.Combine(folder, e.image))) return $"picture {e.image} is missing";
        return null;
    }

    [GeneratedRegex("^[A-Za-z0-9._]+$")]
    private static partial Regex PackageName();

    [GeneratedRegex(@"^[A-Za-z0-9_-]+(\.[A-Za-z0-9_-]+)*\.(png|jpg|jpeg)$", RegexOptions.IgnoreCase)]
    private static partial Regex PictureName();
}
