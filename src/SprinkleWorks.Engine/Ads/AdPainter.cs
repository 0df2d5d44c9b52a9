/*
 * Turns an advert's present state into draw items on a RenderQueue, and changes nothing on the
 * advert itself. Banner and FullScreen take the card and its colours from the advert and the
 * rectangles from AdLayout, then add items from the background up to the badge and buttons.
 * Picture and Badge build on Box, Disc and Label, which each take an item from Place and fill in
 * what their kind needs. An advert without a card is drawn with Plain, so both can be called
 * before a load has completed.
 */
namespace SprinkleWorks.Engine;

/// <summary>Draws the house adverts: the banner strip and the full-screen cards, bright and round, each clearly marked as an advert.</summary>
static class AdPainter
{
    static readonly HouseAdvert Plain = new("Sprinkle Works", "More sweet games are on their way!", "", Color.FromHex("#FFF4E0"), Color.FromHex("#FF6F9C"));
    static readonly Color Ink = Color.FromHex("#5B3A56");
    static readonly Color BadgeColor = new(0.17f, 0.1f, 0.24f, 0.6f);
    /// <summary>
    /// Indexed by the seconds left, so the entries must run from 0 without gaps.
    /// RewardedAd.Countdown is 5, which the last entry matches; a longer countdown would stay on
    /// "Reward in 5" until it came into range.
    /// </summary>
    static readonly string[] RewardIn = ["Reward in 0", "Reward in 1", "Reward in 2", "Reward in 3", "Reward in 4", "Reward in 5"];
    const string RewardEarned = "Reward earned!";
    /// <summary>
    /// Indexed by the seconds left minus one. With InterstitialAd.CloseAfter at 2, the count runs
    /// "2", then "1".
    /// </summary>
    static readonly string[] CloseIn = ["1", "2", "3"];

    /// <summary>The strip held for a banner on its way: the plain card's calm colour, nothing to read yet.</summary>
    public static void AwaitedBanner(RenderQueue q, int windowWidth, int strip) =>
        Box(q, AdLayout.Banner(windowWidth, strip), null, Plain.Background);

    public static void Banner(RenderQueue q, BannerAd banner, int windowWidth, int strip)
    {
        var card = banner.Card ?? Plain;
        Box(q, AdLayout.Banner(windowWidth, strip), null, card.Background);
        var r = AdLayout.BannerCard(windowWidth, strip);
        var icon = AdLayout.BannerIcon(r);
        var play = AdLayout.BannerPlay(r);
        Picture(q, icon, card);
        var words = AdLayout.BannerWords(r);
        if (AdLayout.BannerHasTagline(r))
        {
            // The name takes the upper 58% of the words' height and the tagline the remaining 42%,
            // so the two shares must add up to 1 to fill the area without overlapping.
            Label(q, new Rect(words.x, words.y, words.width, words.height * 0.58f), card.Title, strip * 0.4f, Ink, TextAnchor.MiddleLeft, bold: true, fit: true);
            Label(q, new Rect(words.x, words.y + words.height * 0.58f, words.width, words.height * 0.42f), card.Tagline, strip * 0.27f, Ink, TextAnchor.MiddleLeft, fit: true);
        }
        else
        {
            // A narrow strip keeps the name alone, as large as it fits.
            Label(q, words, card.Title, strip * 0.36f, Ink, TextAnchor.MiddleLeft, bold: true, fit: true);
        }
        Box(q, play, AdNetwork.ButtonSprite, card.Accent);
        // The smaller of two sizes wins: with a strip of 50 and a button 50 wide, the width limits
        // the text to 15 where the strip alone would give 18.
        Label(q, play, "Play", MathF.Min(strip * 0.36f, play.width * 0.3f), Color.white, TextAnchor.MiddleCenter, bold: true, outline: Ink, fit: true);
        Badge(q, new Rect(r.x + strip * 0.05f, strip * 0.08f, strip * 0.42f, strip * 0.3f), strip * 0.2f);
    }

