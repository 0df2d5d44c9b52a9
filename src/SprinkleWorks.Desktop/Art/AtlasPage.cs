namespace SprinkleWorks.Desktop.Art;

/// <summary>One atlas page in memory: RGBA premultiplied by alpha, rows from the top.</summary>
public sealed record AtlasPage(int Width, int Height, byte[] Pixels);
