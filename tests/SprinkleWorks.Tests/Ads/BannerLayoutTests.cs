using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using Xunit;

namespace SprinkleWorks.Tests.Ads;

/// <summary>The banner strip as drawn into windows from narrow to wide: its words keep to their own room in the strip.</summary>
[Collection("Engine statics")]
public sealed class BannerLayoutTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sw-bannerlayout-").FullName;

    public void Dispose()
    {
        GameSession.Reset();
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData(320, 1000, false)]
    [InlineData(480, 800, false)]
    [InlineData(800, 600, true)]
    [InlineData(1280, 720, true)]
    [InlineData(2560, 1080, true)]
    public void The_banners_words_stay_inside_the_strip_between_its_picture_and_its_Play_button(int width, int height, bool tagline)
    {
        using var session = GameSession.Start(new SessionOptions
        {
            DataDirectory = dir,
            StartScene = GameScenes.Level,
            // A player who answered the first start's panels: the level asks for its banner.
            BeforeOpen = () =>
            {
                PlayerPrefs.SetInt("Concent", 1);
                PlayerPrefs.SetInt("ConsentSet", 1);
            },
            OpenPlatform = () => new DrawingPlatform(new HeadlessPlatform(width: width, height: height)),
        });
        session.PlayScript("wait 2\nexpect-advert banner true");
        session.Frames(1);

        int strip = AdLayout.BannerHeight(height);
        var window = session.Loop.Queue.Window;
        var texts = new List<DrawItem>();
        for (int i = 0; i < window.Count; i++)
            if (window[i].Kind == DrawKind.Text) texts.Add(window[i]);
        var card = AdLayout.BannerCard(width, strip);
        var icon = AdLayout.BannerIcon(card);
        var play = AdLayout.BannerPlay(card);
        // The badge, the name, the line under it where there is room, and the Play label.
        Assert.Equal(tagline ? 4 : 3, texts.Count);
        Assert.Equal(tagline, AdLayout.BannerHasTagline(card));
        foreach (var t in texts)
        {
            var box = new Rect(t.Position.X, t.Position.Y, t.Size.X, t.Size.Y);
            Assert.True(box.x >= 0 && box.xMax <= width && box.y >= 0 && box.yMax <= strip, $"\"{t.Text}\" at {box} leaves the {width}x{strip} strip");
            Assert.True(t.ShrinkToFit, $"\"{t.Text}\" may wrap out of its box");
            if (t.Text is "Ad" or "Play") continue;
            // The advert's own words: room of their own, clear of the picture and the button.
            Assert.True(box.x >= icon.xMax && box.xMax <= play.x, $"\"{t.Text}\" at {box} runs into the picture {icon} or the button {play}");
            Assert.True(box.width >= strip * 1.2f, $"\"{t.Text}\" has only {box.width} pixels in a {width} pixel window");
        }
    }

    /// <summary>The headless platform, with each frame built as for a window so that the banner's strip is drawn.</summary>
    sealed class DrawingPlatform(HeadlessPlatform inner) : IPlatform
    {
        public bool Draws => true;
        public bool ShouldClose => false;
        public float BeginFrame(ref InputState input) => inner.BeginFrame(ref input);
        public void Present(RenderQueue queue) { }
    }
}
