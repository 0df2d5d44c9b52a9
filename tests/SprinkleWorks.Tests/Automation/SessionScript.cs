using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;
using SprinkleWorks.Game;

namespace SprinkleWorks.Tests.Automation;

/// <summary>Plays automation commands into a running game session, as the executable's --script does.</summary>
public static class SessionScript
{
    /// <summary>Plays the commands to their end; a failed expectation throws with its message.</summary>
    public static void Play(GameSession session, string commands, int maxFrames = 20_000)
    {
        var s = new ScriptRunner(ScriptParser.Parse(commands), PlayerPrefs.GetInt, PlayerPrefs.SetInt);
        session.Input = s;
        for (int i = 0; i < maxFrames && !s.Done; i++) session.Frame();
        session.Input = null;
        if (!s.Done) throw new TimeoutException("the commands did not end in time");
        if (s.Outcome != ScriptOutcome.Passed) throw new InvalidOperationException(s.Message);
    }
}
