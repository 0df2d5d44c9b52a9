namespace SprinkleWorks.Engine;

/// <summary>
/// An advert of one unit id: loaded with a request, then shown; destroyed, it raises nothing
/// more. Every event arrives on the main thread in a frame after the call that caused it.
/// </summary>
public abstract class AdUnit
{
    protected AdUnit(string unitId, AdFormat format)
    {
        UnitId = unitId;
        Format = format;
    }

    public string UnitId { get; }
    public AdFormat Format { get; }
    public bool IsDestroyed { get; private set; }

    /// <summary>The card this advert got from its last completed load.</summary>
    public HouseAdvert? Card { get; internal set; }

    internal bool loaded;
    /// <summary>Bumped by every load and by destruction, so that an older load's answer is dropped.</summary>
    internal int ticket;

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;

    public void LoadAd(AdRequest request) => AdNetwork.Load(this, request);

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        ticket++;
        loaded = false;
        AdNetwork.Destroyed(this);
    }

    internal void RaiseLoaded() => Loaded?.Invoke();
    internal void RaiseFailedToLoad(AdError error) => FailedToLoad?.Invoke(error);
}
