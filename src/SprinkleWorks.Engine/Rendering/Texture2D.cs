namespace SprinkleWorks.Engine;

/// <summary>A picture's pixels in memory: RGBA, four bytes a pixel, row by row from the top.</summary>
public sealed class Texture2D
{
    internal readonly byte[] pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a texture of {width} x {height} pixels");
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    internal Texture2D(int width, int height, byte[] rgba)
    {
        this.width = width;
        this.height = height;
        pixels = rgba;
    }

    public readonly int width;
    public readonly int height;

    /// <summary>A copy of the pixels.</summary>
    public byte[] GetRawTextureData() => (byte[])pixels.Clone();

    /// <summary>Replaces every pixel; the array must hold exactly width × height × 4 bytes.</summary>
    public void LoadRawTextureData(byte[] rgba)
    {
        if (rgba.Length != pixels.Length) throw new ArgumentException($"{rgba.Length} bytes for a texture of {width} x {height} pixels");
        Buffer.BlockCopy(rgba, 0, pixels, 0, rgba.Length);
    }
}
