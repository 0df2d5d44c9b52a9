using System.Buffers;
using System.Globalization;
using System.Text;

namespace SprinkleWorks.Desktop.Art;

/// <summary>
/// Atlases kept on disk between runs, one folder per content key (one for each group of pictures),
/// so that a start with unchanged art skips drawing the SVGs. A folder is written under a
/// temporary name and renamed when complete, so a run that stops half-way never leaves a broken
/// atlas behind; anything that does not read back exactly is ignored and drawn again. Only one
/// copy is kept: the atlases of other art or another screen size go once the new ones are in.
/// </summary>
public sealed class AtlasCache
{
    const string Header = "sprinkle-atlas-cache 3";
    const string IndexFile = "index.txt";

    public AtlasCache(string directory)
    {
        Directory = directory;
    }

    public string Directory { get; }

    string FolderOf(string key) => Path.Combine(Directory, "atlas-" + key[..32]);

    /// <summary>The atlas stored under the key, its pages opened but not read; null when there is none or it is damaged.</summary>
    public CpuAtlas? TryLoad(string key)
    {
        var folder = FolderOf(key);
        var index = Path.Combine(folder, IndexFile);
        if (!File.Exists(index)) return null;
        var pages = new List<AtlasPage>();
        try
        {
            var lines = File.ReadAllLines(index, Encoding.UTF8);
            if (lines.Length < 3 || lines[0] != Header || lines[1] != "key " + key) return Abandon(pages);
            float scale = float.Parse(lines[2].AsSpan("scale ".Length), NumberStyles.Float, CultureInfo.InvariantCulture);
            var slots = new Dictionary<string, AtlasSlot>(StringComparer.Ordinal);
            for (int i = 3; i < lines.Length; i++)
            {
                var line = lines[i];
                if (line.StartsWith("page ", StringComparison.Ordinal))
                {
                    var p = line.Split(' ');
                    var page = StoredPage.Open(Path.Combine(folder, $"page-{pages.Count}.z"), Int(p[1]), Int(p[2]));
                    if (page == null) return Abandon(pages);
                    pages.Add(page);
                }
                else if (line.StartsWith("slot ", StringComparison.Ordinal))
                {
                    int tab = line.IndexOf('\t');
                    var p = line[..tab].Split(' ');
                    var slot = new AtlasSlot(Int(p[1]), Int(p[2]), Int(p[3]), Int(p[4]), Int(p[5]), Int(p[6]), Int(p[7]), Int(p[8]), Int(p[9]));
                    if (slot.Page >= pages.Count || slot.X + slot.Width > pages[slot.Page].Width || slot.Y + slot.Height > pages[slot.Page].Height)
                        return Abandon(pages);
                    slots[line[(tab + 1)..]] = slot;
                }
                else return Abandon(pages);
            }
            return new CpuAtlas(key, scale, pages, slots);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException or InvalidDataException)
        {
            return Abandon(pages);
        }
    }

    static CpuAtlas? Abandon(List<AtlasPage> opened)
    {
        foreach (var page in opened)
            if (page is IDisposable d) d.Dispose();
        return null;
    }

    /// <summary>
    /// Writes the atlas, a strip of each page at a time, and lets go of every other atlas but
    /// those of <paramref name="keep"/> (the other groups of the same art); a cache that cannot be
    /// written only costs the next start some time.
    /// </summary>
    public bool TryStore(CpuAtlas atlas, IReadOnlyCollection<string>? keep = null)
    {
        var folder = FolderOf(atlas.Key);
        var temporary = $"{folder}.tmp-{Environment.ProcessId}";
        byte[]? strip = null;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            if (System.IO.Directory.Exists(temporary)) System.IO.Directory.Delete(temporary, true);
            System.IO.Directory.CreateDirectory(temporary);
            var index = new StringBuilder();
            index.Append(Header).Append('\n');
            index.Append("key ").Append(atlas.Key).Append('\n');
            index.Append("scale ").Append(atlas.Scale.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
            for (int i = 0; i < atlas.Pages.Count; i++)
            {
                var page = atlas.Pages[i];
                strip ??= ArrayPool<byte>.Shared.Rent(AtlasPage.StripBytes);
                using (var file = new FileStream(Path.Combine(temporary, $"page-{i}.z"), FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    StoredPage.Write(page, file, strip);
                    file.Flush(true);
                }
                index.Append(CultureInfo.InvariantCulture, $"page {page.Width} {page.Height}\n");
            }
            foreach (var (name, s) in atlas.Slots)
                index.Append(CultureInfo.InvariantCulture, $"slot {s.Page} {s.X} {s.Y} {s.Width} {s.Height} {s.TrimLeft} {s.TrimTop} {s.FullWidth} {s.FullHeight}\t{name}\n");
            File.WriteAllText(Path.Combine(temporary, IndexFile), index.ToString(), new UTF8Encoding(false));
            if (System.IO.Directory.Exists(folder)) System.IO.Directory.Delete(folder, true);
            System.IO.Directory.Move(temporary, folder);
            Prune(folder, keep);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                if (System.IO.Directory.Exists(temporary)) System.IO.Directory.Delete(temporary, true);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left for the next start's pruning.
            }
            return false;
        }
        finally
        {
            if (strip != null) ArrayPool<byte>.Shared.Return(strip);
        }
    }

    void Prune(string newest, IReadOnlyCollection<string>? keep)
    {
        foreach (var d in new DirectoryInfo(Directory).GetDirectories("atlas-*"))
        {
            if (d.FullName == newest) continue;
            if (d.Name.Contains(".tmp-", StringComparison.Ordinal))
            {
                // Another run may be writing it right now; only an old one is abandoned.
                if (DateTime.UtcNow - d.LastWriteTimeUtc > TimeSpan.FromHours(1)) d.Delete(true);
                continue;
            }
            bool kept = false;
            if (keep != null)
                foreach (var key in keep)
                    kept |= d.FullName == FolderOf(key);
            if (!kept) d.Delete(true);
        }
    }

    const string SmallerFile = "drawn-smaller.txt";

    /// <summary>The keys of the atlases some picture of which a window drew much smaller than its pixels.</summary>
    public HashSet<string> Smaller()
    {
        try
        {
            var path = Path.Combine(Directory, SmallerFile);
            return File.Exists(path) ? new HashSet<string>(File.ReadAllLines(path), StringComparer.Ordinal) : new HashSet<string>(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new HashSet<string>(StringComparer.Ordinal);
        }
    }

    /// <summary>Remembers that an atlas is drawn smaller, forgetting atlases that are not among <paramref name="current"/>.</summary>
    public void RememberSmaller(string key, IReadOnlyCollection<string> current)
    {
        var keys = Smaller();
        keys.IntersectWith(current);
        if (!keys.Add(key)) return;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var path = Path.Combine(Directory, SmallerFile);
            var temporary = $"{path}.tmp-{Environment.ProcessId}";
            File.WriteAllLines(temporary, keys);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only costs the next run a second upload.
        }
    }

    static int Int(string s) => int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture);
}
