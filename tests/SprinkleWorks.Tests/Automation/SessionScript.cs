using SprinkleWorks.Game;

namespace SprinkleWorks.Tests.Automation;

/// <summary>Plays automation commands into a running game session, as the executable's --script does.</summary>
public static class SessionScript
{
    /// <summary>Plays the commands to their end; a failed expectation throws with its message.</summary>
    public static void Play(GameSession session, string commands, int maxFrames = 20_000) => session.PlayScript(commands, maxFrames);
}
