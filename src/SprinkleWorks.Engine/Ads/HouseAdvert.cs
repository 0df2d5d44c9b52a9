namespace SprinkleWorks.Engine;

/// <summary>
/// One promotion card of the house: a sister game of ours with its name, a line about it, the
/// store address of its page and its colours and icon.
/// </summary>
public sealed record HouseAdvert(string Title, string Tagline, string Address, Color Background, Color Accent, Sprite? Icon = null);
