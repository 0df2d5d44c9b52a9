namespace SprinkleWorks.Desktop.Art;

/// <summary>
/// A picture to put into the atlas: its name, its own size in pixels, its SVG text and the group
/// of pictures drawn together with it, which the atlas keeps on one page where it can.
/// </summary>
public readonly record struct ArtEntry(string Name, float Width, float Height, string Source, string Group = "");
