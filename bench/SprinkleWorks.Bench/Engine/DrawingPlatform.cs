using SprinkleWorks.Engine;

namespace SprinkleWorks.Bench.Engine;

/// <summary>
/// The headless platform's fixed frame, but every frame builds the draw list as a window would;
/// nothing is shown. Measures what the engine adds to a drawn frame before the graphics library.
/// </summary>
public sealed class DrawingPlatform : IPlatform
{
    public DrawingPlatform(float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Screen.SetSize(1280, 720);
        Audio.Output = new AudioRecord();
    }

    public float FrameTime { get; }
    public int Presented { get; private set; }
    public int LastItemCount { get; private set; }

    public bool Draws => true;
    public bool ShouldClose => false;

    public float BeginFrame(ref InputState input) => FrameTime;

    public void Present(RenderQueue queue)
    {
        Presented++;
        LastItemCount = queue.Count;
    }
}
