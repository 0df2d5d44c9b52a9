namespace SprinkleWorks.Engine;

/// <summary>
/// Where the parts of an advert sit, in window pixels from the top left. Drawing, the pointer
/// and scripts all read these, so a button is hit where it is drawn.
/// </summary>
public static class AdLayout
{
    /// <summary>The banner strip's height for a window: about a thirteenth of it, as a phone's banner in landscape.</summary>
    public static int BannerHeight(int windowHeight) => Math.Clamp((int)MathF.Round(windowHeight * 0.075f), 32, 90);

    public static Rect Banner(int windowWidth, int strip) => new(0, 0, windowWidth, strip);

    /// <summary>The banner's card: as wide as the strip allows, at most twelve times as wide as high, in the middle.</summary>
    public static Rect BannerCard(int windowWidth, int strip)
    {
        float w = MathF.Min(windowWidth, strip * 12f);
        return new Rect((windowWidth - w) / 2, 0, w, strip);
    }

    /// <summary>The banner's picture, right of the advert badge.</summary>
    public static Rect BannerIcon(Rect card)
    {
        float s = card.height;
        return new Rect(card.x + s * 0.55f, s * 0.1f, s * 0.8f, s * 0.8f);
    }

    /// <summary>The banner's Play button at the card's right end, narrower in a narrow window.</summary>
    public static Rect BannerPlay(Rect card)
    {
        float s = card.height;
        float w = MathF.Min(s * 2f, card.width * 0.24f);
        return new Rect(card.xMax - s * 0.2f - w, s * 0.16f, w, s * 0.68f);
    }

    /// <summary>The room for the advert's name and line: between the picture and the Play button.</summary>
    public static Rect BannerWords(Rect card)
    {
        float s = card.height;
        var icon = BannerIcon(card);
        float left = icon.xMax + s * 0.2f;
        float right = BannerPlay(card).x - s * 0.2f;
        return new Rect(left, s * 0.06f, MathF.Max(0, right - left), s * 0.86f);
    }

    /// <summary>The advert's line under its name only where the words have room for it; a narrow strip shows the name alone.</summary>
    public static bool BannerHasTagline(Rect card) => BannerWords(card).width >= card.height * 4.5f;

    static float Margin(int w, int h) => MathF.Round(MathF.Min(w, h) * 0.03f);
    static float CloseSize(int w, int h) => MathF.Round(MathF.Min(w, h) * 0.1f);
    static bool Wide(int w, int h) => w >= h * 1.15f;

    public static Rect CloseButton(int w, int h)
    {
        float m = Margin(w, h), c = CloseSize(w, h);
        return new Rect(w - m - c, m, c, c);
    }

    public static Rect AdBadge(int w, int h)
    {
        float m = Margin(w, h), c = CloseSize(w, h);
        return new Rect(m, m, c * 1.1f, c * 0.55f);
    }

    public static Rect Countdown(int w, int h)
    {
        float m = Margin(w, h), c = CloseSize(w, h);
        return new Rect(w * 0.32f, m, w * 0.36f, c);
    }

    public static Rect Icon(int w, int h)
    {
        if (Wide(w, h))
        {
            float s = MathF.Min(h * 0.56f, w * 0.4f);
            return new Rect(w * 0.28f - s / 2, h * 0.52f - s / 2, s, s);
        }
        float p = MathF.Min(w * 0.6f, h * 0.34f);
        return new Rect(w * 0.5f - p / 2, h * 0.32f - p / 2, p, p);
    }

    public static Rect Title(int w, int h) => Wide(w, h)
        ? new Rect(w * 0.5f, h * 0.24f, w * 0.46f, h * 0.15f)
        : new Rect(w * 0.06f, h * 0.52f, w * 0.88f, h * 0.09f);

    public static Rect Tagline(int w, int h) => Wide(w, h)
        ? new Rect(w * 0.5f, h * 0.4f, w * 0.46f, h * 0.17f)
        : new Rect(w * 0.06f, h * 0.61f, w * 0.88f, h * 0.1f);

    public static Rect PlayButton(int w, int h) => Wide(w, h)
        ? new Rect(w * 0.57f, h * 0.63f, w * 0.32f, h * 0.15f)
        : new Rect(w * 0.2f, h * 0.76f, w * 0.6f, h * 0.1f);
}
