using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// A wall of the level drawn from one repeat of its pattern: columns of one strip laid side by
/// side across the wall, and on them the few things the wall has only once, each where it
/// hangs. A whole wall in one picture would hold the same stripes and brackets many times over.
/// Each column is a strip's top and foot, where the pipe, the awning and the floor run across,
/// and between them its middle, which is the same all the way down and so is drawn stretched
/// from a few rows. Each strip is a little wider than the repeat and each middle a little
/// taller than its gap, so neighbours overlap and no line of the window falls between them at
/// any size; they meet where the pattern is one flat colour across (or down), so the overlap
/// draws the same colour twice and never shows.
/// </summary>
public static class PatternWall
{
    /// <summary>
    /// The width each wall covers, centred on the middle of the level: wider than the view of
    /// the widest window, so its ends never show.
    /// </summary>
    public const float Width = 18f;

    /// <summary>How much wider than its pattern's repeat a strip is drawn, and how far a middle reaches under the top and the foot.</summary>
    public const float Overlap = 0.04f;

    /// <summary>The name of each part of a strip under its wall.</summary>
    public const string StripName = "Strip";

    /// <summary>
    /// Something a wall has once: its picture, where its middle hangs in the wall's own picture
    /// units (from the top left of the whole wall, 100 to a world unit), and how far in front of
    /// the strips it is drawn.
    /// </summary>
    public readonly record struct Piece(string Art, float X, float Y, int InFront = 1);

    /// <summary>
    /// Builds the wall <paramref name="name"/>, <paramref name="height"/> picture units tall, with
    /// its middle at <paramref name="at"/>, from columns of the pictures <paramref name="strip"/>
    /// "Top", "Middle" and "Bottom" (its pattern's repeat and <see cref="Overlap"/> wide), one of
    /// which begins <paramref name="join"/> picture units from the wall's left end and every
    /// other one a whole repeat from there, drawn at <paramref name="order"/>.
    /// </summary>
    public static GameObject Build(string name, string strip, float height, Vector3 at, float join, int order, params Piece[] pieces)
    {
        var wall = new GameObject(name);
        wall.transform.position = at;
        var top = SceneKit.Art(strip + "Top").worldSize;
        var middle = SceneKit.Art(strip + "Middle").worldSize;
        var foot = SceneKit.Art(strip + "Bottom").worldSize;
        float repeat = top.X - Overlap;
        float half = Width / 2, halfTall = height / Sprite.DefaultPixelsPerUnit / 2;
        float middleTop = halfTall - top.Y + Overlap, middleFoot = foot.Y - halfTall - Overlap;
        float first = join / Sprite.DefaultPixelsPerUnit - half;
        first -= MathF.Ceiling((first + half) / repeat) * repeat;
        for (int i = 0; first + i * repeat < half; i++)
        {
            float x = first + i * repeat + top.X / 2;
            var stretched = SceneKit.WorldSprite(StripName, wall.transform, strip + "Middle", new Vector3(x, (middleTop + middleFoot) / 2, 0), order);
            stretched.transform.localScale = new Vector3(1, (middleTop - middleFoot) / middle.Y, 1);
            SceneKit.WorldSprite(StripName, wall.transform, strip + "Top", new Vector3(x, halfTall - top.Y / 2, 0), order);
            SceneKit.WorldSprite(StripName, wall.transform, strip + "Bottom", new Vector3(x, foot.Y / 2 - halfTall, 0), order);
        }
        foreach (var piece in pieces)
        {
            var local = new Vector3(piece.X / Sprite.DefaultPixelsPerUnit - half, halfTall - piece.Y / Sprite.DefaultPixelsPerUnit, 0);
            SceneKit.WorldSprite(piece.Art, wall.transform, piece.Art, local, order + piece.InFront);
        }
        return wall;
    }
}
