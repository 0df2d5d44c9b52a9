namespace SprinkleWorks.Desktop.Art;

/// <summary>A picture to put into the atlas: its name, its own size in pixels and its SVG text.</summary>
public readonly record struct ArtEntry(string Name, float Width, float Height, string Source);