    public static void FullScreen(RenderQueue q, FullScreenAd ad, int w, int h)
    {
        var card = ad.Card ?? Plain;
        q.Background = card.Background;
        Box(q, new Rect(0, 0, w, h), null, card.Background);

        var icon = AdLayout.Icon(w, h);
        // Grows the icon's rectangle by 12% on each side, hence 1.24 times the size: an icon 100
        // wide at x 50 gets a glow 124 wide at x 38, still centred.
        var glow = new Rect(icon.x - icon.width * 0.12f, icon.y - icon.height * 0.12f, icon.width * 1.24f, icon.height * 1.24f);
        Disc(q, glow, card.Accent.WithAlpha(0.3f));
        Picture(q, icon, card);

        var title = AdLayout.Title(w, h);
        Label(q, title, card.Title, title.height * 0.62f, Color.white, TextAnchor.MiddleCenter, bold: true, outline: Ink);
        var tagline = AdLayout.Tagline(w, h);
        Label(q, tagline, card.Tagline, MathF.Min(tagline.height * 0.36f, h * 0.05f), Ink, TextAnchor.UpperCenter);

        var play = AdLayout.PlayButton(w, h);
        Box(q, play, AdNetwork.ButtonSprite, card.Accent);
        Label(q, play, "Play it!", play.height * 0.5f, Color.white, TextAnchor.MiddleCenter, bold: true, outline: Ink);

        var badge = AdLayout.AdBadge(w, h);
        Badge(q, badge, badge.height * 0.62f);

        if (ad is RewardedAd rewarded)
        {
            var c = AdLayout.Countdown(w, h);
            Box(q, c, AdNetwork.ButtonSprite, BadgeColor);
            // SecondsLeft rounds up and stays at 1 or more until the reward is earned: after 3.2
            // seconds, 1.8 remain and the text is "Reward in 2". The clamp keeps the index inside
            // the table.
            var text = rewarded.RewardEarned ? RewardEarned : RewardIn[Math.Clamp(rewarded.SecondsLeft, 0, RewardIn.Length - 1)];
            Label(q, c, text, c.height * 0.48f, Color.white, TextAnchor.MiddleCenter, bold: true);
        }

        // Only an interstitial has a wait to count down; a rewarded advert can be closed from the
        // start and goes straight to the branch below.
        if (ad is InterstitialAd && !ad.CanClose)
        {
            // Where the close button will come, a faint count of the seconds until it does.
            var soon = AdLayout.CloseButton(w, h);
            Disc(q, soon, Color.white.WithAlpha(0.45f));
            // Rounded up, so after 0.5 seconds the remaining 1.5 shows as "2". The clamp to 1 and
            // the table's length keeps left - 1 a valid index.
            int left = Math.Clamp((int)MathF.Ceiling(InterstitialAd.CloseAfter - ad.SecondsShown), 1, CloseIn.Length);
            Label(q, soon, CloseIn[left - 1], soon.height * 0.5f, Ink.WithAlpha(0.6f), TextAnchor.MiddleCenter, bold: true);
        }
        else if (ad.CanClose)
        {
            var close = AdLayout.CloseButton(w, h);
            if (AdNetwork.CloseSprite != null) Box(q, close, AdNetwork.CloseSprite, Color.white);
            else
            {
                Disc(q, close, Color.white);
                Label(q, close, "X", close.height * 0.6f, Ink, TextAnchor.MiddleCenter, bold: true);
            }
        }
    }

    static void Picture(RenderQueue q, Rect r, HouseAdvert card)
    {
        if (card.Icon != null) Box(q, r, card.Icon, Color.white);
        else Disc(q, r, card.Accent);
    }

    static void Badge(RenderQueue q, Rect r, float fontSize)
    {
        Box(q, r, AdNetwork.ButtonSprite, BadgeColor);
        Label(q, r, "Ad", fontSize, Color.white, TextAnchor.MiddleCenter, bold: true, fit: true);
    }

    static void Box(RenderQueue q, Rect r, Sprite? sprite, Color color)
    {
        ref var item = ref Place(q, r);
        item.Kind = DrawKind.Sprite;
        item.Sprite = sprite;
        item.Color = color;
        // Set for sprites only; the disc and text helpers leave it alone.
        item.FillAmount = 1f;
    }

    static void Disc(RenderQueue q, Rect r, Color color)
    {
        ref var item = ref Place(q, r);
        item.Kind = DrawKind.Circle;
        item.Color = color;
    }

    static void Label(RenderQueue q, Rect r, string text, float size, Color color, TextAnchor alignment, bool bold = false, Color? outline = null, bool fit = false)
    {
        ref var item = ref Place(q, r);
        item.Kind = DrawKind.Text;
        item.Text = text;
        item.FontSize = size;
        item.Color = color;
        item.Alignment = alignment;
        item.Bold = bold;
        item.Outline = outline;
        item.ShrinkToFit = fit;
    }

    /// <summary>
    /// Returns a reference to the queue's own item, so callers write straight into it; each helper
    /// finishes its item before the next one is added. The zero pivot goes with a position taken
    /// from the rectangle's x and y.
    /// </summary>
    static ref DrawItem Place(RenderQueue q, Rect r)
    {
        ref var item = ref q.Add();
        item.Position = new Vector2(r.x, r.y);
        item.Size = new Vector2(r.width, r.height);
        item.Pivot = Vector2.Zero;
        item.IsUI = true;
        return ref item;
    }
}
