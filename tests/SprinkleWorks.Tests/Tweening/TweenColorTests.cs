/*
 * Runs the same colour and fade checks on a sprite, a UI image and a UI text. Make builds the
 * chosen component and hands back delegates to read, write, colour-tween and fade it, so each test
 * body is written once and never needs to know the component's type. The tests set a starting
 * colour, start a linear one-second tween and look at it after 30 and 60 frames.
 */
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Tweening;

[Collection("Engine statics")]
public sealed class TweenColorTests : TweenTestBase
{
    /// <summary>
    /// Public because the public test methods take it as a parameter.
    /// </summary>
    public enum Painted { Sprite, Image, Text }

    // The colour of whatever is painted, read and written through the same field the game uses.
    static (Func<Color> get, Action<Color> set, Func<Color, float, Tween> color, Func<float, float, Tween> fade) Make(Painted kind)
    {
        // The four delegates in each case close over one component, so a colour set through one is
        // what the others see.
        switch (kind)
        {
            case Painted.Sprite:
                {
                    var r = new GameObject("Candy").AddComponent<SpriteRenderer>();
                    return (() => r.color, c => r.color = c, (c, d) => r.TweenColor(c, d), (a, d) => r.TweenFade(a, d));
                }
            case Painted.Image:
                {
                    var i = new GameObject("Panel", ui: true).AddComponent<Image>();
                    return (() => i.color, c => i.color = c, (c, d) => i.TweenColor(c, d), (a, d) => i.TweenFade(a, d));
                }
            default:
                {
                    var t = new GameObject("Score", ui: true).AddComponent<Text>();
                    return (() => t.color, c => t.color = c, (c, d) => t.TweenColor(c, d), (a, d) => t.TweenFade(a, d));
                }
        }
    }

    /// <summary>
    /// Compares channel by channel, since blended floats seldom match exactly; the end values are
    /// checked with plain equality instead.
    /// </summary>
    static void AssertColor(Color expected, Color actual, float tolerance = 1e-4f)
    {
        Assert.Equal(expected.r, actual.r, tolerance);
        Assert.Equal(expected.g, actual.g, tolerance);
        Assert.Equal(expected.b, actual.b, tolerance);
        Assert.Equal(expected.a, actual.a, tolerance);
    }

    [Theory]
    [InlineData(Painted.Sprite)]
    [InlineData(Painted.Image)]
    [InlineData(Painted.Text)]
    public void A_colour_tween_blends_every_channel_to_the_target(Painted kind)
    {
        var (get, set, color, _) = Make(kind);
        set(new Color(1f, 1f, 1f, 0.2f));
        var target = new Color(0.9f, 0.1f, 0.3f, 1f);
        color(target, 1f).SetEase(Ease.Linear);

        Frames(30);
        // Half-way between the two colours: red (1 + 0.9) / 2 = 0.95, and alpha (0.2 + 1) / 2 =
        // 0.6.
        AssertColor(new Color(0.95f, 0.55f, 0.65f, 0.6f), get());
        Frames(30);
        Assert.Equal(target, get());
    }

    [Theory]
    [InlineData(Painted.Sprite)]
    [InlineData(Painted.Image)]
    [InlineData(Painted.Text)]
    public void A_fade_changes_only_the_alpha(Painted kind)
    {
        var (get, set, _, fade) = Make(kind);
        set(new Color(0.2f, 0.4f, 0.6f, 1f));
        // Linear is named because the default OutQuad would leave alpha at 0.25 after 30 frames,
        // not 0.5.
        fade(0f, 1f).SetEase(Ease.Linear);

        Frames(30);
        AssertColor(new Color(0.2f, 0.4f, 0.6f, 0.5f), get());
        // Someone else tints the colour while the fade runs: the fade keeps the new tint.
        set(new Color(1f, 0f, 0f, get().a));
        // Passes only if the fade rereads the colour at each step and replaces just its alpha;
        // writing back a colour stored at the start would undo the red.
        Frames(30);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), get());
    }
}
