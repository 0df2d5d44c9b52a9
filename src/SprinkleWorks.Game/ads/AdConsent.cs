namespace SprinkleWorks.Game;

/// <summary>The player's stored answer about personalised adverts, as advert requests read it.</summary>
public static class AdConsent
{
    /// <summary>1: personalised adverts allowed; anything else (also a missing key): non-personalised ones.</summary>
    public const string Key = "ConsentSet";
    public const int Personalised = 1;
}
