using SprinkleWorks.Desktop;
using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>
/// The window's pointer as the game sees it, in a tall letterboxed window: a picture of 320 by
/// 240 pixels with bars above and below it (points there have y below 0 or above 240).
/// </summary>
public sealed class PicturePointerTests
{
    // Frames of (x, y, down) in picture pixels, and what the game gets each frame: "x,y,down".
    public static TheoryData<string, (float x, float y, bool down)[], string[]> Cases => new()
    {
        { "a click on the bar below the picture", [(160, -300, false), (160, -300, true), (160, -300, false)], ["160,0,up", "160,0,up", "160,0,up"] },
        { "a click on the bar above", [(10, 700, true), (10, 700, false)], ["10,240,up", "10,240,up"] },
        { "a press on the bar dragged onto the picture", [(100, -50, true), (100, 120, true), (100, 120, false), (100, 120, true)], ["100,0,up", "100,120,up", "100,120,up", "100,120,down"] },
        { "a press on the picture dragged onto the bar", [(100, 120, true), (100, -80, true), (400, 500, true), (100, -80, false)], ["100,120,down", "100,0,down", "320,240,down", "100,0,up"] },
        { "a press on the picture's edge", [(0, 240, true), (0, 240, false)], ["0,240,down", "0,240,up"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_presses_that_start_on_the_picture_reach_the_game(string what, (float x, float y, bool down)[] frames, string[] expected)
    {
        var pointer = new PicturePointer();
        var seen = frames.Select(f =>
        {
            var (at, down) = pointer.Read(new Vector2(f.x, f.y), f.down, 320, 240);
            return $"{at.X:0},{at.Y:0},{(down ? "down" : "up")}";
        }).ToArray();
        Assert.True(expected.SequenceEqual(seen), $"{what}: {string.Join(" | ", seen)}");
    }
}
