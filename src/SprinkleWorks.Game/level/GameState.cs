namespace SprinkleWorks.Game;

/// <summary>The level's state; only Playing lets the pointer, the clocks and the machines act.</summary>
public enum GameState
{
    Start = 0,
    Playing = 1,
    Pause = 2,
    Win = 3,
    Lose = 4,
}
