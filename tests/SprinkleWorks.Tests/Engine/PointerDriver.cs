using System.Numerics;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Tests.Engine;

/// <summary>A finger on the screen: pressed or lifted at a screen point from the next frame on.</summary>
public sealed class PointerDriver : IInputDriver
{
    bool down;
    Vector2 at;

    public void PressAt(Vector2 screenPoint)
    {
        down = true;
        at = screenPoint;
    }

    public void ReleaseAt(Vector2 screenPoint)
    {
        down = false;
        at = screenPoint;
    }

    public void Drive(ref InputState input)
    {
        input.PointerDown = down;
        input.PointerPosition = at;
    }
}
