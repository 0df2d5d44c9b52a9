using System.Buffers.Binary;
using StbImageSharp;

namespace SprinkleWorks.Engine;

/// <summary>
/// Turns a downloaded PNG or JPEG file into pixels with managed code. The picture's size is
/// read from its header first, so that a small file claiming a huge picture is refused before
/// any memory is set aside for it.
/// </summary>
internal static class ImageDecoder
{
    public static Texture2D? Decode(byte[] file, int maxSide, out string? why)
    {
        why = null;
        if (!IsPng(file) && !IsJpeg(file))
        {
            why = "it is not a PNG or JPEG picture";
            return null;
        }
        if (SizeOf(file) is not { } size || size.width <= 0 || size.height <= 0)
        {
            why = "its picture header cannot be read";
            return null;
        }
        var (width, height) = size;
        if (width > maxSide || height > maxSide)
        {
            why = $"its picture of {width} x {height} pixels is larger than {maxSide} x {maxSide}";
            return null;
        }
        try
        {
            var image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != width || image.Height != height || image.Data.Length != image.Width * image.Height * 4)
            {
                why = "its picture does not match its header";
                return null;
            }
            return new Texture2D(image.Width, image.Height, image.Data);
        }
        catch (Exception e)
        {
            why = $"its picture cannot be decoded ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// The size the file claims: a PNG's from its first chunk, which must be its header; a
    /// JPEG's from the decoder's look at its frame header. Null when it cannot be told.
    /// </summary>
    static (long width, long height)? SizeOf(byte[] file)
    {
        if (IsPng(file))
        {
            if (file.Length < 24 || file[12] != 'I' || file[13] != 'H' || file[14] != 'D' || file[15] != 'R') return null;
            return (BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(16)), BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(20)));
        }
        try
        {
            return ImageInfo.FromStream(new MemoryStream(file, writable: false)) is { } info ? (info.Width, info.Height) : null;
        }
        catch (Exception)
        {
            // The decoder meets files from anywhere: any failure of it means "not a picture".
            return null;
        }
    }

    static bool IsPng(byte[] f) =>
        f.Length >= 8 && f[0] == 0x89 && f[1] == (byte)'P' && f[2] == (byte)'N' && f[3] == (byte)'G' && f[4] == 0x0D && f[5] == 0x0A && f[6] == 0x1A && f[7] == 0x0A;

    static bool IsJpeg(byte[] f) => f.Length >= 3 && f[0] == 0xFF && f[1] == 0xD8 && f[2] == 0xFF;
}
