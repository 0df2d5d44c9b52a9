namespace SprinkleWorks.Desktop;

/// <summary>
/// Keeps the pointer to the picture the game draws. A press that starts on the bars around the
/// picture, or beyond the window, is no press at all until the button is let go; a press that
/// starts on the picture and wanders off stays on the picture's edge. So nothing the game does
/// ever answers a press on something it does not show.
/// </summary>
public sealed class PicturePointer
{
    bool wasDown;
    bool ignored;

    /// <summary>
    /// This frame's pointer, from its point in picture pixels (bottom left origin) and whether
    /// the button or finger is down, for a picture of <paramref name="width"/> by <paramref name="height"/>.
    /// </summary>
    public (Vector2 position, bool down) Read(Vector2 point, bool down, int width, int height)
    {
        bool onPicture = point.X >= 0 && point.X <= width && point.Y >= 0 && point.Y <= height;
        if (down && !wasDown) ignored = !onPicture;
        if (!down) ignored = false;
        wasDown = down;
        var kept = new Vector2(Math.Clamp(point.X, 0, width), Math.Clamp(point.Y, 0, height));
        return (kept, down && !ignored);
    }
}
