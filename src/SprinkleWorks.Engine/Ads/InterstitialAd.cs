namespace SprinkleWorks.Engine;

/// <summary>A full-screen card between two screens; its close button comes after two seconds.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    /// <summary>Real seconds before the close button shows.</summary>
    public const float CloseAfter = 2f;

    public InterstitialAd(string unitId) : base(unitId, AdFormat.Interstitial) { }

    public override bool CanClose => SecondsShown >= CloseAfter;
}
