namespace SprinkleWorks.Engine;

/// <summary>
/// An advert over the whole window. While it shows, the game underneath waits (time and sound)
/// and the pointer and back key go to the advert only; closing it gives the game back exactly
/// as it was. Each loaded advert shows once.
/// </summary>
public abstract class FullScreenAd : AdUnit
{
    protected FullScreenAd(string unitId, AdFormat format) : base(unitId, format) { }

    /// <summary>Whether it has been shown since its last load.</summary>
    internal bool used;

    /// <summary>The real seconds it has been on screen.</summary>
    public float SecondsShown { get; internal set; }

    public event Action? Opening;
    public event Action? Closed;

    public bool IsLoaded() => loaded && !used && !IsDestroyed;

    public bool IsShowing => AdNetwork.Showing == this;

    public void Show()
    {
        AdNetwork.Record.Add(AdRecordKind.Show, Format, UnitId);
        AdNetwork.ShowFullScreen(this);
    }

    /// <summary>Whether its close button shows now.</summary>
    public abstract bool CanClose { get; }

    internal virtual void Tick() { }

    internal void RaiseOpening() => Opening?.Invoke();
    internal void RaiseClosed() => Closed?.Invoke();
}
