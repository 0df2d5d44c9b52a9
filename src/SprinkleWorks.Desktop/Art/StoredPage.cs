using System.Buffers.Binary;
using System.IO.Compression;
using Microsoft.Win32.SafeHandles;

namespace SprinkleWorks.Desktop.Art;

/// <summary>
/// A page read from the disk cache as it is needed. The file holds the page's strips (see
/// <see cref="AtlasPage.RowsPerStrip"/>) each squeezed on its own, after a table of where each
/// begins, so that a strip can be read without the ones before it: cartoon art with its wide
/// plain areas takes a small part of its raw size on disk. The file is opened when the atlas is
/// found and stays open, so that another run pruning old atlases cannot take it away half-read.
/// </summary>
public sealed class StoredPage : AtlasPage, IDisposable
{
    readonly SafeFileHandle file;
    readonly long[] starts;

    StoredPage(int width, int height, SafeFileHandle file, long[] starts) : base(width, height)
    {
        this.file = file;
        this.starts = starts;
    }

    int Strips => (Height + RowsPerStrip - 1) / RowsPerStrip;

    /// <summary>Opens a page file; null when it is missing or its table does not match the page and the file.</summary>
    public static StoredPage? Open(string path, int width, int height)
    {
        if (width <= 0 || height <= 0) return null;
        var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        try
        {
            var shape = new StoredPage(width, height, file, []);
            int strips = shape.Strips;
            var table = new byte[(strips + 1) * 8];
            if (RandomAccess.Read(file, table, 0) != table.Length) throw new InvalidDataException();
            var starts = new long[strips + 1];
            for (int i = 0; i <= strips; i++) starts[i] = BinaryPrimitives.ReadInt64LittleEndian(table.AsSpan(i * 8));
            if (starts[0] != table.Length || starts[strips] != RandomAccess.GetLength(file)) throw new InvalidDataException();
            for (int i = 0; i < strips; i++)
                if (starts[i + 1] < starts[i]) throw new InvalidDataException();
            return new StoredPage(width, height, file, starts);
        }
        catch (InvalidDataException)
        {
            file.Dispose();
            return null;
        }
    }

    /// <summary>Writes a page in the form <see cref="Open"/> reads, a strip at a time.</summary>
    public static void Write(AtlasPage page, Stream to, byte[] strip)
    {
        int rows = page.RowsPerStrip, strips = (page.Height + rows - 1) / rows;
        var table = new byte[(strips + 1) * 8];
        long tableAt = to.Position;
        to.Write(table);
        var squeezed = new MemoryStream();
        for (int s = 0; s < strips; s++)
        {
            BinaryPrimitives.WriteInt64LittleEndian(table.AsSpan(s * 8), to.Position - tableAt);
            int count = Math.Min(rows, page.Height - s * rows);
            page.CopyRect(0, s * rows, page.Width, count, strip);
            squeezed.SetLength(0);
            using (var deflate = new ZLibStream(squeezed, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(strip, 0, count * page.Width * 4);
            squeezed.WriteTo(to);
        }
        BinaryPrimitives.WriteInt64LittleEndian(table.AsSpan(strips * 8), to.Position - tableAt);
        long end = to.Position;
        to.Position = tableAt;
        to.Write(table);
        to.Position = end;
    }

    public override void CopyRect(int x, int y, int width, int height, Span<byte> into)
    {
        CheckRect(x, y, width, height, into.Length);
        int rows = RowsPerStrip, rowBytes = Width * 4;
        byte[]? whole = null;
        for (int s = y / rows; s * rows < y + height; s++)
        {
            int first = s * rows, count = Math.Min(rows, Height - first);
            int top = Math.Max(y, first), bottom = Math.Min(y + height, first + count);
            // Whole strips across the page (the way to the graphics card) go straight where they are wanted.
            if (x == 0 && width == Width && top == first && bottom == first + count)
            {
                Unpack(s, into.Slice((first - y) * rowBytes, count * rowBytes));
                continue;
            }
            whole ??= new byte[rows * rowBytes];
            Unpack(s, whole.AsSpan(0, count * rowBytes));
            for (int row = top; row < bottom; row++)
                whole.AsSpan((row - first) * rowBytes + x * 4, width * 4).CopyTo(into.Slice((row - y) * width * 4));
        }
    }

    void Unpack(int strip, Span<byte> into)
    {
        var packed = new byte[starts[strip + 1] - starts[strip]];
        if (RandomAccess.Read(file, packed, starts[strip]) != packed.Length) throw new IOException("the cached atlas page ended early");
        using var inflate = new ZLibStream(new MemoryStream(packed), CompressionMode.Decompress);
        inflate.ReadExactly(into);
    }

    public void Dispose() => file.Dispose();
}
