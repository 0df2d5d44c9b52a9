using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>
/// Whether a window can be opened here. Without a display the window tests are skipped on a
/// developer's machine, but under CI (the CI variable set) they run and fail: CI must give them
/// a virtual screen.
/// </summary>
static class NeedsDisplay
{
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool UnderCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    public const string SkipReason = "no display (set DISPLAY, or run under xvfb-run)";

    public static void Check() => Assert.True(HasDisplay, "CI is set but there is no display: run the tests under xvfb-run");
}

/// <summary>A fact that needs a window.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!NeedsDisplay.HasDisplay && !NeedsDisplay.UnderCi) Skip = NeedsDisplay.SkipReason;
    }
}

/// <summary>A theory that needs a window.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!NeedsDisplay.HasDisplay && !NeedsDisplay.UnderCi) Skip = NeedsDisplay.SkipReason;
    }
}
