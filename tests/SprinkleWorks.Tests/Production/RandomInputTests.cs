using SprinkleWorks.Testing;
using Xunit;

namespace SprinkleWorks.Tests.Production;

/// <summary>
/// Random taps, drags and holds anywhere, off the picture too, with the autoplayer taking over
/// now and then: nothing throws, and whatever state the toddler left the line in, a skilled
/// player can still serve the customer, unless the level is already over; the level's buttons
/// and its pause page are pressed too, and every way out arrives where it leads. The benchmark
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
    public void Random_input_never_breaks_the_line(int seed)
    {
        var figures = RandomPlay.Run(seed, FramesPerSeed);

        Assert.True(figures.Exceptions == 0 && figures.StuckLines == 0 && figures.SoftLocks == 0,
            $"{figures.Exceptions} exceptions, {figures.StuckLines} stuck lines and {figures.SoftLocks} soft-locks in {figures.AllFrames} frames:\n{string.Join("\n", figures.Failures)}");
        Assert.True(figures.StrictTakeovers > 0, "the autoplayer never took over with patience to spare");
    }
}
