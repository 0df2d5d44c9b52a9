namespace SprinkleWorks.Desktop;

/// <summary>
/// The part of the window the game draws in. The camera keeps its view height and shows more or
/// less width as the window's shape changes from 4:3 to the widest monitors (2560 × 1080 and
/// 3440 × 1440, and the still wider view below an advert banner on them, up to 8:3, which the
/// walls still fill); from 4:3 down to a square it keeps the width of 4:3 and shows more
/// height, which the backgrounds are drawn tall enough for. Outside that range (a window
/// taller than it is wide, or wider than 8:3) the picture keeps the nearest of those shapes,
/// centred, with calm bars around it, so it never shows past the edges of the art.
/// </summary>
public readonly record struct Viewport(int X, int Y, int Width, int Height)
{
    public const float NarrowestAspect = 1f;
    public const float WidestAspect = 8f / 3f;

    public bool Letterboxed(int windowWidth, int windowHeight) => Width != windowWidth || Height != windowHeight;

    public static Viewport For(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float aspect = (float)w / h;
        if (aspect > WidestAspect)
        {
            int fit = (int)MathF.Round(h * WidestAspect);
            return new Viewport((w - fit) / 2, 0, fit, h);
        }
        if (aspect < NarrowestAspect)
        {
            int fit = (int)MathF.Round(w / NarrowestAspect);
            return new Viewport(0, (h - fit) / 2, w, fit);
        }
        return new Viewport(0, 0, w, h);
    }
}
