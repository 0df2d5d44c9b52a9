using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// A wall of the level drawn from one repeat of its pattern: copies of one strip laid side by
/// side across the wall, and on them the few things the wall has only once, each where it
/// hangs. A whole wall in one picture would hold the same stripes and brackets many times over.
/// Each strip is a little wider than the repeat, so neighbours overlap and no column of the
/// window falls between them at any size; a strip starts and ends where the pattern is one
/// flat colour across, so the overlap draws the same colour twice and never shows.
/// </summary>
public static class PatternWall
{
    /// <summary>
    /// The width each wall covers, centred on the middle of the level: wider than the view of
    /// the widest window, so its ends never show.
    /// </summary>
    public const float Width = 18f;

    /// <summary>How much wider than its pattern's repeat a strip is drawn (the strips lie this much over each other).</summary>
    public const float Overlap = 0.04f;

    /// <summary>The name of each strip under its wall.</summary>
    public const string StripName = "Strip";

    /// <summary>
    /// Something a wall has once: its picture, where its middle hangs in the wall's own picture
    /// units (from the top left of the whole wall, 100 to a world unit), and how far in front of
    /// the strips it is drawn.
    /// </summary>
    public readonly record struct Piece(string Art, float X, float Y, int InFront = 1);

    /// <summary>
    /// Builds the wall <paramref name="name"/> with its middle at <paramref name="at"/>, from
    /// strips of <paramref name="strip"/> (its pattern's repeat and <see cref="Overlap"/> wide), one of
    /// which begins <paramref name="join"/> picture units from the wall's left end and every other
    /// one a whole repeat from there, drawn at <paramref name="order"/>.
    /// </summary>
    public static GameObject Build(string name, string strip, Vector3 at, float join, int order, params Piece[] pieces)
    {
        var wall = new GameObject(name);
        wall.transform.position = at;
        var size = SceneKit.Art(strip).worldSize;
        float repeat = size.X - Overlap;
        float half = Width / 2;
        float first = join / Sprite.DefaultPixelsPerUnit - half;
        first -= MathF.Ceiling((first + half) / repeat) * repeat;
        for (int i = 0; first + i * repeat < half; i++)
            SceneKit.WorldSprite(StripName, wall.transform, strip, new Vector3(first + i * repeat + size.X / 2, 0, 0), order);
        foreach (var piece in pieces)
        {
            var local = new Vector3(piece.X / Sprite.DefaultPixelsPerUnit - half, size.Y / 2 - piece.Y / Sprite.DefaultPixelsPerUnit, 0);
            SceneKit.WorldSprite(piece.Art, wall.transform, piece.Art, local, order + piece.InFront);
        }
        return wall;
    }
}
