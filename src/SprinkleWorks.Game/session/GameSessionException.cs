namespace SprinkleWorks.Game;

/// <summary>A game session could not start; the message says why in one line for the player.</summary>
public sealed class GameSessionException(string message, Exception? inner = null) : Exception(message, inner);
