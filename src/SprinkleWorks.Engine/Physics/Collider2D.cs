namespace SprinkleWorks.Engine;

/// <summary>A 2D collider: only its world box and point tests are used by the game.</summary>
public abstract class Collider2D : Behaviour
{
    public Vector2 offset;

    /// <summary>The axis-aligned world box around the shape.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Whether the world point lies inside the shape itself.</summary>
    public abstract bool OverlapPoint(Vector2 point);
}
