namespace SprinkleWorks.Engine;

/// <summary>What runs the frame loop: a window, or the headless platform.</summary>
public interface IPlatform
{
    /// <summary>Whether each frame builds a picture for <see cref="Present"/>.</summary>
    bool Draws { get; }

    /// <summary>The window was closed (or the platform wants to stop).</summary>
    bool ShouldClose { get; }

    /// <summary>Starts a frame: waits as needed, reads the input and the window's size, and tells the real seconds since the last frame.</summary>
    float BeginFrame(ref InputState input);

    /// <summary>Shows the frame's picture; only called when <see cref="Draws"/>.</summary>
    void Present(RenderQueue queue);
}
