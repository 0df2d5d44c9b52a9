namespace SprinkleWorks.Desktop.Drawing;

/// <summary>What drawing one frame took.</summary>
public readonly record struct FrameStats(int Items, int Quads, int TextureSwitches);
