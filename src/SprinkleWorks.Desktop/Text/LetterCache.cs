using System.IO.Compression;

namespace SprinkleWorks.Desktop.Text;

/// <summary>
/// Our letters as an earlier run worked them out, kept in the cache folder: each weight's
/// advances, ink and kerning, and each size's glyph places and coverage. A start that finds them
/// strokes no glyph and never loads the vector library for its words. One file a weight and one a
/// size; a file of another build of the game is replaced (a new build may draw other letters). A
/// file is written under a temporary name and renamed when complete, and one that does not read
/// back whole is made again, so a stopped run or a damaged file never shows wrong letters.
/// </summary>
public sealed class LetterCache
{
    const string Prefix = "letters-";
    const string Extension = ".bin";
    const int Format = 1;

    public LetterCache(string directory)
    {
        Directory = directory;
    }

    public string Directory { get; }

    static readonly Guid Build = typeof(LetterCache).Module.ModuleVersionId;

    static string WeightName(float pen) => $"w{pen.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture).Replace('.', '_')}";

    string PathOf(string what) => Path.Combine(Directory, $"{Prefix}{what}-{Build:N}{Extension}");

    public Typeface.Metrics? ReadMetrics(float pen, int glyphs) => Read(WeightName(pen), r =>
    {
        if (r.ReadInt32() != glyphs) return null;
        var advances = ReadFloats(r, glyphs);
        var ink = ReadFloats(r, glyphs * 4);
        var kerning = new short[glyphs * glyphs];
        for (int i = 0; i < kerning.Length; i++) kerning[i] = r.ReadInt16();
        return new Typeface.Metrics(advances, ink, kerning);
    });

    public void WriteMetrics(float pen, Typeface.Metrics m) => Write(WeightName(pen), w =>
    {
        w.Write(m.Advances.Length);
        foreach (var v in m.Advances) w.Write(v);
        foreach (var v in m.Ink) w.Write(v);
        foreach (var v in m.Kerning) w.Write(v);
    });

    public FontFace.Pixels? ReadFace(float pen, int size, int glyphs) => Read($"{WeightName(pen)}-{size}", r =>
    {
        if (r.ReadInt32() != glyphs) return null;
        var places = new FontFace.Glyph[glyphs];
        for (int i = 0; i < glyphs; i++)
        {
            ref var g = ref places[i];
            g.X = r.ReadInt32();
            g.Y = r.ReadInt32();
            g.Width = r.ReadInt32();
            g.Height = r.ReadInt32();
            g.OffsetX = r.ReadSingle();
            g.OffsetY = r.ReadSingle();
            g.Advance = r.ReadSingle();
        }
        int width = r.ReadInt32(), height = r.ReadInt32();
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384) return null;
        var coverage = new byte[width * height];
        r.BaseStream.ReadExactly(coverage);
        return new FontFace.Pixels(places, coverage, width, height);
    });

    public void WriteFace(float pen, int size, FontFace.Pixels p) => Write($"{WeightName(pen)}-{size}", w =>
    {
        w.Write(p.Glyphs.Length);
        foreach (var g in p.Glyphs)
        {
            w.Write(g.X);
            w.Write(g.Y);
            w.Write(g.Width);
            w.Write(g.Height);
            w.Write(g.OffsetX);
            w.Write(g.OffsetY);
            w.Write(g.Advance);
        }
        w.Write(p.Width);
        w.Write(p.Height);
        w.Write(p.Coverage);
    });

    static float[] ReadFloats(BinaryReader r, int count)
    {
        var values = new float[count];
        for (int i = 0; i < count; i++) values[i] = r.ReadSingle();
        return values;
    }

    /// <summary>What the file holds, or null when it is missing, of another form, cut short or damaged.</summary>
    T? Read<T>(string what, Func<BinaryReader, T?> read) where T : class
    {
        var path = PathOf(what);
        try
        {
            if (!File.Exists(path)) return null;
            using var file = File.OpenRead(path);
            using var unpacked = new ZLibStream(file, CompressionMode.Decompress);
            using var r = new BinaryReader(unpacked);
            if (r.ReadInt32() != Format) return null;
            var value = read(r);
            // More than this build writes is a file it did not write.
            return value != null && unpacked.ReadByte() == -1 ? value : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    void Write(string what, Action<BinaryWriter> write)
    {
        var path = PathOf(what);
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            using (var file = File.Create(temporary))
            using (var packed = new ZLibStream(file, CompressionLevel.Fastest))
            using (var w = new BinaryWriter(packed))
            {
                w.Write(Format);
                write(w);
            }
            File.Move(temporary, path, overwrite: true);
            // Only this very file of other builds: "w84-" also begins the names of that weight's sizes.
            int length = Path.GetFileName(path).Length;
            foreach (var other in System.IO.Directory.GetFiles(Directory, $"{Prefix}{what}-*{Extension}"))
                if (other != path && Path.GetFileName(other).Length == length) File.Delete(other);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a cache the letters are worked out again at the next start, as at this one.
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
