using SprinkleWorks.Testing;
using Xunit;

namespace SprinkleWorks.Tests.Production;

/// <summary>
/// Random taps, drags, holds and back-key presses over every screen, from the splash through
/// the menus, their cards, the grown-ups' check, loading screens, adverts and the level with
/// its pages, a parent and the autoplayer stepping in now and then: nothing throws, a skilled
/// player can still serve the customer unless the level is already over, every way on arrives,
/// no stored value goes back and no address opens without a passed check. The benchmark
/// project's soak plays the same for millions of frames.
/// </summary>
[Collection("Engine statics")]
public sealed class RandomInputTests
{
    const int FramesPerSeed = 60_000;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Random_input_over_every_screen_breaks_nothing(int seed)
    {
        var figures = RandomPlay.Run(seed, FramesPerSeed);

        Assert.True(figures.Clean,
            $"{figures.Exceptions} exceptions, {figures.StuckLines} stuck lines, {figures.SoftLocks} soft-locks, {figures.ValuesBack} values gone back and "
            + $"{figures.UncheckedAddresses} unchecked addresses in {figures.AllFrames} frames:\n{string.Join("\n", figures.Failures)}");
        // The play reaches the menus and a level, with the autoplayer taking over there.
        foreach (var screen in new[] { "splash", "main menu", "level selection", "loading screen", "level" })
            Assert.True(figures.Seen.ContainsKey(screen), $"never reached the {screen}; seen: {string.Join(", ", figures.Seen.Keys)}");
        Assert.True(figures.Takeovers > 0, "the autoplayer never took over in a level");
    }
}
