using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// How a customer's patience bar comes and goes on screen. Its flights between the customer and
/// the order card run straight across the customer's face, so the bar fades out as it leaves
/// and fades in again as it lands; once the customer is served it fades away for good, so it
/// never lies over the plate. Only the pictures' alpha changes: where the bar is, its patience
/// and its tweens stay as they are.
/// </summary>
public static class PatienceBarLook
{
    /// <summary>Gone a moment after it leaves, back a moment before it lands.</summary>
    public const float FadeSeconds = 0.15f;
    const float ServedFadeSeconds = 0.25f;

    /// <summary>Hides the bar for a flight of that many seconds.</summary>
    public static void HideForFlight(Transform bar, float flightSeconds)
    {
        foreach (var image in bar.gameObject.GetComponentsInChildren<Image>(false))
        {
            Tweens.KillAll(image);
            image.TweenFade(0f, FadeSeconds);
            image.TweenFade(1f, FadeSeconds).SetDelay(Math.Max(FadeSeconds, flightSeconds - FadeSeconds));
        }
    }

    /// <summary>The customer has what it wanted: the bar has nothing more to say.</summary>
    public static void FadeAway(Transform bar)
    {
        foreach (var image in bar.gameObject.GetComponentsInChildren<Image>(false))
        {
            Tweens.KillAll(image);
            image.TweenFade(0f, ServedFadeSeconds);
        }
    }
}
