namespace SprinkleWorks.Engine;

/// <summary>
/// The banner: as wide as the window, at its top. Once a load completes it shows by itself;
/// while it shows, the game's view leaves it a strip of its own. A tap on it opens the sister
/// game's page (through the game's grown-ups' check) between its opening and closed events.
/// </summary>
public sealed class BannerAd : AdUnit
{
    public BannerAd(string unitId) : base(unitId, AdFormat.Banner) { }

    /// <summary>On screen now (loaded and not hidden since).</summary>
    public bool IsVisible { get; internal set; }

    public event Action? Opening;
    public event Action? Closed;

    public void Show()
    {
        AdNetwork.Record.Add(AdRecordKind.Show, Format, UnitId);
        if (!IsDestroyed && loaded) IsVisible = true;
    }

    public void Hide()
    {
        AdNetwork.Record.Add(AdRecordKind.Hide, Format, UnitId);
        IsVisible = false;
    }

    internal void RaiseOpening() => Opening?.Invoke();
    internal void RaiseClosed() => Closed?.Invoke();
}
