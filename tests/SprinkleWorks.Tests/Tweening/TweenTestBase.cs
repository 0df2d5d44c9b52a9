using SprinkleWorks.Engine;

namespace SprinkleWorks.Tests.Tweening;

/// <summary>A clean engine and a headless loop of 1/60 s frames: 60 frames make one second.</summary>
public abstract class TweenTestBase
{
    protected readonly GameLoop loop;

    protected TweenTestBase()
    {
        GameLoop.ResetEngine();
        loop = new GameLoop(new HeadlessPlatform());
    }

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++) loop.RunFrame();
    }

    protected static Transform NewObject(string name, Vector3 position = default)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go.transform;
    }
}
