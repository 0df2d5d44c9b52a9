using SprinkleWorks.Engine;

namespace SprinkleWorks.Tests.Production;

/// <summary>
/// A finger on the screen for tests: it presses, moves and lets go at the places where things
/// are drawn, and the level runs its frames meanwhile.
/// </summary>
public sealed class Hand : IInputDriver
{
    readonly ProductionHarness h;
    Vector2 pointer;
    bool down;

    public Hand(ProductionHarness harness)
    {
        h = harness;
        h.Input = this;
    }

    public void Drive(ref InputState input)
    {
        input.PointerPosition = pointer;
        input.PointerDown = down;
    }

    /// <summary>The screen point where an object is drawn: its sprite, collider or UI rectangle.</summary>
    public static Vector2 ScreenOf(GameObject go) => ScreenOfWorld(WorldOf(go));

    public static Vector3 WorldOf(GameObject go)
    {
        if (go.GetComponent<SpriteRenderer>() is { sprite: not null } sprite) return sprite.bounds.center;
        if (go.GetComponent<Collider2D>() is { } collider) return collider.bounds.center;
        if (go.transform is RectTransform rect) return rect.WorldCenter;
        return go.transform.position;
    }

    public static Vector2 ScreenOfWorld(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Tap(GameObject go) => TapAt(ScreenOf(go));

    public void TapWorld(Vector3 world) => TapAt(ScreenOfWorld(world));

    public void TapAt(Vector2 screen)
    {
        pointer = screen;
        down = true;
        h.Frame();
        down = false;
        h.Frame();
    }

    public void Press(GameObject go)
    {
        pointer = ScreenOf(go);
        down = true;
        h.Frame();
    }

    /// <summary>Moves the held (or hovering) pointer to a world point over some seconds.</summary>
    public void MoveTo(Vector3 world, float seconds)
    {
        var from = pointer;
        var to = ScreenOfWorld(world);
        int frames = Math.Max(1, (int)MathF.Round(seconds * 60f));
        for (int i = 1; i <= frames; i++)
        {
            pointer = Vector2.Lerp(from, to, (float)i / frames);
            h.Frame();
        }
    }

    public void Release()
    {
        down = false;
        h.Frame();
    }

    public void Wait(float seconds) => h.Seconds(seconds);
}
