using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using Xunit;

namespace SprinkleWorks.Tests.Level;

/// <summary>
/// A level while its window is behind another or minimised: the clock, the customer's patience
/// and the sound all wait, and the level plays on as it was when the window is back in front.
/// </summary>
[Collection("Engine statics")]
public sealed class AwayFromThePlayerTests
{
    [Fact]
    public void The_level_clock_patience_and_sound_wait_while_the_game_is_away_and_go_on_when_it_is_back()
    {
        using var h = new LevelHarness(customers: 2, seconds: 60);
        h.StartPlaying();
        h.Seconds(1.5f);
        var output = (AudioRecord)Audio.Output;
        string clock = h.TextOf("TimeText");
        float time = Time.time;
        Assert.Equal(1f, output.MasterVolume);

        h.Play("window back\nwait 20\nexpect-log \"The game is away from the player: it waits\"");
        Assert.Equal(clock, h.TextOf("TimeText"));
        Assert.Equal(time, Time.time);
        Assert.Equal(0f, output.MasterVolume);
        Assert.Equal(GameState.Playing, GamePlay.gameStates);

        h.Play("window front\nwait 2.5\nexpect-log \"The game is back in front: it plays on\"");
        Assert.Equal(1f, output.MasterVolume);
        Assert.NotEqual(clock, h.TextOf("TimeText"));
        Assert.InRange(Time.time - time, 2f, 3f);
        Assert.Equal(GameState.Playing, GamePlay.gameStates);
    }
}
