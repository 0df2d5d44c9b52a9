using Microsoft.Win32.SafeHandles;

namespace SprinkleWorks.Desktop.Art;

/// <summary>
/// A page read from the disk cache as it is needed. The file is opened when the atlas is found
/// and stays open, so that another run pruning old atlases cannot take it away half-read.
/// </summary>
public sealed class StoredPage : AtlasPage, IDisposable
{
    readonly SafeFileHandle file;

    StoredPage(int width, int height, SafeFileHandle file) : base(width, height)
    {
        this.file = file;
    }

    /// <summary>Opens a page file; null when it is missing or not exactly the page's size.</summary>
    public static StoredPage? Open(string path, int width, int height)
    {
        if (width <= 0 || height <= 0) return null;
        var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        if (RandomAccess.GetLength(file) != (long)width * height * 4)
        {
            file.Dispose();
            return null;
        }
        return new StoredPage(width, height, file);
    }

    public override void CopyRect(int x, int y, int width, int height, Span<byte> into)
    {
        CheckRect(x, y, width, height, into.Length);
        int rowBytes = width * 4;
        if (width == Width)
        {
            ReadExactly(into[..(rowBytes * height)], (long)y * rowBytes);
            return;
        }
        for (int row = 0; row < height; row++)
            ReadExactly(into.Slice(row * rowBytes, rowBytes), ((long)(y + row) * Width + x) * 4);
    }

    void ReadExactly(Span<byte> into, long offset)
    {
        while (!into.IsEmpty)
        {
            int read = RandomAccess.Read(file, into, offset);
            if (read <= 0) throw new IOException("the cached atlas page ended early");
            into = into[read..];
            offset += read;
        }
    }

    public void Dispose() => file.Dispose();
}
