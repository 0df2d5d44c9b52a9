using System.Numerics;
using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;

namespace SprinkleWorks.Tests.Engine;

/// <summary>A finger on the screen: pressed or lifted at a screen point on the next frame.</summary>
public sealed class PointerDriver : IInputDriver
{
    readonly Gestures finger = new(Vector2.Zero);

    public void PressAt(Vector2 screenPoint) => finger.Press(screenPoint);

    public void ReleaseAt(Vector2 screenPoint) => finger.ReleaseAt(screenPoint);

    public void Drive(ref InputState input) => finger.Drive(ref input);
}
