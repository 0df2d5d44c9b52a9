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
        ImageInfo? info;
        try
        {
            info = ImageInfo.FromStream(new MemoryStream(file, writable: false));
        }
        catch (Exception)
        {
            // The decoder meets files from anywhere: any failure of it means "not a picture".
            info = null;
        }
        if (info is not { } header || header.Width <= 0 || header.Height <= 0)
        {
            why = "its picture header cannot be read";
            return null;
        }
        if (header.Width > maxSide || header.Height > maxSide)
        {
            why = $"its picture of {header.Width} x {header.Height} pixels is larger than {maxSide} x {maxSide}";
            return null;
        }
        try
        {
            var image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != header.Width || image.Height != header.Height || image.Data.Length != image.Width * image.Height * 4)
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

    static bool IsPng(byte[] f) =>
        f.Length >= 8 && f[0] == 0x89 && f[1] == (byte)'P' && f[2] == (byte)'N' && f[3] == (byte)'G' && f[4] == 0x0D && f[5] == 0x0A && f[6] == 0x1A && f[7] == 0x0A;

    static bool IsJpeg(byte[] f) => f.Length >= 3 && f[0] == 0xFF && f[1] == 0xD8 && f[2] == 0xFF;
}
