namespace SprinkleWorks.Game;

/// <summary>One level of the table: what its button starts.</summary>
public readonly record struct LevelInfo(int number, int customers, int seconds, bool tutorial, string unlockKey);
