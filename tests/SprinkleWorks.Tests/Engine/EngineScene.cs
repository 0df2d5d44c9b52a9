using SprinkleWorks.Engine;

namespace SprinkleWorks.Tests.Engine;

/// <summary>
/// A clean engine with one small scene built by a scene builder, as the game builds its scenes,
/// and the headless frame loop that runs it.
/// </summary>
public static class EngineScene
{
    public const string Name = "Test";

    public static GameLoop Open(Action build, int width = 1280, int height = 720)
    {
        GameLoop.ResetEngine();
        var loop = new GameLoop(new HeadlessPlatform(width: width, height: height));
        SceneManager.Register(Name, build);
        SceneManager.Open(Name);
        return loop;
    }

    public static void RunFrames(this GameLoop loop, int frames)
    {
        for (int i = 0; i < frames; i++) loop.RunFrame();
    }

    /// <summary>The log lines that start with the object's name, in order.</summary>
    public static List<string> LinesOf(string objectName)
    {
        var lines = new List<string>();
        foreach (var line in SprinkleWorks.Engine.Debug.Lines)
            if (line.StartsWith(objectName + " ", StringComparison.Ordinal)) lines.Add(line);
        return lines;
    }

    /// <summary>The log lines of lifecycle calls (everything a probe writes but its per-frame calls).</summary>
    public static List<string> CallsWithoutFrames()
    {
        var lines = new List<string>();
        foreach (var line in SprinkleWorks.Engine.Debug.Lines)
            if (!line.EndsWith(" Update", StringComparison.Ordinal) && !line.EndsWith(" LateUpdate", StringComparison.Ordinal)) lines.Add(line);
        return lines;
    }
}
