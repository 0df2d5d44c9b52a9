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

    /// <summary>The catalogue file is a short list; anything far larger is not one.</summary>
    const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Reads the catalogue of <paramref name="folder"/>. A file that is missing, not a plain
    /// file (a folder, a pipe), too large, not JSON or not a list of adverts is a
    /// <see cref="CatalogueException"/> with one line saying which.
    /// </summary>
    public static Catalogue Load(string folder, TextWriter log)
    {
        folder = PlainFile.ResolvedFolder(folder);
        var path = Path.Combine(folder, FileName);
        if (Directory.Exists(path)) throw new CatalogueException($"the catalogue {path} is a folder, not a file");
        if (!File.Exists(path)) throw new CatalogueException($"no catalogue at {path}");
        if (!PlainFile.Is(path)) throw new CatalogueException($"the catalogue {path} is not a plain file");
        List<CatalogueEntry> read;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length > MaxFileBytes) throw new CatalogueException($"the catalogue {path} is larger than {MaxFileBytes} bytes");
            read = JsonSerializer.Deserialize<List<CatalogueEntry>>(bytes) ?? throw new CatalogueException($"the catalogue {path} holds no list of adverts");
        }
        catch (JsonException e)
        {
            throw new CatalogueException($"the catalogue {path} is not a list of adverts: {e.Message.Split('\n')[0]}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CatalogueException($"cannot read the catalogue {path}: {e.Message}");
        }
        var kept = new List<CatalogueEntry>();
        foreach (var entry in read)
        {
            var problem = ProblemOf(entry, folder);
            if (problem != null) log.WriteLine($"catalogue: left out advert {entry.id}: {problem}");
            else kept.Add(entry);
        }
        return new Catalogue(folder, kept);
    }

    /// <summary>
    /// The picture file of an entry: only ever one listed in the catalogue, and only a plain file
    /// that, with its links resolved, lies inside the catalogue's folder (a link to a system file
    /// is never served).
    /// </summary>
    public string? PicturePath(string image)
    {
        foreach (var e in Entries)
        {
            if (e.image != image) continue;
            var real = PlainFile.Resolved(Path.Combine(Folder, e.image));
            if (real == null || !real.StartsWith(Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            return PlainFile.Is(real) ? real : null;
        }
        return null;
    }

    static string? ProblemOf(CatalogueEntry e, string folder)
    {
        if (e.bundle_id == null || !PackageName().IsMatch(e.bundle_id)) return $"\"{e.bundle_id}\" is not a package name of letters, digits, dots and underscores";
        if (e.image == null || !PictureName().IsMatch(e.image)) return $"picture \"{e.image}\" is not a plain .png or .jpg file name";
        if (!File.Exists(Path.Combine(folder, e.image))) return $"picture {e.image} is missing";
        if (PlainFile.Resolved(Path.Combine(folder, e.image)) is not { } real || !real.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !PlainFile.Is(real))
            return $"picture {e.image} is not a plain file inside the catalogue's folder";
        return null;
    }

    [GeneratedRegex("^[A-Za-z0-9._]+$")]
    private static partial Regex PackageName();

    [GeneratedRegex(@"^[A-Za-z0-9_-]+(\.[A-Za-z0-9_-]+)*\.(png|jpg|jpeg)$", RegexOptions.IgnoreCase)]
    private static partial Regex PictureName();
}
