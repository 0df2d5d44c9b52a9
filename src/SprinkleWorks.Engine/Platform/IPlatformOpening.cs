namespace SprinkleWorks.Engine;

/// <summary>
/// A platform opened in two halves that run side by side. A window takes long to open and needs
/// nothing of the game, while the game's store takes a while to open and decides how the window
/// is placed: so the window opens, not yet shown, on the thread that will draw, while the store
/// opens on another; that thread then begins whatever else needs no window; and the platform is
/// made from both, on the drawing thread, once both are done.
/// </summary>
public interface IPlatformOpening : IDisposable
{
    /// <summary>On the thread that will draw, while the store opens on another. Opens the window, not yet shown.</summary>
    void OpenWindow();

    /// <summary>On the other thread, once the store is open and the art is in the sprite library; reads what it needs of the store.</summary>
    void Prepare();

    /// <summary>On the drawing thread, after both halves: the platform, its window shown.</summary>
    IPlatform Open();
}
