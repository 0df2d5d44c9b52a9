using SprinkleWorks.Engine;
using SprinkleWorks.Engine.Automation;

namespace SprinkleWorks.Tests.Production;

/// <summary>
/// A finger on the screen for tests: each gesture is played out through the pointer while the
/// level runs its frames, and returns once the finger is done with it.
/// </summary>
public sealed class Hand : IInputDriver
{
    readonly ProductionHarness h;
    readonly Gestures finger = new(Vector2.Zero);

    public Hand(ProductionHarness harness)
    {
        h = harness;
        h.Input = this;
    }

    public void Drive(ref InputState input) => finger.Drive(ref input);

    public void Tap(GameObject go) => Play(() => finger.Tap(go));

    public void TapWorld(Vector3 world) => Play(() => finger.TapWorld(world));

    public void TapAt(Vector2 screen) => Play(() => finger.Tap(screen));

    public void Press(GameObject go) => Play(() => finger.Press(go));

    /// <summary>Moves the held (or hovering) pointer to a world point over some seconds.</summary>
    public void MoveTo(Vector3 world, float seconds) => Play(() => finger.MoveToWorld(world, seconds));

    public void Release() => Play(finger.Release);

    public void Wait(float seconds) => h.Seconds(seconds);

    void Play(Action gesture)
    {
        gesture();
        do h.Frame();
        while (finger.Busy);
    }
}
