namespace SprinkleWorks.Desktop.Art;

/// <summary>
/// A picture to put into the atlas: its name, its own size in pixels, its SVG text, the group
/// of pictures drawn together with it, which the atlas keeps on one page where it can, and the
/// share of the window's density it is drawn at (see <see cref="SvgRasterizer.DensityOf"/>).
/// </summary>
public readonly record struct ArtEntry(string Name, float Width, float Height, string Source, string Group = "", float Density = 1f);
